/*
 * Draws one frame's 2D layer through a single entry point, which asks the scene's event system for
 * the overlay canvases, collects each one's graphics and sends every graphic to the image, text or
 * hole drawer by its kind. Labels without a canvas come last, so they lie over the canvases. The
 * lists are scratch space, cleared before each refill, and the drawing happens between a change of
 * the culling state and its return.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using Image = Engine.Image;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The 2D pass: the screen overlay canvases in their draw order, each graphic back to front (images,
/// texts; holes cut out of the graphic that receives them). Texts that belong to no canvas are stacked
/// down the top-left corner, so nothing the game writes goes unseen.
/// </summary>
internal sealed class OverlayDrawer : IDisposable
{
    private const float LooseTextSize = 28;
    private readonly ImageDrawer _images;
    private readonly TextDrawer _texts;
    private readonly HoleCutter _holes;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Image> _holeList = new();

    public OverlayDrawer(ImageDrawer images, TextDrawer texts)
    {
        _images = images;
        _texts = texts;
        _holes = new HoleCutter(images);
    }

    public void Draw(Scene scene)
    {
        float screenHeight = Raylib.GetScreenHeight();
        // Raylib batches quads and draws them with the state in force at the flush, so what is
        // pending goes out before culling changes, and this pass's own quads before it is turned
        // back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _canvases.Clear();
        // Without an event system the list stays empty and only the loose texts are drawn.
        scene.GetSystem<EventSystem>()?.GetCanvasesInDrawOrder(CanvasMode.ScreenOverlay, _canvases);
        foreach (var canvas in _canvases)
        {
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            foreach (var graphic in _graphics) DrawGraphic(graphic, screenHeight);
        }
        DrawLooseTexts(scene, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawGraphic(Graphic graphic, float screenHeight)
    {
        var space = UiSpace.Overlay(graphic, screenHeight);
        switch (graphic)
        {
            // Tested before the host case, so an image that is both a hole and a host is not
            // drawn.
            case Image { IsHole: true }:
                return; // cut out of its host, not drawn
            case Image image when image.ReceivesHoles:
                _holeList.Clear();
                image.CollectHoles(_holeList);
                if (_holeList.Count == 0) _images.Draw(image, space);
                else _holes.Draw(image, _holeList, screenHeight);
                return;
            case Image image:
                _images.Draw(image, space);
                return;
            case TextLabel label:
                _texts.Draw(label, space, overlay: true);
                return;
        }
    }

    private void DrawLooseTexts(Scene scene, float screenHeight)
    {
        // Here y runs up from the window's bottom, so lines descend as this shrinks; skipped
        // labels take no space.
        float top = screenHeight - 16;
        foreach (var label in scene.Labels.Current)
        {
            if (label.IsDestroyed || label.Characters.IsEmpty || label.Canvas is not null) continue;
            float size = label.FontSize;
            var space = LooseSpace(new Vector2(16, top), screenHeight, LooseTextSize / size);
            _texts.Draw(label, space, overlay: true, new Rect(0, -size, 100_000, size), TextAlignment.Left);
            top -= LooseTextSize * 1.3f;
        }
    }

    /// <summary>
    /// Scale comes first, so the origin stays in unscaled pixels.
    /// </summary>
    private static UiSpace LooseSpace(Vector2 origin, float screenHeight, float scale) =>
        UiSpace.Fixed(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(origin.X, origin.Y, 0), screenHeight);

    public void Dispose() => _holes.Dispose();
}
