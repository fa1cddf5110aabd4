using Brindlemoor.Bench;

namespace Game.Tests.Units;

/// <summary>
/// Two seeded fights of the bench (the game's soldiers, many a side), pinned to the bit: where every soldier
/// stands and how much health it has. Work on speed must leave them as they are. A change that alters them
/// on purpose (a rule of the fight, a soldier's settings) puts the new digests here and says why in its commit.
/// </summary>
[Collection("ClassWideState")]
public sealed class SeededFightTests
{
    [Theory]
    [InlineData(100, 1200, "replaced=209 digest=2735a1f027c4c418")]
    [InlineData(1000, 600, "replaced=988 digest=a6cf5384fb5bbff5")]
    public void A_seeded_fight_ends_where_it_always_did(int perSide, int frames, string fingerprint)
    {
        using var fight = new SimScene(perSide);
        for (int i = 0; i < frames; i++) fight.Step();

        Assert.Equal(fingerprint, fight.Fingerprint());
    }
}
