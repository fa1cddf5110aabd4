using Engine;

namespace Brindlemoor;

/// <summary>
/// The frame's delta time as a soldier's component reads it every frame.
/// PERF: the scene's clock is kept once found, so a frame reads one shared object instead of walking the
/// component's object and scene to it (two more objects per soldier per frame in a large fight). A
/// component never changes scenes; one not in a scene yet reads 0 and looks again next time.
/// </summary>
internal struct FrameClock
{
    private GameClock? _clock;

    public float DeltaTime(Component owner) => (_clock ??= owner.Scene?.Clock)?.DeltaTime ?? 0f;
}
