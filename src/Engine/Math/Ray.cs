using System.Numerics;

namespace Engine;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public static Ray FromTo(Vector3 origin, Vector3 direction) => new(origin, Vector3.Normalize(direction));
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
