/*
 * Animates an image's fill amount or a slider's value as a single float. Creation looks for the
 * component on the same object when none is assigned, and stops before the base set-up if there is
 * none, so no start value is read or written. Runs are driven by the base, which asks
 * CanBeExecuted, optionally resets the value and then calls CreateTween.
 */
using Engine;

namespace TweenComponents;

/// <summary>Fills a user-interface image between two fill amounts.</summary>
public class ImageFillAmountTween : TweenBase
{
    internal Image? TargetImage;
    internal float StartValue;
    internal bool SetCurrentFillAsFinishValue;
    internal float FinishValue;
    private float _valueToExecute;

    public override void OnCreate()
    {
        if (TargetImage.IsNull()) TargetImage = GetComponent<Image>();
        if (!AlphaTargets.Found(TargetImage, this)) return;
        // Must precede the base call, which may replace the current fill with StartValue.
        if (SetCurrentFillAsFinishValue) FinishValue = TargetImage.FillAmount;
        base.OnCreate();
    }

    public override void ApplyCurrentValueAsStartValue() => StartValue = TargetImage!.FillAmount;

    public override bool CanBeExecuted() => base.CanBeExecuted() && TargetImage.IsNotNull();

    public override void ResetValue(bool applyStartValue)
    {
        if (TargetImage.IsNull()) return;
        TargetImage.FillAmount = applyStartValue ? StartValue : FinishValue;
    }

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        _valueToExecute = straight ? FinishValue : StartValue;
        // The local copy ties both delegates to this image, so reassigning TargetImage during a
        // run does not redirect the animation.
        var image = TargetImage!;
        return runner.To(() => image.FillAmount, v => image.FillAmount = v, _valueToExecute, Duration).SetTarget(image);
    }
}

/// <summary>Moves a slider's value between two values, not snapped to whole numbers by the animation.</summary>
public class SliderValueTween : TweenBase
{
    internal Slider? Slider;
    internal float StartValue;
    internal bool SetCurrentAsFinishValue;
    internal float FinishValue;
    private float _targetValue;

    public override void OnCreate()
    {
        if (Slider.IsNull()) Slider = GetComponent<Slider>();
        if (Slider.IsNull())
        {
            Log.Error("There`s no slider for " + SceneObject.Name + " tween!");
            return;
        }
        if (SetCurrentAsFinishValue) FinishValue = Slider.Value;
        base.OnCreate();
    }

    public override void ApplyCurrentValueAsStartValue() => StartValue = Slider!.Value;

    /// <summary>
    /// Without a slider a run is refused before the base raises OnStarted.
    /// </summary>
    public override bool CanBeExecuted() => base.CanBeExecuted() && Slider.IsNotNull();

    public override void ResetValue(bool applyStartValue)
    {
        if (Slider.IsNull()) return;
        Slider.Value = applyStartValue ? StartValue : FinishValue;
    }

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        // With start 0.2 and finish 0.8, a forward run ends at 0.8 and a backward one at 0.2.
        _targetValue = straight ? FinishValue : StartValue;
        var slider = Slider!;
        return runner.To(() => slider.Value, v => slider.Value = v, _targetValue, Duration).SetTarget(slider);
    }
}
