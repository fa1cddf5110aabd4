/*
 * Fills a scene with sample effects, some standing still and some moved frame by frame by small
 * components that read the scene's clock. Compose wires them together: RingProgress gets the
 * ring's renderer and keeps pushing a new arc into it, while Orbit carries the comet along and its
 * trail with it. The preview camera draws into the texture held in the static Preview, which
 * ExampleUi reads to show the picture. Compose therefore has to run before the UI is built, or the
 * UI is left with the earlier texture.
 */
using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;

namespace Brindlemoor.Desktop.Example;

/// <summary>A health bar, a spawn ring, sparks, a trail, a sprite, a world text and a preview camera.</summary>
internal static class ExampleEffects
{
    /// <summary>
    /// Holds a texture from the start, so ExampleUi has one to read even if Compose has not run or
    /// ran without a preview.
    /// </summary>
    public static RenderTexture Preview { get; private set; } = new(160, 160, "Preview");

    public static void Compose(Scene scene, bool withPreview)
    {
        var bar = scene.CreateObject("HealthBar");
        bar.Transform.Position = new Vector3(-3, 3, 0);
        bar.Transform.LocalScale = new Vector3(3, 0.3f, 0.1f);
        var barRenderer = bar.AddComponent<MeshRenderer>();
        barRenderer.Mesh = Mesh.Primitive(PrimitiveKind.Cube);
        barRenderer.Material = new Material("Bar") { Color = new Color(0.3f, 0.9f, 0.3f), Shader = DesktopShaders.HealthBar };
        // The fill is set through a property block on this renderer, not in the material; 0.7 asks
        // for a bar seven tenths full.
        var block = new MaterialPropertyBlock();
        block.SetFloat(DesktopShaders.Fill, 0.7f);
        barRenderer.SetPropertyBlock(block);

        var ring = scene.CreateObject("SpawnRing");
        ring.Transform.Position = new Vector3(3, 0.05f, -1);
        ring.Transform.LocalScale = new Vector3(3, 1, 3);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = Mesh.Primitive(PrimitiveKind.Cylinder);
        ringRenderer.Material = new Material("Ring") { Color = new Color(1, 0.85f, 0.2f), Shader = DesktopShaders.Ring };
        ring.AddComponent<RingProgress>().Target = ringRenderer;

        var sparks = scene.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(0, 1, 1);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.Loop = true;
        // 60 particles a second, living 1.2 s each, come to about 72 at a time.
        effect.EmissionRate = 60;
        effect.ParticleLifetime = 1.2f;
        effect.StartSpeed = 4;
        effect.StartSize = 0.25f;
        effect.StartColor = new Color(1, 0.6f, 0.1f);
        effect.Gravity = new Vector3(0, -5, 0);
        sparks.AddComponent<ParticleRenderer>();

        var comet = scene.CreateObject("Comet");
        var cometRenderer = comet.AddComponent<MeshRenderer>();
        cometRenderer.Mesh = Mesh.Primitive(PrimitiveKind.Sphere);
        cometRenderer.Material.Color = Color.White;
        comet.Transform.LocalScale = new Vector3(0.5f);
        // No position is set for the comet here, because Orbit overwrites it on each frame.
        comet.AddComponent<Orbit>();
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.5f;
        trail.Material.Color = new Color(0.4f, 0.8f, 1f, 0.9f);

        var coin = scene.CreateObject("CoinSprite");
        coin.Transform.Position = new Vector3(4, 2.5f, 3);
        var sprite = coin.AddComponent<SpriteRenderer>();
        sprite.Texture = GamePictures.Get(GamePictures.Coin);
        sprite.Size = new Vector2(1.6f, 1.6f);

        var crate = scene.CreateObject("CoinCrate");
        crate.Transform.Position = new Vector3(-4.5f, 1.2f, 1);
        crate.Transform.LocalScale = new Vector3(1.6f);
        var crateRenderer = crate.AddComponent<MeshRenderer>();
        crateRenderer.Mesh = Mesh.Primitive(PrimitiveKind.Cube);
        crateRenderer.Material = new Material("Crate") { Texture = GamePictures.Get(GamePictures.Coin), Color = new Color(1, 0.9f, 0.8f) };
        crate.AddComponent<Spin>().Speed = 40;

        var sign = scene.CreateObject("Sign");
        sign.Transform.Position = new Vector3(-4, 1.5f, 6);
        var text = sign.AddComponent<WorldTextLabel>();
        text.Text = "+25";
        text.FontSize = 1.2f;
        text.Color = new Color(1, 0.95f, 0.4f);

        if (!withPreview) return;
        var previewObject = scene.CreateObject("PreviewCamera");
        previewObject.Transform.Position = new Vector3(0, 3, -5);
        previewObject.Transform.LookAt(new Vector3(0, 0.5f, 1));
        var preview = previewObject.AddComponent<Camera>();
        // The same new texture goes to the camera and to Preview; with two separate ones the UI
        // would show a texture this camera does not draw into.
        preview.TargetTexture = Preview = new RenderTexture(160, 160, "Preview");
        preview.BackgroundColor = new Color(0.15f, 0.15f, 0.22f);
    }
}

internal sealed class RingProgress : Component, IEveryFrame
{
    public MeshRenderer? Target;
    private readonly MaterialPropertyBlock _block = new();
    private float _arc;

    public void EveryFrame()
    {
        if (Target is null) return;
        // Wraps at 1 after about 3.3 s (1 / 0.3), so the arc set below grows from 0.35 to just
        // under 0.95 and then jumps back.
        _arc = (_arc + Scene!.Clock.DeltaTime * 0.3f) % 1f;
        _block.SetFloat(DesktopShaders.Arc, 0.35f + _arc * 0.6f);
        Target.SetPropertyBlock(_block);
    }
}

internal sealed class Orbit : Component, IEveryFrame
{
    public void EveryFrame()
    {
        // The position comes from the total time, not from adding steps, so it does not drift with
        // the frame rate. One lap takes 2π / 2.2, about 2.9 s.
        float t = (float)Scene!.Clock.Time * 2.2f;
        // A circle of radius 3.5 around x 0, z 4; the doubled angle makes the height swing twice a
        // lap, between 1.7 and 2.7.
        Transform.Position = new Vector3(MathF.Cos(t) * 3.5f, 2.2f + MathF.Sin(t * 2) * 0.5f, 4 + MathF.Sin(t) * 3.5f);
    }
}
