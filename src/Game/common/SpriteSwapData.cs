using Engine;

namespace Brindlemoor;

/// <summary>The pictures one image shows: only the highlighted (interactable) and disabled ones are used.</summary>
[Serializable]
public class SpriteSwapData
{
    public Image? image;
    public Sprite? highlighted;
    public Sprite? pressed;
    public Sprite? selected;
    public Sprite? disabled;
}
