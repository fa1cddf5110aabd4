namespace Engine;

/// <summary>The scene's cameras that are enabled on active objects, in activation order; finds the main one.</summary>
public sealed class CameraRegistry : ISceneSystem, ISceneSystemTeardown
{
    private readonly List<Camera> _cameras = new();

    public FramePhase Phase => FramePhase.Input;
    public int Order => 0;

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first live camera flagged main, or null.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    public static CameraRegistry For(Scene scene) => scene.GetOrAddSystem(static _ => new CameraRegistry());

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    public void Run(float deltaTime, float unscaledDeltaTime) { }

    public void TearDown() => _cameras.Clear();
}
