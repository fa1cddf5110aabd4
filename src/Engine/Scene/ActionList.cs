namespace Engine;

/// <summary>
/// Listeners called in the order they were added. A listener may add or remove listeners while the list is
/// raised; that raise goes on over the list as it was when it began.
/// </summary>
[NotCopied]
public sealed class ActionList
{
    private Action[] _listeners = [];

    public int Count => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        // The array is replaced, never changed, so this snapshot is stable.
        var snapshot = _listeners;
        foreach (var listener in snapshot) listener();
    }
}
