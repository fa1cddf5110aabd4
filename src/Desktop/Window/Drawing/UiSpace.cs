using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Where a UI element's local rectangle goes in the pass being drawn: through its world matrix, then, on a
/// screen overlay, from screen pixels (bottom-left, y up) to window coordinates (top-left, y down). A world
/// element seen from behind is mirrored across its rectangle's middle, so it reads the right way round.
/// </summary>
internal readonly struct UiSpace
{
    private readonly Matrix4x4 _toWorld;
    private readonly bool _overlay;
    private readonly float _screenHeight;
    private readonly float _mirrorAxis;
    private readonly bool _mirrored;

    private UiSpace(Matrix4x4 toWorld, bool overlay, float screenHeight, bool mirrored, float mirrorAxis)
    {
        _toWorld = toWorld;
        _overlay = overlay;
        _screenHeight = screenHeight;
        _mirrored = mirrored;
        _mirrorAxis = mirrorAxis;
    }

    public static UiSpace Overlay(Component element, float screenHeight) =>
        new(element.Transform.LocalToWorldMatrix, true, screenHeight, false, 0);

    /// <summary>A placement of our own on the screen overlay (texts that have no canvas).</summary>
    public static UiSpace Fixed(Matrix4x4 toScreen, float screenHeight) => new(toScreen, true, screenHeight, false, 0);

    /// <summary>A world-space element drawn for a camera at <paramref name="cameraPosition"/>.</summary>
    public static UiSpace World(Component element, Rect rect, Vector3 cameraPosition)
    {
        Matrix4x4 m = element.Transform.LocalToWorldMatrix;
        Vector3 center = Vector3.Transform(new Vector3(rect.Center, 0), m);
        // The side the text is written on faces local -z, as a screen faces its viewer.
        Vector3 front = Vector3.TransformNormal(-Vector3.UnitZ, m);
        bool fromBehind = Vector3.Dot(front, cameraPosition - center) < 0;
        return new UiSpace(m, false, 0, fromBehind, rect.X + rect.XMax);
    }

    /// <summary>A point of the element's local plane (y up) in the pass's coordinates.</summary>
    public Vector3 Map(float x, float y)
    {
        if (_mirrored) x = _mirrorAxis - x;
        Vector3 world = Vector3.Transform(new Vector3(x, y, 0), _toWorld);
        return _overlay ? new Vector3(world.X, _screenHeight - world.Y, 0) : world;
    }

    /// <summary>A screen overlay element's rectangle in window pixels (y down), or null when it is turned.</summary>
    public static (float X0, float Y0, float X1, float Y1)? UprightOnScreen(Component element, Rect rect, float screenHeight)
    {
        var space = Overlay(element, screenHeight);
        Vector3 a = space.Map(rect.X, rect.Y), b = space.Map(rect.XMax, rect.YMax);
        Vector3 c = space.Map(rect.X, rect.YMax), d = space.Map(rect.XMax, rect.Y);
        // Upright: the other two corners share the first two's coordinates.
        if (MathF.Abs(c.X - a.X) > 0.01f || MathF.Abs(d.Y - a.Y) > 0.01f || MathF.Abs(c.Y - b.Y) > 0.01f || MathF.Abs(d.X - b.X) > 0.01f) return null;
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Local units to pixels on a screen overlay (the canvas scale); 1 in the world.</summary>
    public float PixelsPerUnit(Component element) => _overlay ? MathF.Abs(new Vector3(_toWorld.M21, _toWorld.M22, _toWorld.M23).Length()) : 1f;
}
