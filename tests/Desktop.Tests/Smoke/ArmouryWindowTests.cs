/*
 * Plays through the armoury and a sale with a real pointer, in two passes. Places first runs the
 * same deck headless and measures where the controls lie, because their positions are not written
 * down here. Those points then go into a shell script that starts the game, clicks and drags with
 * xdotool, and waits for a log message after most actions before going on. At the end the summary
 * and the log are compared with what the deck held at the start.
 */
using System.Numerics;
using System.Text.Json;
using Brindlemoor;
using Engine;

namespace Desktop.Tests.Smoke;

/// <summary>
/// The armoury and the sell zone in the real window, driven by real X events: the top bar's shield opens the
/// armoury, a click buys a level, Close closes it; a spawner dragged onto the buy buttons is sold. Where each
/// control sits is read from the same scene run headless.
/// </summary>
[Collection("ClassWideState")]
public sealed class ArmouryWindowTests : IDisposable
{
    /// <summary>
    /// The headless measurement uses this size, so the points fit only a window of 540 x 960.
    /// </summary>
    private const int Width = 540, Height = 960;
    private readonly ScratchFolder _folder = new("brindlemoor-armoury-");

    public void Dispose() => _folder.Dispose();

    private static void Deck(SaveGame save)
    {
        // Enough to pay for an upgrade, so the click on the buy button cannot fail for want of
        // money.
        save.Money = 5000;
        // The first two of eight cells are filled and the rest empty. Selling one must therefore
        // leave exactly one.
        save.UnitSpawnerDatas = Enumerable.Range(0, 8).Select(i => i < 2 ? new UnitSpawnerData(1, 0) : UnitSpawnerData.Empty()).ToArray();
    }

    [XdotoolFact]
    public void The_shield_opens_the_armoury_a_click_buys_a_level_and_a_spawner_dragged_onto_the_buy_buttons_is_sold()
    {
        // Measured in a data folder of its own, so opening menus there leaves the save for the
        // window run untouched.
        var at = Places();
        string summary = Path.Combine(_folder, "summary.json"), output = Path.Combine(_folder, "out.txt"), data = Path.Combine(_folder, "data");
        ReturningPlayer.WriteSave(data, development: false, Deck);
        var (cx, cy) = at["Cell2"];
        var (sx, sy) = at["SellZone"];
        // The drag moves in eight steps: from x 100 to 260, step 4 is at 180. The shell divides
        // whole numbers, so it multiplies by i before dividing by 8; i / 8 alone would be 0 until
        // the last step. The script ends by waiting for the game, which makes the game's exit code
        // its own.
        string script = $$"""
            {{WindowScript.StartGame(output, $"--data-dir '{data}' --summary '{summary}'")}}
            waitfor 'level 1 started' 1
            sleep 0.5
            click {{Text(at[ArmouryScreen.ButtonName])}};      waitfor 'Armoury opened.' 1
            click {{Text(at["BuyMeleeHealth"])}};              waitfor 'Armoury: ' 1
            click {{Text(at["CloseButton"])}};                 waitfor 'Armoury closed.' 1
            xdotool mousemove --window "$w" {{(int)cx}} {{(int)cy}} mousedown 1
            for i in 1 2 3 4 5 6 7 8; do xdotool mousemove --window "$w" $(( {{(int)cx}} + ({{(int)sx}} - {{(int)cx}}) * i / 8 )) $(( {{(int)cy}} + ({{(int)sy}} - {{(int)cy}}) * i / 8 )); sleep 0.05; done
            sleep 0.2
            xdotool mouseup 1;                                 waitfor 'Sold a Melee spawner' 1
            xdotool key Escape;                                waitfor '{{PauseMenu.PausedMessage}}' 1
            click {{Text(at["QuitButton"])}}
            wait $game
            """;

        var run = DisplayRunner.Run("bash", ["-c", script], TimeSpan.FromMinutes(2));

        // Read before the first check, so a failed script shows how far the game got.
        string log = File.Exists(output) ? File.ReadAllText(output) : "";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{log}");
        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("upgrades").GetProperty("meleeHealth").GetInt32());
        Assert.Equal(1, root.GetProperty("cells").EnumerateArray().Count(c => c.ValueKind != JsonValueKind.Null));
        Assert.True(root.GetProperty("coins").GetProperty("spent").GetInt64() > 0);
        // The deck stores this spawner as level 1 and the message says 2: stored levels start at
        // 0.
        Assert.Contains("Sold a Melee spawner of level 2 for 150", log);
        Log.Clear();
    }

    /// <summary>
    /// Cut to whole pixels, as xdotool takes: 270.9 becomes 270.
    /// </summary>
    private static string Text((float X, float Y) p) => $"{(int)p.X} {(int)p.Y}";

    /// <summary>Where the controls and the second cell are, in window pixels from the top-left, from the scene run headless.</summary>
    private Dictionary<string, (float X, float Y)> Places()
    {
        string layout = Path.Combine(_folder, "layout");
        ReturningPlayer.WriteSave(layout, development: true, Deck);
        var window = new Vector2(Width, Height);
        return GameLayout.Measure(layout, window, game =>
        {
            var places = new Dictionary<string, (float X, float Y)>();
            (float, float) Flip(Vector3 c) { var p = GameLayout.InWindow(c, window); return (p.X, p.Y); }
            var view = game.Scene.FindObjectOfType<ArmouryView>()!;
            view.Open();
            // One frame has to run after opening, before the positions are read.
            game.Step();
            // Buttons that share a name overwrite one another here, so only names used once can be
            // relied on.
            foreach (var b in game.Scene.FindObjectsOfType<Button>())
                places[b.SceneObject.Name] = Flip(b.GetComponent<RectTransform>()!.WorldCenter);
            // The upgrade buttons are told apart by their parent track, so this one is looked up
            // that way and stored under a name of its own.
            places["BuyMeleeHealth"] = Flip(game.Scene.FindObjectsOfType<Button>()
                .Single(b => b.SceneObject.Name == "BuyButton" && b.Transform.Parent!.SceneObject.Name == "Track_meleeHealth").GetComponent<RectTransform>()!.WorldCenter);
            // The armoury is closed before the pause menu opens, as the script does it, so the
            // Quit button is measured in the same state.
            view.Close();
            game.Scene.FindObjectOfType<PauseMenu>()!.Open();
            game.Step();
            places["QuitButton"] = Flip(game.Scene.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "QuitButton").GetComponent<RectTransform>()!.WorldCenter);
            var cell = game.Scene.FindObjectOfType<PlatformCells>()!.Cells[1];
            // The point is raised 0.4 world units above the cell's own position before it is
            // turned into window pixels.
            places["Cell2"] = Flip(Camera.Main!.WorldToScreenPoint(cell.Transform.Position + new Vector3(0f, 0.4f, 0f)));
            // The zone is looked up even while inactive, as nothing is being dragged in this run.
            var zone = game.Scene.FindObjectOfType<SellZone>(includeInactive: true)!.Centre;
            // The zone's Y is measured from the bottom and the pointer's from the top: at height
            // 960, a Y of 100 becomes 860.
            places["SellZone"] = (zone.X, Height - zone.Y);
            return places;
        });
    }
}
