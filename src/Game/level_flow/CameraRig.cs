using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Keeps the main camera at a fixed offset behind and above the player's platform, looking down the road.
/// It moves after everything else in the frame, so it follows the platform's travel and the level shift alike.
/// </summary>
public class CameraRig : Component, IAfterEveryFrame, IOnFirstFrame
{
    [Inject] private Platform? _platform;
    internal Vector3 _offset = new(0f, 14f, -12f);
    internal float _pitchDegrees = 45f;

    public void OnFirstFrame()
    {
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(_pitchDegrees, 0f, 0f));
        Follow();
    }

    public void AfterEveryFrame() => Follow();

    private void Follow()
    {
        if (_platform.IsNull()) return;
        Transform.Position = _platform.Transform.Position + _offset;
    }
}
