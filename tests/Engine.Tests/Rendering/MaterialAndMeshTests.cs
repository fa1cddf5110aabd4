/*
 * Covers which values a MeshRenderer ends up using and how meshes and their bounds are kept. A
 * value may come from the shared material, from a renderer's own copy of it, or from a property
 * block set on that renderer alone. TwoCopies supplies two renderers with one material, so a
 * change to the first can be checked for leaks into the second. The geometry tests sit in a class
 * of their own, within the collection for static state, because they clear the log.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class MaterialAndMeshTests
{
    /// <summary>
    /// The template belongs to no scene; instantiating it twice copies the renderer but leaves both
    /// copies pointing at the same material.
    /// </summary>
    private static (MeshRenderer a, MeshRenderer b, Material shared) TwoCopies()
    {
        var shared = new Material("Ring") { Color = Color.Green };
        shared.SetFloat("_Arc1", 0f);
        var template = new SceneObject("Spawner");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var scene = new Scene();
        scene.Start();
        var a = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        return (a, b, shared);
    }

    [Fact]
    public void Copies_share_the_material_until_one_asks_for_its_own_instance()
    {
        var (a, b, shared) = TwoCopies();
        Assert.Same(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);

        // Reading Material has a side effect: the first read makes a copy and puts it in place of
        // the shared one, so later reads and SharedMaterial return that copy.
        var own = a.Material;
        own.SetFloat("_Arc1", 180f);

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Green, own.Color);
        Assert.Equal(0f, shared.GetFloat("_Arc1"));
        Assert.Equal(0f, b.GetEffectiveFloat("_Arc1"));
        Assert.Equal(180f, a.GetEffectiveFloat("_Arc1"));
    }

    [Fact]
    public void A_property_block_overrides_one_renderer_and_is_stored_as_a_copy()
    {
        var (a, b, shared) = TwoCopies();
        var block = new MaterialPropertyBlock();
        a.GetPropertyBlock(block);
        Assert.True(block.IsEmpty);

        block.SetFloat("_Fill", 0.25f);
        a.SetPropertyBlock(block);
        // Changes the caller's block only; the renderer must go on using 0.25.
        block.SetFloat("_Fill", 0.9f);

        Assert.Equal(0.25f, a.GetEffectiveFloat("_Fill"));
        // A value set nowhere reads as 0.
        Assert.Equal(0f, b.GetEffectiveFloat("_Fill"));
        Assert.False(shared.HasFloat("_Fill"));
        // Filling the block overwrites the 0.9 it still held.
        a.GetPropertyBlock(block);
        Assert.Equal(0.25f, block.GetFloat("_Fill"));
        Assert.Same(shared, a.SharedMaterial);
    }

    [Fact]
    public void World_bounds_follow_the_mesh_and_the_placement_unless_set_explicitly()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Pillar");
        obj.Transform.Position = new Vector3(2, 0, 5);
        obj.Transform.LocalScale = new Vector3(2, 1, 2);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(PrimitiveKind.Cylinder);

        // The scale of (2, 1, 2) gives a size of 2 each way, so the cylinder itself is 1 wide and
        // 2 high.
        Assert.Equal(new Bounds(new Vector3(2, 0, 5), new Vector3(2, 2, 2)), renderer.Bounds);
        renderer.LocalBounds = new Bounds(Vector3.Zero, new Vector3(1, 4, 1));
        // Explicit bounds replace the mesh's, but the object's scale still applies: (1, 4, 1)
        // becomes (2, 4, 2).
        Assert.Equal(new Vector3(2, 4, 2), renderer.Bounds.Size);
    }
}

[Collection("ClassWideState")]
public class MeshGeometryTests
{
    [Fact]
    public void A_custom_mesh_takes_whole_triangles_within_its_vertices_and_refuses_the_rest()
    {
        Log.Clear();
        var mesh = new Mesh("Ramp");
        Vector3[] vertices = [new(0, 0, 0), new(2, 0, 0), new(0, 1, 3)];

        Assert.True(mesh.SetGeometry(vertices, [0, 1, 2]));
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(2, 1, 3)), mesh.Bounds);
        // Three vertices allow the indices 0 to 2, so 3 is out of range; the next call fails
        // because two indices make no triangle.
        Assert.False(mesh.SetGeometry(vertices, [0, 1, 3]));
        Assert.False(mesh.SetGeometry(vertices, [0, 1]));
        // The refused calls left the first geometry in place.
        Assert.Equal(3, mesh.Indices.Length);
        Assert.Same(Mesh.Primitive(PrimitiveKind.Cube), Mesh.Primitive(PrimitiveKind.Cube));
    }
}
