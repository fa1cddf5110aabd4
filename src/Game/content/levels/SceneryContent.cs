namespace Brindlemoor;

/// <summary>
/// What stands beside a level's road, only to be looked at: how many trees, rocks and ruined walls, whether
/// fences line the road, the colours of the ground, the road and each kind of thing, and the seed that
/// scatters them (the same seed gives the same layout every time). <see cref="Spread"/> is how far from the
/// road's edge things may stand; <see cref="Pines"/> the share of trees that are pines rather than round trees.
/// </summary>
[Serializable]
public class SceneryContent
{
    public int Seed = 1;
    public int Trees = 12;
    public float Pines = 0.5f;
    public int Rocks = 6;
    public int Ruins = 0;
    public bool Fences = false;
    public float Spread = 9f;
    public float[]? Ground;
    public float[]? Road;
    public float[] Foliage = [0.24f, 0.5f, 0.22f, 1f];
    public float[] Trunk = [0.42f, 0.28f, 0.16f, 1f];
    public float[] Rock = [0.55f, 0.55f, 0.52f, 1f];
    public float[] Wood = [0.6f, 0.45f, 0.28f, 1f];
    public float[] Stone = [0.72f, 0.68f, 0.6f, 1f];

    internal void Check(string assetName, string owner)
    {
        var d = new SceneryContent();
        if (Trees < 0 || Trees > 200) Warn(ref Trees, d.Trees, "Trees");
        if (Rocks < 0 || Rocks > 200) Warn(ref Rocks, d.Rocks, "Rocks");
        if (Ruins < 0 || Ruins > 50) Warn(ref Ruins, d.Ruins, "Ruins");
        if (!(Pines is >= 0f and <= 1f)) Warn(ref Pines, d.Pines, "Pines");
        if (!(Spread > 1f && float.IsFinite(Spread))) Warn(ref Spread, d.Spread, "Spread");

        void Warn<T>(ref T field, T value, string name) => ContentAsset.Fallback(assetName, ref field, value, $"{owner} scenery {name}");
    }
}
