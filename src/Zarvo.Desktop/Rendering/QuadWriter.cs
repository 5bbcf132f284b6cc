using System.Numerics;
using Raylib_cs;

namespace Zarvo.Desktop.Rendering;

/// <summary>
/// Writes textured quads and triangles straight into raylib's batch. Colours are premultiplied
/// (the blend mode is premultiplied alpha); positions are window pixels, y down.
/// </summary>
internal static class QuadWriter
{
    public readonly struct Tint
    {
        public readonly byte R, G, B, A;
        public Tint(byte r, byte g, byte b, byte a) { R = r; G = g; B = b; A = a; }

        public static Tint From(Zarvo.Engine.Color c)
        {
            float a = Math.Clamp(c.A, 0f, 1f);
            return new Tint(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
        }

        /// <summary>Only alpha: for pictures whose colour is already baked in.</summary>
        public static Tint Alpha(float a)
        {
            byte v = ToByte(Math.Clamp(a, 0f, 1f));
            return new Tint(v, v, v, v);
        }

        static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        public bool Invisible => A == 0 && R == 0 && G == 0 && B == 0;
    }

    /// <summary>Corners in order top-left, bottom-left, bottom-right, top-right; uv given for the same corners.</summary>
    public static void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Tint tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        // Begin first: a change of mode opens a new draw on the default texture, which SetTexture then replaces.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Triangle(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Tint tint)
    {
        // raylib culls clockwise triangles: turn every one counter-clockwise on screen.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
