/*
 * Presses play keys in a running whole-game scene and reads the outcome from the deck, the bank
 * and the cannon. Start prepares the save, builds the scene, lets it run for half a second and
 * returns its PlayKeys. Each test then calls Press and steps the game before asserting, because a
 * press is judged by what the next frame does with it. The blocked cases end by showing that the
 * same key works once play resumes.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>The keys of play in the whole game scene: buying, the cannon, and keys that do nothing while a screen or the tutorials' shade holds play.</summary>
[Collection("ClassWideState")]
public sealed class PlayKeysTests : WholeGameFixture
{
    private PlayKeys Start(bool tutorialsSeen = true, int money = 500)
    {
        if (tutorialsSeen)
            SkipTutorials();
        // The money goes into the save before StartGame, since the scene takes its starting state
        // from there.
        GameSaver.Save.Money = money;
        StartGame(new(540, 960), frames: 0);
        Game.StepSeconds(0.5);
        return Scene.FindObjectOfType<PlayKeys>()!;
    }

    private int Spawners(SpawnerType type) =>
        Deck.Cells.Count(c => !c.IsFree && c.Spawner!.SpawnerType == type);

    [Theory]
    [InlineData(PlayKey.BuyMelee, SpawnerType.Melee)]
    [InlineData(PlayKey.BuyRanged, SpawnerType.Range)]
    public void A_buy_key_buys_one_spawner_of_its_kind_however_often_it_is_pressed_within_a_frame(PlayKey key, SpawnerType type)
    {
        var keys = Start();
        int before = Spawners(type), money = Bank.Money;
        keys.Press(key);
        // Two presses with no step between them must add up to one purchase, hence before + 1
        // below.
        keys.Press(key);
        Game.Step();
        Assert.Equal(before + 1, Spawners(type));
        Assert.True(Bank.Money < money);
    }

    [Fact]
    public void Space_fires_the_cannon_at_the_nearest_enemy_in_reach_and_at_nothing_when_none_lives()
    {
        var keys = Start();
        var cannon = Scene.FindObjectOfType<Platform>()!.PlayerCannon!;
        int shots = 0;
        cannon.onShot += () => shots++;
        // At most 600 steps, so a cannon that never loads fails the asserts below instead of
        // hanging the test.
        for (int i = 0; i < 60 * 10 && !cannon.IsReady; i++) Game.Step();
        // Taken before the shot and sorted nearest first, so inReach[0] is the expected target.
        var inReach = Scene.FindObjectsOfType<HealthComponent>()
            .Where(h => h.Team == Team.Enemy && !h.IsDead && cannon.IsShootable(h.SceneObject))
            .OrderBy(h => System.Numerics.Vector3.Distance(h.Transform.Position, cannon.Transform.Position)).ToList();
        Assert.NotEmpty(inReach);

        keys.Press(PlayKey.FireCannon);
        Game.Step();
        Assert.Equal(1, shots);
        Assert.NotNull(cannon.LastShot);
        var aimedAt = cannon.LastShot!.TargetPoint;
        // The shot exposes a point, not an enemy, so the enemy closest to that point counts as the
        // one aimed at.
        Assert.Equal(inReach[0].SceneObject, inReach.OrderBy(h => System.Numerics.Vector3.Distance(h.Transform.Position, aimedAt)).First().SceneObject);

        // With every enemy dead the loaded cannon keeps its shot.
        foreach (var enemy in Scene.FindObjectsOfType<HealthComponent>().Where(h => h.Team == Team.Enemy))
            enemy.TakeDamage(float.MaxValue, Team.Player, DamageType.Inevitable, null);
        for (int i = 0; i < 60 * 10 && !cannon.IsReady; i++) Game.Step();
        // Being loaded is checked first; otherwise an unchanged shot count could merely mean the
        // cannon was still reloading.
        Assert.True(cannon.IsReady);
        keys.Press(PlayKey.FireCannon);
        Game.Step();
        Assert.Equal(1, shots);
    }

    [Fact]
    public void Play_keys_do_nothing_under_the_tutorials_shade_or_the_pause_screen()
    {
        var keys = Start(tutorialsSeen: false);
        Game.StepSeconds(3);
        Assert.True(Scene.FindObjectOfType<ShadowingComplex>()!.SceneObject.ActiveInHierarchy, "the first tutorial shows");
        keys.Press(PlayKey.BuyMelee);
        keys.Press(PlayKey.BuyRanged);
        Game.Step();
        Assert.Equal(0, Spawners(SpawnerType.Melee) + Spawners(SpawnerType.Range));

        Game.TearDown();
        // The second half needs a fresh game: the old scene is torn down, then the class-wide
        // state is reset, and keys is replaced because the first one belonged to the old scene.
        ClassWideState.Reset();
        keys = Start();
        Scene.FindObjectOfType<PauseMenu>()!.Open();
        Game.Step();
        int before = Spawners(SpawnerType.Melee);
        keys.Press(PlayKey.BuyMelee);
        Game.Step();
        Assert.Equal(before, Spawners(SpawnerType.Melee));
        Scene.FindObjectOfType<PauseMenu>()!.Close();
        Game.Step();
        keys.Press(PlayKey.BuyMelee);
        Game.Step();
        // Exactly one more than before shows two things: the purchase was possible all along, and
        // the press made during the pause was not kept for later.
        Assert.Equal(before + 1, Spawners(SpawnerType.Melee));
    }
}
