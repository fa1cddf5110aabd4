/*
 * Sets the listed images' sprites once at creation from the button's interactable flag, then again
 * whenever the button reports a change, until destruction unsubscribes.
 */
using Engine;

namespace Brindlemoor;

/// <summary>Swaps the pictures of several images between an interactable and a non-interactable look, following a button.</summary>
public class ImageMultiSwap : Component, IOnCreate, IOnDestroy
{
    internal SpriteSwapData?[] _spriteSwaps = [];
    [Required] internal ExtendedButton? _button;
    private readonly Action<bool> _apply;

    public ImageMultiSwap() => _apply = Apply;

    public void OnCreate()
    {
        if (_button.IsNull()) return;
        // The event reports only later changes, so the starting look has to be set here.
        Apply(_button.Interactable);
        _button.onInteractableChange += _apply;
    }

    public void OnDestroy()
    {
        if (_button.IsNotNull()) _button.onInteractableChange -= _apply;
    }

    private void Apply(bool state)
    {
        foreach (var swap in _spriteSwaps)
        {
            // A null entry or destroyed image is skipped, and the rest still swap.
            if (swap is null || swap.image.IsNull()) continue;
            swap.image.Sprite = state ? swap.highlighted : swap.disabled;
        }
    }
}
