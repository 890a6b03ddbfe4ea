using System.Numerics;
using RlglApi = Raylib_cs.Rlgl;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Immediate quads and triangles into raylib's batch, in window pixels. Textures carry
/// premultiplied alpha and the blend mode is premultiplied, so tints are premultiplied too.
/// </summary>
internal static class Gfx
{
    private const int Triangles = 0x0004;
    private const int Quads = 0x0007;

    /// <summary>A textured quad; corners in order top-left, bottom-left, bottom-right, top-right of the image.</summary>
    public static void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, Rgba8 c)
    {
        RlglApi.CheckRenderBatchLimit(4);
        RlglApi.SetTexture(texture);
        RlglApi.Begin(Quads);
        RlglApi.Color4ub(c.R, c.G, c.B, c.A);
        RlglApi.TexCoord2f(u0, v0);
        RlglApi.Vertex2f(tl.X, tl.Y);
        RlglApi.TexCoord2f(u0, v1);
        RlglApi.Vertex2f(bl.X, bl.Y);
        RlglApi.TexCoord2f(u1, v1);
        RlglApi.Vertex2f(br.X, br.Y);
        RlglApi.TexCoord2f(u1, v0);
        RlglApi.Vertex2f(tr.X, tr.Y);
        RlglApi.End();
    }

    /// <summary>An axis-aligned solid rectangle in window pixels (top-left origin).</summary>
    public static void Rect(float x, float y, float w, float h, Rgba8 c)
    {
        if (c.IsInvisible) return;
        Quad(RlglApi.GetTextureIdDefault(), new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), 0, 0, 1, 1, c);
    }

    /// <summary>Solid triangles with a colour per vertex, three vertices each.</summary>
    public static void SolidTriangles(ReadOnlySpan<ColoredVertex> vertices)
    {
        int n = vertices.Length - vertices.Length % 3;
        if (n == 0) return;
        RlglApi.SetTexture(RlglApi.GetTextureIdDefault());
        int i = 0;
        while (i < n)
        {
            // Keep whole triangles inside one batch.
            int chunk = Math.Min(n - i, 3 * 256);
            RlglApi.CheckRenderBatchLimit(chunk);
            RlglApi.Begin(Triangles);
            for (int end = i + chunk; i < end; i++)
            {
                var v = vertices[i];
                RlglApi.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                RlglApi.TexCoord2f(0.5f, 0.5f);
                RlglApi.Vertex2f(v.Position.X, v.Position.Y);
            }
            RlglApi.End();
        }
    }

    /// <summary>One textured triangle.</summary>
    public static void TexturedTriangle(uint texture, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Rgba8 color)
    {
        RlglApi.CheckRenderBatchLimit(3);
        RlglApi.SetTexture(texture);
        RlglApi.Begin(Triangles);
        RlglApi.Color4ub(color.R, color.G, color.B, color.A);
        RlglApi.TexCoord2f(uvA.X, uvA.Y);
        RlglApi.Vertex2f(a.X, a.Y);
        RlglApi.TexCoord2f(uvB.X, uvB.Y);
        RlglApi.Vertex2f(b.X, b.Y);
        RlglApi.TexCoord2f(uvC.X, uvC.Y);
        RlglApi.Vertex2f(c.X, c.Y);
        RlglApi.End();
    }
}
