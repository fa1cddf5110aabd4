using System.Numerics;
using Engine;

/// <summary>
/// Helpers for user-interface rectangles. The anchor helpers need a parent rectangle with a size; without one
/// they log a warning and change nothing.
/// </summary>
public static class ExtensionRectTransform
{
    /// <summary>The world position of the rectangle's centre.</summary>
    public static Vector3 GetCenter(this RectTransform rect) => rect.WorldCenter;

    /// <summary>
    /// Moves the anchors onto the rectangle's corners (fractions of the parent's rectangle, rounded to four
    /// places, halves to even) and zeroes both offsets, so the rectangle stretches with its parent.
    /// </summary>
    public static void SetAnchorsToCorners(this RectTransform rect)
    {
        if (!TryParent(rect, nameof(SetAnchorsToCorners), out var p)) return;
        var r = rect.Rect;
        var l = rect.Transform.LocalPosition;
        float minX = Round4((r.X + l.X - p.X) / p.Width);
        float minY = Round4((l.Y + r.Y - p.Y) / p.Height);
        float w = Round4(r.Width / p.Width);
        float h = Round4(r.Height / p.Height);
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(minX + w, minY + h);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>Collapses both anchors onto the rectangle's pivot point, keeping its place and its size.</summary>
    public static void SetAnchorsToPivot(this RectTransform rect)
    {
        if (!TryParent(rect, nameof(SetAnchorsToPivot), out var p)) return;
        var size = rect.Rect.Size;
        var l = rect.Transform.LocalPosition;
        var parentPivot = rect.ParentRect!.Pivot;
        var anchor = new Vector2(l.X / p.Width + parentPivot.X, l.Y / p.Height + parentPivot.Y);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        // Anchored at its own pivot point: an anchored position of zero leaves it where it was (z kept).
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static bool TryParent(RectTransform rect, string operation, out Rect parent)
    {
        parent = rect.ParentRect?.Rect ?? default;
        if (parent.Width != 0f && parent.Height != 0f && float.IsFinite(parent.Width) && float.IsFinite(parent.Height)) return true;
        Log.Warning($"{operation}: {rect.SceneObject.Name} has no parent rectangle with a size; anchors left as they are");
        return false;
    }

    private static float Round4(float value) => (float)Math.Round((double)value, 4, MidpointRounding.ToEven);
}
