using System.Diagnostics.CodeAnalysis;
using Engine;

namespace TweenComponents;

/// <summary>Fades a canvas group's alpha between two values; rewinds its animation when switched off.</summary>
public class CanvasGroupFadeTween : TweenBase, IOnDeactivate
{
    internal CanvasGroup? TargetCanvasGroup;
    internal float StartAlpha;
    internal bool SetCurrentAlphaAsFinishValue;
    internal float EndAlpha;
    private float _targetAlpha;

    public override void OnCreate()
    {
        if (TargetCanvasGroup.IsNull()) TargetCanvasGroup = GetComponent<CanvasGroup>();
        if (!AlphaTargets.Found(TargetCanvasGroup, this)) return;
        if (SetCurrentAlphaAsFinishValue) EndAlpha = TargetCanvasGroup.Alpha;
        base.OnCreate();
    }

    public virtual void OnDeactivate() => _tween?.Rewind();

    public override void ApplyCurrentValueAsStartValue() => StartAlpha = TargetCanvasGroup!.Alpha;

    public override bool CanBeExecuted() => base.CanBeExecuted() && TargetCanvasGroup.IsNotNull();

    public override void ResetValue(bool applyStartValue)
    {
        if (TargetCanvasGroup.IsNull()) return;
        TargetCanvasGroup.Alpha = applyStartValue ? StartAlpha : EndAlpha;
    }

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        _targetAlpha = straight ? EndAlpha : StartAlpha;
        var group = TargetCanvasGroup!;
        return runner.To(() => group.Alpha, a => group.Alpha = a, _targetAlpha, Duration).SetTarget(group);
    }
}

/// <summary>
/// Base of the steps that fade the alpha of a colour: each run and each reset change only the alpha and
/// keep the red, green and blue the target shows at that moment.
/// </summary>
public abstract class ColorAlphaTween : TweenBase
{
    internal float StartAlpha;
    internal bool SetCurrentAlphaAsFinishValue;
    internal float EndAlpha;
    protected Color _targetColor;

    /// <summary>The target after the search on creation, or null.</summary>
    protected abstract EngineObject? Target { get; }
    protected abstract Color TargetColor { get; set; }
    protected abstract void FindTarget();

    public override void OnCreate()
    {
        FindTarget();
        if (!AlphaTargets.Found(Target, this)) return;
        if (SetCurrentAlphaAsFinishValue) EndAlpha = TargetColor.A;
        base.OnCreate();
    }

    public override void ApplyCurrentValueAsStartValue() => StartAlpha = TargetColor.A;

    public override bool CanBeExecuted() => base.CanBeExecuted() && Target.IsNotNull();

    public override void ResetValue(bool applyStartValue)
    {
        if (Target.IsNull()) return;
        TargetColor = TargetColor.WithAlpha(applyStartValue ? StartAlpha : EndAlpha);
    }

    protected override Tween CreateTween(TweenRunner runner, bool straight)
    {
        _targetColor = TargetColor.WithAlpha(straight ? EndAlpha : StartAlpha);
        return runner.To(() => TargetColor, c => TargetColor = c, _targetColor, Duration).SetTarget(Target);
    }
}

/// <summary>Fades a user-interface image's alpha.</summary>
public class ImageAlphaTween : ColorAlphaTween
{
    internal Image? TargetImage;
    protected override EngineObject? Target => TargetImage;
    protected override Color TargetColor { get => TargetImage!.Color; set => TargetImage!.Color = value; }
    protected override void FindTarget() { if (TargetImage.IsNull()) TargetImage = GetComponent<Image>(); }
}

/// <summary>Fades a world sprite's alpha.</summary>
public class SpriteAlphaTween : ColorAlphaTween
{
    internal SpriteRenderer? TargetSprite;
    protected override EngineObject? Target => TargetSprite;
    protected override Color TargetColor { get => TargetSprite!.Color; set => TargetSprite!.Color = value; }
    protected override void FindTarget() { if (TargetSprite.IsNull()) TargetSprite = GetComponent<SpriteRenderer>(); }
}

/// <summary>Fades a text label's alpha: the world-space label of the own object, or an assigned one on a canvas.</summary>
public class TextMeshAlphaTween : ColorAlphaTween
{
    internal TextLabel? TargetText;
    protected override EngineObject? Target => TargetText;
    protected override Color TargetColor { get => TargetText!.Color; set => TargetText!.Color = value; }

    protected override void FindTarget()
    {
        if (TargetText.IsNotNull()) return;
        var own = GetComponent<TextLabel>();
        if (own is not null && (own.Canvas is null || own.Canvas.Mode == CanvasMode.WorldSpace)) TargetText = own;
    }
}

internal static class AlphaTargets
{
    /// <summary>Logs the designers' message for a step whose picture is missing.</summary>
    public static bool Found([NotNullWhen(true)] EngineObject? target, Component step)
    {
        if (target.IsNotNull()) return true;
        Log.Error("There`s no Image for tween on " + step.SceneObject.Name + "!");
        return false;
    }
}
