using System.Numerics;

namespace Engine;

/// <summary>
/// The pointer as a handler sees it. One instance is reused for every call of a frame: read it during the
/// call, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The pointer's screen position (pixels from the bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The front-most hit under the pointer when the event was raised (null when none).</summary>
    public PointerHit? Hit { get; internal set; }

    /// <summary>The object that took the current press, or null.</summary>
    public SceneObject? PressObject { get; internal set; }
}

// Handlers are components on the hit object or one of its ancestors (UI elements and 3D objects alike).
// The event system finds the nearest one up the hierarchy.

/// <summary>The pointer went down over this element (the front-most hit).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>The pointer that went down over this element went up (wherever it is now).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>A press and a release over this same element: a tap on a control or on a 3D object (a coin).</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

/// <summary>The pointer came over this element or one of its descendants.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }

/// <summary>The pointer left this element and its descendants.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }

/// <summary>
/// A hit-test filter on a graphic or one of its ancestors: the graphic is hit at a screen point only if
/// every enabled filter on its way up to the canvas accepts it (an overlay with cutouts refuses points
/// inside them).
/// </summary>
public interface IHitTestFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint);
}

/// <summary>
/// Finds 3D objects under a screen point, behind the user interface (a physics ray from the main camera
/// against a layer mask). The event system asks it after the canvases; none means no 3D hits.
/// </summary>
public interface IWorldPointerRaycaster
{
    /// <summary>Appends the hits along the ray, nearest first.</summary>
    void Raycast(Vector2 screenPoint, List<PointerHit> results);
}

/// <summary>
/// One element under the pointer: a graphic on a canvas, or a 3D object found by the world raycaster.
/// </summary>
public readonly record struct PointerHit(SceneObject Object, Graphic? Graphic, float Distance, Vector3 WorldPoint)
{
    public static PointerHit ForGraphic(Graphic g) => new(g.SceneObject, g, 0f, default);
    public static PointerHit ForWorld(SceneObject obj, float distance, Vector3 worldPoint) => new(obj, null, distance, worldPoint);

    /// <summary>True for an on-screen element (its object has a rectangle transform).</summary>
    public bool IsUI => Object.GetComponent<RectTransform>() is not null;
}
