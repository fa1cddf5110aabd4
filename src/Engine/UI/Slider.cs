using System.Numerics;

namespace Engine;

public enum SliderDirection { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

/// <summary>
/// A value between a minimum and a maximum, shown by stretching a fill rectangle across its area (health
/// bars, progress) and by a handle at its place; <see cref="SliderDrag"/> lets the pointer set it. The value is clamped (and rounded with <see cref="WholeNumbers"/>); listeners of
/// <see cref="ValueChanged"/> hear only real changes.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public float MinValue
    {
        get => _min;
        set { _min = float.IsFinite(value) ? value : 0f; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = float.IsFinite(value) ? value : 1f; Set(_value, notify: true); }
    }

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The rectangle stretched to show the value: its anchors span the filled part of its parent.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateFill(); }
    }

    /// <summary>A rectangle moved to the value's place along the slider (its anchors meet there).</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateFill(); }
    }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => _min == _max ? 0f : MathUtil.InverseLerp(_min, _max, _value);
        set => Value = MathUtil.Lerp(_min, _max, MathUtil.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsFinite(input) ? Math.Clamp(input, lo, hi) : lo;
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateFill();
        if (changed && notify) ValueChanged?.Invoke(v);
    }

    private void UpdateFill()
    {
        float n = NormalizedValue;
        if (_handleRect is not null && !_handleRect.IsDestroyed)
        {
            var at = Direction switch
            {
                SliderDirection.LeftToRight => new Vector2(n, 0.5f),
                SliderDirection.RightToLeft => new Vector2(1f - n, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, n),
                _ => new Vector2(0.5f, 1f - n),
            };
            _handleRect.AnchorMin = _handleRect.AnchorMax = at;
            _handleRect.AnchoredPosition = Vector2.Zero;
        }
        if (_fillRect is null || _fillRect.IsDestroyed) return;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        switch (Direction)
        {
            case SliderDirection.LeftToRight: max.X = n; break;
            case SliderDirection.RightToLeft: min.X = 1f - n; break;
            case SliderDirection.BottomToTop: max.Y = n; break;
            case SliderDirection.TopToBottom: min.Y = 1f - n; break;
        }
        _fillRect.AnchorMin = min;
        _fillRect.AnchorMax = max;
    }
}
