/*
 * Builds soldier figures and spawner buildings level by level and checks them by the names, bounds
 * and colours of their parts. Named parts matter because the animator turns the joints and each
 * kind and side is told apart by its gear. Limits such as the cape level and the largest scale are
 * read from the looks assets, so retuning them does not break the tests. A second class registers
 * unusable assets and checks the fallback values and the number of warnings.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>Soldier figures and spawner buildings read their side, kind and level, for as many levels as the deck has.</summary>
[Collection("ClassWideState")]
public sealed class FigureTests : BattleFixture
{
    /// <summary>
    /// The highest point of any mesh, its centre plus half its height, so a plume or raised weapon
    /// counts as well as the body.
    /// </summary>
    private static float Height(SceneObject model) =>
        model.GetComponentsInChildren<MeshRenderer>().Max(r => r.Bounds.Center.Y + r.Bounds.Size.Y / 2f);

    /// <summary>
    /// The stats always come from level 0 while the wanted level is passed separately, so
    /// differences between models come from the level alone.
    /// </summary>
    private SceneObject Model(SpawnerType kind, Team team, int level) =>
        SoldierTemplates.Soldier(kind, team, Config(kind, 0), level, Content, ProjectileTemplate).FindDescendant("Model")!;

    [Theory]
    [InlineData(SpawnerType.Melee, Team.Player, "Blade", "Shield")]
    [InlineData(SpawnerType.Range, Team.Player, "Grip", "Quiver")]
    [InlineData(SpawnerType.Melee, Team.Enemy, "Blade", "Spike")]
    [InlineData(SpawnerType.Range, Team.Enemy, "String", "Spike")]
    public void A_figure_carries_its_kinds_gear_grows_with_its_level_and_has_every_joint_its_animator_turns(SpawnerType kind, Team team, string gear, string mark)
    {
        var looks = SoldierLooks.Load();
        float previous = 0f;
        for (int level = 0; level < 9; level++)
        {
            var model = Model(kind, team, level);
            Assert.All(new[] { "Body", "LegL", "LegR", "ArmL", "ArmR" }, joint => Assert.NotNull(model.FindDescendant(joint)));
            Assert.NotNull(model.FindDescendant(gear));
            Assert.NotNull(model.FindDescendant(mark));
            // Levels count from 0 here, as the threshold does, and the cape must be absent below
            // it as well as present from it on.
            Assert.Equal(level >= looks._capeFromLevel, model.FindDescendant("Cape") is not null);
            Assert.Equal(level >= looks._plumeFromLevel, model.FindDescendant("Plume") is not null);
            float height = Height(model);
            Assert.True(height >= previous, $"level {level + 1} is {height:0.00} high, level {level} was {previous:0.00}");
            // Levels 1 to 5 must each add more than 0.05 in height. Higher ones only may not
            // shrink, since the scale stops growing at its maximum.
            if (level > 0 && level < 6) Assert.True(height > previous + 0.05f, $"level {level + 1} does not stand taller");
            previous = height;
        }
        // The tallest figure may stand above the scaled body height by at most 0.5, which leaves
        // room for gear on top.
        Assert.True(previous <= looks._maxScale * Content._bodyHeight + 0.5f);
    }

    [Fact]
    public void Both_sides_wear_their_own_colours()
    {
        var looks = SoldierLooks.Load();
        Color Tunic(Team team) => Model(SpawnerType.Melee, team, 0).FindDescendant("Tunic")!.GetComponent<MeshRenderer>()!.EffectiveColor;
        Assert.Equal(looks.Cloth(Team.Player), Tunic(Team.Player));
        Assert.Equal(looks.Cloth(Team.Enemy), Tunic(Team.Enemy));
        Assert.NotEqual(Tunic(Team.Player), Tunic(Team.Enemy));
    }

    [Theory]
    [InlineData(SpawnerType.Melee, "Barracks")]
    [InlineData(SpawnerType.Range, "ArcheryTent")]
    public void A_spawner_building_gains_a_banner_per_level_up_to_four_and_a_tower_at_the_third_for_any_number_of_levels(SpawnerType type, string building)
    {
        var looks = SpawnerLooks.Load();
        for (int level = 0; level < 8; level++)
        {
            // The look scale runs from 1 at level 0 to 2.75 at level 7, and the red part repeats
            // after five levels to stay within 0 to 0.8.
            var config = new UnitSpawnerConfig { Name = $"Look{level}", LookScale = 1f + 0.25f * level, LookColor = [0.2f * (level % 5), 0.5f, 0.5f, 1f] };
            var look = DeckTemplates.FillLevel(type, level, config, Config(type, 0), Content, ProjectileTemplate).SpawnerPrefab!;
            // Looks for up to eight banners, so a fifth one added by mistake would be counted and
            // fail the next line.
            int banners = Enumerable.Range(1, 8).Count(i => look.FindDescendant($"Banner{i}") is not null);
            // Level 0 has one banner, level 3 has four, and level 7 still has four.
            Assert.Equal(Math.Min(level + 1, 4), banners);
            Assert.NotNull(look.FindDescendant(building));
            Assert.Equal(level >= 2, look.FindDescendant("Tower") is not null);
            Assert.Equal(config.Color, look.FindDescendant("Rim")!.GetComponent<MeshRenderer>()!.EffectiveColor);
            // Kept inside its tile of the shipped deck (2 m cells, 0.15 m apart), however large the level's look.
            var bounds = look.GetComponentsInChildren<MeshRenderer>().Select(r => r.Bounds).ToArray();
            // Half of 2 − 0.15 is 0.925, just under the limit of 0.93. Centre distance plus half
            // size gives the farthest reach from the middle on each axis, so an off-centre part is
            // caught too.
            Assert.True(bounds.All(b => MathF.Abs(b.Center.X) + b.Size.X / 2f <= 0.93f && MathF.Abs(b.Center.Z) + b.Size.Z / 2f <= 0.93f),
                $"level {level + 1} reaches out of its cell");
        }
    }
}

/// <summary>The screen's and the figures' assets put back what a designer left unusable, and say so.</summary>
[Collection("ClassWideState")]
public sealed class LookAssetTests : IDisposable
{
    public LookAssetTests() => Log.Clear();

    public void Dispose()
    {
        // Registered assets are global, so the broken ones must go before another test loads the
        // same names.
        Resources.Clear();
        Log.Clear();
    }

    [Fact]
    public void Unusable_screen_values_and_an_empty_level_list_fall_back_with_a_warning_each()
    {
        // One fault of each sort: a zero size, a value that is not a number, which passes no
        // ordinary comparison, and an empty text.
        var bad = new HudContent { _coinTapPixels = 0f, _topBarHeight = float.NaN, _bannerFormat = "" };
        Resources.Register(HudContent.AssetName, bad);
        var hud = HudContent.Load();
        Assert.Equal((56f, 96f, "Level {0} cleared!\nOn to level {1}"), (hud._coinTapPixels, hud._topBarHeight, hud._bannerFormat));
        Assert.Equal(3, Log.Warnings);

        Resources.Register(SoldierLooks.AssetName, new SoldierLooks { _levels = [] });
        var looks = SoldierLooks.Load();
        // The log has not been cleared since the three screen warnings, so the empty level list
        // adds exactly one.
        Assert.Equal(4, Log.Warnings);
        Assert.True(looks.ScaleAt(2) > looks.ScaleAt(0));
        // A level far past the end of the fallback list gets the largest scale instead of an index
        // error.
        Assert.Equal(looks.ScaleAt(40), looks._maxScale);
    }
}
