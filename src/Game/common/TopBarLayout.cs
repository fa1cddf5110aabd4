using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>Where a control sits in the top bar: in the row from its left end, in the row from its right end, or under the caption.</summary>
public enum TopBarSide { Left, Right, Centre }

/// <summary>
/// The top bar's one layout. A control joins it with one call, <see cref="Add"/>: each side's row runs
/// from the bar's end inward in the order the controls joined (the pause button first, at the right end),
/// each control as wide as its own rectangle, centred on the bar's height. The caption takes the room
/// between the rows, centred on the bar while that leaves it the width it needs, in smaller type where the
/// rows leave it less (down to half size); centre controls (notices) stack under it. A control that is hidden gives its place up, and the rows close up again when it shows
/// or goes, or when the window's width changes. The layout is checked against the narrowest bar the
/// screen's scaler can give (<see cref="NarrowestWidth"/>), and a row that would not fit says so once.
/// </summary>
public sealed class TopBarLayout : Component, IOnFirstFrame, IAfterEveryFrame
{
    [Required] internal RectTransform? _bar;
    internal RectTransform? _caption;
    internal TextLabel? _captionText;
    internal float _captionFontSize = 40f;
    internal float _height = 96f;
    internal float _margin = 12f;
    internal float _spacing = 8f;
    internal float _captionMinWidth = 170f;
    /// <summary>The bar's width in the narrowest window: the reference width where the whole layout is fitted to the window.</summary>
    internal float _narrowestWidth = 540f;

    private readonly List<(RectTransform Rect, TopBarSide Side)> _controls = [];
    private float _laidOutWidth = float.NaN;
    private ulong _laidOutShown;
    private bool _warned;

    public RectTransform? Bar => _bar;
    public float Height => _height;
    public float NarrowestWidth => _narrowestWidth;

    /// <summary>The controls in the order they joined, each with its side.</summary>
    public IReadOnlyList<(RectTransform Rect, TopBarSide Side)> Controls => _controls;

    /// <summary>
    /// Puts <paramref name="control"/> into the bar's layout (its rectangle's size stays the control's own;
    /// its anchors and place are the layout's). Its parent must span the screen's top, as the bar or the
    /// canvas does, so that a control on a canvas drawn above the bar lines up with the rest.
    /// </summary>
    public RectTransform Add(SceneObject control, TopBarSide side)
    {
        var rect = control.GetComponent<RectTransform>() ?? control.AddComponent<RectTransform>();
        _controls.Add((rect, side));
        Layout();
        return rect;
    }

    /// <summary>How wide the bar must be for both rows and the caption's least width.</summary>
    public float NeededWidth => RowWidth(TopBarSide.Left) + RowWidth(TopBarSide.Right) + _captionMinWidth;

    /// <summary>Whether every control fits the narrowest bar with room for the caption in type at least half its size.</summary>
    public bool FitsNarrowest => NeededWidth - _captionMinWidth / 2f <= _narrowestWidth;

    public void OnFirstFrame()
    {
        if (!FitsNarrowest)
            Log.Warning($"The top bar's controls need {NeededWidth - _captionMinWidth / 2f:0} px but the narrowest window gives {_narrowestWidth:0}; the caption overlaps them there");
        Layout();
    }

    public void AfterEveryFrame()
    {
        if (_bar.IsNull()) return;
        if (_bar.Rect.Width != _laidOutWidth || ShownMask() != _laidOutShown) Layout();
    }

    private void Layout()
    {
        if (_bar.IsNull()) return;
        float width = _bar.Rect.Width;
        _laidOutWidth = width;
        _laidOutShown = ShownMask();
        float left = Row(TopBarSide.Left, 0f, 1f);
        float right = Row(TopBarSide.Right, 1f, -1f);
        float centreHeight = Centre(left, right);
        if (_caption.IsNull()) return;
        _caption.AnchorMin = new(0f, 1f);
        _caption.AnchorMax = new(1f, 1f);
        _caption.Pivot = new(0.5f, 1f);
        float side = MathF.Max(left, right);
        bool centred = width - 2f * side >= _captionMinWidth;
        _caption.OffsetMin = new(centred ? side : left, -MathF.Max(_height - centreHeight, 0f));
        _caption.OffsetMax = new(centred ? -side : -right, 0f);
        // A crowded bar sets the caption in smaller type, down to half its size.
        float room = width - left - right;
        if (_captionText.IsNotNull())
            _captionText.FontSize = _captionFontSize * Math.Clamp(room / _captionMinWidth, 0.5f, 1f);
        if (room < _captionMinWidth / 2f && width > 0f && !_warned)
        {
            _warned = true;
            Log.Warning($"The top bar leaves the caption {room:0} px of the {_captionMinWidth:0} it needs in a {width:0} px wide bar");
        }
    }

    /// <summary>Lays one side's shown controls out from the bar's end inward; returns how far in the row reaches.</summary>
    private float Row(TopBarSide side, float anchorX, float inward)
    {
        float x = _margin;
        foreach (var (rect, s) in _controls)
        {
            if (s != side || rect.IsNull() || !rect.SceneObject.ActiveSelf) continue;
            rect.AnchorMin = rect.AnchorMax = new(anchorX, 1f);
            rect.Pivot = new(anchorX, 0.5f);
            rect.AnchoredPosition = new(inward * x, -_height / 2f);
            x += rect.SizeDelta.X + _spacing;
        }
        return x;
    }

    /// <summary>Stacks the shown centre controls up from the bar's bottom between the rows; returns their height.</summary>
    private float Centre(float left, float right)
    {
        float y = 0f;
        foreach (var (rect, s) in _controls)
        {
            if (s != TopBarSide.Centre || rect.IsNull() || !rect.SceneObject.ActiveSelf) continue;
            float h = rect.SizeDelta.Y;
            rect.AnchorMin = new(0f, 1f);
            rect.AnchorMax = new(1f, 1f);
            rect.Pivot = new(0.5f, 0f);
            rect.OffsetMin = new(left, -_height + y);
            rect.OffsetMax = new(-right, -_height + y + h);
            y += h;
        }
        return y;
    }

    /// <summary>How far in one side's row reaches with every control shown.</summary>
    private float RowWidth(TopBarSide side)
    {
        float x = _margin;
        foreach (var (rect, s) in _controls)
            if (s == side && rect.IsNotNull()) x += rect.SizeDelta.X + _spacing;
        return x;
    }

    private ulong ShownMask()
    {
        ulong mask = 0;
        for (int i = 0; i < _controls.Count && i < 64; i++)
            if (_controls[i].Rect.IsNotNull() && _controls[i].Rect.SceneObject.ActiveSelf) mask |= 1UL << i;
        return mask;
    }
}
