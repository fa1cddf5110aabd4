/*
 * Opens the unit preview inside the full game scene and checks its wiring, its effect on time and
 * the picture it draws. The screen is resolved from the scene's container, as other code would get
 * it, and starts inactive. Unit configs come from the screen's own table, indexed from zero by
 * level. TryPreview is used where opening and remembering matter, PreviewUnit where only the
 * card's content does.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>The unit preview in the game scene: hidden, handed to whoever asks the container, stopping time while open.</summary>
[Collection("ClassWideState")]
public sealed class PreviewInGameSceneTests : WholeGameFixture
{
    [Fact]
    public void The_scene_binds_a_hidden_preview_that_knows_the_soldier_levels_and_stops_time_while_open()
    {
        StartGame();
        var scene = Scene;

        var screen = scene.Container.TryResolve<UnitPreviewScreen>()!;
        Assert.NotNull(screen);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(10, screen._metaConfigUnits!.Configs[SpawnerType.Melee].levels.Count);
        Assert.NotNull(screen.SceneObject.GetComponent<TimeBlocker>()!.timeController);
        // Checked before anything is opened, so it covers the building and binding of the scene
        // alone.
        Assert.Equal(0, Log.Warnings + Log.Errors);

        var secondMelee = screen._metaConfigUnits.Configs[SpawnerType.Melee][1];
        screen.TryPreview(secondMelee);
        Game.StepSeconds(1);
        Assert.Equal(0f, scene.Clock.TimeScale);
        // The save keeps the level index, so previewing the second melee level, index 1, stores 1.
        Assert.Equal(1, GameSaver.Save.seenUnitData.Melee);

        screen.SceneObject.GetComponentInChildren<Button>()!.Click();
        // Time runs again within the click itself; no frame is stepped in between.
        Assert.Equal(1f, scene.Clock.TimeScale);
    }

    [Fact]
    public void Quitting_with_the_preview_open_is_quiet()
    {
        StartGame();
        var screen = Scene.Container.TryResolve<UnitPreviewScreen>()!;
        screen.TryPreview(screen._metaConfigUnits!.Configs[SpawnerType.Range][1]);
        Game.Step();
        // Clears what came before, so the count below holds only messages from tearing down with
        // the screen still open.
        Log.Clear();

        Game.TearDown();

        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    /// <summary>
    /// Gives twelve cases, levels 0 to 5 of both kinds. Level 0 matters on its own because nothing
    /// lies below it to compare with.
    /// </summary>
    public static TheoryData<SpawnerType, int> EveryLevel()
    {
        var data = new TheoryData<SpawnerType, int>();
        foreach (var type in new[] { SpawnerType.Melee, SpawnerType.Range })
            for (int level = 0; level < 6; level++) data.Add(type, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_card_shows_the_whole_soldier_from_the_front_with_what_changed_from_the_level_below(SpawnerType type, int level)
    {
        StartGame();
        var screen = Scene.Container.TryResolve<UnitPreviewScreen>()!;
        var levels = screen._metaConfigUnits!.Configs[type].levels;
        var config = levels[level];
        screen.SceneObject.SetActive(true);
        screen.PreviewUnit(config);
        Game.StepSeconds(0.5);

        var model = screen.SpawnedModel!;
        var watcher = screen._watcher!;
        var bounds = model.GetCombinedBounds();
        var size = watcher.PixelSize;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose minimum or maximum for X, Y and Z, which visits all eight
            // corners of the box. For i = 5, binary 101, that is maximum X, minimum Y, maximum Z.
            var corner = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var s = watcher.WorldToScreenPoint(corner);
            // Each corner must keep 3 percent of the picture free at every edge: in a picture 1000
            // pixels wide, X lies between 30 and 970.
            Assert.True(s.X > 0.03f * size.X && s.X < 0.97f * size.X && s.Y > 0.03f * size.Y && s.Y < 0.97f * size.Y, $"corner {corner} at {s} of {size}");
        }
        // Projects the middle of the box's top and bottom faces and takes the difference. This
        // sets a lower limit on size, as the corner check alone would pass for a tiny soldier.
        float height = watcher.WorldToScreenPoint(bounds.Center + new Vector3(0f, bounds.Extents.Y, 0f)).Y - watcher.WorldToScreenPoint(bounds.Center - new Vector3(0f, bounds.Extents.Y, 0f)).Y;
        Assert.True(height > 0.55f * size.Y, $"the soldier fills {height} of {size.Y} pixels");
        // From the front: the camera stands on the side the soldier faces.
        var toCamera = Vector3.Normalize(watcher.Transform.Position - model.Position);
        // Both vectors have length one, so a dot product above 0.5 means the camera is within 60
        // degrees of the facing direction.
        Assert.True(Vector3.Dot(toCamera, model.Forward) > 0.5f, $"the camera looks from {toCamera}, the soldier faces {model.Forward}");

        // Builds the expected text: 120 over a lower level's 100 gives "120 (+20)", and with no
        // level below just "120".
        string Shown(float value, float? below) => below is { } b
            ? $"{TextFormatter.FormatNumber(value)} (+{TextFormatter.FormatNumber(value - b)})" : TextFormatter.FormatNumber(value);
        // At level 0 this stays null, and the null-conditional reads below then pass null to
        // Shown.
        var under = level > 0 ? levels[level - 1] : null;
        Assert.Equal(Shown(config.Health, under?.Health), screen.healthText!.Text);
        Assert.Equal(Shown(config.Damage, under?.Damage), screen.damageText!.Text);
    }
}
