using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>Draws one frame of the scene: the world, then the UI. Owns every GPU resource of the window.</summary>
internal sealed class FrameDrawer : IDisposable
{
    private static readonly Raylib_cs.Color Sky = new(142, 178, 206, 255);
    private readonly UiFonts _fonts = new();
    private readonly WorldDrawer _world;
    private readonly OverlayDrawer _overlay;

    public FrameDrawer()
    {
        var images = new ImageDrawer(Textures);
        var texts = new TextDrawer(_fonts);
        _world = new WorldDrawer(new WorldCanvasDrawer(images, texts));
        _overlay = new OverlayDrawer(images, texts);
        Camera = ProvisionalCamera.Create();
    }

    public ViewCamera Camera;
    public ScreenshotWriter Screenshot { get; } = new();
    public TextureCache Textures { get; } = new();
    public int LastInstanceCount => _world.LastInstanceCount;

    public void Draw(Scene scene, bool capture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        _world.Draw(scene, Camera);
        _overlay.Draw(scene);
        if (capture) Screenshot.Capture();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Screenshot.Dispose();
        _overlay.Dispose();
        Textures.Dispose();
        _world.Dispose();
        _fonts.Dispose();
    }
}
