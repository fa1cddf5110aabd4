/*
 * Collects the frame's effect renderers and draws them for a camera, while particles bypass the
 * queue and go straight into the WorldDrawer's batches. BeginFrame empties the queue, Queue and
 * QueueRing fill it, and DrawQueued reads it without clearing, so one filled queue can serve
 * several passes. DrawQueued picks the drawing method by the renderer's type and keeps queue
 * order. Trails and rings are built here as triangles and quads; sprites and texts are placed
 * through a UiSpace made for the camera position.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// What the world pass draws besides meshes: particles (as small lit spheres through the mesh batches),
/// and, unlit and seen from both sides, trails, rings, sprites and world texts.
/// </summary>
internal sealed class EffectDrawer
{
    private readonly TextDrawer _texts;
    private readonly TextureCache _textures;
    private readonly List<Renderer> _queued = new();

    public EffectDrawer(TextDrawer texts, TextureCache textures)
    {
        _texts = texts;
        _textures = textures;
    }

    public void BeginFrame() => _queued.Clear();

    public void Queue(Renderer renderer) => _queued.Add(renderer);

    /// <summary>
    /// Shares the list with the other effects. DrawQueued draws any MeshRenderer it finds there as
    /// a ring, so ordinary meshes must stay out.
    /// </summary>
    public void QueueRing(MeshRenderer renderer) => _queued.Add(renderer);

    /// <summary>
    /// Gives 0 without sampling when there is no effect or it is not playing; otherwise passes on
    /// the sampler's result.
    /// </summary>
    public int AddParticles(ParticleRenderer renderer, WorldDrawer world)
    {
        var effect = renderer.Effect;
        if (effect is null || !effect.IsPlaying) return 0;
        var sink = new ToBatches(world, renderer);
        return ParticleSampler.Sample(effect, renderer.Transform.Position, renderer.Transform.Rotation, ref sink);
    }

    private readonly struct ToBatches : IParticleSink
    {
        private readonly WorldDrawer _world;
        private readonly ParticleRenderer _owner;
        private readonly EngineColor _tint;

        public ToBatches(WorldDrawer world, ParticleRenderer owner)
        {
            _world = world;
            _owner = owner;
            // Read once per renderer, then multiplied into each particle's colour.
            _tint = owner.EffectiveColor;
        }

        /// <summary>
        /// The scale stands on the left to act first. The other way round it would scale the
        /// position too: size 0.5 at x 10 would land at x 5.
        /// </summary>
        public void Emit(in ParticleSampler.Particle p) =>
            _world.AddParticle(Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position), p.Color * _tint, _owner);
    }

    /// <summary>Draws the queued renderers inside the mirrored 3D pass, but those <paramref name="pass"/> cannot show.</summary>
    public void DrawQueued(Vector3 cameraPosition, WorldDrawer pass)
    {
        if (_queued.Count == 0) return;
        // Culling is switched at once while raylib's batch is drawn later, so what is already
        // waiting must be flushed under the old state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var renderer in _queued)
        {
            switch (renderer)
            {
                case TrailRenderer trail: DrawTrail(trail, cameraPosition); break;
                case SpriteRenderer sprite:
                    if (pass.MayShow(new Bounds(Vector3.Zero, new Vector3(sprite.Size, 0)), sprite.Transform.LocalToWorldMatrix))
                        DrawSprite(sprite, cameraPosition);
                    break;
                case WorldTextLabel text:
                    // Its lines start, centre or end at its origin: none runs further than its characters at a line height each.
                    float run = text.Text.Length * text.FontSize * 1.2f * 2;
                    // Bounds takes a full size, hence the doubling in run: 10 characters at size
                    // 0.5 give 12, which reaches 6 to each side of the origin.
                    if (pass.MayShow(new Bounds(Vector3.Zero, new Vector3(run)), text.Transform.LocalToWorldMatrix)) DrawText(text, cameraPosition);
                    break;
                case MeshRenderer ring: DrawRing(ring); break;
            }
        }
        // Flushes the effects while culling is still off; after the switch their back sides would
        // vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Joins the laid points, oldest first, into camera-facing strips that change width and fade
    /// with age. No points draw nothing.
    /// </summary>
    private static void DrawTrail(TrailRenderer trail, Vector3 cameraPosition)
    {
        int n = trail.PointCount;
        if (n < 1) return;
        EngineColor color = trail.EffectiveColor;
        // Keeps the age divisions below from dividing by zero.
        float life = MathF.Max(trail.Time, 1e-3f);
        // The newest stretch runs from the last laid point to where the object is now.
        Vector3 prev = trail.GetPoint(0);
        float prevAge = trail.GetPointAge(0);
        // Runs to n inclusive: with 3 points, steps 1 and 2 join laid points and step 3 reaches
        // the object, whose age is 0.
        for (int i = 1; i <= n; i++)
        {
            Vector3 next = i < n ? trail.GetPoint(i) : trail.Transform.Position;
            float nextAge = i < n ? trail.GetPointAge(i) : 0;
            Vector3 along = next - prev;
            if (along.LengthSquared() > 1e-10f)
            {
                // Perpendicular to both the stretch and the view, so the strip turns its face to
                // the camera. Looking straight along the stretch makes it almost zero, and
                // normalizing that could give NaN.
                Vector3 side = Vector3.Cross(along, cameraPosition - (prev + next) * 0.5f);
                if (side.LengthSquared() > 1e-12f)
                {
                    side = Vector3.Normalize(side) * 0.5f;
                    // 0 is fresh and 1 is expired. With Time 2 and age 1, k is 0.5: a width going
                    // from 0.4 to 0 is 0.2 there, and the alpha is halved.
                    float k0 = Math.Clamp(prevAge / life, 0, 1), k1 = Math.Clamp(nextAge / life, 0, 1);
                    float w0 = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * k0;
                    float w1 = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * k1;
                    var c0 = QuadEmitter.ToRaylib(color.WithAlpha(color.A * (1 - k0)));
                    var c1 = QuadEmitter.ToRaylib(color.WithAlpha(color.A * (1 - k1)));
                    Ribbon(prev - side * w0, prev + side * w0, next + side * w1, next - side * w1, c0, c1);
                }
            }
            prev = next;
            prevAge = nextAge;
        }
    }

    private static void Ribbon(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Raylib_cs.Color ca, Raylib_cs.Color cb)
    {
        // Makes room for both triangles before the first vertex, so that a full batch is not
        // flushed between them.
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.SetTexture(QuadEmitter.White);
        Rlgl.Begin((int)DrawMode.Triangles);
        Vertex(a0, ca); Vertex(a1, ca); Vertex(b1, cb);
        Vertex(a0, ca); Vertex(b1, cb); Vertex(b0, cb);
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Vertex(Vector3 p, Raylib_cs.Color c)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Every corner reads the same texel, so only the vertex colours vary along the strip.
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private void DrawSprite(SpriteRenderer sprite, Vector3 cameraPosition)
    {
        var size = sprite.Size;
        var rect = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        var space = UiSpace.World(sprite, rect, cameraPosition);
        uint texture = sprite.Texture is { } t ? _textures.Get(t).Id : QuadEmitter.White;
        // A flip swaps the texture coordinates of the two corners and leaves the quad where it is.
        var uv0 = new Vector2(sprite.FlipX ? 1 : 0, sprite.FlipY ? 1 : 0);
        var uv1 = new Vector2(sprite.FlipX ? 0 : 1, sprite.FlipY ? 0 : 1);
        QuadEmitter.Quad(texture, space.Map(rect.X, rect.Y), space.Map(rect.X, rect.YMax), space.Map(rect.XMax, rect.YMax),
            space.Map(rect.XMax, rect.Y), uv0, uv1, QuadEmitter.ToRaylib(sprite.Color * sprite.EffectiveColor));
    }

    private void DrawText(WorldTextLabel label, Vector3 cameraPosition)
    {
        // Anchored at the object's origin: a wide box that starts, centres or ends there. Seen from behind,
        // the text is mirrored about the origin.
        const float Wide = 100_000;
        float size = label.FontSize;
        var (alignment, rect) = label.Alignment switch
        {
            WorldTextAlignment.Left => (TextAlignment.Left, new Rect(0, -size / 2, Wide, size)),
            WorldTextAlignment.Right => (TextAlignment.Right, new Rect(-Wide, -size / 2, Wide, size)),
            _ => (TextAlignment.Center, new Rect(-Wide / 2, -size / 2, Wide, size)),
        };
        // Built from a box centred on the origin, not from rect, whose centre lies 50,000 units
        // away for left and right alignment.
        var space = UiSpace.World(label, new Rect(-1, -size / 2, 2, size), cameraPosition);
        _texts.DrawBlock(label, label.Text, size, QuadEmitter.ToRaylib(label.Color * label.EffectiveColor), alignment,
            bold: false, wrap: false, rect, space, overlayPixels: 0);
    }

    private static void DrawRing(MeshRenderer ring)
    {
        // Degrees to a share of the circle: 90 gives 0.25, and anything past 360 stays a full
        // ring.
        float arc = Math.Clamp(ring.GetEffectiveFloat(DesktopShaders.Arc) / 360f, 0, 1);
        float radius = (ring.Mesh?.Bounds.Size.X ?? ring.LocalBounds.Size.X) * 0.5f;
        // The band straddles the radius: for radius 1 it runs from 0.91 to 1.09, in local units
        // that the world matrix then scales.
        float width = radius * 0.18f;
        Matrix4x4 world = ring.Transform.LocalToWorldMatrix;
        EngineColor color = ring.EffectiveColor;
        ArcBand(world, radius, width, 1, QuadEmitter.ToRaylib(color.WithAlpha(color.A * 0.25f)));
        // Laid over the faint full ring. Zero must be skipped here, because ArcBand makes at least
        // two segments even for an empty arc.
        if (arc > 0) ArcBand(world, radius, width, arc, QuadEmitter.ToRaylib(color));
    }

    private static void ArcBand(Matrix4x4 world, float radius, float width, float amount, Raylib_cs.Color color)
    {
        // A full circle gets 48 segments of 7.5 degrees and a quarter gets 12, so the curve stays
        // equally smooth.
        int segments = Math.Max(2, (int)MathF.Ceiling(48 * amount));
        float inner = radius - width / 2, outer = radius + width / 2;
        for (int i = 0; i < segments; i++)
        {
            // From forward (+z), clockwise seen from above (+y): towards +x.
            float a0 = amount * MathF.Tau * i / segments, a1 = amount * MathF.Tau * (i + 1) / segments;
            Vector3 d0 = new(MathF.Sin(a0), 0.01f, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0.01f, MathF.Cos(a1));
            // The radius scales x and z only, so the band stays at local height 0.01 whatever its
            // size.
            Vector3 P(Vector3 d, float r) => Vector3.Transform(new Vector3(d.X * r, d.Y, d.Z * r), world);
            QuadEmitter.Quad(QuadEmitter.White, P(d0, inner), P(d0, outer), P(d1, outer), P(d1, inner),
                Vector2.Zero, Vector2.One, color);
        }
    }
}
