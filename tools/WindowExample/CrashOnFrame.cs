using Engine;

namespace Brindlemoor.Desktop.Example;

/// <summary>Breaks a frame on purpose, for the test of what a crash in the window leaves behind.</summary>
internal sealed class CrashOnFrame : Component, IEveryFrame
{
    public long Frame;
    private long _frames;

    public void EveryFrame()
    {
        if (++_frames < Frame) return;
        Tallowmere.GameSaver.GameSaver.Save.Level = 77;   // half-done: only a save after the crash would write it
        throw new InvalidOperationException("the window example broke a frame on purpose");
    }
}
