namespace Engine;

/// <summary>
/// Base of everything drawn in the world: its world-space bounds, its material and its property block.
/// <see cref="SharedMaterial"/> is the material as given (shared with every copy of the template);
/// the first read of <see cref="Material"/> replaces it by an instance owned by this renderer alone, so
/// later changes through either property touch only this renderer. A disabled renderer is not drawn.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _material;
    // A copy of a template whose material was already instanced shares that instance as its shared
    // material and makes its own on first access, so the ownership flag must not travel with the copy.
    [NotCopied] private bool _ownsMaterial;
    [NotCopied] private MaterialPropertyBlock? _block;

    /// <summary>The axis-aligned box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material instance, made from the shared one on first access (a plain white
    /// material when none is set). Setting it makes the given material this renderer's own.</summary>
    public Material Material
    {
        get
        {
            if (_ownsMaterial && _material is not null) return _material;
            _material = _material is null ? new Material(SceneObject?.Name + " material") : new Material(_material);
            _ownsMaterial = true;
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }

    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Copies this renderer's overrides into <paramref name="into"/> (cleared when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (_block is null) into.Clear();
        else into.CopyFrom(_block);
    }

    /// <summary>Stores a copy of <paramref name="block"/>; null clears the overrides.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) { _block?.Clear(); return; }
        (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>The colour to draw with: the property block's override, else the material's, else white.</summary>
    public Color EffectiveColor => _block?.Color ?? _material?.Color ?? Color.White;

    /// <summary>A float as drawn: the property block's value, else the material's, else 0.</summary>
    public float GetEffectiveFloat(string name)
    {
        if (_block is not null && _block.TryGetFloat(name, out float v)) return v;
        return _material?.GetFloat(name) ?? 0f;
    }
}
