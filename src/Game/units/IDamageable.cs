using Engine;

namespace Brindlemoor;

/// <summary>Anything that can be hurt: soldiers of both sides and enemy structures.</summary>
public interface IDamageable
{
    /// <summary>The side the object fights for; hits from its own side are ignored.</summary>
    Team Team { get; set; }

    /// <summary>True once the object has died, until it is configured anew.</summary>
    bool IsDead { get; }

    /// <summary>
    /// One hit of <paramref name="dmg"/> raw damage from an attacker of side <paramref name="team"/>;
    /// <paramref name="initiator"/> is the attacking component, or null (projectiles, forced kills).
    /// </summary>
    void TakeDamage(float dmg, Team team, DamageType dmgType, Component? initiator);
}
