/*
 * Checks that the platform's aim survives the shift of the level chain after a win, using the
 * chain set up by the fixture.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

[Collection("ClassWideState")]
public sealed class PlatformChainTests : LevelFlowFixture
{
    private static float FlatDistance(Component a, Component b) =>
        MathF.Sqrt(MathUtil.FlatSqrDistance(a.Transform.Position, b.Transform.Position));

    private EnemyStructure StructureOf(Level level) => level.SceneObject.GetComponentInChildren<EnemyStructure>()!;

    [Fact]
    public void After_the_advance_it_targets_the_new_current_level_at_the_distance_it_had_before_the_shift()
    {
        StartChain(0, 30f, 20f, 10f);
        Assert.Same(StructureOf(Current), Platform.Target);
        var next = StructureOf(Loader.NextLevel!);
        // Measured before the win. The shift must move platform and structure by the same amount,
        // so the distance has to come out equal afterwards, to three decimals.
        float before = FlatDistance(Platform, next);

        WinCurrentLevel();

        Assert.Equal(0f, Z(Current));
        Assert.Same(next, Platform.Target);
        Assert.Equal(before, FlatDistance(Platform, next), 3);
    }
}
