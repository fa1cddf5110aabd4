using System.Numerics;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The view used until the scene has a camera of its own: from behind and above the origin, looking
/// down the road (+z), upright in a portrait window.
/// </summary>
internal static class ProvisionalCamera
{
    public static Camera3D Create() => new()
    {
        Position = new Vector3(0, 16, -14),
        Target = new Vector3(0, 0, 6),
        Up = Vector3.UnitY,
        FovY = 50,
        Projection = CameraProjection.Perspective,
    };
}
