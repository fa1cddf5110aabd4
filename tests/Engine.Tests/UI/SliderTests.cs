/*
 * Checks how a slider turns a requested value into the stored one, drives its fill rectangle from
 * it, and tells listeners about changes. The first test runs ranges and odd inputs through a 200
 * unit wide bar, the second collects what ValueChanged reports.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 100f, false, 25f, 25f, 0.25f)]
    [InlineData(0f, 100f, false, 150f, 100f, 1f)]
    [InlineData(0f, 100f, false, -5f, 0f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f, 0.4f)]
    [InlineData(5f, 5f, false, 7f, 5f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f, 0f)]
    public void The_value_is_clamped_to_the_range_and_the_fill_follows(
        float min, float max, bool whole, float input, float value, float normalized)
    {
        using var ui = new UiFixture();
        var bar = ui.Add<Image>("Bar", new(0, 0), new(200, 20));
        var fill = UiFixture.Add<Image>(bar.SceneObject, "Fill", new(0, 0), new(0, 0)).RectTransform!;
        // With no size of its own the fill is exactly as wide as its anchors are apart, so the
        // width can be read as 200 times the normalized value.
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.FillRect = fill;

        // For 3.6 with whole numbers the value becomes 4 and the fill 0.4. An empty range of 5 to
        // 5 gives 0 rather than a division by zero, and NaN ends at the minimum.
        slider.Value = input;

        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(normalized, slider.NormalizedValue, 4);
        Assert.Equal(new Vector2(normalized, 1f), fill.AnchorMax);
        Assert.Equal(200f * normalized, fill.Rect.Width, 3);
    }

    [Fact]
    public void Listeners_hear_only_real_changes_and_not_silent_ones()
    {
        var slider = new SceneObject("Health").AddComponent<Slider>();
        var heard = new List<float>();
        slider.ValueChanged += heard.Add;

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 2f;
        slider.SetValueWithoutNotify(0.2f);
        slider.MaxValue = 0.1f; // shrinking the range clamps the value

        // The repeated 0.5 is heard once, 2 arrives as the clamped 1, the silent 0.2 is missing,
        // and the smaller maximum reports the clamp to 0.1.
        Assert.Equal([0.5f, 1f, 0.1f], heard);
    }
}
