/*
 * Both facts go through AssertRun, which starts the program with GameProgram.RunWindowed, waits
 * for it to end and only then reads the files it left in the scratch folder. The exit code is
 * checked first, with the program's output in the message, because a failed run may have written
 * no files to read. xUnit creates a new instance for each fact, so the two runs have separate
 * folders.
 */
using System.Text.Json;
using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>Starts the real window program for 120 frames and checks its picture, its summary and its exit code.</summary>
[Collection("ClassWideState")]
public class WindowSmokeTests : IDisposable
{
    private readonly ScratchFolder _folder = new("brindlemoor-smoke-");

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void A_run_of_120_frames_leaves_a_full_picture_a_summary_and_exit_code_0()
    {
        AssertRun(540, 960, defaultSize: true);
    }

    [WindowFact]
    public void The_picture_has_the_size_the_window_was_given()
    {
        AssertRun(360, 640, defaultSize: false);
    }

    private void AssertRun(int width, int height, bool defaultSize)
    {
        string shot = Path.Combine(_folder, "last frame.png");
        string summary = Path.Combine(_folder, "summary.json");
        // A data folder of its own: the run must neither read nor overwrite the player's save or settings.
        var args = new List<string> { "--frames", "120", "--screenshot", shot, "--summary", summary, "--data-dir", Path.Combine(_folder, "data") };
        // The 540 × 960 case passes no size, so it checks the program's own default; the other
        // sends "360x640".
        if (!defaultSize) args.AddRange(new[] { "--window", $"{width}x{height}" });

        var run = GameProgram.RunWindowed(args, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var picture = new Texture(1, 1);
        Log.Clear();
        Assert.True(PngCodec.Decode(File.ReadAllBytes(shot), picture), "the screenshot is not a PNG");
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // A picture of one flat colour counts 1 and fails; 65 is the lowest count that passes.
        Assert.True(DistinctColours(picture) > 64, $"only {DistinctColours(picture)} colours: the picture is nearly blank");

        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        Assert.Equal(JsonValueKind.Object, json.RootElement.ValueKind);
        Assert.Equal(120, json.RootElement.GetProperty("frames").GetInt64());
    }

    private static int DistinctColours(Texture picture)
    {
        var colours = new HashSet<int>();
        byte[] px = picture.Pixels;
        // Each pixel takes four bytes. The first three are packed into one int, so 255, 128, 0
        // becomes 0xFF8000, and the fourth is left out.
        for (int i = 0; i < px.Length; i += 4) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        return colours.Count;
    }
}
