namespace Desktop.Tests.Support;

/// <summary>
/// A test's own folder under the system's temporary one, removed when the test is done. It stands for its
/// path wherever a string is wanted, so a test writes <c>Path.Combine(_dir, "save.json")</c>.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string prefix) => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    public static implicit operator string(ScratchFolder folder) => folder.Path;

    public override string ToString() => Path;

    // A game the test started may still be letting go of its files; a leftover folder fails no test.
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
