using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>Turns objects so that their front points back at a camera's view plane.</summary>
public static class CameraFacing
{
    /// <summary>The world rotation whose front points back at the camera.</summary>
    public static Quaternion Facing(Camera camera) => MathUtil.LookRotation(-camera.Forward, Vector3.UnitY);
}

/// <summary>
/// The turn that faces a camera, for something that faces it every frame.
/// PERF: worked out again only when the camera moved or turned, not once a frame for every health bar.
/// </summary>
internal struct CameraFacingTurn
{
    private Transform? _camera;
    private int _version;
    private Quaternion _turn;

    /// <summary>Does nothing once the camera is gone.</summary>
    public void Face(Transform transform, Camera? camera)
    {
        if (camera.IsNull()) return;
        var placement = camera.Transform;
        int version = placement.Version;
        if (!ReferenceEquals(placement, _camera) || version != _version)
        {
            _turn = CameraFacing.Facing(camera);
            _camera = placement;
            _version = version;
        }
        transform.Rotation = _turn;
    }
}

/// <summary>Faces the main camera in every picture (labels, markers over units); only the picture shows it.</summary>
public class AlignByCamera : Component, IOnFirstFrame, IBeforeDrawing
{
    private Camera? _mainCamera;
    [NotCopied] private CameraFacingTurn _facing;

    public void OnFirstFrame() => _mainCamera = Camera.Main;

    public void BeforeDrawing() => _facing.Face(Transform, _mainCamera);
}
