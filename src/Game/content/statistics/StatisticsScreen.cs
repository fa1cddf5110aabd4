/*
 * Builds the statistics counter and its screen and wires them to the pause menu. Build puts the
 * counter and the view on an object of their own, while the visible screen goes under the menu's
 * canvas, so hiding the screen leaves the counter's object active. The panel is sized from the
 * number of figures, and FigureRow makes one row for each, handing its value label back to the
 * view. The menu must already exist with its canvas, because the screen is attached to it.
 */
using System.Numerics;
using Engine;
using static Brindlemoor.UiRects;

namespace Brindlemoor;

/// <summary>
/// The statistics, built from <see cref="StatisticsScreenContent"/>: the counter of the player's figures and
/// its screen, on the pause menu's canvas in front of the pause screen (so it sorts above every other canvas
/// as the menu does): a backdrop that takes every touch and stops time, a panel with the title, one row per
/// figure and a back button to the menu.
/// </summary>
public static class StatisticsScreen
{
    public const string BackButtonName = "StatisticsBackButton";

    /// <summary>
    /// Hands the caller both components, though they share one object, so neither has to be
    /// searched for in the scene.
    /// </summary>
    public sealed record Parts(Statistics Statistics, StatisticsView View);

    public static Parts Build(Scene scene, PauseMenu menu)
    {
        var content = StatisticsScreenContent.Load();
        var root = scene.CreateObject("Statistics");
        var statistics = root.AddComponent<Statistics>();
        // The links run both ways: the counter knows the menu, and further down the menu receives
        // the view, not the counter.
        statistics._pauseMenu = menu;
        var view = root.AddComponent<StatisticsView>();
        view._statistics = statistics;
        view._content = content;
        menu._statistics = view;

        // The search includes inactive objects, so it also finds the canvas while the menu is
        // hidden. A menu with no canvas below it fails here with a null reference.
        var canvas = menu.SceneObject.GetComponentInChildren<Canvas>(includeInactive: true)!.SceneObject;
        var screen = Rect(scene, canvas, "StatisticsScreen", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        screen.AddComponent<Image>().Color = StatisticsScreenContent.C(content._dimColor);
        // Placed on the screen and not on the root, which stays active, so that time is held just
        // while the screen is open.
        screen.AddComponent<TimeBlocker>();
        view._root = screen;

        // Values come in ascending numeric order, and that is the order of the rows from top to
        // bottom.
        var figures = Enum.GetValues<StatisticsView.Figure>();
        float rowStep = content._rowHeight + content._rowSpacing;
        // The height follows from the contents. With built-in sizes and six figures it is 96 + 6 *
        // 66 + 64 + 48 = 604, and one more figure adds 66.
        float height = content._titleFontSize * 2f + figures.Length * rowStep + content._backHeight + 48f;
        var half = new Vector2(0.5f, 0.5f);
        var panel = Rect(scene, screen, "Panel", half, half, new(content._panelWidth, height), Vector2.Zero);
        panel.AddComponent<Image>().Color = StatisticsScreenContent.C(content._panelColor);
        float y = height / 2f - content._titleFontSize;
        var title = Rect(scene, panel, "Title", half, half, new(content._panelWidth, content._titleFontSize * 1.5f), new(0f, y));
        var titleLabel = Caption(title, content._titleFontSize, Ink);
        titleLabel.Text = content._title;
        titleLabel.Bold = true;

        // Moves from the title's centre to the first row's centre. In that example the title is at
        // 302 - 48 = 254 and the first row at 254 - 48 - 33 = 173.
        y -= content._titleFontSize + rowStep / 2f;
        foreach (var figure in figures)
        {
            // The figure's numeric value is the index, so the view's array must have a slot for
            // the highest one.
            view._values[(int)figure] = FigureRow(scene, panel, figure, y, content);
            y -= rowStep;
        }

        // Placed from the bottom edge with 20 units to spare: -302 + 32 + 20 = -250 in the
        // example, clear of the last row, which ends at -187.
        var back = Rect(scene, panel, BackButtonName, half, half, new(content._backWidth, content._backHeight),
            new(0f, -height / 2f + content._backHeight / 2f + 20f));
        var backing = back.AddComponent<Image>();
        backing.Color = StatisticsScreenContent.C(content._backColor);
        var button = back.AddComponent<Button>();
        button.TargetGraphic = backing;
        button.OnClick.AddListener(view.Close);
        var backLabel = Caption(Rect(scene, back, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), content._backFontSize, Color.White);
        backLabel.Text = content._backText;
        // Hides the screen alone, after its parts are in place; the object with the counter and
        // the view is left on.
        screen.SetActive(false);
        return new Parts(statistics, view);
    }

    /// <summary>A row: the figure's caption on the left, its value on the right.</summary>
    private static TextLabel FigureRow(Scene scene, SceneObject panel, StatisticsView.Figure figure, float y, StatisticsScreenContent content)
    {
        var half = new Vector2(0.5f, 0.5f);
        // The built-in panel of 440 gives a row of 416 and texts 384 wide, so there are 12 units
        // beside the row and 16 more inside it.
        float width = content._panelWidth - 24f, inner = width - 32f;
        var row = Rect(scene, panel, $"Figure_{figure}", half, half, new(width, content._rowHeight), new(0f, y));
        var backing = row.AddComponent<Image>();
        backing.Color = StatisticsScreenContent.C(content._rowColor);
        backing.RaycastTarget = false;
        var name = Caption(Rect(scene, row, "Caption", half, half, new(inner, content._rowHeight), Vector2.Zero), content._captionFontSize, Ink);
        name.Alignment = TextAlignment.Left;
        name.Text = content.CaptionOf(figure);
        // Caption and value cover the same area and are kept apart by alignment alone, so together
        // they have to fit the inner width.
        var value = Caption(Rect(scene, row, "Value", half, half, new(inner, content._rowHeight), Vector2.Zero), content._valueFontSize, Ink);
        value.Alignment = TextAlignment.Right;
        value.Bold = true;
        return value;
    }

    private static readonly Color Ink = new(0.16f, 0.13f, 0.1f);
}
