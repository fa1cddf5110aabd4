using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;
using Tallowmere.GameSaver;

/// <summary>
/// The screen that presents a soldier level the first time a merge reaches it: the soldier's model, standing
/// and animated on real time, drawn by its own camera into the picture the screen shows, with its health
/// and damage. The save keeps, per spawner type, the highest level presented, so each is presented once.
/// Spawners call <see cref="TryPreview"/> after every upgrade; the scene's controls close the screen, which
/// removes the model. The camera frames the model from its bounds, from the model's front, and each figure
/// says how much it grew from the level below ("220 (+100)").
/// </summary>
public class UnitPreviewScreen : Component, IOnDeactivate
{
    [Inject] internal MetaConfigUnits? _metaConfigUnits;
    [Required] internal Transform? positionerTR;
    [Required] internal TextLabel? healthText;
    [Required] internal TextLabel? damageText;
    /// <summary>Names the soldier's kind and level ("{0}" the kind's name, "{1}" the level from 1); may be empty.</summary>
    [Required] internal TextLabel? nameText;
    internal string _nameFormat = "{0}, level {1}";
    internal string[] _kindNames = ["Swordsman", "Archer"];
    [Required] internal RenderTexture? _renderTexture;
    [Required] internal Camera? _watcher;
    /// <summary>A figure and its change from the level below ("{0}" the figure, "{1}" the change with its sign).</summary>
    internal string _deltaFormat = "{0} ({1})";
    /// <summary>The room kept around the model in the picture, as a share of the picture's size.</summary>
    internal float _frameMargin = 0.08f;
    private Transform? spawnedTR;

    /// <summary>The model presented now, or null.</summary>
    public Transform? SpawnedModel => spawnedTR.IsNotNull() ? spawnedTR : null;

    /// <summary>Opens the screen on this soldier if its level was never presented, and remembers it in the save.</summary>
    public void TryPreview(UnitConfig unitConfig)
    {
        if (unitConfig.IsNull())
        {
            Log.Warning($"{SceneObject.Name}: asked to preview a missing unit configuration");
            return;
        }
        if (!IsNew(unitConfig)) return;
        SceneObject.SetActive(true);
        PreviewUnit(unitConfig);
        MarkViewed(unitConfig);
    }

    /// <summary>Shows this soldier on the screen without touching the save.</summary>
    public void PreviewUnit(UnitConfig unitConfig)
    {
        if (unitConfig.IsNull())
        {
            Log.Warning($"{SceneObject.Name}: asked to preview a missing unit configuration");
            return;
        }
        _renderTexture?.DiscardContents();
        ClearSpawn();
        KeepWatcherAtWorldScale();
        SpawnModel(unitConfig);
        FrameModel();
        var below = LevelBelow(unitConfig);
        if (healthText.IsNotNull()) healthText.Text = Figure(unitConfig.Health, below?.Health);
        if (damageText.IsNotNull()) damageText.Text = Figure(unitConfig.Damage, below?.Damage);
        if (nameText.IsNotNull()) nameText.Text = NameOf(unitConfig);
    }

    public void OnDeactivate() => ClearSpawn();

    private bool IsNew(UnitConfig unitConfig)
    {
        int seen = GameSaver.Save.seenUnitData[unitConfig.UnitType];
        return seen < LevelOf(unitConfig);
    }

    private void MarkViewed(UnitConfig unitConfig)
    {
        GameSaver.Save.seenUnitData[unitConfig.UnitType] = LevelOf(unitConfig);
        ProgressSaver.SaveSoon();
    }

    private void ClearSpawn()
    {
        if (spawnedTR.IsNotNull()) spawnedTR.SceneObject.Despawn(false);
        spawnedTR = null;
    }

    private string NameOf(UnitConfig unitConfig)
    {
        int kind = (int)unitConfig.UnitType;
        string name = kind >= 0 && kind < _kindNames.Length ? _kindNames[kind] : unitConfig.UnitType.ToString();
        int level = LevelOf(unitConfig);
        try { return string.Format(_nameFormat, name, level + 1); }
        catch (FormatException) { return $"{name}, level {level + 1}"; }
    }

