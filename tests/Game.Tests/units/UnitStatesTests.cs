/*
 * Pins down the order in which UnitStates exits, enters and announces its states, and what it
 * leaves in its queue. The fixture's named states write each enter, update and exit to Journal;
 * Entered lists the announced states and EmptyRaised counts the empty event. Queue sets up a row
 * of states and leaves the journal without the entries of that setup, so the expected lists begin
 * with the operation under test. Host.Step runs one frame, in which the current state is updated.
 * Hooks such as OnEnter and OnExit let a state change the queue from inside its own callback.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.Units;

[Collection("ClassWideState")]
public sealed class UnitStatesTests : UnitStatesFixture
{
    [Fact]
    public void Enqueue_onto_an_empty_queue_enters_announces_and_logs_at_once()
    {
        States._showStatesLogs = true;
        States.EnqueueState(State("Wait"));
        States.EnqueueState(State("Run"));

        // Only the first state is entered, since the second waits behind it. The count of 2 below
        // includes the current state.
        Assert.Equal(new[] { "Wait:enter" }, Journal);
        Assert.Equal(new[] { "Wait" }, Entered);
        Assert.Equal(new[] { "Soldier enter Wait" }, Log.Entries.Select(e => e.Message));
        Assert.Equal(2, States.QueuedCount);
    }

    /// <summary>
    /// Pop exits A and enters B. Clear and change exit only A, and drop B and C without an exit
    /// because they were never entered. The exitAll case exits A as the current state and then each
    /// state in the queue, A included, so A exits twice.
    /// </summary>
    [Theory]
    [InlineData("pop", new[] { "A:exit", "B:enter" }, "B")]
    [InlineData("clear", new[] { "A:exit" }, null)]
    [InlineData("change", new[] { "A:exit", "D:enter" }, "D")]
    [InlineData("exitAll", new[] { "A:exit", "A:exit", "B:exit", "C:exit" }, null)]
    public void Operations_on_a_queue_of_three(string operation, string[] expected, string? current)
    {
        Queue("A", "B", "C");

        switch (operation)
        {
            case "pop": States.PopState(); break;
            case "clear": States.ClearQueue(); break;
            case "change": States.ChangeState(State("D")); break;
            case "exitAll": States.ExitCurrentStateAndClearQueue(); break;
        }

        Assert.Equal(expected, Journal);
        Assert.Equal(current, States.CurrentState?.Name);
        // Pop leaves B and C, change leaves only D, and the other two leave nothing.
        Assert.Equal(current is null ? 0 : operation == "pop" ? 2 : 1, States.QueuedCount);
        Assert.Equal(0, EmptyRaised);
    }

    [Fact]
    public void Popping_the_last_state_raises_the_empty_event_once_and_its_new_state_is_entered_inside_the_pop()
    {
        Queue("Attack");
        // The handler fills the queue while the pop is still running; the journal then shows that
        // the exit comes before the event and the new enter after it.
        States.StatesEmptyHandler += () => { Journal.Add("empty"); States.EnqueueState(State("Wait")); };

        States.PopState();

        Assert.Equal(new[] { "Attack:exit", "empty", "Wait:enter" }, Journal);
        Assert.Equal(1, EmptyRaised);
        Assert.Equal("Wait", States.CurrentState?.Name);
    }

    [Fact]
    public void Pop_of_an_empty_queue_exits_nothing_and_puts_the_soldier_back_through_the_empty_event()
    {
        States.StatesEmptyHandler += () => States.EnqueueState(State("Idle"));

        // The event is raised even though there was no state to leave, so a soldier with an empty
        // queue still gets a new state.
        States.PopState();

        Assert.Equal(new[] { "Idle:enter" }, Journal);
        Assert.Equal(1, EmptyRaised);
        Assert.Equal("Idle", States.CurrentState?.Name);
    }

    [Fact]
    public void Clearing_never_raises_the_empty_event()
    {
        Queue("A");
        States.ClearQueue();
        // Repeated on a queue that is already empty, where it must neither exit anything nor raise
        // the event.
        States.ClearQueue();
        Queue("B");
        States.ExitCurrentStateAndClearQueue();
        States.ExitCurrentStateAndClearQueue();

        Assert.Equal(0, EmptyRaised);
        // Both exits come from the first call, and the second finds nothing to exit. A's exit is
        // absent because queueing B started the journal anew.
        Assert.Equal(new[] { "B:exit", "B:exit" }, Journal);
    }

    [Fact]
    public void A_state_popping_in_its_update_hands_over_to_the_next_inside_the_same_frame()
    {
        var (run, attack) = (State("Run"), State("Attack"));
        run.OnUpdate = s => s.PopState();
        States.EnqueueState(run);
        States.EnqueueState(attack);

        Host.Step();
        // Attack is entered in the frame in which Run pops, but gets its first update only in the
        // next one.
        Assert.Equal(new[] { "Run:enter", "Run:update", "Run:exit", "Attack:enter" }, Journal);
        // The name is set by the frame update from the state that was current when it began, so it
        // lags behind the pop until the next step.
        Assert.Equal("Run", States.CurrentStateName);
        Host.Step();
        Assert.Equal("Attack:update", Journal[^1]);
        Assert.Equal("Attack", States.CurrentStateName);
    }

    [Fact]
    public void A_state_popping_itself_on_enter_is_never_announced()
    {
        var blink = State("Blink");
        blink.OnEnter = s => s.PopState();
        Queue("Ahead");
        States.EnqueueState(blink);
        States.EnqueueState(State("Wait"));

        States.PopState(); // Ahead leaves, Blink enters and leaves at once, Wait stays

        Assert.Equal(new[] { "Ahead:exit", "Blink:enter", "Blink:exit", "Wait:enter" }, Journal);
        // Blink has already left when its enter returns, so only Wait, the state that stays, is
        // announced.
        Assert.DoesNotContain("Blink", Entered);
        Assert.Equal("Wait", Entered[^1]);
        Assert.Equal("Wait", States.CurrentState?.Name);
    }

    [Fact]
    public void An_exit_that_clears_the_queue_leaves_it_empty_and_raises_the_event()
    {
        var states = Queue("A", "B");
        // The hook removes itself before clearing, because A is still current during its own exit:
        // ClearQueue exits it a second time, and with the hook in place that would never end.
        states[0].OnExit = s => { states[0].OnExit = null; s.ClearQueue(); };

        States.PopState();

        Assert.Equal(new[] { "A:exit", "A:exit" }, Journal);
        Assert.Null(States.CurrentState);
        Assert.Equal(1, EmptyRaised);
    }

    /// <summary>
    /// In exitAll, A's first exit runs while A is still current. After that each state is taken off
    /// the queue before its exit, so A sees B, B sees C and C sees none. In pop, B sees itself,
    /// since clearing exits the current state before it empties the queue.
    /// </summary>
    [Theory]
    // operation -> the current state each exit sees, in order ("-" for none)
    [InlineData("pop", new[] { "A", "B" })]
    [InlineData("exitAll", new[] { "A", "B", "C", "-" })]
    public void Each_exit_sees_the_current_state_as_the_queue_stands_at_that_moment(string operation, string[] seen)
    {
        var states = Queue("A", "B", "C");
        var saw = new List<string>();
        foreach (var state in states) state.OnExit = s => saw.Add(s.CurrentState?.Name ?? "-");
        // A pop that exits A enters B, whose Enter clears the queue (and so exits B at once).
        states[1].OnEnter = s => s.ClearQueue();

        if (operation == "pop") States.PopState();
        else States.ExitCurrentStateAndClearQueue();

        Assert.Equal(seen, saw);
        Assert.Null(States.CurrentState);
        Assert.Equal(0, States.QueuedCount);
    }

    [Fact]
    public void Pause_stops_only_the_frame_update()
    {
        Queue("A", "B");
        Host.Step();
        States.Pause();
        // Drops the update of the frame before the pause, so that the journal shows only what
        // happens while paused.
        Journal.Clear();

        Host.StepFrames(3);
        States.PopState();
        Host.Step();

        Assert.Equal(new[] { "A:exit", "B:enter" }, Journal);
        // The pop has made B current, but the name is refreshed only by the frame update, which
        // the pause holds back.
        Assert.Equal("A", States.CurrentStateName);
        States.UnPause();
        Host.Step();
        Assert.Equal("B:update", Journal[^1]);
        States.ClearQueue();
        Host.Step();
        // With no state left, the frame update sets the name to the text 0 rather than to null.
        Assert.Equal("0", States.CurrentStateName);
    }

    [Fact]
    public void With_logs_off_nothing_is_logged_or_kept()
    {
        Queue("A", "B");
        States.PopState();
        States.AddLog("Enter B", States.SceneObject);
        States.ClearQueue();

        Assert.Empty(Log.Entries);
        Assert.Empty(States.Logs);
    }

    [Fact]
    public void With_logs_on_the_trace_names_the_soldier_and_the_trail_drops_destroyed_contexts()
    {
        States._showStatesLogs = true;
        Queue("A", "B");
        var target = Host.Scene.CreateObject("Enemy");
        var gone = Host.Scene.CreateObject("Gone");
        Scene.DestroyObject(gone);

        States.PopState();
        States.AddLog("Enter B", target);
        States.AddLog("Exit B", gone);
        States.ClearQueue();

        // These lines come from the pop and the clear; AddLog writes to the soldier's own trail
        // and adds none here.
        Assert.Equal(new[] { "Soldier exit A", "Soldier enter B", "Soldier exit B" }, Log.Entries.Select(e => e.Message));
        // The entry of the destroyed object keeps its message and loses only its context, so the
        // trail does not hold on to the object.
        Assert.Equal(new[] { ("Enter B", (SceneObject?)target), ("Exit B", null) }, States.Logs.Select(l => (l.Message, l.Context)));
    }

    [Fact]
    public void Each_copy_of_a_soldier_template_runs_its_own_queue()
    {
        // Both copies come from one template, so a queue or log list shared through the copying
        // would show up in the other copy.
        var template = new SceneObject("Soldier");
        template.AddComponent<UnitStates>();
        var a = Host.Scene.Instantiate(template).GetComponent<UnitStates>()!;
        var b = Host.Scene.Instantiate(template).GetComponent<UnitStates>()!;

        a.EnqueueState(State("Run"));

        Assert.Equal("Run", a.CurrentState?.Name);
        Assert.Null(b.CurrentState);
        Assert.NotSame(a.Logs, b.Logs);
    }
}
