/*
 * Supplies the materials for a level's road, grass, buildings and roofs from colours held in an
 * asset. Load takes the asset by name, or builds and registers an instance with the default
 * values. Each material property calls Make on its first read and keeps the result, so all users
 * of one instance share one material per kind.
 */
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "levels/LevelLook" asset: the colours and sizes of a level's scenery — the road, the grass beside it, the
/// enemy buildings and their roofs. Only looks; nothing here changes play.
/// </summary>
public class LevelLook : ConfigAsset
{
    public const string AssetName = "levels/LevelLook";

    [JsonInclude] private float[] _road = [0.78f, 0.70f, 0.56f, 1f];
    [JsonInclude] private float[] _grass = [0.42f, 0.66f, 0.33f, 1f];
    [JsonInclude] private float _grassWidth = 30f;
    [JsonInclude] private float[] _structure = [0.55f, 0.32f, 0.30f, 1f];
    [JsonInclude] private float[] _spawner = [0.45f, 0.30f, 0.50f, 1f];
    [JsonInclude] private float[] _roof = [0.30f, 0.20f, 0.22f, 1f];

    /// <summary>
    /// Once a material is held here, a later change to its colour array no longer reaches it.
    /// </summary>
    private Material? _roadMaterial, _grassMaterial, _structureMaterial, _spawnerMaterial, _roofMaterial;

    public float GrassWidth => _grassWidth > 0f && float.IsFinite(_grassWidth) ? _grassWidth : 30f;
    public Material Road => _roadMaterial ??= Make("Road", _road, Color.Gray);
    public Material Grass => _grassMaterial ??= Make("Grass", _grass, Color.Green);
    public Material Structure => _structureMaterial ??= Make("Structure", _structure, Color.Red);
    public Material Spawner => _spawnerMaterial ??= Make("Spawner", _spawner, Color.Blue);
    public Material Roof => _roofMaterial ??= Make("Roof", _roof, Color.Black);

    public static LevelLook Load()
    {
        var look = Resources.Load<LevelLook>(AssetName);
        if (look is not null) return look;
        Log.Warning($"No \"{AssetName}\" asset; levels use the built-in look");
        look = new LevelLook { Name = AssetName };
        // Registered under the asset's own name, so later loads can find this instance and share
        // its materials.
        Resources.Register(AssetName, look);
        return look;
    }

    private Material Make(string name, float[] rgba, Color fallback)
    {
        var color = fallback;
        // A null array fails the length pattern before All runs. Three numbers give an opaque
        // colour: alpha becomes 1.
        if (rgba is { Length: 3 or 4 } && rgba.All(float.IsFinite))
            color = new Color(rgba[0], rgba[1], rgba[2], rgba.Length == 4 ? rgba[3] : 1f);
        else
            Log.Warning($"{AssetName}: the colour of {name} must be three or four numbers; using {fallback}");
        return new Material(name) { Color = color };
    }
}
