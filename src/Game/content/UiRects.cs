using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>The one way the screens' content places a UI child: a rectangle by its anchors, pivot, size and position.</summary>
internal static class UiRects
{
    public static SceneObject Rect(Scene scene, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return obj;
    }

    /// <summary>A rectangle pivoting on its centre.</summary>
    public static SceneObject Rect(Scene scene, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 sizeDelta, Vector2 anchoredPosition) =>
        Rect(scene, parent, name, anchorMin, anchorMax, new Vector2(0.5f, 0.5f), sizeDelta, anchoredPosition);

    /// <summary>A centred caption that lets the touch through to whatever lies under it (a button, a row).</summary>
    public static TextLabel Caption(SceneObject obj, float fontSize, Color color)
    {
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }
}
