/*
 * Calls the bench's command line in-process and checks the exit code together with the text sent
 * to the output and error writers. A bad line must give code 2, an exact first error line and no
 * output; help and a valid mode must give 0. The tests go through Run, which captures both streams
 * in memory.
 */
using Brindlemoor.Bench;

namespace Bench.Tests.Modes;

public class CommandLineTests
{
    /// <summary>
    /// Whatever follows the mode counts as its argument, even another mode's name: '--quick --sim'
    /// reports '--sim' as one too many.
    /// </summary>
    [Theory]
    [InlineData("--sim", "bench: --sim needs S, soldiers a side")]
    [InlineData("--sim x", "bench: --sim: S must be a whole number, 1 or more (got 'x')")]
    [InlineData("--sim 100 0", "bench: --sim: RUNS must be a whole number, 1 or more (got '0')")]
    [InlineData("--sim 100 1 -5", "bench: --sim: WARM-UP must be a whole number, 0 or more (got '-5')")]
    [InlineData("--sim-fingerprint 100", "bench: --sim-fingerprint needs FRAMES, frames of 1/60 s to step")]
    [InlineData("--sim-fingerprint 100 600 7", "bench: --sim-fingerprint takes 2 arguments; '7' is one too many")]
    [InlineData("--sim-alloc 100 60 600 1", "bench: --sim-alloc takes at most 3; '1' is one too many")]
    [InlineData("--quick 5", "bench: --quick takes no arguments; '5' is one too many")]
    [InlineData("--saves 0", "bench: --saves: MINUTES must be a whole number, 1 or more (got '0')")]
    [InlineData("--soak 0", "bench: --soak: MINUTES must be a number above 0 (got '0')")]
    [InlineData("--soak 5 x", "bench: --soak: SEED must be a whole number (got 'x')")]
    [InlineData("--soak 5 1 -1", "bench: --soak: FROM_MINUTE must be a number, 0 or more (got '-1')")]
    [InlineData("--quick --sim", "bench: --quick takes no arguments; '--sim' is one too many")]
    [InlineData("--simulate 100", "bench: unknown mode '--simulate' (--help lists the modes)")]
    public void A_bad_command_line_says_what_is_wrong_and_exits_with_2(string commandLine, string line)
    {
        var (code, output, errors) = Run(commandLine.Split(' '));

        Assert.Equal(2, code);
        Assert.Equal(line, errors.Split('\n')[0]);
        Assert.Empty(output);
    }

    [Fact]
    public void Help_lists_every_mode_with_its_arguments_and_what_it_prints()
    {
        var (code, help, _) = Run(["--help"]);
        // Descriptions may wrap across lines in the help, so runs of spaces and newlines become
        // single spaces before the search.
        string flowing = string.Join(' ', help.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(0, code);
        var written = typeof(BenchMode).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(BenchMode)) && !t.IsAbstract);
        // Reflection finds the concrete modes, so one missing from Modes fails here; sorting both
        // sides leaves the listing order free.
        Assert.Equal(written.OrderBy(t => t.Name), BenchCommandLine.Modes.Select(m => m.GetType()).OrderBy(t => t.Name));
        foreach (var mode in BenchCommandLine.Modes)
        {
            // Searched in the unflattened help, because the usage must fill a line of its own,
            // indented by two spaces.
            Assert.Contains($"\n  {mode.Usage}\n", help);
            Assert.Contains(mode.Description, flowing);
            foreach (var argument in mode.Arguments) Assert.Contains($"{argument.Name} {argument.Meaning}", flowing);
        }
    }

    [Fact]
    public void A_good_command_line_runs_its_mode()
    {
        // Zero frames is a legal count and keeps the run short.
        var (code, output, errors) = Run(["--sim-fingerprint", "10", "0"]);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.StartsWith("replaced=0 digest=", output);
    }

    private static (int Code, string Output, string Errors) Run(string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = BenchCommandLine.Run(args, output, errors);
        // Windows line ends are reduced to a bare newline, or the exact comparisons above would
        // meet a stray carriage return.
        return (code, output.ToString().Replace("\r\n", "\n"), errors.ToString().Replace("\r\n", "\n"));
    }
}
