/*
 * Checks that FocusWatch turns a series of focus readings into single loss events and passes the
 * focus on to the scene's pointer, with a counting component in a headless scene as witness.
 */
using Brindlemoor.Desktop.Window;
using Engine;

namespace Desktop.Tests.Window.Input;

public class FocusWatchTests
{
    private sealed class FocusCounter : Component, IOnFocusLoss
    {
        public int Losses;
        public void OnFocusLoss() => Losses++;
    }

    [Fact]
    public void Each_loss_of_focus_runs_the_focus_loss_steps_once_and_the_pointer_follows_focus()
    {
        FocusCounter? counter = null;
        using var host = new HeadlessHost(s => counter = s.CreateObject("Saver").AddComponent<FocusCounter>()).Start();
        var watch = new FocusWatch();

        // ToList runs the lazy query once, in order; each reading is followed by a step before the
        // pointer is read.
        var changes = new[] { true, false, false, true, true, false }
            .Select(focused => { bool lost = watch.Update(focused, host.Scene); host.Step(); return (lost, host.Pointer.HasFocus); })
            .ToList();

        // A loss is a change from true to false, at the second and sixth readings; the third stays
        // unfocused and adds none.
        Assert.Equal(new[] { false, true, false, false, false, true }, changes.Select(c => c.lost));
        Assert.Equal(new[] { true, false, false, true, true, false }, changes.Select(c => c.HasFocus));
        Assert.Equal(2, counter!.Losses);
    }
}
