using System.Numerics;

namespace Engine;

public enum WorldTextAlignment { Left, Center, Right }

/// <summary>
/// A text drawn in the world at its object's placement, in the object's local x-y plane. The text is one
/// line per "\n"; <see cref="FontSize"/> is the height of a line in world units.
/// </summary>
public sealed class WorldTextLabel : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float FontSize { get; set; } = 1f;
    public WorldTextAlignment Alignment { get; set; } = WorldTextAlignment.Center;

    // The drawn width is the desktop's to measure; a character at about 0.6 of the line height is close enough for bounds.
    public override Bounds Bounds
    {
        get
        {
            int lines = 1, longest = 0, current = 0;
            foreach (char c in Text)
            {
                if (c == '\n') { lines++; current = 0; continue; }
                if (++current > longest) longest = current;
            }
            var size = new Vector3(longest * FontSize * 0.6f, lines * FontSize, 0f);
            float x = Alignment switch { WorldTextAlignment.Left => size.X / 2, WorldTextAlignment.Right => -size.X / 2, _ => 0f };
            return new Bounds(new Vector3(x, 0, 0), size).Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
