using Engine;

namespace Brindlemoor;

/// <summary>
/// What a spawner needs from the unit preview screen: after every upgrade it hands over the configuration of
/// the new level's soldier, and the screen decides whether the player has seen it yet. The scene binds the
/// preview screen under this type.
/// </summary>
public interface IUnitPreview
{
    void TryPreview(UnitConfig unitConfig);
}
