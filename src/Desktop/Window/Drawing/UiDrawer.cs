using System.Numerics;
using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The 2D pass. Until the scene has canvases and rectangle transforms, its text labels are stacked down
/// the top-left corner of the window, in the game's font, with a soft shadow for legibility.
/// </summary>
internal sealed class UiDrawer
{
    private const float TextSize = 28;
    private readonly UiFonts _fonts;
    private readonly List<TextLabel> _labels = new();

    public UiDrawer(UiFonts fonts) => _fonts = fonts;

    public void Draw(Scene scene)
    {
        _labels.Clear();
        scene.FindObjectsOfType(_labels);
        Font font = _fonts.Get(TextSize);
        float y = 16;
        foreach (var label in _labels)
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0) continue;
            var at = new Vector2(16, y);
            Raylib.DrawTextEx(font, label.Text, at + new Vector2(2, 2), TextSize, 0, new Raylib_cs.Color(0, 0, 0, 110));
            Raylib.DrawTextEx(font, label.Text, at, TextSize, 0, Raylib_cs.Color.RayWhite);
            y += TextSize * 1.3f;
        }
    }
}
