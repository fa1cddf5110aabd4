using System.Numerics;

namespace Engine;

/// <summary>
/// Lets the pointer set a <see cref="Slider"/> on the same object: a press on the slider's area (a graphic there
/// must take touches) sets the value where the pointer is along it, and the value follows the pointer until
/// the release, wherever the pointer goes. Screen-overlay sliders only: their rectangle is in screen pixels.
/// </summary>
public sealed class SliderDrag : Component, IPointerDownHandler, IPointerUpHandler, IEveryFrame
{
    private readonly Vector3[] _corners = new Vector3[4];
    private bool _dragging;

    /// <summary>Whether the pointer holds the slider now.</summary>
    public bool IsDragging => _dragging;

    public void OnPointerDown(PointerEvent e)
    {
        _dragging = true;
        Follow(e.Position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (_dragging) Follow(e.Position);
        _dragging = false;
    }

    public void EveryFrame()
    {
        if (!_dragging) return;
        var pointer = Scene!.Pointer;
        if (!pointer.IsDown && !pointer.ReleasedThisFrame) { _dragging = false; return; }
        Follow(pointer.Position);
    }

    private void Follow(Vector2 screen)
    {
        var slider = GetComponent<Slider>();
        var rect = GetComponent<RectTransform>();
        if (slider is null || rect is null) return;
        rect.GetWorldCorners(_corners);
        bool vertical = slider.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float from = vertical ? MathF.Min(_corners[0].Y, _corners[2].Y) : MathF.Min(_corners[0].X, _corners[2].X);
        float to = vertical ? MathF.Max(_corners[0].Y, _corners[2].Y) : MathF.Max(_corners[0].X, _corners[2].X);
        if (to <= from) return;
        float n = ((vertical ? screen.Y : screen.X) - from) / (to - from);
        if (slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) n = 1f - n;
        slider.NormalizedValue = n;
    }
}
