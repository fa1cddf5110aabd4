/*
 * Checks what Scene.Instantiate does with different kinds of field when it copies a template built
 * outside a scene. References to objects, components and transforms within the template must point
 * to their counterparts in the copy, outside objects and assets stay shared, lists and arrays are
 * duplicated, and the contents of delegate and dictionary fields do not come along. The other
 * tests cover a button's listener list and copying by way of a component.
 */
using System.Numerics;

namespace Engine.Tests;

public class TemplateCopyTests
{
    [Serializable]
    public sealed class Row { public int Value; public SceneObject? Node; }

    public sealed class SharedAsset : ConfigAssetStandIn;
    public class ConfigAssetStandIn : EngineObject;

    public sealed class Holder : Component
    {
        public SceneObject? Inside;
        public Holder? Sibling;
        public Transform? InsideTransform;
        public SceneObject? Outside;
        public SharedAsset? Asset;
        public List<Row> Rows = new();
        public int[] Numbers = [];
        public Action? Callback;
        public Dictionary<string, int> Cache = new();
        public event Action? Happened;
        public void Raise() => Happened?.Invoke();
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_template_and_shares_the_rest()
    {
        var outside = new SceneObject("outside");
        var asset = new SharedAsset();
        var template = new SceneObject("root");
        var child = template.CreateChild("child", new Vector3(1, 2, 3));
        var holder = template.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.Inside = child;
        holder.Sibling = childHolder;
        holder.InsideTransform = child.Transform;
        holder.Outside = outside;
        holder.Asset = asset;
        holder.Rows.Add(new Row { Value = 7, Node = child });
        holder.Numbers = [1, 2];
        // Filled in so that an empty result on the copy means the value was left out, not that
        // there was nothing to copy.
        holder.Callback = () => { };
        holder.Cache["x"] = 1;
        holder.Happened += () => { };

        var scene = Support.SceneBuilder.Running();
        var copy = scene.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        // Found through the copy's own hierarchy, not through Holder, so it can serve as the
        // expected value for the fields.
        var copiedChild = copy.Transform.GetChild(0).SceneObject;

        Assert.Same(copiedChild, h.Inside);
        Assert.Same(copiedChild.GetComponent<Holder>(), h.Sibling);
        Assert.Same(copiedChild.Transform, h.InsideTransform);
        Assert.Same(outside, h.Outside);
        Assert.Same(asset, h.Asset);
        Assert.NotSame(holder.Rows, h.Rows);
        Assert.NotSame(holder.Rows[0], h.Rows[0]);
        Assert.Equal(7, h.Rows[0].Value);
        // References inside list elements are remapped as well, not just those held directly by
        // the component.
        Assert.Same(copiedChild, h.Rows[0].Node);
        Assert.NotSame(holder.Numbers, h.Numbers);
        Assert.Equal(holder.Numbers, h.Numbers);
        Assert.Null(h.Callback);
        // Assert.Empty fails on null, so the copy must hold an empty dictionary rather than none.
        Assert.Empty(h.Cache);
        Assert.Equal(new Vector3(1, 2, 3), copiedChild.Transform.LocalPosition);
    }

    [Fact]
    public void Listener_lists_are_not_shared_between_copies()
    {
        var template = new SceneObject("button");
        template.AddComponent<Button>();
        var scene = Support.SceneBuilder.Running();
        var a = scene.Instantiate(template).GetComponent<Button>()!;
        var b = scene.Instantiate(template).GetComponent<Button>()!;
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        // A list shared by the copies would bring clicks to 1 here.
        b.Click();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_same_component_of_the_copy_at_the_given_placement()
    {
        var template = new SceneObject("t");
        template.AddComponent<Button>();
        var label = template.AddComponent<TextLabel>();
        var scene = Support.SceneBuilder.Running();
        var copy = scene.Instantiate(label, new Vector3(0, 0, 5), Quaternion.Identity);
        Assert.NotSame(label, copy);
        Assert.Equal(new Vector3(0, 0, 5), copy.Transform.Position);
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        // Copying must not draw the template itself into the scene.
        Assert.Null(template.Scene);
    }
}
