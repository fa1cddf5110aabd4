/*
 * Builds a scene with steady movement and changing text for a window to draw. Compose makes the
 * slab, the grid of boxes and the text objects, then lets ExampleUi add its part. From then on the
 * components work by themselves through their EveryFrame calls, which take time and pointer state
 * from the scene.
 */
using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Example;

/// <summary>A road of turning boxes with a ground slab and two texts: a busy scene for the window.</summary>
internal static class ExampleScene
{
    public static void Compose(Scene scene, int cubes)
    {
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>().LocalBounds = new Bounds(new Vector3(0, -0.05f, 0), new Vector3(14, 0.1f, 60));
        ground.Transform.Position = new Vector3(0, 0, 18);

        int columns = 10;
        for (int i = 0; i < cubes; i++)
        {
            var cube = scene.CreateObject($"Cube{i % 8}");
            cube.AddComponent<MeshRenderer>().LocalBounds = new Bounds(Vector3.Zero, new Vector3(0.8f, 0.8f + (i % 3) * 0.3f, 0.8f));
            // Ten boxes make a row. Column 0 lands at (0 - 4.5) * 1.2 = -5.4 and column 9 at 5.4,
            // so rows are centred on x = 0. The integer division keeps z equal within a row: box
            // 25 is in row 2, at z = -1.2.
            cube.Transform.Position = new Vector3((i % columns - (columns - 1) / 2f) * 1.2f, 0.6f, (i / columns) * 1.4f - 4);
            cube.AddComponent<Spin>().Speed = 20 + (i % 7) * 15;
        }

        scene.CreateObject("Title").AddComponent<TextLabel>().Text = "Brindlemoor — window example";
        scene.CreateObject("Rate").AddComponent<FrameRateText>();
        scene.CreateObject("PointerEcho").AddComponent<PointerEcho>();
        ExampleUi.Compose(scene);
    }
}

internal sealed class Spin : Component, IEveryFrame
{
    public float Speed;

    /// <summary>
    /// Speed is in degrees per second. Scaling by the frame's time keeps the turn independent of
    /// the frame rate: 20 over half a second is 10 degrees.
    /// </summary>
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
        if (_since < 0.5 || _label is null) return;
        // Divides by the time really passed, which may exceed half a second: 33 frames in 0.55 s
        // show as 60.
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
