namespace Brindlemoor.Bench;

/// <summary>
/// One thing the bench measures, named by its option (`--sim`) and followed by its arguments in order; the help is
/// built from these, and the arguments are checked here before the mode runs.
/// </summary>
internal abstract class BenchMode
{
    public abstract string Name { get; }

    /// <summary>One line: what the mode prints.</summary>
    public abstract string Description { get; }

    /// <summary>In order; the optional ones come last.</summary>
    public virtual IReadOnlyList<BenchArgument> Arguments => [];

    /// <summary>Whether the mode takes any arguments unread, for a tool that checks them itself.</summary>
    public virtual bool PassesArgumentsOn => false;

    public virtual string Usage => string.Join(' ', Arguments.Select(a => a.Usage).Prepend(Name));

    /// <summary>Runs the mode and returns the program's exit code.</summary>
    public abstract int Run(BenchValues values, TextWriter output);

    /// <summary>The values of <paramref name="args"/> (what follows the mode's name), or null and why not.</summary>
    public BenchValues? Read(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        if (PassesArgumentsOn) return new BenchValues(new Dictionary<BenchArgument, object>(), args);
        var values = new Dictionary<BenchArgument, object>();
        var arguments = Arguments;
        for (int i = 0; i < arguments.Count; i++)
        {
            var argument = arguments[i];
            if (i >= args.Count)
            {
                if (!argument.Optional) error = $"{Name} needs {argument.Name}, {argument.Meaning}";
                break;
            }
            if (!argument.TryRead(args[i], out object value))
            {
                error = $"{Name}: {argument.Name} must be {argument.Expected} (got '{args[i]}')";
                break;
            }
            values[argument] = value;
        }
        if (error is null && args.Count > arguments.Count)
            error = $"{Name} takes {Count(arguments)}; '{args[arguments.Count]}' is one too many";
        return error is null ? new BenchValues(values, []) : null;
    }

    private static string Count(IReadOnlyList<BenchArgument> arguments) => arguments.Count switch
    {
        0 => "no arguments",
        int n when arguments.Any(a => a.Optional) => $"at most {n}",
        1 => "one argument",
        int n => $"{n} arguments",
    };
}
