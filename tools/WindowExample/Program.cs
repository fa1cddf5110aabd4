using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brindlemoor.Desktop.Example;
using Brindlemoor.Desktop.Window;
using Engine;

// Options: --frames N, --screenshot FILE, --summary FILE, --window WxH, --cubes N, --uncapped, --pictures DIR,
// --icon FILE (the window's icon as a Windows .ico, for the program file),
// --fixed-step (1/60 s of game time a frame, so that two runs show the same picture at the same frame),
// and for measuring: --only-cubes, --no-preview, --no-effects, --no-ui; --game shows the game scene instead;
// --soldiers N adds to the game scene N of its soldiers, effects among them, and the unit preview card over them
// (--no-preview leaves the card shut);
// --data-dir DIR keeps what the game writes there; --crash-at N breaks frame N on purpose (a test's crash)
var args2 = ExampleArgs.Parse(args);
if (args2 is null) return 2;
if (args2.DataDir is not null) PersistentData.DataPath = Path.GetFullPath(args2.DataDir);
Log.AddSink(e => (e.Level == LogLevel.Info ? Console.Out : Console.Error).WriteLine($"[{e.Level}] {e.Message}"));

if (args2.PicturesDir is not null) return PictureExport.WriteAll(args2.PicturesDir);
if (args2.IconFile is not null) return IconExport.Write(args2.IconFile);

var options = new WindowOptions
{
    Width = args2.Width,
    Height = args2.Height,
    Frames = args2.Frames,
    ScreenshotPath = args2.Screenshot,
    Uncapped = args2.Uncapped,
    Multisampling = args2.Msaa,
    FixedFrameTime = args2.FixedStep ? 1f / 60f : null,
    OnEnd = (scene, result) =>
    {
        Console.WriteLine(FormattableString.Invariant(
            $"frames {result.Frames}, {1000 / Math.Max(result.AverageFrameMs, 1e-6):F1} FPS ({result.AverageFrameMs:F2} ms a frame), {result.AllocatedBytesPerFrame:F0} B allocated a frame"));
        Console.WriteLine($"last frame: {result.LastFrame}");
        if (scene.FindObjectOfType<GameCrowd>() is { SteadyFramesPerSecond: > 0 } crowd)
            Console.WriteLine(FormattableString.Invariant($"steady {crowd.SteadyFramesPerSecond:F1} FPS with the crowd settled"));
        if (args2.Summary is null) return;
        var summary = new Dictionary<string, object>
        {
            ["frames"] = result.Frames,
            ["simSeconds"] = result.SimSeconds,
            ["avgFrameMs"] = result.AverageFrameMs,
            ["cubes"] = args2.Cubes,
            ["closedByUser"] = result.ClosedByUser,
            ["allocatedBytesPerFrame"] = double.IsNaN(result.AllocatedBytesPerFrame) ? -1 : result.AllocatedBytesPerFrame,
            ["log"] = new Dictionary<string, int> { ["warnings"] = Log.Warnings, ["errors"] = Log.Errors },
        };
        File.WriteAllText(args2.Summary, JsonSerializer.Serialize(summary));
    },
};
// --game runs the game's own scene through the same window runner, as the game's command line will.
Action<Scene> compose = args2.Game ? Brindlemoor.GameScene.Compose : scene => ExampleScene.Compose(scene, args2);
if (args2.Soldiers > 0)
{
    compose += scene =>
    {
        var crowd = scene.CreateObject("Crowd").AddComponent<GameCrowd>();
        crowd.Soldiers = args2.Soldiers;
        crowd.Card = args2.Preview;
    };
}

if (args2.CrashAtFrame is long crashAt) compose += scene => scene.CreateObject("Breaker").AddComponent<CrashOnFrame>().Frame = crashAt;
return args2.Game
    ? WindowRunner.Run(options, compose, Brindlemoor.GameScene.ResetClassWideState)
    : WindowRunner.Run(options, compose);
