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
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Image> _holeScratch = new();
    private readonly List<PointerHit> _frameHits = new();
    private readonly List<PointerHit> _queryHits = new();
    private long _nextRegistration;
    private int _leaving;

    private static readonly Comparison<Canvas> _frontToBack = static (a, b) =>
    {
        // Compared as numbers: an enum's own CompareTo boxes both sides, every frame.
        int c = ((int)a.Mode).CompareTo((int)b.Mode); // overlays first
        if (c != 0) return c;
        c = b.SortingOrder.CompareTo(a.SortingOrder);
        return c != 0 ? c : b.RegistrationOrder.CompareTo(a.RegistrationOrder);
    };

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

    // PERF: a canvas carries its own mark of being listed, and one that leaves is dropped from the list at
    // the next look, all together: a large fight has a bar canvas on every soldier, and each one that
    // comes or goes no longer searches or shifts the whole list.
    internal void Register(Canvas canvas)
    {
        if (canvas.Listing == CanvasListing.Listed) return;
        if (canvas.Listing == CanvasListing.Leaving) DropLeaving(); // back before it was dropped: it goes to the end
        canvas.RegistrationOrder = _nextRegistration++;
        canvas.Listing = CanvasListing.Listed;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvas.Listing != CanvasListing.Listed) return;
        canvas.Listing = CanvasListing.Leaving;
        _leaving++;
    }

    /// <summary>The listed canvases, in the order they were listed or last sorted.</summary>
    private List<Canvas> Canvases()
    {
        if (_leaving > 0) DropLeaving();
        return _canvases;
    }

    private void DropLeaving()
    {
        _canvases.RemoveAll(static c =>
        {
            if (c.Listing != CanvasListing.Leaving) return false;
            c.Listing = CanvasListing.None;
            return true;
        });
        _leaving = 0;
    }

    // PERF: the canvases (one per soldier's health bar) are nearly in order already: only those registered
    // since the last look are out of place, at the end. A look along them, moving those few into place, costs
    // far less than a sort; the order is total, so the outcome is the same either way.
    private const int CanvasesMovedBeforeSort = 8;

    private void SortCanvases()
    {
        if (_leaving > 0) DropLeaving();
        int moved = 0;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (_frontToBack(_canvases[i - 1], canvas) <= 0) continue;
            if (++moved > CanvasesMovedBeforeSort)
            {
                _canvases.Sort(_frontToBack);
                return;
            }
            int lo = 0, hi = i - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (_frontToBack(_canvases[mid], canvas) <= 0) lo = mid + 1;
                else hi = mid;
            }
            _canvases.RemoveAt(i);
            _canvases.Insert(lo, canvas);
        }
    }

    /// <summary>Appends the active root canvases of one mode in draw order, back to front.</summary>
    public void GetCanvasesInDrawOrder(CanvasMode mode, List<Canvas> into)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.Mode == mode && IsLive(c) && c.IsRootCanvas) into.Add(c);
        }
    }

    /// <summary>Appends every element under the screen point, front to back (UI elements, then 3D objects).</summary>
    public void RaycastAll(Vector2 screenPoint, List<PointerHit> results)
    {
        SortCanvases();
        // PERF: a linear walk over the canvases' graphics; the UI holds a few hundred at most.
        for (int ci = 0; ci < _canvases.Count; ci++)
        {
            var canvas = _canvases[ci];
            // The canvas's own flag first: the many world canvases over soldiers drop out without a look at their objects.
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
                else if (c is IHitTestFilter filter && !AcceptsPoint(filter, c, screenPoint)) return false;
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
        foreach (var canvas in _canvases) canvas.Listing = CanvasListing.None;
        _canvases.Clear();
        _leaving = 0;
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
