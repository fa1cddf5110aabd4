using System.Numerics;
using Engine;

namespace Engine.Tests.Support;

/// <summary>A running scene with one screen overlay canvas, and helpers to put rectangles on it.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(Vector2? screen = null, Action<Scene>? compose = null)
    {
        Host = new HeadlessHost(scene =>
        {
            var root = scene.CreateObject("Overlay");
            Canvas = root.AddComponent<Canvas>();
            Scaler = root.AddComponent<CanvasScaler>();
            compose?.Invoke(scene);
        }, screenSize: screen ?? new Vector2(540, 960));
        Host.Start();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Canvas Canvas { get; private set; } = null!;
    public CanvasScaler Scaler { get; private set; } = null!;
    public EventSystem Events => EventSystem.For(Scene);

    /// <summary>An element of <paramref name="size"/> whose lower-left corner is at <paramref name="min"/> in the parent (anchored to the parent's lower-left).</summary>
    public static T Add<T>(SceneObject parent, string name, Vector2 min, Vector2 size) where T : Component, new()
    {
        var obj = parent.Scene is null ? parent.CreateChild(name) : parent.Scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = min;
        return obj.AddComponent<T>();
    }

    public T Add<T>(string name, Vector2 min, Vector2 size) where T : Component, new() =>
        Add<T>(Canvas.SceneObject, name, min, size);

    public List<string> NamesUnder(Vector2 point) => Events.RaycastAll(point).Select(h => h.Object.Name).ToList();

    public void Dispose() => Host.TearDown();
}

/// <summary>Lets touches through the hole images of its overlay, as a tutorial's darkening overlay does.</summary>
public sealed class PassThroughHoles : Component, IHitTestFilter
{
    private readonly List<Image> _scratch = new();

    public bool IsRaycastLocationValid(Vector2 screenPoint) =>
        GetComponent<Graphic>() is not { } g || !g.IsInsideHole(screenPoint, _scratch);
}

/// <summary>Writes the pointer calls it gets into a shared list as "name:call".</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Calls = new();
    private void Add(string what) => Calls.Add($"{SceneObject.Name}:{what}");
    public void OnPointerDown(PointerEvent e) => Add("down");
    public void OnPointerUp(PointerEvent e) => Add("up");
    public void OnPointerClick(PointerEvent e) => Add("click");
    public void OnPointerEnter(PointerEvent e) => Add("enter");
    public void OnPointerExit(PointerEvent e) => Add("exit");
}
