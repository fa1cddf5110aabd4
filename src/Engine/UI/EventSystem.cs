using System.Numerics;

namespace Engine;

/// <summary>
/// Finds what lies under the pointer and sends it the pointer's events. Elements are reported front to back
/// in the order the desktop draws them: screen overlay canvases first (higher sorting order in front, then
/// the later one), inside a canvas later siblings and children in front of earlier ones; then hit-testable
/// world-space canvases; then 3D objects from the <see cref="WorldRaycaster"/>. A graphic is hit only if it
/// is a raycast target, its canvas takes part in hit testing, the point falls on its rectangle, and every
/// canvas group and hit-test filter on it and its ancestors accepts the point.
/// It runs once a frame after the every-frame calls (so game code polling the pointer in its own frame step
/// still sees a control that a click is about to close): a press goes to the front-most hit; the release
/// goes to the element that took the press, and a click follows when the release is over that same element.
/// </summary>
public sealed partial class EventSystem : ISceneSystem, ISceneSystemTeardown
{
    /// <summary>Early among the systems after the every-frame calls.</summary>
    public const int DefaultOrder = -1000;

    private readonly Scene _scene;
    // PERF: overlays, hit-tested world canvases and the world canvases that are only drawn (a soldier's bar)
    // are kept apart, so a frame's layout and hit tests never walk the bars.
    private readonly CanvasShelf _overlays = new(), _hitTestedWorld = new(), _drawnWorld = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Image> _holeScratch = new();
    private readonly List<PointerHit> _frameHits = new();
    private readonly List<PointerHit> _queryHits = new();
    private long _nextRegistration;

    public EventSystem(Scene scene) => _scene = scene;

    /// <summary>The scene's event system, made on first use.</summary>
    public static EventSystem For(Scene scene) => scene.GetOrAddSystem(static s => new EventSystem(s));

    public FramePhase Phase => FramePhase.AfterEveryFrameCalls;
    public int Order => DefaultOrder;

    /// <summary>Finds 3D objects behind the UI (null: none are found).</summary>
    public IWorldPointerRaycaster? WorldRaycaster { get; set; }

    /// <summary>Projects world-space canvases that take part in hit testing (null: they are never hit).</summary>
    public IWorldToScreen? WorldCamera { get; set; }

    /// <summary>The button selected by the last press on it; cleared by a press elsewhere.</summary>
    public Button? Selected { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (canvas.Listing == CanvasListing.Listed) return;
        // One that left and comes back before it was swept out is listed anew, at the end of its order.
        canvas.RegistrationOrder = _nextRegistration++;
        canvas.Listing = CanvasListing.Listed;
        Shelve(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvas.Listing != CanvasListing.Listed) return;
        canvas.Listing = CanvasListing.Leaving;
        canvas.Shelf?.MarkStale();
    }

    /// <summary>A listed canvas changed its mode, sorting order or hit testing: it is shelved again, keeping its listing order.</summary>
    internal void Reshelve(Canvas canvas)
    {
        if (canvas.Listing != CanvasListing.Listed) return;
        canvas.Shelf?.MarkStale();
        Shelve(canvas);
    }

    private void Shelve(Canvas canvas)
    {
        canvas.ListingStamp++;
        canvas.Shelf = canvas.Mode == CanvasMode.ScreenOverlay ? _overlays
            : canvas.TakesPartInHitTesting ? _hitTestedWorld : _drawnWorld;
        canvas.Shelf.Add(canvas);
    }

    /// <summary>Appends the active root canvases of one mode in draw order, back to front.</summary>
    public void GetCanvasesInDrawOrder(CanvasMode mode, List<Canvas> into)
    {
        if (mode == CanvasMode.ScreenOverlay)
        {
            for (int i = 0, n = _overlays.Look(); i < n; i++) AddIfDrawn(_overlays[i], mode, into);
            return;
        }
        // The two world shelves, merged in their common order.
        int h = 0, d = 0, hn = _hitTestedWorld.Look(), dn = _drawnWorld.Look();
        while (h < hn || d < dn)
        {
            bool hitTestedFirst = d == dn || (h < hn && CanvasShelf.Precedes(_hitTestedWorld, h, _drawnWorld, d));
            AddIfDrawn(hitTestedFirst ? _hitTestedWorld[h++] : _drawnWorld[d++], mode, into);
        }
    }

