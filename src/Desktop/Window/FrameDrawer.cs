using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>Draws one frame of the scene: the world, then the UI. Owns every GPU resource of the window.</summary>
internal sealed class FrameDrawer : IDisposable
{
    private static readonly Raylib_cs.Color Sky = new(142, 178, 206, 255);
    private readonly UiFonts _fonts = new();
    private readonly WorldDrawer _world = new();
    private readonly UiDrawer _ui;

    public FrameDrawer()
    {
        _ui = new UiDrawer(_fonts);
        Camera = ProvisionalCamera.Create();
    }

    public Camera3D Camera;
    public ScreenshotWriter Screenshot { get; } = new();
    public TextureCache Textures { get; } = new();
    public int LastInstanceCount => _world.LastInstanceCount;

    public void Draw(Scene scene, bool capture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        _world.Draw(scene, Camera);
        _ui.Draw(scene);
        if (capture) Screenshot.Capture();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Screenshot.Dispose();
        Textures.Dispose();
        _world.Dispose();
        _fonts.Dispose();
    }
}
