using Engine;

namespace Brindlemoor;

/// <summary>Turns objects so that their front points back at a camera's view plane.</summary>
public static class CameraFacing
{
    /// <summary>Does nothing once the camera is gone.</summary>
    public static void Face(Transform transform, Camera? camera)
    {
        if (camera.IsNull()) return;
        transform.Rotation = MathUtil.LookRotation(-camera.Forward, System.Numerics.Vector3.UnitY);
    }
}

/// <summary>Faces the main camera after every frame (labels, markers over units).</summary>
public class AlignByCamera : Component, IOnFirstFrame, IAfterEveryFrame
{
    private Camera? _mainCamera;

    public void OnFirstFrame() => _mainCamera = Camera.Main;

    public void AfterEveryFrame() => CameraFacing.Face(Transform, _mainCamera);
}
