using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The buy button's answer when a press placed nothing because every cell is taken: the button shakes and
/// a short "Deck full" notice shows by it. The button itself stays interactable. The check runs after the
/// frame's clicks, once the store has had its say, so a purchase that filled the last cell is no failure.
/// </summary>
public class DeckFullNotice : Component, IOnFirstFrame, IAfterEveryFrame, IEveryFrame, IOnDestroy
{
    [Required] internal BuyPlatformButton? _buyButton;
    [Required] internal RectTransform? _shaken;
    [Required] internal SceneObject? _notice;
    internal float _noticeSeconds = 1.2f;
    internal float _shakeSeconds = 0.35f;
    internal float _shakePixels = 12f;
    /// <summary>The least room, in reference pixels, the notice keeps from the screen's left and right edges.</summary>
    internal float _screenMargin = 8f;
    [Inject] private Platform? _platform;
    private SpawnersStore? _store;
    private Button? _button;
    private bool _clicked;
    private int _boughtBefore;
    private Vector2 _rest;
    private RectTransform? _noticeRect;
    private Vector2 _noticeRest;
    private float _age = -1f;

    /// <summary>How many times the answer has fired.</summary>
    public int AnswerCount { get; private set; }

    public bool IsShowing => _age >= 0f;

    public void OnFirstFrame()
    {
        _store = Scene!.FindObjectOfType<SpawnersStore>();
        _button = _buyButton.IsNull() ? null : _buyButton.SceneObject.GetComponent<Button>();
        if (_button is null || _store is null) { Log.Error($"{SceneObject.Name}: the deck-full answer has no button or store"); return; }
        _button.OnClick.AddListener(OnClick);
        if (_shaken.IsNotNull()) _rest = _shaken.AnchoredPosition;
        _noticeRect = _notice?.GetComponent<RectTransform>();
        if (_noticeRect is not null) _noticeRest = _noticeRect.AnchoredPosition;
        _notice?.SetActive(false);
    }

    public void OnDestroy()
    {
        if (_button.IsNotNull()) _button.OnClick.RemoveListener(OnClick);
    }

    private void OnClick() => _clicked = true;

    // The store may hear the click before or after this component; either way the purchase is done once the
    // frame's clicks are, so the answer waits for then and compares with the count from before the clicks.
    public void AfterEveryFrame()
    {
        if (!_clicked) return;
        _clicked = false;
        if (Bought() != _boughtBefore || HasFreeCell()) return;
        AnswerCount++;
        _age = 0f;
        _notice?.SetActive(true);
        KeepNoticeOnScreen();
    }

    public void EveryFrame()
    {
        // Every-frame calls run before the frame's clicks are dispatched.
        _boughtBefore = Bought();
        if (_age < 0f) return;
        // Real-time motion: a window keeps drawing while it lasts.
        Scene!.Clock.NoteRealTimeMotion();
        _age += Scene!.Clock.UnscaledDeltaTime;
        if (_shaken.IsNotNull())
        {
            float t = _age / MathF.Max(_shakeSeconds, 1e-3f);
            float x = t < 1f ? MathF.Sin(t * MathF.PI * 6f) * _shakePixels * (1f - t) : 0f;
            _shaken.AnchoredPosition = _rest + new Vector2(x, 0f);
        }
        KeepNoticeOnScreen();
        if (_age < MathF.Max(_noticeSeconds, _shakeSeconds)) return;
        _age = -1f;
        _notice?.SetActive(false);
        if (_shaken.IsNotNull()) _shaken.AnchoredPosition = _rest;
    }

    /// <summary>
    /// The notice is wider than its button and centred over it, so over a button near an edge it would leave
    /// the screen: it slides sideways, shake and all, to keep the margin (centred if the screen is too narrow).
    /// </summary>
    private void KeepNoticeOnScreen()
    {
        if (_noticeRect is null || Scene is null) return;
        _noticeRect.AnchoredPosition = _noticeRest;
        Span<Vector3> corners = stackalloc Vector3[4];
        _noticeRect.GetWorldCorners(corners);
        float left = MathF.Min(corners[0].X, corners[2].X), right = MathF.Max(corners[0].X, corners[2].X);
        float scale = MathF.Abs(_noticeRect.Transform.LossyScale.X);
        if (scale <= 0f) return;
        float margin = _screenMargin * scale, width = Scene.ScreenSize.X;
        float shift = right - left > width - 2f * margin ? (width - left - right) / 2f
            : left < margin ? margin - left
            : right > width - margin ? width - margin - right
            : 0f;
        if (shift != 0f) _noticeRect.AnchoredPosition = _noticeRest + new Vector2(shift / scale, 0f);
    }

    private int Bought() => _buyButton.IsNull() || _store is null ? 0 : _store.GetPlatformLevel(_buyButton.SpawnerType);

    private bool HasFreeCell() => _platform.IsNotNull() && _platform.PlatformCells.IsNotNull() && _platform.PlatformCells.GetFreeCell() is not null;
}
