using Brindlemoor;
using Engine;

namespace Game.Tests.Support;

/// <summary>A state that writes "name:enter", "name:update" and "name:exit" and can act inside each step.</summary>
public sealed class ProbeState(string name, List<string> journal) : IState
{
    public string Name { get; set; } = name;
    public string AnimationName { get; set; } = "Idle";
    public Action<UnitStates>? OnEnter;
    public Action<UnitStates>? OnUpdate;
    public Action<UnitStates>? OnExit;

    public void Enter(UnitStates states) { journal.Add($"{Name}:enter"); OnEnter?.Invoke(states); }
    public void Update(UnitStates states) { journal.Add($"{Name}:update"); OnUpdate?.Invoke(states); }
    public void Exit(UnitStates states) { journal.Add($"{Name}:exit"); OnExit?.Invoke(states); }
}

/// <summary>One soldier named "Soldier" with a state queue, in a scene stepped at 1/60 s.</summary>
public abstract class UnitStatesFixture : IDisposable
{
    protected readonly List<string> Journal = new();
    protected readonly List<string> Entered = new();
    protected int EmptyRaised;
    protected readonly HeadlessHost Host;
    protected readonly UnitStates States;

    protected UnitStatesFixture()
    {
        Log.Clear();
        UnitStates? states = null;
        Host = new HeadlessHost(scene => states = scene.CreateObject("Soldier").AddComponent<UnitStates>()).Start();
        States = states!;
        States.EnterStateHandler += s => Entered.Add(s.Name);
        States.StatesEmptyHandler += () => EmptyRaised++;
    }

    protected ProbeState State(string name) => new(name, Journal);

    /// <summary>Queues the named states, then forgets what that did.</summary>
    protected ProbeState[] Queue(params string[] names)
    {
        var states = names.Select(State).ToArray();
        foreach (var s in states) States.EnqueueState(s);
        Journal.Clear();
        Entered.Clear();
        Log.Clear();
        return states;
    }

    public void Dispose()
    {
        Host.TearDown();
        Log.Clear();
    }
}
