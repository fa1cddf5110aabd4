using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// A small notice under the top bar's caption while the progress cannot be saved (a full disk, a folder
/// without permission), saying why in a word; it goes as soon as a save succeeds. It watches from an object
/// that stays active (the bar), since the notice itself is hidden most of the time.
/// </summary>
public sealed class SaveProblemNotice : Component, IEveryFrame
{
    [Required] internal SceneObject? _notice;
    internal TextLabel? _text;
    /// <summary>Composite format: {0} is why ("disk full").</summary>
    internal string _format = "Cannot save\n{0}";

    private string? _shown;

    public void EveryFrame()
    {
        string? problem = GameSaver.SaveProblem;
        if (problem == _shown || _notice.IsNull()) return;
        _shown = problem;
        if (problem is not null && _text.IsNotNull()) _text.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, _format, problem);
        _notice.SetActive(problem is not null);
    }
}
