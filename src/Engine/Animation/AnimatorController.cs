using System.Numerics;

namespace Engine;

/// <summary>
/// One state of an animator controller: entered from any state when its trigger is set (its own name
/// unless <see cref="Trigger"/> says otherwise), lasting <see cref="Length"/> seconds per cycle.
/// A non-looping state with a <see cref="Next"/> goes on to that state when its cycle ends.
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name = "";
    public string Trigger = "";
    public float Length = 1f;
    public bool Loop = true;
    /// <summary>A float parameter that multiplies the playback speed (for example "RunSpeed"); "" for none.</summary>
    public string SpeedParameter = "";
    /// <summary>A float parameter that is the normalized time itself (for example "AttackProgress"); "" for none.</summary>
    public string TimeParameter = "";
    public string Next = "";
    /// <summary>How the model's nodes swing while the state plays.</summary>
    public List<PoseSwing> Swings = new();

    public string TriggerName => string.IsNullOrEmpty(Trigger) ? Name : Trigger;
}

/// <summary>
/// A node of the model (found by name under the animator's object) turning about <see cref="Axis"/> by
/// <see cref="Offset"/> + <see cref="Angle"/> × sin(2π × (<see cref="Cycles"/> × t + <see cref="Phase"/>))
/// degrees, t being the state's normalized time (its fraction for a looping state, clamped to 0..1 otherwise),
/// applied on top of the node's rest rotation.
/// </summary>
[Serializable]
public sealed class PoseSwing
{
    public string Node = "";
    public Vector3 Axis = Vector3.UnitX;
    public float Angle = 30f;
    public float Cycles = 1f;
    public float Phase;
    public float Offset;

    /// <summary>The swing's angle in degrees at normalized time <paramref name="t"/>.</summary>
    public float AngleAt(float t) => Offset + Angle * MathF.Sin(2f * MathF.PI * (Cycles * t + Phase));
}

/// <summary>
/// The states of an animator and how triggers move between them: designer data loaded by name through
/// <see cref="Resources"/> (or built in code with <see cref="AddState"/>) and shared by every animator
/// that uses it. Every state can be entered from every state, itself included (which restarts it).
/// </summary>
public sealed class AnimatorController : ConfigAsset
{
    public string DefaultState = "";
    public List<AnimatorState> States = new();

    private Dictionary<string, int>? _byName;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>A controller made in code; the first state added becomes the default unless one is named.</summary>
    public static AnimatorController Create(string name, string defaultState = "")
    {
        return new AnimatorController { Name = name, DefaultState = defaultState };
    }

    /// <summary>Adds a state (its trigger is its name) and returns it for further settings.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true, string next = "")
    {
        var state = new AnimatorState { Name = name, Length = length, Loop = loop, Next = next };
        States.Add(state);
        if (string.IsNullOrEmpty(DefaultState)) DefaultState = name;
        _byName = null;
        return state;
    }

    /// <summary>The index of the state named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        _byName ??= BuildIndex();
        return _byName.TryGetValue(name, out int i) ? i : -1;
    }

    /// <summary>The default state's index: the named one, else the first; -1 without states.</summary>
    public int DefaultIndex
    {
        get
        {
            int i = IndexOf(DefaultState);
            return i >= 0 ? i : States.Count > 0 ? 0 : -1;
        }
    }

    /// <summary>Logs once per controller and name that a trigger enters no state.</summary>
    internal void WarnUnknownTrigger(string trigger)
    {
        if (_warned.Add(trigger)) Log.Warning($"Animator controller '{Name}' has no state entered by the trigger '{trigger}'");
    }

    internal bool HasTrigger(string trigger)
    {
        foreach (var s in States)
            if (s.TriggerName == trigger) return true;
        return false;
    }

    private Dictionary<string, int> BuildIndex()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < States.Count; i++)
        {
            var s = States[i];
            if (s.Length <= 0f)
            {
                Log.Warning($"Animator controller '{Name}': state '{s.Name}' has length {s.Length}; using 1 s");
                s.Length = 1f;
            }
            if (!index.TryAdd(s.Name, i)) Log.Warning($"Animator controller '{Name}': a second state named '{s.Name}' is ignored");
        }
        return index;
    }
}
