using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective view of the world from its object's placement: it looks along the object's forward (+Z),
/// with up +Y and right +X. <see cref="FieldOfView"/> is vertical, in degrees. Screen points are pixels from
/// the bottom-left corner of the target, y up: the scene's <see cref="Scene.ScreenSize"/>, or the
/// <see cref="TargetTexture"/> when it draws into one. The z of a screen point is the depth in world units
/// in front of the camera. <see cref="Main"/> is the first enabled camera on an active object, in activation
/// order, whose <see cref="IsMain"/> is set. The world frame is left-handed (+X right, +Y up, +Z forward):
/// a right-handed drawing library must mirror x to show what these conversions compute.
/// </summary>
public sealed class Camera : Component, IOnActivate, IOnDeactivate
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public bool IsMain { get; set; }
    public RenderTexture? TargetTexture { get; set; }
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Cameras draw by ascending depth; a later one paints over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>The main camera of the running scene (<see cref="Scene.Active"/>), or null.</summary>
    public static Camera? Main => Scene.Active is { } scene ? CameraRegistry.For(scene).Main : null;

    /// <summary>Width and height in pixels of what it draws into.</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.Width, t.Height);
            var screen = Scene?.ScreenSize ?? Scene.Active?.ScreenSize ?? new Vector2(540, 960);
            return new Vector2(Math.Max(screen.X, 1f), Math.Max(screen.Y, 1f));
        }
    }

    public float Aspect => PixelSize.X / PixelSize.Y;

    public Vector3 Forward => Transform.Forward;
    public Vector3 Right => Transform.Right;
    public Vector3 Up => Transform.Up;

    /// <summary>The screen point of a world point: x and y in pixels, z the depth in front of the camera
    /// (negative behind it, where x and y mirror as a pinhole would).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var size = PixelSize;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float depth = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
        float ndcX = view.X / (depth * tan * Aspect);
        float ndcY = view.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, view.Z);
    }

    /// <summary>The world point at depth <paramref name="screen"/>.Z in front of the camera under the screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(new Vector2(screen.X, screen.Y));
        return Transform.Position + Transform.TransformDirection(dir * screen.Z);
    }

    /// <summary>The ray from the near plane through the screen point, direction of unit length.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = ViewDirection(screen);
        var origin = Transform.Position + Transform.TransformDirection(dir * NearClip);
        return new Ray(origin, Vector3.Normalize(Transform.TransformDirection(dir)));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point in 0..1 of the view (bottom-left 0, 0), z the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var size = PixelSize;
        return new Vector3(s.X / size.X, s.Y / size.Y, s.Z);
    }

    /// <summary>The view-space direction through a screen point, scaled so that its z is 1.</summary>
    private Vector3 ViewDirection(Vector2 screen)
    {
        var size = PixelSize;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float ndcX = screen.X / size.X * 2f - 1f;
        float ndcY = screen.Y / size.Y * 2f - 1f;
        return new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
    }

    public void OnActivate() => CameraRegistry.For(Scene!).Add(this);

    public void OnDeactivate() => Scene?.GetSystem<CameraRegistry>()?.Remove(this);
}
