/*
 * Maps the bottle mode's sprite ids to drawing functions and holds those functions. BottleRecipe
 * picks one and returns it as a delegate taking a canvas, a width and a height; nothing is drawn
 * until the caller invokes it. The functions share no state, draw from the origin in the size they
 * are given, and restore the canvas after changing its clip or transform. Most measures are
 * fractions of the sprite's size, but the glass and some edges use fixed units, so those don't
 * grow with the sprite. Later shapes paint over earlier ones, so the order of the draw calls
 * matters.
 */
using SkiaSharp;
using Zarvo.Content.Art;

namespace Zarvo.Desktop.Art;

// The bottle mode's art: liquid layers in every colour of the table, their colour-blind symbols,
// the glass in front of and behind the layers, the stream, the hidden-layer marker, the shine,
// the cork and glow of a complete bottle, and the power-up and clock icons.
public static partial class SpriteRecipes
{
    /// <summary>
    /// Looks an id up in three steps: the liquid table, then the symbols, then the fixed names. An
    /// id that matches none gives null, which leaves the caller to deal with it.
    /// </summary>
    static Action<SKCanvas, float, float>? BottleRecipe(string id)
    {
        for (int i = 0; i < BottleArt.Count; i++)
        {
            var liquid = BottleArt.Liquids[i];
            // Declared inside the loop, so each returned delegate captures the colour of its own
            // liquid.
            var color = SKColor.Parse(liquid.Hex);
            if (id == BottleArt.LayerId(i)) return (k, w, h) => Liquid(k, w, h, color, false);
            if (id == BottleArt.BaseId(i)) return (k, w, h) => Liquid(k, w, h, color, true);
        }
        if (id.StartsWith("mark_", StringComparison.Ordinal))
        {
            // Drops the five characters of "mark_". The rest must be a mark that some liquid in
            // the table uses, so a shape that Mark could draw but no liquid has still gives null.
            string shape = id[5..];
            for (int i = 0; i < BottleArt.Count; i++)
                if (BottleArt.Liquids[i].Mark == shape) return (k, w, h) => Mark(k, w, shape);
            return null;
        }
        return id switch
        {
            BottleArt.Glass => GlassFront,
            BottleArt.GlassBack => GlassBack,
            BottleArt.Stream => Stream,
            BottleArt.Hidden => HiddenMark,
            BottleArt.Shine => Shine,
            BottleArt.Cork => Cork,
            BottleArt.Glow => Glow,
            BottleArt.IconAddBottle => AddBottle,
            BottleArt.IconFreeze => Freeze,
            BottleArt.IconRestart => RestartIcon,
            BottleArt.IconClock => Clock,
            _ => null,
        };
    }

    // ---- liquid ----

