using System.Numerics;
using Engine;

namespace Brindlemoor.Soak;

/// <summary>
/// Seeded bursts of pointer events, a pointer-event source like a replay (the run modes' path into the
/// pointer queue), as a restless player would make them: taps, drags, long presses, rapid taps and presses that the window's focus interrupts, at points
/// anywhere on and off the screen, on the screen's buttons and on the deck's cells. Buttons named in
/// <see cref="AvoidButtons"/> (the development skip, the pause menu's Quit and its statistics, a screen that only
/// shows figures and would keep the game paused behind two buttons) are never pressed, nor released over.
/// </summary>
public sealed class PointerBursts : IPointerEventSource
{
    private enum Step { Press, Move, Release, LoseFocus, RegainFocus }

    private readonly Random _random;
    private readonly Scene _scene;
    private readonly Queue<(int Frame, Step Step, Vector2 Point)> _plan = new();
    private readonly List<Button> _buttons = new();
    private readonly List<PlatformCell> _cells = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private int _frame;
    private int _idleUntil;

    public PointerBursts(int seed, Scene scene)
    {
        _random = new Random(seed);
        _scene = scene;
    }

    /// <summary>Names of buttons no burst touches.</summary>
    public HashSet<string> AvoidButtons { get; } = new(StringComparer.Ordinal) { "NextLevelButton", "QuitButton", PauseScreen.StatisticsButtonName };

    public long Bursts { get; private set; }
    public long Events { get; private set; }
    public long FocusLosses { get; private set; }

    /// <summary>While false, no new burst starts (a burst under way finishes); the built-in player has the pointer.</summary>
    public bool Active { get; set; } = true;

    /// <summary>True while a burst is under way.</summary>
    public bool Busy => _plan.Count > 0;

    /// <summary>Queues this frame's events (and plans the next burst when the last one is over); once before every frame.</summary>
    public void QueueFrame(long frame, PointerInput pointer)
    {
        _frame++;
        if (_plan.Count == 0 && Active && _frame >= _idleUntil) PlanBurst(_scene);
        while (_plan.Count > 0 && _plan.Peek().Frame <= _frame)
        {
            var (_, step, point) = _plan.Dequeue();
            Events++;
            switch (step)
            {
                case Step.Press: pointer.Queue(PointerEventKind.Press, point); break;
                case Step.Move: pointer.Queue(PointerEventKind.Move, point); break;
                case Step.Release: pointer.Queue(PointerEventKind.Release, point); break;
                case Step.LoseFocus: pointer.HasFocus = false; _scene.NotifyFocusLost(); FocusLosses++; break;
                case Step.RegainFocus: pointer.HasFocus = true; break;
            }
        }
        if (_plan.Count == 0 && _idleUntil < _frame) _idleUntil = _frame + _random.Next(0, 90);
    }

    private void PlanBurst(Scene scene)
    {
        Bursts++;
        int at = _frame;
        Vector2 from = PickPoint(scene), to = PickPoint(scene);
        switch (_random.Next(10))
        {
            case 0 or 1 or 2:   // a tap, press and release in one frame or the next
                Add(at, Step.Press, from);
                Add(at + _random.Next(0, 2), Step.Release, from);
                break;
            case 3 or 4 or 5:   // a drag
                int steps = _random.Next(1, 30);
                Add(at, Step.Press, from);
                for (int i = 1; i <= steps; i++) Add(at + i, Step.Move, Vector2.Lerp(from, to, i / (float)steps));
                Add(at + steps + _random.Next(0, 3), Step.Release, to);
                break;
            case 6:             // a long press
                Add(at, Step.Press, from);
                Add(at + _random.Next(30, 240), Step.Release, from);
                break;
            case 7:             // rapid taps
                for (int i = _random.Next(2, 6); i > 0; i--, at += 2)
                {
                    Add(at, Step.Press, from);
                    Add(at + 1, Step.Release, from);
                    from = PickPoint(scene);
                }
                break;
            case 8:             // focus lost in the middle of a drag, the release comes after it is back
                Add(at, Step.Press, from);
                Add(at + 3, Step.Move, Vector2.Lerp(from, to, 0.5f));
                Add(at + 5, Step.LoseFocus, to);
                Add(at + 5 + _random.Next(1, 60), Step.RegainFocus, to);
                Add(at + 70, Step.Release, to);
                break;
            default:            // a release far from the press, off the screen
                Add(at, Step.Press, from);
                Add(at + _random.Next(1, 20), Step.Release, OffScreen(scene));
                break;
        }
    }

    private void Add(int frame, Step step, Vector2 point) => _plan.Enqueue((frame, step, point));

    private Vector2 PickPoint(Scene scene)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            Vector2 point = _random.Next(10) switch
            {
                < 4 => Anywhere(scene),
                < 7 => OnAButton(scene) ?? Anywhere(scene),
                _ => OnACell(scene) ?? Anywhere(scene),
            };
            if (!OverAvoidedButton(scene, point)) return point;
        }
        return OffScreen(scene);
    }

    private Vector2 Anywhere(Scene scene) =>
        new(_random.NextSingle() * (scene.ScreenSize.X + 100) - 50, _random.NextSingle() * (scene.ScreenSize.Y + 100) - 50);

    private Vector2 OffScreen(Scene scene) => new(-1 - _random.Next(200), scene.ScreenSize.Y + 1 + _random.Next(200));

    private Vector2? OnAButton(Scene scene)
    {
        scene.FindObjectsOfType(_buttons);
        if (_buttons.Count == 0) return null;
        var button = _buttons[_random.Next(_buttons.Count)];
        if (!TryScreenRect(button, out var min, out var max)) return null;
        return new Vector2(min.X + _random.NextSingle() * (max.X - min.X), min.Y + _random.NextSingle() * (max.Y - min.Y));
    }

    private Vector2? OnACell(Scene scene)
    {
        scene.FindObjectsOfType(_cells);
        var camera = Camera.Main;
        if (_cells.Count == 0 || camera is null) return null;
        var p = camera.WorldToScreenPoint(_cells[_random.Next(_cells.Count)].Transform.Position);
        return new Vector2(p.X, p.Y) + new Vector2(_random.NextSingle() * 20 - 10, _random.NextSingle() * 20 - 10);
    }

    private bool OverAvoidedButton(Scene scene, Vector2 point)
    {
        scene.FindObjectsOfType(_buttons, includeInactive: true);
        foreach (var button in _buttons)
        {
            if (!AvoidButtons.Contains(button.SceneObject.Name) || !TryScreenRect(button, out var min, out var max)) continue;
            // A margin, so that a drag's path does not end on the button either.
            if (point.X >= min.X - 8 && point.X <= max.X + 8 && point.Y >= min.Y - 8 && point.Y <= max.Y + 8) return true;
        }
        return false;
    }

    private bool TryScreenRect(Button button, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        var rect = button.SceneObject.GetComponent<RectTransform>();
        if (rect is null) return false;
        rect.GetWorldCorners(_corners);
        min = new Vector2(MathF.Min(_corners[0].X, _corners[2].X), MathF.Min(_corners[0].Y, _corners[2].Y));
        max = new Vector2(MathF.Max(_corners[0].X, _corners[2].X), MathF.Max(_corners[0].Y, _corners[2].Y));
        return true;
    }
}
