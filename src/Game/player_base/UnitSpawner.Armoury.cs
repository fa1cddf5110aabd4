using Engine;

namespace Brindlemoor;

public partial class UnitSpawner
{
    [Inject(Optional = true)] internal Armoury? _armoury;
    [NotCopied] private readonly List<AttackComponent> _attacks = new();

    /// <summary>
    /// A soldier that has just taken its configuration gets the armoury's health and damage on top, afresh on
    /// every spawn; without upgrades it is left exactly as its configuration made it.
    /// </summary>
    private void ApplyUpgrades(SceneObject soldier)
    {
        if (_armoury.IsNull()) return;
        float health = _armoury.HealthFactor(_spawnerType), damage = _armoury.DamageFactor(_spawnerType);
        if (health != 1f) soldier.GetComponentInChildren<HealthComponent>(includeInactive: true)?.Strengthen(health);
        if (damage == 1f) return;
        _attacks.Clear();
        soldier.GetComponentsInChildren(_attacks, includeInactive: true);
        try
        {
            foreach (var attack in _attacks) attack.Strengthen(damage);
        }
        finally { _attacks.Clear(); }
    }
}
