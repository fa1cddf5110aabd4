using System.Numerics;
using Engine;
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
    public float Near;
    public float Far;

    /// <summary>The view of an engine camera.</summary>
    public static ViewCamera From(Engine.Camera camera) => new()
    {
        Position = camera.Transform.Position,
        Target = camera.Transform.Position + camera.Forward,
        Up = camera.Up,
        FovY = camera.FieldOfView,
        Near = MathF.Max(camera.NearClip, 1e-3f),
        Far = MathF.Max(camera.FarClip, camera.NearClip + 1e-3f),
    };

    /// <summary>Starts raylib's 3D mode for this view on a target of <paramref name="width"/> × <paramref name="height"/>, with its own clip planes.</summary>
    public readonly void Begin(float width, float height)
    {
        Raylib.BeginMode3D(new Camera3D
        {
            Position = Mirror(Position),
            Target = Mirror(Target),
            Up = Mirror(Up),
            FovY = FovY,
            Projection = CameraProjection.Perspective,
        });
        // Raylib's clip planes are fixed; the camera's are ours.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(FovY * Math.PI / 180, width / Math.Max(height, 1f), Near, Far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}

/// <summary>
/// The view used while the scene has no main camera: from behind and above the origin, looking down the
/// road (+z), upright in a portrait window.
/// </summary>
internal static class ProvisionalCamera
{
    public static ViewCamera Create() => new()
    {
        Position = new Vector3(0, 16, -14),
        Target = new Vector3(0, 0, 6),
        Up = Vector3.UnitY,
        FovY = 50,
        Near = 0.3f,
        Far = 1000,
    };
}
