using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// In the demo, a small ring on top of everything that shows where the built-in player's pointer is: light
/// while it hovers, smaller and warm while it presses, so a watcher sees each tap and drag. It takes no touch.
/// </summary>
public sealed class DemoPointer : Component, IAfterEveryFrame
{
    private static readonly Color Hovering = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Pressing = new(1f, 0.62f, 0.12f, 0.9f);

    internal Image? _ring;
    internal float _size = 34f;
    private bool _shown;

    /// <summary>Adds the ring on a canvas of its own over every other, scaled as the game's screens are.</summary>
    public static DemoPointer AddTo(Scene scene, UiContent ui)
    {
        var root = scene.CreateObject("DemoPointerCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenOverlay;
        canvas.SortingOrder = int.MaxValue;
        ui.Scale(root.AddComponent<CanvasScaler>());
        var ring = scene.CreateObject("DemoPointer", root.Transform);
        var rect = ring.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = ring.AddComponent<Image>();
        image.Sprite = new Sprite { Name = "Circle" };
        image.RaycastTarget = false;
        var pointer = root.AddComponent<DemoPointer>();
        pointer._ring = image;
        return pointer;
    }

    public void AfterEveryFrame()
    {
        if (_ring.IsNull()) return;
        var pointer = Scene!.Pointer;
        bool down = pointer.IsDown;
        // Hidden until the player first touches the screen.
        _shown |= down;
        _ring.Enabled = _shown;
        _ring.Color = down ? Pressing : Hovering;
        var rect = _ring.RectTransform!;
        float size = down ? 0.75f * _size : _size;
        rect.SizeDelta = new Vector2(size, size);
        // The pointer's screen pixels are the overlay canvas's world positions.
        rect.Transform.Position = new Vector3(pointer.Position.X, pointer.Position.Y, 0f);
    }
}
