/*
 * Checks the recording of pointer events as text and their replay into a scene. One test lets the
 * output fail midway and expects the recorder to stop quietly. The other writes events, reads them
 * back and replays them frame by frame. Scripts hold whole pixels with y down, while the engine
 * has y up, so positions are flipped on the way out and again on the way in.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Input;

[Collection("ClassWideState")]
public class PointerScriptTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>A disk that fills up: every flush after the first few fails.</summary>
    private sealed class FillingDisk(int flushes) : StringWriter
    {
        private int _flushes;

        public override void Flush()
        {
            // Counts first and then compares, so with 3 allowed the fourth flush is the first to
            // throw.
            if (++_flushes > flushes) throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_recording_whose_disk_fills_up_stops_with_one_warning_and_never_throws()
    {
        Log.Clear();
        var disk = new FillingDisk(flushes: 3);
        var recorder = new PointerScriptWriter(disk, Screen);

        // Recording goes on after the failure; the later calls must neither throw nor count.
        for (int frame = 0; frame < 10; frame++) recorder.Record(frame, PointerEventKind.Move, new Vector2(10f, 10f));
        recorder.Dispose();

        Assert.True(recorder.Failed);
        // Three flushes succeed but two events count, so not every flush stands for an event.
        Assert.Equal(2, recorder.Count);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("it stops at 2 events and the game plays on"));
        Log.Clear();
    }

    [Fact]
    public void What_the_recorder_writes_reads_back_and_replays_at_the_same_frames_and_places_kept_on_the_screen()
    {
        var text = new StringWriter();
        using (var recorder = new PointerScriptWriter(text, Screen))
        {
            recorder.Record(3, PointerEventKind.Press, new Vector2(100.4f, 900f));     // engine pixels: y up
            recorder.Record(3, PointerEventKind.Move, new Vector2(-20f, 1200f));       // dragged off the window
            recorder.Record(9, PointerEventKind.Release, new Vector2(600f, -5f));
        }

        // Positions come back rounded, flipped and clamped to 0..539 by 0..959. Press: y 960 - 900
        // = 60. Move: x -20 becomes 0, and y 960 - 1200 = -240 becomes 0. Release: x 600 becomes
        // 539, and y 965 becomes 959.
        var lines = PointerScript.Read(new StringReader(text.ToString()), Screen, out string? error);

        Assert.Null(error);
        Assert.Equal(new[]
        {
            new PointerScriptLine(3, PointerEventKind.Press, new Vector2(100, 60)),
            new PointerScriptLine(3, PointerEventKind.Move, new Vector2(0, 0)),
            new PointerScriptLine(9, PointerEventKind.Release, new Vector2(539, 959)),
        }, lines);

        var replay = new PointerReplay(lines!, Screen);
        var scene = new Scene();
        scene.Start();
        // The first event belongs to frame 3, so nothing is queued yet.
        replay.QueueFrame(2, scene.Pointer);
        scene.Step(1f / 60f);
        Assert.False(scene.Pointer.IsDown);
        replay.QueueFrame(3, scene.Pointer);
        scene.Step(1f / 60f);
        Assert.True(scene.Pointer.PressedThisFrame);
        // The replay flips y back: 960 - 60 = 900. The recorded fraction in x is gone.
        Assert.Equal(new Vector2(100, 900), scene.Pointer.PressPosition);
        scene.Step(1f / 60f);                                 // the drag queued behind the press comes next
        Assert.Equal(new Vector2(0, 960), scene.Pointer.Position);
        // Frame 12 is past the release at frame 9, so the replay queues what is due up to the
        // given frame, not just exact matches.
        replay.QueueFrame(12, scene.Pointer);                 // a skipped frame's events still come
        scene.Step(1f / 60f);
        Assert.True(scene.Pointer.ReleasedThisFrame);
        Assert.True(replay.Finished);
    }
}
