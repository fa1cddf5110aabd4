/*
 * Checks motions that swing around a value or add to it: punches, shakes and blendable moves made
 * by a TweenRunner. Some tests step a rig and look at the position frame by frame; others read the
 * turning points straight from the tween's Path, which needs no stepping. Shakes draw on random
 * numbers, so tests that compare whole paths fix the seed, and the others assert rules that hold
 * whatever is drawn.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class VibrationTests
{
    /// <summary>
    /// Off the origin and different on each axis, so a motion that forgot its start or mixed up its
    /// axes would show.
    /// </summary>
    private static readonly Vector3 _home = new(1f, 2f, 3f);

    /// <summary>
    /// Calls Begin itself, so the tween must be made first. It records after each step, which
    /// leaves the start out and makes the last entry the position at frames * frame seconds; the
    /// defaults give 64 / 64 = 1 s.
    /// </summary>
    private static List<Vector3> Sample(TweenRig rig, Tween tween, int frames = 64, float frame = 1f / 64f)
    {
        var seen = new List<Vector3>();
        rig.Begin();
        for (int i = 0; i < frames; i++) { rig.Step(frame); seen.Add(rig.Position); }
        return seen;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_punch_reaches_the_punch_swings_back_by_its_elasticity_and_ends_home(float elasticity)
    {
        var rig = new TweenRig { Position = _home };
        var punch = new Vector3(0f, 2f, 0f);
        var tween = rig.Runner.Punch(() => rig.Position, p => rig.Position = p, punch, 1f, vibrato: 4, elasticity: elasticity)
            .SetEase(Ease.Linear);
        // A turn falls on each 16th frame here. With the default 64 frames it would come at frame
        // 12.8 and the peak would be missed. For an elasticity of 0.5 the lowest Y is 2 - 1.5 *
        // 0.5 = 1.25.
        var seen = Sample(rig, tween, frames: 80, frame: 1f / 80f);  // frames land on the turns (every 0.2 s)
        Assert.Equal(_home, seen[^1]);
        Assert.Equal(_home.Y + 2f, seen.Max(p => p.Y), 2);
        // The first swing back reaches 3/4 of the punch times the elasticity below home.
        Assert.Equal(_home.Y - 1.5f * elasticity, seen.Min(p => p.Y), 2);
        Assert.All(seen, p => Assert.Equal(_home.X, p.X));
    }

    [Fact]
    public void A_rotation_punch_turns_about_its_axis_and_ends_at_the_start_rotation()
    {
        var rig = new TweenRig();
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var rotation = start;
        // The update callback keeps the largest angle from the start seen so far, since the final
        // rotation alone says nothing about the swing.
        float widest = 0f;
        rig.Runner.PunchRotation(() => rotation, r => rotation = r, new Vector3(0f, 0f, 30f), 0.5f, vibrato: 3)
            .SetEase(Ease.Linear)
            .OnUpdate(() => widest = MathF.Max(widest, AngleDegrees(start, rotation)));
        rig.Begin();
        rig.Steps(32, 1f / 64f);
        Assert.Equal(start, rotation);
        Assert.Equal(30f, widest, 0);
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, hence
    /// the doubling: 30 degrees gives cos 15° = 0.966 and back. Abs is needed because q and -q are
    /// the same rotation, and Min keeps a rounding error above 1 from turning Acos into NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;

    [Fact]
    public void Shakes_from_equal_seeds_are_equal_stay_within_strength_and_end_home()
    {
        var strength = new Vector3(1f, 0.5f, 0f);
        // Each run gets a fresh rig and a fresh Random, so nothing but the seed can make two runs
        // differ.
        List<Vector3> Run(int seed)
        {
            var rig = new TweenRig { Position = _home };
            var tween = rig.Runner.Shake(() => rig.Position, p => rig.Position = p, 1f, strength, vibrato: 8, randomness: 45f,
                random: new Random(seed));
            return Sample(rig, tween);
        }

        var first = Run(11);
        Assert.Equal(first, Run(11));
        Assert.NotEqual(first, Run(12));
        Assert.Equal(_home, first[^1]);
        Assert.All(first, p =>
        {
            Assert.InRange(p.X - _home.X, -1.0001f, 1.0001f);
            Assert.InRange(p.Y - _home.Y, -0.5001f, 0.5001f);
            Assert.Equal(_home.Z, p.Z);
        });
        // Without this a shake that never moved would pass the range checks above.
        Assert.Contains(first, p => MathF.Abs(p.X - _home.X) > 0.1f);
    }

    [Fact]
    public void A_seeded_runner_shakes_the_same_way_on_every_run()
    {
        // No random source is handed to Shake, so the path depends on the runner's own seed.
        static Vector3[] PathOf(int seed)
        {
            var runner = new TweenRunner(seed);
            var p = Vector3.Zero;
            return runner.Shake(() => p, v => p = v, 1f, Vector3.One, vibrato: 5).Path.ToArray();
        }

        Assert.Equal(PathOf(3), PathOf(3));
        Assert.NotEqual(PathOf(3), PathOf(4));
    }

    [Fact]
    public void Without_randomness_each_turn_goes_straight_back_and_fade_out_shrinks_the_turns()
    {
        var rig = new TweenRig();
        var p = Vector3.Zero;
        var steady = rig.Runner.Shake(() => p, v => p = v, 1f, Vector3.One, vibrato: 4, randomness: 0f, fadeOut: false).Path;
        // Four turns plus the start and the end make six points. The loops compare turns 2 to 4
        // with the turn before and leave out both ends, which are zero.
        Assert.Equal(6, steady.Length);
        Assert.Equal(Vector3.Zero, steady[0]);
        Assert.Equal(Vector3.Zero, steady[^1]);
        for (int i = 2; i <= 4; i++) Assert.True(Vector3.Distance(-steady[i - 1], steady[i]) < 1e-5f);

        var fading = rig.Runner.Shake(() => p, v => p = v, 1f, Vector3.One, vibrato: 4, randomness: 0f, fadeOut: true).Path;
        for (int i = 2; i <= 4; i++) Assert.True(fading[i].Length() < fading[i - 1].Length());
    }

    [Fact]
    public void Snapping_shakes_through_whole_units_only()
    {
        var rig = new TweenRig();
        var tween = rig.Runner.Shake(() => rig.Position, p => rig.Position = p, 1f, new Vector3(3f), vibrato: 6, snapping: true);
        // Each sampled position must equal its own rounding, so frames between two turns may not
        // show fractions either.
        Assert.All(Sample(rig, tween), p => Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p));
    }

    [Fact]
    public void Blendable_moves_on_one_target_add_up_with_each_other_and_with_outside_moves()
    {
        var rig = new TweenRig { Position = _home };
        rig.Runner.BlendableMove(() => rig.Position, p => rig.Position = p, new Vector3(1f, 0f, 0f), 1f);
        rig.Runner.BlendableMove(() => rig.Position, p => rig.Position = p, new Vector3(0f, 2f, 0f), 0.5f).SetDelay(0.25f);
        rig.Begin();
        rig.Steps(2, 0.25f);
        // At 0.5 s both moves are under way. Each adds only its own change, so this push survives;
        // a tween writing absolute positions would wipe it out.
        rig.Position += new Vector3(0f, 0f, 5f);  // somebody else moves the object meanwhile
        rig.Steps(4, 0.25f);
        var end = _home + new Vector3(1f, 2f, 5f);
        Assert.True(Vector3.Distance(end, rig.Position) < 1e-5f, $"{rig.Position}");
    }

    [Fact]
    public void An_incremental_blendable_move_keeps_going_and_a_yoyo_comes_back()
    {
        var rig = new TweenRig();
        var p = Vector3.Zero;
        rig.Runner.BlendableMove(() => rig.Position, v => rig.Position = v, Vector3.UnitX, 0.5f).SetLoops(3, LoopType.Incremental);
        rig.Runner.BlendableMove(() => p, v => p = v, Vector3.UnitY, 0.5f).SetLoops(2, LoopType.Yoyo);
        rig.Begin();
        // These 1.5 s cover three runs of one unit each, which add up to 3. The yoyo goes out and
        // back within 1 s and must then stay at zero.
        rig.Steps(6, 0.25f);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), rig.Position) < 1e-5f);
        Assert.True(p.Length() < 1e-5f);
    }
}
