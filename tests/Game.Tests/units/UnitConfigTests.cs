/*
 * Covers reading unit configurations, level lists and damage resistances from JSON. The first
 * tests write small files of their own with UseFolder and check defaults, sharing and what happens
 * to bad input; the last three read the shipped data and check its balance rules. Loading reports
 * trouble through a null result, a log entry or both, so many tests look at Log as well as at the
 * value. Resources and Log are static, so the constructor and Dispose both reset them around each
 * test.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.Units;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static Resources and Log
/// need.
/// </summary>
[Collection("ClassWideState")]
public sealed class UnitConfigTests : IDisposable
{
    /// <summary>
    /// Index i holds level i + 1, from units/MeleeLevel1 to units/MeleeLevel10. The archer list
    /// below has the same length and order, and the comparison by level relies on that.
    /// </summary>
    private static readonly string[] MeleeLevels = [.. Enumerable.Range(1, 10).Select(i => $"units/MeleeLevel{i}")];
    private static readonly string[] RangeLevels = [.. Enumerable.Range(1, 10).Select(i => $"units/RangeLevel{i}")];

    /// <summary>
    /// A new name for each test instance. The folder comes into being only when UseFolder writes a
    /// file, hence the check in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "unit-config-" + Guid.NewGuid().ToString("N"));

    public UnitConfigTests()
    {
        Log.Clear();
        // Loaded assets are kept and shared by name. Several tests write a different Meta, so one
        // left over from an earlier test could be returned in its place.
        Resources.Clear();
        Resources.AssetsPath = "";
    }

    public void Dispose()
    {
        Resources.Clear();
        Resources.AssetsPath = "";
        Log.Clear();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Writes each file as name plus .json and then makes the folder the root for loading, so it
    /// has to run before the first Load of a test.
    /// </summary>
    private void UseFolder(params (string name, string json)[] files)
    {
        foreach (var (name, json) in files)
        {
            string path = Path.Combine(_folder, name + ".json");
            // Creates the parent of the file and not just _folder, so a name may contain a
            // subfolder.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }
        Resources.AssetsPath = _folder;
    }

    [Fact]
    public void A_new_configuration_attacks_at_the_end_of_its_cycle_and_holds_nothing_else()
    {
        var config = new UnitConfig();

        // AttackTime is a share of the attack cycle, so 1 puts the hit at its very end.
        Assert.Equal(1f, config.AttackTime);
        Assert.Equal((0, 0f, 0, 0f, 0f, 0f, SpawnerType.Melee),
            (config.Health, config.Speed, config.Damage, config.AttackPeriod, config.Range, config.AggroRange, config.UnitType));
        Assert.Null(config.Prefab);
    }

    [Fact]
    public void A_configuration_file_fills_every_value_and_leaves_the_template_to_the_content_code()
    {
        UseFolder(("Archer", """
            {"Health":60,"Speed":3.5,"Damage":12,"AttackPeriod":1.4,"AttackTime":0.6,
             "Range":6,"AggroRange":12,"UnitType":1,"Prefab":"ArcherTemplate"}
            """));

        var config = Resources.Load<UnitConfig>("Archer")!;

        Assert.Equal((60, 3.5f, 12, 1.4f, 0.6f, 6f, 12f, SpawnerType.Range),
            (config.Health, config.Speed, config.Damage, config.AttackPeriod, config.AttackTime, config.Range,
             config.AggroRange, config.UnitType));
        // The file does name a Prefab, yet the value is passed over, and the empty log below shows
        // that this happens without a complaint.
        Assert.Null(config.Prefab);
        Assert.Equal("Archer", config.Name);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_file_without_an_attack_time_keeps_the_default()
    {
        // Only Health is given, so AttackTime has to come from the value a new UnitConfig starts
        // with.
        UseFolder(("Brute", "{\"Health\":10}"));

        Assert.Equal(1f, Resources.Load<UnitConfig>("Brute")!.AttackTime);
    }

    [Fact]
    public void The_level_lists_read_by_kind_name_and_share_the_loaded_configurations()
    {
        // The level lists name their kinds as text, while a unit file gives its UnitType as a
        // number: 1 is Range.
        UseFolder(("A1", "{\"Health\":1}"), ("A2", "{\"Health\":2}"), ("B1", "{\"Health\":3,\"UnitType\":1}"),
            ("Meta", "{\"_configs\":{\"Melee\":{\"levels\":[\"A1\",\"A2\"]},\"Range\":{\"levels\":[\"B1\"]}}}"));

        var meta = Resources.Load<MetaConfigUnits>("Meta")!;

        Assert.Equal(2, meta.Configs.Count);
        // The list holds the very object that Load returns for the same name, so a level can be
        // found by its configuration, as the next check does for A2 at index 1.
        Assert.Same(Resources.Load<UnitConfig>("A2"), meta.Configs[SpawnerType.Melee][1]);
        Assert.Equal(1, meta.Configs[SpawnerType.Melee].levels.IndexOf(Resources.Load<UnitConfig>("A2")!));
        Assert.Equal(3, meta.Configs[SpawnerType.Range][0].Health);
        Assert.Throws<ArgumentOutOfRangeException>(() => meta.Configs[SpawnerType.Range][1]);
    }

    [Fact]
    public void A_new_level_list_asset_is_empty_and_a_null_kind_reads_as_an_empty_list()
    {
        Assert.Empty(new MetaConfigUnits().Configs);
        UseFolder(("Meta", "{\"_configs\":{\"Melee\":null}}"));

        var meta = Resources.Load<MetaConfigUnits>("Meta")!;

        // The kind is still present as a key, and its null has become an empty list, so callers
        // can read levels without a null check.
        Assert.Empty(meta.Configs[SpawnerType.Melee].levels);
    }

    [Fact]
    public void A_level_that_names_a_missing_configuration_is_reported()
    {
        UseFolder(("Meta", "{\"_configs\":{\"Melee\":{\"levels\":[\"Nowhere\"]}}}"));

        // A missing level costs only an error in the log; the asset itself still loads.
        Assert.NotNull(Resources.Load<MetaConfigUnits>("Meta"));
        Assert.True(Log.Contains(LogLevel.Error, "Nowhere"));
    }

    [Fact]
    public void An_unknown_kind_name_makes_the_level_lists_unreadable()
    {
        UseFolder(("Meta", "{\"_configs\":{\"Cannon\":{\"levels\":[]}}}"));

        // An unknown kind is harsher than a missing level: the whole asset is refused, and the
        // error names the file.
        Assert.Null(Resources.Load<MetaConfigUnits>("Meta"));
        Assert.True(Log.Contains(LogLevel.Error, "Meta.json"));
    }

    [Fact]
    public void A_resistance_file_gives_one_value_per_damage_type()
    {
        UseFolder(("Resist", "{\"ResistList\":{\"_array\":[0,0.25,0.5,0.75]}}"));

        var resist = Resources.Load<DamageResistConfig>("Resist")!;

        // Enum.GetValues goes by numeric value, so the first array entry belongs to the lowest
        // DamageType. A new damage type would need a fifth value here.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, Enum.GetValues<DamageType>().Select(t => resist.ResistList!.GetValue(t)));
    }

    [Fact]
    public void The_shipped_level_lists_hold_ten_levels_of_each_kind_each_merge_about_doubling_a_soldiers_worth()
    {
        var meta = Resources.Load<MetaConfigUnits>("units/MetaConfigUnits")!;

        foreach (var (type, names) in new[] { (SpawnerType.Melee, MeleeLevels), (SpawnerType.Range, RangeLevels) })
        {
            var levels = meta.Configs[type].levels;
            // Compares order as well as content, so level i + 1 has to stand at index i.
            Assert.Equal(names.Select(n => Resources.Load<UnitConfig>(n)), levels);
            for (int i = 0; i < levels.Count; i++)
            {
                Assert.Equal(type, levels[i].UnitType);
                Assert.True(levels[i].AttackTime is > 0f and <= 1f, $"{levels[i].Name} lands its hit inside the cycle");
                if (type == SpawnerType.Melee)
                    Assert.True(levels[i].AggroRange > levels[i].Range, $"{levels[i].Name} sees farther than it reaches");
                else
                    // An archer never moves and keeps aiming at what it picked: it must pick only what it can reach.
                    Assert.True(levels[i].AggroRange <= levels[i].Range + 0.5f, $"{levels[i].Name} picks only targets in reach");
                // The first level has nothing below it to compare with; the checks above still
                // hold for it.
                if (i == 0) continue;
                Assert.True(levels[i].Health > levels[i - 1].Health, $"{levels[i].Name} has more health");
                // Compares damage per second: after a level with 10 damage every second, the next
                // must deal more than 15 a second.
                Assert.True(levels[i].Damage / levels[i].AttackPeriod > 1.5f * levels[i - 1].Damage / levels[i - 1].AttackPeriod,
                    $"{levels[i].Name} hits clearly harder");
                // For example, 1.4 times the health and 1.6 times the damage per second give 2.24,
                // which passes; 1.2 and 1.4 give 1.68, which is too little.
                float worth = Worth(levels[i]) / Worth(levels[i - 1]);
                Assert.True(worth is > 1.8f and < 2.5f, $"{levels[i].Name} is worth {worth:0.00} of the level below");
            }
        }
        Assert.Empty(Log.Entries);
    }

    /// <summary>Health times damage per second.</summary>
    private static float Worth(UnitConfig c) => c.Health * c.Damage / c.AttackPeriod;

    [Fact]
    public void Shipped_melee_soldiers_are_sturdier_and_shorter_reaching_than_archers_of_their_level()
    {
        for (int i = 0; i < MeleeLevels.Length; i++)
        {
            var melee = Resources.Load<UnitConfig>(MeleeLevels[i])!;
            var range = Resources.Load<UnitConfig>(RangeLevels[i])!;
            // Melee and archer are compared at the same level, and both differences are strict, so
            // equal values fail.
            Assert.True(melee.Health > range.Health && melee.Range < range.Range, $"level {i + 1}");
        }
    }

    [Fact]
    public void The_shipped_cannon_and_resistances_load_and_let_forced_kills_through()
    {
        var cannon = Resources.Load<UnitConfig>("cannon/Cannon")!;
        var resist = Resources.Load<DamageResistConfig>("units/UnitResist")!;

        Assert.True(cannon.Damage > 0 && cannon.AttackPeriod > 0f && cannon.Range > 0f);
        Assert.True(resist.TryGetResist(DamageType.Inevitable, out float inevitable) && inevitable < 1f);
        // Goes through the whole enum, so a new DamageType also needs an entry in
        // units/UnitResist.
        Assert.All(Enum.GetValues<DamageType>(), t => Assert.True(resist.TryGetResist(t, out _)));
        Assert.Empty(Log.Entries);
    }
}
