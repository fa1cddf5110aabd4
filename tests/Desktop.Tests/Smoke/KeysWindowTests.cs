/*
 * Plays one scripted window session on a prepared save, then compares what it left on disk: the
 * summary's cells and time scale, and the settings file, which share the scratch folder with the
 * save.
 */
using System.Text.Json;
using Brindlemoor.Desktop.Settings;

namespace Desktop.Tests.Smoke;

/// <summary>The keys of play pressed as real X key events in the window: 1 and 2 buy, F steps the game speed, which the settings keep.</summary>
public sealed class KeysWindowTests : IDisposable
{
    private readonly ScratchFolder _data = new("brindlemoor-keys-");

    public void Dispose() => _data.Dispose();

    [XFact]
    public void One_and_two_buy_a_spawner_each_and_F_twice_runs_the_game_at_3x_which_the_settings_keep()
    {
        ReturningPlayer.WriteSave(_data, development: true, save => save.Money = 500);
        // $DATA must be the scratch folder, since summary.json is read from there below. The
        // pauses keep the key presses apart, and all four must land before frame 360 ends the run.
        string transcript = XSession.Run(
            """
            start_game --frames 360 --dev --data-dir "$DATA" --summary "$DATA/summary.json"
            xdotool key --window "$W" 1; sleep 0.3
            xdotool key --window "$W" 2; sleep 0.3
            xdotool key --window "$W" f; sleep 0.2
            xdotool key --window "$W" f
            wait_game
            """, _data, TimeSpan.FromMinutes(2));

        Assert.Contains("exit 0", transcript);
        using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "summary.json")));
        // Empty cells are null in the summary. Sorting makes the check independent of which cells
        // the spawners landed in.
        var cells = summary.RootElement.GetProperty("cells").EnumerateArray()
            .Where(c => c.ValueKind != JsonValueKind.Null).Select(c => c.GetProperty("type").GetInt32()).Order().ToArray();
        Assert.Equal([0, 1], cells);
        Assert.Equal(3.0, summary.RootElement.GetProperty("timeScale").GetDouble());
        Assert.Equal(3, SettingsFile.Load(SettingsFile.PathIn(_data)).GameSpeed);
    }
}
