/*
 * Runs the real game in an X session and handles its window through xdotool. Each test writes a
 * save, lets XSession.Run play a shell script to the end, and then judges the transcript, the
 * summary and the save that the game left behind. The fixture holds the shared data folder and the
 * readers for those files. The summary can be read only after the script has finished, since the
 * game writes it into that folder during the run.
 */
using System.Text.Json;
using Engine;

namespace Desktop.Tests.Window;

/// <summary>
/// The game's window treated roughly with real X events: squeezed and stretched, hidden and shown, its focus
/// taken in the middle of a drag, a press inside it released outside. Deck positions are those of the
/// default 540 × 960 window, given to the scenarios as $CELL0, $CELL1 (the first two cells), $BETWEEN,
/// $NEAR_CELL0 and $BUY_MELEE (the melee buy button).
/// </summary>
public abstract class WindowAbuseFixture : IDisposable
{
    // A returning player: none of the first game's tutorials stops these games.
    protected const string SeenTutorials =
        "\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialCanon\",\"TutorialBuyRanged\",\"TutorialMerge\"]";

    /// <summary>
    /// Two spawners of type 0 and level 0 fill the first two cells, and -1 marks the other six as
    /// empty. Being equal, the two can merge, so a drop of one on the other shows in the result.
    /// </summary>
    protected const string TwoEqualSpawners =
        "{" + SeenTutorials + ",\"Money\":500,\"UnitSpawnerDatas\":[{\"Level\":0,\"Type\":0},{\"Level\":0,\"Type\":0},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1}," +
        "{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":-1}]}";

    /// <summary>
    /// Save, summary, error output and crash reports all land in this folder, which is deleted with
    /// the fixture; xUnit makes a new fixture object for each test.
    /// </summary>
    protected readonly ScratchFolder _data = new("brindlemoor-x-");

    public void Dispose() => _data.Dispose();

    protected string SavePath => Path.Combine(_data, "Prog", "SData.json");

    /// <summary>
    /// The folder is created first because the save is written before the game has ever run there.
    /// </summary>
    protected void WriteSave(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, json);
    }

    /// <summary>
    /// The returned element reads from its document, so the document cannot be disposed here.
    /// </summary>
    protected JsonElement Summary() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "summary.json"))).RootElement;

    /// <summary>
    /// Writes each cell as type/level, with "-" for an empty one, which is null in the summary: a
    /// spawner of type 0 at level 1 becomes "0/1".
    /// </summary>
    protected static string[] Cells(JsonElement cells) => cells.EnumerateArray()
        .Select(c => c.ValueKind == JsonValueKind.Null ? "-" : $"{c.GetProperty("type").GetInt32()}/{c.GetProperty("level").GetInt32()}").ToArray();

    /// <summary>
    /// Gives the same notation as Cells, but in the save an empty cell is an object with level -1.
    /// ToArray builds the strings before the document is disposed.
    /// </summary>
    protected string[] SavedCells()
    {
        using var save = JsonDocument.Parse(File.ReadAllText(SavePath));
        return save.RootElement.GetProperty("UnitSpawnerDatas").EnumerateArray()
            .Select(c => c.GetProperty("Level").GetInt32() == -1 ? "-" : $"{c.GetProperty("Type").GetInt32()}/{c.GetProperty("Level").GetInt32()}").ToArray();
    }

    /// <summary>
    /// The frame count must equal the --frames value in the script, so a game that stopped early
    /// fails even with exit code 0.
    /// </summary>
    protected void AssertCleanEnd(string transcript, int frames)
    {
        Assert.Contains("exit 0", transcript);
        var summary = Summary();
        Assert.Equal(frames, summary.GetProperty("frames").GetInt64());
        // The message is read before the check is made, so err.txt has to exist even when there
        // are no errors.
        Assert.True(summary.GetProperty("log").GetProperty("errors").GetInt32() == 0, File.ReadAllText(Path.Combine(_data, "err.txt")));
        Assert.Empty(Directory.GetFiles(_data, "crash-*"));
    }
}

/// <summary>The window squeezed, stretched, hidden and shown.</summary>
public sealed class WindowSizeTests : WindowAbuseFixture
{
    [XFact]
    public void Squeezed_to_1x1_stretched_to_4000x4000_hidden_and_shown_the_game_plays_on_and_ends_whole()
    {
        WriteSave("{" + SeenTutorials + ",\"Money\":500}");
        // C# leaves the dollar names in this raw string alone; they are filled in for the shell.
        // The waits and sleeps give the game time to handle one event before the next arrives.
        string transcript = XSession.Run(
            """
            start_game --frames 420 --dev --data-dir "$DATA" --summary "$DATA/summary.json" --screenshot "$DATA/last.png"
            xdotool windowsize --sync "$W" 1 1; sleep 1
            xdotool getwindowgeometry "$W"
            xdotool windowsize --sync "$W" 4000 4000; sleep 2
            xdotool getwindowgeometry "$W"
            xdotool windowsize --sync "$W" 540 960; sleep 0.5
            # Hidden as a window manager hides a minimised window, then shown and focused again.
            xdotool windowunmap --sync "$W"
            wait_for_file_text "$DATA/Prog/SData.json" PlatformLevels && echo "saved while hidden"
            xdotool windowmap --sync "$W"; xdotool windowfocus --sync "$W"
            wait_game
            """, _data, TimeSpan.FromMinutes(2));

        Assert.Contains("Geometry: 1x1", transcript);
        Assert.Contains("Geometry: 4000x4000", transcript);
        Assert.Contains("saved while hidden", transcript);           // hiding took the focus: the focus-loss saves ran
        AssertCleanEnd(transcript, 420);
        var picture = Screenshots.Load(Path.Combine(_data, "last.png"));
        // The size is back at 540 by 960 before the run ends, so a last picture of another size
        // would mean that the game had not followed the window back.
        Assert.Equal((540, 960), (picture.Width, picture.Height));
    }
}

