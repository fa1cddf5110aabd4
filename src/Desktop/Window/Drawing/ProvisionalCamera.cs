using System.Numerics;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// A view of the world in the engine's coordinates: x to the right of the viewer, y up, z ahead
/// (left-handed). Raylib's are right-handed, so the world pass mirrors x on the way in; see <see cref="WorldDrawer"/>.
/// </summary>
internal struct ViewCamera
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    public float FovY;

    /// <summary>The same view in raylib's mirrored space.</summary>
    public readonly Camera3D ToRaylib() => new()
    {
        Position = Mirror(Position),
        Target = Mirror(Target),
        Up = Mirror(Up),
        FovY = FovY,
        Projection = CameraProjection.Perspective,
    };

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}

/// <summary>
/// The view used until the scene has a camera of its own: from behind and above the origin, looking
/// down the road (+z), upright in a portrait window.
/// </summary>
internal static class ProvisionalCamera
{
    public static ViewCamera Create() => new()
    {
        Position = new Vector3(0, 16, -14),
        Target = new Vector3(0, 0, 6),
        Up = Vector3.UnitY,
        FovY = 50,
    };
}
