using System.Numerics;

namespace Engine;

/// <summary>
/// The rectangle of a user-interface element, laid out inside its parent's rectangle. The object's
/// <see cref="Transform"/> stays its placement: the local position is the pivot's place in the parent's
/// local space, and the anchored position is that place measured from the anchor reference point.
/// The size is the parent's size times (anchor max − anchor min) plus the size delta.
/// When the parent's rectangle changes (a resized screen, a new parent), the local position follows so that
/// the anchored position is kept; a rectangle that never saw a parent rectangle reads its local position
/// as its anchored position. A rectangle whose parent has none lays out against an empty rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    // The parent rectangle the local position was last laid out against.
    private Rect _parentRectSeen;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { var a = AnchoredPosition; _anchorMin = value; AnchoredPosition = a; LayoutChanged(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { var a = AnchoredPosition; _anchorMax = value; AnchoredPosition = a; LayoutChanged(); }
    }

    /// <summary>The point of the rectangle, in fractions of its size, that sits at the local position.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { var a = AnchoredPosition; _pivot = value; AnchoredPosition = a; LayoutChanged(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { var a = AnchoredPosition; _sizeDelta = value; AnchoredPosition = a; LayoutChanged(); }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var parent = EnsureLayout();
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference(parent);
        }
        set
        {
            var parent = EnsureLayout();
            var r = AnchorReference(parent) + value;
            var local = Transform.LocalPosition;
            if (local.X != r.X || local.Y != r.Y) Transform.LocalPosition = new Vector3(r.X, r.Y, local.Z);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            var a = AnchoredPosition;
            _sizeDelta -= d;
            AnchoredPosition = a + d * (Vector2.One - _pivot);
            LayoutChanged();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            var a = AnchoredPosition;
            _sizeDelta += d;
            AnchoredPosition = a + d * _pivot;
            LayoutChanged();
        }
    }

    /// <summary>The rectangle in this object's local space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = SizeIn(EnsureLayout());
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Sets the size along both axes relative to the anchors, keeping the pivot in place.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = EnsureLayout();
        SizeDelta = size - parent.Size * (_anchorMax - _anchorMin);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The world position of the rectangle's centre.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var c = Rect.Center;
            return Transform.TransformPoint(new Vector3(c.X, c.Y, 0));
        }
    }

    /// <summary>
    /// Whether a point, given in world space (on a screen overlay: screen pixels with z ignored), falls inside
    /// the rectangle once brought into local space.
    /// </summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The rectangle transform of the parent object, if it has one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent?.SceneObject;
            return parent?.GetComponent<RectTransform>() ?? parent?.GetComponent<Canvas>()?.RectTransform;
        }
    }

    /// <summary>
    /// Brings the local position up to date with the parent's current rectangle and returns that rectangle.
    /// A root canvas first takes the screen.
    /// </summary>
    internal Rect EnsureLayout()
    {
        var parentRt = ParentRect;
        Rect parent;
        if (parentRt is null)
        {
            SceneObject.GetComponent<Canvas>()?.FitRootToScreen(this);
            parent = default;
        }
        else
        {
            parent = parentRt.Rect;
        }

        if (parent != _parentRectSeen)
        {
            var local = Transform.LocalPosition;
            var anchored = new Vector2(local.X, local.Y) - AnchorReference(_parentRectSeen);
            _parentRectSeen = parent;
            var r = AnchorReference(parent) + anchored;
            Transform.LocalPosition = new Vector3(r.X, r.Y, local.Z);
        }
        return parent;
    }

    /// <summary>Children lay themselves out again after this rectangle changed (a resize, new anchors or pivot).</summary>
    private void LayoutChanged()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject.GetComponent<RectTransform>();
            if (child is null) continue;
            var before = child.LocalRectFor(child._parentRectSeen);
            var after = child.LocalRectFor(child.EnsureLayout());
            if (after != before) child.LayoutChanged();
        }
    }

    private Rect LocalRectFor(Rect parent)
    {
        var size = SizeIn(parent);
        return new Rect(-_pivot * size, size);
    }

    private Vector2 SizeIn(Rect parent) => parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 AnchorReference(Rect parent) =>
        parent.Position + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    /// <summary>Sets every layout value at once without re-anchoring in between (used by the root canvas).</summary>
    internal void SetRootLayout(Vector2 size, Vector3 worldPosition, Vector3 worldScale)
    {
        bool changed = _sizeDelta != size || _pivot != new Vector2(0.5f, 0.5f) || _anchorMin != _anchorMax;
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _parentRectSeen = default;
        var t = Transform;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(
            parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
            parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
            parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        if (t.LocalScale != localScale) t.LocalScale = localScale;
        if (MathF.Abs(t.Rotation.W) < 0.999999f) t.Rotation = Quaternion.Identity;
        if (Vector3.DistanceSquared(t.Position, worldPosition) > 1e-8f) t.Position = worldPosition;
        if (changed) LayoutChanged();
    }
}
