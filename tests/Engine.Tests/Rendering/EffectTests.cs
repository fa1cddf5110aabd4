/*
 * Runs particle effects and trails by stepping a scene in fixed frames of a sixtieth of a second.
 * The Effect helper sets up one effect and starts its scene, and Step then moves the clock.
 * Assertions look at IsPlaying and at how often Stopped was raised, which should happen when an
 * effect ends or is stopped, but not when its object is switched off. The last test follows a
 * moving object's trail instead.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class EffectTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The settings go in before the scene starts, so that PlayOnActivate is already decided when
    /// the effect becomes active.
    /// </summary>
    private static (Scene scene, ParticleEffect effect) Effect(float duration, bool loop = false, bool playOnActivate = false)
    {
        var scene = new Scene();
        var effect = scene.CreateObject("Sparks").AddComponent<ParticleEffect>();
        effect.Duration = duration;
        effect.Loop = loop;
        effect.PlayOnActivate = playOnActivate;
        scene.Start();
        return (scene, effect);
    }

    private static void Step(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Step(Frame);
    }

    [Fact]
    public void A_played_effect_stops_by_itself_once_its_duration_has_passed_and_says_so_once()
    {
        var (scene, effect) = Effect(duration: 0.5f);
        int stopped = 0;
        effect.Stopped += _ => stopped++;

        effect.Play();
        // 29 frames are 0.483 seconds and 31 are 0.517. Frame 30 falls right on the duration,
        // where rounding could decide, so it is not tested.
        Step(scene, 29);
        Assert.True(effect.IsPlaying);
        Step(scene, 2);
        Assert.False(effect.IsPlaying);
        Step(scene, 60);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void A_looping_effect_plays_until_stopped_and_playing_again_restarts_the_clock()
    {
        var (scene, effect) = Effect(duration: 0.2f, loop: true);
        int stopped = 0;
        effect.Stopped += _ => stopped++;
        effect.Play();
        // One second is five times the duration, so only looping can keep the effect alive.
        Step(scene, 60);
        Assert.True(effect.IsPlaying);

        effect.Play();
        Assert.Equal(0f, effect.Time);
        effect.Stop();
        effect.Stop();
        Assert.False(effect.IsPlaying);
        // Neither the restart nor the second Stop raised the event.
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void An_effect_on_unscaled_time_finishes_while_the_game_is_paused()
    {
        var (scene, effect) = Effect(duration: 0.5f);
        scene.Clock.TimeScale = 0f;
        effect.Play();
        // 40 frames are 0.67 seconds, longer than the duration, yet at a time scale of 0 the
        // effect does not age.
        Step(scene, 40);
        Assert.True(effect.IsPlaying);

        effect.UseUnscaledTime = true;
        Step(scene, 40);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Playing_the_root_plays_the_effects_below_it_and_switching_off_stops_silently()
    {
        var scene = new Scene();
        var root = scene.CreateObject("Burst");
        var main = root.AddComponent<ParticleEffect>();
        var child = scene.CreateObject("Smoke", root.Transform).AddComponent<ParticleEffect>();
        // With both switched off, the child can only be playing because the root's Play reached
        // it.
        main.PlayOnActivate = child.PlayOnActivate = false;
        scene.Start();
        int stopped = 0;
        main.Stopped += _ => stopped++;

        main.Play();
        Assert.True(child.IsPlaying);
        root.SetActive(false);

        Assert.False(main.IsPlaying);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, stopped);
    }

    [Fact]
    public void A_stopped_listener_may_play_the_effect_again()
    {
        var (scene, effect) = Effect(duration: 0.1f);
        int plays = 0;
        // The first two stops start the effect again and the third does not. Three runs of 0.1
        // seconds fit easily into the 60 frames.
        effect.Stopped += e => { if (++plays < 3) e.Play(); };
        effect.Play();
        Step(scene, 60);
        Assert.Equal(3, plays);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_trail_keeps_the_recent_positions_oldest_first_and_clear_forgets_them()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Arrow");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        scene.Start();

        for (int i = 0; i < 30; i++)
        {
            obj.Transform.Position = new Vector3(0, 0, i);
            scene.Step(Frame);
        }

        // At 60 frames a second, 0.1 seconds hold 6 steps; rounding at the old end may keep one
        // more.
        Assert.InRange(trail.PointCount, 6, 7);
        // The newest point is at the last index and already includes the move made just before the
        // step.
        Assert.Equal(new Vector3(0, 0, 29), trail.GetPoint(trail.PointCount - 1));
        Assert.True(trail.GetPoint(0).Z < trail.GetPoint(1).Z);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
