using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

/// <summary>The class-wide reset puts back every static of the engine and the game that a run changed.</summary>
[Collection("ClassWideState")]
public sealed class ClassWideStateTests() : WholeGameFixture("brindlemoor-reset-")
{
    [Fact]
    public void After_a_game_has_run_and_the_reset_every_class_wide_member_is_as_a_fresh_process_has_it()
    {
        var fresh = ClassWideFields.OfFreshProcess();

        PlayAMinute();
        ClassWideState.Reset();
        // What the host set for the run it puts back itself.
        BuildFlags.Reset();
        PersistentData.Reset();
        Resources.AssetsPath = "";
        GameRandom.Seed(0);
        Log.Clear();

        var now = ClassWideFields.OfThisProcess();
        var notReset = fresh.Where(f => now[f.Key] != f.Value).Select(f => $"{f.Key} is {Short(now[f.Key])}, fresh {Short(f.Value)}").ToList();
        Assert.True(notReset.Count == 0, "not back to a fresh process's value:\n" + string.Join("\n", notReset));
        Assert.Equal(fresh.Keys.Order(), now.Keys.Order());
    }

    private static string Short(string value) => value.Length <= 100 ? value : value[..100] + "…";

    // The shipped scene with the store, a merge, the cannon and a level won: most of what keeps class-wide state.
    private void PlayAMinute()
    {
        BuildFlags.IsDevelopmentBuild = true;
        PersistentData.DataPath = DataFolder;
        GameRandom.Seed(3);
        var host = StartGame();
        Bank.AddMoney(10_000);
        var store = host.Scene.FindObjectOfType<SpawnersStore>()!;
        for (int i = 0; i < 3; i++) { store.Buy(SpawnerType.Melee); host.Step(); }
        host.StepSeconds(20);
        var loader = Loader;
        foreach (var s in loader.CurrentLevel!.SceneObject.GetComponentsInChildren<EnemyStructure>()) s.DestroyStructure();
        host.StepSeconds(40);
        host.LoseFocus();
        host.TearDown();
    }
}
