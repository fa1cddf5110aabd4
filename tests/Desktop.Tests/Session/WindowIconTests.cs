/*
 * Draws the icon without opening a window and checks its shape by sampling pixels: clear at two
 * opposite corners, opaque at the centre, and varied in colour.
 */
using Brindlemoor.Desktop.Session;

namespace Desktop.Tests.Session;

/// <summary>The window's icon, drawn in code.</summary>
public class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_square_picture_opaque_in_the_middle_with_soft_transparent_corners()
    {
        var icon = WindowIcon.Draw();

        Assert.Equal((WindowIcon.Size, WindowIcon.Size), (icon.Width, icon.Height));
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(0f, icon.GetPixel(WindowIcon.Size - 1, WindowIcon.Size - 1).A);
        Assert.Equal(1f, icon.GetPixel(WindowIcon.Size / 2, WindowIcon.Size / 2).A, 2);
        // Alpha is left out of the key, so pixels that differ only in transparency count once; at
        // least 41 different colours are needed to pass.
        var colours = new HashSet<(float, float, float)>();
        for (int y = 0; y < icon.Height; y++)
        {
            for (int x = 0; x < icon.Width; x++)
            {
                var c = icon.GetPixel(x, y);
                colours.Add((c.R, c.G, c.B));
            }
        }

        Assert.True(colours.Count > 40, "more than a flat tile");
    }
}
