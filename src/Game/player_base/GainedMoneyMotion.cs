using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// What a picked coin's popup does besides its text: the "+amount" rises and fades over the popup's life,
/// and a picture of the coin flies from where it was to the money counter on the screen overlay. Both run
/// on real time, so they play while a tutorial holds the game. A popup back from the pool plays it all again
/// from where it is shown now, with the same flying picture.
/// </summary>
public class GainedMoneyMotion : Component, IOnFirstFrame, IOnActivate, IEveryFrame, IOnDestroy
{
    public const string MoneyIconName = "MoneyIcon";

    internal float _rise = 1.2f;
    internal float _lifetime = 0.8f;
    internal float _flightSeconds = 0.6f;
    internal float _flightSize = 40f;
    internal Color _coinColor = new(1f, 0.8f, 0.2f);
    internal Texture? _coinPicture;
    private TextLabel? _label;
    private Vector3 _start;
    private float _age;
    private bool _shown;
    // PERF: the counter is looked for once, and the flying picture is kept for the popup's next showing.
    private MoneyView? _counter;
    private CoinFlight? _flight;

    // The first showing starts with the popup's first frame; a popup reused from the pool starts on its activation.
    public void OnFirstFrame() => Show();

    public void OnActivate()
    {
        if (_shown) Show();
    }

    public void OnDestroy()
    {
        if (_flight.IsNotNull()) Destroy(_flight.SceneObject);
    }

    private void Show()
    {
        _shown = true;
        _age = 0f;
        _label ??= SceneObject.GetComponentInChildren<TextLabel>();
        _start = Transform.Position;
        LaunchFlight();
    }

    public void EveryFrame()
    {
        // Real-time motion: a window keeps drawing while it lasts.
        Scene!.Clock.NoteRealTimeMotion();
        _age += Scene!.Clock.UnscaledDeltaTime;
        float t = Math.Clamp(_age / MathF.Max(_lifetime, 1e-3f), 0f, 1f);
        Transform.Position = _start + new Vector3(0f, _rise * Eases.Evaluate(Ease.OutQuad, t), 0f);
        if (_label.IsNotNull()) _label.Color = _label.Color.WithAlpha(1f - t * t);
    }

    private void LaunchFlight()
    {
        var camera = Camera.Main;
        if (_counter.IsNull() || !_counter.SceneObject.ActiveInHierarchy) _counter = Scene!.FindObjectOfType<MoneyView>();
        var canvas = _counter?.SceneObject.GetComponentInParent<Canvas>();
        if (camera is null || _counter is null || canvas is null) return;
        var from = camera.WorldToScreenPoint(_start);
        if (from.Z <= 0f) return;
        if (_flight.IsNull() || _flight.Transform.Parent != canvas.Transform) _flight = NewFlight(canvas);
        else _flight.SceneObject.SetActive(true);
        // Into the coin picture beside the amount when the screen has one, else into the amount.
        var target = canvas.SceneObject.FindDescendant(MoneyIconName)?.GetComponent<RectTransform>() ?? _counter.SceneObject.GetComponent<RectTransform>();
        _flight.Begin(_flight.GetComponent<RectTransform>()!, canvas, new Vector2(from.X, from.Y), target, _flightSize, _flightSeconds);
    }

    private CoinFlight NewFlight(Canvas canvas)
    {
        if (_flight.IsNotNull()) Destroy(_flight.SceneObject);
        var flyer = Scene!.CreateObject("FlyingCoin", canvas.Transform);
        flyer.AddComponent<RectTransform>();
        var image = flyer.AddComponent<Image>();
        image.Color = _coinColor;
        image.Texture = _coinPicture;
        image.RaycastTarget = false;
        return flyer.AddComponent<CoinFlight>();
    }
}

/// <summary>A coin's picture on the overlay flying to the money counter along a curve, shrinking a little; it switches itself off on arrival.</summary>
public class CoinFlight : Component, IEveryFrame
{
    private RectTransform? _rect;
    private RectTransform? _target;
    private Canvas? _canvas;
    private Vector2 _from;
    private float _size, _seconds, _age;

    internal void Begin(RectTransform rect, Canvas canvas, Vector2 fromScreen, RectTransform? target, float size, float seconds)
    {
        _rect = rect;
        _canvas = canvas;
        _age = 0f;
        _target = target;
        _from = fromScreen;
        _size = size;
        _seconds = MathF.Max(seconds, 0.05f);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size);
        Place(0f);
    }

    public void EveryFrame()
    {
        // Real-time motion: a window keeps drawing while it lasts.
        Scene!.Clock.NoteRealTimeMotion();
        _age += Scene!.Clock.UnscaledDeltaTime;
        float t = _age / _seconds;
        if (t >= 1f) { SceneObject.SetActive(false); return; }
        Place(t);
    }

    private void Place(float t)
    {
        if (_rect is null || _canvas is null) return;
        float scale = _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        var to = _target is null ? _from : new Vector2(_target.WorldCenter.X, _target.WorldCenter.Y);
        float k = Eases.Evaluate(Ease.InOutQuad, t);
        // An arc: the coin first lifts, then drops into the counter.
        var p = Vector2.Lerp(_from, to, k) + new Vector2(0f, MathF.Sin(k * MathF.PI) * 60f * scale);
        // On a screen overlay, world space is screen pixels; the picture hangs from the canvas's centre.
        var centre = _canvas.RectTransform.WorldCenter;
        _rect.AnchoredPosition = (p - new Vector2(centre.X, centre.Y)) / scale;
        _rect.SizeDelta = new Vector2(_size * (1f - 0.35f * t));
    }
}
