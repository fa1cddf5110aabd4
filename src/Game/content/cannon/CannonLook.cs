using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The platform cannon's look: a wooden mount on the deck's front edge and a barrel on the muzzle node, which
/// the cannon's ranged attack turns to face its target, with a flash and sparks at the mouth on every shot.
/// </summary>
internal static class CannonLook
{
    public static void Build(SceneObject platform, SceneObject muzzle, PlayerCannon cannon, CannonLookContent look)
    {
        var iron = new Material("CannonIron") { Color = HudContent.C(look._color) };
        var wood = new Material("CannonMount") { Color = HudContent.C(look._mountColor) };
        float height = muzzle.Transform.LocalPosition.Y, bore = HudContent.Positive(look._bore, 0.34f);
        float length = HudContent.Positive(look._length, 1.3f);
        var at = muzzle.Transform.LocalPosition;
        Shapes.Part(platform, "CannonMount", PrimitiveKind.Cube, new Vector3(at.X, height / 2f - 0.15f, at.Z), new Vector3(0.5f, height - 0.3f, 0.7f), wood);

        // Under the muzzle, so it turns with it; pointing forward (+Z) along the muzzle's aim.
        var barrel = muzzle.CreateChild("Barrel");
        barrel.Transform.LocalRotation = Shapes.TiltX(-12f);
        Shapes.Part(barrel, "Tube", PrimitiveKind.Cylinder, new Vector3(0f, 0f, length * 0.2f), new Vector3(bore, length, bore), iron, Shapes.TiltX(90f));
        Shapes.Part(barrel, "Breech", PrimitiveKind.Sphere, new Vector3(0f, 0f, -length * 0.3f), new Vector3(bore * 1.35f), iron);
        Shapes.Part(barrel, "Mouth", PrimitiveKind.Cylinder, new Vector3(0f, 0f, length * 0.7f), new Vector3(bore * 1.3f, 0.12f, bore * 1.3f), iron, Shapes.TiltX(90f));
        foreach (float x in new[] { -0.45f, 0.45f })
            Shapes.Part(barrel, "Wheel", PrimitiveKind.Cylinder, new Vector3(x, -0.2f, -0.1f), new Vector3(0.55f, 0.1f, 0.55f), wood, Shapes.TiltZ(90f));

        var flash = Shapes.Part(barrel, "Flash", PrimitiveKind.Sphere, new Vector3(0f, 0f, length * 0.85f),
            new Vector3(HudContent.Positive(look._flashSize, 0.8f)), new Material("MuzzleFlash") { Color = HudContent.C(look._flashColor) });
        var flasher = muzzle.AddComponent<MuzzleFlash>();
        flasher._cannon = cannon;
        flasher._flash = flash;
        flasher._seconds = look._flashSeconds;
        muzzle.AddComponent<ShotVFX>()._prefabParticles = PresentationContent.Load().Effects.Shot;
    }
}
