using System.Numerics;
using Engine;
using Raylib_cs;
using Image = Engine.Image;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The screen overlay's solid rectangles (a panel, a card, a bar: untextured, fully opaque, unfilled, upright,
/// with nothing cut out of them), in window pixels. The overlay is drawn over the world, so a world object
/// whose whole picture lies inside one of them is never seen. PERF: with the unit preview card open most of
/// the crowd on the road stands behind it, and software GL pays for every vertex drawn there.
/// </summary>
internal sealed class OverlayOccluders
{
    // Smaller rectangles hide too little to pay for testing every object against them.
    private const float MinimumSide = 48;
    private const int MaxRects = 8;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<(float X0, float Y0, float X1, float Y1)> _rects = new();

    public int Count => _rects.Count;

    /// <summary>Finds the solid rectangles of this frame's overlay, the largest first.</summary>
    public void Collect(Scene scene, float screenHeight)
    {
        _rects.Clear();
        _canvases.Clear();
        scene.GetSystem<EventSystem>()?.GetCanvasesInDrawOrder(CanvasMode.ScreenOverlay, _canvases);
        foreach (var canvas in _canvases)
        {
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            foreach (var graphic in _graphics)
                if (graphic is Image image && IsSolid(image) && Placed(image, screenHeight) is { } r) _rects.Add(r);
        }
        _rects.Sort((a, b) => ((b.X1 - b.X0) * (b.Y1 - b.Y0)).CompareTo((a.X1 - a.X0) * (a.Y1 - a.Y0)));
        if (_rects.Count > MaxRects) _rects.RemoveRange(MaxRects, _rects.Count - MaxRects);
    }

    private static bool IsSolid(Image image) =>
        image.Type == ImageType.Simple && !image.IsHole && !image.ReceivesHoles
        && image.ActiveSprite is null && image.Texture is null && image.RenderTexture is null
        && QuadEmitter.ToRaylib(image.DrawnColor).A == 255;

    /// <summary>The image's rectangle in window pixels, or null when it is turned or too small to count.</summary>
    private static (float, float, float, float)? Placed(Image image, float screenHeight) =>
        image.RectTransform is { } rect && UiSpace.UprightOnScreen(image, rect.Rect, screenHeight) is { } r
        && r.X1 - r.X0 >= MinimumSide && r.Y1 - r.Y0 >= MinimumSide ? r : null;

    /// <summary>
    /// Marks the rectangles nearest in the depth buffer, drawing no colour (inside the 3D pass, before the world).
    /// PERF: what the world draws there then fails the depth test before it is shaded; the overlay covers it anyway.
    /// </summary>
    public void FillDepth(in ViewVolume view, float near, float width, float height)
    {
        if (_rects.Count == 0) return;
        float depth = near * 1.01f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        foreach (var r in _rects)
        {
            QuadEmitter.Quad(QuadEmitter.White, view.PointOnScreen(r.X0, r.Y1, depth, width, height), view.PointOnScreen(r.X0, r.Y0, depth, width, height),
                view.PointOnScreen(r.X1, r.Y0, depth, width, height), view.PointOnScreen(r.X1, r.Y1, depth, width, height),
                Vector2.Zero, Vector2.One, Raylib_cs.Color.White);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>True when a box (local bounds under <paramref name="world"/>) lies wholly behind one of the rectangles.</summary>
    public bool Hides(in ViewVolume view, in Bounds local, in Matrix4x4 world, float width, float height)
    {
        var (center, radius) = ViewVolume.SphereAround(local, world);
        return Hides(view, center, radius, width, height);
    }

    /// <summary>True when the sphere lies wholly behind one of the rectangles.</summary>
    public bool Hides(in ViewVolume view, Vector3 center, float radius, float width, float height)
    {
        if (_rects.Count == 0) return false;
        if (!view.ScreenBounds(center, radius, width, height, out var x0, out var y0, out var x1, out var y1)) return false;
        foreach (var r in _rects)
            if (x0 >= r.X0 && x1 <= r.X1 && y0 >= r.Y0 && y1 <= r.Y1) return true;
        return false;
    }
}
