using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>PNG files to and from <see cref="Texture"/>. Decoding bad bytes logs an error and returns false.</summary>
public static class PngCodec
{
    public static byte[] Encode(Texture texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Fills <paramref name="target"/> with the image, which takes the image's own size; false (target unchanged) on bad data.</summary>
    public static bool Decode(byte[] data, Texture target)
    {
        try
        {
            ImageResult image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            target.Reinitialize(image.Width, image.Height, image.Data);
            return true;
        }
        catch (Exception e)
        {
            // The decoder reports bad data with assorted exception types; none of them may stop the game.
            Log.Error($"PNG image could not be decoded ({data.Length} bytes): {e.Message}");
            return false;
        }
    }
}
