using Engine;

namespace Engine.Tests.Support;

/// <summary>
/// Every vector width of the area queries' scan. A machine runs its widest by default; the tests run each
/// width on every machine (a width the hardware lacks is emulated, slower but with the same answers).
/// </summary>
public static class ScanWidths
{
    public static TheoryData<ScanWidth> All => new(Enum.GetValues<ScanWidth>());

    public static PhysicsWorld World(ScanWidth width) => new() { ScanWidth = width };
}
