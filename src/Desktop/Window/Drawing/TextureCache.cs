/*
 * Keys GPU textures by the identity of the engine texture, so equal-looking textures get separate
 * copies. Get decides by size alone whether a copy still serves; changed pixels reach it only
 * through Refresh, which writes into the existing copy. Dispose needs the graphics context still
 * alive.
 */
using Raylib_cs;
using EngineTexture = Engine.Texture;
using Image = Raylib_cs.Image;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// GPU copies of the engine's CPU textures, uploaded on first use and kept while the window lives.
/// <see cref="Refresh"/> uploads a texture again after its pixels changed.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var gpu) && gpu.Width == texture.Width && gpu.Height == texture.Height)
            return gpu;
        // A failed lookup leaves gpu at its default, Id 0, so only a copy of outdated size is
        // unloaded here.
        if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
        gpu = Upload(texture);
        _uploaded[texture] = gpu;
        return gpu;
    }

    public void Refresh(EngineTexture texture)
    {
        // Without a copy there is nothing to update: the first Get uploads the current pixels.
        if (!_uploaded.TryGetValue(texture, out var gpu)) return;
        fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(gpu, pixels);
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            // The image borrows the pinned managed pixels, so it must not be passed to
            // UnloadImage.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
