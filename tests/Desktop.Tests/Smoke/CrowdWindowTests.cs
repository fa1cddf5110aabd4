using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>
/// The game's busiest picture in a real window: 300 of its soldiers on the road, drawn with the window's
/// cheaper shapes and culling, must still show where they stand, and the preview card over them its soldier.
/// </summary>
[Collection("ClassWideState")]
public sealed class CrowdWindowTests : IDisposable
{
    private readonly ScratchFolder _folder = new("brindlemoor-crowd-");

    public void Dispose() => _folder.Dispose();

    private Texture Picture(string name, int frames, params string[] scene)
    {
        string shot = Path.Combine(_folder, name + ".png");
        var args = new List<string> { GameProgram.Example!, "--frames", frames.ToString(), "--fixed-step", "--screenshot", shot,
            "--data-dir", Path.Combine(_folder, name) };
        args.AddRange(scene);
        var run = DisplayRunner.Run("dotnet", args, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var picture = new Texture(1, 1);
        Log.Clear();
        Assert.True(PngCodec.Decode(File.ReadAllBytes(shot), picture), "the screenshot is not a PNG");
        return picture;
    }

    [WindowFact]
    public void The_crowd_shows_where_it_stands_and_the_card_shows_its_soldier()
    {
        Assert.NotNull(GameProgram.Example);
        var road = Picture("road", 30, "--game");
        var crowd = Picture("crowd", 30, "--soldiers", "300", "--no-preview");
        var card = Picture("card", 120, "--soldiers", "300");

        // Where the crowd stands before the platform (window pixels from the top-left), nearly every pixel
        // is a soldier's, in the many colours of their cloth, skin, gear and shading.
        var (differ, colours) = Compare(road, crowd, 60, 200, 480, 400);
        Assert.True(differ > 0.8, $"only {differ:P0} of the crowd's place shows something else than the empty road");
        Assert.True(colours > 400, $"the crowd shows only {colours} colours");

        // The card's picture of its soldier, in the middle of the card.
        var (_, modelColours) = Compare(card, card, 200, 280, 340, 560);
        Assert.True(modelColours > 60, $"the card's picture shows only {modelColours} colours");
    }

    /// <summary>The share of pixels in the rectangle that differ between the pictures, and the colours of the second there.</summary>
    private static (double Differ, int Colours) Compare(Texture a, Texture b, int x0, int y0, int x1, int y1)
    {
        int differ = 0, all = 0;
        var colours = new HashSet<int>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * a.Width + x) * 4;
                all++;
                if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 24) differ++;
                colours.Add(b.Pixels[i] << 16 | b.Pixels[i + 1] << 8 | b.Pixels[i + 2]);
            }
        }

        return (differ / (double)all, colours.Count);
    }
}
