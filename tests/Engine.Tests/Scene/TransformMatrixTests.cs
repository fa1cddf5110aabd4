using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// A node's matrices are built without the general matrix products wherever those could not change a bit;
/// these cases hold them to the plain products (scale × rotation × translation × the parent's world
/// matrix), bit for bit, over ordinary poses and awkward ones: zeros of both signs, huge, tiny, infinite
/// and NaN values, under parents at the origin and parents moved, turned and scaled.
/// </summary>
public class TransformMatrixTests
{
    private static readonly float[] Awkward =
        { 0f, -0f, 1f, -1f, 0.5f, -2.5f, 1e-30f, -1e-30f, 3e38f, -3e38f, float.PositiveInfinity, float.NaN };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_matrices_are_the_plain_products_to_the_bit(int seed)
    {
        var scene = SceneBuilder.Running();
        var rng = new Random(seed);
        float Pick() => rng.Next(4) == 0 ? Awkward[rng.Next(Awkward.Length)] : (rng.NextSingle() - 0.5f) * 200f;
        Vector3 PickVector() => new(Pick(), Pick(), Pick());

        var atOrigin = scene.CreateObject("at origin");
        var underOrigin = scene.CreateObject("under the origin", atOrigin.Transform);
        var moved = scene.CreateObject("moved");
        moved.Transform.LocalPosition = new Vector3(-40.25f, 0f, 1000.5f);
        var turned = scene.CreateObject("turned and scaled", moved.Transform);
        turned.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(2.1f, 0f, 0f);
        turned.Transform.LocalScale = new Vector3(-1f, 2f, 0.5f);
        var parents = new[] { atOrigin, underOrigin, moved, turned };
        var children = parents.Select(p => scene.CreateObject("child", p.Transform).Transform).ToArray();
        var root = scene.CreateObject("root").Transform;

        for (int i = 0; i < 3000; i++)
        {
            var t = i % 5 == 4 ? root : children[i % 4];
            // From a value of 1 first, so that a negative zero is taken as a change.
            t.LocalPosition = Vector3.One;
            t.LocalPosition = PickVector();
            t.LocalRotation = rng.Next(3) == 0
                ? new Quaternion(Pick(), Pick(), Pick(), Pick())
                : Quaternion.CreateFromYawPitchRoll(rng.Next(4) * MathF.PI / 2f, rng.NextSingle() * 6f, rng.Next(2) == 0 ? 0f : -0f);
            t.LocalScale = rng.Next(2) == 0 ? Vector3.One : PickVector();

            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                * Matrix4x4.CreateTranslation(t.LocalPosition);
            AssertSameBits(local, t.LocalMatrix, i);
            var world = t.Parent is null ? local : local * t.Parent.LocalToWorldMatrix;
            AssertSameBits(world, t.LocalToWorldMatrix, i);
        }
    }

    private static void AssertSameBits(Matrix4x4 expected, Matrix4x4 actual, int step)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                float e = expected[r, c], a = actual[r, c];
                Assert.True(BitConverter.SingleToInt32Bits(e) == BitConverter.SingleToInt32Bits(a),
                    $"step {step}, entry {r + 1}{c + 1}: expected {e:R}, got {a:R}");
            }
        }
    }
}
