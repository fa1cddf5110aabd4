using Engine;

namespace Brindlemoor;

/// <summary>The screen shown when a level is won; the level advance hides it.</summary>
public class WinScreen : Component
{
    internal TextLabel? _levelText;

    /// <summary>Shows the screen with <paramref name="levelNum"/> as given (no + 1).</summary>
    public void Show(int levelNum)
    {
        if (_levelText.IsNotNull()) _levelText.Text = string.Format("Level {0}", levelNum);
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);
}
