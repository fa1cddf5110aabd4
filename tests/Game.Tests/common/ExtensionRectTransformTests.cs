/*
 * Lays out a small child inside a panel and checks the anchor helpers by arithmetic on its edges.
 * Panel builds the pair, Corners reads the world corners before and after a helper runs, and
 * AssertNear compares them, so a helper may change how the rectangle is described but not where it
 * lies. The last test covers a rectangle with no parent, where there is nothing to measure against
 * and the log is the only trace.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Common;

// Scenes and the log are class-wide.
[Collection("ClassWideState")]
public class ExtensionRectTransformTests
{
    // A 200 × 100 panel with its pivot in the middle, and a 50 × 20 child centred 10 right and 5 up of it.
    private static (RectTransform panel, RectTransform child) Panel(float width = 200f)
    {
        var scene = new Scene();
        var panel = scene.CreateObject("Panel").AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(width, 100f);
        var child = scene.CreateObject("Child", panel.Transform).AddComponent<RectTransform>();
        child.SizeDelta = new Vector2(50f, 20f);
        child.AnchoredPosition = new Vector2(10f, 5f);
        return (panel, child);
    }

    private static Vector3[] Corners(RectTransform rect)
    {
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        return c;
    }

    /// <summary>
    /// Compares corner by corner with a tolerance of 0.001, because recomputing a rectangle from
    /// fractional anchors brings in float rounding.
    /// </summary>
    private static void AssertNear(Vector3[] expected, Vector3[] actual)
    {
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-3f, $"corner {i}: {actual[i]}, expected {expected[i]}");
    }

    [Fact]
    public void Anchors_move_onto_the_corners_the_offsets_go_to_zero_and_the_rectangle_stays_put()
    {
        var (panel, child) = Panel();
        var before = Corners(child);
        child.SetAnchorsToCorners();
        // Edges are measured from the panel's lower left corner as a share of its size: left (100
        // + 10 − 25) / 200 = 0.425, bottom (50 + 5 − 10) / 100 = 0.45, right 135 / 200 = 0.675,
        // top 65 / 100 = 0.65.
        Assert.Equal(new Vector2(0.425f, 0.45f), child.AnchorMin);
        Assert.Equal(new Vector2(0.675f, 0.65f), child.AnchorMax);
        Assert.Equal(Vector2.Zero, child.OffsetMin);
        Assert.Equal(Vector2.Zero, child.OffsetMax);
        AssertNear(before, Corners(child));
        panel.SizeDelta = new Vector2(400f, 100f);         // now it stretches with its parent
        // The anchors span 0.675 − 0.425 = 0.25 of the panel, so 400 wide gives 100.
        Assert.Equal(100f, child.Rect.Width, 3);
    }

    [Fact]
    public void Corner_anchors_are_rounded_to_four_places()
    {
        var (_, child) = Panel(width: 300f);
        child.SetAnchorsToCorners();
        // (−25 + 10 + 150) / 300 = 0.45, 50 / 300 = 0.16666… → 0.1667
        Assert.Equal(0.45f, child.AnchorMin.X, 6);
        // Six decimals are enough to tell the rounded 0.6167 from an unrounded 0.616667.
        Assert.Equal(0.45f + 0.1667f, child.AnchorMax.X, 6);
    }

    [Fact]
    public void Anchors_collapse_onto_the_pivot_keeping_place_and_size()
    {
        var (_, child) = Panel();
        // The depth of 3 is set only to show that the helper leaves it alone.
        child.Transform.LocalPosition = new Vector3(10f, 5f, 3f);
        var before = Corners(child);
        child.SetAnchorsToPivot();
        // The pivot lies at (100 + 10) / 200 and (50 + 5) / 100 of the panel, 0.55 on both axes.
        Assert.Equal(new Vector2(0.55f, 0.55f), child.AnchorMin);
        Assert.Equal(child.AnchorMin, child.AnchorMax);
        Assert.Equal(new Vector2(50f, 20f), child.SizeDelta);
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
        Assert.Equal(3f, child.Transform.LocalPosition.Z);
        AssertNear(before, Corners(child));
    }

    [Fact]
    public void The_centre_is_the_middle_of_the_rectangle_in_world_space()
    {
        var (panel, child) = Panel();
        panel.Transform.Position = new Vector3(100f, 200f, 0f);
        child.Pivot = Vector2.Zero;                          // the centre no longer sits at the position
        var corners = Corners(child);
        // Corners 0 and 2 are diagonal opposites, so their average is the middle wherever the
        // pivot is.
        Assert.Equal((corners[0] + corners[2]) / 2f, child.GetCenter());
    }

    [Fact]
    public void Without_a_parent_rectangle_the_anchor_helpers_warn_and_change_nothing()
    {
        Log.Clear();
        var lonely = new Scene().CreateObject("Lonely").AddComponent<RectTransform>();
        lonely.SetAnchorsToCorners();
        lonely.SetAnchorsToPivot();
        Assert.Equal(new Vector2(0.5f, 0.5f), lonely.AnchorMin);
        // One warning is expected from each of the two calls, hence exactly two.
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Lonely has no parent rectangle")));
    }
}
