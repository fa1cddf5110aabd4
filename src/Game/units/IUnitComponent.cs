namespace Brindlemoor;

/// <summary>
/// A soldier's component that copies what it needs from its <see cref="UnitConfig"/> on every spawn.
/// Calling it twice in a row with the same configuration must leave the same state as calling it once:
/// a soldier's root components receive the configuration twice per spawn.
/// </summary>
public interface IUnitComponent
{
    void TakeConfig(UnitConfig config);
}
