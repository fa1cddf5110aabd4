/*
 * Plays the game twice in one process with the same seed and compares a text made from the units,
 * money and level number. RunGame does a whole run, from seeding to deleting its save, so that the
 * second starts as the first did.
 */
using System.Text;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

/// <summary>The same seed and the same inputs give the same game, frame for frame.</summary>
[Collection("ClassWideState")]
public sealed class DeterminismTests : WholeGameFixture
{
    [Fact]
    public void Two_headless_runs_of_the_game_with_one_seed_end_in_the_same_state()
    {
        string first = RunGame(seed: 11, frames: 1500);
        string second = RunGame(seed: 11, frames: 1500);

        Assert.Equal(first, second);
        // Two empty states would be equal too, so an enemy must be present.
        Assert.Contains("enemy", first);
    }

    private string RunGame(int seed, int frames)
    {
        // The generator is static and the earlier run has advanced it, so each run seeds it again.
        GameRandom.Seed(seed);
        SkipTutorials();
        var host = StartGame(frames: frames);
        var state = new StringBuilder();
        foreach (var unit in host.Scene.FindObjectsOfType<Unit>())
        {
            // Units are written in the order the scene returns them, so a changed order fails as
            // well.
            state.Append(unit is EnemyUnit ? "enemy " : "player ").Append(unit.Transform.Position).Append(' ')
                .Append(unit.HealthComponent?.Health).AppendLine();
        }

        state.Append("money ").Append(host.Scene.FindObjectOfType<Bank>()?.Money).AppendLine();
        state.Append("level ").Append(host.Scene.FindObjectOfType<LevelLoader>()?.LevelNum).AppendLine();
        host.TearDown();
        // The next run reads no save of this one.
        foreach (var file in Directory.GetFiles(DataFolder, "*", SearchOption.AllDirectories)) File.Delete(file);
        return state.ToString();
    }
}
