namespace Brindlemoor.Bench;

/// <summary>The checked values of one mode's arguments; an optional one left out reads as the mode's fallback.</summary>
internal sealed class BenchValues(IReadOnlyDictionary<BenchArgument, object> values, IReadOnlyList<string> rest)
{
    /// <summary>What a mode that passes its arguments on was given, unread.</summary>
    public IReadOnlyList<string> Rest => rest;

    public int this[WholeArgument argument] => (int)values[argument];

    public double this[NumberArgument argument] => (double)values[argument];

    public int Or(WholeArgument argument, int fallback) => values.TryGetValue(argument, out var v) ? (int)v : fallback;

    public double Or(NumberArgument argument, double fallback) => values.TryGetValue(argument, out var v) ? (double)v : fallback;
}
