using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Keeps the main camera at a fixed offset behind and above the player's platform, looking down the road.
/// It takes its place on activation, so the very first picture already shows the real view, and moves after
/// everything else in each frame, so it follows the platform's travel and the level shift alike.
/// </summary>
public class CameraRig : Component, IAfterEveryFrame, IOnActivate
{
    [Inject] private Platform? _platform;
    internal Vector3 _offset = new(0f, 14f, -12f);
    internal float _pitchDegrees = 45f;

    public void OnActivate()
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
