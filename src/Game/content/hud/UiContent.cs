using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// How the screen overlay is laid out, in reference pixels of <see cref="ReferenceWidth"/> ×
/// <see cref="ReferenceHeight"/> (the scaler fits them to the window): the level caption along the top, the
/// win screen over everything, the next-level button in the lower right corner.
/// </summary>
[Serializable]
public class UiContent
{
    public float ReferenceWidth = 540f;
    public float ReferenceHeight = 960f;
    /// <summary>0 scales with the window's width, 1 with its height, in between a blend.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>
    /// Scale so that the whole reference layout fits the window (a wide window, as in fullscreen, would
    /// otherwise blow the top bar and the buttons up over the fight); the blend above is then unused.
    /// </summary>
    public bool FitWholeLayout = true;
    public float CaptionFontSize = 48f;
    public float CaptionHeight = 80f;
    public float CaptionTopMargin = 40f;
    public float WinLabelFontSize = 64f;
    public float[] WinScreenColor = [0f, 0f, 0f, 0.6f];
    public float ButtonWidth = 200f;
    public float ButtonHeight = 80f;
    public float ButtonMargin = 30f;
    public float[] ButtonColor = [0.25f, 0.6f, 0.3f, 1f];
    public string ButtonText = "Next";
    public float ButtonFontSize = 36f;

    public Vector2 ReferenceResolution => new(ReferenceWidth, ReferenceHeight);

    /// <summary>Sets a screen canvas's scaler to lay out this reference layout in the window.</summary>
    public void Scale(CanvasScaler scaler)
    {
        scaler.Mode = FitWholeLayout ? CanvasScaleMode.FitReference : CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = MatchWidthOrHeight;
    }
    public Color WinScreenTint => ToColor(WinScreenColor);
    public Color ButtonTint => ToColor(ButtonColor);

    /// <summary>Puts back the default of every value that is missing or not usable, with a warning.</summary>
    internal void Check(string assetName)
    {
        var d = new UiContent();
        Positive(ref ReferenceWidth, d.ReferenceWidth, nameof(ReferenceWidth), assetName);
        Positive(ref ReferenceHeight, d.ReferenceHeight, nameof(ReferenceHeight), assetName);
        if (!(MatchWidthOrHeight >= 0f && MatchWidthOrHeight <= 1f)) Fix(ref MatchWidthOrHeight, d.MatchWidthOrHeight, nameof(MatchWidthOrHeight), assetName);
        Positive(ref CaptionFontSize, d.CaptionFontSize, nameof(CaptionFontSize), assetName);
        Positive(ref CaptionHeight, d.CaptionHeight, nameof(CaptionHeight), assetName);
        if (!float.IsFinite(CaptionTopMargin)) Fix(ref CaptionTopMargin, d.CaptionTopMargin, nameof(CaptionTopMargin), assetName);
        Positive(ref WinLabelFontSize, d.WinLabelFontSize, nameof(WinLabelFontSize), assetName);
        Positive(ref ButtonWidth, d.ButtonWidth, nameof(ButtonWidth), assetName);
        Positive(ref ButtonHeight, d.ButtonHeight, nameof(ButtonHeight), assetName);
        if (!float.IsFinite(ButtonMargin)) Fix(ref ButtonMargin, d.ButtonMargin, nameof(ButtonMargin), assetName);
        Positive(ref ButtonFontSize, d.ButtonFontSize, nameof(ButtonFontSize), assetName);
        if (!IsColor(WinScreenColor)) { Log.Warning($"{assetName}: {nameof(WinScreenColor)} needs four numbers; using the default"); WinScreenColor = d.WinScreenColor; }
        if (!IsColor(ButtonColor)) { Log.Warning($"{assetName}: {nameof(ButtonColor)} needs four numbers; using the default"); ButtonColor = d.ButtonColor; }
        ButtonText ??= d.ButtonText;
    }

    private static void Positive(ref float field, float value, string name, string assetName)
    {
        if (!(float.IsFinite(field) && field > 0f)) Fix(ref field, value, name, assetName);
    }

    private static void Fix(ref float field, float value, string name, string assetName)
    {
        Log.Warning($"{assetName}: {name} {field} is not valid; using {value}");
        field = value;
    }

    private static bool IsColor(float[]? c) => c is { Length: 4 } && c.All(float.IsFinite);

    private static Color ToColor(float[] c) => new(c[0], c[1], c[2], c[3]);
}
