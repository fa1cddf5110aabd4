/*
 * Pins the easing curves and the numbers behind the enums at fixed points. Most tests call
 * Eases.Evaluate directly and share no state; one drives a real tween through a TweenRig to show
 * that a custom function replaces the named ease. The range test takes its cases from the enum
 * itself, while midpoints, symmetry and stored numbers use hand-picked members. Back and elastic
 * curves are expected to leave 0 to 1 between their ends.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Reading the members from the enum means a newly added ease is tested without editing
        // this list.
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped, so a late frame cannot carry a curve past its end.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
        // Between the ends only finiteness is checked, because back and elastic curves overshoot
        // on purpose.
        for (float t = 0.05f; t < 1f; t += 0.05f) Assert.True(float.IsFinite(Eases.Evaluate(ease, t)), $"{ease} at {t}");
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Curves_pass_their_known_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_curves_leave_the_range_and_in_out_curves_are_symmetric()
    {
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.Contains(Enumerable.Range(1, 19), i => Eases.Evaluate(Ease.OutElastic, i / 20f) > 1f);
        foreach (var ease in new[] { Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutQuint, Ease.InOutCirc, Ease.InOutBounce, Ease.InOutBack, Ease.InOutElastic })
        {
            // Symmetry means f(t) = 1 - f(1 - t). InOutQuad gives 0.125 at 0.25, so it must give
            // 0.875 at 0.75.
            for (float t = 0.1f; t < 0.5f; t += 0.1f)
                Assert.Equal(1f - Eases.Evaluate(ease, 1f - t), Eases.Evaluate(ease, t), 3);
        }
    }

    // Asset files store these numbers.
    [Theory]
    [InlineData(Ease.Unset, 0)]
    [InlineData(Ease.Linear, 1)]
    [InlineData(Ease.OutQuad, 6)]
    [InlineData(Ease.InOutQuint, 16)]
    [InlineData(Ease.InElastic, 23)]
    [InlineData(Ease.InBack, 26)]
    [InlineData(Ease.InOutBounce, 31)]
    [InlineData(Ease.InOutFlash, 35)]
    public void Ease_numbers_are_fixed(Ease ease, int number) => Assert.Equal(number, (int)ease);

    [Theory]
    [InlineData(LoopType.Restart, 0)]
    [InlineData(LoopType.Yoyo, 1)]
    [InlineData(LoopType.Incremental, 2)]
    public void Loop_type_numbers_are_fixed(LoopType type, int number) => Assert.Equal(number, (int)type);

    [Fact]
    public void A_custom_curve_drives_the_tween_instead_of_the_ease()
    {
        var rig = new TweenRig();
        rig.Linear(10f, 1f).SetEase(t => t * t * t);
        rig.Begin();
        rig.Step(0.5f);
        // Half way the curve gives 0.5³ = 0.125, and 0.125 of 10 is 1.25. The default OutQuad
        // would give 7.5 here.
        Assert.Equal(1.25f, rig.Value, 4);
    }

    [Fact]
    public void A_flash_blinks_back_to_the_start_before_it_settles_on_the_end()
    {
        // Two flashes: up, down, up.
        Assert.Equal(1f, Eases.Evaluate(Ease.Flash, 1f / 3f, overshoot: 2f), 4);
        // Two flashes make three runs of equal length, so the turns fall at 1/3 (top) and 2/3
        // (back at the start).
        Assert.Equal(0f, Eases.Evaluate(Ease.Flash, 2f / 3f, overshoot: 2f), 4);
    }
}
