using Engine;
using Raylib_cs;
using Image = Engine.Image;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// World-space canvases (labels and bars over units), drawn inside the 3D pass at their world placement,
/// depth-tested against the scene, after the opaque meshes. Each element reads the right way round from
/// either side.
/// </summary>
internal sealed class WorldCanvasDrawer
{
    private readonly ImageDrawer _images;
    private readonly TextDrawer _texts;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();

    public WorldCanvasDrawer(ImageDrawer images, TextDrawer texts)
    {
        _images = images;
        _texts = texts;
    }

    /// <summary>Draws inside BeginMode3D; what <paramref name="pass"/> cannot show is left out.</summary>
    public void Draw(Scene scene, System.Numerics.Vector3 cameraPosition, WorldDrawer pass)
    {
        _canvases.Clear();
        scene.GetSystem<EventSystem>()?.GetCanvasesInDrawOrder(CanvasMode.WorldSpace, _canvases);
        if (_canvases.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in _canvases)
        {
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            foreach (var graphic in _graphics)
            {
                var rect = graphic.RectTransform?.Rect ?? new Rect(0, 0, 0, 0);
                // PERF: every soldier's bar is a canvas; most are out of the preview camera's view.
                if (!pass.MayShow(Reach(graphic, rect), graphic.Transform.LocalToWorldMatrix)) continue;
                var space = UiSpace.World(graphic, rect, cameraPosition);
                if (graphic is Image { IsHole: false } image) _images.Draw(image, space);
                else if (graphic is TextLabel label) _texts.Draw(label, space, overlay: false);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Where a graphic can draw, in its own units: an image within its rectangle; a text's lines may run past
    /// theirs, but no line is longer than its characters at a full line height each, nor taller than that.
    /// </summary>
    internal static Bounds Reach(Graphic graphic, Rect rect)
    {
        var center = new System.Numerics.Vector3(rect.Center, 0);
        if (graphic is not TextLabel label) return new Bounds(center, new System.Numerics.Vector3(rect.Size, 0));
        float run = label.Characters.Length * label.FontSize * 1.2f;
        return new Bounds(center, new System.Numerics.Vector3(rect.Width + 2 * run, rect.Height + 2 * run, 0));
    }
}
