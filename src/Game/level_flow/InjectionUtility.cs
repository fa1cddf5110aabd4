using Engine;

/// <summary>Helpers for references that the container did not fill.</summary>
public static class InjectionUtility
{
    /// <summary>
    /// Replaces <paramref name="reference"/> with the first active <typeparamref name="T"/> in the running scene,
    /// or, if none is active, the first one at all. <paramref name="source"/> is the asker and is not used.
    /// </summary>
    public static void TryReinject<T>(ref T? reference, object? source) where T : Component
    {
        var scene = Scene.Active;
        if (scene is null) return;
        reference = scene.FindObjectOfType<T>() ?? scene.FindObjectOfType<T>(includeInactive: true);
    }
}
