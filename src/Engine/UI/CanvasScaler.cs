using System.Numerics;

namespace Engine;

public enum CanvasScaleMode
{
    /// <summary>Canvas units are screen pixels times <see cref="CanvasScaler.ConstantScale"/>.</summary>
    ConstantPixelSize = 0,
    /// <summary>The layout is made for <see cref="CanvasScaler.ReferenceResolution"/> and scaled to the screen.</summary>
    ScaleWithScreenSize = 1,
    /// <summary>
    /// The whole reference layout fits the screen: the smaller of the width's and the height's scale, so a
    /// window wider or narrower than the reference keeps every edge-anchored element on screen at its size.
    /// </summary>
    FitReference = 2,
}

/// <summary>
/// Scales a screen overlay canvas so that a layout made for the reference resolution fits the window:
/// the scale follows the width (match 0), the height (match 1) or a blend of both, taken on a
/// logarithmic scale so that halving one side and doubling the other cancel out.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;

    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);
    public float ConstantScale { get; set; } = 1f;

    /// <summary>0 follows the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = MathUtil.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>The scale factor for a screen of this size; 1 when the sizes cannot give one.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize)
            return float.IsFinite(ConstantScale) && ConstantScale > 0f ? ConstantScale : 1f;
        var reference = ReferenceResolution;
        if (!(screen.X > 0 && screen.Y > 0 && reference.X > 0 && reference.Y > 0)) return 1f;
        if (Mode == CanvasScaleMode.FitReference) return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, MathUtil.Lerp(logW, logH, _match));
    }
}
