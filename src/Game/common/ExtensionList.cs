using System.Text;
using Engine;

/// <summary>Small list helpers. Random picks draw from the game's seeded random source.</summary>
public static class ExtensionList
{
    /// <summary>A uniformly chosen element; the default value for an empty list.</summary>
    public static T? GetRandom<T>(this IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) return default;
        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>The element with the largest value; the earliest of equals; the default value for an empty list.</summary>
    public static T? FindMostValued<T>(this IReadOnlyList<T> list, Func<T, float> valuer)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(valuer);
        if (list.Count == 0) return default;
        T best = list[0];
        float bestValue = valuer(best);
        for (int i = 1; i < list.Count; i++)
        {
            float value = valuer(list[i]);
            if (value > bestValue)
            {
                best = list[i];
                bestValue = value;
            }
        }
        return best;
    }

    /// <summary>
    /// A new list of <paramref name="rule"/> applied to each element in order. An element the rule fails on
    /// contributes the rule's result for the default value instead; if that fails too, the error is passed on.
    /// Null for a missing list.
    /// </summary>
    public static List<TResult>? DerivateList<T, TResult>(this IReadOnlyList<T>? list, Func<T?, TResult> rule)
    {
        if (list is null) return null;
        if (rule is null) throw new InvalidOperationException("DerivateList needs a rule to derive the elements with");
        var result = new List<TResult>(list.Count);
        foreach (var element in list)
        {
            TResult derived;
            try { derived = rule(element); }
            catch (Exception e)
            {
                Log.Warning($"DerivateList: the rule failed on '{element}' ({e.Message}); its default stands in");
                derived = rule(default);
            }
            result.Add(derived);
        }
        return result;
    }

    /// <summary>Each element's text followed by <paramref name="separator"/>, the last one too; "" for an empty list.</summary>
    public static string ToStringSeparated<T>(this IReadOnlyList<T> list, string separator)
    {
        if (list is null) throw new ArgumentNullException(nameof(list));
        var text = new StringBuilder();
        foreach (var element in list) text.Append(element).Append(separator);
        return text.ToString();
    }
}
