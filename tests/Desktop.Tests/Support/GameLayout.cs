using System.Numerics;
using Brindlemoor;
using Engine;

namespace Desktop.Tests.Support;

/// <summary>
/// Where the game shows its controls and deck cells in a window, in window pixels from the top-left corner (as
/// xdotool counts them): read from the same scene, run headless for a frame on a data folder of the test's.
/// The camera follows the platform at a fixed offset, so the cells stay where they are on screen.
/// </summary>
internal sealed record GameLayout(IReadOnlyDictionary<SpawnerType, Vector2> BuyButtons, IReadOnlyList<Vector2> Cells)
{
    public static readonly Vector2 Window = new(540, 960);

    /// <summary>The buy buttons and the deck cells of a new player's game in a window of the default size.</summary>
    public static GameLayout Read()
    {
        string folder = Directory.CreateTempSubdirectory("brindlemoor-layout-").FullName;
        try
        {
            return Measure(folder, Window, game =>
            {
                var buttons = new Dictionary<SpawnerType, Vector2>();
                foreach (var b in game.Scene.FindObjectsOfType<BuyPlatformButton>())
                    buttons[b.SpawnerType] = Rounded(InWindow(b.GetComponent<RectTransform>()!.WorldCenter, Window));
                var camera = Camera.Main!;
                var cells = game.Scene.FindObjectOfType<PlatformCells>()!.Cells
                    .Select(c => Rounded(InWindow(camera.WorldToScreenPoint(c.Transform.Position), Window))).ToList();
                return new GameLayout(buttons, cells);
            }, development: false);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Starts the game headless on <paramref name="dataFolder"/> (whatever save it holds) with a screen of the
    /// window's size, runs its first frame, hands it to <paramref name="read"/>, and puts back the class-wide
    /// state, the build flag, the data folder and the log, so that the real program's run starts clean.
    /// </summary>
    public static T Measure<T>(string dataFolder, Vector2 window, Func<HeadlessHost, T> read, bool development = true)
    {
        ClassWideState.Reset();
        PersistentData.DataPath = dataFolder;
        BuildFlags.IsDevelopmentBuild = development;
        var game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState, screenSize: window);
        try
        {
            game.Start();
            game.Step();
            return read(game);
        }
        finally
        {
            game.TearDown();
            ClassWideState.Reset();
            BuildFlags.Reset();
            PersistentData.Reset();
            Log.Clear();
        }
    }

    /// <summary>A point of the scene's screen (from the bottom-left) in window pixels from the top-left.</summary>
    public static Vector2 InWindow(Vector3 screen, Vector2 window) => new(screen.X, window.Y - screen.Y);

    /// <summary>The middle of a control, in whole window pixels from the top-left, as "X Y" for xdotool.</summary>
    public static string Centre(Component control, Vector2 window)
    {
        var at = InWindow(control.GetComponent<RectTransform>()!.WorldCenter, window);
        return $"{(int)at.X} {(int)at.Y}";
    }

    private static Vector2 Rounded(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
