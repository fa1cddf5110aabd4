namespace Engine;

/// <summary>
/// The folder where the game keeps what must outlive a run (saves, pictures). The host may point it
/// elsewhere (its data-folder option, or a temporary folder in tests) before anything reads or writes.
/// </summary>
public static class PersistentData
{
    private static string? _dataPath;

    /// <summary>
    /// The persistent data folder. Defaults to the user's local application data folder joined with
    /// "Brindlemoor"; the folder itself is created by whoever writes into it.
    /// </summary>
    public static string DataPath
    {
        get => _dataPath ??= DefaultDataPath();
        set => _dataPath = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>Forgets an override; the next read gives the default folder again.</summary>
    public static void Reset() => _dataPath = null;

    // Only the path: a home folder that does not exist and cannot be made must not fail here, where nobody
    // could say which folder it was; the writer that cannot make it says so.
    private static string DefaultDataPath() =>
        Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Brindlemoor");
}
