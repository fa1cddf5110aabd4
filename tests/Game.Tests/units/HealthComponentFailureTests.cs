/*
 * Feeds HealthComponent broken resistance tables, impossible damage and bad configurations, and
 * checks both what it logs and that its state holds. Components come from
 * HealthComponentTests.Make, and a broken table is swapped in afterwards. The log and its counters
 * are shared by the whole process, so they are cleared around each test and the exact counts start
 * from zero.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.Units;

/// <summary>Content errors and bad input: each is logged, the hit is dropped and nothing else changes.</summary>
[Collection("ClassWideState")]
public sealed class HealthComponentFailureTests : IDisposable
{
    public HealthComponentFailureTests() => Log.Clear();

    public void Dispose() => Log.Clear();

    /// <summary>
    /// Records from the moment it is called, so events raised while the component was being set up
    /// are left out. Changes of the maximum are not recorded; a test that cares about them has to
    /// read MaxHealth.
    /// </summary>
    private static List<string> Trace(HealthComponent health)
    {
        var lines = new List<string>();
        health.HealthChangeHandler += h => lines.Add($"health {h}");
        health.TakeDamageHandler += (e, _, _, _) => lines.Add($"hit {e}");
        health.DieHandler += () => lines.Add("die");
        return lines;
    }

    /// <summary>
    /// The last row holds two entries, while Inevitable is the fourth damage type, so the lookup
    /// runs past the end of the table.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { "no asset", "" },
        { "asset without table", "{}" },
        { "table never filled", "{\"ResistList\":{}}" },
        { "table too short", "{\"ResistList\":{\"_array\":[0,0]}}" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void Hits_on_a_component_without_a_usable_resistance_table_are_dropped_and_reported_once(string _, string json)
    {
        var health = HealthComponentTests.Make(configHealth: 50);
        // Make replaces a null table with a working one, so the missing asset can only be set up
        // by writing the field afterwards.
        health._resistConfig = json.Length == 0 ? null : JsonUtility.FromJson<DamageResistConfig>(json);
        var lines = Trace(health);

        // 80 would kill a soldier of 50 health. The second, identical hit is there to show that
        // the error is logged once per component and not once per hit.
        health.TakeDamage(80f, Team.Player, DamageType.Inevitable, null);
        health.TakeDamage(80f, Team.Player, DamageType.Inevitable, null);

        Assert.Empty(lines);
        Assert.Equal((50f, false), (health.Health, health.IsDead));
        Assert.Equal(1, Log.Errors);
        // The message has to name the object, so that the faulty content can be found from the
        // log.
        Assert.Contains("soldier", Log.Entries[0].Message);
    }

    [Fact]
    public void A_short_table_still_serves_the_types_it_holds()
    {
        var health = HealthComponentTests.Make(configHealth: 50);
        // Melee is the first entry, so its 0.5 is found although the table is short: 20 becomes
        // 10, and 50 falls to 40. A table counts as broken only for the types it lacks.
        health._resistConfig = JsonUtility.FromJson<DamageResistConfig>("{\"ResistList\":{\"_array\":[0.5,0]}}");

        health.TakeDamage(20f, Team.Player, DamageType.Melee, null);

        Assert.Equal(40f, health.Health);
        Assert.Equal(0, Log.Errors);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)] // infinity resisted fully is infinity minus infinity
    public void A_hit_that_gives_no_number_is_dropped_with_a_warning(float dmg, float resist)
    {
        var health = HealthComponentTests.Make(resist: HealthComponentTests.Resist(melee: resist), configHealth: 50);
        var lines = Trace(health);

        health.TakeDamage(dmg, Team.Player, DamageType.Melee, null);

        // Dropped before any event is raised. A NaN written to health would make every later
        // comparison with it false.
        Assert.Empty(lines);
        Assert.Equal(50f, health.Health);
        Assert.Equal(1, Log.Warnings);
    }

    [Fact]
    public void An_infinite_hit_without_resistance_kills()
    {
        var health = HealthComponentTests.Make(configHealth: 50);

        // Infinity by itself is accepted: with a resistance of 0 the hit stays infinite and simply
        // kills, without a warning.
        health.TakeDamage(float.PositiveInfinity, Team.Player, DamageType.Melee, null);

        Assert.True(health.IsDead);
        Assert.Equal(0, Log.Warnings);
    }

    [Fact]
    public void A_missing_configuration_is_reported_and_changes_nothing()
    {
        var health = HealthComponentTests.Make(configHealth: 50);
        // The soldier is killed first because a valid configuration would revive and refill it.
        // Staying dead at 0 of 50 shows that the missing one had no effect.
        health.TakeDamage(50f, Team.Player, DamageType.Melee, null);
        var lines = Trace(health);

        health.TakeConfig(null!);

        Assert.Empty(lines);
        Assert.Equal((50f, 0f, true), (health.MaxHealth, health.Health, health.IsDead));
        Assert.Equal(1, Log.Errors);
    }

    [Fact]
    public void A_configuration_without_health_is_reported_and_gives_a_soldier_at_zero()
    {
        // Make passes the configuration on, so the warning is already logged when it returns. The
        // maximum keeps the negative value as given, while health stops at 0.
        var health = HealthComponentTests.Make(configHealth: -10);

        Assert.Equal((-10f, 0f), (health.MaxHealth, health.Health));
        Assert.Equal(1, Log.Warnings);
    }
}
