using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Common;

/// <summary>The top bar's one layout: every control of the game's bar fits the narrowest window beside the caption, and a hidden control gives its place up.</summary>
[Collection("ClassWideState")]
public sealed class TopBarLayoutTests : WholeGameFixture
{
    private TopBarLayout TopBarOn(Vector2 screen)
    {
        StartGame(screen);
        return Scene.FindObjectOfType<TopBarLayout>()!;
    }

    [Theory]
    [InlineData(270f, 960f)]   // narrower than the layout: the bar is the narrowest it gets
    [InlineData(540f, 960f)]
    [InlineData(240f, 320f)]
    [InlineData(1280f, 700f)]
    public void Every_control_of_the_bar_lies_in_the_window_apart_from_the_others_and_the_caption(float width, float height)
    {
        var bar = TopBarOn(new Vector2(width, height));
        // Every control shown at once, the notice that saves fail under the caption among them.
        foreach (var (rect, _) in bar.Controls) rect.SceneObject.SetActive(true);
        Game.Step();
        Assert.True(bar.FitsNarrowest, $"the bar needs {bar.NeededWidth} px");

        var boxes = bar.Controls.Select(c => (c.Rect.SceneObject.Name, Box: Box(c.Rect))).ToList();
        var caption = Box(Scene.FindObjectOfType<LevelShower>()!.GetComponent<RectTransform>()!);
        boxes.Add(("caption", caption));
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.X >= -0.5f && box.XMax <= width + 0.5f && box.YMax <= height + 0.5f, $"{name} {box} leaves the {width} x {height} window");
            foreach (var (other, otherBox) in boxes)
                if (other != name) Assert.False(Overlap(box, otherBox), $"{name} {box} overlaps {other} {otherBox}");
        }
        // The caption keeps at least half its least width (then set in type half its size).
        float scale = MathF.Min(width / 540f, height / 960f);
        Assert.True(caption.Width >= 80f * scale, $"the caption has {caption.Width / scale:0} px");
    }

    [Fact]
    public void A_hidden_control_gives_its_place_up_and_takes_it_back_when_shown()
    {
        var bar = TopBarOn(new Vector2(540f, 960f));
        var first = bar.Add(Control("First", 56f), TopBarSide.Right);
        var second = bar.Add(Control("Second", 56f), TopBarSide.Right);
        float firstPlace = Box(first).X, secondPlace = Box(second).X;
        Assert.True(secondPlace < firstPlace, "a later control sits further in");

        first.SceneObject.SetActive(false);
        Game.Step();
        Assert.Equal(firstPlace, Box(second).X, 0.01f);

        first.SceneObject.SetActive(true);
        Game.Step();
        Assert.Equal(secondPlace, Box(second).X, 0.01f);
    }

    private SceneObject Control(string name, float size)
    {
        var canvas = Scene.FindObjectOfType<TopBarLayout>()!.Bar!.SceneObject;
        var obj = Scene.CreateObject(name, canvas.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(size);
        obj.AddComponent<Image>();
        return obj;
    }

    private static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        float x0 = MathF.Min(corners[0].X, corners[2].X), x1 = MathF.Max(corners[0].X, corners[2].X);
        float y0 = MathF.Min(corners[0].Y, corners[2].Y), y1 = MathF.Max(corners[0].Y, corners[2].Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
