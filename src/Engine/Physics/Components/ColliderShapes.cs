using System.Numerics;

namespace Engine;

/// <summary>A box collider: <see cref="Size"/> is the full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public override ColliderShape Shape => ColliderShape.Box(Center, _size);
}

/// <summary>A sphere collider; the object's largest scale stretches the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public override ColliderShape Shape => ColliderShape.Sphere(Center, _radius);
}

/// <summary>
/// A capsule collider: <see cref="Height"/> is the full height, caps included, along <see cref="Direction"/>
/// (0 = x, 1 = y, 2 = z of the object).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Warning($"{this}: capsule direction {value} is not 0, 1 or 2; kept {_direction}.");
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    public override ColliderShape Shape => ColliderShape.Capsule(Center, _radius, _height, _direction);
}
