using System.Numerics;

namespace Engine;

public enum ImageType { Simple = 0, Filled = 1 }

public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 2 }

/// <summary>How an image marked as a hole cuts through the graphic it belongs to.</summary>
public enum HoleShape
{
    /// <summary>Not a hole: drawn as a picture.</summary>
    None = 0,
    /// <summary>Cuts out its whole rectangle.</summary>
    Rectangle = 1,
    /// <summary>Cuts out the ellipse inscribed in its rectangle.</summary>
    Circle = 2,
    /// <summary>Cuts out where its picture is opaque (its alpha at or above the hole threshold).</summary>
    PictureAlpha = 3,
}

/// <summary>
/// A picture on a canvas: a sprite (or a whole texture, such as a camera's render target), tinted by its
/// colour, optionally drawn only in part (<see cref="FillAmount"/>). An image marked with a
/// <see cref="Hole"/> shape is not drawn itself; it cuts its shape out of the nearest graphic above it that
/// <see cref="Graphic.ReceivesHoles"/>, scaled by its own drawn alpha, so an overlay can show a clear cutout.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _holeThreshold = 0.5f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's sprite swap uses it).</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>A whole texture shown when there is no sprite (a preview camera's picture).</summary>
    public Texture? Texture { get; set; }

    /// <summary>A camera's picture (its <see cref="Camera.TargetTexture"/>), shown when there is neither a sprite nor a texture.</summary>
    public RenderTexture? RenderTexture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: 0 left/bottom/top-of-circle, 1 right/top; see the desktop drawing.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image is drawn, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0f;
    }

    public HoleShape Hole { get; set; } = HoleShape.None;

    /// <summary>The picture alpha from which a <see cref="HoleShape.PictureAlpha"/> hole cuts; clamped to 0..1.</summary>
    public float HoleAlphaThreshold
    {
        get => _holeThreshold;
        set => _holeThreshold = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0.5f;
    }

    public bool IsHole => Hole != HoleShape.None;

    /// <summary>The graphic this hole cuts through: the nearest graphic above it that receives holes.</summary>
    public Graphic? HoleHost
    {
        get
        {
            if (!IsHole) return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var list = t.SceneObject.Components;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is Graphic { ReceivesHoles: true } g && !g.IsDestroyed) return g;
            }
            return null;
        }
    }

    /// <summary>
    /// Whether this hole's shape covers a screen point (an overlay canvas's pixels). False for an image
    /// that is not a hole.
    /// </summary>
    public bool HoleContains(Vector2 screenPoint)
    {
        if (!IsHole) return false;
        var rect = RectTransform;
        if (rect is null) return false;
        var local3 = Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        var local = new Vector2(local3.X, local3.Y);
        var r = rect.Rect;
        if (!r.Contains(local) || r.Width <= 0 || r.Height <= 0) return false;
        var uv = (local - r.Position) / r.Size;
        switch (Hole)
        {
            case HoleShape.Circle:
                var d = (uv - new Vector2(0.5f, 0.5f)) * 2f;
                return d.LengthSquared() <= 1f;
            case HoleShape.PictureAlpha:
                var sprite = ActiveSprite;
                return sprite is null || sprite.AlphaAt(uv) >= _holeThreshold;
            default:
                return true;
        }
    }
}
