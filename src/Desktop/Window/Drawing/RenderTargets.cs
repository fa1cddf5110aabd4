/*
 * Keeps one GPU target per engine texture in a dictionary that Get fills and Dispose unloads, so
 * callers only borrow what Get returns.
 */
using Raylib_cs;
using EngineRenderTexture = Engine.RenderTexture;

namespace Brindlemoor.Desktop.Window;

/// <summary>GPU render textures for the engine's, made on first use; a discard clears one before it is used next.</summary>
internal sealed class RenderTargets : IDisposable
{
    /// <summary>
    /// Keyed by object identity; Discards is the discard count at the last clear.
    /// </summary>
    private readonly Dictionary<EngineRenderTexture, (RenderTexture2D Target, int Discards)> _targets = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var entry))
        {
            entry = (Raylib.LoadRenderTexture(texture.Width, texture.Height), texture.DiscardCount);
            Raylib.SetTextureFilter(entry.Target.Texture, TextureFilter.Bilinear);
            Clear(entry.Target);
            _targets[texture] = entry;
        }
        else if (entry.Discards != texture.DiscardCount)
        {
            // Several discards between calls cost one clear: with 2 stored and 5 now, it clears
            // once and stores 5.
            Clear(entry.Target);
            _targets[texture] = (entry.Target, texture.DiscardCount);
        }
        return entry.Target;
    }

    /// <summary>
    /// EndTextureMode goes back to the window's framebuffer, so a Get that clears would end a
    /// texture mode already open.
    /// </summary>
    private static void Clear(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var (target, _) in _targets.Values) Raylib.UnloadRenderTexture(target);
        // Emptied so that a second Dispose unloads nothing twice.
        _targets.Clear();
    }
}
