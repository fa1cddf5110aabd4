using Engine;

/// <summary>
/// Base of the store's buttons: <see cref="Initialize"/> finds the on-screen button on the same object and
/// sends its clicks to <see cref="OnClick"/>. Initializing again does not add a second listener.
/// </summary>
public class UIButton : Component
{
    internal Button? _button;
    private Action? _clickListener;

    /// <summary>The on-screen button, once initialized.</summary>
    public Button? Button => _button;

    public virtual void Initialize()
    {
        if (_button.IsNotNull() && _clickListener is not null) _button.OnClick.RemoveListener(_clickListener);
        _button = GetComponent<Button>();
        if (_button.IsNull())
        {
            Log.Warning($"{SceneObject.Name}: {GetType().Name} has no button on its object");
            return;
        }
        _clickListener ??= OnClick;
        _button.OnClick.AddListener(_clickListener);
    }

    public virtual void OnClick() { }
}
