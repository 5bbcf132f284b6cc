/*
 * Keeps the picture as unrounded floats and makes bytes of them in ToPng. Circle, RoundRect,
 * Polygon and Stroke hand Shape a bounding box and a function giving the distance to the outline,
 * positive inside, which Shape turns into soft edges. Shape, Glow and VerticalGradient all write
 * through Set, which blends over what is there, so the order of calls decides what covers what,
 * and the gradient, being opaque, has to come first.
 */
using System.Numerics;
using Zarvo.Platform;

namespace Zarvo.PromoServer.Catalogue;

/// <summary>
/// A small opaque raster with anti-aliased shapes, enough to draw the demo catalogue's icons and
/// banners: gradients, circles, rounded rectangles, convex polygons, strokes and soft glows.
/// Coordinates are pixels, origin top left.
/// </summary>
public sealed class Picture
{
    /// <summary>
    /// Three values a pixel, row by row, from 0 to 255, black at the start. Floats keep many faint
    /// layers from piling up rounding errors.
    /// </summary>
    readonly float[] rgb;

    public int Width { get; }
    public int Height { get; }

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        rgb = new float[width * height * 3];
    }

    public void VerticalGradient(Rgb top, Rgb bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // A picture one row high takes the top colour, since 0 / 0 would give NaN.
            var c = top.Lerp(bottom, Height == 1 ? 0 : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Set(x, y, c, 1);
        }
    }

    public void Circle(float cx, float cy, float r, Rgb color, float alpha = 1) =>
        Shape(cx - r, cy - r, cx + r, cy + r, color, alpha, p => r - Vector2.Distance(p, new Vector2(cx, cy)));

    public void RoundRect(float x, float y, float w, float h, float radius, Rgb color, float alpha = 1)
    {
        // Caps the radius at half the shorter side, which gives a pill: w 100, h 40 and radius 30
        // become radius 20 and half = (30, 0).
        radius = MathF.Min(radius, MathF.Min(w, h) / 2);
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2 - radius, h / 2 - radius);
        Shape(x, y, x + w, y + h, color, alpha, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            // The first term measures how far p lies outside the inner rectangle, the second is
            // negative when p is within it. At the centre of that pill both are 0, so the result
            // is 20, the distance to the nearest edge.
            float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
            return radius - outside;
        });
    }

    /// <summary>A convex polygon, its corners in either turning order.</summary>
    public void Polygon(Vector2[] corners, Rgb color, float alpha = 1)
    {
        float minX = corners.Min(c => c.X), minY = corners.Min(c => c.Y), maxX = corners.Max(c => c.X), maxY = corners.Max(c => c.Y);
        float turn = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            turn += (b.X - a.X) * (b.Y + a.Y);
        }
        // The shoelace sum is minus twice the signed area: inside lies on the left of every edge when it is negative.
        float sign = turn > 0 ? -1 : 1;
        Shape(minX, minY, maxX, maxY, color, alpha, p =>
        {
            float inside = float.MaxValue;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var edge = b - a;
                float length = edge.Length();
                // An edge this short has no usable direction, and its length is the divisor below.
                if (length < 1e-4f) continue;
                float d = sign * (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X)) / length;
                inside = MathF.Min(inside, d);
            }
            return inside;
        });
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Stroke(Vector2 from, Vector2 to, float width, Rgb color, float alpha = 1)
    {
        float r = width / 2;
        var segment = to - from;
        // The floor keeps a stroke of no length from dividing by zero; it comes out as a dot of
        // radius r.
        float lengthSquared = MathF.Max(segment.LengthSquared(), 1e-6f);
        Shape(MathF.Min(from.X, to.X) - r, MathF.Min(from.Y, to.Y) - r, MathF.Max(from.X, to.X) + r, MathF.Max(from.Y, to.Y) + r,
            color, alpha, p =>
            {
                float t = Math.Clamp(Vector2.Dot(p - from, segment) / lengthSquared, 0, 1);
                return r - Vector2.Distance(p, from + segment * t);
            });
    }

    /// <summary>A radial glow fading from <paramref name="alpha"/> at the centre to nothing at <paramref name="r"/>.</summary>
    public void Glow(float cx, float cy, float r, Rgb color, float alpha)
    {
        int x0 = Math.Max(0, (int)(cx - r)), x1 = Math.Min(Width - 1, (int)(cx + r));
        int y0 = Math.Max(0, (int)(cy - r)), y1 = Math.Min(Height - 1, (int)(cy + r));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) / r;
                if (d >= 1) continue;
                // Squaring makes the light drop quickly: halfway out, an alpha of 0.5 is down to
                // 0.125.
                float falloff = (1 - d) * (1 - d);
                Set(x, y, color, alpha * falloff);
            }
    }

    // Coverage from a signed distance (inside positive, in pixels), sampled at pixel centres.
    void Shape(float minX, float minY, float maxX, float maxY, Rgb color, float alpha, Func<Vector2, float> inside)
    {
        // The box is a pixel wider to hold the soft edge, and clipped so that shapes may hang over
        // the picture's sides.
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // An outline running through the pixel's centre gives 0.5; half a pixel further in
                // is full cover, half a pixel further out is none.
                float coverage = Math.Clamp(inside(new Vector2(x + 0.5f, y + 0.5f)) + 0.5f, 0, 1);
                if (coverage > 0) Set(x, y, color, alpha * coverage);
            }
    }

    /// <summary>
    /// Moves the pixel towards c by the share a, from 0 to 1: 100 towards 200 at 0.25 gives 125.
    /// Callers clip x and y first, as an x equal to Width would land in the next row.
    /// </summary>
    void Set(int x, int y, Rgb c, float a)
    {
        int i = (y * Width + x) * 3;
        rgb[i] += (c.R - rgb[i]) * a;
        rgb[i + 1] += (c.G - rgb[i + 1]) * a;
        rgb[i + 2] += (c.B - rgb[i + 2]) * a;
    }

    public byte[] ToPng()
    {
        var rgba = new byte[Width * Height * 4];
        for (int p = 0, i = 0; p < Width * Height; p++, i += 3)
        {
            rgba[p * 4] = (byte)Math.Clamp(MathF.Round(rgb[i]), 0, 255);
            rgba[p * 4 + 1] = (byte)Math.Clamp(MathF.Round(rgb[i + 1]), 0, 255);
            rgba[p * 4 + 2] = (byte)Math.Clamp(MathF.Round(rgb[i + 2]), 0, 255);
            rgba[p * 4 + 3] = 255;
        }
        return Png.Encode(Width, Height, rgba);
    }
}