/// <summary>The window's focus taken in the middle of a drag: the game saves, pauses and drops nothing.</summary>
public sealed class WindowFocusTests : WindowAbuseFixture
{
    [XFact]
    public void Focus_lost_in_the_middle_of_a_drag_puts_the_spawner_back_before_the_deck_is_saved_pauses_and_never_merges_it()
    {
        WriteSave(TwoEqualSpawners);
        string transcript = XSession.Run(
            """
            start_game --frames 600 --dev --data-dir "$DATA" --summary "$DATA/summary.json"
            xdotool mousemove --window "$W" $CELL0 mousedown 1; sleep 0.3
            xdotool mousemove --window "$W" $BETWEEN; sleep 0.2
            xdotool mousemove --window "$W" $CELL1; sleep 0.3
            # Another window takes the focus while the spawner hangs over its equal.
            xmessage -geometry +0+0 "another window" & sleep 0.5
            xdotool windowfocus --sync "$(xdotool search --sync --name xmessage | head -1)"
            wait_for_file_text "$DATA/Prog/SData.json" PlatformLevels && echo "saved on focus loss"
            cp "$DATA/Prog/SData.json" "$DATA/at-focus-loss.json"
            xdotool windowfocus --sync "$W"; sleep 0.3
            xdotool mouseup 1; sleep 0.3
            # The player comes back to the pause screen, and Escape resumes.
            wait_for_file_text "$DATA/out.txt" "Game paused." && echo "paused on focus loss"
            xdotool key --window "$W" Escape
            wait_for_file_text "$DATA/out.txt" "Game resumed." && echo "resumed"
            # The same drag with the focus kept merges: the press above did pick the spawner up.
            xdotool mousemove --window "$W" $CELL0 mousedown 1; sleep 0.3
            xdotool mousemove --window "$W" $BETWEEN; sleep 0.2
            xdotool mousemove --window "$W" $CELL1; sleep 0.3
            xdotool mouseup 1; sleep 0.3
            wait_game
            """, _data, TimeSpan.FromMinutes(2));

        // The script echoes these words only after the wait before them succeeds, so finding them
        // in the transcript proves that the event happened.
        Assert.Contains("saved on focus loss", transcript);
        Assert.Contains("paused on focus loss", transcript);
        Assert.Contains("resumed", transcript);
        // SavedCells reads from SavePath, so the copy taken at the focus loss replaces the final
        // save. The game has ended by now and cannot write over it.
        File.Copy(Path.Combine(_data, "at-focus-loss.json"), SavePath, overwrite: true);
        // Both spawners are in their own cells at level 0: the dragged one was put back before the
        // save was written.
        Assert.Equal(new[] { "0/0", "0/0", "-", "-", "-", "-", "-", "-" }, SavedCells());
        AssertCleanEnd(transcript, 600);
        // The drag after resuming merges the pair, which empties the first cell and raises the
        // second from level 0 to level 1.
        Assert.Equal(new[] { "-", "0/1", "-", "-", "-", "-", "-", "-" }, Cells(Summary().GetProperty("cells")));
    }
}

/// <summary>A press inside the window released outside it.</summary>
public sealed class WindowPointerTests : WindowAbuseFixture
{
    [XFact]
    public void A_press_inside_released_outside_the_window_puts_the_spawner_back_and_the_next_drag_merges()
    {
        WriteSave(TwoEqualSpawners);
        // The eval line sets X and Y to the window's place on the screen. The move without
        // --window uses screen coordinates, so X + 700 lies 160 pixels beyond the right edge of
        // the 540-wide window.
        string transcript = XSession.Run(
            """
            start_game --frames 600 --dev --data-dir "$DATA" --summary "$DATA/summary.json"
            eval "$(xdotool getwindowgeometry --shell "$W")"
            xdotool mousemove --window "$W" $CELL0 mousedown 1; sleep 0.3
            xdotool mousemove --window "$W" $NEAR_CELL0; sleep 0.2
            xdotool mousemove $((X + 700)) $((Y + 630)); sleep 0.3     # out past the window's right edge
            xdotool mouseup 1; sleep 0.3
            # A spawner still hanging would leave its cell free for this purchase.
            xdotool mousemove --window "$W" $BUY_MELEE mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.5
            xdotool mousemove --window "$W" $CELL0 mousedown 1; sleep 0.3
            xdotool mousemove --window "$W" $BETWEEN; sleep 0.2
            xdotool mousemove --window "$W" $CELL1; sleep 0.3
            xdotool mouseup 1; sleep 0.3
            wait_game
            """, _data, TimeSpan.FromMinutes(2));

        AssertCleanEnd(transcript, 600);
        // With the first spawner back in its cell, the purchase goes to the third cell as "0/0".
        // The second drag then merges the first two into "0/1" and leaves the first cell empty.
        Assert.Equal(new[] { "-", "0/1", "0/0", "-", "-", "-", "-", "-" }, Cells(Summary().GetProperty("cells")));
    }
}
