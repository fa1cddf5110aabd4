using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

public static partial class SoldierTemplates
{
    private const float CanvasUnitsPerMetre = 100f;

    /// <summary>Adds the merge and spawn effects to a unit spawner's template (its root must carry the spawner).</summary>
    public static void AddSpawnerEffects(SceneObject spawnerRoot, PresentationContent? look = null)
    {
        look ??= PresentationContent.Load();
        spawnerRoot.AddComponent<MergeVFX>()._prefabParticles = look.Effects.Merge;
        spawnerRoot.AddComponent<SpawnVFX>()._prefabParticles = look.Effects.Spawn;
    }

    /// <summary>A pooled particle effect: it plays when called and goes back to the pool when it stops.</summary>
    public static SceneObject ParticleEffect(string name, EffectLook look)
    {
        var root = new SceneObject(name);
        var effect = root.AddComponent<ParticleEffect>();
        effect.PlayOnActivate = false;
        effect.Duration = look.Duration;
        effect.Burst = look.Burst;
        effect.EmissionRate = look.EmissionRate;
        effect.ParticleLifetime = look.ParticleLifetime;
        effect.StartSpeed = look.StartSpeed;
        effect.StartSize = look.StartSize;
        effect.StartColor = PresentationContent.ToColor(look.Color);
        effect.Gravity = look.Gravity;
        effect.MaxParticles = Math.Max(look.Burst, 1) + (int)MathF.Ceiling(look.EmissionRate * look.ParticleLifetime);
        root.AddComponent<ParticleRenderer>();
        root.AddComponent<ReturnToPoolOnStop>();
        return root;
    }

    private static void AddSoldierPresentation(SceneObject root, Team team, int level, UnitStates states, NavigationAgent agent,
        AttackComponent attack, Animator animator, SoldierContent content, PresentationContent look)
    {
        var unitAnimator = root.AddComponent<UnitAnimator>();
        unitAnimator._runSpeedScale = look._runSpeedScale;
        unitAnimator._animator = animator;
        unitAnimator._unitStates = states;
        unitAnimator._navMeshAgent = agent;
        unitAnimator._attackComponent = attack;

        root.AddComponent<DeathVFX>()._prefabParticles = look.Effects.Death;
        if (attack is RangeAttackComponent ranged && ranged.ShootPoint is { } muzzle)
            muzzle.SceneObject.AddComponent<ShotVFX>()._prefabParticles = look.Effects.Shot;

        bool enemy = team == Team.Enemy;
        var color = enemy ? look.EnemyBarColor : look.PlayerBarColor;
        var kind = enemy ? look._enemyHealthBar : look._playerHealthBar;
        var place = new Vector3(0f, Math.Max(look._healthBarHeight, content._bodyHeight), 0f);
        if (kind == HealthBarKind.Mesh) AddMeshBar(root, place, color, look);
        else AddCanvasBar(root, place, color, look);
        if (look._levelMarkSize > 0f) AddLevelMark(root, place, level, enemy ? look.EnemyMarkColor : look.PlayerMarkColor, look);
    }

    /// <summary>
    /// The soldier's level, counted from 1, in small figures over its bar, always facing the camera: the hat's
    /// colour alone does not tell every level apart.
    /// </summary>
    private static void AddLevelMark(SceneObject root, Vector3 place, int level, Color color, PresentationContent look)
    {
        var mark = root.CreateChild("LevelMark", place + new Vector3(0f, look._healthBarThickness + 0.6f * look._levelMarkSize, 0f));
        var text = mark.AddComponent<WorldTextLabel>();
        text.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.FontSize = look._levelMarkSize;
        text.Color = color;
        mark.AddComponent<AlignByCamera>();
    }

    /// <summary>A bar on a mesh over an object that has health, <paramref name="widthScale"/> times a soldier's, hidden while full as the look says.</summary>
    internal static void AddMeshBar(SceneObject root, Vector3 place, Color color, PresentationContent look, float widthScale = 1f)
    {
        var bar = root.CreateChild("HealthBar", place);
        // Turned half round by its scale (x and z negated): the bar's front faces the camera, so its own left
        // would be the viewer's right, and the fill, drawn from the bar's left, must start at the viewer's left.
        bar.Transform.LocalScale = new Vector3(-look._healthBarWidth * widthScale, look._healthBarThickness * MathF.Sqrt(widthScale), -0.02f);
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(PrimitiveKind.Cube);
        renderer.SharedMaterial = new Material("HealthBar") { Shader = "HealthBar", Color = color };
        bar.AddComponent<HealthBarOnMesh>()._hideFull = look._hideFullHealthBars;
    }

    private static void AddCanvasBar(SceneObject root, Vector3 place, Color color, PresentationContent look)
    {
        // Laid out in canvas units, scaled down to metres.
        var bar = root.CreateChild("HealthBar", place);
        bar.Transform.LocalScale = new Vector3(1f / CanvasUnitsPerMetre);
        bar.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        bar.AddComponent<RectTransform>().SizeDelta =
            new Vector2(look._healthBarWidth, look._healthBarThickness) * CanvasUnitsPerMetre;

        var sliderObject = bar.CreateChild("Slider");
        Stretch(sliderObject.AddComponent<RectTransform>());
        sliderObject.AddComponent<Image>().Color = new Color(color.R * 0.25f, color.G * 0.25f, color.B * 0.25f, 0.9f);
        var fill = sliderObject.CreateChild("Fill");
        var fillRect = fill.AddComponent<RectTransform>();
        Stretch(fillRect);
        fill.AddComponent<Image>().Color = color;
        var slider = sliderObject.AddComponent<Slider>();
        // The canvas's front faces the camera, so its own right is the viewer's left: filling from there reads left to right.
        slider.Direction = SliderDirection.RightToLeft;
        slider.FillRect = fillRect;
        slider.Value = 1f;

        var view = bar.AddComponent<HealthBarWorldCanvas>();
        view._hideFull = look._hideFullHealthBars;
        view._slider = slider;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    private static void AddProjectilePresentation(SceneObject root, PresentationContent look)
    {
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = look._trailTime;
        trail.StartWidth = look._trailWidth;
        trail.SharedMaterial = new Material("ShotTrail") { Color = look.TrailColor };
        root.AddComponent<TrailResetter>()._trail = trail;
        root.AddComponent<ProjectileHitVFX>()._prefabParticles = look.Effects.Hit;
    }
}

/// <summary>The particle effect templates of one presentation asset, built once: the pool keys copies by template name.</summary>
public sealed class EffectTemplates
{
    internal EffectTemplates(PresentationContent look)
    {
        Death = SoldierTemplates.ParticleEffect("DeathEffect", look._death);
        Shot = SoldierTemplates.ParticleEffect("ShotEffect", look._shot);
        Hit = SoldierTemplates.ParticleEffect("HitEffect", look._hit);
        Merge = SoldierTemplates.ParticleEffect("MergeEffect", look._merge);
        Spawn = SoldierTemplates.ParticleEffect("SpawnEffect", look._spawn);
    }

    public SceneObject Death { get; }
    public SceneObject Shot { get; }
    public SceneObject Hit { get; }
    public SceneObject Merge { get; }
    public SceneObject Spawn { get; }
}
