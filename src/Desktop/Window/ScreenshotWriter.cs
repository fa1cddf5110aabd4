using Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Brindlemoor.Desktop.Window;

/// <summary>Keeps a picture of the frame being drawn and writes it as a PNG later (GPU: inside a frame).</summary>
internal sealed class ScreenshotWriter : IDisposable
{
    private Image _captured;
    private bool _hasCapture;

    /// <summary>Copies the screen as drawn so far; call before the frame ends.</summary>
    public void Capture()
    {
        // Queued 2D draws are still in raylib's batch until flushed.
        Rlgl.DrawRenderBatchActive();
        Release();
        _captured = Raylib.LoadImageFromScreen();
        _hasCapture = true;
    }

    /// <summary>Writes the captured frame; false (with a logged error) when there is none or the file cannot be written.</summary>
    public bool Write(string path)
    {
        if (!_hasCapture)
        {
            Log.Error($"No frame was captured for the screenshot \"{path}\".");
            return false;
        }
        string full = Path.GetFullPath(path);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot folder for \"{full}\" could not be made: {e.Message}");
            return false;
        }
        try
        {
            // Our own encoder: raylib picks the format by the file's extension, and any name must give a PNG.
            File.WriteAllBytes(full, PngCodec.Encode(ToTexture(_captured)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot \"{full}\" could not be written: {e.Message}");
            return false;
        }
    }

    private static unsafe Engine.Texture ToTexture(Image image)
    {
        // LoadImageFromScreen gives 8-bit RGBA, rows from the top.
        var texture = new Engine.Texture(image.Width, image.Height);
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
        return texture;
    }

    private void Release()
    {
        if (_hasCapture) Raylib.UnloadImage(_captured);
        _hasCapture = false;
    }

    public void Dispose() => Release();
}
