namespace Engine;

// Triggers and float parameters by name.
// PERF: an animator holds a handful of them and soldiers set and read some every frame, so they sit in
// short arrays searched in order (a name compares by reference first) instead of hashed on every use.
public sealed partial class Animator
{
    private struct FloatParameter
    {
        public string Name;
        public float Value;
    }

    [NotCopied] private string[] _triggers = new string[2];
    [NotCopied] private int _triggerCount;
    [NotCopied] private FloatParameter[] _floats = new FloatParameter[2];
    [NotCopied] private int _floatCount;

    public void SetTrigger(string name)
    {
        if (IndexOfTrigger(name) >= 0) return;
        if (_triggerCount == _triggers.Length) Array.Resize(ref _triggers, 2 * _triggerCount);
        _triggers[_triggerCount++] = name;
    }

    public void ResetTrigger(string name) => RemoveTrigger(name);

    public bool IsTriggerSet(string name) => IndexOfTrigger(name) >= 0;

    public void SetFloat(string name, float value)
    {
        for (int i = 0; i < _floatCount; i++)
        {
            if (!string.Equals(_floats[i].Name, name)) continue;
            _floats[i].Value = value;
            return;
        }
        if (_floatCount == _floats.Length) Array.Resize(ref _floats, 2 * _floatCount);
        _floats[_floatCount++] = new FloatParameter { Name = name, Value = value };
    }

    public float GetFloat(string name)
    {
        for (int i = 0; i < _floatCount; i++)
            if (string.Equals(_floats[i].Name, name)) return _floats[i].Value;
        return 0f;
    }

    /// <summary>Takes the trigger out if it is set; the others keep their order.</summary>
    private bool RemoveTrigger(string name)
    {
        int i = IndexOfTrigger(name);
        if (i < 0) return false;
        _triggerCount--;
        for (; i < _triggerCount; i++) _triggers[i] = _triggers[i + 1];
        _triggers[_triggerCount] = null!;
        return true;
    }

    private int IndexOfTrigger(string name)
    {
        for (int i = 0; i < _triggerCount; i++)
            if (string.Equals(_triggers[i], name)) return i;
        return -1;
    }

    private void ClearTriggers()
    {
        Array.Clear(_triggers, 0, _triggerCount);
        _triggerCount = 0;
    }
}
