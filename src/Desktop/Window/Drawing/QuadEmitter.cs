using System.Numerics;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Textured quads and triangles through raylib's batch, given in the space of the current pass: window
/// coordinates in the 2D pass (z 0), world coordinates in the 3D pass. Texture coordinates are 0..1 from
/// the texture's top-left. Raylib merges consecutive quads of one texture into one draw call.
/// </summary>
internal static class QuadEmitter
{
    private static uint _whiteTexture;

    /// <summary>A 1 × 1 white texture for untextured shapes (raylib's own default texture).</summary>
    public static uint White => _whiteTexture != 0 ? _whiteTexture : _whiteTexture = Rlgl.GetTextureIdDefault();

    /// <summary>Corners in order bottom-left, top-left, top-right, bottom-right (as the picture is seen).</summary>
    public static void Quad(uint texture, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br,
        Vector2 uvTopLeft, Vector2 uvBottomRight, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Counter-clockwise as seen in the window (y down), which is how raylib's 2D batch winds its quads.
        Rlgl.TexCoord2f(uvTopLeft.X, uvTopLeft.Y); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uvTopLeft.X, uvBottomRight.Y); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uvBottomRight.X, uvBottomRight.Y); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uvBottomRight.X, uvTopLeft.Y); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Triangle(uint texture, Vector3 a, Vector2 uvA, Vector3 b, Vector2 uvB, Vector3 c, Vector2 uvC,
        Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(uvB.X, uvB.Y); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255));
}
