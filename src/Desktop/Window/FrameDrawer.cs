/*
 * Runs a frame in a fixed order around one shared WorldDrawer. Draw prepares the scene and gathers
 * its renderers once, and each camera pass then culls that same gathered list. Passes into render
 * textures finish before the window's own drawing begins; the window then gets one world pass with
 * the overlay on top.
 */
using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Draws one frame of the scene: first the cameras that draw into render textures, then the main
/// camera's view (or a provisional one while the scene has none) on its background colour, then the UI.
/// Owns every GPU resource of the window.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private static readonly Raylib_cs.Color NoCameraSky = new(142, 178, 206, 255);
    private readonly UiFonts _fonts = new();
    private readonly WorldDrawer _world;
    private readonly OverlayDrawer _overlay;
    private readonly ViewCamera _provisional = ProvisionalCamera.Create();
    private readonly OverlayOccluders _hiders = new();

    public FrameDrawer()
    {
        // Property initialisers run before this body, so Textures and Targets already exist here.
        // World canvases and the overlay share these two drawers.
        var images = new ImageDrawer(Textures, Targets);
        var texts = new TextDrawer(_fonts);
        _world = new WorldDrawer(new WorldCanvasDrawer(images, texts), new EffectDrawer(texts, Textures), Textures);
        _overlay = new OverlayDrawer(images, texts);
    }

    public ScreenshotWriter Screenshot { get; } = new();
    public TextureCache Textures { get; } = new();
    public RenderTargets Targets { get; } = new();
    /// <summary>
    /// Each world pass overwrites this, so after Draw it holds the window pass's count alone,
    /// unlike LastCounts.
    /// </summary>
    public int LastInstanceCount => _world.LastInstanceCount;

    /// <summary>What the last frame's world meshes made, over all cameras.</summary>
    public FrameDrawCounts LastCounts { get; private set; }

    public void Draw(Scene scene, bool capture)
    {
        scene.PrepareDrawing();
        _world.Gather(scene);
        var cameras = scene.GetSystem<CameraRegistry>();
        if (cameras is not null) DrawIntoTextures(scene, cameras);

        Raylib.BeginDrawing();
        var main = cameras?.Main;
        // Collected before the world pass, which skips what these rectangles hide and fills their
        // depth first.
        _hiders.Collect(scene, Raylib.GetScreenHeight());
        // A main camera that has a target texture fails this test too, so the window falls back to
        // the provisional view.
        if (main is { TargetTexture: null })
        {
            Raylib.ClearBackground(QuadEmitter.ToRaylib(main.BackgroundColor.WithAlpha(1)));
            _world.Draw(scene, ViewCamera.From(main), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _hiders);
        }
        else
        {
            Raylib.ClearBackground(NoCameraSky);
            _world.Draw(scene, _provisional, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _hiders);
        }
        _overlay.Draw(scene);
        // Taken after the overlay and before EndDrawing swaps the buffers, so the UI is already
        // drawn.
        if (capture) Screenshot.Capture();
        Raylib.EndDrawing();
        LastCounts = _world.Counter.Take();
    }

    private void DrawIntoTextures(Scene scene, CameraRegistry cameras)
    {
        var list = cameras.Cameras;
        for (int i = 0; i < list.Count; i++)
        {
            var camera = list[i];
            if (camera.TargetTexture is not { } texture || !camera.IsActiveAndEnabled) continue;
            var target = Targets.Get(texture);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(QuadEmitter.ToRaylib(camera.BackgroundColor));
            // No hiders are passed: the overlay's panels cover the window, not this texture.
            _world.Draw(scene, ViewCamera.From(camera), texture.Width, texture.Height);
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        Screenshot.Dispose();
        _overlay.Dispose();
        Targets.Dispose();
        Textures.Dispose();
        _world.Dispose();
        _fonts.Dispose();
    }
}
