using Engine;

namespace Brindlemoor.Desktop.Audio;

/// <summary>
/// Turns the sounds a frame raised into voices: each sound at most once a frame (many hits in one frame are
/// one, a little louder), never more voices of a sound than its cap (a sound whose voices are all busy is
/// left out), each with a small pitch variation from a random source of the mixer's own. Game sounds are
/// left out while game time stands still, and those sounding then pause until it runs again; UI sounds
/// always play. Sound off silences everything, music off only the loop.
/// </summary>
internal sealed class SoundMixer
{
    public const float PitchSpread = 0.05f;

    private sealed class Voices(SoundRecipes.Recipe recipe)
    {
        public readonly SoundRecipes.Recipe Recipe = recipe;
        public readonly bool[] GameTime = new bool[recipe.Voices];
        public readonly bool[] Paused = new bool[recipe.Voices];
        public int Raised;
        public SoundTime Time;
    }

    private readonly IAudioOutput _output;
    private readonly Random _pitch;
    private readonly Dictionary<string, Voices> _sounds = new();
    private readonly List<Voices> _order = new();
    private bool _timeStopped;

    /// <summary>Whether the last update found game time standing (sounds of game time then wait).</summary>
    public bool TimeStopped => _timeStopped;
    private bool _soundOn = true;

    public SoundMixer(IAudioOutput output, IEnumerable<SoundRecipes.Recipe> recipes, Random? pitchRandom = null)
    {
        _output = output;
        _pitch = pitchRandom ?? new Random();
        foreach (var recipe in recipes)
        {
            var voices = new Voices(recipe);
            _sounds[recipe.Name] = voices;
            _order.Add(voices);
        }
    }

    public float SoundVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public bool MusicOn { get; set; } = true;

    public bool SoundOn
    {
        get => _soundOn;
        set
        {
            if (_soundOn == value) return;
            _soundOn = value;
            if (!value) StopAll();
        }
    }

    /// <summary>Plays what one frame raised; <paramref name="timeStopped"/> tells whether game time stood still in it.</summary>
    public void Update(IReadOnlyList<SoundCue> raised, bool timeStopped)
    {
        if (timeStopped != _timeStopped) SetTimeStopped(timeStopped);
        for (int i = 0; i < raised.Count; i++)
        {
            var cue = raised[i];
            if (!_sounds.TryGetValue(cue.Name, out var voices)) continue;
            if (cue.Time == SoundTime.Game && timeStopped) continue;
            if (voices.Raised == 0 || cue.Time == SoundTime.Unscaled) voices.Time = cue.Time;
            voices.Raised++;
        }
        foreach (var voices in _order)
        {
            if (voices.Raised > 0 && _soundOn) Start(voices);
            voices.Raised = 0;
        }
        _output.UpdateMusic(_soundOn && MusicOn, MusicVolume);
    }

    private void Start(Voices voices)
    {
        int free = FreeVoice(voices);
        if (free < 0) return;
        // Many at once sound fuller, not many times louder.
        float crowd = 1f + 0.25f * MathF.Log2(voices.Raised);
        float volume = Math.Clamp(voices.Recipe.Volume * crowd * SoundVolume, 0f, 1f);
        float pitch = 1f + ((float)_pitch.NextDouble() * 2f - 1f) * PitchSpread;
        voices.GameTime[free] = voices.Time == SoundTime.Game;
        _output.Play(voices.Recipe.Name, free, volume, pitch);
    }

    private int FreeVoice(Voices voices)
    {
        for (int v = 0; v < voices.Recipe.Voices; v++)
            if (!voices.Paused[v] && !_output.IsPlaying(voices.Recipe.Name, v)) return v;
        return -1;
    }

    private void SetTimeStopped(bool stopped)
    {
        _timeStopped = stopped;
        foreach (var voices in _order)
        {
            for (int v = 0; v < voices.Recipe.Voices; v++)
            {
                if (!voices.GameTime[v]) continue;
                if (stopped && _output.IsPlaying(voices.Recipe.Name, v))
                {
                    _output.Pause(voices.Recipe.Name, v);
                    voices.Paused[v] = true;
                }
                else if (!stopped && voices.Paused[v])
                {
                    _output.Resume(voices.Recipe.Name, v);
                    voices.Paused[v] = false;
                }
            }
        }
    }

    private void StopAll()
    {
        foreach (var voices in _order)
        {
            for (int v = 0; v < voices.Recipe.Voices; v++)
            {
                voices.Paused[v] = false;
                _output.Stop(voices.Recipe.Name, v);
            }
        }
    }
}
