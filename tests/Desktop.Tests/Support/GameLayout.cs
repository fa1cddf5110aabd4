using System.Numerics;
using Brindlemoor;
using Engine;

namespace Desktop.Tests.Support;

/// <summary>
/// Where the game shows its buy buttons and deck cells in a window of the default size, in window pixels
/// from the top-left corner (as xdotool counts them): read from the same scene, run headless for a frame.
/// The camera follows the platform at a fixed offset, so the cells stay where they are on screen.
/// </summary>
internal sealed record GameLayout(IReadOnlyDictionary<SpawnerType, Vector2> BuyButtons, IReadOnlyList<Vector2> Cells)
{
    public static readonly Vector2 Window = new(540, 960);

    public static GameLayout Read()
    {
        string folder = Directory.CreateTempSubdirectory("brindlemoor-layout-").FullName;
        PersistentData.DataPath = folder;
        var host = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState, screenSize: Window);
        try
        {
            host.Start();
            host.Step();
            var buttons = new Dictionary<SpawnerType, Vector2>();
            foreach (var b in host.Scene.FindObjectsOfType<BuyPlatformButton>())
                buttons[b.SpawnerType] = FromBottomLeft(b.GetComponent<RectTransform>()!.WorldCenter);
            var camera = Camera.Main!;
            var cells = host.Scene.FindObjectOfType<PlatformCells>()!.Cells
                .Select(c => FromBottomLeft(camera.WorldToScreenPoint(c.Transform.Position))).ToList();
            return new GameLayout(buttons, cells);
        }
        finally
        {
            host.TearDown();
            PersistentData.Reset();
            Log.Clear();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Vector2 FromBottomLeft(Vector3 screen) => new(MathF.Round(screen.X), MathF.Round(Window.Y - screen.Y));
}
