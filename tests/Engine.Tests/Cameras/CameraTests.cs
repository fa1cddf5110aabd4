/*
 * Checks how cameras map between world and screen, and which camera counts as the main one. A
 * fresh scene with a portrait screen is made active for every test, and AddCamera places and aims
 * cameras in it. The mapping tests work without starting the scene, while the main-camera test
 * needs it running. Scene.Active is static, so the class joins the shared-state collection and
 * clears it at the end.
 */
using System.Numerics;

namespace Engine.Tests.Cameras;

[Collection("ClassWideState")]
public sealed class CameraTests : IDisposable
{
    private readonly Scene _scene = new();

    public CameraTests()
    {
        // Camera.Main takes no scene, so the test's own scene has to be the active one.
        Scene.Active = _scene;
        _scene.ScreenSize = new Vector2(540, 960);
    }

    public void Dispose()
    {
        _scene.TearDown();
        Scene.Active = null;
    }

    /// <summary>
    /// Position is set before LookAt, because the direction to the target depends on where the
    /// camera stands.
    /// </summary>
    private Camera AddCamera(string name, Vector3 position, Vector3 lookAt, bool main = false)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.IsMain = main;
        return camera;
    }

    [Theory]
    [InlineData(0f, 10f, -8f, 0f, 0f, 6f, 3f, 0f, 9f, 540f, 960f)]
    [InlineData(4f, 3f, -2f, 0f, 0f, 0f, -1f, 1f, 2f, 1280f, 720f)]
    [InlineData(0f, 20f, 0f, 0f, 0f, 0.01f, 5f, 0f, -4f, 300f, 300f)] // looking almost straight down
    public void World_to_screen_and_back_through_a_ray_meets_the_same_point(
        float cx, float cy, float cz, float tx, float ty, float tz, float px, float py, float pz, float w, float h)
    {
        _scene.ScreenSize = new Vector2(w, h);
        var camera = AddCamera("Camera", new(cx, cy, cz), new(tx, ty, tz));
        var point = new Vector3(px, py, pz);

        // Z carries the depth in front of the camera; ScreenToWorldPoint needs it to find the one
        // point on the ray that was projected.
        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(screen);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.True(screen.Z > 0f);
        // The direction has length 1, so this dot product is the distance along the ray to the
        // place nearest the point. What is left between the two is how far the ray misses.
        float along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), point)}");
        Assert.True(Vector3.Distance(back, point) < 1e-3f);
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void Screen_pixels_run_from_the_bottom_left_with_y_up_and_the_view_centre_in_the_middle()
    {
        var camera = AddCamera("Camera", new(0, 0, -10), Vector3.Zero);

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 0));

        // Half of 540 by 960, with the camera 10 units away as the depth.
        Assert.Equal(new Vector3(270, 480, 10), centre);
        Assert.True(right.X > centre.X && right.Y == centre.Y);
        Assert.True(up.Y > centre.Y && up.X == centre.X);
        Assert.Equal(Vector3.UnitX, camera.Right);
        Assert.Equal(Vector3.UnitZ, camera.Forward);
        // The top edge of the view is half the vertical field of view up.
        var top = camera.ScreenPointToRay(new Vector2(270, 960));
        // 30 degrees up to the edge means a default vertical field of view of 60. X stays at the
        // middle, 270, so the angle is purely vertical.
        Assert.Equal(30f, MathF.Acos(Vector3.Dot(top.Direction, Vector3.UnitZ)) * MathUtil.Rad2Deg, 3);
    }

    [Fact]
    public void A_camera_drawing_into_a_render_texture_measures_its_screen_by_the_texture()
    {
        var camera = AddCamera("Preview", new(0, 0, -5), Vector3.Zero);
        // The texture's shape differs from the 540 by 960 screen, so using the wrong size would
        // show: the centre would land at 270, 480 instead of 128, 64.
        camera.TargetTexture = new RenderTexture(256, 128);

        Assert.Equal(new Vector2(256, 128), camera.PixelSize);
        Assert.Equal(2f, camera.Aspect);
        Assert.Equal(new Vector2(128, 64), new Vector2(camera.WorldToScreenPoint(Vector3.Zero).X, camera.WorldToScreenPoint(Vector3.Zero).Y));
    }

    [Fact]
    public void The_main_camera_is_the_first_active_flagged_one_of_the_running_scene()
    {
        AddCamera("Preview", new(0, 0, -5), Vector3.Zero);
        var first = AddCamera("Main", new(0, 5, -5), Vector3.Zero, main: true);
        var second = AddCamera("Backup", new(0, 6, -5), Vector3.Zero, main: true);
        // Two cameras are flagged already, but none counts until the scene runs.
        Assert.Null(Camera.Main);
        _scene.Start();

        Assert.Same(first, Camera.Main);
        // Disabling the component and deactivating its object both take a camera out of the
        // choice. Once enabled again, the first camera is found even though the second is still
        // inactive.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
    }
}
