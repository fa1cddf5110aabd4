/*
 * Turns the scene's pointer sample into handler calls once per frame. Run refreshes the overlay
 * layouts, then Sample fills the shared hit list, UpdateHover compares it with the hover set kept
 * from the frame before, and Press and Release act on its front-most entry. The press object lives
 * across frames, linking a release to its press. One PointerEvent instance is refilled and passed
 * to every handler, so its contents hold only during the call.
 */
namespace Engine;

// The frame's pointer sample, turned into enter/exit, down, up and click calls.
public sealed partial class EventSystem
{
    private readonly List<Component> _hovered = new();
    private readonly List<Component> _hoveredNext = new();
    private readonly PointerEvent _event = new();
    /// <summary>
    /// Set by Press and kept until Release or teardown; it may be destroyed in between, so Release
    /// checks it before use.
    /// </summary>
    private SceneObject? _pressObject;

    /// <summary>The object that took the current press (null between presses).</summary>
    public SceneObject? PressObject => _pressObject;

    public void Run(float deltaTime, float unscaledDeltaTime)
    {
        // A resized window shows at once, before anything is hit or drawn.
        for (int i = 0, n = _overlays.Look(); i < n; i++)
            if (IsLive(_overlays[i])) _overlays[i].RefreshLayout();
        var pointer = _scene.Pointer;
        _event.Position = pointer.Position;
        _event.PressPosition = pointer.PressPosition;
        if (pointer.PressedThisFrame)
        {
            // A press is resolved where it began: if the pointer went down at (10, 10) and is at
            // (50, 10) by now, the object at (10, 10) takes it, after its enter call.
            Sample(pointer.PressPosition);
            UpdateHover();
            Press();
        }
        // Skipped only when the press sample was taken at this same point; otherwise hover and
        // release must see the current position.
        if (!pointer.PressedThisFrame || pointer.Position != pointer.PressPosition) Sample(pointer.Position);
        UpdateHover();
        if (pointer.ReleasedThisFrame) Release();
        _frameHits.Clear();
    }

    private void Sample(System.Numerics.Vector2 point)
    {
        _frameHits.Clear();
        RaycastAll(point, _frameHits);
        _event.Hit = _frameHits.Count > 0 ? _frameHits[0] : null;
    }

    private SceneObject? Front => _frameHits.Count > 0 ? _frameHits[0].Object : null;

    private void Press()
    {
        var front = Front;
        var downObject = FindHandlerObject<IPointerDownHandler>(front);
        // A down handler wins even if a click handler sits nearer the hit; the click handler's
        // object takes the press only when no down handler is found.
        _pressObject = downObject ?? FindHandlerObject<IPointerClickHandler>(front);
        _event.PressObject = _pressObject;

        var button = FindHandlerObject<Button>(front)?.GetComponent<Button>();
        // Pressing empty space, or a button that is not interactable, clears the selection.
        SetSelected(button is not null && button.IsInteractable() ? button : null);

        if (downObject is not null) Execute<IPointerDownHandler>(downObject, static (h, e) => h.OnPointerDown(e));
    }

    private void Release()
    {
        var pressed = _pressObject;
        _pressObject = null;
        if (pressed is null || pressed.IsDestroyed) { _event.PressObject = null; return; }
        Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
        // The release may land on a different child graphic; what counts is that the nearest click
        // handler above it is on the pressed object.
        if (FindHandlerObject<IPointerClickHandler>(Front) == pressed)
            Execute<IPointerClickHandler>(pressed, static (h, e) => h.OnPointerClick(e));
        _event.PressObject = null;
    }

    private void UpdateHover()
    {
        _hoveredNext.Clear();
        // Ancestors are included, so moving between two children of one parent causes no exit or
        // enter on the parent.
        for (var t = Front?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerEnterHandler or IPointerExitHandler && IsLive(comps[i])) _hoveredNext.Add(comps[i]);
        }
        for (int i = 0; i < _hovered.Count; i++)
        {
            var c = _hovered[i];
            // Exits run before enters; a component destroyed or disabled while hovered drops out
            // without an exit call.
            if (_hoveredNext.Contains(c) || !IsLive(c) || c is not IPointerExitHandler exit) continue;
            try { exit.OnPointerExit(_event); }
            catch (Exception e) { Log.Error($"{c}: {e}"); }
        }
        for (int i = 0; i < _hoveredNext.Count; i++)
        {
            var c = _hoveredNext[i];
            if (_hovered.Contains(c) || !IsLive(c) || c is not IPointerEnterHandler enter) continue;
            try { enter.OnPointerEnter(_event); }
            catch (Exception e) { Log.Error($"{c}: {e}"); }
        }
        _hovered.Clear();
        _hovered.AddRange(_hoveredNext);
        _hoveredNext.Clear();
    }

    internal void Deselect(Button button)
    {
        if (Selected == button) SetSelected(null);
    }

    private void SetSelected(Button? button)
    {
        if (Selected == button) return;
        var old = Selected;
        // Assigned before the buttons are told, so a Deselect from the old button during its
        // callback finds itself no longer selected and does nothing.
        Selected = button;
        if (old is not null && !old.IsDestroyed) old.SetSelected(false);
        button?.SetSelected(true);
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a live component of type T.</summary>
    private static SceneObject? FindHandlerObject<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLive(comps[i])) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Calls every live handler of type T on the object, in the order added; a throwing handler is logged.</summary>
    private void Execute<T>(SceneObject obj, Action<T, PointerEvent> call) where T : class
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Liveness is checked right before each call because an earlier handler may have
            // disabled or destroyed this component.
            if (c is not T handler || !IsLive(c)) continue;
            try { call(handler, _event); }
            catch (Exception e) { Log.Error($"{c}: {e}"); }
        }
    }
}