    private static void AddIfDrawn(Canvas c, CanvasMode mode, List<Canvas> into)
    {
        if (c.Mode == mode && IsLive(c) && c.IsRootCanvas) into.Add(c);
    }

    /// <summary>Appends every element under the screen point, front to back (UI elements, then 3D objects).</summary>
    public void RaycastAll(Vector2 screenPoint, List<PointerHit> results)
    {
        // PERF: a linear walk over the canvases' graphics; the UI holds a few hundred at most.
        RaycastShelf(_overlays, screenPoint, results);
        RaycastShelf(_hitTestedWorld, screenPoint, results);
        _graphics.Clear();
        if (WorldRaycaster is { } world)
        {
            try { world.Raycast(screenPoint, results); }
            catch (Exception e) { Log.Error($"EventSystem: the world raycaster failed: {e}"); }
        }
    }

    public List<PointerHit> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<PointerHit>();
        RaycastAll(screenPoint, list);
        return list;
    }

    /// <summary>Whether an on-screen element (an object with a rectangle transform) is under the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint)
    {
        _queryHits.Clear();
        RaycastAll(screenPoint, _queryHits);
        bool over = false;
        foreach (var hit in _queryHits)
            if (hit.IsUI) { over = true; break; }
        _queryHits.Clear();
        return over;
    }

    /// <summary>Whether an on-screen element is under the pointer's current position.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(_scene.Pointer.Position);

    private void RaycastShelf(CanvasShelf shelf, Vector2 screenPoint, List<PointerHit> results)
    {
        for (int ci = shelf.Look() - 1; ci >= 0; ci--)
        {
            var canvas = shelf[ci];
            if (!canvas.TakesPartInHitTesting || !IsLive(canvas) || !canvas.IsRootCanvas) continue;
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (!g.RaycastTarget || !g.ContainsScreenPoint(screenPoint, canvas, WorldCamera)) continue;
                if (PassesFilters(g, canvas, screenPoint)) results.Add(PointerHit.ForGraphic(g));
            }
        }
    }

    private bool PassesFilters(Graphic g, Canvas canvas, Vector2 screenPoint)
    {
        bool groupsCount = true;
        var canvasObject = canvas.SceneObject;
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            bool ignoreAbove = false;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                if (c is CanvasGroup group)
                {
                    if (!groupsCount) continue;
                    if (!group.BlocksRaycasts) return false;
                    if (group.IgnoreParentGroups) ignoreAbove = true;
                }
                else if (c is IHitTestFilter filter && !AcceptsPoint(filter, c, screenPoint))
                {
                    return false;
                }
            }
            if (ignoreAbove) groupsCount = false;
            if (o == canvasObject) break;
        }
        return true;
    }

    private static bool AcceptsPoint(IHitTestFilter filter, Component c, Vector2 screenPoint)
    {
        try { return filter.IsRaycastLocationValid(screenPoint); }
        catch (Exception e)
        {
            // A broken filter must not swallow every touch: the element is hit as if it had none.
            Log.Error($"{c}: hit-test filter failed: {e}");
            return true;
        }
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    public void TearDown()
    {
        foreach (var shelf in new[] { _overlays, _hitTestedWorld, _drawnWorld })
        {
            shelf.Clear(static c =>
            {
                c.Listing = CanvasListing.None;
                c.Shelf = null;
            });
        }

        _graphics.Clear();
        _frameHits.Clear();
        _queryHits.Clear();
        _hovered.Clear();
        _hoveredNext.Clear();
        _pressObject = null;
        Selected = null;
        WorldRaycaster = null;
        WorldCamera = null;
    }
}
