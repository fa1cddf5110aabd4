/*
 * Builds the example's scene from the parsed arguments: a camera and ground, a grid of spinning
 * shapes, then the optional effects and UI. The grid is worked out from the running index alone,
 * so the same arguments give the same layout. Small components keep the scene alive afterwards:
 * Spin turns the shapes, FrameRateText averages the frame rate into a label, and PointerEcho logs
 * input. ExampleEffects also uses Spin, for its crate.
 */
using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Example;

/// <summary>A road of turning shapes under a main camera, with effects and UI: a busy scene for the window.</summary>
internal static class ExampleScene
{
    public static void Compose(Scene scene, ExampleArgs args)
    {
        var cameraObject = scene.CreateObject("MainCamera");
        cameraObject.Transform.Position = new Vector3(0, 16, -14);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 6));
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 50;
        camera.BackgroundColor = new Color(0.56f, 0.7f, 0.81f);

        var ground = scene.CreateObject("Ground");
        // Centred 0.05 below the object and 0.1 thick, the slab has its top at y = 0; 60 long
        // around z = 18, it runs from -12 to 48.
        ground.AddComponent<MeshRenderer>().LocalBounds = new Bounds(new Vector3(0, -0.05f, 0), new Vector3(14, 0.1f, 60));
        ground.Transform.Position = new Vector3(0, 0, 18);
        ground.GetComponent<MeshRenderer>()!.Material.Color = new Color(0.72f, 0.68f, 0.6f);

        int cubes = args.Cubes;
        // The cube is listed twice among the six, so about a third of the mixed shapes are cubes.
        var shapes = args.CubesOnly
            ? new[] { PrimitiveKind.Cube }
            : new[] { PrimitiveKind.Cube, PrimitiveKind.Cube, PrimitiveKind.Sphere, PrimitiveKind.Cylinder, PrimitiveKind.Capsule, PrimitiveKind.Cone };
        // Eight materials are made once and shared by the whole grid, however many shapes are
        // asked for.
        var palette = new Material[8];
        for (int m = 0; m < palette.Length; m++) palette[m] = new Material($"Paint{m}") { Color = Palette(m) };
        int columns = 10;
        for (int i = 0; i < cubes; i++)
        {
            var thing = scene.CreateObject($"Thing{i}");
            var renderer = thing.AddComponent<MeshRenderer>();
            var kind = shapes[i % shapes.Length];
            renderer.Mesh = Mesh.Primitive(kind);
            renderer.SharedMaterial = palette[i % palette.Length];
            // Cylinders and capsules get half the base height, but the step added below is not
            // halved: i = 4 is a capsule with a y scale of 0.4 + 0.2 = 0.6.
            float height = kind is PrimitiveKind.Cylinder or PrimitiveKind.Capsule ? 0.5f : 1f;
            thing.Transform.LocalScale = new Vector3(0.8f, 0.8f * height + (i % 3) * 0.2f, 0.8f);
            // Columns are centred on x = 0, from -5.4 to 5.4. The whole-number division gives the
            // row: i = 25 is column 5, row 2, so x = 0.6 and z = -1.2.
            thing.Transform.Position = new Vector3((i % columns - (columns - 1) / 2f) * 1.2f, 0.6f, (i / columns) * 1.4f - 4);
            thing.AddComponent<Spin>().Speed = 20 + (i % 7) * 15;
        }

        // Must come before ExampleUi.Compose, which picks up the preview texture created here.
        if (args.Effects) ExampleEffects.Compose(scene, args.Preview);
        scene.CreateObject("Title").AddComponent<TextLabel>().Text = "Brindlemoor — window example";
        scene.CreateObject("Rate").AddComponent<FrameRateText>();
        scene.CreateObject("PointerEcho").AddComponent<PointerEcho>();
        if (args.Ui) ExampleUi.Compose(scene, args.Preview);
    }

    private static Color Palette(int i) => (i % 8) switch
    {
        0 => new(0.78f, 0.42f, 0.32f),
        1 => new(0.36f, 0.6f, 0.42f),
        2 => new(0.34f, 0.5f, 0.74f),
        3 => new(0.86f, 0.72f, 0.36f),
        4 => new(0.62f, 0.44f, 0.7f),
        5 => new(0.4f, 0.7f, 0.74f),
        6 => new(0.7f, 0.66f, 0.6f),
        _ => new(0.9f, 0.55f, 0.4f),
    };
}

internal sealed class Spin : Component, IEveryFrame
{
    /// <summary>
    /// Degrees per second; EveryFrame converts to radians and scales by the frame's time, so 40
    /// makes a full turn in 9 s.
    /// </summary>
    public float Speed;

    public void EveryFrame() =>
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * MathF.PI / 180 * Scene!.Clock.DeltaTime);
}

/// <summary>Shows the frame rate, refreshed twice a second.</summary>
internal sealed class FrameRateText : Component, IOnCreate, IEveryFrame
{
    private TextLabel? _label;
    private double _since;
    private int _frames;

    public void OnCreate() => _label = SceneObject.AddComponent<TextLabel>();

    public void EveryFrame()
    {
        _frames++;
        _since += Scene!.Clock.UnscaledDeltaTime;
        // Counting goes on until half a second has built up; dividing by the time really passed
        // keeps the rate right when a slow frame overshoots, as with 30 frames in 0.6 s giving 50.
        if (_since < 0.5 || _label is null) return;
        _label.Text = FormattableString.Invariant($"{_frames / _since:F0} FPS, €1.23K");
        _since = 0;
        _frames = 0;
    }
}

/// <summary>Writes the pointer's presses and releases and focus changes to the log (for checking input by hand).</summary>
internal sealed class PointerEcho : Component, IEveryFrame, IOnFocusLoss
{
    public void EveryFrame()
    {
        var p = Scene!.Pointer;
        if (p.PressedThisFrame) Log.Info(FormattableString.Invariant($"pointer pressed at {p.PressPosition.X:F0},{p.PressPosition.Y:F0} frame {Scene.Clock.FrameCount}"));
        if (p.ReleasedThisFrame) Log.Info(FormattableString.Invariant($"pointer released at {p.Position.X:F0},{p.Position.Y:F0} frame {Scene.Clock.FrameCount}"));
    }

    public void OnFocusLoss() => Log.Info("focus lost");
}
