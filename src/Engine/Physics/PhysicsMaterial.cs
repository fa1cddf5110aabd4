namespace Engine;

/// <summary>
/// Surface of a collider: friction (0 = ice, 1 = rough) and bounciness (0 = no bounce, 1 = keeps its speed).
/// Two touching surfaces use the average of their values. Shared by reference; a collider without one
/// uses <see cref="Default"/>.
/// </summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new() { Name = "Default" };

    public string Name { get; set; } = "";
    public float Friction { get; set; } = 0.6f;
    public float Bounciness { get; set; }
}
