using System.Collections;

namespace Engine;

/// <summary>A running routine of a component. Stopped when its object is deactivated or destroyed.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal double ResumeAt;
    internal bool ResumeUnscaled;
    internal Func<bool>? ResumeWhen;
    internal long ResumeFrame;

    /// <summary>False once the body has ended or the routine was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
