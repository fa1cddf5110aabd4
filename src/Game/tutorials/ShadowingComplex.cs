using System.Numerics;
using Engine;

/// <summary>
/// The tutorials' darkening overlay and the event system's hit-test filter on it: a touch inside one of its
/// cutouts passes through to whatever lies below (a control, or the game world), any other touch is caught
/// by the overlay. Cutouts are copies of one template image under a root node: a control's graphics keep
/// their own shape, a world object gets a circle. The overlay is on while its object is active; switching it
/// on from off always starts without cutouts.
/// </summary>
public class ShadowingComplex : Component, IHitTestFilter
{
    [Required] internal Image? prefabCutout;
    [Required] internal RectTransform? _rootCutouts;
    [Required] internal Sprite? circle;
    /// <summary>A band of the screen a round cutout never covers (the top bar): the circle shrinks to stay below it.</summary>
    internal RectTransform? _keepClearAbove;
    private readonly List<Image> _activeCutouts = new();

    public IReadOnlyList<Image> ActiveCutouts => _activeCutouts;

    private bool IsOn => SceneObject.ActiveSelf;

    public void SetShadowing(bool state)
    {
        if (IsOn == state) return;
        if (state) ClearShadowing();
        SceneObject.SetActive(state);
    }

    public void ClearShadowing()
    {
        for (int i = _activeCutouts.Count - 1; i >= 0; i--)
        {
            var cutout = _activeCutouts[i];
            if (cutout.IsNotNull()) Scene.DestroyObject(cutout.SceneObject);
            _activeCutouts.RemoveAt(i);
        }
    }

    public void Cutout(Graphic[] targets)
    {
        SetShadowing(true);
        AddCutout(targets);
    }

    public void AddCutout(Graphic[] targets)
    {
        foreach (var target in targets) AddCutout(target);
    }

    /// <summary>A hole over an image in the image's own shape.</summary>
    public void AddCutout(Image target) => AddCutout((Graphic)target);

    /// <summary>A hole over a graphic: an image's own shape, a plain rectangle for anything else.</summary>
    public void AddCutout(Graphic target)
    {
        if (!IsOn) SetShadowing(true);
        var rect = target.RectTransform;
        if (rect is null) { Log.Warning($"{SceneObject.Name}: {target} has no rectangle to cut out"); return; }
        var picture = target as Image;
        var cutout = NewCutout(picture?.ActiveSprite, picture is null ? HoleShape.Rectangle : HoleShape.PictureAlpha);
        if (cutout is null) return;
        var targetScale = rect.Transform.LossyScale;
        cutout.RectTransform!.SizeDelta = rect.Rect.Size * new Vector2(targetScale.X, targetScale.Y) / RootScale();
        cutout.Transform.Position = rect.WorldCenter;
    }

    /// <summary>A round hole around a world object, as wide on screen as its renderers' bounds, plus <paramref name="extraOffset"/>.</summary>
    public void AddCircularCutout(Component component, float extraOffset)
    {
        if (!IsOn) SetShadowing(true);
        var camera = Camera.Main;
        if (camera is null) { Log.Warning($"{SceneObject.Name}: no main camera to cut a world object out with"); return; }
        var bounds = component.Transform.GetCombinedBounds();
        float r = bounds.Extents.Length();
        var p = component.Transform.Position;
        float xR = camera.WorldToScreenPoint(p + r * camera.Right).X;
        float xL = camera.WorldToScreenPoint(p - r * camera.Right).X;
        float d = (xR - xL) / RootScale().X + extraOffset;
        var cutout = NewCutout(circle, HoleShape.Circle);
        if (cutout is null) return;
        var centre = camera.WorldToScreenPoint(bounds.Center);
        // A circle that would reach into the kept-clear band loses its top: it spans from the band's edge
        // down to where its bottom was, so the object's foot (where the hand points) stays lit.
        float bottom = centre.Y - 0.5f * d * RootScale().Y;
        float top = MathF.Min(centre.Y + 0.5f * d * RootScale().Y, centre.Y + RoomBelowBar(centre.Y));
        if (top - bottom < d * RootScale().Y)
        {
            d = MathF.Max(0f, top - bottom) / RootScale().Y;
            centre.Y = 0.5f * (top + bottom);
        }
        cutout.RectTransform!.SizeDelta = new Vector2(d, d);
        cutout.Transform.Position = new Vector3(centre.X, centre.Y, 0f);
    }

    /// <summary>False (the touch passes) inside any cutout's rectangle, true (the overlay catches it) elsewhere.</summary>
    public bool IsRaycastLocationValid(Vector2 sp)
    {
        foreach (var cutout in _activeCutouts)
        {
            if (cutout.IsNull()) continue;
            var local = cutout.Transform.InverseTransformPoint(new Vector3(sp.X, sp.Y, 0f));
            if (cutout.RectTransform!.Rect.Contains(new Vector2(local.X, local.Y))) return false;
        }
        return true;
    }

    private Image? NewCutout(Sprite? sprite, HoleShape shape)
    {
        if (prefabCutout.IsNull() || _rootCutouts.IsNull()) return null;
        var copy = Scene!.Instantiate(prefabCutout.SceneObject, _rootCutouts.Transform);
        var cutout = copy.GetComponent<Image>()!;
        cutout.Sprite = sprite;
        cutout.Hole = shape;
        cutout.RaycastTarget = false;
        _activeCutouts.Add(cutout);
        return cutout;
    }

    /// <summary>Screen pixels from <paramref name="y"/> up to the kept-clear band's lower edge (no limit without one).</summary>
    private float RoomBelowBar(float y)
    {
        if (_keepClearAbove.IsNull() || !_keepClearAbove.SceneObject.ActiveInHierarchy) return float.PositiveInfinity;
        Span<Vector3> corners = stackalloc Vector3[4];
        _keepClearAbove.GetWorldCorners(corners);
        return MathF.Max(0f, MathF.Min(corners[0].Y, corners[3].Y) - y);
    }

    private Vector2 RootScale()
    {
        var s = _rootCutouts.IsNotNull() ? _rootCutouts.Transform.LossyScale : Vector3.One;
        return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
    }
}
