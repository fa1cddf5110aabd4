using System.Numerics;

namespace Engine;

/// <summary>
/// A piece of the walkable surface: the top face of a box in its object's space (a road), which agents
/// walk on and stay inside. By default the box is the bounds of the mesh renderer on the same object.
/// The area follows its object, so levels that join end to end join their surfaces, and a shift of the
/// level chain carries its surface along. Only areas on active objects count.
/// </summary>
public sealed class WalkableArea : Component, IOnActivate, IOnDeactivate
{
    private Bounds? _localBounds;
    [NotCopied] private int _cachedVersion = -1;
    [NotCopied] private Bounds _cachedWorld;
    [NotCopied] internal int SystemIndex = -1;

    /// <summary>The box in local space whose top is walkable; defaults to the own mesh renderer's local bounds.</summary>
    public Bounds LocalBounds
    {
        get => _localBounds ?? GetComponent<MeshRenderer>()?.LocalBounds ?? new Bounds(Vector3.Zero, Vector3.One);
        set { _localBounds = value; _cachedVersion = -1; }
    }

    /// <summary>The axis-aligned world box of the area; its top (max y) is the ground height.</summary>
    public Bounds WorldBounds
    {
        get
        {
            // PERF: agents ask several times per frame; the box only changes when the transform does.
            int version = Transform.Version;
            if (version != _cachedVersion || _localBounds is null)
            {
                _cachedWorld = LocalBounds.Transformed(Transform.LocalToWorldMatrix);
                _cachedVersion = version;
            }
            return _cachedWorld;
        }
    }

    public void OnActivate() => NavigationSystem.For(Scene!).AddArea(this);

    public void OnDeactivate() => Scene?.GetSystem<NavigationSystem>()?.RemoveArea(this);
}
