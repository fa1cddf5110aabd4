using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;

namespace Desktop.Tests.Window.Drawing;

public class ViewVolumeTests
{
    // From behind the origin looking down +z, 60° high, square.
    private static readonly ViewVolume View = new(new ViewCamera
    {
        Position = new Vector3(0, 0, -10), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60, Near = 0.3f, Far = 100,
    }, aspect: 1);

    [Theory]
    [InlineData(0, 0, 0, 1, true)]      // straight ahead
    [InlineData(0, 0, -20, 1, false)]   // behind the camera
    [InlineData(0, 0, -10.5f, 1, true)] // round the camera itself: its sphere reaches in front
    [InlineData(30, 0, 0, 1, false)]    // far off to the right
    [InlineData(-30, 0, 0, 1, false)]   // far off to the left
    [InlineData(6.5f, 0, 0, 1, true)]   // just past the edge, but its corner pokes in
    [InlineData(0, 0, 85, 1, true)]     // 95 ahead, inside the far plane
    [InlineData(0, 0, 200, 1, false)]   // beyond the far plane
    [InlineData(30, 0, 0, 60, true)]    // off to the side but huge
    public void Boxes_surely_out_of_view_are_skipped_and_the_rest_kept(float x, float y, float z, float size, bool seen)
    {
        var local = new Bounds(Vector3.Zero, new Vector3(size));
        Assert.Equal(seen, View.MaySee(local, Matrix4x4.CreateTranslation(x, y, z)));
    }

    [Fact]
    public void A_scaled_object_is_tested_at_its_scaled_size()
    {
        var unit = new Bounds(Vector3.Zero, Vector3.One);
        var world = Matrix4x4.CreateScale(40, 1, 1) * Matrix4x4.CreateTranslation(30, 0, 0);
        Assert.True(View.MaySee(unit, world));
        Assert.False(View.MaySee(unit, Matrix4x4.CreateTranslation(30, 0, 0)));
    }
}
