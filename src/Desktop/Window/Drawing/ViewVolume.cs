using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The part of the world a view can show, for skipping what lies outside it: a sphere round each box is
/// tested against the view's near plane, far plane and four sides. Errs on the side of drawing.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _position, _forward, _right, _up;
    private readonly float _tanX, _tanY, _secX, _secY, _far;

    public ViewVolume(in ViewCamera camera, float aspect)
    {
        _position = camera.Position;
        _forward = Vector3.Normalize(camera.Target - camera.Position);
        _right = Vector3.Normalize(Vector3.Cross(camera.Up, _forward)); // left-handed: up × forward points right
        _up = Vector3.Cross(_forward, _right);
        _tanY = MathF.Tan(camera.FovY * 0.5f * MathF.PI / 180);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1 + _tanX * _tanX);
        _secY = MathF.Sqrt(1 + _tanY * _tanY);
        _far = camera.Far;
    }

    /// <summary>The longest a unit length becomes under the matrix (its longest axis).</summary>
    public static float LargestScale(in Matrix4x4 world) =>
        MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    /// <summary>
    /// A rectangle in window pixels (x right, y down from the top) that holds the whole picture of a sphere, on
    /// a view <paramref name="width"/> × <paramref name="height"/>; false when the sphere reaches the camera's
    /// plane (it may then cover anything).
    /// </summary>
    public bool ScreenBounds(Vector3 center, float radius, float width, float height, out float x0, out float y0, out float x1, out float y1)
    {
        Vector3 d = center - _position;
        float z = Vector3.Dot(d, _forward);
        x0 = y0 = x1 = y1 = 0;
        if (z - radius <= 1e-3f) return false;
        // The picture of the box round the sphere in view space: each edge at the depth that pushes it furthest out.
        float x = Vector3.Dot(d, _right), y = Vector3.Dot(d, _up);
        float left = (x - radius) / ((x - radius >= 0 ? z + radius : z - radius) * _tanX);
        float right = (x + radius) / ((x + radius >= 0 ? z - radius : z + radius) * _tanX);
        float bottom = (y - radius) / ((y - radius >= 0 ? z + radius : z - radius) * _tanY);
        float top = (y + radius) / ((y + radius >= 0 ? z - radius : z + radius) * _tanY);
        x0 = (left + 1) * 0.5f * width;
        x1 = (right + 1) * 0.5f * width;
        y0 = (1 - top) * 0.5f * height;
        y1 = (1 - bottom) * 0.5f * height;
        return true;
    }

    /// <summary>The world point at window pixel (<paramref name="x"/>, <paramref name="y"/>, y down) and <paramref name="depth"/> ahead of the camera.</summary>
    public Vector3 PointOnScreen(float x, float y, float depth, float width, float height)
    {
        float ndcX = 2 * x / width - 1, ndcY = 1 - 2 * y / height;
        return _position + _forward * depth + _right * (ndcX * depth * _tanX) + _up * (ndcY * depth * _tanY);
    }

    /// <summary>
    /// About how many pixels of a view <paramref name="viewportHeight"/> high a length of <paramref name="length"/>
    /// at <paramref name="point"/> covers (a point at or behind the camera counts as very near: large).
    /// </summary>
    public float PixelsAcross(Vector3 point, float length, float viewportHeight)
    {
        float z = Vector3.Dot(point - _position, _forward);
        return z <= 1e-3f ? float.MaxValue : length * viewportHeight / (2 * z * _tanY);
    }

    /// <summary>A sphere in world space that holds the box (local bounds under <paramref name="world"/>).</summary>
    public static (Vector3 Center, float Radius) SphereAround(in Bounds local, in Matrix4x4 world) =>
        (Vector3.Transform(local.Center, world), local.Extents.Length() * LargestScale(world));

    /// <summary>False only when the box (local bounds under <paramref name="world"/>) is surely out of view.</summary>
    public bool MaySee(in Bounds local, in Matrix4x4 world)
    {
        var (center, radius) = SphereAround(local, world);
        return MaySee(center, radius);
    }

    /// <summary>False only when the sphere is surely out of view.</summary>
    public bool MaySee(Vector3 center, float radius)
    {
        Vector3 d = center - _position;
        float z = Vector3.Dot(d, _forward);
        if (z < -radius || z > _far + radius) return false;
        if (MathF.Abs(Vector3.Dot(d, _right)) > z * _tanX + radius * _secX) return false;
        return MathF.Abs(Vector3.Dot(d, _up)) <= z * _tanY + radius * _secY;
    }
}
