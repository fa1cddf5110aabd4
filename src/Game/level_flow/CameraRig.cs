using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Keeps the main camera behind and above the player's platform, looking down the road. It takes its place
/// on activation, so the very first picture already shows the real view, and moves after everything else in
/// each frame, so it follows the platform's travel and the level shift alike.
/// The offset is the view of the reference window; a window of another shape gets the same view from
/// further back along the same line (never nearer), as little further as lets the whole deck and
/// <see cref="_fitAhead"/> metres of road beyond it show between the screen's bars with
/// <see cref="_fitMargin"/> to spare. The platform's own point stays where it is on the screen.
/// </summary>
public class CameraRig : Component, IAfterEveryFrame, IOnActivate
{
    private const float FarthestFit = 6f;
    private const int FitSteps = 18;

    [Inject] private Platform? _platform;
    internal Vector3 _offset = new(0f, 14f, -12f);
    internal float _pitchDegrees = 45f;
    /// <summary>How much road beyond the deck's front edge must show, in metres.</summary>
    internal float _fitAhead = 8f;
    /// <summary>The room kept free around what must show, as a share of the screen's width.</summary>
    internal float _fitMargin = 0.03f;
    /// <summary>Controls along the screen's top and bottom (the top bar, the store): the view must show between them.</summary>
    internal readonly List<RectTransform> _barsAbove = new(), _barsBelow = new();

    private readonly Vector3[] _mustShow = new Vector3[10];
    private Camera? _camera;
    private float _fit = 1f;
    private Vector4 _fittedFor = new(float.NaN);

    /// <summary>How far back along the offset's line the camera stands: 1 in the reference window, more in narrower ones.</summary>
    public float Fit => _fit;

    public void OnActivate()
    {
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(_pitchDegrees, 0f, 0f));
        _camera = GetComponent<Camera>();
        Follow();
    }

    public void AfterEveryFrame() => Follow();

    private void Follow()
    {
        if (_platform.IsNull()) return;
        Refit();
        Transform.Position = _platform.Transform.Position + _offset * _fit;
    }

    /// <summary>Finds the fit again when the screen or its bars have changed.</summary>
    private void Refit()
    {
        if (_camera.IsNull() || _platform.IsNull()) return;
        var (bottom, top) = FreeRows();
        var key = new Vector4(_camera.PixelSize, bottom, top);
        if (key == _fittedFor) return;
        _fittedFor = key;
        if (!CollectMustShow()) { _fit = 1f; return; }
        var margin = _fitMargin * _camera.PixelSize.X;
        var area = new Vector4(margin, bottom + margin, _camera.PixelSize.X - margin, top - margin);
        if (Shows(1f, area)) { _fit = 1f; return; }
        if (!Shows(FarthestFit, area))
        {
            Log.Warning($"{SceneObject.Name}: a {_camera.PixelSize.X} x {_camera.PixelSize.Y} screen cannot show the whole deck and the road ahead; the camera stands as far back as it goes");
            _fit = FarthestFit;
            return;
        }
        float near = 1f, far = FarthestFit;
        for (int i = 0; i < FitSteps; i++)
        {
            float mid = 0.5f * (near + far);
            if (Shows(mid, area)) far = mid; else near = mid;
        }
        _fit = far;
    }

    /// <summary>Whether every point that must show falls inside <paramref name="area"/> (left, bottom, right, top) with the camera at <paramref name="fit"/>.</summary>
    private bool Shows(float fit, Vector4 area)
    {
        Transform.Position = _platform!.Transform.Position + _offset * fit;
        foreach (var p in _mustShow)
        {
            var s = _camera!.WorldToScreenPoint(p);
            if (s.Z <= 0f || s.X < area.X || s.X > area.Z || s.Y < area.Y || s.Y > area.W) return false;
        }
        return true;
    }

    /// <summary>The deck's box and the road ahead of it, across the deck's width.</summary>
    private bool CollectMustShow()
    {
        var deck = _platform!.PlatformCells?.Collider;
        if (deck.IsNull()) return false;
        var b = deck.Bounds;
        int n = 0;
        for (int i = 0; i < 8; i++)
            _mustShow[n++] = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        _mustShow[n++] = new Vector3(b.Min.X, b.Min.Y, b.Max.Z + _fitAhead);
        _mustShow[n] = new Vector3(b.Max.X, b.Min.Y, b.Max.Z + _fitAhead);
        return true;
    }

    /// <summary>The screen rows between the bars, in pixels from the bottom.</summary>
    private (float Bottom, float Top) FreeRows()
    {
        float bottom = 0f, top = _camera!.PixelSize.Y;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var bar in _barsBelow)
        {
            if (bar.IsNull() || !bar.SceneObject.ActiveInHierarchy) continue;
            bar.GetWorldCorners(corners);
            bottom = MathF.Max(bottom, corners[1].Y);
        }
        foreach (var bar in _barsAbove)
        {
            if (bar.IsNull() || !bar.SceneObject.ActiveInHierarchy) continue;
            bar.GetWorldCorners(corners);
            top = MathF.Min(top, corners[0].Y);
        }
        return (bottom, top);
    }
}
