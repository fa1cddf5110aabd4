/*
 * Plays the merge tutorial in the composed game scene while the player strays from the shown drag.
 * StartWithTwoMeleeIn writes the save, starts the game and waits for the tutorial to show, and
 * must come first in a test because the other helpers read the running scene. The tests then drive
 * the pointer at screen points computed from deck cells or from a cutout, and check the overlay,
 * the hand, the clock, the time blockers and the saved completion.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.LevelFlow;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>The merge tutorial when the player does something other than what the hand shows.</summary>
[Collection("ClassWideState")]
public sealed class MergeTutorialTests : LevelFlowFixture
{
    private HeadlessHost _game = null!;

    public override void Dispose()
    {
        // The game is torn down before the fixture it was started under. The null check covers a
        // test that fails before the game has been created.
        _game?.TearDown();
        base.Dispose();
    }

    private PlatformCells Deck => _game.Scene.FindObjectOfType<PlatformCells>()!;

    /// <summary>
    /// Aims 0.8 units above the cell's origin and projects that point to the screen, where the
    /// pointer works.
    /// </summary>
    private Vector2 CellPoint(int index)
    {
        var s = Camera.Main!.WorldToScreenPoint(Deck.Cells[index].Transform.Position + new Vector3(0f, 0.8f, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Marks the three earlier tutorials as done, so that merging is the next one, and puts equal
    /// melee spawners in the two given cells of eight. The save has to be filled before the host is
    /// created, since the scene is composed from it. The 1.5 s at the end let the tutorial reach
    /// its first step.
    /// </summary>
    private void StartWithTwoMeleeIn(int first, int second)
    {
        GameSaver.Save.completedTutorials.AddRange([nameof(TutorialBuyMelee), nameof(TutorialCanon), nameof(TutorialBuyRanged)]);
        GameSaver.Save.PlatformLevels = [2, 1];
        GameSaver.Save.UnitSpawnerDatas = Enumerable.Range(0, 8)
            .Select(i => i == first || i == second ? new UnitSpawnerData(0, 0) : UnitSpawnerData.Empty()).ToArray();
        _game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        _game.Start();
        _game.StepSeconds(1.5);
    }

    /// <summary>A point inside the cutout's square that lands on another cell's collider, if there is one.</summary>
    private Vector2? CutoutPointOnCell(Image cutout, int cell)
    {
        var rect = cutout.RectTransform!.Rect;
        var physics = _game.Scene.GetPhysics();
        // Samples the square on a grid from 0.02 to 0.98 in steps of 0.04, 25 points a side, so
        // the edges themselves are left out. The search ends at the first point that hits the
        // wanted cell.
        for (float u = 0.02f; u < 1f; u += 0.04f)
        for (float v = 0.02f; v < 1f; v += 0.04f)
        {
            var world = cutout.Transform.TransformPoint(new Vector3(rect.X + u * rect.Width, rect.Y + v * rect.Height, 0f));
            var point = new Vector2(world.X, world.Y);
            var ray = Camera.Main!.ScreenPointToRay(point);
            // The mask limits the ray to the cells' layer, so a spawner or other object in front
            // does not hide the cell. The first cell hit must be the wanted one, as a nearer cell
            // would take the touch instead.
            if (physics.Raycast(ray, 100f, GameLayers.Mask(GameLayers.Cells), out var hit) && hit.Collider.SceneObject == Deck.Cells[cell].SceneObject)
                return point;
        }
        return null;
    }

    [Fact]
    public void Picking_the_twin_instead_shows_the_pick_up_again_once_it_is_back_and_time_runs_after_the_merge()
    {
        StartWithTwoMeleeIn(0, 1);
        var shadowing = _game.Scene.FindObjectOfType<ShadowingComplex>(includeInactive: true)!;
        var controller = _game.Scene.FindObjectOfType<TimeController>()!;
        Assert.True(shadowing.SceneObject.ActiveSelf);
        // The hole is cut for the spawner in cell 0, but touches pass in its whole square. A point
        // there that lands on cell 1 lets the player pick up the twin.
        var twinPoint = CutoutPointOnCell(shadowing.ActiveCutouts[0], 1);
        Assert.True(twinPoint is not null, "the cutout's square reaches the neighbouring cell");

        _game.PointerDown(twinPoint!.Value);                // the twin is in hand: no other melee spawner is left in a cell
        _game.StepSeconds(0.5);
        _game.PointerUp(CellPoint(4));                      // and is put down in a free cell
        _game.StepSeconds(0.5);

        Assert.True(shadowing.SceneObject.ActiveSelf);     // the pick-up is shown again, on the spawner in cell 0
        Assert.Equal(0f, _game.Scene.Clock.TimeScale);
        Assert.Equal(1, controller.BlockerCount);           // the tutorial blocks time once, however often it shows the pick-up

        // The twin now stands in cell 4, so dragging from cell 0 onto it makes the merge: two
        // spawners of level 0 become one of level 1.
        _game.Drag(CellPoint(0), CellPoint(4));
        _game.Step();
        var preview = _game.Scene.FindObjectOfType<UnitPreviewScreen>(includeInactive: true)!;
        // The merge opens the preview card, which has to be closed before the clock can return to
        // 1 and the blocker count to 0.
        preview.SceneObject.GetComponentInChildren<Button>()!.Click();

        Assert.Contains(nameof(TutorialMerge), GameSaver.Save.completedTutorials);
        Assert.Equal(1, Deck.Cells[4].Spawner!.Level);
        Assert.Equal(1f, _game.Scene.Clock.TimeScale);
        Assert.Equal(0, controller.BlockerCount);
    }

    [Fact]
    public void Dropping_the_picked_spawner_on_a_free_cell_keeps_the_drag_showing_from_its_new_place()
    {
        StartWithTwoMeleeIn(0, 5);
        var hand = _game.Scene.FindObjectOfType<HandPointer>(includeInactive: true)!;

        var oldPlace = CellPoint(0);
        // Cell 3 is empty, as the second melee spawner is in cell 5. The drop therefore moves the
        // spawner without merging, and the tutorial must stay open.
        _game.Drag(CellPoint(0), CellPoint(3));
        _game.StepSeconds(2);                                // the drag cycle under way ends on unscaled time

        Assert.DoesNotContain(nameof(TutorialMerge), GameSaver.Save.completedTutorials);
        Assert.Equal(0f, _game.Scene.Clock.TimeScale);
        Assert.True(hand.SceneObject.ActiveSelf);
        var s = Camera.Main!.WorldToScreenPoint(Deck.Cells[3].Spawner!.Transform.Position);
        var newPlace = new Vector2(s.X, s.Y);
        float nearestNew = float.MaxValue, nearestOld = float.MaxValue;
        // Steps 120 frames, 2 s at 60 frames a second. That is longer than the 1.7 s cycle, so
        // wherever the cycle stands now, the start of a drag falls within the loop and the
        // smallest distances catch it.
        for (int frame = 0; frame < 2 * 60; frame++)     // a whole cycle: 1.2 s of drag and 0.5 s of rest
        {
            _game.Step();
            var at = new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y);
            nearestNew = MathF.Min(nearestNew, Vector2.Distance(at, newPlace));
            nearestOld = MathF.Min(nearestOld, Vector2.Distance(at, oldPlace));
        }
        Assert.True(nearestNew < 2f, $"the drag starts on the moved spawner ({nearestNew} px away)");
        Assert.True(nearestOld > 30f, "the drag no longer starts where the spawner was");
    }
}
