/*
 * Checks the deck's visual answers by reading labels, notices and tile colours from a small deck
 * scene. Parts that the fixture does not create, the buy button's notice and the merge hints, are
 * added in the extra callback of StartDeck, so their variables are null until that call has run.
 * Put fills cells directly, while Buy, Drag and the pointer calls act as the player would. Hints
 * are read in the middle of a drag, before the pointer is released.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.PlayerBase;

/// <summary>What the deck answers on screen: the level plate of each spawner, the deck-full answer of the buy buttons and the drag's merge hints.</summary>
[Collection("ClassWideState")]
public sealed class ScreenAnswerTests : DeckFixture
{
    private static string PlateOf(UnitSpawner spawner) =>
        spawner.SceneObject.FindDescendant("LevelBadge")!.GetComponent<WorldTextLabel>()!.Text;

    [Theory]
    [InlineData(SpawnerType.Melee, 0)]
    [InlineData(SpawnerType.Melee, 1)]
    [InlineData(SpawnerType.Range, 0)]
    [InlineData(SpawnerType.Range, 1)]
    public void The_level_plate_shows_the_level_from_one_from_the_first_frame_and_rises_with_a_merge(SpawnerType type, int level)
    {
        StartDeck(spawnTime: 100f);
        var target = Put(5, type, level);
        Put(0, type, level);
        StepFrames(1);
        // Levels count from zero inside and from one on the plate: level 0 shows "1", and "2"
        // after the merge.
        Assert.Equal($"{level + 1}", PlateOf(target));
        var plate = target.SceneObject.FindDescendant("LevelPlate")!.Transform;
        // At the spawner's foot, on its camera side: never over the row in front.
        Assert.True(plate.Position.Y < 0.5f && plate.Position.Z < target.Transform.Position.Z);

        // The spawner from cell 0 is dropped onto the one in cell 5, which stays and rises a
        // level, so target is still the right object to read.
        Drag(0, 5);
        ClosePreview();
        Assert.Equal($"{level + 2}", PlateOf(target));
    }

    [Fact]
    public void The_deck_full_answer_fires_only_when_a_tap_placed_nothing()
    {
        DeckFullNotice? answer = null;
        StartDeck(startMoney: 10_000, spawnTime: 100f, extra: scene =>
            answer = Hud.DressBuyButton(scene, Store.Melee, "pictures/MeleeIcon", new HudContent()));
        // Leaves exactly the last cell free, so the first purchase succeeds and the second finds
        // no room.
        for (int cell = 0; cell < Deck.Cells.Count - 1; cell++) Put(cell, SpawnerType.Range);
        StepFrames(1);

        Buy(SpawnerType.Melee);                       // fills the last cell: a purchase, no answer
        Assert.False(Deck.Cells[^1].IsFree);
        Assert.Equal(0, answer!.AnswerCount);

        // Read after the successful purchase, so the comparison below shows that the failed tap
        // cost nothing.
        int money = Bank.Money;
        Buy(SpawnerType.Melee);                       // nothing placed: the button shakes and says so
        Assert.Equal((1, true, money), (answer.AnswerCount, answer.IsShowing, Bank.Money));
        // A full deck does not grey the button; if it did, the tap could not give its answer.
        Assert.True(Store.Melee.Button!.Interactable);
        Host.StepSeconds(2);
        Assert.False(answer.IsShowing);

        Bank.Subtract(Bank.Money);                    // greyed: a tap is no purchase attempt at all
        Buy(SpawnerType.Melee);
        // The count stays at 1 although the deck is still full: without money the tap never
        // reaches the check for room.
        Assert.Equal(1, answer.AnswerCount);
    }

    [Fact]
    public void The_deck_full_notice_stays_inside_the_screen_over_the_button_by_its_edge_all_through_the_shake()
    {
        DeckFullNotice? answer = null;
        var content = new HudContent();
        StartDeck(startMoney: 10_000, spawnTime: 100f, extra: scene =>
            answer = Hud.DressBuyButton(scene, Store.Melee, "pictures/MeleeIcon", content));
        for (int cell = 0; cell < Deck.Cells.Count; cell++) Put(cell, SpawnerType.Range);
        StepFrames(1);
        var notice = Store.Melee.SceneObject.FindDescendant("DeckFull")!.GetComponent<RectTransform>()!;
        var button = Store.Melee.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];

        Buy(SpawnerType.Melee);
        Assert.True(answer!.IsShowing);
        // The margin is given in the notice's own units; multiplying by its world scale turns it
        // into screen pixels. A margin of 10 at a scale of 0.5 is 5 pixels.
        float margin = content._noticeScreenMargin * notice.Transform.LossyScale.X, width = Host.Scene.ScreenSize.X;
        // Runs one frame at a time until the notice hides itself, so every position of the shake
        // is checked.
        for (int frame = 0; answer.IsShowing; frame++)
        {
            notice.GetWorldCorners(corners);
            // Corners 0 and 2 are opposite, giving the left and right edges; 0.01 allows for
            // rounding.
            Assert.True(corners[0].X >= margin - 0.01f && corners[2].X <= width - margin + 0.01f,
                $"frame {frame}: the notice spans {corners[0].X}..{corners[2].X} of a {width} px screen");
            button.GetWorldCorners(corners);
            // Both rectangles share one buffer, so the button's edges are copied out before the
            // notice overwrites them.
            float buttonLeft = corners[0].X, buttonRight = corners[2].X;
            notice.GetWorldCorners(corners);
            // Two spans overlap when each begins before the other ends; the notice need not lie
            // wholly over the button.
            Assert.True(corners[0].X < buttonRight && corners[2].X > buttonLeft, "the notice stays over its button");
            StepFrames(1);
        }
    }

    [Fact]
    public void A_drag_tints_equal_spawners_as_merges_others_as_blocked_and_free_cells_as_moves()
    {
        MergeHints? hints = null;
        StartDeck(spawnTime: 100f, extra: scene =>
        {
            hints = scene.CreateObject("MergeHints").AddComponent<MergeHints>();
            // The hints follow the fixture's own input, the one that the pointer calls below
            // drive.
            hints._input = Input;
        });
        Put(0, SpawnerType.Melee);
        Put(1, SpawnerType.Melee);
        Put(2, SpawnerType.Melee, 1);
        Put(3, SpawnerType.Range);
        StepFrames(1);

        Host.PointerDown(CellPoint(0));
        Host.PointerMove(CellPoint(6));
        // Cell 0 counts as free because its spawner is the one being dragged. Cell 1 matches in
        // kind and level, cell 2 differs in level, cell 3 in kind, and cell 4 is empty.
        Assert.Equal(
            new[] { MergeHints.Hint.Free, MergeHints.Hint.Merge, MergeHints.Hint.Blocked, MergeHints.Hint.Blocked, MergeHints.Hint.Free },
            Enumerable.Range(0, 5).Select(hints!.HintOf));
        var tile = Cell(1).SceneObject.FindDescendant("Tile")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(hints._mergeColor, tile.EffectiveColor);

        Host.PointerUp(CellPoint(6));
        // The hint and the tint both go on release, with no frame stepped in between.
        Assert.Equal(MergeHints.Hint.None, hints.HintOf(1));
        Assert.NotEqual(hints._mergeColor, tile.EffectiveColor);
    }
}
