using Engine;

namespace Brindlemoor;

/// <summary>Clears its trail when its object is switched off, so a pooled object reused elsewhere draws no streak from its old place.</summary>
public class TrailResetter : Component, IOnDeactivate
{
    [Required] internal TrailRenderer? _trail;

    public void OnDeactivate()
    {
        if (_trail.IsNotNull()) _trail.Clear();
    }
}
