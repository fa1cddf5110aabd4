/*
 * Pins down the vector helpers: conversions between ground-plane and 3D vectors, component-wise
 * arithmetic, and a seeded random draw between a vector's two components.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Common;

public sealed class ExtensionVectorTests
{
    [Fact]
    public void GroundPlaneConversionsSwapYAndZ()
    {
        Assert.Equal(new Vector3(1, 0, 2), new Vector2(1, 2).ToV3XZ());
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).ToV2XZ());
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).XZ());
    }

    /// <summary>
    /// Each expected component is one over the input, such as 1 / -4 = -0.25; these values have
    /// exact float reciprocals, so plain equality holds.
    /// </summary>
    [Theory]
    [InlineData(2f, -4f, 0.5f, 0.5f, -0.25f, 2f)]
    [InlineData(-1f, 1f, 1f, -1f, 1f, 1f)]
    public void InverseIsComponentWise(float x, float y, float z, float ix, float iy, float iz) =>
        Assert.Equal(new Vector3(ix, iy, iz), new Vector3(x, y, z).Inverse());

    [Fact]
    public void AbsAndMultiCoordsAreComponentWise()
    {
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(-1, 0, 3).Abs());
        Assert.Equal(new Vector3(-2, 0, 12), new Vector3(1, 5, 3).MultiCoords(new Vector3(-2, 0, 4)));
    }
}

[Collection("ClassWideState")]
public sealed class RandomBetweenTests
{
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(3f, 3f)]
    public void StaysBetweenTheEndsInEitherOrderAndRepeatsWithTheSeed(float a, float b)
    {
        GameRandom.Seed(11);
        var draws = Enumerable.Range(0, 100).Select(_ => new Vector2(a, b).RandomBetween()).ToList();
        // Seeding again with 11 restarts the shared sequence, so the second hundred draws must
        // match the first one by one.
        GameRandom.Seed(11);
        var again = Enumerable.Range(0, 100).Select(_ => new Vector2(a, b).RandomBetween()).ToList();

        // InRange needs its low end first, and the pair (5, 2) arrives reversed.
        Assert.All(draws, d => Assert.InRange(d, MathF.Min(a, b), MathF.Max(a, b)));
        Assert.Equal(draws, again);
    }
}
