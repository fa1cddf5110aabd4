/*
 * Checks that ElfSymbols.Find returns the wanted names with their offsets from a real shared
 * library, and an empty result from files that are not whole ones. The broken files are written to
 * a scratch folder that is removed after each test.
 */
using Brindlemoor.Desktop.Window;

namespace Desktop.Tests.Window.Input;

public sealed class ElfSymbolsTests : IDisposable
{
    private static readonly HashSet<string> Hooks = ["InitWindow", "platform", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback"];
    private readonly ScratchFolder _dir = new("brindlemoor-elf-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_window_library_lists_the_callbacks_the_game_hooks_into()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // Returning early makes the test pass without checking anything where the build has no
        // Linux library.
        if (!File.Exists(library)) return; // another platform's build: the game samples the pointer there

        var found = ElfSymbols.Find(library, Hooks);

        // Both sides are sorted because a set and a dictionary's keys promise no order.
        Assert.Equal(Hooks.Order(), found.Keys.Order());
        Assert.All(found.Values, offset => Assert.NotEqual(0UL, offset));
    }

    /// <summary>
    /// The second row is just the four bytes that open an ELF file, so it passes a check of the
    /// signature and then ends before the rest of the header.
    /// </summary>
    [Theory]
    [InlineData("not a library at all")]
    [InlineData("\u007fELF")]
    public void A_file_that_is_no_whole_library_lists_nothing(string content)
    {
        string path = Path.Combine(_dir, "lib.so");
        File.WriteAllText(path, content);
        Assert.Empty(ElfSymbols.Find(path, Hooks));
    }

    [Fact]
    public void A_cut_off_library_lists_nothing_and_does_not_fail()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(library)) return;
        string path = Path.Combine(_dir, "cut.so");
        // The first 4096 bytes keep a genuine header, while tables it points to further on are
        // gone.
        File.WriteAllBytes(path, File.ReadAllBytes(library)[..4096]);
        Assert.Empty(ElfSymbols.Find(path, Hooks));
    }
}
