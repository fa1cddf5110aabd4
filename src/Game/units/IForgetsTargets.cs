namespace Brindlemoor;

/// <summary>
/// A soldier's part that remembers what it fought. A soldier going back to the pool forgets it all: a target
/// kept by a sleeping soldier would hold its whole level, long since taken off the road, in memory.
/// </summary>
public interface IForgetsTargets
{
    void ForgetTargets();
}
