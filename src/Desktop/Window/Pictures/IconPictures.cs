/*
 * Paints two 128 by 128 icons pixel by pixel, from shapes written as signed distance functions.
 * Sword and Bow share only the palette, and each call paints a new texture, with nothing cached.
 * Both join shapes with Min, lay down grown ink silhouettes first and then fill the parts over
 * them, so the order of calls decides what covers what.
 */
using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>The spawner icons: a sword for melee, a drawn bow with an arrow for ranged.</summary>
internal static class IconPictures
{
    private static readonly Color Ink = Color.FromBytes(40, 34, 40);
    private static readonly Color Steel = Color.FromBytes(226, 232, 240);
    private static readonly Color SteelShade = Color.FromBytes(150, 162, 178);
    private static readonly Color Gold = Color.FromBytes(232, 182, 58);
    private static readonly Color Wood = Color.FromBytes(150, 92, 48);
    private static readonly Color WoodDark = Color.FromBytes(108, 64, 34);

    public static Texture Sword()
    {
        var canvas = new PictureCanvas(128, 128);
        Vector2 hilt = new(42, 86), point = new(110, 18);
        // Y points down, so along is about (0.71, -0.71), up and to the right, and across is
        // (0.71, 0.71), towards the lower right.
        Vector2 along = Vector2.Normalize(point - hilt), across = new(-along.Y, along.X);
        Vector2 bladeEnd = point - along * 16;
        Func<Vector2, float> blade = p => MathF.Min(
            Sdf.Capsule(p, hilt, bladeEnd, 8),
            Sdf.Triangle(p, point, bladeEnd + across * 8, bladeEnd - across * 8));
        Func<Vector2, float> guard = p => Sdf.Capsule(p, hilt - across * 20, hilt + across * 20, 6);
        Func<Vector2, float> grip = p => Sdf.Capsule(p, hilt, hilt - along * 26, 5);
        Func<Vector2, float> pommel = p => Sdf.Circle(p, hilt - along * 32, 8);

        // One outline around the union leaves a 4 pixel rim outside the sword and no ink between
        // its parts.
        canvas.Outline(p => MathF.Min(MathF.Min(blade(p), guard(p)), MathF.Min(grip(p), pommel(p))), 4, Ink);
        canvas.Fill(blade, Steel);
        // The edge away from the light is darker: half the blade, split along its length.
        canvas.Fill(p => MathF.Max(blade(p), -Vector2.Dot(p - hilt, across)), SteelShade);
        canvas.Fill(grip, Wood);
        // Painted after blade and grip, so it hides their joint at the hilt.
        canvas.Fill(guard, Gold);
        canvas.Fill(pommel, Gold);
        return canvas.Texture;
    }

    public static Texture Bow()
    {
        var canvas = new PictureCanvas(128, 128);
        Vector2 center = new(40, 64);
        const float radius = 56, spread = 1.05f;
        // The negative angle is the upper end: about (68, 15), with bottom mirrored at (68, 113).
        Vector2 top = center + radius * new Vector2(MathF.Cos(-spread), MathF.Sin(-spread));
        Vector2 bottom = center + radius * new Vector2(MathF.Cos(spread), MathF.Sin(spread));
        Vector2 nock = new(30, 64), head = new(122, 64);
        Func<Vector2, float> limb = p => Sdf.Arc(p, center, radius, -spread, spread, 5.5f);
        Func<Vector2, float> bowString = p => MathF.Min(Sdf.Capsule(p, top, nock, 1.5f), Sdf.Capsule(p, bottom, nock, 1.5f));
        // Stops at x 108, past the tip's base at 104, so no gap shows between them.
        Func<Vector2, float> shaft = p => Sdf.Capsule(p, nock, head - new Vector2(14, 0), 3);
        Func<Vector2, float> tip = p => Sdf.Triangle(p, head, head + new Vector2(-18, -10), head + new Vector2(-18, 10));
        Func<Vector2, float> fletching = p => MathF.Min(
            Sdf.Triangle(p, nock + new Vector2(4, 0), nock + new Vector2(18, 0), nock + new Vector2(2, -11)),
            Sdf.Triangle(p, nock + new Vector2(4, 0), nock + new Vector2(18, 0), nock + new Vector2(2, 11)));
        Func<Vector2, float> arrow = p => MathF.Min(MathF.Min(shaft(p), tip(p)), fletching(p));

        canvas.Outline(p => MathF.Min(limb(p), arrow(p)), 3.5f, Ink);
        // Must come before the limb fill, which covers the ink and string ends lying on the wood.
        canvas.Outline(bowString, 1.5f, Ink);
        canvas.Fill(bowString, Color.FromBytes(240, 236, 220));
        canvas.Fill(limb, p => PictureCanvas.Vertical(p, 8, 120, Wood, WoodDark));
        // The handle, centred at (96, 64) where the arrow crosses the limb; the shaft is filled
        // later and so passes over it.
        canvas.Fill(p => Sdf.Capsule(p, center + new Vector2(radius, -6), center + new Vector2(radius, 6), 6.5f), Gold);
        canvas.Fill(shaft, Wood);
        canvas.Fill(tip, Steel);
        canvas.Fill(fletching, Color.FromBytes(214, 64, 52));
        return canvas.Texture;
    }
}
