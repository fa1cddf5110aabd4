using System.Numerics;
using Engine;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The 3D pass: every active mesh renderer as a lit box of its bounds under its object's placement, all
/// boxes of a shape in one instanced call (opaque first, then the see-through ones without depth writes).
/// </summary>
internal sealed class WorldDrawer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private readonly LitShader _shader = new();
    private readonly PrimitiveMeshes _meshes = new();
    private readonly InstanceBatch[] _opaque = NewBatches();
    private readonly InstanceBatch[] _seeThrough = NewBatches();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly WorldCanvasDrawer _canvases;

    public WorldDrawer(WorldCanvasDrawer canvases) => _canvases = canvases;

    /// <summary>Instances drawn in the last frame.</summary>
    public int LastInstanceCount { get; private set; }

    public void Draw(Scene scene, ViewCamera camera)
    {
        _renderers.Clear();
        scene.FindObjectsOfType(_renderers);
        int drawn = 0;
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsActiveAndEnabled) continue;
            Bounds local = renderer.LocalBounds;
            Matrix4x4 world = Matrix4x4.CreateScale(local.Size) * Matrix4x4.CreateTranslation(local.Center)
                * renderer.Transform.LocalToWorldMatrix;
            EngineColor color = StandInColors.For(renderer.SceneObject.Name);
            (color.A < 0.999f ? _seeThrough : _opaque)[(int)PrimitiveShape.Cube].Add(world, color);
            drawn++;
        }
        LastInstanceCount = drawn;

        Raylib.BeginMode3D(camera.ToRaylib());
        // The engine's world is left-handed, raylib's right-handed: mirror x, which also turns the
        // meshes' winding round, so the faces to cull are the front ones.
        Rlgl.PushMatrix();
        Rlgl.Scalef(-1, 1, 1);
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < PrimitiveMeshes.ShapeCount; i++) _opaque[i].Flush(_meshes[(PrimitiveShape)i], _shader.Material);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < PrimitiveMeshes.ShapeCount; i++) _seeThrough[i].Flush(_meshes[(PrimitiveShape)i], _shader.Material);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        _canvases.Draw(scene, camera.Position);
        Rlgl.PopMatrix();
        Raylib.EndMode3D();
    }

    private static InstanceBatch[] NewBatches()
    {
        var batches = new InstanceBatch[PrimitiveMeshes.ShapeCount];
        for (int i = 0; i < batches.Length; i++) batches[i] = new InstanceBatch();
        return batches;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
