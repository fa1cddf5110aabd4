/*
 * Exercises the drag of a spawner from press to release, and who owns its soldiers afterwards. A
 * press picks the spawner, pauses it and empties its cell; moves carry it; the release merges it,
 * moves it or sends it back. A merge that reaches a soldier level not seen before opens the
 * preview and stops the clock, so tests call ClosePreview before they let time run on. Cells count
 * from 0 to 7 and levels from 0, with 2 the last level in these templates.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>Dragging spawners over the deck with the pointer: merges, moves, returns, and what a merge does to soldiers.</summary>
[Collection("ClassWideState")]
public sealed class MergeTests : DeckFixture
{
    /// <summary>
    /// Merged destroys the dragged spawner and raises the target one level, Moved puts the dragged
    /// one into the free cell, and Returned leaves both as they were.
    /// </summary>
    public enum Drop { Merged, Moved, Returned }

    /// <summary>
    /// Each row gives the dragged type and level, the target's type and level, and the outcome. A
    /// null target type leaves cell 5 free, and the level beside it is then unused.
    /// </summary>
    public static TheoryData<SpawnerType, int, SpawnerType?, int, Drop> Drops => new()
    {
        { SpawnerType.Melee, 0, SpawnerType.Melee, 0, Drop.Merged },
        { SpawnerType.Range, 1, SpawnerType.Range, 1, Drop.Merged },
        { SpawnerType.Melee, 0, null, 0, Drop.Moved },
        { SpawnerType.Melee, 0, SpawnerType.Range, 0, Drop.Returned },
        { SpawnerType.Melee, 0, SpawnerType.Melee, 1, Drop.Returned },
        { SpawnerType.Range, 2, SpawnerType.Range, 2, Drop.Returned },   // both at the last level
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_spawner_merges_into_an_equal_one_moves_into_a_free_cell_or_goes_back(SpawnerType type, int level, SpawnerType? targetType,
        int targetLevel, Drop expected)
    {
        StartDeck(spawnTime: 100f);
        var dragged = Put(0, type, level);
        var target = targetType is { } t ? Put(5, t, targetLevel) : null;
        int upgrades = 0, despawns = 0, picks = 0;
        if (target is not null) target.onUpgrade += () => upgrades++;
        dragged.onMergeDespawn += () => despawns++;
        InputController.onPlatformPick += () => picks++;

        Drag(0, 5);

        // The press alone counts as the pick, so the number is the same whatever the release leads
        // to.
        Assert.Equal(1, picks);
        switch (expected)
        {
            case Drop.Merged:
                Assert.Same(target, SpawnerIn(5));
                Assert.Equal(level + 1, target!.Level);
                Assert.Null(SpawnerIn(0));
                Assert.True(dragged.IsDestroyed);
                // The target reports the upgrade and the dragged spawner its despawn, once each.
                Assert.Equal((1, 1), (upgrades, despawns));
                Assert.True(PreviewOpen);
                // The level recorded is the one reached: merging two spawners of level 0 stores 1.
                Assert.Equal(level + 1, GameSaver.Save.seenUnitData[type]);
                break;
            case Drop.Moved:
                Assert.Same(dragged, SpawnerIn(5));
                Assert.Null(SpawnerIn(0));
                break;
            case Drop.Returned:
                Assert.Same(dragged, SpawnerIn(0));
                Assert.Equal(level, dragged.Level);
                Assert.Equal((0, 0), (upgrades, despawns));
                Assert.False(PreviewOpen);
                break;
        }
        // Whichever spawner is left must run again and sit at its cell's centre, since the drag
        // had paused and lifted it.
        var survivor = expected == Drop.Merged ? target! : dragged;
        Assert.False(survivor.IsPaused);
        Assert.Equal(Vector3.Zero, survivor.Transform.LocalPosition);
    }

    [Fact]
    public void A_merge_rebuilds_the_look_raises_the_badge_and_stops_time_while_the_preview_is_open()
    {
        StartDeck(spawnTime: 2f);
        Put(0, SpawnerType.Melee);
        var target = Put(1, SpawnerType.Melee);
        // Takes no part in the merge; its timer shows whether game time is running.
        var bystander = Put(7, SpawnerType.Range);
        var look = target.Model!;
        var badge = target.SceneObject.GetComponentInChildren<WorldTextLabel>()!;
        Assert.Equal("1", badge.Text);

        Drag(0, 1);

        // The look is replaced rather than altered, so a reference to the old model must not be
        // kept across an upgrade.
        Assert.True(look.IsDestroyed);
        Assert.StartsWith("MeleeSpawnerLook2", target.Model!.Name);
        Assert.True(target.Model.FindDescendant("Banner2") is not null && target.Model.FindDescendant("Banner3") is null);
        Assert.Equal("2", badge.Text);
        Assert.Equal(0f, Scene.Clock.TimeScale);
        float timer = bystander.Timer;
        // Five seconds are more than two spawn times, so a running clock would show in the timer.
        StepSeconds(5);
        Assert.Equal(timer, bystander.Timer);

        ClosePreview();
        // The clock is read only after one more frame, which also lets the bystander's timer move
        // on.
        Host.Step();
        Assert.Equal(1f, Scene.Clock.TimeScale);
        Assert.True(bystander.Timer > timer);
    }

    [Fact]
    public void A_ranged_merge_replaces_the_targets_soldiers_in_place_and_the_dragged_ones_go_with_the_dragged_spawner()
    {
        StartDeck(spawnTime: 0.5f);
        var dragged = Put(0, SpawnerType.Range);
        var target = Put(1, SpawnerType.Range);
        // Three soldiers are the limit of a ranged spawner here, so no new one joins during the
        // drag.
        StepUntil(() => dragged.CountedUnits == 3 && target.CountedUnits == 3, 5, "both spawners are full");
        var old = SoldiersUnder(target);
        var draggedSoldiers = SoldiersUnder(dragged);
        Vector3[]? placesAtUpgrade = null;
        // Taken inside the event, before the new soldiers have had a frame in which to move.
        target.onUpgrade += () => placesAtUpgrade = SoldiersUnder(target).Select(u => u.Transform.Position).ToArray();

        Host.PointerDown(CellPoint(0));
        Host.PointerMove(CellPoint(1));
        // Read after the move and right before the release, so only the release lies between these
        // places and those taken at the upgrade.
        var places = old.Select(u => u.Transform.Position).ToArray();
        Host.PointerUp(CellPoint(1));

        var fresh = SoldiersUnder(target);
        Assert.Equal(3, fresh.Count);
        Assert.All(fresh, u => Assert.Equal(Config(SpawnerType.Range, 1), u.UnitConfig));
        Assert.All(fresh, u => Assert.Same(target.Transform, u.Transform.Parent));
        // The new soldiers may be listed in another order, so both sides are sorted by X before
        // they are compared.
        Assert.Equal(places.OrderBy(p => p.X), placesAtUpgrade!.OrderBy(p => p.X));
        Assert.All(old, u => Assert.False(u.SceneObject.ActiveSelf));           // back in the pool
        // The dragged spawner's own soldiers go back to the pool rather than down with it.
        Assert.All(draggedSoldiers, u => Assert.False(u.IsDestroyed || u.SceneObject.ActiveSelf || Pooler.IsHandedOut(u.SceneObject)));
        Assert.Equal(3, target.CountedUnits);
        // The waiting soldier is replaced too; a reference to the old one would point at a soldier
        // in the pool.
        Assert.Contains(target.CurrentUnit!.GetComponent<Unit>(), fresh);

        // A replaced soldier that dies frees its place and leaves the spawner like any other.
        ClosePreview();
        Host.Step();
        // 3 - 1 = 2 shows that the spawner hears of the deaths of replaced soldiers. Otherwise
        // their places would stay taken and spawning would stall.
        Kill(fresh[0]);
        Assert.Equal(2, target.CountedUnits);
    }

    [Fact]
    public void A_melee_merge_releases_the_targets_soldiers_and_spawns_a_full_limit_of_the_new_level()
    {
        StartDeck(spawnTime: 0.5f);
        var dragged = Put(0, SpawnerType.Melee);
        var target = Put(1, SpawnerType.Melee);
        // A melee spawner's limit here is two.
        StepUntil(() => dragged.CountedUnits == 2 && target.CountedUnits == 2, 5, "both spawners are full");
        var released = SoldiersUnder(target);
        var draggedWaiting = dragged.CurrentUnit!;

        Drag(0, 1);
        ClosePreview();

        // The released soldiers live on but no longer count towards the limit, which leaves room
        // for two of the new level.
        Assert.Equal(0, target.CountedUnits);
        // The target had a waiting soldier of its own: the dragged one goes back to the pool, not down with its spawner.
        Assert.False(draggedWaiting.IsDestroyed || draggedWaiting.SceneObject.ActiveSelf || Pooler.IsHandedOut(draggedWaiting.SceneObject));
        StepUntil(() => target.CountedUnits == 2, 3, "the upgraded spawner fills its limit again");
        var soldiers = SoldiersUnder(target);
        // Two released soldiers and two new ones stand under the target, and only the new ones
        // carry the config of level 1.
        Assert.Equal(4, soldiers.Count);
        Assert.All(released, u => Assert.True(u.SceneObject.ActiveInHierarchy && !HealthOf(u).IsDead));
        Assert.Equal(2, soldiers.Count(u => u.UnitConfig == Config(SpawnerType.Melee, 1)));
    }

    [Fact]
    public void A_melee_target_without_a_waiting_soldier_takes_over_the_dragged_spawners_and_lets_it_go_on()
    {
        StartDeck(spawnTime: 1f);
        var dragged = Put(0, SpawnerType.Melee);
        var target = Put(1, SpawnerType.Melee);
        StepUntil(() => target.CountedUnits == 1 && dragged.CountedUnits == 1, 3, "both spawned once");
        var gone = target.CurrentUnit!;
        // Sending the target's soldier off towards a dummy empties its waiting place, which is the
        // condition for taking over the dragged spawner's soldier.
        gone.GetComponent<RunComponent>()!.StartRun(PlaceDummy(new Vector3(0f, 0f, 20f)).SceneObject);
        var waiting = dragged.CurrentUnit!;

        Host.PointerDown(CellPoint(0));
        // The soldier is paused together with its picked spawner, so the takeover has to resume
        // it, or it would stand frozen on the target.
        Assert.True(waiting.GetComponent<UnitStates>()!.IsPaused);
        Host.PointerMove(CellPoint(1));
        Host.PointerUp(CellPoint(1));

        Assert.Same(waiting, target.CurrentUnit);
        Assert.False(waiting.IsDestroyed);
        Assert.Same(target.Transform, waiting.Transform.Parent);
        // Height is left out, and the squared distance is compared with 0.25, which means within
        // half a unit.
        Assert.True(MathUtil.FlatSqrDistance(waiting.Transform.Position, target.Transform.Position) < 0.5f * 0.5f,
            $"{waiting.Transform.Position} stands on the target at {target.Transform.Position}");
        Assert.False(waiting.GetComponent<UnitStates>()!.IsPaused);

        // It is the target's soldier now: when it leaves, it goes to the units container.
        ClosePreview();
        waiting.GetComponent<RunComponent>()!.StartRun(PlaceDummy(new Vector3(2f, 0f, 20f)).SceneObject);
        // The new parent and the empty waiting place show that the target now follows this
        // soldier, although another spawner made it.
        Assert.Same(Units.Transform, waiting.Transform.Parent);
        Assert.Null(target.CurrentUnit);
    }

    [Fact]
    public void A_drag_follows_the_deck_at_height_two_stops_at_its_edge_and_a_drop_outside_the_deck_goes_back()
    {
        StartDeck(spawnTime: 100f);
        var spawner = Put(0, SpawnerType.Melee);
        // A point off the cell's centre, so that a spawner snapping to cells would not pass for
        // one that follows the pointer.
        var inside = Deck.Cells[6].Transform.Position + new Vector3(0.3f, 0.1f, 0.2f);

        Host.PointerDown(CellPoint(0));
        Assert.True(spawner.IsPaused);
        // The cell is free from the press on, not only after the release, so code that runs during
        // a drag sees it empty.
        Assert.True(Cell(0).IsFree);
        Host.PointerMove(ScreenOf(inside));
        Assert.Equal(inside.X, spawner.Transform.Position.X, 2);
        // The height is set to 2 and does not come from the pointed spot, which lies at 0.1.
        Assert.Equal(2f, spawner.Transform.Position.Y);
        Assert.Equal(inside.Z, spawner.Transform.Position.Z, 2);
        var last = spawner.Transform.Position;
        // A pointer off the deck leaves the spawner at its last place; it neither follows nor
        // jumps home before the release.
        Host.PointerMove(ScreenOf(new Vector3(0f, 0f, 12f)));       // on the road ahead of the deck
        Assert.Equal(last, spawner.Transform.Position);
        Host.PointerUp(ScreenOf(new Vector3(0f, 0f, 12f)));

        Assert.Same(spawner, SpawnerIn(0));
        Assert.False(spawner.IsPaused);
        Assert.Equal(Cell(0).Transform.Position, spawner.Transform.Position);
    }

    [Fact]
    public void An_interrupt_ends_the_drag_as_a_release_would()
    {
        StartDeck(spawnTime: 100f);
        var spawner = Put(0, SpawnerType.Melee);
        Host.PointerDown(CellPoint(0));
        Host.PointerMove(CellPoint(5));

        // The drop happens at the last pointer position, over cell 5, and so moves the spawner
        // there.
        Input.Interrupt();

        Assert.Same(spawner, SpawnerIn(5));
        Assert.Null(Input.PickedSpawner);
        Host.PointerUp(CellPoint(5));                    // the real release then finds nothing picked
        Assert.Same(spawner, SpawnerIn(5));
    }

    [Theory]
    [InlineData(SpawnerType.Range)]
    [InlineData(SpawnerType.Melee)]
    public void A_merge_gives_a_soldier_standing_on_the_dragged_spawner_back_to_the_pool(SpawnerType type)
    {
        StartDeck(spawnTime: 0.5f);
        var dragged = Put(0, type);
        var target = Put(1, type);
        // Waits for a soldier on each spawner, so the target has no need of the dragged one's.
        StepUntil(() => dragged.CurrentUnit is not null && target.CurrentUnit is not null, 5, "both spawners have a soldier standing on them");
        var standing = dragged.CurrentUnit!.SceneObject;

        Drag(0, 1);
        // Two frames give delayed removals time to take effect before the pool is checked.
        StepFrames(2);

        Assert.True(dragged.IsDestroyed);
        Assert.False(standing.IsDestroyed);
        Assert.False(Pooler.IsHandedOut(standing));
        // The copies are turned into text so that a failure prints their names, parents and
        // states.
        Assert.Empty(Pooler.LostCopies().Select(o => $"{o.Name} under {o.Transform.Parent?.SceneObject.Name} {o.IsDestroyed} {o.ActiveSelf}"));
    }

    [Theory]
    [InlineData(5)]   // over an equal spawner: a release there would merge
    [InlineData(3)]   // over a free cell: a release there would move it
    public void A_focus_loss_in_the_middle_of_a_drag_puts_the_spawner_back_before_the_deck_is_saved(int overCell)
    {
        StartDeck(spawnTime: 100f);
        var spawner = Put(0, SpawnerType.Melee);
        var equal = Put(5, SpawnerType.Melee);
        Host.PointerDown(CellPoint(0));
        Host.PointerMove(CellPoint(overCell));

        // Unlike an interrupt, a focus loss cancels the drag. It has to do so before the deck is
        // written, or the save would show cell 0 empty.
        Host.LoseFocus();

        Assert.Same(spawner, SpawnerIn(0));
        Assert.Same(equal, SpawnerIn(5));
        Assert.Equal((0, 0), (spawner.Level, equal.Level));
        Assert.False(spawner.IsPaused);
        Assert.Null(Input.PickedSpawner);
        var saved = GameSaver.Save.UnitSpawnerDatas!;
        Assert.Equal((0, 0), (saved[0].Level, saved[0].Type));
        // Cell 3 stays free in both cases, even when the spawner was held over it.
        Assert.Equal((-1, -1), (saved[3].Level, saved[3].Type));

        Host.PointerUp(CellPoint(overCell));            // the release after focus comes back finds nothing picked
        Assert.Same(spawner, SpawnerIn(0));
        Assert.Null(SpawnerIn(3));
    }

    [Fact]
    public void A_press_on_the_screens_controls_picks_nothing_and_a_release_over_them_still_drops()
    {
        StartDeck(startMoney: 1000, spawnTime: 100f);
        var spawner = Put(0, SpawnerType.Melee);
        var button = ButtonPoint(Store.Melee);

        // The press lands on a button and picks nothing, so the release over cell 5 has nothing to
        // drop.
        Host.Drag(button, CellPoint(5));
        Assert.Same(spawner, SpawnerIn(0));
        Assert.False(spawner.IsPaused);

        // The other way round, the spawner is picked and let go off the deck, so it returns to
        // cell 0.
        Host.Drag(CellPoint(0), button);
        Assert.Same(spawner, SpawnerIn(0));
        Assert.False(spawner.IsPaused);
        // A press and a release on different things make no click on the button.
        Assert.Equal(1000, Bank.Money);                  // nothing was bought on the way
        Assert.Equal(1, Deck.Cells.Count(c => !c.IsFree));
    }

    [Fact]
    public void Merged_spawners_go_up_level_by_level_until_the_last_and_the_old_cell_is_free_for_the_next_purchase()
    {
        StartDeck(startMoney: 10_000, spawnTime: 100f);
        // Purchases fill the first free cells, so these four stand in cells 0 to 3.
        for (int i = 0; i < 4; i++) Buy(SpawnerType.Melee);
        Assert.Equal(4, Deck.Cells.Count(c => !c.IsFree));

        var opened = new List<bool>();
        // The first two merges leave level 1 in cells 1 and 3, and the third joins those into
        // level 2 in cell 3.
        foreach (var (from, to) in new[] { (0, 1), (2, 3), (1, 3) })
        {
            Drag(from, to);
            // Read before closing, and ClosePreview must also cope with the second merge, which
            // opens nothing because level 1 has been seen.
            opened.Add(PreviewOpen);
            ClosePreview();
        }

        Assert.Equal(2, SpawnerIn(3)!.Level);
        Assert.False(SpawnerIn(3)!.IsUpgradeable());
        Assert.Equal(new[] { 3 }, Enumerable.Range(0, 8).Where(i => !Cell(i).IsFree));
        Assert.Equal(new[] { true, false, true }, opened);                 // each soldier level is presented once
        // Level 2 was the highest melee soldier presented, and -1 means that no ranged one has
        // been.
        Assert.Equal((2, -1), (GameSaver.Save.seenUnitData.Melee, GameSaver.Save.seenUnitData.Ranged));
        Buy(SpawnerType.Melee);
        Assert.Equal(0, SpawnerIn(0)!.Level);             // the first free cell again
    }
}
