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

    /// <summary>Draws inside BeginMode3D.</summary>
    public void Draw(Scene scene, System.Numerics.Vector3 cameraPosition)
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
                var space = UiSpace.World(graphic, rect, cameraPosition);
                if (graphic is Image { IsHole: false } image) _images.Draw(image, space);
                else if (graphic is TextLabel label) _texts.Draw(label, space, overlay: false);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