    // A layer of liquid: rounded like a cylinder (lighter left, deeper right), a bright meniscus on
    // top; the lowest one follows the glass's round bottom.
    static void Liquid(SKCanvas c, float w, float h, SKColor color, bool round)
    {
        // This path is used only as a clip. Everything below paints plain rectangles, and the clip
        // gives them the round bottom.
        using var shape = new SKPath();
        if (round)
        {
            float r = w / 2;
            shape.MoveTo(0, 0);
            shape.LineTo(w, 0);
            shape.LineTo(w, h - r);
            // Angles run clockwise from the right because y points down, so 0 to 180 goes from the
            // right wall through the bottom to the left one. With w 80 and h 100 the radius is 40:
            // the walls end at y 60 and the arc touches y 100.
            shape.ArcTo(new SKRect(0, h - 2 * r, w, h), 0, 180, false);
            shape.Close();
        }
        else
        {
            shape.AddRect(new SKRect(0, 0, w, h));
        }
        c.Save();
        c.ClipPath(shape, antialias: true);
        // The stops place the lightest tone at 30% of the width, the plain colour at 62% and the
        // darkest at the right edge, which makes the flat rectangle look round.
        using (var body = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                       new[] { Lighter(color, 0.1f), Lighter(color, 0.16f), color, Darker(color, 0.2f) },
                       new[] { 0f, 0.3f, 0.62f, 1f }, SKShaderTileMode.Clamp),
               })
            c.DrawRect(0, 0, w, h, body);
        // the shine of the glass on the liquid
        using (var stripe = Vertical(new SKRect(0, 0, w, h), Alpha(SKColors.White, 0.22f), Alpha(SKColors.White, 0.12f)))
            c.DrawRect(w * 0.16f, 0, w * 0.09f, h, stripe);
        // the meniscus: a lighter band with a thin bright edge
        using (var top = Vertical(new SKRect(0, 0, w, 7), Lighter(color, 0.45f), Alpha(Lighter(color, 0.2f), 0f)))
            c.DrawRect(0, 0, w, 7, top);
        // Drawn last so that it stays the brightest line. Its 1.6 units and the band's 7 are
        // fixed, so thin and thick layers get the same surface.
        using (var edge = Fill(Alpha(SKColors.White, 0.5f))) c.DrawRect(0, 0, w, 1.6f, edge);
        c.Restore();
    }

    // ---- colour-blind symbols: white, so the renderer's colour decides how they show ----

    static void Mark(SKCanvas c, float s, string shape)
    {
        // The shapes are laid out around this centre and radius. Many are scaled or shifted a
        // little from it, so that symbols of different form look alike in size and position.
        float cx = s / 2, cy = s / 2, r = s * 0.36f;
        // a whisper of shading from the top, so a symbol reads as embossed on the liquid
        using var p = Vertical(new SKRect(0, 0, s, s), SKColors.White, Hex(0xDADDE6));
        // Ring, cross and chevron are stroked with this paint; the other shapes are filled with p.
        // It borrows p's shader so that both kinds carry the same shading.
        using var line = Stroke(SKColors.White, s * 0.13f);
        line.Shader = p.Shader;
        using var path = new SKPath();
        switch (shape)
        {
            case "circle": c.DrawCircle(cx, cy, r, p); break;
            // The outer edge matches the filled circle: 0.82 of r is 0.295 s, and half the stroke
            // adds 0.065 s, which gives 0.36 s.
            case "ring": c.DrawCircle(cx, cy, r * 0.82f, line); break;
            case "square": c.DrawRoundRect(RR(cx - r * 0.85f, cy - r * 0.85f, cx + r * 0.85f, cy + r * 0.85f, s * 0.16f), p); break;
            case "triangle":
                // A triangle reaches 1.1 r above its centre but only 0.55 r below it. Moving it
                // down by 0.12 r evens this out to 0.98 r and 0.67 r.
                Polygon(path, cx, cy + r * 0.12f, r * 1.1f, 3, -90);
                c.DrawPath(path, p);
                break;
            case "diamond":
                Polygon(path, cx, cy, r * 1.05f, 4, -90);
                c.DrawPath(path, p);
                break;
            case "hexagon":
                // Starting at 0 degrees puts corners at the far left and right and leaves the top
                // and bottom flat.
                Polygon(path, cx, cy, r, 6, 0);
                c.DrawPath(path, p);
                break;
            case "star":
                using (var star = StarPath(cx, cy + r * 0.06f, r * 1.1f, r * 0.46f)) c.DrawPath(star, p);
                break;
            case "plus":
                c.DrawRoundRect(RR(cx - r * 0.28f, cy - r, cx + r * 0.28f, cy + r, s * 0.04f), p);
                c.DrawRoundRect(RR(cx - r, cy - r * 0.28f, cx + r, cy + r * 0.28f, s * 0.04f), p);
                break;
            case "cross":
                c.DrawLine(cx - r * 0.7f, cy - r * 0.7f, cx + r * 0.7f, cy + r * 0.7f, line);
                c.DrawLine(cx + r * 0.7f, cy - r * 0.7f, cx - r * 0.7f, cy + r * 0.7f, line);
                break;
            case "bar": c.DrawRoundRect(RR(cx - r, cy - r * 0.3f, cx + r, cy + r * 0.3f, s * 0.05f), p); break;
            case "heart":
            {
                // One curve for each half: from the tip at the bottom, up the left side to the
                // notch above the centre, then down the right side as its mirror image.
                float k = r * 1.05f;
                path.MoveTo(cx, cy + k * 0.9f);
                path.CubicTo(cx - k * 1.4f, cy, cx - k * 0.7f, cy - k * 1.05f, cx, cy - k * 0.35f);
                path.CubicTo(cx + k * 0.7f, cy - k * 1.05f, cx + k * 1.4f, cy, cx, cy + k * 0.9f);
                path.Close();
                c.DrawPath(path, p);
                break;
            }
            case "moon":
                path.AddCircle(cx, cy, r);
                using (var bite = new SKPath())
                {
                    // The circle cut away is smaller and lies up and to the right, which leaves a
                    // crescent open on that side. Op can return null when the operation fails, and
                    // then no moon is drawn.
                    bite.AddCircle(cx + r * 0.5f, cy - r * 0.25f, r * 0.82f);
                    using var crescent = path.Op(bite, SKPathOp.Difference);
                    if (crescent != null) c.DrawPath(crescent, p);
                }
                break;
            case "drop":
                path.MoveTo(cx, cy - r * 1.1f);
                path.CubicTo(cx + r * 0.25f, cy - r * 0.55f, cx + r * 0.85f, cy, cx + r * 0.85f, cy + r * 0.3f);
                // This box is a circle of radius 0.85 r centred 0.3 r below the middle. The curve
                // before it ends exactly at the circle's right-hand point, so the arc joins on
                // without a step; change both together.
                path.ArcTo(new SKRect(cx - r * 0.85f, cy - r * 0.55f, cx + r * 0.85f, cy + r * 1.15f), 0, 180, false);
                path.CubicTo(cx - r * 0.85f, cy, cx - r * 0.25f, cy - r * 0.55f, cx, cy - r * 1.1f);
                path.Close();
                c.DrawPath(path, p);
                break;
            case "chevron":
                path.MoveTo(cx - r * 0.85f, cy + r * 0.35f);
                path.LineTo(cx, cy - r * 0.5f);
                path.LineTo(cx + r * 0.85f, cy + r * 0.35f);
                c.DrawPath(path, line);
                break;
        }
    }

    /// <summary>
    /// Adds a closed regular polygon to the path. Corners are spaced evenly from startDegrees, and
    /// since y points down, -90 is the top: three sides from -90 give corners at -90, 30 and 150
    /// degrees.
    /// </summary>
    static void Polygon(SKPath path, float cx, float cy, float r, int sides, float startDegrees)
    {
        for (int k = 0; k < sides; k++)
        {
            double a = (startDegrees + k * 360.0 / sides) * Math.PI / 180;
            float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            if (k == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
    }

    // ---- the glass ----

    // The tube: straight walls, a round bottom and a lip at the mouth, in the sprite's own pixels.
    static SKPath Tube(float w, float h, float inset)
    {
        float r = w / 2 - inset;
        var path = new SKPath();
        path.MoveTo(inset, 14);
        path.LineTo(inset, h - inset - r);
        path.ArcTo(new SKRect(inset, h - inset - 2 * r, w - inset, h - inset), 180, -180, false);
        path.LineTo(w - inset, 14);
        return path;
    }

    static void GlassBack(SKCanvas c, float w, float h)
    {
        using var tube = Tube(w, h, 6);
        // Closing joins the two wall tops, so the shape can serve as both a fill and a clip.
        tube.Close();
        using var fill = Vertical(new SKRect(0, 0, w, h), Alpha(SKColors.White, 0.12f), Alpha(Hex(0xBFD4FF), 0.16f));
        c.DrawPath(tube, fill);
        // a darker inner edge gives the glass some depth behind the liquid
        c.Save();
        // The stroke is centred on the outline and blurred. The clip removes its outer half, so
        // the shade falls only inside the glass.
        c.ClipPath(tube, antialias: true);
        using var inner = Stroke(Alpha(Hex(0x0B1230), 0.35f), 8);
        inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawPath(tube, inner);
        c.Restore();
    }

    static void GlassFront(SKCanvas c, float w, float h)
    {
        // The tube stays open here, so no line is stroked across the mouth. The wide faint stroke
        // comes first and the narrow bright one on top, which reads as a soft edge.
        using (var tube = Tube(w, h, 6))
        {
            using var glow = Stroke(Alpha(SKColors.White, 0.18f), 9);
            c.DrawPath(tube, glow);
            using var rim = Stroke(Alpha(SKColors.White, 0.8f), 4);
            c.DrawPath(tube, rim);
        }
        // the long highlight down the left, a thinner one on the right
        using (var stripe = Vertical(new SKRect(0, 30, w, h - 40), Alpha(SKColors.White, 0.55f), Alpha(SKColors.White, 0.2f)))
            c.DrawRoundRect(RR(15, 30, 24, h - 60, 4.5f), stripe);
        using (var thin = Fill(Alpha(SKColors.White, 0.22f))) c.DrawRoundRect(RR(w - 22, 40, w - 18, h * 0.55f, 2), thin);
        // the lip
        var lip = RR(1, 4, w - 1, 20, 8);
        // The lip spans y 4 to 20 while the walls begin at 14, so it is drawn after them to cover
        // their open ends.
        using (var lipFill = Vertical(lip.Rect, Alpha(SKColors.White, 0.9f), Alpha(Hex(0xD8E4FF), 0.65f))) c.DrawRoundRect(lip, lipFill);
        using (var lipEdge = Stroke(Alpha(Hex(0x8FA6E0), 0.7f), 1.5f)) c.DrawRoundRect(lip, lipEdge);
    }

    static void Stream(SKCanvas c, float w, float h)
    {
        // Alpha rises from nothing at both sides to full between 30% and 70% of the width, so the
        // stream has soft edges without a blur.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                new[] { Alpha(SKColors.White, 0), SKColors.White, Lighter(SKColors.White, 0), Alpha(SKColors.White, 0) },
                new[] { 0f, 0.3f, 0.7f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(RR(0, 0, w, h, w / 2), p);
    }

    /// <summary>
    /// Draws a question mark. The last parameter is unused because the sprite is square; it is
    /// there so that the method fits the delegate type BottleRecipe returns.
    /// </summary>
    static void HiddenMark(SKCanvas c, float s, float _)
    {
        using var line = Stroke(SKColors.White, s * 0.13f);
        using var path = new SKPath();
        // The hook starts at 200 degrees, on the left, and sweeps 230 over the top to 70 degrees,
        // at the lower right. The curve that follows continues from that point down to the stem.
        path.AddArc(new SKRect(s * 0.3f, s * 0.14f, s * 0.7f, s * 0.52f), 200, 230);
        path.QuadTo(s * 0.5f, s * 0.56f, s * 0.5f, s * 0.64f);
        c.DrawPath(path, line);
        using var dot = Fill(SKColors.White);
        c.DrawCircle(s * 0.5f, s * 0.83f, s * 0.075f, dot);
    }

    static void Shine(SKCanvas c, float s, float _)
    {
        c.Save();
        // The skew moves each point left by 0.35 of its y, and the shift adds 0.18 s. The bright
        // middle therefore runs from 0.68 s at the top to 0.33 s at the bottom. Parts of the band
        // fall outside the sprite, and AtlasBaker's clip cuts them off.
        c.Skew(-0.35f, 0);
        c.Translate(s * 0.18f, 0);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(s, 0),
                new[] { Alpha(SKColors.White, 0), Alpha(SKColors.White, 0.95f), Alpha(SKColors.White, 0) }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, s, s, p);
        c.Restore();
    }

    static void Cork(SKCanvas c, float w, float h)
    {
        var cork = Hex(0xC08A55);
        using var body = new SKPath();
        body.MoveTo(w * 0.14f, h * 0.18f);
        body.LineTo(w * 0.86f, h * 0.18f);
        body.LineTo(w * 0.78f, h * 0.94f);
        body.LineTo(w * 0.22f, h * 0.94f);
        body.Close();
        // The shadow is the same outline moved down by 2 and blurred. It must be painted before
        // the body, which then hides all but its rim.
        using (var sh = Fill(Alpha(SKColors.Black, 0.3f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.Save();
            c.Translate(0, 2);
            c.DrawPath(body, sh);
            c.Restore();
        }
        using (var f = new SKPaint
               {
                   IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(4),
                   Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                       new[] { Lighter(cork, 0.15f), cork, Darker(cork, 0.25f) }, SKShaderTileMode.Clamp),
               })
            c.DrawPath(body, f);
        // The oval is as wide as the body's upper edge and roughly centred on it, so the flat cut
        // reads as the round top of the cork.
        using (var top = Fill(Lighter(cork, 0.3f))) c.DrawOval(new SKRect(w * 0.14f, h * 0.06f, w * 0.86f, h * 0.32f), top);
        using var pore = Fill(Alpha(Darker(cork, 0.4f), 0.5f));
        // The pores sit at fixed fractions rather than random places, so every bake gives the same
        // picture.
        foreach (var (x, y) in new[] { (0.35f, 0.5f), (0.6f, 0.62f), (0.45f, 0.8f), (0.66f, 0.42f) })
            c.DrawCircle(w * x, h * y, 1.8f, pore);
    }

    static void Glow(SKCanvas c, float w, float h)
    {
        c.Save();
        // A circle of diameter w is stretched to the sprite's height. With w 100 and h 300 its
        // centre moves from y 50 to 150, and the glow becomes an ellipse that fills the sprite and
        // fades to nothing at its edge.
        c.Scale(1, h / w);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, w / 2), w / 2,
                new[] { Alpha(SKColors.White, 0.85f), Alpha(SKColors.White, 0.35f), Alpha(SKColors.White, 0) },
                new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(w / 2, w / 2, w / 2, p);
        c.Restore();
    }

    // ---- icons ----

    // One more bottle: a small white bottle on a green disc, with a plus.
    static void AddBottle(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0x2ECC71));
        using var white = Fill(SKColors.White);
        c.DrawRoundRect(RR(s * 0.36f, s * 0.3f, s * 0.54f, s * 0.76f, s * 0.09f), white);
        c.DrawRoundRect(RR(s * 0.33f, s * 0.24f, s * 0.57f, s * 0.31f, s * 0.03f), white);
        using var green = Fill(Hex(0x27AE60));
        // The green filling is inset 0.03 s from the sides of the white body, which leaves a white
        // rim as the bottle's wall.
        c.DrawRoundRect(RR(s * 0.39f, s * 0.5f, s * 0.51f, s * 0.72f, s * 0.05f), green);
        using var plusBack = Fill(Hex(0xFFD23F));
        c.DrawCircle(s * 0.68f, s * 0.64f, s * 0.14f, plusBack);
        using var plus = Stroke(Hex(0x3A2E5C), s * 0.045f);
        c.DrawLine(s * 0.68f, s * 0.57f, s * 0.68f, s * 0.71f, plus);
        c.DrawLine(s * 0.61f, s * 0.64f, s * 0.75f, s * 0.64f, plus);
    }

    // A frozen clock: a white snowflake on an ice-blue disc.
    static void Freeze(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0x2EC4F1));
        using var line = Stroke(SKColors.White, s * 0.055f);
        float cx = s / 2, cy = s / 2, r = s * 0.27f;
        for (int k = 0; k < 6; k++)
        {
            // Six arms, 60 degrees apart.
            double a = k * Math.PI / 3;
            float dx = (float)Math.Cos(a), dy = (float)Math.Sin(a);
            c.DrawLine(cx, cy, cx + r * dx, cy + r * dy, line);
            // two small branches on each arm
            float bx = cx + r * 0.6f * dx, by = cy + r * 0.6f * dy;
            // The branches leave the arm at 60% of its length, turned 45 degrees to either side.
            // They reach about 0.85 r along the arm, so its tip still stands out.
            foreach (double turn in new[] { Math.PI / 4, -Math.PI / 4 })
            {
                float ex = (float)Math.Cos(a + turn), ey = (float)Math.Sin(a + turn);
                c.DrawLine(bx, by, bx + r * 0.35f * ex, by + r * 0.35f * ey, line);
            }
        }
    }

    /// <summary>
    /// Glyph passes in the paint to draw with. Style changes are made on clones, so that paint
    /// keeps its own settings for its other uses.
    /// </summary>
    static void RestartIcon(SKCanvas c, float s, float _) => Glyph(c, p =>
    {
        using var arc = p.Clone();
        arc.Style = SKPaintStyle.Stroke;
        arc.StrokeWidth = s * 0.1f;
        arc.StrokeCap = SKStrokeCap.Round;
        var rect = new SKRect(s * 0.26f, s * 0.26f, s * 0.74f, s * 0.74f);
        // Sweeping 290 degrees from -60 ends at 230, which leaves a gap of 70 degrees across the
        // top.
        c.DrawArc(rect, -60, 290, false, arc);
        using var head = new SKPath();
        // This is the arc's starting point: -60 degrees is -Math.PI / 3, and 0.24 s is half the
        // side of rect. The arrowhead is built around it, so a change to the arc's start or radius
        // must be made here too.
        float x = s * 0.5f + s * 0.24f * (float)Math.Cos(-Math.PI / 3), y = s * 0.5f + s * 0.24f * (float)Math.Sin(-Math.PI / 3);
        head.MoveTo(x + s * 0.1f, y - s * 0.08f);
        head.LineTo(x + s * 0.06f, y + s * 0.14f);
        head.LineTo(x - s * 0.14f, y + s * 0.02f);
        head.Close();
        using var round = p.Clone();
        round.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(head, round);
    }, s);

    static void Clock(SKCanvas c, float s, float _) => Glyph(c, p =>
    {
        using var ring = p.Clone();
        ring.Style = SKPaintStyle.Stroke;
        ring.StrokeWidth = s * 0.09f;
        // The centre lies below the middle to make room for the button on top. The ring's outer
        // edge is at 0.195 s and the button ends at 0.18 s, so a thin gap separates them.
        c.DrawCircle(s / 2, s * 0.54f, s * 0.3f, ring);
        using var hands = p.Clone();
        hands.Style = SKPaintStyle.Stroke;
        hands.StrokeWidth = s * 0.07f;
        hands.StrokeCap = SKStrokeCap.Round;
        // Both hands start at the ring's centre: one points straight up and the shorter one to
        // about four o'clock.
        c.DrawLine(s / 2, s * 0.54f, s / 2, s * 0.38f, hands);
        c.DrawLine(s / 2, s * 0.54f, s * 0.62f, s * 0.6f, hands);
        c.DrawRoundRect(RR(s * 0.42f, s * 0.1f, s * 0.58f, s * 0.18f, s * 0.03f), p);
    }, s);
}
