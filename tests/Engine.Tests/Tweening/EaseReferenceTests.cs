using System.Text.Json;
using Engine;

namespace Engine.Tests.Tweening;

/// <summary>
/// Our curves against a table of Penner's equations made by an independent implementation (see the
/// "source" line of Data/penner-eases.json for how it was made).
/// </summary>
public class EaseReferenceTests
{
    private sealed record Table(string Source, float[] T, Dictionary<string, double[]> Curves);

    private static readonly Lazy<Table> Reference = new(() =>
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Tweening", "Data", "penner-eases.json");
        return JsonSerializer.Deserialize<Table>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
    });

    public static TheoryData<string> PennerCurves()
    {
        var data = new TheoryData<string>();
        foreach (var ease in Enum.GetValues<Ease>())
            if (ease is > Ease.Linear and < Ease.Flash) data.Add(ease.ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(PennerCurves))]
    public void Every_penner_curve_matches_the_reference_table(string name)
    {
        var table = Reference.Value;
        var ease = Enum.Parse<Ease>(name);
        Assert.True(table.Curves.TryGetValue(name, out var expected), $"{name} is missing from the table");
        Assert.Equal(table.T.Length, expected!.Length);
        for (int i = 0; i < table.T.Length; i++)
        {
            float actual = Eases.Evaluate(ease, table.T[i]);
            Assert.True(Math.Abs(actual - expected[i]) <= 1e-4, $"{name} at t = {table.T[i]}: {actual}, reference {expected[i]}");
        }
    }

    [Fact]
    public void Unset_is_out_quad_and_linear_is_the_identity_over_the_whole_table()
    {
        var table = Reference.Value;
        for (int i = 0; i < table.T.Length; i++)
        {
            Assert.Equal(table.Curves["OutQuad"][i], Eases.Evaluate(Ease.Unset, table.T[i]), 4);
            Assert.Equal(table.T[i], Eases.Evaluate(Ease.Linear, table.T[i]), 6);
        }
    }

    // No public package has the flash curves; this is our own derivation of them. With n flashes the value
    // makes 2n - 1 runs of equal length, up, down, up ..., each shaped like the matching quad: plain flash
    // linear, in-flash t², out-flash t(2 - t), in-out-flash the in-out quad.
    [Theory]
    [InlineData(Ease.Flash, 0.1f, 0.3f)]          // run 0 (up), 0.3 into it
    [InlineData(Ease.Flash, 0.5f, 0.5f)]          // run 1 (down), half way
    [InlineData(Ease.Flash, 0.9f, 0.7f)]          // run 2 (up), 0.7 into it
    [InlineData(Ease.InFlash, 0.1f, 0.09f)]
    [InlineData(Ease.InFlash, 0.5f, 0.75f)]       // down: 1 - 0.5²
    [InlineData(Ease.OutFlash, 0.1f, 0.51f)]      // 0.3 · 1.7
    [InlineData(Ease.OutFlash, 0.5f, 0.25f)]      // down: 1 - 0.75
    [InlineData(Ease.InOutFlash, 0.1f, 0.18f)]    // 2 · 0.3²
    [InlineData(Ease.InOutFlash, 0.9f, 0.82f)]    // -1 + (4 - 1.4) · 0.7
    public void The_flash_curves_follow_our_derivation_with_two_flashes_by_default(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);
        Assert.Equal(expected, Eases.Evaluate(ease, t, overshoot: 2f), 4);
    }

    [Fact]
    public void An_amplitude_above_one_changes_the_elastic_curve_and_one_below_counts_as_one()
    {
        Assert.NotEqual(Eases.Evaluate(Ease.OutElastic, 0.1f), Eases.Evaluate(Ease.OutElastic, 0.1f, overshoot: 2f), 3);
        Assert.Equal(Eases.Evaluate(Ease.OutElastic, 0.1f), Eases.Evaluate(Ease.OutElastic, 0.1f, overshoot: 0.5f), 6);
    }
}
