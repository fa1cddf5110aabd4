using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The tutorial's hand: index finger up, fingertip at <see cref="GamePictures.HandTip"/>; pressing, the
/// finger bends into the surface; lifted, the hand rises off it above its own shadow.
/// </summary>
internal static class HandPictures
{
    private static readonly Color Skin = Color.FromBytes(255, 218, 178);
    private static readonly Color Shade = Color.FromBytes(232, 178, 136);
    private static readonly Color Ink = Color.FromBytes(58, 38, 30);
    private static readonly Color Cuff = Color.FromBytes(90, 140, 220);

    public static Texture Draw(bool pressed, bool lifted = false)
    {
        var canvas = new PictureCanvas(128, 128);
        Vector2 tip = GamePictures.HandTip;
        if (lifted)
        {
            // The shadow stays where the finger would touch; the hand is drawn higher up the picture.
            canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(tip.X + 4, tip.Y + 6), new Vector2(9, 4), 4), Ink.WithAlpha(0.25f));
            canvas.Paint(Draw(pressed: false), new Vector2(0, -9));
            return canvas.Texture;
        }
        // Pressing: the finger bends into the surface, the hand comes closer and a ripple shows the touch.
        float fingerTop = pressed ? tip.Y + 15 : tip.Y + 11;
        float squash = pressed ? 4 : 0;
        Func<Vector2, float> finger = p => Sdf.Capsule(p, new Vector2(tip.X, fingerTop), new Vector2(tip.X, 70), 11);
        Func<Vector2, float> knuckles = p => MathF.Min(
            Sdf.Capsule(p, new Vector2(68, 62 + squash), new Vector2(70, 74), 10),
            MathF.Min(Sdf.Capsule(p, new Vector2(86, 66 + squash), new Vector2(86, 78), 10),
                      Sdf.Capsule(p, new Vector2(101, 72 + squash), new Vector2(99, 84), 9)));
        Func<Vector2, float> palm = p => Sdf.RoundedBox(p, new Vector2(76, 92), new Vector2(30, 22), 16);
        Func<Vector2, float> thumb = p => Sdf.Capsule(p, new Vector2(50, 100), new Vector2(34, 78 + squash), 10);
        Func<Vector2, float> hand = p => MathF.Min(MathF.Min(finger(p), knuckles(p)), MathF.Min(palm(p), thumb(p)));
        Func<Vector2, float> cuff = p => Sdf.RoundedBox(p, new Vector2(80, 118), new Vector2(28, 10), 5);

        canvas.Outline(p => MathF.Min(hand(p), cuff(p)), 3.5f, Ink);
        canvas.Fill(cuff, Cuff);
        canvas.Fill(hand, p => PictureCanvas.Vertical(p, 20, 114, Skin, Shade));
        // Creases between the folded fingers and along the thumb, thin ink lines.
        canvas.Fill(p => Sdf.Capsule(p, new Vector2(77, 70 + squash), new Vector2(78, 80), 1.2f), Ink);
        canvas.Fill(p => Sdf.Capsule(p, new Vector2(94, 74 + squash), new Vector2(93, 84), 1.2f), Ink);
        canvas.Fill(p => Sdf.Capsule(p, new Vector2(46, 86 + squash), new Vector2(56, 94), 1.2f), Ink);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(tip.X, fingerTop + 1), new Vector2(5, 4), 3), new Color(1, 1, 1, 0.5f));
        if (pressed)
        {
            // The ripple shows around the fingertip, not over the finger.
            Vector2 touch = new(tip.X, fingerTop - 4);
            Func<Vector2, float> ripple = p => MathF.Max(Sdf.Ring(p, touch, 17, 2.5f), -(hand(p) - 5));
            canvas.Outline(ripple, 1.5f, Ink.WithAlpha(0.6f));
            canvas.Fill(ripple, Color.White);
        }
        return canvas.Texture;
    }
}
