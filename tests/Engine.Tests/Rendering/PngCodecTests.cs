/*
 * Checks that PngCodec restores what it encoded and turns down malformed input without touching
 * the target texture. The shared collection keeps xUnit from running these tests beside others
 * that use class-wide state such as Log.
 */
namespace Engine.Tests.Rendering;

[Collection("ClassWideState")]
public class PngCodecTests
{
    [Fact]
    public void Round_trip_keeps_size_and_pixels()
    {
        var texture = new Texture(3, 2);
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(2, 1, Color.FromBytes(10, 20, 30, 40));

        byte[] png = PngCodec.Encode(texture);
        // Deliberately another size than the 3 by 2 image, so decoding has to resize the target.
        var decoded = new Texture(2, 2);

        Assert.True(PngCodec.Decode(png, decoded));
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels, decoded.Pixels);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })]
    public void Bad_bytes_return_false_log_and_leave_the_target_alone(byte[] data)
    {
        // Log is static, so an older error could otherwise satisfy the check below.
        Log.Clear();
        var target = new Texture(2, 2);

        Assert.False(PngCodec.Decode(data, target));
        Assert.Equal((2, 2), (target.Width, target.Height));
        Assert.True(Log.Contains(LogLevel.Error, "PNG"));
    }
}
