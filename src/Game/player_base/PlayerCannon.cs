using Engine;

namespace Brindlemoor;

// Placeholder: the platform's cannon, filled in once the soldiers' ranged attack exists.
public class PlayerCannon : Component
{
}
