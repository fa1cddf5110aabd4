/*
 * Checks the health bars, the level figures and plain camera-aligned objects against a running
 * battle. Bars come in two kinds, one drawn on a mesh and one as a slider on a world-space canvas,
 * and the helpers hide that difference so that one test can cover both. Fill and visibility follow
 * a hit at once, whereas facing is updated only when a picture is prepared, so tests of facing
 * step through DrawnFrames. Soldiers come with their bars, while the structure tests attach bars
 * to a dummy by hand.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;

namespace Game.Tests.Units;

/// <summary>Bars over soldiers and structures: what they show, when they hide, which way they face.</summary>
[Collection("ClassWideState")]
public sealed class HealthBarTests : BattleFixture
{
    /// <summary>
    /// The two kinds hide differently: the mesh bar switches off its renderer, the canvas bar
    /// deactivates the slider's object. Inactive objects are included in the search because a
    /// hidden bar would otherwise not be found at all.
    /// </summary>
    private static bool Shown(SceneObject owner) =>
        owner.GetComponentInChildren<HealthBarOnMesh>(includeInactive: true) is { } mesh
            ? mesh.GetComponent<MeshRenderer>()!.Enabled
            : owner.GetComponentInChildren<Slider>(includeInactive: true)!.SceneObject.ActiveInHierarchy;

    private static float Fill(SceneObject owner) =>
        owner.GetComponentInChildren<HealthBarOnMesh>(includeInactive: true) is { } mesh
            ? mesh.GetComponent<MeshRenderer>()!.GetEffectiveFloat(HealthBarOnMesh.FillProperty)
            : owner.GetComponentInChildren<Slider>(includeInactive: true)!.Value;

    // Which way a bar or a mark faces is the picture's alone: it turns when a frame is drawn, not when one is stepped.
    private void DrawnFrames(int frames)
    {
        // Nothing here switches this off again, so later StepFrames calls in the same test prepare
        // pictures too.
        Host.PreparesPictures = true;
        StepFrames(frames);
    }

    /// <summary>
    /// The cast gives both sides of ?? a common type; the two bar components share only a base
    /// class.
    /// </summary>
    private static Transform BarOf(SceneObject owner) =>
        ((Component?)owner.GetComponentInChildren<HealthBarOnMesh>(true) ?? owner.GetComponentInChildren<HealthBarWorldCanvas>(true))!.Transform;

    // The shipped look: player soldiers carry the bar on a world-space canvas, enemies the one on a mesh.
    [Theory]
    [InlineData(Team.Player, typeof(HealthBarWorldCanvas))]
    [InlineData(Team.Enemy, typeof(HealthBarOnMesh))]
    public void A_bar_hidden_while_full_shows_at_the_first_hit_faces_the_camera_and_hides_again_on_a_respawn(Team team, Type kind)
    {
        StartBattle();
        var position = new Vector3(0f, 0f, team == Team.Player ? 0f : 30f);
        var soldier = PlaceSoldier(SpawnerType.Range, 0, team, position);
        var owner = soldier.SceneObject;
        // Compares exact types in what the soldier really carries. Without this, the helpers would
        // accept either kind and a swapped bar would go unnoticed.
        Assert.Contains(owner.GetComponentsInChildren<Component>(includeInactive: true), c => c.GetType() == kind);
        StepFrames(2);
        Assert.False(Shown(owner));
        Assert.Equal(1f, Fill(owner));

        float max = HealthOf(soldier).MaxHealth;
        // A quarter of the maximum must leave 0.75. That holds only while this soldier's
        // resistance to Inevitable damage is 0 in the shipped content.
        HealthOf(soldier).TakeDamage(max / 4f, Opponent(soldier), DamageType.Inevitable, null);
        Assert.True(Shown(owner));
        Assert.Equal(0.75f, Fill(owner), 4);
        // A bar that merely followed its parent would now be turned by one radian. Facing the
        // camera means that the bar's forward points against the camera's forward.
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        DrawnFrames(1);
        Assert.True(Vector3.Distance(-Camera.Main!.Forward, BarOf(owner).Forward) < 1e-4f);
        TurnCamera();
        DrawnFrames(1);
        Assert.True(Vector3.Distance(-Camera.Main!.Forward, BarOf(owner).Forward) < 1e-4f); // it follows the camera

        // The dying time has to pass before the soldier can be placed again. The same unit comes
        // back from the pool, so the owner variable still refers to it, and a fill or visibility
        // left over from the first life would show up here.
        Kill(soldier);
        StepSeconds(DieComponent.DyingTime + 0.1);
        Assert.Same(soldier, PlaceSoldier(SpawnerType.Range, 0, team, position));
        StepFrames(1);
        Assert.False(Shown(owner));
        Assert.Equal(1f, Fill(owner));
    }

    [Fact]
    public void A_structures_bars_show_health_over_its_starting_health()
    {
        StartBattle();
        var dummy = PlaceDummy(new Vector3(0f, 0f, 10f), health: 200f);
        var meshBar = Scene.CreateObject("MeshBar", dummy.Transform);
        // The mesh bar needs a renderer on its own object, since that is where its fill and
        // visibility are read from.
        meshBar.AddComponent<MeshRenderer>().Mesh = Mesh.Primitive(PrimitiveKind.Cube);
        meshBar.AddComponent<HealthBarOnMesh>();
        var canvasBar = Scene.CreateObject("CanvasBar", dummy.Transform);
        canvasBar.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        // The slider is in place before the component that drives it is added.
        var slider = Scene.CreateObject("Slider", canvasBar.Transform).AddComponent<Slider>();
        canvasBar.AddComponent<HealthBarWorldCanvas>();
        StepFrames(1);

        // Hits from the own side are ignored, so this relies on a dummy not belonging to the
        // player by default. 200 less 50 is 150, and 150 / 200 gives the 0.75 expected of both
        // bars.
        dummy.TakeDamage(50f, Team.Player, DamageType.Melee, null);

        Assert.Equal(0.75f, meshBar.GetComponent<MeshRenderer>()!.GetEffectiveFloat(HealthBarOnMesh.FillProperty));
        Assert.Equal(0.75f, slider.Value);
        Assert.True(meshBar.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(slider.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bar_with_nothing_counted_as_full_shows_empty_rather_than_no_number()
    {
        StartBattle();
        // The starting health of 0 is what the bar divides by. The team has to be the player's
        // because healing from another side is refused.
        var dummy = PlaceDummy(new Vector3(0f, 0f, 10f), team: Team.Player, health: 0f);
        var bar = Scene.CreateObject("Bar", dummy.Transform);
        var renderer = bar.AddComponent<MeshRenderer>();
        bar.AddComponent<HealthBarOnMesh>();
        StepFrames(1);

        // Health becomes 5 over a full value of 0. Plain float division would give infinity, or
        // NaN for 0 / 0, and the bar must show 0 instead.
        dummy.Heal(5f, Team.Player, null);

        Assert.Equal(0f, renderer.GetEffectiveFloat(HealthBarOnMesh.FillProperty));
    }

    [Fact]
    public void An_aligned_object_faces_the_camera_in_every_picture()
    {
        StartBattle();
        var marker = Scene.CreateObject("Marker");
        marker.AddComponent<AlignByCamera>();
        DrawnFrames(1);
        Assert.True(Vector3.Distance(-Camera.Main!.Forward, marker.Transform.Forward) < 1e-4f);

        // The second turn shows that the alignment is repeated for each picture and not done once
        // at the start.
        TurnCamera();
        DrawnFrames(1);
        Assert.True(Vector3.Distance(-Camera.Main!.Forward, marker.Transform.Forward) < 1e-4f);
    }

    private static void TurnCamera()
    {
        // Adds a turn of 0.7 radians, about 40 degrees, after the present rotation. That is far
        // beyond the tolerance of 1e-4, so a bar keeping its old direction fails.
        var camera = Camera.Main!.Transform;
        camera.Rotation = Quaternion.Concatenate(camera.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
    }

    [Theory]
    [InlineData(SpawnerType.Melee, 0, Team.Player)]
    [InlineData(SpawnerType.Melee, 5, Team.Player)]
    [InlineData(SpawnerType.Range, 3, Team.Player)]
    [InlineData(SpawnerType.Melee, 2, Team.Enemy)]
    public void A_soldier_shows_its_level_in_figures_over_its_bar_facing_the_camera(SpawnerType kind, int level, Team team)
    {
        StartBattle();
        var soldier = PlaceSoldier(kind, level, team, new Vector3(0f, 0f, team == Team.Player ? 0f : 30f));
        // Turned away on purpose, so that the figures cannot face the camera merely by inheriting
        // the soldier's direction.
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        DrawnFrames(2);

        // Single also fails when a soldier carries two level marks, for instance one added again
        // on a respawn.
        var mark = soldier.SceneObject.GetComponentsInChildren<WorldTextLabel>().Single(l => l.SceneObject.Name == "LevelMark");
        // Levels count from 0 in the code and from 1 on screen: level 5 shows "6".
        Assert.Equal((level + 1).ToString(), mark.Text);
        Assert.True(mark.Enabled && mark.SceneObject.ActiveInHierarchy, "shown at full health too");
        Assert.True(mark.Transform.Position.Y > BarOf(soldier.SceneObject).Position.Y, "over the bar");
        // A dot product above 0.99 allows about 8 degrees of deviation, looser than the check made
        // on the bars.
        Assert.True(Vector3.Dot(mark.Transform.Forward, -Camera.Main!.Forward) > 0.99f, "facing the camera");
    }

    [Fact]
    public void Friendly_and_enemy_bars_differ_along_blue_and_orange_not_only_red_and_green()
    {
        // Reads the shipped colours, so a change to the content alone can break this test.
        var look = PresentationContent.Load();
        Color player = look.PlayerBarColor, enemy = look.EnemyBarColor;
        // Red-green colour blindness keeps the blue-yellow axis: the player's bar is the blue one, the enemy's the orange one.
        Assert.True(player.B > player.R + 0.3f && player.B > player.G, $"the player's bar {player}");
        Assert.True(enemy.R > enemy.B + 0.5f && enemy.G > enemy.B, $"the enemy's bar {enemy}");
        Assert.True(look._healthBarThickness <= 0.1f, "bars of a crowd stay thin");
    }
}
