using System.Diagnostics;
using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// The one way the game writes the player's progress, so that the save on disk always describes one moment
/// of play. A write is always the whole record: every part whose state lives outside the record (the bank's
/// money, the deck) first copies it in, then the record goes to disk in one step.
/// <para>
/// Callers say how soon: <see cref="SaveSoon"/> after a change that matters (a purchase, a merge, a move on the
/// deck, a won level, a completed tutorial), written at the end of this frame; <see cref="SaveLater"/> after a
/// small change (money coming in), written once <see cref="_periodSeconds"/> of game time have passed since
/// the last write. Either way a frame writes at most once, and a busy fight writes once a period, not every
/// frame. A focus loss or a quit writes at once. The period runs on scaled game time, so a seeded run
/// writes on the same frames every time; writing is only I/O and changes nothing that the game simulates.
/// </para>
/// Writes are synchronous on the main thread (the game has no other thread); one costs the JSON text and a
/// flush to the disk.
/// </summary>
[ExecutionOrder(int.MaxValue)]
public sealed class ProgressSaver : Component, IOnCreate, IOnDestroy, IAfterEveryFrame, IOnFocusLoss
{
    public const float DefaultPeriodSeconds = 10f;

    private static ProgressSaver? s_current;

    internal float _periodSeconds = DefaultPeriodSeconds;
    private readonly List<ISavedProgress> _parts = new();
    private bool _soon, _later;
    private float _sinceWrite;

    /// <summary>Raised just before each write with the whole record as it goes to disk (a run can log what it saves).</summary>
    public static event Action<SaveGame>? Writing;

    /// <summary>How long the last write took, in milliseconds.</summary>
    public double LastWriteMs { get; private set; }

    /// <summary>Writes so far in this scene.</summary>
    public int Writes { get; private set; }

    /// <summary>The scene's saver, or null (a scene composed without one).</summary>
    public static ProgressSaver? Current => s_current.IsNotNull() ? s_current : null;

    /// <summary>
    /// A change that matters: the whole record is written at the end of this frame. Without a saver in the
    /// scene the record is written at once.
    /// </summary>
    public static void SaveSoon()
    {
        if (Current is { } saver) saver._soon = true;
        else GameSaver.SaveChanged();
    }

    /// <summary>A small change (money): the whole record is written within one period of game time.</summary>
    public static void SaveLater()
    {
        if (Current is { } saver) saver._later = true;
    }

    /// <summary>A part that has taken its state from the save joins every write from now on; one that has not must never write.</summary>
    public static void Track(ISavedProgress part)
    {
        if (Current is { } saver && !saver._parts.Contains(part)) saver._parts.Add(part);
    }

    public static void Untrack(ISavedProgress part) => Current?._parts.Remove(part);

    internal static void ResetClassWideState()
    {
        s_current = null;
        Writing = null;
    }

    public void OnCreate() => s_current = this;

    public void OnDestroy()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    public void AfterEveryFrame()
    {
        _sinceWrite += Scene!.Clock.DeltaTime;
        if (_soon || (_later && _sinceWrite >= _periodSeconds)) WriteNow();
    }

    public void OnFocusLoss() => WriteNow();

    /// <summary>Copies every tracked part's state into the record and writes it.</summary>
    public void WriteNow()
    {
        var clock = Stopwatch.StartNew();
        SaveGame save = GameSaver.Save;
        foreach (var part in _parts) part.WriteProgress(save);
        Writing?.Invoke(save);
        GameSaver.SaveChanged();
        LastWriteMs = clock.Elapsed.TotalMilliseconds;
        Writes++;
        _soon = _later = false;
        _sinceWrite = 0f;
    }
}

/// <summary>A part of the game whose state lives outside the save record until the record is written.</summary>
public interface ISavedProgress
{
    /// <summary>Copies the part's state of this moment into <paramref name="save"/>.</summary>
    void WriteProgress(SaveGame save);
}
