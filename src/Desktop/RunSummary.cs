/*
 * Writes the state of a scene and the run's frame figures to a JSON file. Headless runs enter
 * through the overload that takes a host and works out the average frame time; window runs call
 * the scene overload directly. That one opens the root object and passes the same writer to
 * helpers, each of which adds its own properties and closes what it opened, so their order is the
 * order in the file. Besides the scene, the data comes from shared state: the current save, the
 * log counters and the random seed. The call must therefore come before the scene is torn down.
 */
using System.Text.Json;
using Engine;

namespace Brindlemoor.Desktop;

/// <summary>The end-of-run summary: one JSON object with what the game shows and how the run went.</summary>
public static class RunSummary
{
    /// <summary>
    /// With no frames played, as after a crash at the start, the average is 0: the division would
    /// give infinity or NaN, which the JSON writer refuses. 600 frames in 300 ms give 0.5.
    /// </summary>
    public static void Write(string path, HeadlessHost host, double wallMilliseconds) =>
        Write(path, host.Scene, host.Frames, host.Frames > 0 ? wallMilliseconds / host.Frames : 0);

    /// <param name="restedFrames">A window run's frames that showed the last picture again (null headless, where none rest).</param>
    public static void Write(string path, Scene scene, long frames, double averageFrameMs, long? restedFrames = null)
    {
        var loader = scene.FindObjectOfType<LevelLoader>(includeInactive: true);
        var caption = scene.FindObjectOfType<LevelShower>(includeInactive: true);

        // Replaces an existing file. The writer is declared after the stream and so is disposed
        // first, which flushes its buffered text while the file is still open.
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frames", frames);
        if (restedFrames is { } rested) json.WriteNumber("restedFrames", rested);
        json.WriteNumber("simSeconds", Math.Round(scene.Clock.Time, 4));
        if (loader is not null) json.WriteNumber("levelNum", loader.LevelNum);
        else json.WriteNull("levelNum");
        // A null caption is written as JSON null, so this key stays, like levelNum; money and
        // coins are left out altogether when the scene has no bank.
        json.WriteString("levelCaption", caption?.Text);
        var bank = scene.FindObjectOfType<Bank>(includeInactive: true);
        if (bank is not null)
        {
            json.WriteNumber("money", bank.Money);
            json.WriteStartObject("coins");
            json.WriteNumber("earned", bank.Coins.Earned);
            json.WriteNumber("spent", bank.Coins.Spent);
            json.WriteEndObject();
        }
        var moneyView = scene.FindObjectOfType<MoneyView>(includeInactive: true);
        var moneyLabel = moneyView?.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (moneyLabel is not null) json.WriteString("moneyShown", moneyLabel.Text);
        WriteSave(json);
        WriteArmoury(json, scene);
        WriteStatistics(json, scene);
        WriteSoldiers(json, scene);
        WriteCells(json, scene);
        json.WriteNumber("timeScale", scene.Clock.TimeScale);
        json.WriteStartObject("log");
        // Counts what was logged up to this point; an error while a headless host is torn down
        // comes later and shows only in the log and the exit code.
        json.WriteNumber("warnings", Log.Warnings);
        json.WriteNumber("errors", Log.Errors);
        json.WriteEndObject();
        json.WriteNumber("avgFrameMs", Math.Round(averageFrameMs, 4));
        json.WriteNumber("seed", GameRandom.CurrentSeed);
        WriteButtons(json, scene);
        json.WriteEndObject();
    }

    private static void WriteSave(Utf8JsonWriter json)
    {
        var save = Tallowmere.GameSaver.GameSaver.Save;
        // A save without this list gives an empty array, so a reader always finds the key.
        json.WriteStartArray("purchases");
        foreach (int count in save.PlatformLevels ?? []) json.WriteNumberValue(count);
        json.WriteEndArray();
        json.WriteStartArray("completedTutorials");
        foreach (var id in save.completedTutorials ?? []) json.WriteStringValue(id);
        json.WriteEndArray();
    }

    /// <summary>Each armoury track's level by its id, and the best stars of every level won, added up.</summary>
    private static void WriteArmoury(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartObject("upgrades");
        var armoury = scene.FindObjectOfType<Armoury>(includeInactive: true);
        // Without an armoury the loop has nothing to run over, which is why the body may take it
        // as not null. The writer does not check for repeated names, so track ids must differ.
        foreach (var track in armoury?.Tracks ?? []) json.WriteNumber(track.Id, armoury!.LevelOf(track));
        json.WriteEndObject();
        json.WriteNumber("stars", Tallowmere.GameSaver.GameSaver.Save.levelStars?.Sum() ?? 0);
    }

