using System.Numerics;
using Engine;
using Raylib_cs;
using Image = Engine.Image;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Draws a graphic with holes (the darkening overlay with its cutouts): the graphic goes into a
/// screen-sized render texture, each hole then removes alpha there in its own shape (rectangle, ellipse or
/// its picture's alpha), scaled by the hole's drawn alpha, and the result is laid over the screen. Soft
/// edges come out soft, which a stencil cutout would not give. The common case (see <see cref="HoleQuads"/>) is
/// drawn straight onto the screen instead.
/// </summary>
internal sealed class HoleCutter : IDisposable
{
    // OpenGL blend factors and equation, for raylib's custom blend mode.
    private const int GlZero = 0, GlOne = 1, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly ImageDrawer _images;
    private readonly HoleQuads _direct;
    private RenderTexture2D _target;

    public HoleCutter(ImageDrawer images)
    {
        _images = images;
        _direct = new HoleQuads(images.Textures);
    }

    public void Draw(Image host, List<Image> holes, float screenHeight)
    {
        if (_direct.TryDraw(host, holes, screenHeight)) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        EnsureTarget(w, h);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();

        // The host as it is, alpha included (a plain copy into the empty target).
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _images.Draw(host, UiSpace.Overlay(host, h));
        Raylib.EndBlendMode();

        // Each hole keeps the colour and scales the alpha by (1 − the hole's alpha).
        Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlZero, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var hole in holes) CutOut(hole, h);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0,
            Raylib_cs.Color.White);
    }

    private void CutOut(Image hole, float screenHeight)
    {
        var color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, QuadEmitter.ToRaylib(hole.DrawnColor).A);
        var space = UiSpace.Overlay(hole, screenHeight);
        var rect = hole.RectTransform?.Rect;
        if (rect is null) return;
        switch (hole.Hole)
        {
            case HoleShape.Circle:
                var circle = GamePictures.Get(GamePictures.Circle);
                if (circle is null) goto default;
                var r = rect.Value;
                QuadEmitter.Quad(_images.Textures.Get(circle).Id, space.Map(r.X, r.Y), space.Map(r.X, r.YMax),
                    space.Map(r.XMax, r.YMax), space.Map(r.XMax, r.Y), Vector2.Zero, Vector2.One, color);
                break;
            case HoleShape.PictureAlpha:
                _images.Draw(hole, space, color);
                break;
            default:
                var q = rect.Value;
                QuadEmitter.Quad(QuadEmitter.White, space.Map(q.X, q.Y), space.Map(q.X, q.YMax),
                    space.Map(q.XMax, q.YMax), space.Map(q.XMax, q.Y), Vector2.Zero, Vector2.One, color);
                break;
        }
    }

    private void EnsureTarget(int w, int h)
    {
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
    }
}
