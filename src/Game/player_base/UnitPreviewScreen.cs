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
/// removes the model.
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
        if (healthText.IsNotNull()) healthText.Text = TextFormatter.FormatNumber(unitConfig.Health);
        if (damageText.IsNotNull()) damageText.Text = TextFormatter.FormatNumber(unitConfig.Damage);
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
}
