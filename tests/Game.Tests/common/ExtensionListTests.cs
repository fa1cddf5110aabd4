/*
 * Exercises the list helpers on plain lists: a random pick, a best-by-score search, joining to
 * text and element-wise conversion, with empty, null and failing input among the cases. The log is
 * shared between test classes, so the constructor clears it before each test and Dispose clears it
 * after, which keeps a warning seen here from belonging to another test. Sharing a collection also
 * stops xUnit from running this class in parallel with others that touch the same global log and
 * random source.
 */
using Engine;

namespace Game.Tests.Common;

[Collection("ClassWideState")]
public sealed class ExtensionListTests : IDisposable
{
    private sealed record Item(string Tag, float Value);

    public ExtensionListTests() => Log.Clear();

    public void Dispose() => Log.Clear();

    [Fact]
    public void Get_random_draws_every_index_from_the_seeded_source()
    {
        var list = new[] { "a", "b", "c", "d" };

        // Both runs start from the same seed, so equal sequences show that the picks depend on
        // GameRandom alone.
        GameRandom.Seed(7);
        var first = Enumerable.Range(0, 200).Select(_ => list.GetRandom()).ToList();
        GameRandom.Seed(7);
        var again = Enumerable.Range(0, 200).Select(_ => list.GetRandom()).ToList();

        Assert.Equal(first, again);
        // The source array is already sorted, so this holds only if each of the four entries came
        // up at least once in the 200 draws.
        Assert.Equal(list, first.Distinct().Order());
    }

    [Fact]
    public void Empty_lists_give_the_default_and_missing_arguments_are_null_argument_errors()
    {
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(0, new List<int>().FindMostValued(i => i));
        Assert.Equal("", new List<int>().ToStringSeparated(", "));

        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).GetRandom());
        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).FindMostValued(i => i));
        Assert.Throws<ArgumentNullException>(() => new List<int> { 1 }.FindMostValued(null!));
        var missing = Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).ToStringSeparated(", "));
        Assert.Equal("list", missing.ParamName);
    }

    [Fact]
    public void Find_most_valued_keeps_the_earliest_of_equal_bests()
    {
        var items = new List<Item> { new("first", 2), new("second", 5), new("third", 5), new("fourth", 1) };

        Assert.Equal("second", items.FindMostValued(i => i.Value)!.Tag);
        // All scores are equal and negative, so a search that started from a best of 0 would miss
        // the first item.
        Assert.Equal("first", items.FindMostValued(_ => -1f)!.Tag);
    }

    [Fact]
    public void To_string_separated_follows_every_element_with_the_separator()
    {
        Assert.Equal("1, 2, ", new List<int> { 1, 2 }.ToStringSeparated(", "));
        Assert.Equal("a;;b;", new List<string?> { "a", null, "b" }.ToStringSeparated(";"));
    }

    [Fact]
    public void Derivate_list_puts_the_result_for_the_default_where_the_rule_fails()
    {
        var texts = new List<string?> { "1", "x", "3" };

        // Parsing "x" throws, so the rule runs again on the default, null, which it reads as "0".
        Assert.Equal(new[] { 1, 0, 3 }, texts.DerivateList(t => int.Parse(t ?? "0")));
        Assert.True(Log.Contains(LogLevel.Warning, "DerivateList"));
        // When the rule fails on the default too, that failure is the caller's.
        Assert.Throws<ArgumentNullException>(() => texts.DerivateList(t => int.Parse(t!)));
    }

    [Fact]
    public void Derivate_list_of_a_missing_list_is_none_but_a_missing_rule_is_an_error()
    {
        Assert.Null(((List<int>?)null).DerivateList(i => i));
        // ThrowsAny accepts any exception type; the next line then rules out exactly
        // ArgumentNullException.
        var error = Assert.ThrowsAny<Exception>(() => new List<int> { 1 }.DerivateList<int, int>(null!));
        Assert.IsNotType<ArgumentNullException>(error);
    }
}
