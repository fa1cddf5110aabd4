namespace Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (see <see cref="Camera.TargetTexture"/>), shown by
/// the user interface. The engine holds only its size; the desktop keeps the pixels on the GPU and clears
/// them when <see cref="DiscardCount"/> has moved since it last looked.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Render texture '{name}' of size {width}x{height} is not positive; using 1x1");
            width = Math.Max(width, 1);
            height = Math.Max(height, 1);
        }
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped by <see cref="DiscardContents"/>.</summary>
    public int DiscardCount { get; private set; }

    /// <summary>Asks for the picture to be cleared before it is drawn next.</summary>
    public void DiscardContents() => DiscardCount++;
}
