/*
 * Pins down how HealthComponent takes damage, heals, dies and accepts a configuration, including
 * the order of its events. Make builds a component on a loose object without starting a battle,
 * and EventTrace turns its events into lines that can be compared as a list. A component that was
 * never configured has no maximum, and its health is not clamped; several tests use this to see
 * the raw arithmetic. A trace must be attached after the setup and before the call under test, or
 * its lines will not match.
 */
using Brindlemoor;
using Engine;
using Tallowmere.EnumedArray;

namespace Game.Tests.Units;

public class HealthComponentTests
{
    /// <summary>
    /// Make uses this side by default, so in most tests hits come from Foe and healing from Own;
    /// the other way round both are ignored.
    /// </summary>
    private const Team Own = Team.Enemy;
    private const Team Foe = Team.Player;

    /// <summary>
    /// Has no behaviour; it only gives a hit an initiator whose name can appear in the trace.
    /// </summary>
    private sealed class Attacker : Component;

    /// <summary>Everything the component raised, in order, as readable lines.</summary>
    private sealed class EventTrace
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Sampled inside the death event, because the flag has changed by the time TakeDamage
        /// returns.
        /// </summary>
        public readonly List<bool> IsDeadDuringDeath = new();

        public EventTrace(HealthComponent health)
        {
            health.HealthChangeHandler += h => Lines.Add($"health {h}");
            health.MaxHealthChangeHandler += m => Lines.Add($"max {m}");
            // The sender is compared with the component itself, so an event passed on in another
            // object's name would read "other".
            health.TakeDamageHandler += (e, team, sender, initiator) =>
                Lines.Add($"hit {e} by {team} on {(sender == health ? "self" : "other")} from {initiator?.Name ?? "none"}");
            health.DieHandler += () =>
            {
                Lines.Add("die");
                IsDeadDuringDeath.Add(health.IsDead);
            };
        }
    }

    /// <summary>
    /// A resistance is the share of damage taken away: 0 lets everything through, 1 cancels the
    /// hit, and above 1 the hit heals.
    /// </summary>
    internal static DamageResistConfig Resist(float melee = 0f, float range = 0f, float other = 0f, float inevitable = 0f)
    {
        var table = EnumedArray<float, DamageType>.Create();
        table.SetValue(DamageType.Melee, melee);
        table.SetValue(DamageType.Range, range);
        table.SetValue(DamageType.Other, other);
        table.SetValue(DamageType.Inevitable, inevitable);
        return new DamageResistConfig { Name = "TestResist", ResistList = table };
    }

    /// <summary>A health component on a loose object; configured with <paramref name="configHealth"/> when given.</summary>
    internal static HealthComponent Make(Team team = Own, DamageResistConfig? resist = null, int? configHealth = null, float health = 0f)
    {
        var component = new SceneObject("soldier").AddComponent<HealthComponent>();
        component.Team = team;
        component._resistConfig = resist ?? Resist();
        // Written to the field directly, so neither the clamp nor an event comes into play.
        component._health = health;
        // Comes last and fills health up to the maximum, which overwrites the health argument. A
        // test that needs a configured but wounded soldier has to set Health afterwards.
        if (configHealth is int max) component.TakeConfig(new UnitConfig { Health = max });
        return component;
    }

    [Theory]
    // configured max (0 = never configured), health before, resistance, raw damage -> health after, effective, dies
    [InlineData(100, 100f, 0.25f, 40f, 70f, 30f, false)]
    [InlineData(100, 100f, 1f, 40f, 100f, 0f, false)]     // fully resisted: still a hit, both events raised
    [InlineData(100, 90f, 1.5f, 40f, 100f, -20f, false)]  // over-resisted: heals, clamped at the maximum
    [InlineData(100, 10f, 0f, 50f, 0f, 50f, true)]        // clamped at 0, not -40
    [InlineData(0, 10f, 0f, 50f, -40f, 50f, true)]        // never configured: unclamped, still dies
    [InlineData(0, 10f, 0f, 10f, 0f, 10f, true)]          // exactly 0 is death
    public void A_hit_is_scaled_by_resistance_and_written_clamped(int max, float before, float resist, float dmg,
        float after, float effective, bool dies)
    {
        var health = Make(resist: Resist(melee: resist), configHealth: max == 0 ? null : max, health: before);
        // Puts back the starting health that the configuration has just filled up. It happens
        // before the trace is attached, so it leaves no line there.
        if (max != 0) health.Health = before;
        var trace = new EventTrace(health);

        health.TakeDamage(dmg, Foe, DamageType.Melee, null);

        Assert.Equal(after, health.Health);
        // Worked rows: 40 at resistance 0.25 gives 30, and 100 falls to 70; at 1.5 it gives -20,
        // and 90 would rise to 110 but stops at 100. The hit event reports the effective damage
        // before clamping, so 50 against 10 health still reads 50.
        var expected = new List<string> { $"health {after}", $"hit {effective} by {Foe} on self from none" };
        if (dies) expected.Add("die");
        Assert.Equal(expected, trace.Lines);
        Assert.Equal(dies, health.IsDead);
    }

    [Fact]
    public void Each_damage_type_reads_its_own_resistance()
    {
        var resist = Resist(melee: 0.1f, range: 0.5f, other: 0.75f, inevitable: 1f);
        var taken = new List<float>();
        // 1000 health outlasts all the hits, so none is ignored because of an earlier death.
        var health = Make(resist: resist, configHealth: 1000);
        health.TakeDamageHandler += (e, _, _, _) => taken.Add(e);

        // Values come in ascending order: Melee, Range, Other, Inevitable. The expected list
        // depends on that order, and a new damage type would need an entry there and in Resist.
        foreach (var type in Enum.GetValues<DamageType>()) health.TakeDamage(100f, Foe, type, null);

        Assert.Equal(new[] { 90f, 50f, 25f, 0f }, taken);
        Assert.Equal(1000f - 165f, health.Health);
    }

    [Fact]
    public void A_killing_hit_reports_health_then_hit_then_death_and_is_dead_only_afterwards()
    {
        var health = Make(configHealth: 30);
        var attacker = new SceneObject("knight").AddComponent<Attacker>();
        var trace = new EventTrace(health);

        health.TakeDamage(45f, Foe, DamageType.Melee, attacker);

        Assert.Equal(new[] { "health 0", $"hit 45 by {Foe} on self from knight", "die" }, trace.Lines);
        // While the death event runs, IsDead is still false. A handler that asks the component
        // whether it is dead gets the old answer.
        Assert.Equal(new[] { false }, trace.IsDeadDuringDeath);
        Assert.True(health.IsDead);
    }

    [Fact]
    public void Death_is_reported_once_and_later_hits_change_nothing()
    {
        // Left unconfigured so that health is not clamped: 10 less 25 stays at -15, and any later
        // hit that got through would lower it visibly.
        var health = Make(health: 10f);
        var trace = new EventTrace(health);

        health.TakeDamage(25f, Foe, DamageType.Range, null);
        // The killing hit has its own lines; only lines added after this count would betray a
        // later hit.
        int afterDeath = trace.Lines.Count;
        health.TakeDamage(25f, Foe, DamageType.Range, null);
        health.TakeDamage(float.MaxValue, Foe, DamageType.Inevitable, null);

        Assert.Equal(-15f, health.Health);
        Assert.Equal(afterDeath, trace.Lines.Count);
        Assert.Single(trace.Lines, "die");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void An_object_without_health_ignores_hits(float start)
    {
        // Left unconfigured, so the start value stands. Zero, negative and NaN all count as having
        // no health: such an object can be neither hurt nor killed.
        var health = Make(health: start);
        var trace = new EventTrace(health);

        health.TakeDamage(10f, Foe, DamageType.Melee, null);

        Assert.Empty(trace.Lines);
        Assert.False(health.IsDead);
    }

    [Fact]
    public void A_hit_from_its_own_side_changes_nothing()
    {
        var health = Make(team: Team.Player, configHealth: 50);
        var trace = new EventTrace(health);

        // Ten times the soldier's health, so the side is the only thing that can save it.
        health.TakeDamage(500f, Team.Player, DamageType.Melee, null);

        Assert.Equal(50f, health.Health);
        Assert.Empty(trace.Lines);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]
    public void The_forced_kill_takes_any_enemy_whose_inevitable_resistance_is_below_one(float resist, bool dies)
    {
        var enemy = Make(team: Team.Enemy, resist: Resist(inevitable: resist), configHealth: 100000);
        var ally = Make(team: Team.Player, configHealth: 100);

        // Even at 0.99 a hundredth of float.MaxValue is about 3.4e36, far above 100000 health. At
        // exactly 1 nothing is left of it, which makes full Inevitable resistance the one
        // protection tested here.
        enemy.TakeDamage(float.MaxValue, Team.Player, DamageType.Inevitable, null);
        ally.TakeDamage(float.MaxValue, Team.Player, DamageType.Inevitable, null);

        Assert.Equal(dies, enemy.IsDead);
        Assert.Equal(dies ? 0f : 100000f, enemy.Health);
        Assert.Equal((false, 100f), (ally.IsDead, ally.Health));
    }

    [Fact]
    public void A_killing_hit_on_a_destroyed_object_takes_health_but_reports_no_death()
    {
        var health = Make(configHealth: 20);
        var trace = new EventTrace(health);
        // Destroyed before the hit. Health and hit events still come, but neither the death event
        // nor the flag, so code waiting for a death is not told of one.
        Scene.DestroyObject(health.SceneObject);

        health.TakeDamage(50f, Foe, DamageType.Melee, null);

        Assert.Equal(new[] { "health 0", $"hit 50 by {Foe} on self from none" }, trace.Lines);
        Assert.False(health.IsDead);
    }

    [Fact]
    public void First_configuration_sets_the_maximum_then_fills_health()
    {
        var health = Make();
        var trace = new EventTrace(health);

        health.TakeConfig(new UnitConfig { Health = 120 });

        // The maximum goes first, so a listener to the health event already reads the new maximum
        // when it works out a share such as 120 / 120.
        Assert.Equal(new[] { "max 120", "health 120" }, trace.Lines);
        Assert.Equal((120f, 120f, false), (health.MaxHealth, health.Health, health.IsDead));
    }

    [Fact]
    public void Taking_the_same_configuration_twice_gives_the_same_state_and_no_second_maximum_change()
    {
        var config = new UnitConfig { Health = 80 };
        var health = Make();
        var trace = new EventTrace(health);

        health.TakeConfig(config);
        var once = (health.MaxHealth, health.Health, health.IsDead);
        health.TakeConfig(config);

        Assert.Equal(once, (health.MaxHealth, health.Health, health.IsDead));
        // The maximum is announced only when it changes, whereas health is announced on each
        // configuration even if the number stays 80.
        Assert.Equal(new[] { "max 80", "health 80", "health 80" }, trace.Lines);
    }

    [Fact]
    public void Configuration_brings_the_dead_back_for_one_more_death()
    {
        var config = new UnitConfig { Health = 40 };
        var health = Make(configHealth: 40);
        int deaths = 0;
        health.DieHandler += () => deaths++;
        health.TakeDamage(100f, Foe, DamageType.Melee, null);

        // A configuration clears the dead flag and refills health, which is what lets a reused
        // soldier die, and report it, a second time.
        health.TakeConfig(config);
        Assert.Equal((40f, false), (health.Health, health.IsDead));
        health.TakeDamage(100f, Foe, DamageType.Melee, null);

        Assert.Equal(2, deaths);
        Assert.True(health.IsDead);
    }

    [Fact]
    public void A_weaker_configuration_lowers_the_maximum_and_health_with_it()
    {
        var health = Make(configHealth: 300);
        var trace = new EventTrace(health);

        health.TakeConfig(new UnitConfig { Health = 100 });

        // One health line only: the drop from 300 to 100 is not announced once for the new maximum
        // and again for the refill.
        Assert.Equal(new[] { "max 100", "health 100" }, trace.Lines);
        // The setter clamps as well, so health cannot be pushed above the maximum by a direct
        // write.
        health.Health = 250f;
        Assert.Equal(100f, health.Health);
    }

    [Theory]
    // maximum (0 = none), unhealable, healer's side -> health after healing 30 from 50
    [InlineData(100, false, Own, 80f)]
    [InlineData(60, false, Own, 60f)]
    [InlineData(0, false, Own, 80f)]
    [InlineData(100, true, Own, 50f)]
    [InlineData(100, false, Foe, 50f)]
    public void Healing_is_for_the_own_side_of_healable_objects_and_clamped(int max, bool unhealable, Team healer, float after)
    {
        var health = Make(configHealth: max == 0 ? null : max, health: 50f);
        // A configured component was filled to its maximum by Make, so each row is brought to 50
        // here. With a maximum of 60, healing 30 would give 80 and stops at 60; without a maximum
        // it reaches 80.
        health.Health = 50f;
        health._isUnhealable = unhealable;

        health.Heal(30f, healer, null);

        Assert.Equal(after, health.Health);
    }

    [Fact]
    public void Healing_the_dead_raises_health_but_does_not_revive()
    {
        var health = Make(configHealth: 100);
        health.TakeDamage(100f, Foe, DamageType.Melee, null);

        health.Heal(20f, Own, null);

        // Health above 0 does not mean alive: after a death the two disagree until a new
        // configuration is taken, so ask IsDead and not Health.
        Assert.Equal((20f, true), (health.Health, health.IsDead));
    }
}
