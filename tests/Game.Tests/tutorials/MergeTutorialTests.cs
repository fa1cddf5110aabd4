/*
 * Plays the merge tutorial off its script: taking the wrong spawner, merging another pair, buying,
 * selling or switching it off midway. StartWith writes a save with the earlier tutorials done and
 * a chosen deck, then starts the whole game, so it has to come first in a test. The tutorial then
 * shows a pick-up step, with the shade on and a hole around one spawner, and after that a drag
 * step with the hand alone. Tests act through pointer events at cell positions and check the time
 * scale, the hand, the shade and the saved list of completed tutorials.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>The merge tutorial when the player does something other than what the hand shows.</summary>
[Collection("ClassWideState")]
public sealed class MergeTutorialTests : WholeGameFixture
{

    /// <summary>
    /// Both spawners are level 0 and of one type, which is what makes them a pair the tutorial can
    /// teach.
    /// </summary>
    private void StartWithTwoMeleeIn(int first, int second) => StartWith(new() { [first] = SpawnerType.Melee, [second] = SpawnerType.Melee });

    /// <summary>The first three tutorials done, money to spend, level-0 spawners of these types in these cells.</summary>
    private void StartWith(Dictionary<int, SpawnerType> deck, int level = 0, double seconds = 1.5)
    {
        // The save is filled before the game starts, because the deck and the tutorial chain are
        // restored from it.
        GameSaver.Save.completedTutorials.AddRange([nameof(TutorialBuyMelee), nameof(TutorialCanon), nameof(TutorialBuyRanged)]);
        GameSaver.Save.PlatformLevels = [2, 1];
        GameSaver.Save.Money = 5000;
        // Eight slots, one per cell index: a cell missing from the dictionary gets empty data, so
        // { 0, 5 } leaves the other six free.
        GameSaver.Save.UnitSpawnerDatas = Enumerable.Range(0, 8)
            .Select(i => deck.TryGetValue(i, out var type) ? new UnitSpawnerData(level, (int)type) : UnitSpawnerData.Empty()).ToArray();
        // No frames run inside the start, so the seconds argument alone decides how far the game
        // gets. The default 1.5 s brings the pick-up step up; 0 leaves the first frame to the
        // test.
        StartGame(frames: 0);
        Game.StepSeconds(seconds);
    }

    /// <summary>
    /// These look the objects up anew on use and include inactive ones, since the tests also ask
    /// about them while they are hidden.
    /// </summary>
    private ShadowingComplex Shadowing => Scene.FindObjectOfType<ShadowingComplex>(includeInactive: true)!;
    private HandPointer Hand => Scene.FindObjectOfType<HandPointer>(includeInactive: true)!;
    private TutorialMerge Tutorial => Scene.FindObjectOfType<TutorialMerge>(includeInactive: true)!;
    private bool Done => GameSaver.Save.completedTutorials.Contains(nameof(TutorialMerge));

    /// <summary>Whether the tutorial shows a step (time stopped, the hand out) or waits unseen with time running.</summary>
    private void AssertShowing(bool showing, string when)
    {
        // Stopped time and a visible hand must agree with each other and with the expected state.
        // A time scale that is merely low counts as running.
        Assert.True(showing == (Scene.Clock.TimeScale == 0f), $"{when}: time scale {Scene.Clock.TimeScale}");
        Assert.True(showing == Hand.SceneObject.ActiveSelf, $"{when}: the hand is {(Hand.SceneObject.ActiveSelf ? "out" : "hidden")}");
        // The shade is checked only for the hidden state, because a showing tutorial may have it
        // on (pick-up) or off (drag).
        if (!showing) Assert.False(Shadowing.SceneObject.ActiveSelf, $"{when}: the shade is on");
    }

    /// <summary>Picks the circled spawner up and puts it back into its own cell: the drag step shows.</summary>
    private void GoToTheDragStep(int circledCell)
    {
        // Works only from the pick-up step, and the given cell has to be the circled one, or the
        // press would not take up the taught spawner.
        Assert.True(Shadowing.SceneObject.ActiveSelf, "the pick-up shows");
        Game.PointerDown(CellPoint(circledCell));
        // Released over its own cell, the spawner goes back without a merge, yet having been
        // picked up is enough to move the tutorial on.
        Game.PointerUp(CellPoint(circledCell));
        Game.StepFrames(2);
        Assert.False(Shadowing.SceneObject.ActiveSelf);
        AssertShowing(true, "the drag step");
    }

    /// <summary>Sells the cell's spawner as a player does: dragged onto the sell zone and dropped there.</summary>
    private void SellFrom(int cell)
    {
        // The spawner is held before the drag, so the last check asks about that very object,
        // whatever the cell contains by then.
        var spawner = Deck.Cells[cell].Spawner!;
        var zone = Scene.FindObjectOfType<SellZone>(includeInactive: true)!;
        Game.Drag(CellPoint(cell), zone.Centre);
        Game.StepFrames(2);
        Assert.True(spawner.IsNull(), $"the spawner of cell {cell} was sold");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void CloseCardIfOpen()
    {
        var preview = Scene.FindObjectOfType<UnitPreviewScreen>(includeInactive: true)!;
        // The card covers a merge that reached a new soldier level. With no card open nothing is
        // clicked, but one frame is stepped all the same.
        if (preview.SceneObject.ActiveSelf) preview.SceneObject.GetComponentInChildren<Button>()!.Click();
        Game.Step();
    }

    /// <summary>A point inside the cutout's square that lands on another cell's collider, if there is one.</summary>
    private Vector2? CutoutPointOnCell(Image cutout, int cell)
    {
        var rect = cutout.RectTransform!.Rect;
        var physics = Scene.GetPhysics();
        // Tries the middles of a 25 by 25 grid over the square, from 0.02 to 0.98 on both axes,
        // and stops at the first that fits.
        for (float u = 0.02f; u < 1f; u += 0.04f)
        {
            for (float v = 0.02f; v < 1f; v += 0.04f)
            {
                // The overlay's world coordinates are screen pixels, so dropping z gives a point
                // that the camera can turn into a ray.
                var world = cutout.Transform.TransformPoint(new Vector3(rect.X + u * rect.Width, rect.Y + v * rect.Height, 0f));
                var point = new Vector2(world.X, world.Y);
                var ray = Camera.Main!.ScreenPointToRay(point);
                // Only the cells' layer is tested, and the first cell hit has to be the wanted
                // one. Null means that the square does not reach it, which the callers assert
                // against.
                if (physics.Raycast(ray, 100f, GameLayers.Mask(GameLayers.Cells), out var hit) && hit.Collider.SceneObject == Deck.Cells[cell].SceneObject)
                    return point;
            }
        }

        return null;
    }

    [Fact]
    public void Picking_the_twin_instead_shows_the_pick_up_again_once_it_is_back_and_time_runs_after_the_merge()
    {
        StartWithTwoMeleeIn(0, 1);
        var shadowing = Scene.FindObjectOfType<ShadowingComplex>(includeInactive: true)!;
        var controller = Scene.FindObjectOfType<TimeController>()!;
        Assert.True(shadowing.SceneObject.ActiveSelf);
        // The shade lets touches through only inside the hole, so the twin in cell 1 can be taken
        // only at a point that lies in the hole around cell 0.
        var twinPoint = CutoutPointOnCell(shadowing.ActiveCutouts[0], 1);
        Assert.True(twinPoint is not null, "the cutout's square reaches the neighbouring cell");

        Game.PointerDown(twinPoint!.Value);                // the twin is in hand: no other melee spawner is left in a cell
        Game.StepSeconds(0.5);
        Game.PointerUp(CellPoint(4));                      // and is put down in a free cell
        Game.StepSeconds(0.5);

        Assert.True(shadowing.SceneObject.ActiveSelf);     // the pick-up is shown again, on the spawner in cell 0
        Assert.Equal(0f, Scene.Clock.TimeScale);
        Assert.Equal(1, controller.BlockerCount);           // the tutorial blocks time once, however often it shows the pick-up

        // Cell 4 now has the twin, so this drop merges two level-0 spawners into one of level 1.
        // The card it opens has to be closed before time is expected to run.
        Game.Drag(CellPoint(0), CellPoint(4));
        Game.Step();
        var preview = Scene.FindObjectOfType<UnitPreviewScreen>(includeInactive: true)!;
        preview.SceneObject.GetComponentInChildren<Button>()!.Click();

        Assert.Contains(nameof(TutorialMerge), GameSaver.Save.completedTutorials);
        Assert.Equal(1, Deck.Cells[4].Spawner!.Level);
        Assert.Equal(1f, Scene.Clock.TimeScale);
        Assert.Equal(0, controller.BlockerCount);
    }

    [Fact]
    public void Dropping_the_picked_spawner_on_a_free_cell_keeps_the_drag_showing_from_its_new_place()
    {
        StartWithTwoMeleeIn(0, 5);
        var hand = Scene.FindObjectOfType<HandPointer>(includeInactive: true)!;

        // The old place is noted as a screen point, to measure later that the hand keeps away from
        // it.
        var oldPlace = CellPoint(0);
        Game.Drag(CellPoint(0), CellPoint(3));
        Game.StepSeconds(2);                                // the drag cycle under way ends on unscaled time

        Assert.DoesNotContain(nameof(TutorialMerge), GameSaver.Save.completedTutorials);
        Assert.Equal(0f, Scene.Clock.TimeScale);
        Assert.True(hand.SceneObject.ActiveSelf);
        // The hand starts from the spawner's own position, so that is projected to the screen here
        // rather than taken from the cell's point.
        var s = Camera.Main!.WorldToScreenPoint(Deck.Cells[3].Spawner!.Transform.Position);
        var newPlace = new Vector2(s.X, s.Y);
        // Keeping the smallest distance over a full cycle makes the check independent of where in
        // the drag the hand is when measuring begins.
        float nearestNew = float.MaxValue, nearestOld = float.MaxValue;
        for (int frame = 0; frame < 2 * 60; frame++)     // a whole cycle: 1.2 s of drag and 0.5 s of rest
        {
            Game.Step();
            var at = new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y);
            nearestNew = MathF.Min(nearestNew, Vector2.Distance(at, newPlace));
            nearestOld = MathF.Min(nearestOld, Vector2.Distance(at, oldPlace));
        }
        Assert.True(nearestNew < 2f, $"the drag starts on the moved spawner ({nearestNew} px away)");
        Assert.True(nearestOld > 30f, "the drag no longer starts where the spawner was");
    }

    [Fact]
    public void Merging_the_circled_spawners_neighbour_into_the_third_completes_it_and_lets_time_run()
    {
        // With three of a kind, merging 1 into 2 leaves the circled spawner in cell 0 untouched,
        // so completion has to come from the merged result on the deck.
        StartWith(new() { [0] = SpawnerType.Melee, [1] = SpawnerType.Melee, [2] = SpawnerType.Melee });
        var neighbour = CutoutPointOnCell(Shadowing.ActiveCutouts[0], 1);
        Assert.True(neighbour is not null, "the cutout's square reaches the neighbouring cell");

        Game.Drag(neighbour!.Value, CellPoint(2));       // the hand shows cell 0; the player merges 1 into 2
        Game.Step();

        Assert.True(Done, "a merged spawner on the deck completes the tutorial");
        Assert.Equal(1, Deck.Cells[2].Spawner!.Level);
        CloseCardIfOpen();
        AssertShowing(false, "after the merge");
        Assert.Equal(0, Log.Errors);
    }

    [Fact]
    public void A_merge_of_another_pair_during_the_drag_step_completes_it()
    {
        // Two pairs stand at once, melee in 0 and 2 and ranged in 1 and 3. The drag step has no
        // shade, so the ranged pair can be reached.
        StartWith(new() { [0] = SpawnerType.Melee, [1] = SpawnerType.Range, [2] = SpawnerType.Melee, [3] = SpawnerType.Range });
        GoToTheDragStep(0);

        Game.Drag(CellPoint(1), CellPoint(3));          // the ranged pair, while the hand shows the melee one
        Game.Step();

        Assert.True(Done);
        CloseCardIfOpen();
        AssertShowing(false, "after the other merge");
    }

    [Fact]
    public void A_purchase_during_the_drag_step_keeps_it_teaching_the_same_pair()
    {
        StartWithTwoMeleeIn(0, 1);
        GoToTheDragStep(0);
        // Counted before buying, so the check below proves that the purchase went through with
        // time stopped and did not merge anything.
        int spawners = Deck.Cells.Count(c => c.Spawner is not null);

        Buy(SpawnerType.Melee);
        Game.StepSeconds(2);

        Assert.Equal(spawners + 1, Deck.Cells.Count(c => c.Spawner is not null));
        Assert.False(Done);
        AssertShowing(true, "after the purchase");
        // The first pair is still there to merge after the purchase: dropping cell 0 on cell 1
        // completes the tutorial.
        Game.Drag(CellPoint(0), CellPoint(1));
        Game.Step();
        Assert.True(Done);
    }

    [Fact]
    public void Losing_the_only_pair_hides_it_with_time_running_until_a_purchase_brings_a_pair_back()
    {
        StartWith(new() { [0] = SpawnerType.Melee, [1] = SpawnerType.Range, [2] = SpawnerType.Melee });
        GoToTheDragStep(0);

        // One melee and one ranged spawner remain, which cannot merge, so the tutorial has nothing
        // to teach and must release time.
        SellFrom(2);
        AssertShowing(false, "with no pair left");
        Assert.False(Done);
        Assert.True(Tutorial.SceneObject.ActiveSelf, "the tutorial waits for a pair");
        // Three more seconds show that it stays hidden, not just for the frames right after the
        // sale.
        Game.StepSeconds(3);
        AssertShowing(false, "while no pair comes");

        Buy(SpawnerType.Melee);                         // time runs: the purchase makes a pair again
        Game.StepSeconds(1.2);
        AssertShowing(true, "with a pair again");
        Assert.True(Shadowing.SceneObject.ActiveSelf, "the pick-up shows again");
    }

    [Fact]
    public void Losing_the_picked_spawner_while_another_pair_stands_shows_the_pick_up_on_that_pair()
    {
        StartWith(new() { [0] = SpawnerType.Melee, [1] = SpawnerType.Melee, [2] = SpawnerType.Melee });
        GoToTheDragStep(0);

        // The spawner picked for the drag is gone while 1 and 2 still match, so the tutorial has
        // to go back to the pick-up and circle cell 1.
        SellFrom(0);

        AssertShowing(true, "with a pair left");
        Assert.True(Shadowing.SceneObject.ActiveSelf, "the pick-up shows again");
        Assert.True(Shadowing.ActiveCutouts[0].RectTransform!.ContainsWorldPoint(new Vector3(CellPoint(1), 0f)), "cell 1 is circled");
        Game.Drag(CellPoint(1), CellPoint(2));
        Game.Step();
        Assert.True(Done);
    }

    [Fact]
    public void Losing_the_twin_while_another_stands_turns_the_drag_onto_that_one()
    {
        StartWith(new() { [0] = SpawnerType.Melee, [1] = SpawnerType.Melee, [5] = SpawnerType.Melee });
        GoToTheDragStep(0);

        // The picked spawner in cell 0 stays and only its partner goes, so the drag step continues
        // with cell 5 as its new end, without another pick-up.
        SellFrom(1);
        var end = Flat(Camera.Main!.WorldToScreenPoint(Deck.Cells[5].Spawner!.Transform.Position));
        float nearest = float.MaxValue;
        // 120 frames are 2 s, longer than one drag and its rest, so the hand must come to the end
        // of its path at least once.
        for (int frame = 0; frame < 2 * 60; frame++)
        {
            Game.Step();
            nearest = MathF.Min(nearest, Vector2.Distance(Flat(Hand.Transform.Position), end));
        }

        AssertShowing(true, "with another twin");
        Assert.True(nearest < 2f, $"the drag ends on the other twin ({nearest} px away)");
        Game.Drag(CellPoint(0), CellPoint(5));
        Game.Step();
        Assert.True(Done);
    }

    [Fact]
    public void A_merged_spawner_on_the_restored_deck_completes_it_on_its_first_frame()
    {
        // A lone level-1 spawner has no partner, so only its level can complete the tutorial. With
        // 0 seconds the step below is the first frame.
        StartWith(new() { [3] = SpawnerType.Range }, level: 1, seconds: 0);
        Game.Step();

        Assert.True(Done);
        Assert.False(Tutorial.SceneObject.ActiveSelf);
        AssertShowing(false, "on the first frame");
    }

    [Fact]
    public void Switching_it_off_during_the_drag_lets_time_run_and_hides_the_hand_and_the_shade()
    {
        StartWithTwoMeleeIn(0, 1);
        GoToTheDragStep(0);
        Game.StepSeconds(0.7);                            // in the middle of a drag

        Tutorial.Deactivate();
        // Two seconds would give a drag cycle still running time to bring the hand back.
        Game.StepSeconds(2);

        AssertShowing(false, "after switching it off");
        // Switching off is not completing: the tutorial stays out of the saved list, while its
        // hold on time is released and no blocker is left.
        Assert.False(Done);
        Assert.Equal(0, Scene.FindObjectOfType<TimeController>()!.BlockerCount);
    }
}
