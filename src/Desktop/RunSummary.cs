using System.Text.Json;
using Engine;

namespace Brindlemoor.Desktop;

/// <summary>The end-of-run summary: one JSON object with what the game shows and how the run went.</summary>
public static class RunSummary
{
    public static void Write(string path, HeadlessHost host, double wallMilliseconds) =>
        Write(path, host.Scene, host.Frames, host.Frames > 0 ? wallMilliseconds / host.Frames : 0);

    public static void Write(string path, Scene scene, long frames, double averageFrameMs)
    {
        var loader = scene.FindObjectOfType<LevelLoader>(includeInactive: true);
        var caption = scene.FindObjectOfType<LevelShower>(includeInactive: true);

        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frames", frames);
        json.WriteNumber("simSeconds", Math.Round(scene.Clock.Time, 4));
        if (loader is not null) json.WriteNumber("levelNum", loader.LevelNum);
        else json.WriteNull("levelNum");
        json.WriteString("levelCaption", caption?.Text);
        json.WriteNumber("timeScale", scene.Clock.TimeScale);
        json.WriteStartObject("log");
        json.WriteNumber("warnings", Log.Warnings);
        json.WriteNumber("errors", Log.Errors);
        json.WriteEndObject();
        json.WriteNumber("avgFrameMs", Math.Round(averageFrameMs, 4));
        json.WriteNumber("seed", GameRandom.CurrentSeed);
        json.WriteEndObject();
    }
}
