using System.Numerics;
using Engine;
using Image = Engine.Image;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The darkening overlay with its cutouts drawn straight onto the screen, where that gives the same picture as
/// cutting them out of a render texture: a plain-coloured upright host, and fully opaque upright rectangle or
/// circle holes, no two circles overlapping. The host's rectangle is cut along every hole's edges into a grid; a cell
/// outside the holes is drawn in the host's colour, a cell of a rectangle hole not at all, and a circle hole's
/// cell in the host's colour through the circle picture with its alpha turned round (1 − a: the host's alpha
/// times one minus the hole's, as the cutout gives). PERF: the render texture costs software GL a screen-sized
/// clear, a fill and a blend, and a wait for the rasteriser before its picture can be laid over the screen.
/// </summary>
internal sealed class HoleQuads
{
    private const int MaxHoles = 8;
    private readonly TextureCache _textures;
    private readonly List<(float X0, float Y0, float X1, float Y1, bool Circle)> _holes = new();
    private readonly List<float> _xs = new(), _ys = new();
    private Engine.Texture? _outsideCircle;

    public HoleQuads(TextureCache textures) => _textures = textures;

    /// <summary>Draws the host and its holes if they are the simple kind; false leaves them to the render texture.</summary>
    public bool TryDraw(Image host, List<Image> holes, float screenHeight)
    {
        if (holes.Count > MaxHoles || !IsPlain(host) || Upright(host, screenHeight) is not { } area) return false;
        var color = QuadEmitter.ToRaylib(host.DrawnColor);
        _holes.Clear();
        foreach (var hole in holes)
        {
            bool circle = hole.Hole == HoleShape.Circle && GamePictures.Get(GamePictures.Circle) is not null;
            // A picture's alpha is a rectangle's when the hole shows no picture (the cutout over a plain button).
            if (hole.Hole == HoleShape.PictureAlpha && !IsPlain(hole) || QuadEmitter.ToRaylib(hole.DrawnColor).A != 255) return false;
            if (Upright(hole, screenHeight) is not { } r) return false;
            // Where two circles overlap the alphas multiply, which one picture cannot give; a rectangle clears all.
            if (circle)
            {
                foreach (var other in _holes)
                    if (other.Circle && r.X0 < other.X1 && other.X0 < r.X1 && r.Y0 < other.Y1 && other.Y0 < r.Y1) return false;
            }

            _holes.Add((r.X0, r.Y0, r.X1, r.Y1, circle));
        }
        if (color.A == 0) return true;

        Cuts(_xs, area.X0, area.X1, true);
        Cuts(_ys, area.Y0, area.Y1, false);
        uint white = QuadEmitter.White, outside = 0;
        for (int j = 0; j + 1 < _ys.Count; j++)
        {
            for (int i = 0; i + 1 < _xs.Count; i++)
            {
                float x0 = _xs[i], x1 = _xs[i + 1], y0 = _ys[j], y1 = _ys[j + 1];
                if (x1 <= x0 || y1 <= y0) continue;
                int inside = HoleHolding((x0 + x1) / 2, (y0 + y1) / 2);
                if (inside < 0)
                {
                    Quad(white, x0, y0, x1, y1, Vector2.Zero, Vector2.One, color);
                    continue;
                }
                var h = _holes[inside];
                if (!h.Circle) continue;
                if (outside == 0) outside = _textures.Get(_outsideCircle ??= OutsideOfCircle()).Id;
                float w = h.X1 - h.X0, ht = h.Y1 - h.Y0;
                Quad(outside, x0, y0, x1, y1, new Vector2((x0 - h.X0) / w, (y0 - h.Y0) / ht), new Vector2((x1 - h.X0) / w, (y1 - h.Y0) / ht), color);
            }
        }

        return true;
    }

    /// <summary>A whole rectangle in one colour: no picture, not filled.</summary>
    private static bool IsPlain(Image image) =>
        image.Type == ImageType.Simple && image.ActiveSprite is null && image.Texture is null && image.RenderTexture is null;

    /// <summary>The sorted edges of the host and of the holes within it, along x or y.</summary>
    private void Cuts(List<float> cuts, float from, float to, bool alongX)
    {
        cuts.Clear();
        cuts.Add(from);
        cuts.Add(to);
        foreach (var h in _holes)
        {
            cuts.Add(Math.Clamp(alongX ? h.X0 : h.Y0, from, to));
            cuts.Add(Math.Clamp(alongX ? h.X1 : h.Y1, from, to));
        }
        cuts.Sort();
    }

    /// <summary>The hole over a point: a rectangle before a circle (it clears the cell whatever else is there), or −1.</summary>
    private int HoleHolding(float x, float y)
    {
        int found = -1;
        for (int k = 0; k < _holes.Count; k++)
        {
            if (x > _holes[k].X0 && x < _holes[k].X1 && y > _holes[k].Y0 && y < _holes[k].Y1)
            {
                if (!_holes[k].Circle) return k;
                found = k;
            }
        }

        return found;
    }

    /// <summary>Corners in window pixels (y down), top-left first, as the picture is seen.</summary>
    private static void Quad(uint texture, float x0, float y0, float x1, float y1, Vector2 uvTopLeft, Vector2 uvBottomRight, Raylib_cs.Color color) =>
        QuadEmitter.Quad(texture, new Vector3(x0, y1, 0), new Vector3(x0, y0, 0), new Vector3(x1, y0, 0), new Vector3(x1, y1, 0),
            uvTopLeft, uvBottomRight, color);

    private static (float X0, float Y0, float X1, float Y1)? Upright(Image image, float screenHeight) =>
        image.RectTransform is { } rect ? UiSpace.UprightOnScreen(image, rect.Rect, screenHeight) : null;

    /// <summary>The circle picture in white with its alpha turned round: clear inside the circle, solid outside.</summary>
    private static Engine.Texture OutsideOfCircle()
    {
        var circle = GamePictures.Get(GamePictures.Circle)!;
        var texture = new Engine.Texture(circle.Width, circle.Height) { Name = "OutsideOfCircle" };
        byte[] from = circle.Pixels, to = texture.Pixels;
        for (int i = 0; i < from.Length; i += 4)
        {
            to[i] = to[i + 1] = to[i + 2] = 255;
            to[i + 3] = (byte)(255 - from[i + 3]);
        }
        return texture;
    }
}
