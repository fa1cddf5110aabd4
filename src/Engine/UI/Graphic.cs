using System.Numerics;

namespace Engine;

/// <summary>
/// Something a canvas draws: a colour, a rectangle and whether the pointer can hit it. A state tint (set
/// by buttons through <see cref="CrossFadeColor"/>) is kept apart from <see cref="Color"/>, so code that
/// animates the colour keeps reading what it set; the desktop draws <see cref="DrawnColor"/>.
/// </summary>
public abstract class Graphic : Component
{
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private double _fadeStart;
    private float _fadeDuration;
    private bool _fadeUnscaled = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; when false a touch reaches whatever lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Marks this graphic as the picture that holes below it cut through (a darkening overlay with cutouts);
    /// see <see cref="Image.Hole"/>.
    /// </summary>
    public bool ReceivesHoles { get; set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The canvas this graphic is drawn on (the top-most canvas above it), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;

    /// <summary>The state tint as it stands now (white when none was set).</summary>
    public Color Tint
    {
        get
        {
            if (_fadeDuration <= 0f) return _tintTo;
            var clock = Scene?.Clock;
            if (clock is null) return _tintTo;
            double now = _fadeUnscaled ? clock.UnscaledTime : clock.Time;
            float t = (float)((now - _fadeStart) / _fadeDuration);
            return t >= 1f ? _tintTo : Color.Lerp(_tintFrom, _tintTo, MathUtil.Clamp01(t));
        }
    }

    /// <summary>The tint the running cross-fade ends at.</summary>
    public Color TargetTint => _tintTo;

    /// <summary>The colour the desktop draws: the colour times the tint times the alphas of the canvas groups above.</summary>
    public Color DrawnColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.A * CanvasGroup.AlphaOf(SceneObject));
        }
    }

    /// <summary>
    /// Fades the state tint to <paramref name="target"/> over <paramref name="duration"/> seconds, on unscaled
    /// time when <paramref name="ignoreTimeScale"/> (so it runs while game time is stopped); 0 s changes it at
    /// once. Without <paramref name="useAlpha"/> the tint keeps its alpha. Never touches <see cref="Color"/>.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var current = Tint;
        if (!useAlpha) target = target.WithAlpha(current.A);
        _tintFrom = current;
        _tintTo = target;
        _fadeUnscaled = ignoreTimeScale;
        _fadeDuration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        var clock = Scene?.Clock;
        _fadeStart = clock is null ? 0 : ignoreTimeScale ? clock.UnscaledTime : clock.Time;
        if (clock is null) _fadeDuration = 0f;
    }

    /// <summary>
    /// Appends the active holes that cut through this graphic, in draw order (a hole belongs to the nearest
    /// graphic above it that receives holes).
    /// </summary>
    public void CollectHoles(List<Image> into)
    {
        if (!ReceivesHoles) return;
        int start = into.Count;
        SceneObject.GetComponentsInChildren(into);
        int w = start;
        for (int i = start; i < into.Count; i++)
        {
            var img = into[i];
            if (img != this && img.Enabled && img.IsHole && img.HoleHost == this) into[w++] = img;
        }
        into.RemoveRange(w, into.Count - w);
    }

    /// <summary>Whether any active hole of this graphic covers the screen point.</summary>
    public bool IsInsideHole(Vector2 screenPoint, List<Image> scratch)
    {
        scratch.Clear();
        CollectHoles(scratch);
        foreach (var hole in scratch)
            if (hole.HoleContains(screenPoint)) return true;
        return false;
    }

    /// <summary>
    /// Whether a screen point falls on this graphic's rectangle. Overlay canvases compare in screen pixels;
    /// world-space canvases need <paramref name="worldToScreen"/> to project their corners (none: no hit).
    /// </summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, IWorldToScreen? worldToScreen = null) =>
        ContainsScreenPoint(screenPoint, Canvas, worldToScreen);

    internal bool ContainsScreenPoint(Vector2 screenPoint, Canvas? canvas, IWorldToScreen? worldToScreen)
    {
        var rect = RectTransform;
        if (rect is null) return false;
        if (canvas is null || canvas.Mode == CanvasMode.ScreenOverlay)
            return rect.ContainsWorldPoint(new Vector3(screenPoint, 0f));
        if (worldToScreen is null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Span<Vector2> screen = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            if (!worldToScreen.TryWorldToScreen(corners[i], out var p)) return false;
            screen[i] = p;
        }
        return InsideConvexQuad(screen, screenPoint);
    }

    private static bool InsideConvexQuad(ReadOnlySpan<Vector2> q, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % 4];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = cross > 0 ? 1 : cross < 0 ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}

/// <summary>Projects world points to the screen (pixels from the bottom-left, y up) for world-space canvases.</summary>
public interface IWorldToScreen
{
    /// <summary>False when the point lies behind the camera.</summary>
    bool TryWorldToScreen(Vector3 world, out Vector2 screen);
}
