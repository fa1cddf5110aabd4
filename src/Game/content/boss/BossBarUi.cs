/*
 * Builds the boss's bar and banner under one root that covers the canvas, then hands the pieces to
 * a BossBar component on that root. Build only lays things out: it sets no text and hides nothing,
 * and gives BossBar the level loader along with the parts. Every image and label has its raycast
 * target off, so touches pass through to what lies beneath.
 */
using System.Numerics;
using Engine;
using static Brindlemoor.UiRects;

namespace Brindlemoor;

/// <summary>The boss's health bar under the top bar and the banner that names a boss when its level starts.</summary>
public static class BossBarUi
{
    public static BossBar Build(Scene scene, Canvas canvas, LevelLoader loader, float topBarHeight)
    {
        var root = Rect(scene, canvas.SceneObject, "BossBar", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stretched along the top edge with 20 free on each side and hung by its top. With a top
        // bar 80 high it spans from 88 to 132 below the canvas's top.
        var bar = Rect(scene, root, "Bar", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(-40f, 44f), new(0f, -topBarHeight - 8f));
        var back = bar.AddComponent<Image>();
        back.Color = new Color(0.1f, 0.06f, 0.06f, 0.85f);
        back.RaycastTarget = false;
        var fillObject = Rect(scene, bar, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, new(-8f, -8f), Vector2.Zero);
        var fill = fillObject.GetComponent<RectTransform>()!;
        // The offsets inset the fill by 4 on each side, 36 high in a bar of 44. Size alone would
        // not centre it, since its pivot is the lower left corner.
        fill.OffsetMin = new(4f, 4f);
        fill.OffsetMax = new(-4f, -4f);
        var red = fillObject.AddComponent<Image>();
        red.Color = new Color(0.78f, 0.12f, 0.12f, 1f);
        red.RaycastTarget = false;
        var name = Rect(scene, bar, "Name", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<TextLabel>();
        name.FontSize = 26f;
        name.Bold = true;
        name.Color = Color.White;
        name.Alignment = TextAlignment.Center;
        name.RaycastTarget = false;

        // Full width and centred 120 above the middle, so the banner covers the band from 45 to
        // 195 above it.
        var announcement = Rect(scene, root, "Announcement", new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f), new(0f, 150f), new(0f, 120f));
        var panel = announcement.AddComponent<Image>();
        panel.Color = new Color(0.35f, 0.05f, 0.06f, 0.9f);
        panel.RaycastTarget = false;
        var text = Rect(scene, announcement, "Text", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<TextLabel>();
        text.FontSize = 46f;
        text.Bold = true;
        text.Color = new Color(1f, 0.9f, 0.6f);
        text.Alignment = TextAlignment.Center;
        text.RaycastTarget = false;

        var boss = root.AddComponent<BossBar>();
        boss._levelLoader = loader;
        boss._bar = bar;
        boss._fill = fill;
        boss._name = name;
        boss._announcement = announcement;
        boss._announcementText = text;
        return boss;
    }
}
