using System.Numerics;

namespace Engine;

public enum CanvasMode
{
    /// <summary>Drawn over everything; world positions inside are screen pixels from the bottom-left, y up, z ignored.</summary>
    ScreenOverlay = 0,
    /// <summary>A rectangle placed in the 3D world (health bars, labels over units), drawn with the scene.</summary>
    WorldSpace = 1,
}

/// <summary>
/// The root of a tree of user-interface elements. A screen overlay canvas lays its own rectangle over the
/// whole screen (divided by the scale factor of its <see cref="CanvasScaler"/>, scaled back up by its
/// transform), so its children keep their layout in any window size. Overlay canvases draw in ascending
/// <see cref="SortingOrder"/>, then in activation order; inside a canvas, elements draw depth-first with
/// later siblings in front. A canvas under another canvas is part of its parent.
/// </summary>
public sealed class Canvas : Component, IOnActivate, IOnDeactivate
{
    private bool? _hitTesting;
    private CanvasMode _mode = CanvasMode.ScreenOverlay;
    private int _sortingOrder;

    public CanvasMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            Reshelve();
        }
    }

    /// <summary>Overlay canvases with a higher order draw later, in front.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            Reshelve();
        }
    }

    /// <summary>
    /// Whether the event system tests this canvas's elements under the pointer. Screen overlays take part by
    /// default; world-space canvases only when set.
    /// </summary>
    public bool TakesPartInHitTesting
    {
        get => _hitTesting ?? Mode == CanvasMode.ScreenOverlay;
        set
        {
            bool before = TakesPartInHitTesting;
            _hitTesting = value;
            if (value != before) Reshelve();
        }
    }

    // Activation order among canvases, kept by the event system for stable drawing and hit testing.
    internal long RegistrationOrder;
    // Whether and where the event system lists this canvas (the stamp tells this listing from earlier ones);
    // kept by the event system, never copied with a template.
    [NotCopied] internal CanvasListing Listing;
    [NotCopied] internal CanvasShelf? Shelf;
    [NotCopied] internal int ListingStamp;

    private void Reshelve()
    {
        if (Listing == CanvasListing.Listed && Scene is not null) Scene.GetSystem<EventSystem>()?.Reshelve(this);
    }

    /// <summary>The canvas's own rectangle transform (added on first use if the object has none).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The scale from the canvas's units to screen pixels (1 without a scaler).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler is null || !scaler.Enabled ? 1f : scaler.ScaleFor(ScreenSize);
        }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    /// <summary>The canvas this one belongs to: itself when it is a root, otherwise the top-most canvas above it.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    private Vector2 ScreenSize => Scene?.ScreenSize ?? Scene.Active?.ScreenSize ?? new Vector2(540, 960);

    public void OnActivate()
    {
        if (Scene is null) return;
        EventSystem.For(Scene).Register(this);
        RefreshLayout();
    }

    /// <summary>Fits a screen overlay to the current screen; its elements follow at once.</summary>
    public void RefreshLayout() => RectTransform.EnsureLayout();

    public void OnDeactivate() => Scene?.GetSystem<EventSystem>()?.Unregister(this);

    /// <summary>Appends the active, enabled graphics of this canvas in draw order (back to front).</summary>
    public void CollectGraphics(List<Graphic> into) => Collect(SceneObject, into);

    private static void Collect(SceneObject node, List<Graphic> into)
    {
        if (!node.ActiveInHierarchy && node.Scene is not null) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed) into.Add(g);
        var t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }

    /// <summary>
    /// Lays the root rectangle of a screen overlay over the screen (also under a plain container object:
    /// the world placement is what counts); other canvases keep their own.
    /// </summary>
    internal void FitRootToScreen(RectTransform rect)
    {
        if (Mode != CanvasMode.ScreenOverlay || !IsRootCanvas) return;
        var screen = ScreenSize;
        float s = ScaleFactor;
        rect.SetRootLayout(screen / s, new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f), new Vector3(s, s, 1f));
    }
}

/// <summary>Where a canvas stands in its event system's list.</summary>
internal enum CanvasListing : byte { None, Listed, Leaving }
