namespace Engine;

/// <summary>
/// A picture held on the CPU: <see cref="Width"/> × <see cref="Height"/> pixels of RGBA, one byte per
/// channel, rows from the top. The desktop app uploads it when it draws; headless code reads it directly.
/// </summary>
public sealed class Texture : EngineObject
{
    private byte[] _pixels;

    public Texture(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The pixel bytes, RGBA, row after row from the top; replaced (not resized) by <see cref="Reinitialize"/>.</summary>
    public byte[] Pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        int i = IndexOf(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Channels are clamped to 0..1 and rounded to bytes.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = IndexOf(x, y);
        _pixels[i] = ToByte(color.R);
        _pixels[i + 1] = ToByte(color.G);
        _pixels[i + 2] = ToByte(color.B);
        _pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Takes a new size and its RGBA bytes (length width × height × 4); used by decoders.</summary>
    public void Reinitialize(int width, int height, byte[] rgba)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Size {width}x{height} is not positive.");
    }
}
