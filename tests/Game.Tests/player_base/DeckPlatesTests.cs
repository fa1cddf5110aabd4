/*
 * Runs the whole game on a full deck for 3,600 frames and inspects the level plates on every
 * tenth. The save is filled before StartGame because the deck is restored from it. Each look pairs
 * the standing spawners with the entries of Shown and checks text, size, place and overlap in
 * screen pixels. Crowded looks are counted along the way, so the test fails if soldiers hardly
 * ever stood on the deck, and the draw order is compared with the HUD's controls at the end.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>The deck's levels on the screen over a minute of a crowded fight: every spawner's number, always drawn, where it belongs.</summary>
[Collection("ClassWideState")]
public sealed class DeckPlatesTests : WholeGameFixture
{
    /// <summary>
    /// Corner 0 is taken as the lower and corner 2 as the upper limit of both axes, which holds
    /// only for a rectangle that is not rotated.
    /// </summary>
    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one from
    /// 0 to 10 and one from 10 to 20 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Every_spawners_level_shows_above_the_world_at_its_cells_front_edge_through_a_crowded_minute()
    {
        SkipTutorials();
        GameSaver.Save.Money = 100_000;
        GameSaver.Save.PlatformLevels = [4, 4];
        // A full deck of many levels: crowds of soldiers stand on and march over it.
        GameSaver.Save.UnitSpawnerDatas = Enumerable.Range(0, 8).Select(i => new UnitSpawnerData(i % 6, i % 2)).ToArray();
        // The eight cells get levels 0 to 5, then 0 and 1, with the two types taking turns. The
        // bounds checked below are this screen's 540 by 960.
        StartGame(new Vector2(540f, 960f));
        var scene = Scene;
        var plates = scene.FindObjectOfType<DeckLevelPlates>()!;
        var deck = scene.FindObjectOfType<PlatformCells>()!;
        var camera = Camera.Main!;
        var hud = plates.GetComponentInParent<Canvas>()!.RootCanvas;
        var controls = scene.FindObjectsOfType<BuyPlatformButton>().Select(b => b.GetComponent<RectTransform>()!)
            .Append(scene.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == "TopBar")).ToArray();
        var drawn = new List<Graphic>();
        int crowdedFrames = 0;

        for (int frame = 0; frame < 60 * 60; frame++)
        {
            Game.Step();
            if (frame % 10 != 0) continue;
            var shown = plates.Shown.ToList();
            var standing = deck.Cells.Where(c => c.Spawner is not null).Select(c => c.Spawner!).ToList();
            // Equal counts together with the Single below mean one plate for each spawner and none
            // left over.
            Assert.Equal(standing.Count, shown.Count);
            var rects = new List<Rect>();
            foreach (var spawner in standing)
            {
                var (_, rect, text) = shown.Single(p => p.Spawner == spawner);
                // Levels count from 0 but are shown from 1, so level 5 reads "6".
                Assert.Equal((spawner.Level + 1).ToString(), text.Text);
                var r = ScreenRect(rect);
                Assert.True(r.Width >= 28f && r.Height >= 18f, $"the plate of level {spawner.Level + 1} is {r.Width} x {r.Height} px");
                Assert.True(text.FontSize * rect.Transform.LossyScale.Y >= 14f, "its number is at least 14 px tall");
                var front = camera.WorldToScreenPoint(spawner.Transform.Position + new Vector3(0f, 0.45f, -0.79f));
                Assert.True(r.Contains(new Vector2(front.X, front.Y)), "the plate stands on the front edge of the spawner's yard");
                Assert.True(r.X >= 0f && r.XMax <= 540f && r.Y >= 0f && r.YMax <= 960f, "on the screen");
                Assert.DoesNotContain(controls, c => Overlap(ScreenRect(c), r));
                // Only the plates already checked in this look are in the list, which compares
                // each pair once.
                Assert.DoesNotContain(rects, other => Overlap(other, r));
                rects.Add(r);
            }
            // Each soldier's height is replaced by that of the deck's centre, so only its place
            // across the deck decides.
            int onDeck = scene.FindObjectsOfType<Unit>().Count(u => u.GetComponent<HealthComponent>()!.Team == Team.Player
                && deck.Collider!.Bounds.Contains(u.Transform.Position with { Y = deck.Collider.Bounds.Center.Y }));
            if (onDeck >= 8) crowdedFrames++;
        }
        // There are 360 looks, and more than 20 of them must find at least 8 of the player's
        // soldiers on the deck.
        Assert.True(crowdedFrames > 20, $"the deck was crowded in {crowdedFrames} of the looks");

        // The plates are the HUD's, drawn over the world, before the HUD's controls.
        hud.CollectGraphics(drawn);
        var plate = plates.Shown.First().Rect.GetComponent<Image>()!;
        Assert.All(controls, c => Assert.True(drawn.IndexOf(plate) < drawn.IndexOf(c.GetComponentInChildren<Image>()!), c.SceneObject.Name));
        // A plate that caught raycasts could take the press meant for the spawner behind it.
        Assert.False(plate.RaycastTarget);
    }
}
