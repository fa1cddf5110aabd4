using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Keeps a coin readable and easy to tap wherever it lands: after every frame the coin's picture is widened
/// to at least <see cref="_minPixels"/> across on screen and its tap target (a trigger sphere that takes
/// the taps, apart from the body that falls) to at least <see cref="_tapPixels"/>, in pixels of a 540 × 960
/// screen, scaled with the window. Never smaller than the coin's own size; only looks and taps, no physics.
/// </summary>
public class CoinScreenSize : Component, IAfterEveryFrame
{
    public const float ReferenceWidth = 540f, ReferenceHeight = 960f;

    [Required] internal Transform? _model;
    [Required] internal SphereCollider? _tapTarget;
    internal float _coinRadius = 0.3f;
    internal float _minPixels = 44f;
    internal float _tapPixels = 56f;

    public void AfterEveryFrame()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        float perMetre = PixelsPerMetre(camera, Transform.Position);
        if (!(perMetre > 0f)) return;
        float screenScale = ScreenScale(Scene!.ScreenSize);
        float diameter = MathF.Max(_coinRadius * 2f, _minPixels * screenScale / perMetre);
        if (_model.IsNotNull()) _model.LocalScale = _model.LocalScale with { X = diameter, Z = diameter };
        if (_tapTarget.IsNotNull()) _tapTarget.Radius = MathF.Max(_coinRadius, _tapPixels * screenScale / perMetre / 2f);
    }

    /// <summary>On-screen pixels of one metre across the view at <paramref name="position"/>; 0 behind the camera.</summary>
    public static float PixelsPerMetre(Camera camera, Vector3 position)
    {
        var a = camera.WorldToScreenPoint(position);
        if (a.Z <= 0f) return 0f;
        var b = camera.WorldToScreenPoint(position + camera.Transform.Right);
        return new Vector2(b.X - a.X, b.Y - a.Y).Length();
    }

    /// <summary>A window's size against the 540 × 960 reference: the smaller of the two ratios.</summary>
    public static float ScreenScale(Vector2 screen) => MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight);
}
