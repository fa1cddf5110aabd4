/*
 * Checks that winning a level moves the platform on to the next level's structure, and that
 * shifting the chain back to the origin keeps their distance.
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
    public void AfterTheAdvanceItTargetsTheNewCurrentLevelAtTheDistanceItHadBeforeTheShift()
    {
        StartChain(0, 30f, 20f, 10f);
        Assert.Same(StructureOf(Current), Platform.Target);
        var next = StructureOf(Loader.NextLevel!);
        // Measured before the win, because the shift changes world positions; only the gap between
        // platform and structure can be compared afterwards.
        float before = FlatDistance(Platform, next);

        WinCurrentLevel();

        Assert.Equal(0f, Z(Current));
        Assert.Same(next, Platform.Target);
        Assert.Equal(before, FlatDistance(Platform, next), 3);
    }
}
