using Engine;

namespace Desktop.Tests.Support;

internal static class Screenshots
{
    /// <summary>The picture a run saved with its screenshot option.</summary>
    public static Texture Load(string path)
    {
        var picture = new Texture(1, 1);
        Assert.True(PngCodec.Decode(File.ReadAllBytes(path), picture), "the screenshot is not a PNG");
        return picture;
    }
}
