/*
 * Runs tweens inside real scenes, where the scene's own frame drives the runner, instead of
 * through a bare rig. Each test builds a running scene, makes tweens through the Transform
 * shortcuts, steps whole frames and tears the scene down at the end. Tweens made before a frame
 * are started by that frame and move from the next one, so five frames give only four frames of
 * movement. The tests cover time modes, targets, destroyed objects and rotation.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

// Scenes set the class-wide active scene when they start.
[Collection("ClassWideState")]
public class SceneTweenTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of frames carry no rounding error and
    /// positions can be compared exactly.
    /// </summary>
    private const float Frame = 0.125f;

    private sealed class MovesOnFirstFrame : Component, IOnFirstFrame
    {
        /// <summary>
        /// Makes the tween from inside the scene's frame, so the test can see whether that same
        /// frame already picks it up.
        /// </summary>
        public void OnFirstFrame() => Transform.LocalMoveTo(new Vector3(0f, 0f, 1f), 1f).SetEase(Ease.Linear);
    }

    [Fact]
    public void At_time_scale_zero_a_real_time_tween_runs_and_a_game_time_tween_waits()
    {
        SceneObject? hand = null, soldier = null;
        var scene = SceneBuilder.Running(s => { hand = s.CreateObject("hand"); soldier = s.CreateObject("soldier"); });
        hand!.Transform.LocalMoveTo(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).SetTimeMode(TweenTimeMode.Unscaled);
        soldier!.Transform.LocalMoveTo(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // Stops game time only; the unscaled tween keeps receiving the real frame length.
        scene.Clock.TimeScale = 0f;
        for (int i = 0; i < 5; i++) scene.Step(Frame);   // the first frame only starts them
        // Four moving frames are 0.5 s, half of the way to 4.
        Assert.Equal(new Vector3(2f, 0f, 0f), hand.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, soldier.Transform.LocalPosition);
        scene.Clock.TimeScale = 1f;
        // The soldier's half second starts counting only here, so it reaches 2 while the hand
        // finishes at 4.
        for (int i = 0; i < 4; i++) scene.Step(Frame);
        Assert.Equal(new Vector3(4f, 0f, 0f), hand.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 0f, 0f), soldier.Transform.LocalPosition);
        scene.TearDown();
    }

    [Fact]
    public void A_tween_made_in_a_first_frame_starts_in_that_frames_tween_step_and_moves_from_the_next()
    {
        SceneObject? mover = null;
        var scene = SceneBuilder.Running(s => (mover = s.CreateObject("mover")).AddComponent<MovesOnFirstFrame>());
        scene.Step(Frame);
        Assert.Equal(Vector3.Zero, mover!.Transform.LocalPosition);
        // The tween is known to the runner after the first frame although the position has not
        // changed yet.
        Assert.True(TweenRunner.Of(scene).IsTweening(mover.Transform));
        scene.Step(Frame);
        // One frame of a linear one-second move to z = 1 covers exactly Frame.
        Assert.Equal(new Vector3(0f, 0f, Frame), mover.Transform.LocalPosition);
        scene.TearDown();
    }

    [Fact]
    public void Transform_shortcuts_target_their_transform_so_they_can_be_killed_by_it()
    {
        SceneObject? box = null, other = null;
        var scene = SceneBuilder.Running(s => { box = s.CreateObject("box"); other = s.CreateObject("other"); });
        var t = box!.Transform;
        // One tween from each of several shortcut kinds; a shortcut that forgot to set its target
        // would escape KillTweens and break the count below.
        var tweens = new Tween[]
        {
            t.MoveTo(Vector3.One, 1f), t.LocalRotateTo(new Vector3(0f, 90f, 0f), 1f), t.ScaleTo(2f, 1f),
            t.PunchLocalPosition(Vector3.UnitY, 1f), t.PunchLocalRotation(Vector3.UnitZ * 10f, 1f), t.PunchScale(Vector3.One, 1f),
            t.ShakeLocalPosition(1f, Vector3.One), t.BlendableMoveBy(Vector3.UnitX, 1f),
        };
        // A tween on a different transform shows that the kill is limited to its target.
        var kept = other!.Transform.ScaleTo(2f, 1f);
        Assert.All(tweens, tw => Assert.Same(t, tw.Target));
        Assert.Equal(tweens.Length, t.KillTweens());
        Assert.All(tweens, tw => Assert.False(tw.IsActive));
        Assert.True(kept.IsActive);
        Assert.Same(TweenRunner.Of(scene), kept.Runner);
        scene.TearDown();
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_killed_and_never_writes_to_it_again()
    {
        SceneObject? coin = null;
        var scene = SceneBuilder.Running(s => coin = s.CreateObject("coin"));
        bool killed = false;
        coin!.Transform.LocalMoveTo(Vector3.One, 1f).OnKill(() => killed = true);
        scene.Step(Frame);
        Scene.DestroyObject(coin);
        // Read after the destroy call, so any write by the next frame's tween step would show up
        // as a difference.
        var before = coin.Transform.LocalPosition;
        scene.Step(Frame);
        // Checked only after the next frame, so the test does not demand that OnKill runs inside
        // DestroyObject itself.
        Assert.True(killed);
        Assert.Equal(before, coin.Transform.LocalPosition);
        Assert.Equal(0, TweenRunner.Of(scene).ActiveCount);
        scene.TearDown();
    }

    [Fact]
    public void A_rotation_tween_takes_the_shortest_way()
    {
        SceneObject? dial = null;
        var scene = SceneBuilder.Running(s => dial = s.CreateObject("dial"));
        dial!.Transform.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        dial.Transform.LocalRotateTo(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        // Four moving frames reach the middle of the turn. The dot product may be near 1 or near
        // -1, because a quaternion and its negative describe the same rotation.
        for (int i = 0; i < 5; i++) scene.Step(Frame);
        // Half way between 350° and 10° the short way is 0°, not 180°.
        Assert.True(Quaternion.Dot(Quaternion.Identity, dial.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
        scene.TearDown();
    }
}
