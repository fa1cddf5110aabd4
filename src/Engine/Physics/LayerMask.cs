namespace Engine;

/// <summary>A set of physics layers as a 32-bit mask: bit i stands for layer i.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask None = new(0);
    public static readonly LayerMask Everything = new(-1);

    public bool Contains(int layer) => (uint)layer < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    public static LayerMask FromLayer(int layer) => (uint)layer < PhysicsLayers.Count ? new(1 << layer) : None;

    /// <summary>The mask of the named layers; an unknown name adds nothing and is logged.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int value = 0;
        foreach (var name in layerNames)
        {
            int layer = PhysicsLayers.NameToLayer(name);
            if (layer < 0)
            {
                Log.Warning($"Layer mask: no physics layer is named '{name}'.");
                continue;
            }
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
