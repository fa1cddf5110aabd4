using System.Numerics;
using Engine;
using Raylib_cs;
using EngineColor = Engine.Color;
using EngineMesh = Engine.Mesh;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The 3D pass for one camera: mesh renderers lit in their material colours (property blocks and
/// instances respected), all instances of one mesh in one instanced call, opaque ones first and then the
/// see-through ones without depth writes; then health bars, rings, particles, trails, sprites, world texts
/// and world-space canvases. A mesh renderer without a mesh is drawn as a box of its bounds, so content
/// laid out by bounds alone still shows. What the camera cannot see, or sees only behind a solid panel of
/// the screen overlay, is left out; spheres small on screen are drawn with fewer faces.
/// </summary>
internal sealed class WorldDrawer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private readonly LitShader _shader = new();
    private readonly LitShader _flatShader = new(flatFaces: true);
    private readonly LitShader _texturedShader = new(textured: true);
    private readonly PrimitiveMeshes _meshes = new();
    private readonly CustomMeshes _custom = new();
    private readonly InstanceBatch[] _opaque = NewBatches();
    private readonly InstanceBatch[] _seeThrough = NewBatches();
    // The fewer-faced spheres (details 1 and up), opaque and see-through.
    private readonly InstanceBatch[] _opaqueSpheres = NewSphereBatches();
    private readonly InstanceBatch[] _seeThroughSpheres = NewSphereBatches();
    private ViewVolume _view;
    private float _viewWidth, _viewHeight;
    private OverlayOccluders? _hiders;
    private readonly Dictionary<EngineMesh, InstanceBatch> _customBatches = new(ReferenceEqualityComparer.Instance);
    // Textured instances go by (shape or mesh, texture); the rest share the untextured batches above.
    private readonly Dictionary<TexturedKey, InstanceBatch> _textured = new();
    private readonly TextureCache _textures;
    private Gathered[] _gathered = new Gathered[256];
    private int _gatheredCount;
    private readonly WorldCanvasDrawer _canvases;
    private readonly EffectDrawer _effects;

    public WorldDrawer(WorldCanvasDrawer canvases, EffectDrawer effects, TextureCache textures)
    {
        _textures = textures;
        _canvases = canvases;
        _effects = effects;
    }

    /// <summary>Instances drawn in the last frame.</summary>
    public int LastInstanceCount { get; private set; }

    /// <summary>Counts every batch drawn, over all cameras.</summary>
    public DrawCounter Counter { get; } = new();

    /// <summary>
    /// Takes this frame's renderers once for every camera's pass: the activated ones in creation order, each mesh
    /// with its world matrix and a sphere round it. PERF: the scene keeps that list as renderers switch on and off,
    /// so the gathering walks no other component; a pass then culls over one packed array instead of walking the
    /// renderers again (the preview camera sees one soldier of thousands of parts).
    /// </summary>
    public void Gather(Scene scene)
    {
        var renderers = scene.Renderers.Current;
        if (_gathered.Length < renderers.Length) _gathered = new Gathered[Math.Max(renderers.Length, _gathered.Length * 2)];
        int before = _gatheredCount;
        _gatheredCount = 0;
        foreach (var renderer in renderers)
        {
            // Listed means enabled on an active object; one destroyed since the last frame's end is not drawn.
            if (renderer.IsDestroyed) continue;
            ref var entry = ref _gathered[_gatheredCount++];
            entry.Renderer = renderer;
            if (renderer is not MeshRenderer mesh)
            {
                entry.Radius = -1;
                continue;
            }
            entry.World = mesh.Transform.LocalToWorldMatrix;
            (entry.Center, entry.Radius) = ViewVolume.SphereAround(mesh.LocalBounds, entry.World);
        }
        // No renderer of an earlier frame is kept alive.
        if (before > _gatheredCount) Array.Clear(_gathered, _gatheredCount, before - _gatheredCount);
    }

    /// <param name="hiders">The overlay's solid rectangles over this view (the screen's), or null.</param>
    public void Draw(Scene scene, in ViewCamera camera, float width, float height, OverlayOccluders? hiders = null)
    {
        int drawn = 0;
        _effects.BeginFrame();
        var view = _view = new ViewVolume(camera, width / Math.Max(height, 1f));
        _viewWidth = width;
        _viewHeight = height;
        _hiders = hiders is { Count: > 0 } ? hiders : null;
        for (int i = 0; i < _gatheredCount; i++)
        {
            ref readonly var entry = ref _gathered[i];
            if (entry.Radius >= 0)
            {
                // PERF: what the camera cannot see, or sees only behind a solid panel, costs no vertices.
                if (!view.MaySee(entry.Center, entry.Radius)) continue;
                if (_hiders is not null && _hiders.Hides(view, entry.Center, entry.Radius, width, height)) continue;
                drawn += AddMesh((MeshRenderer)entry.Renderer!, entry.World);
            }
            else if (entry.Renderer is ParticleRenderer particles)
            {
                drawn += _effects.AddParticles(particles, this);
            }
            else
            {
                _effects.Queue(entry.Renderer!);
            }
        }
        LastInstanceCount = drawn;

        _flatShader.SetViewPosition(camera.Position);
        camera.Begin(width, height);
        // The engine's world is left-handed, raylib's right-handed: mirror x, which also turns the
        // meshes' winding round, so the faces to cull are the front ones.
        Rlgl.PushMatrix();
        Rlgl.Scalef(-1, 1, 1);
        _hiders?.FillDepth(view, camera.Near, width, height);
        Rlgl.SetCullFace(CullFront);
        FlushAll(_opaque);
        FlushTextured();
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableDepthMask();
        FlushAll(_seeThrough);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        _effects.DrawQueued(camera.Position, this);
        _canvases.Draw(scene, camera.Position, this);
        Rlgl.PopMatrix();
        Raylib.EndMode3D();
    }

    private int AddMesh(MeshRenderer renderer, Matrix4x4 world)
    {
        EngineMesh? mesh = renderer.Mesh;
        EngineColor color = renderer.EffectiveColor;
        string shader = renderer.SharedMaterial?.Shader ?? "";
        if (shader == DesktopShaders.Ring) { _effects.QueueRing(renderer); return 0; }
        Engine.Texture? texture = renderer.SharedMaterial?.Texture;
        if (texture is not null && mesh is not null && shader != DesktopShaders.HealthBar)
        {
            var key = new TexturedKey(mesh.Kind, mesh.Kind == PrimitiveKind.Custom ? mesh : null, texture);
            if (!_textured.TryGetValue(key, out var batch)) _textured[key] = batch = new InstanceBatch();
            batch.Add(world, color);
            return 1;
        }
        if (mesh is null)
        {
            Bounds local = renderer.LocalBounds;
            world = Matrix4x4.CreateScale(local.Size) * Matrix4x4.CreateTranslation(local.Center) * world;
            return AddInstance(PrimitiveKind.Cube, null, world, color, renderer);
        }
        if (shader == DesktopShaders.HealthBar)
        {
            // The filled part from the left in the colour, the rest darkened: two instances of the same mesh.
            float fill = Math.Clamp(renderer.GetEffectiveFloat(DesktopShaders.Fill), 0, 1);
            float w = mesh.Bounds.Size.X;
            if (fill > 0)
                AddInstance(mesh.Kind, mesh, Matrix4x4.CreateScale(fill, 1, 1) * Matrix4x4.CreateTranslation(-(1 - fill) * w / 2, 0, 0) * world, color, renderer);
            if (fill < 1)
            {
                AddInstance(mesh.Kind, mesh, Matrix4x4.CreateScale(1 - fill, 1, 1) * Matrix4x4.CreateTranslation(fill * w / 2, 0, 0) * world,
                    new EngineColor(color.R * 0.25f, color.G * 0.25f, color.B * 0.25f, color.A), renderer);
            }

            return 2;
        }
        return AddInstance(mesh.Kind, mesh, world, color, renderer);
    }

    /// <summary>Whether this pass may show a box (local bounds under <paramref name="world"/>): in view, and not behind a solid panel.</summary>
    internal bool MayShow(in Bounds local, in Matrix4x4 world) =>
        _view.MaySee(local, world) && _hiders?.Hides(_view, local, world, _viewWidth, _viewHeight) != true;

    private static readonly Bounds UnitSphere = new(Vector3.Zero, Vector3.One);

    /// <summary>Queues a particle, a small sphere, unless the view cannot see it.</summary>
    internal int AddParticle(in Matrix4x4 world, EngineColor color, Component owner) =>
        MayShow(UnitSphere, world) ? AddInstance(PrimitiveKind.Sphere, null, world, color, owner) : 0;

    /// <summary>Queues one instance of a shape.</summary>
    internal int AddInstance(PrimitiveKind kind, EngineMesh? mesh, in Matrix4x4 world, EngineColor color, Component owner)
    {
        bool seeThrough = color.A < 0.999f;
        if (kind == PrimitiveKind.Sphere)
        {
            int detail = PrimitiveMeshes.SphereDetail(_view.PixelsAcross(world.Translation, ViewVolume.LargestScale(world), _viewHeight));
            if (detail > 0)
            {
                (seeThrough ? _seeThroughSpheres : _opaqueSpheres)[detail - 1].Add(world, color);
                return 1;
            }
        }
        if (kind != PrimitiveKind.Custom)
        {
            (seeThrough ? _seeThrough : _opaque)[(int)kind].Add(world, color);
            return 1;
        }
        if (mesh is null) return 0;
        if (!_customBatches.TryGetValue(mesh, out var batch)) _customBatches[mesh] = batch = new InstanceBatch();
        batch.Add(world, color);
        return 1;
    }

    private void FlushAll(InstanceBatch[] batches)
    {
        for (int i = 0; i < batches.Length; i++)
        {
            if (i == (int)PrimitiveKind.Cube) batches[i].Flush(_meshes.CornerCube, _flatShader.Material, Counter);
            else if (i != (int)PrimitiveKind.Custom) batches[i].Flush(_meshes[(PrimitiveKind)i], _shader.Material, Counter);
        }

        var spheres = batches == _opaque ? _opaqueSpheres : _seeThroughSpheres;
        for (int d = 0; d < spheres.Length; d++) spheres[d].Flush(_meshes.Sphere(d + 1), _shader.Material, Counter);
        if (batches != _opaque) return;
        foreach (var (mesh, batch) in _customBatches)
        {
            if (_custom.TryGet(mesh, out var gpu)) batch.Flush(gpu, _shader.Material, Counter);
            else batch.Clear();
        }
    }

    private void FlushTextured()
    {
        if (_textured.Count == 0) return;
        foreach (var (key, batch) in _textured)
        {
            if (batch.Count == 0) continue;
            var gpu = _textures.Get(key.Texture);
            _texturedShader.UseTexture(gpu.Id, gpu.Width, gpu.Height);
            if (key.Kind != PrimitiveKind.Custom) batch.Flush(_meshes[key.Kind], _texturedShader.Material, Counter);
            else if (key.Mesh is not null && _custom.TryGet(key.Mesh, out var custom)) batch.Flush(custom, _texturedShader.Material, Counter);
            else batch.Clear();
        }
        _texturedShader.UseTexture(0, 1, 1);
    }

    /// <summary>A renderer of this frame; for a mesh (radius 0 or more) its world matrix and the sphere round it.</summary>
    private struct Gathered
    {
        public Renderer? Renderer;
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius;
    }

    private readonly record struct TexturedKey(PrimitiveKind Kind, EngineMesh? Mesh, Engine.Texture Texture);

    private static InstanceBatch[] NewSphereBatches() =>
        Enumerable.Range(1, PrimitiveMeshes.SphereDetails - 1).Select(_ => new InstanceBatch()).ToArray();

    private static InstanceBatch[] NewBatches()
    {
        var batches = new InstanceBatch[PrimitiveMeshes.KindCount];
        for (int i = 0; i < batches.Length; i++) batches[i] = new InstanceBatch();
        return batches;
    }

    public void Dispose()
    {
        _custom.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
        _flatShader.Dispose();
        _texturedShader.Dispose();
    }
}

/// <summary>The names of the desktop's special shaders, as a material's <see cref="Material.Shader"/> gives them, and the floats they read.</summary>
public static class DesktopShaders
{
    /// <summary>A bar filled from the left by "_Fill" (0..1), the rest darkened.</summary>
    public const string HealthBar = "HealthBar";
    public const string Fill = "_Fill";

    /// <summary>A flat ring in the object's x-z plane, drawn round by "_Arc1" (degrees, 0..360) from its forward, clockwise seen from above.</summary>
    public const string Ring = "Ring";
    public const string Arc = "_Arc1";
}
