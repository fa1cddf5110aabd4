/*
 * Checks the card that presents a new soldier level while the game stands still. The constructor
 * builds the level lists and binds them before the screen is created, and the tests then open the
 * card in one of two ways. TryPreview opens it only for a listed level above the highest one seen
 * for that type, and records that level in the save; PreviewUnit opens it without touching the
 * save. While the card is open the time scale is 0 and SpawnedModel holds a bare model of the
 * soldier. Closing it destroys the model and lets time run again.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>
/// The unit preview as the game builds it, over soldier levels made for the test (three melee, two ranged),
/// each with the game's own soldier template: what opens it, what it shows, what the save keeps.
/// </summary>
[Collection("ClassWideState")]
public sealed class UnitPreviewScreenTests : BattleFixture
{
    private readonly UnitConfig[] _melee;
    private readonly UnitConfig[] _ranged;
    private readonly MetaConfigUnits _levels = new() { Name = "TestLevels" };
    private UnitPreviewScreen _screen = null!;

    public UnitPreviewScreenTests()
    {
        // Health and damage differ at each level, so the growth shown on the card has one right
        // answer: from level 0 to 1 melee health grows by 1400 and damage by 30.
        _melee = [Level(SpawnerType.Melee, 0, 100, 10), Level(SpawnerType.Melee, 1, 1500, 40), Level(SpawnerType.Melee, 2, 2400, 75)];
        _ranged = [Level(SpawnerType.Range, 0, 80, 12), Level(SpawnerType.Range, 1, 160, 20)];
        _levels._configs[SpawnerType.Melee] = new MetaConfigUnits.UnitLevels { levels = [.. _melee] };
        _levels._configs[SpawnerType.Range] = new MetaConfigUnits.UnitLevels { levels = [.. _ranged] };
        StartBattle(extra: scene =>
        {
            // The time controller and the levels are bound first, so that both can be resolved
            // when the screen is built.
            scene.Container.Bind(scene.CreateObject("TimeController").AddComponent<TimeController>());
            scene.Container.Bind(_levels);
            _screen = PreviewScreen.Build(scene, new UiContent());
        });
    }

    /// <summary>
    /// Makes a config with its soldier template but does not list it; only the constructor fills
    /// the lists, which lets a test create a level the screen does not know. The template takes the
    /// config, so the config must exist before its Prefab is set.
    /// </summary>
    private UnitConfig Level(SpawnerType type, int level, int health, int damage)
    {
        var config = TestConfig($"{type}{level}", health: health, damage: damage, type: type);
        config.Prefab = SoldierTemplates.Soldier(type, Team.Player, config, level, Content, ProjectileTemplate, CoinTemplate);
        return config;
    }

    private bool IsOpen => _screen.SceneObject.ActiveSelf;
    private float TimeScale => Scene.Clock.TimeScale;
    private string Name => _screen.SceneObject.FindDescendant("UnitName")!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Each row of the card has its own child named Value, so the row must be found first.
    /// </summary>
    private TextLabel Text(string row) => _screen.SceneObject.FindDescendant(row)!.FindDescendant("Value")!.GetComponent<TextLabel>()!;

    /// <summary>
    /// Clicks the first button under the screen and steps one frame, after which the model is
    /// destroyed.
    /// </summary>
    private void Close()
    {
        _screen.SceneObject.GetComponentInChildren<Button>()!.Click();
        StepFrames(1);
    }

    [Fact]
    public void Each_level_of_a_type_is_presented_once_and_the_save_remembers_it_across_runs()
    {
        Assert.False(IsOpen);

        _screen.TryPreview(_melee[1]);
        Assert.True(IsOpen);
        Assert.Equal(0f, TimeScale);
        Assert.Equal(1, GameSaver.Save.seenUnitData.Melee);
        // Kept before closing, because SpawnedModel is null afterwards.
        var model = _screen.SpawnedModel!.SceneObject;

        Close();
        Assert.False(IsOpen);
        Assert.Equal(1f, TimeScale);
        Assert.True(model.IsDestroyed);
        Assert.Null(_screen.SpawnedModel);

        _screen.TryPreview(_melee[1]);
        // Level 0 was never shown, but it lies below the recorded 1, so it counts as seen.
        _screen.TryPreview(_melee[0]);
        Assert.False(IsOpen);

        // Dropping the record held in memory forces a read from disk, so the 1 below proves that
        // the preview was saved without a focus loss.
        GameSaverBase.ResetClassWideState(); // a new run reads the file
        Assert.Equal(1, GameSaver.Save.seenUnitData.Melee);
        _screen.TryPreview(_melee[1]);
        Assert.False(IsOpen);

        _screen.TryPreview(_melee[2]);
        Assert.True(IsOpen);
        Assert.Equal(2, GameSaver.Save.seenUnitData.Melee);
    }

    [Fact]
    public void Melee_and_ranged_progress_apart()
    {
        // Melee is taken to level 2 first: with a shared record the ranged level 1 would count as
        // seen and stay closed.
        _screen.TryPreview(_melee[2]);
        Close();

        _screen.TryPreview(_ranged[1]);

        Assert.True(IsOpen);
        Assert.Equal(2, GameSaver.Save.seenUnitData.Melee);
        Assert.Equal(1, GameSaver.Save.seenUnitData.Ranged);
    }

    [Fact]
    public void A_level_missing_from_its_types_list_is_never_presented()
    {
        var stray = Level(SpawnerType.Melee, 5, 999, 99);

        _screen.TryPreview(stray);

        Assert.False(IsOpen);
        Assert.Equal(1f, TimeScale);
        Assert.Equal(-1, GameSaver.Save.seenUnitData.Melee);
    }

    [Fact]
    public void The_presented_soldier_is_its_model_alone_animated_on_real_time_with_its_health_and_damage()
    {
        var texture = _screen.SceneObject.FindDescendant("Picture")!.GetComponent<Image>()!.RenderTexture!;
        // Counted before the preview, which must discard the texture's old content exactly once.
        int discards = texture.DiscardCount;

        _screen.TryPreview(_melee[1]);

        Assert.Equal("1.5K (+1.4K)", Text("Health").Text);   // with its growth from the level below
        Assert.Equal("40 (+30)", Text("Damage").Text);
        // Levels count from 0 in the config and from 1 on the card.
        Assert.Equal("Swordsman, level 2", Name);
        Assert.Equal(discards + 1, texture.DiscardCount);
        var watcher = _screen.SceneObject.GetComponentInChildren<Camera>()!;
        Assert.Same(texture, watcher.TargetTexture);
        Assert.True(watcher.IsActiveAndEnabled);
        Assert.NotSame(Camera.Main, watcher);

        var model = _screen.SpawnedModel!;
        var positioner = _screen.SceneObject.FindDescendant("Positioner")!.Transform;
        // The model stands at the positioner's place without being its child.
        Assert.Null(model.Parent);
        Assert.Equal(positioner.Position, model.Position);
        Assert.Equal(positioner.Rotation, model.Rotation);
        Assert.NotNull(model.SceneObject.GetComponent<ModelRoot>());
        // Inactive objects are searched too, so a soldier's game logic must be absent from the
        // model and not merely switched off.
        Assert.Empty(model.SceneObject.GetComponentsInChildren<Unit>(includeInactive: true));
        Assert.Empty(model.SceneObject.GetComponentsInChildren<HealthComponent>(includeInactive: true));

        var animator = model.SceneObject.GetComponentInChildren<Animator>()!;
        // The open card sets the time scale to 0, and an animator on scaled time would freeze.
        Assert.Equal(AnimatorUpdateMode.Unscaled, animator.UpdateMode);
        Host.PreparesPictures = true; // the animator advances with each picture
        StepFrames(1);
        float before = animator.StateTime;
        StepFrames(10);
        Assert.Equal(0f, TimeScale);
        Assert.True(animator.StateTime > before);
    }

    [Fact]
    public void A_second_preview_while_open_replaces_the_model_and_a_plain_preview_leaves_the_save_alone()
    {
        _screen.TryPreview(_melee[1]);
        var first = _screen.SpawnedModel!.SceneObject;

        // This one skips the check of seen levels, so the ranged record stays at -1, its value
        // before any preview.
        _screen.PreviewUnit(_ranged[1]);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, _screen.SpawnedModel!.SceneObject);
        Assert.Equal("160 (+80)", Text("Health").Text);
        Assert.Equal("Archer, level 2", Name);                   // the card names the soldier it now shows
        Assert.Equal(1, GameSaver.Save.seenUnitData.Melee);
        Assert.Equal(-1, GameSaver.Save.seenUnitData.Ranged);
        Assert.Equal(0f, TimeScale);
    }
}
