/*
 * Checks the vector helpers with hand-worked values, then the random draw between a vector's two
 * components. The arithmetic tests touch no shared state and need no collection, while the random
 * tests reseed the global GameRandom and so join the class-wide one.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Common;

public sealed class ExtensionVectorTests
{
    [Fact]
    public void Ground_plane_conversions_swap_y_and_z()
    {
        Assert.Equal(new Vector3(1, 0, 2), new Vector2(1, 2).ToV3XZ());
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).ToV2XZ());
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).XZ());
    }

    [Theory]
    [InlineData(2f, -4f, 0.5f, 0.5f, -0.25f, 2f)]
    [InlineData(-1f, 1f, 1f, -1f, 1f, 1f)]
    public void Inverse_is_component_wise(float x, float y, float z, float ix, float iy, float iz) =>
        Assert.Equal(new Vector3(ix, iy, iz), new Vector3(x, y, z).Inverse());

    [Fact]
    public void Abs_and_multi_coords_are_component_wise()
    {
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(-1, 0, 3).Abs());
        // Per component: 1 × −2, 5 × 0 and 3 × 4.
        Assert.Equal(new Vector3(-2, 0, 12), new Vector3(1, 5, 3).MultiCoords(new Vector3(-2, 0, 4)));
    }
}

[Collection("ClassWideState")]
public sealed class RandomBetweenTests
{
    /// <summary>
    /// The ends come in rising, falling and equal order; for (3, 3) the only value allowed is 3.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(3f, 3f)]
    public void Stays_between_the_ends_in_either_order_and_repeats_with_the_seed(float a, float b)
    {
        GameRandom.Seed(11);
        var draws = Enumerable.Range(0, 100).Select(_ => new Vector2(a, b).RandomBetween()).ToList();
        // Reseeding restarts the sequence, so the second hundred draws must match the first one by
        // one.
        GameRandom.Seed(11);
        var again = Enumerable.Range(0, 100).Select(_ => new Vector2(a, b).RandomBetween()).ToList();

        Assert.All(draws, d => Assert.InRange(d, MathF.Min(a, b), MathF.Max(a, b)));
        Assert.Equal(draws, again);
    }
}
