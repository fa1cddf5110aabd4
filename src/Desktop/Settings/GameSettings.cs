using System.Text.Json.Serialization;

namespace Brindlemoor.Desktop.Settings;

/// <summary>
/// What the player set, kept between runs in its own file beside the save: the loudness of sounds and of
/// the music loop (0 to 1), the sound and music switches, fullscreen, the game speed (1 for 1x), and where the window was (its size
/// in pixels and its top-left corner on the desktop; null until a window run ended).
/// </summary>
public sealed record GameSettings
{
    public const int MaxWindowSide = CommandLineOptions.MaxScreenSide;
    public const int MaxPosition = 100_000;
    public const int MaxGameSpeed = 10;

    [JsonPropertyName("soundVolume")] public float SoundVolume { get; init; } = 0.8f;
    [JsonPropertyName("musicVolume")] public float MusicVolume { get; init; } = 0.35f;
    [JsonPropertyName("soundOn")] public bool SoundOn { get; init; } = true;
    [JsonPropertyName("musicOn")] public bool MusicOn { get; init; } = true;
    [JsonPropertyName("fullscreen")] public bool Fullscreen { get; init; }
    [JsonPropertyName("gameSpeed")] public int GameSpeed { get; init; } = 1;
    [JsonPropertyName("windowWidth")] public int? WindowWidth { get; init; }
    [JsonPropertyName("windowHeight")] public int? WindowHeight { get; init; }
    [JsonPropertyName("windowX")] public int? WindowX { get; init; }
    [JsonPropertyName("windowY")] public int? WindowY { get; init; }

    public static GameSettings Defaults { get; } = new();

    /// <summary>The saved window size when both sides are usable.</summary>
    [JsonIgnore]
    public (int Width, int Height)? WindowSize =>
        WindowWidth is int w and >= 1 and <= MaxWindowSide && WindowHeight is int h and >= 1 and <= MaxWindowSide ? (w, h) : null;

    /// <summary>The saved window corner when both coordinates are given.</summary>
    [JsonIgnore]
    public (int X, int Y)? WindowPosition => WindowX is int x && WindowY is int y ? (x, y) : null;

    /// <summary>These settings with every value out of its range put back to its default; each fix is named in <paramref name="problems"/>.</summary>
    public GameSettings Checked(List<string> problems)
    {
        var s = this;
        if (!IsVolume(s.SoundVolume)) { problems.Add($"soundVolume {s.SoundVolume}"); s = s with { SoundVolume = Defaults.SoundVolume }; }
        if (!IsVolume(s.MusicVolume)) { problems.Add($"musicVolume {s.MusicVolume}"); s = s with { MusicVolume = Defaults.MusicVolume }; }
        if (s.GameSpeed is < 1 or > MaxGameSpeed) { problems.Add($"gameSpeed {s.GameSpeed}"); s = s with { GameSpeed = Defaults.GameSpeed }; }
        if ((s.WindowWidth is not null || s.WindowHeight is not null) && s.WindowSize is null)
        {
            problems.Add($"window size {s.WindowWidth}x{s.WindowHeight}");
            s = s with { WindowWidth = null, WindowHeight = null };
        }
        if (s.WindowX is < -MaxPosition or > MaxPosition || s.WindowY is < -MaxPosition or > MaxPosition || (s.WindowX is null) != (s.WindowY is null))
        {
            problems.Add($"window position {s.WindowX},{s.WindowY}");
            s = s with { WindowX = null, WindowY = null };
        }
        return s;
    }

    private static bool IsVolume(float v) => float.IsFinite(v) && v >= 0f && v <= 1f;
}
