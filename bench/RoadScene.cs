using System.Numerics;
using Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brindlemoor.Bench;

/// <summary>
/// N colliders spread over a 20 x 200 road (mostly upright soldier capsules, some spheres and turned boxes),
/// held three ways: our physics world, a dynamic tree of the comparison engine, and a flat array.
/// Query centres and camera-like rays are drawn from the same seeded source.
/// </summary>
public sealed class RoadScene
{
    public const float QueryRadius = 6f;
    public const float RayLength = 100f;

    public readonly PhysicsWorld Ours = new();
    public readonly World Jitter = new();
    public readonly WorldShape[] Shapes;
    public readonly Bounds[] ShapeBounds;
    public readonly Vector3[] Centers;
    public readonly Ray[] Rays;

    public RoadScene(int count, int queries = 1024, int seed = 12345)
    {
        var rng = new Random(seed + count);
        Shapes = new WorldShape[count];
        ShapeBounds = new Bounds[count];
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(rng.NextSingle() * 20f - 10f, 0f, rng.NextSingle() * 200f);
            float pick = rng.NextSingle();
            ColliderShape local;
            Quaternion rotation = Quaternion.Identity;
            RigidBodyShape jitterShape;
            if (pick < 0.7f)
            {
                local = ColliderShape.Capsule(new Vector3(0, 1, 0), 0.4f, 2f);
                jitterShape = new CapsuleShape(0.4f, 1.2f);
                at.Y = 0f;
            }
            else if (pick < 0.9f)
            {
                local = ColliderShape.Sphere(Vector3.Zero, 0.5f);
                jitterShape = new SphereShape(0.5f);
                at.Y = 0.5f;
            }
            else
            {
                local = ColliderShape.Box(Vector3.Zero, new Vector3(1f, 2f, 1f));
                jitterShape = new BoxShape(1f, 2f, 1f);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI);
                at.Y = 1f;
            }
            Ours.AddCollider(i, local, at, rotation, Vector3.One);
            Shapes[i] = local.ToWorld(at, rotation, Vector3.One);
            ShapeBounds[i] = Shapes[i].GetBounds();

            var body = Jitter.CreateRigidBody();
            body.AddShape(jitterShape);
            // The capsule's centre sits 1 above the soldier's feet, as in our local shape.
            var c = local.Kind == ShapeKind.Capsule ? at + new Vector3(0, 1, 0) : at;
            body.Position = new JVector(c.X, c.Y, c.Z);
            body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            body.MotionType = MotionType.Static;
            body.Tag = i;
        }
        Jitter.DynamicTree.Update(false, 0f);

        Centers = new Vector3[queries];
        Rays = new Ray[queries];
        for (int q = 0; q < queries; q++)
        {
            Centers[q] = new Vector3(rng.NextSingle() * 20f - 10f, 1f, rng.NextSingle() * 200f);
            // From a camera above and behind a point of the road, down through the soldiers.
            var target = new Vector3(rng.NextSingle() * 20f - 10f, 0f, rng.NextSingle() * 200f);
            var origin = target + new Vector3(rng.NextSingle() * 4f - 2f, 14f, -10f);
            Rays[q] = new Ray(origin, Vector3.Normalize(target - origin));
        }
    }
}
