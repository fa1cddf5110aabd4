/*
 * Holds the look of soldiers' bars, level marks, shots and effects as numbers read from an asset.
 * Load reads the asset and then runs Check, which replaces bad values in place; the colour
 * properties and Effects index the colour arrays directly, so they rely on Check having run.
 * SoldierTemplates copies the values into components as it builds a template, and EffectTemplates
 * does the same for the particles on first use of Effects. A field changed after that does not
 * alter templates already made.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Mesh is a scaled cube with its own shader, Canvas a world-space canvas with a slider.
/// AddSoldierPresentation treats a value other than Mesh as Canvas, so a third kind needs a branch
/// there.
/// </summary>
public enum HealthBarKind { Mesh = 0, Canvas = 1 }

/// <summary>
/// The "effects/Presentation" asset: how soldiers look beyond their bodies — the run animation's speed
/// factor, the health bars over them (which kind per side, size, colours, hidden while full) and the
/// particle effects and shot trail. Values that make no sense fall back to the constructor's, with a warning.
/// </summary>
public class PresentationContent : ConfigAsset
{
    public const string AssetName = "effects/Presentation";

    [JsonInclude] internal float _runSpeedScale = 0.3f;
    [JsonInclude] internal HealthBarKind _playerHealthBar = HealthBarKind.Canvas;
    /// <summary>
    /// Applies to enemy soldiers; EnemyLooks.Dress gives buildings a mesh bar whatever is set here.
    /// </summary>
    [JsonInclude] internal HealthBarKind _enemyHealthBar = HealthBarKind.Mesh;
    [JsonInclude] internal bool _hideFullHealthBars = true;
    /// <summary>
    /// The bar is placed at the larger of this and the body's height, so a low value cannot sink it
    /// into a tall body.
    /// </summary>
    [JsonInclude] internal float _healthBarHeight = 2.3f;
    [JsonInclude] internal float _healthBarWidth = 0.9f;
    /// <summary>
    /// The level mark's place depends on this too: with the defaults it stands 0.14 + 0.6 * 0.42 =
    /// 0.392 above the bar's place.
    /// </summary>
    [JsonInclude] internal float _healthBarThickness = 0.14f;
    [JsonInclude] internal float[] _playerBarColor = [0.3f, 0.85f, 0.35f, 1f];
    [JsonInclude] internal float[] _enemyBarColor = [0.9f, 0.25f, 0.2f, 1f];
    /// <summary>The height of the level figures over each soldier's bar, in metres (0: none), and their colour per side.</summary>
    [JsonInclude] internal float _levelMarkSize = 0.42f;
    [JsonInclude] internal float[] _playerMarkColor = [0.75f, 0.9f, 1f, 1f];
    [JsonInclude] internal float[] _enemyMarkColor = [1f, 0.78f, 0.45f, 1f];
    [JsonInclude] internal float _trailTime = 0.25f;
    [JsonInclude] internal float _trailWidth = 0.12f;
    [JsonInclude] internal float[] _trailColor = [1f, 0.9f, 0.6f, 0.8f];
    /// <summary>
    /// Members left out keep EffectLook's own defaults: here Duration stays 0.6, ParticleLifetime
    /// 0.5 and GravityY -4.
    /// </summary>
    [JsonInclude] internal EffectLook _death = new() { Burst = 24, StartSpeed = 3f, StartSize = 0.25f, Color = [0.6f, 0.6f, 0.65f, 1f] };
    [JsonInclude] internal EffectLook _shot = new() { Duration = 0.2f, Burst = 6, StartSpeed = 1.5f, StartSize = 0.12f, Color = [1f, 0.85f, 0.3f, 1f] };
    [JsonInclude] internal EffectLook _hit = new() { Duration = 0.4f, Burst = 10, StartSpeed = 2f, StartSize = 0.12f, Color = [1f, 0.6f, 0.2f, 1f] };
    [JsonInclude] internal EffectLook _merge = new() { Duration = 1f, Burst = 40, StartSpeed = 4f, StartSize = 0.2f, Color = [0.4f, 0.8f, 1f, 1f] };
    [JsonInclude] internal EffectLook _spawn = new() { Duration = 0.5f, Burst = 12, StartSpeed = 1.5f, StartSize = 0.15f, Color = [0.8f, 1f, 0.8f, 1f] };

    /// <summary>The asset, checked; the defaults when it is missing.</summary>
    public static PresentationContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<PresentationContent>(AssetName, "soldiers use their built-in look");
        content.Check();
        return content;
    }

    /// <summary>
    /// Built from this instance's values and left out of the JSON; another instance builds its own
    /// set.
    /// </summary>
    [JsonIgnore] private EffectTemplates? _effects;

    /// <summary>The effect templates of this look, made on first use and shared by every soldier built from it.</summary>
    [JsonIgnore] public EffectTemplates Effects => _effects ??= new EffectTemplates(this);

    internal Color PlayerBarColor => ToColor(_playerBarColor);
    internal Color EnemyBarColor => ToColor(_enemyBarColor);
    internal Color PlayerMarkColor => ToColor(_playerMarkColor);
    internal Color EnemyMarkColor => ToColor(_enemyMarkColor);
    internal Color TrailColor => ToColor(_trailColor);

    /// <summary>
    /// Needs at least four elements and does not check for them; arrays from the asset pass IsColor
    /// first.
    /// </summary>
    internal static Color ToColor(float[] c) => new(c[0], c[1], c[2], c[3]);

    /// <summary>
    /// Null, a wrong length, NaN and infinity fail; the range is not checked, so a component of 2
    /// passes.
    /// </summary>
    internal static bool IsColor(float[]? c) => c is { Length: 4 } && c.All(float.IsFinite);

    private void Check()
    {
        // A fresh instance supplies the defaults. Its arrays and looks are new objects, so a field
        // that falls back to one shares it with no other loaded content.
        var d = new PresentationContent();
        if (!(float.IsFinite(_runSpeedScale) && _runSpeedScale >= 0f)) Fallback(ref _runSpeedScale, d._runSpeedScale, nameof(_runSpeedScale));
        // An undefined kind is replaced without a log line, unlike the numbers below.
        if (!Enum.IsDefined(_playerHealthBar)) _playerHealthBar = d._playerHealthBar;
        if (!Enum.IsDefined(_enemyHealthBar)) _enemyHealthBar = d._enemyHealthBar;
        if (!float.IsFinite(_healthBarHeight)) Fallback(ref _healthBarHeight, d._healthBarHeight, nameof(_healthBarHeight));
        Positive(ref _healthBarWidth, d._healthBarWidth, nameof(_healthBarWidth));
        Positive(ref _healthBarThickness, d._healthBarThickness, nameof(_healthBarThickness));
        Positive(ref _trailTime, d._trailTime, nameof(_trailTime));
        Positive(ref _trailWidth, d._trailWidth, nameof(_trailWidth));
        CheckColor(ref _playerBarColor, d._playerBarColor, nameof(_playerBarColor));
        CheckColor(ref _enemyBarColor, d._enemyBarColor, nameof(_enemyBarColor));
        CheckColor(ref _playerMarkColor, d._playerMarkColor, nameof(_playerMarkColor));
        CheckColor(ref _enemyMarkColor, d._enemyMarkColor, nameof(_enemyMarkColor));
        // Zero is valid here, since it means no level mark; the bar sizes go through Positive,
        // which refuses it.
        if (!(_levelMarkSize >= 0f && float.IsFinite(_levelMarkSize))) Fallback(ref _levelMarkSize, d._levelMarkSize, nameof(_levelMarkSize));
        CheckColor(ref _trailColor, d._trailColor, nameof(_trailColor));
        _death = EffectLook.Checked(_death, d._death, nameof(_death));
        _shot = EffectLook.Checked(_shot, d._shot, nameof(_shot));
        _hit = EffectLook.Checked(_hit, d._hit, nameof(_hit));
        _merge = EffectLook.Checked(_merge, d._merge, nameof(_merge));
        _spawn = EffectLook.Checked(_spawn, d._spawn, nameof(_spawn));
    }

    private static void CheckColor(ref float[] field, float[] value, string name)
    {
        if (IsColor(field)) return;
        Log.Warning($"{AssetName}: {name} needs four numbers; using the default");
        field = value;
    }

    private static void Positive(ref float field, float value, string name)
    {
        if (!(float.IsFinite(field) && field > 0f)) Fallback(ref field, value, name);
    }

    private static void Fallback(ref float field, float value, string name) => ContentAsset.Fallback(AssetName, ref field, value, name);
}

/// <summary>One particle effect's look: a burst (and optional stream) of particles for a while.</summary>
[Serializable]
public class EffectLook
{
    public float Duration = 0.6f;
    public int Burst = 10;
    /// <summary>
    /// Adds to the pool of particles that ParticleEffect reserves: a burst of 10 with a rate of 20
    /// and a lifetime of 0.5 gives 10 + 20 * 0.5 = 20.
    /// </summary>
    public float EmissionRate;
    public float ParticleLifetime = 0.5f;
    public float StartSpeed = 2f;
    public float StartSize = 0.15f;
    public float[] Color = [1f, 1f, 1f, 1f];
    public float GravityY = -4f;

    internal Vector3 Gravity => new(0f, GravityY, 0f);

    /// <summary>The look as given, or the default one (with a warning) when any number is unusable.</summary>
    internal static EffectLook Checked(EffectLook? look, EffectLook fallback, string name)
    {
        // One bad member drops the whole look, not just that member. The null test comes first so
        // that the rest can read the look. Burst and EmissionRate may be zero, and StartSpeed and
        // GravityY may have either sign.
        bool ok = look is not null && look.Duration > 0f && float.IsFinite(look.Duration) && look.Burst >= 0
            && look.EmissionRate >= 0f && float.IsFinite(look.EmissionRate) && look.ParticleLifetime > 0f
            && float.IsFinite(look.ParticleLifetime) && float.IsFinite(look.StartSpeed) && look.StartSize > 0f
            && float.IsFinite(look.StartSize) && float.IsFinite(look.GravityY) && PresentationContent.IsColor(look.Color);
        if (ok) return look!;
        Log.Warning($"{PresentationContent.AssetName}: the effect {name} has values that are not valid; using its defaults");
        return fallback;
    }
}