    /// <summary>The statistics screen's figures over every run, as they stand now (the saved ones in a scene without the counter).</summary>
    private static void WriteStatistics(Utf8JsonWriter json, Scene scene)
    {
        var figures = scene.FindObjectOfType<Statistics>(includeInactive: true)?.Current ?? Tallowmere.GameSaver.GameSaver.Save.stats;
        json.WriteStartObject("stats");
        json.WriteNumber("levelsWon", figures.levelsWon);
        json.WriteNumber("soldiersTrained", figures.soldiersTrained);
        json.WriteNumber("merges", figures.merges);
        json.WriteNumber("coinsEarned", figures.coinsEarned);
        json.WriteNumber("bestLevelSeconds", Math.Round(figures.bestLevelSeconds, 4));
        json.WriteNumber("playSeconds", Math.Round(figures.playSeconds, 4));
        json.WriteEndObject();
    }

    /// <summary>The deck as it stands, in cell order: type and level of each spawner, null for a free cell.</summary>
    private static void WriteCells(Utf8JsonWriter json, Scene scene)
    {
        var deck = scene.FindObjectOfType<PlatformCells>(includeInactive: true);
        json.WriteStartArray("cells");
        foreach (var cell in deck?.Cells ?? [])
        {
            // A free cell still takes its place as null, so an entry's index stays the cell's
            // index in the deck.
            var spawner = cell.IsFree ? null : cell.Spawner;
            if (spawner is null) { json.WriteNullValue(); continue; }
            json.WriteStartObject();
            json.WriteNumber("type", (int)spawner.SpawnerType);
            json.WriteNumber("level", spawner.Level);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// The buttons a tap would work on now (active and interactable, on a screen overlay), each with its
    /// object's name and its rectangle in screen pixels from the top-left, as a replay script gives them.
    /// </summary>
    private static void WriteButtons(Utf8JsonWriter json, Scene scene)
    {
        // One buffer serves every button; a stackalloc inside the loop would take more stack on
        // each pass.
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        json.WriteStartArray("buttons");
        foreach (var button in scene.FindObjectsOfType<Button>())
        {
            var rect = button.GetComponent<RectTransform>();
            if (!button.IsActiveAndEnabled || !button.IsInteractable() || rect is null) continue;
            // The outermost canvas decides, so a button in a nested canvas is judged by its root's
            // mode; one under no canvas is skipped.
            if (button.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas is not { Mode: CanvasMode.ScreenOverlay }) continue;
            rect.GetWorldCorners(corners);
            // Two opposite corners are enough, and taking the smaller and larger of each keeps
            // width and height from going negative if the rectangle is mirrored.
            float left = MathF.Min(corners[0].X, corners[2].X), right = MathF.Max(corners[0].X, corners[2].X);
            float bottom = MathF.Min(corners[0].Y, corners[2].Y), top = MathF.Max(corners[0].Y, corners[2].Y);
            json.WriteStartObject();
            json.WriteString("name", button.SceneObject.Name);
            json.WriteStartArray("rect");
            json.WriteNumberValue(MathF.Round(left));
            // The engine's y runs up, so the top edge becomes the distance from the screen's top:
            // height 720 and top 700 give 20.
            json.WriteNumberValue(MathF.Round(scene.ScreenSize.Y - top));
            // Rounded from the exact edges, so left plus width can miss the rounded right edge by
            // a pixel: 10.4 to 20.6 gives 10 and 10.
            json.WriteNumberValue(MathF.Round(right - left));
            json.WriteNumberValue(MathF.Round(top - bottom));
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteSoldiers(Utf8JsonWriter json, Scene scene)
    {
        int player = 0, enemy = 0;
        foreach (var unit in scene.FindObjectsOfType<Unit>())
        {
            // Any unit that is not an EnemyUnit counts for the player, so a new kind of enemy must
            // derive from that class.
            if (unit is EnemyUnit) enemy++;
            else player++;
        }
        json.WriteStartObject("soldiers");
        json.WriteNumber("player", player);
        json.WriteNumber("enemy", enemy);
        json.WriteEndObject();
    }
}
