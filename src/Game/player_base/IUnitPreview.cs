using Engine;

namespace Brindlemoor;

/// <summary>
/// What a spawner needs from the unit preview screen: after every upgrade it hands over the configuration of
/// the new level's soldier, and the screen decides whether the player has seen it yet. A spawner takes the
/// screen bound under this type, or else the first component in the scene (inactive ones too) that offers it.
/// </summary>
public interface IUnitPreview
{
    void TryPreview(UnitConfig unitConfig);
}