    /// <summary>The soldier one level below in its type's list, or null for the first level or one not listed.</summary>
    private UnitConfig? LevelBelow(UnitConfig unitConfig)
    {
        int level = LevelOf(unitConfig);
        if (level <= 0) return null;
        var below = _metaConfigUnits!.Configs[unitConfig.UnitType].levels[level - 1];
        return below.IsNotNull() ? below : null;
    }

    private string Figure(float value, float? below)
    {
        string shown = TextFormatter.FormatNumber(value);
        if (below is not { } b || TextFormatter.FormatNumber(b) == shown) return shown;
        float change = value - b;
        string delta = (change >= 0f ? "+" : "\u2212") + TextFormatter.FormatNumber(MathF.Abs(change));
        try { return string.Format(_deltaFormat, shown, delta); }
        catch (FormatException) { return $"{shown} ({delta})"; }
    }

    /// <summary>The configuration's place in its type's level list; -1 when it is not listed.</summary>
    private int LevelOf(UnitConfig unitConfig)
    {
        if (_metaConfigUnits.IsNull())
        {
            Log.Error($"{SceneObject.Name}: {nameof(UnitPreviewScreen)} has no soldier configurations; nothing is new to it");
            return -1;
        }
        return _metaConfigUnits.Configs.TryGetValue(unitConfig.UnitType, out var levels) && levels is not null
            ? levels.levels.IndexOf(unitConfig)
            : -1;
    }

    // The camera may sit under a scaled screen; it draws at the world's own scale.
    private void KeepWatcherAtWorldScale()
    {
        if (_watcher.IsNull()) return;
        var t = _watcher.Transform;
        Vector3 world = t.LossyScale, local = t.LocalScale;
        if (world.X == 0f || world.Y == 0f || world.Z == 0f) return;
        t.LocalScale = new Vector3(local.X / world.X, local.Y / world.Y, local.Z / world.Z);
    }

    private void SpawnModel(UnitConfig unitConfig)
    {
        var model = unitConfig.Prefab.IsNotNull() ? unitConfig.Prefab.GetComponentInChildren<ModelRoot>(includeInactive: true) : null;
        if (model is null)
        {
            Log.Warning($"{SceneObject.Name}: unit configuration '{unitConfig.Name}' has no soldier model to show");
            return;
        }
        var scene = Scene ?? Scene.Active;
        if (scene is null) return;
        var position = positionerTR.IsNotNull() ? positionerTR.Position : Transform.Position;
        var rotation = positionerTR.IsNotNull() ? positionerTR.Rotation : Transform.Rotation;
        var copy = scene.Instantiate(model.SceneObject, position, rotation);
        spawnedTR = copy.Transform;
        foreach (var animator in copy.GetComponentsInChildren<Animator>(includeInactive: true))
            animator.UpdateMode = AnimatorUpdateMode.Unscaled;
    }

    /// <summary>
    /// Moves the camera along its line of sight (kept as the stage set it: in front of the model, a little
    /// above) until the model's whole bounds fill the picture but for the margin, looking at their centre.
    /// </summary>
    private void FrameModel()
    {
        if (spawnedTR.IsNull() || _watcher.IsNull()) return;
        var bounds = spawnedTR.GetCombinedBounds();
        if (bounds.Extents == Vector3.Zero) return;
        var view = _watcher.Transform;
        var back = -view.Forward;
        var centre = bounds.Center;
        view.Rotation = MathUtil.LookRotation(-back, Vector3.UnitY);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
        float near = 0f, far = 4f * bounds.Extents.Length() / MathF.Tan(0.5f * _watcher.FieldOfView * MathUtil.Deg2Rad) + 1f;
        for (int step = 0; step < 24; step++)
        {
            float mid = 0.5f * (near + far);
            view.Position = centre + back * mid;
            if (Frames(corners)) far = mid; else near = mid;
        }
        view.Position = centre + back * far;
    }

    private bool Frames(ReadOnlySpan<Vector3> corners)
    {
        var size = _watcher!.PixelSize;
        float mx = _frameMargin * size.X, my = _frameMargin * size.Y;
        foreach (var corner in corners)
        {
            var s = _watcher.WorldToScreenPoint(corner);
            if (s.Z <= _watcher.NearClip || s.X < mx || s.X > size.X - mx || s.Y < my || s.Y > size.Y - my) return false;
        }
        return true;
    }
}
