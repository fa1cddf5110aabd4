/*
 * Checks what is particular to the different kinds of tween step, from moves and turns to fades,
 * fills, punches and shakes. A test builds its object on a TweenStage, adds any component the step
 * works on before the step itself, calls Execute and compares the property some frames later. A
 * stage frame is an eighth of a second and the first only starts a run, so a half-second run needs
 * 1 + 4 = 5 frames and the usual six leave one spare. Steps that have nothing to animate must
 * ignore Execute.
 */
using System.Numerics;
using Engine;
using TweenComponents;

namespace Game.Tests.Tweens;

// Scenes and the log are class-wide.
[Collection("ClassWideState")]
public class TweenKindTests
{
    [Fact]
    public void A_relative_move_without_reset_goes_up_one_unit_from_wherever_each_run_starts()
    {
        var stage = new TweenStage();
        var obj = stage.Object("lift");
        obj.Transform.LocalPosition = new Vector3(2f, 5f, 0f);
        var step = TweenStage.Add<ChangePositionTween>(obj, t =>
        {
            TweenStage.Plain(t, 0.5f);
            t.isRelative = true;
            // An offset and not a place, because isRelative is set: the first run goes from height
            // 5 to 6.
            t.FinishPosition = Vector3.UnitY;
            // Without the reset the second run starts at 6, where the first one ended, and reaches
            // 7. Going back to the first start would end at 6 again.
            t.ResetValueOnExecute = false;
        });
        step.Execute(true);
        stage.Frames(6);
        Assert.Equal(new Vector3(2f, 6f, 0f), obj.Transform.LocalPosition);
        step.Execute(true);
        stage.Frames(6);
        Assert.Equal(new Vector3(2f, 7f, 0f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_rotation_of_minus_ninety_degrees_is_read_as_270_and_the_turn_takes_the_short_way()
    {
        var stage = new TweenStage();
        var obj = stage.Object("dial");
        // Set before the step is added, because the step reads the object's rotation while it is
        // being added: -90 + 360 = 270 for both ends.
        obj.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var step = TweenStage.Add<ChangeRotationTween>(obj, t =>
        {
            TweenStage.Plain(t, 1f);
            t.SetCurrentRotationAsFinishValue = true;
        });
        Assert.Equal(270f, step.StartValue.Y, 3);
        Assert.Equal(270f, step.FinishValue.Y, 3);

        // From 350 to 10 degrees the short way is 20 degrees through 0, while interpolating the
        // plain numbers would pass (350 + 10) / 2 = 180.
        step.FinishValue = new Vector3(0f, 10f, 0f);
        step.StartValue = new Vector3(0f, 350f, 0f);
        step.Execute(true);
        stage.Frames(5);                                  // half way: 0°, not 180°
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.9999 allows about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, obj.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void An_image_alpha_run_keeps_the_colour_the_image_shows_and_changes_only_alpha()
    {
        var stage = new TweenStage();
        var obj = stage.Object("icon");
        var image = obj.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 1f);
        var step = TweenStage.Add<ImageAlphaTween>(obj, t => { TweenStage.Plain(t, 0.5f); t.StartAlpha = 1f; t.EndAlpha = 0f; });
        step.Execute(true);
        stage.Frames(6);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), image.Color);
        // Recoloured between the runs, so the second must take red, green and blue from the image
        // as it is now. A colour remembered from the first run would bring red back.
        image.Color = new Color(0f, 1f, 0f, 0f);
        step.Execute(false);                               // the reset puts alpha 0 back and keeps green
        stage.Frames(6);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), image.Color);
    }

    [Fact]
    public void A_punch_run_backwards_plays_as_forwards_reports_backwards_and_ends_home()
    {
        var stage = new TweenStage();
        // Each call builds its own coin at the same place and notes its position after every
        // frame, so the two runs can be compared frame by frame.
        List<Vector3> Run(bool straight, out PushPositionTween step)
        {
            var obj = stage.Object("coin");
            obj.Transform.LocalPosition = new Vector3(1f, 1f, 1f);
            step = TweenStage.Add<PushPositionTween>(obj, t =>
            {
                TweenStage.Plain(t, 0.5f);
                t.PushDelta = Vector3.UnitY;
                t.BounceCount = 3;
                t.Elasticity = 0.5f;
            });
            step.Execute(straight);
            var seen = new List<Vector3>();
            for (int i = 0; i < 6; i++) { stage.Frames(1); seen.Add(obj.Transform.LocalPosition); }
            return seen;
        }
        var forwards = Run(true, out _);
        var backwards = Run(false, out var back);
        Assert.Equal(forwards, backwards);
        Assert.False(back.IsStraight);
        Assert.Equal(new Vector3(1f, 1f, 1f), backwards[^1]);
        // Guards against two lists that match because nothing moved: some frame must be more than
        // 0.2 above the home height of 1.
        Assert.Contains(forwards, p => p.Y > 1.2f);
    }

    [Fact]
    public void A_move_to_another_object_plays_once_whatever_its_loops_and_two_such_moves_add_up()
    {
        var stage = new TweenStage();
        var marker = stage.Object("marker");
        marker.Transform.Position = new Vector3(4f, 0f, 0f);
        var other = stage.Object("other");
        other.Transform.Position = new Vector3(0f, 0f, 2f);
        var obj = stage.Object("platform");
        var toMarker = TweenStage.Add<ChangePositionToTransformTween>(obj, t =>
        {
            TweenStage.Plain(t, 0.5f);
            t.LoopCount = 3;
            t.LoopType = LoopType.Yoyo;
            t.TargetPosition = marker.Transform;
        });
        var toOther = TweenStage.Add<ChangePositionToTransformTween>(obj, t => { TweenStage.Plain(t, 0.5f); t.TargetPosition = other.Transform; });
        int completed = 0;
        toMarker.OnCompleted += () => completed++;
        toMarker.Execute(true);
        // A run with false still goes towards the target. Both moves act on one object at once and
        // each adds its own change, (4, 0, 0) and (0, 0, 2), so neither overwrites the other.
        toOther.Execute(false);
        stage.Frames(20);
        Assert.Equal(new Vector3(4f, 0f, 2f), obj.Transform.Position);
        Assert.Equal(1, completed);

        // No TargetPosition is given, so Execute has nowhere to go and must not raise the started
        // event.
        var lost = TweenStage.Add<ChangePositionToTransformTween>(stage.Object("lost"), t => TweenStage.Plain(t, 0.5f));
        int started = 0;
        lost.OnStarted += () => started++;
        lost.Execute(true);
        Assert.Equal(0, started);
    }

    [Fact]
    public void A_shake_added_without_changes_uses_its_defaults_and_ends_where_it_started()
    {
        var stage = new TweenStage();
        var obj = stage.Object("camera");
        obj.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        // Only the duration is set and Plain is not called, so the defaults stay as they are for
        // the checks below.
        var step = TweenStage.Add<ShakePositionTween>(obj, t => t.Duration = 3f);
        Assert.Equal(Vector3.One, step.Strength);
        Assert.Equal(5, step.Vibrato);
        Assert.Equal(0f, step.Randomness);
        Assert.True(step.FadeOut);
        Assert.False(step.Snapping);
        step.Execute(true);
        var seen = new List<Vector3>();
        // Three seconds are 24 animated frames after the starting one, so the run is over by frame
        // 25 and the last entry shows the object at rest.
        for (int i = 0; i < 26; i++) { stage.Frames(1); seen.Add(obj.Transform.LocalPosition); }
        Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(0f, 3f, 0f)) > 0.3f);
        // Strength is 1 on each axis, so the farthest corner is sqrt(1 + 1 + 1), about 1.73, away.
        // The small extra allows for rounding.
        Assert.All(seen, p => Assert.True(Vector3.Distance(p, new Vector3(0f, 3f, 0f)) <= MathF.Sqrt(3f) + 1e-4f));
        Assert.Equal(new Vector3(0f, 3f, 0f), seen[^1]);
    }

    [Fact]
    public void Fill_slider_group_and_scale_kinds_animate_their_property_between_their_values()
    {
        var stage = new TweenStage();
        var obj = stage.Object("bar");
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        var slider = obj.AddComponent<Slider>();
        var group = obj.AddComponent<CanvasGroup>();
        var steps = new TweenBase[]
        {
            TweenStage.Add<ImageFillAmountTween>(obj, t => { TweenStage.Plain(t, 0.5f); t.StartValue = 0f; t.FinishValue = 0.5f; t.OverrideValueOnAwake = true; }),
            TweenStage.Add<SliderValueTween>(obj, t => { TweenStage.Plain(t, 0.5f); t.StartValue = 0f; t.FinishValue = 0.25f; t.OverrideValueOnAwake = true; }),
            TweenStage.Add<CanvasGroupFadeTween>(obj, t => { TweenStage.Plain(t, 0.5f); t.StartAlpha = 1f; t.EndAlpha = 0.5f; }),
            TweenStage.Add<ChangeScaleRectTween>(obj, t => { TweenStage.Plain(t, 0.5f); t.StartScale = Vector3.One; t.FinishScale = new Vector3(3f); }),
            TweenStage.Add<ChangeAnchoredPositionTween>(obj, t => { TweenStage.Plain(t, 0.5f); t.FinishPosition = new Vector3(10f, 20f, 99f); }),
        };
        // All five run on one object at once, which works because each writes a different
        // property. The anchored position has two axes, so the 99 given for z has no effect.
        foreach (var s in steps) s.Execute(true);
        stage.Frames(6);
        Assert.Equal(0.5f, image.FillAmount, 4);
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        Assert.Equal(new Vector2(10f, 20f), obj.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_canvas_group_fade_rewinds_its_animation_when_switched_off()
    {
        var stage = new TweenStage();
        var obj = stage.Object("screen");
        var group = obj.AddComponent<CanvasGroup>();
        var step = TweenStage.Add<CanvasGroupFadeTween>(obj, t => { TweenStage.Plain(t, 1f); t.StartAlpha = 0f; t.EndAlpha = 1f; t.OverrideValueOnAwake = true; });
        step.Execute(true);
        stage.Frames(5);
        Assert.Equal(0.5f, group.Alpha, 4);
        // Switching off half way must put alpha back to the start value 0 and not leave it at 0.5.
        // The tween stays in CurrentTween but no longer plays.
        obj.SetActive(false);
        Assert.Equal(0f, group.Alpha);
        Assert.False(step.CurrentTween!.IsPlaying);
    }

    [Fact]
    public void Steps_without_their_picture_log_the_designers_message_and_ignore_every_run()
    {
        var stage = new TweenStage();
        var steps = new TweenBase[]
        {
            TweenStage.Add<CanvasGroupFadeTween>(stage.Object("Fade")),
            TweenStage.Add<ImageAlphaTween>(stage.Object("Alpha")),
            TweenStage.Add<ImageFillAmountTween>(stage.Object("Fill")),
            TweenStage.Add<SpriteAlphaTween>(stage.Object("Sprite")),
            TweenStage.Add<TextMeshAlphaTween>(stage.Object("Text")),
            TweenStage.Add<SliderValueTween>(stage.Object("Bar")),
            TweenStage.Add<ChangeAnchoredPositionTween>(stage.Object("NotARect")),
            TweenStage.Add<ChangeScaleRectTween>(stage.Object("NotARectEither")),
        };
        // Each object has its own name, so a message in the class-wide log can be matched to its
        // step. The backtick is part of the expected text. For the two rect steps only the ignored
        // run is checked.
        foreach (var name in new[] { "Fade", "Alpha", "Fill", "Sprite", "Text" })
            Assert.True(Log.Contains(LogLevel.Error, "There`s no Image for tween on " + name + "!"), name);
        Assert.True(Log.Contains(LogLevel.Error, "There`s no slider for Bar tween!"));
        int started = 0;
        foreach (var s in steps) { s.OnStarted += () => started++; s.Execute(true); }
        stage.Frames(2);
        Assert.Equal(0, started);
        // An ignored run must not leave a tween with the runner either, which the event count
        // alone would not show.
        Assert.Equal(0, TweenRunner.Of(stage.Scene).ActiveCount);
    }

    [Fact]
    public void A_text_label_on_an_overlay_canvas_must_be_assigned_and_a_world_label_is_found()
    {
        var stage = new TweenStage();
        var canvas = stage.Object("Canvas");
        canvas.AddComponent<Canvas>();
        var onCanvas = stage.Object("Caption", canvas);
        var label = onCanvas.AddComponent<TextLabel>();
        // The label sits on this very object, yet the step reports that it has none: under such a
        // canvas it has to be given through TargetText, as is done for the fader below.
        TweenStage.Add<TextMeshAlphaTween>(onCanvas);
        Assert.True(Log.Contains(LogLevel.Error, "There`s no Image for tween on Caption!"));

        var world = stage.Object("Damage");
        var worldLabel = world.AddComponent<TextLabel>();
        var found = TweenStage.Add<TextMeshAlphaTween>(world, t => { TweenStage.Plain(t, 0.5f); t.EndAlpha = 0f; });
        var assigned = TweenStage.Add<TextMeshAlphaTween>(stage.Object("fader"), t => { TweenStage.Plain(t, 0.5f); t.TargetText = label; t.EndAlpha = 0f; });
        found.Execute(true);
        assigned.Execute(true);
        stage.Frames(6);
        Assert.Equal(0f, worldLabel.Color.A);
        Assert.Equal(0f, label.Color.A);
    }
}
