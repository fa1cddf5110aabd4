/*
 * Plays whole battles in the fixture's scene: one mixed fight to its end, and two that nobody can
 * win, to measure memory. Soldiers are placed first, the scene is then stepped, and the outcome is
 * read from events, the bank and the soldiers' states. The two measuring tests let the fight
 * settle, then compare the thread's allocated bytes before and after some more seconds and expect
 * no difference.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Units;

/// <summary>The fight as a whole: both sides' soldiers and a structure on one road, until the road is clear.</summary>
[Collection("ClassWideState")]
public class BattleTests : BattleFixture
{
    [Fact]
    public void Player_soldiers_clear_the_road_and_the_coins_of_the_fallen_fill_the_bank()
    {
        StartBattle();
        var meleeA = PlaceSoldier(SpawnerType.Melee, 1, Team.Player, new Vector3(-1f, 0f, 0f));
        var meleeB = PlaceSoldier(SpawnerType.Melee, 1, Team.Player, new Vector3(1f, 0f, 0f));
        var archer = PlaceSoldier(SpawnerType.Range, 0, Team.Player, new Vector3(0f, 0f, -1f));
        var onPlatform = PlaceSoldier(SpawnerType.Range, 0, Team.Player, new Vector3(5f, 0f, 2f));
        onPlatform.GetComponent<UnitFromSpawner>()!.OnPlatform(true); // as the platform's trigger reports it
        var enemies = new[]
        {
            PlaceSoldier(SpawnerType.Melee, 0, Team.Enemy, new Vector3(-2f, 0f, 8f)),
            PlaceSoldier(SpawnerType.Melee, 0, Team.Enemy, new Vector3(2f, 0f, 8f)), // the platform soldier is its nearest
            PlaceSoldier(SpawnerType.Range, 0, Team.Enemy, new Vector3(-3f, 0f, 13f)),
        };
        var structure = PlaceDummy(new Vector3(0f, 0f, 26f), health: 300f, size: new Vector3(2f, 2f, 2f));

        int shots = 0, shotsEnded = 0;
        foreach (var shooter in Scene.FindObjectsOfType<RangeAttackComponent>()) shooter.onShot += () => shots++;
        var deaths = new List<EnemyUnit>();
        // The event belongs to the class and not to one soldier, so a single subscription hears of
        // each enemy's death.
        EnemyUnit.DieHandler += deaths.Add;
        int expectedMoney = enemies.Sum(e => e.GetComponent<CostComponent>()!.Cost);
        var meleeRuns = enemies.Where(e => e.UnitFSM is MeleeUnitFSM).Select(e => e.GetComponent<RunComponent>()!).ToList();
        // Both are gathered frame by frame, since a state that was only passed through cannot be
        // seen at the end.
        bool platformSoldierChosen = false, chased = false;

        // Ends once the structure is dead, the money is banked and no coin is left. The limit of
        // 40 simulated seconds makes a stuck fight fail in the checks below instead of running on.
        for (int frame = 0; frame < 40 / Frame && !(structure.IsDead && Bank.Money == expectedMoney && LiveCoins().Count == 0); frame++)
        {
            Host.Step();
            // A shot stays live over several frames and may be reused from the pool, so it turns
            // up here repeatedly. Removing the handler before adding it keeps one subscription per
            // shot, so no end is counted twice.
            foreach (var shot in LiveProjectiles())
                if (shot.TargetPoint != default) { shot.onHit -= CountEnd; shot.onHit += CountEnd; }
            platformSoldierChosen |= meleeRuns.Any(r => r.Target == onPlatform.SceneObject && StateOf(r.GetComponent<Unit>()!) == "RunToTargetState");
            chased |= StateOf(meleeA) == "RunToTargetState" || StateOf(meleeB) == "RunToTargetState";
        }
        void CountEnd() => shotsEnded++;

        Assert.Equal(enemies.Length, deaths.Count);
        Assert.All(enemies, e => Assert.False(e.SceneObject.ActiveSelf)); // back in the pool
        Assert.True(structure.IsDead);
        Assert.True(chased, "the melee soldiers ran to their targets");
        Assert.False(platformSoldierChosen, "an enemy melee soldier went for a soldier on the platform");
        Assert.True(shots > 0, "the archers fired");
        Assert.True(shotsEnded > 0);
        Assert.Empty(LiveProjectiles());
        Assert.Equal(expectedMoney, Bank.Money);
        Assert.Equal(TextFormatter.FormatNumber(expectedMoney), MoneyLabel.Text);
        Assert.True(HealthOf(meleeA).Health > 0 || HealthOf(meleeB).Health > 0 || HealthOf(archer).Health > 0);
        // Other test classes may write to the log meanwhile; nothing of this fight may.
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info
            && (e.Message.Contains("Soldier") || e.Message.Contains("Coin") || e.Message.Contains("Projectile")));
    }

    [Fact]
    public void A_steady_fight_allocates_nothing_per_frame()
    {
        StartBattle();
        // A million health against 1 damage per hit: nobody dies in these seven seconds, so no
        // death or coin disturbs the measurement.
        var tough = TestConfig("Tough", health: 1_000_000, damage: 1, range: 1f, aggro: 8f);
        PlaceSoldier(SpawnerType.Melee, Team.Player, tough, new Vector3(-1f, 0f, 0f));
        PlaceSoldier(SpawnerType.Melee, Team.Player, tough, new Vector3(1f, 0f, 0f));
        PlaceSoldier(SpawnerType.Melee, Team.Enemy, tough, new Vector3(-1f, 0f, 4f));
        PlaceSoldier(SpawnerType.Melee, Team.Enemy, tough, new Vector3(1f, 0f, 4f));
        // Archers with nothing in reach keep searching all the while.
        PlaceSoldier(SpawnerType.Range, Team.Player, TestConfig("Lookout", aggro: 1f, type: SpawnerType.Range), new Vector3(5f, 0f, -8f));
        PlaceSoldier(SpawnerType.Range, Team.Enemy, TestConfig("Sentry", aggro: 1f, type: SpawnerType.Range), new Vector3(-5f, 0f, 20f));
        StepSeconds(4);
        // Shows that the four are really fighting, and has to come before the measurement because
        // the query itself allocates.
        Assert.All(Scene.FindObjectsOfType<Unit>().Where(u => u.UnitFSM is MeleeUnitFSM), u => Assert.Equal("AttackState", StateOf(u)));

        // Counts this thread's allocations only, so test classes running on other threads do not
        // show up in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        StepSeconds(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Shots_back_and_forth_allocate_nothing_once_the_pool_is_warm()
    {
        StartBattle();
        var archer = TestConfig("Archer", health: 1_000_000, damage: 1, range: 8f, aggro: 10f, type: SpawnerType.Range);
        PlaceSoldier(SpawnerType.Range, Team.Player, archer, new Vector3(0f, 0f, 0f));
        PlaceSoldier(SpawnerType.Range, Team.Enemy, archer, new Vector3(0f, 0f, 6f));
        int shots = 0;
        foreach (var attack in Scene.FindObjectsOfType<RangeAttackComponent>()) attack.onShot += () => shots++;
        // Six seconds of shooting fill the pool, so that the measured shots can reuse projectiles.
        StepSeconds(6);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int shotsBefore = shots;
        StepSeconds(6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without shots a zero would prove nothing. The message text is built after the reading
        // was taken, so it does not count.
        Assert.True(shots - shotsBefore >= 4, $"only {shots - shotsBefore} shots");
        Assert.Equal(0, allocated);
    }
}
