/*
 * Draws the mission gems, the trophy, the ready mark and the round achievement badges as Skia
 * vector shapes. MetaRecipe is the way in: Dispatch passes it a sprite id and gets back a delegate
 * to run later, or null so that its own switch moves on to the next arm. Each badge for an
 * achievement lays down Disc first, and all but CoinsBadge then hand a white shape to Glyph, which
 * runs it once for the shadow and once for the picture. Positions are fractions of the sprite's
 * width s, and later calls paint over earlier ones, so the order of the drawing lines matters.
 */
#nullable enable
using SkiaSharp;

namespace Zarvo.Desktop.Art;

// The collection mission's gems and the achievements' trophy, badges and icons.
public static partial class SpriteRecipes
{
    /// <summary>
    /// Only picks a recipe; nothing is drawn until the returned delegate runs. The gem lambdas drop
    /// the height and bind a tint, so "mission_gem_blue" and "mission_gem_green" share the geometry
    /// of Gem. Dispatch takes its first match, so a new id here must not already be claimed by an
    /// arm above the MetaRecipe one.
    /// </summary>
    static Action<SKCanvas, float, float>? MetaRecipe(string id) => id switch
    {
        "icon_trophy" => Trophy,
        "badge_ready" => ReadyBadge,
        "mission_gem" => (k, a, b) => Gem(k, a, Hex(0xFF6FB5)),
        "mission_gem_blue" => (k, a, b) => Gem(k, a, Hex(0x2EC4F1)),
        "mission_gem_green" => (k, a, b) => Gem(k, a, Hex(0x3DDC97)),
        "achv_levels" => LevelsBadge,
        "achv_lines" => LinesBadge,
        "achv_bottles" => BottlesBadge,
        "achv_coins" => CoinsBadge,
        "achv_wheel" => WheelBadge,
        "achv_events" => EventsBadge,
        "achv_test" => TestBadge,
        _ => null,
    };

    /// <summary>
    /// WheelGold and WheelGoldDeep repeat the first two values, and Coin writes them out again, so
    /// a new tone here changes the trophy and the coins badge but not the wheel or the coin icon.
    /// </summary>
    static readonly SKColor Gold = Hex(0xFFC83D), GoldDeep = Hex(0xD99A0E), GoldLight = Hex(0xFFE680);

    // A gold cup with two handles on a short stem and a dark base, a star on its face.
    static void Trophy(SKCanvas c, float s, float _)
    {
        // The outline runs clockwise from the left end of the lip. Its two sides mirror each other
        // about 0.5 (0.72 against 0.28, 0.64 against 0.36), so a change to one curve needs the
        // matching change in the other.
        using var cup = new SKPath();
        cup.MoveTo(s * 0.28f, s * 0.16f);
        cup.LineTo(s * 0.72f, s * 0.16f);
        cup.CubicTo(s * 0.72f, s * 0.42f, s * 0.64f, s * 0.56f, s * 0.54f, s * 0.60f);
        cup.LineTo(s * 0.54f, s * 0.70f);
        cup.LineTo(s * 0.46f, s * 0.70f);
        cup.LineTo(s * 0.46f, s * 0.60f);
        cup.CubicTo(s * 0.36f, s * 0.56f, s * 0.28f, s * 0.42f, s * 0.28f, s * 0.16f);
        cup.Close();

        // One blurred paint serves cup and plinth, ahead of all solid parts. The cup drops by
        // moving the canvas; the plinth adds 4 to its own top and bottom because the canvas is
        // already restored.
        using (var sh = Fill(Alpha(SKColors.Black, 0.3f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Save(); c.Translate(0, 4); c.DrawPath(cup, sh); c.Restore();
            c.DrawRoundRect(RR(s * 0.30f, s * 0.72f + 4, s * 0.70f, s * 0.86f + 4, s * 0.03f), sh);
        }
        // Skia measures angles clockwise from three o'clock, so 90 plus 180 sweeps the left half
        // and -90 plus 180 the right half. The handles come before the cup so that the cup covers
        // any overlap.
        using (var handle = Stroke(GoldDeep, s * 0.055f))
        {
            c.DrawArc(new SKRect(s * 0.14f, s * 0.20f, s * 0.36f, s * 0.44f), 90, 180, false, handle);
            c.DrawArc(new SKRect(s * 0.64f, s * 0.20f, s * 0.86f, s * 0.44f), -90, 180, false, handle);
        }
        // The same path 3 units lower, in deep gold, stays visible only where the body drawn next
        // does not cover it, which gives the cup its thickness.
        using (var edge = Fill(GoldDeep)) { c.Save(); c.Translate(0, 3); c.DrawPath(cup, edge); c.Restore(); }
        using (var body = Vertical(cup.Bounds, GoldLight, Gold)) c.DrawPath(cup, body);
        using (var rim = Fill(Lighter(Gold, 0.35f))) c.DrawRoundRect(RR(s * 0.26f, s * 0.13f, s * 0.74f, s * 0.19f, s * 0.03f), rim);
        // This collar spans 0.68 to 0.75, over the stem's end at 0.70 and under the plinth's top
        // at 0.74. The overlaps keep antialiased edges from leaving a gap between the parts.
        using (var baseTop = Fill(GoldDeep)) c.DrawRoundRect(RR(s * 0.36f, s * 0.68f, s * 0.64f, s * 0.75f, s * 0.02f), baseTop);
        var plinth = new SKRect(s * 0.30f, s * 0.74f, s * 0.70f, s * 0.86f);
        using (var dark = Vertical(plinth, Hex(0x6A4BC4), Hex(0x4B2F9E))) c.DrawRoundRect(new SKRoundRect(plinth, s * 0.03f), dark);
        using var star = StarPath(s * 0.5f, s * 0.35f, s * 0.1f, s * 0.045f);
        using (var white = Fill(Alpha(SKColors.White, 0.9f))) c.DrawPath(star, white);
        using var shine = Stroke(Alpha(SKColors.White, 0.7f), s * 0.03f);
        c.DrawLine(s * 0.35f, s * 0.24f, s * 0.37f, s * 0.40f, shine);
    }

    /// <summary>
    /// A white circle with a smaller red one on top, so the ring is simply what stays uncovered:
    /// with s = 100 the radii are 44 and about 37, leaving some 7 units of white. The bar and the
    /// dot of the exclamation mark share one paint.
    /// </summary>
    static void ReadyBadge(SKCanvas c, float s, float _)
    {
        float cx = s / 2, cy = s / 2, r = s * 0.44f;
        using (var ring = Fill(SKColors.White)) c.DrawCircle(cx, cy, r, ring);
        using (var f = Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), Hex(0xFF6B6B), Hex(0xE63946))) c.DrawCircle(cx, cy, r * 0.84f, f);
        using var mark = Fill(SKColors.White);
        c.DrawRoundRect(RR(cx - s * 0.055f, s * 0.24f, cx + s * 0.055f, s * 0.58f, s * 0.05f), mark);
        c.DrawCircle(cx, s * 0.71f, s * 0.065f, mark);
    }

    // A cut gem: a flat table on top, a crown of facets and a pavilion down to a point.
    static void Gem(SKCanvas c, float s, SKColor color)
    {
        // Outline and facets are built from these same few values, so their corners coincide
        // exactly. Moving a corner by editing a value here keeps the gem closed.
        float top = s * 0.18f, girdle = s * 0.40f, bottom = s * 0.86f;
        float l = s * 0.10f, r = s * 0.90f, tl = s * 0.30f, tr = s * 0.70f, cx = s / 2;
        using var outline = new SKPath();
        outline.MoveTo(tl, top);
        outline.LineTo(tr, top);
        outline.LineTo(r, girdle);
        outline.LineTo(cx, bottom);
        outline.LineTo(l, girdle);
        outline.Close();
        using (var sh = Fill(Alpha(SKColors.Black, 0.3f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Save(); c.Translate(0, 5); c.DrawPath(outline, sh); c.Restore();
        }
        using (var edge = Fill(Darker(color, 0.35f))) { c.Save(); c.Translate(0, 3); c.DrawPath(outline, edge); c.Restore(); }

        // Fills one polygon through its corners in the given order. It reads points[0] without a
        // check, so it needs at least one point, and three to cover any area.
        void Facet(SKColor fill, params (float X, float Y)[] points)
        {
            using var path = new SKPath();
            path.MoveTo(points[0].X, points[0].Y);
            for (int i = 1; i < points.Length; i++) path.LineTo(points[i].X, points[i].Y);
            path.Close();
            using var p = Fill(fill);
            c.DrawPath(path, p);
        }

        // These split the girdle so that crown and pavilion get three facets each, sharing corners
        // with their neighbours. The tints place the light at the upper left: the table is
        // lightened by 0.55, the left crown facet by 0.35, the right one by 0.15.
        float ml = s * 0.38f, mr = s * 0.62f;
        // crown
        Facet(Lighter(color, 0.35f), (tl, top), (ml, girdle), (l, girdle));
        Facet(Lighter(color, 0.55f), (tl, top), (tr, top), (mr, girdle), (ml, girdle));
        Facet(Lighter(color, 0.15f), (tr, top), (r, girdle), (mr, girdle));
        // pavilion
        Facet(Darker(color, 0.05f), (l, girdle), (ml, girdle), (cx, bottom));
        Facet(color, (ml, girdle), (mr, girdle), (cx, bottom));
        Facet(Darker(color, 0.22f), (mr, girdle), (r, girdle), (cx, bottom));

        // Half of a stroke's width falls inside its path, so the rim has to follow the facets or
        // they would cover that half.
        using var rim = Stroke(Alpha(SKColors.White, 0.55f), 2.5f);
        c.DrawPath(outline, rim);
        Sparkle(c, s * 0.40f, s * 0.27f, s * 0.09f, SKColors.White);
    }

    // ---- achievement badges: a coloured disc with a white picture ----

    static void LevelsBadge(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0xFF9F43));
        Glyph(c, p =>
        {
            c.DrawRoundRect(RR(s * 0.32f, s * 0.22f, s * 0.38f, s * 0.80f, s * 0.03f), p);
            // The flag starts at 0.38, the pole's right edge. Its lower edge is the upper wave
            // shifted down by 0.26 (0.24 to 0.50, 0.26 to 0.52), so the cloth keeps one height
            // along its length.
            using var flag = new SKPath();
            flag.MoveTo(s * 0.38f, s * 0.24f);
            flag.CubicTo(s * 0.50f, s * 0.18f, s * 0.58f, s * 0.32f, s * 0.72f, s * 0.26f);
            flag.LineTo(s * 0.72f, s * 0.52f);
            flag.CubicTo(s * 0.58f, s * 0.58f, s * 0.50f, s * 0.44f, s * 0.38f, s * 0.50f);
            flag.Close();
            c.DrawPath(flag, p);
        }, s);
    }

    static void LinesBadge(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0x2EC4F1));
        Glyph(c, p =>
        {
            float side = s * 0.17f, gap = s * 0.03f, y = s * 0.50f - side / 2 + s * 0.04f;
            for (int k = 0; k < 3; k++)
            {
                // Centres three squares and two gaps on the middle: the row is 0.57 wide and
                // starts at 0.5 - 0.255 - 0.03 = 0.215, so the squares begin at 0.215, 0.415 and
                // 0.615 and the last ends at 0.785.
                float x = s * 0.5f - 1.5f * side - gap + k * (side + gap);
                c.DrawRoundRect(RR(x, y, x + side, y + side, side * 0.22f), p);
            }
        }, s);
        Sparkle(c, s * 0.70f, s * 0.30f, s * 0.1f, SKColors.White);
    }

    static void BottlesBadge(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0xA66CFF));
        // Body and neck overlap between 0.34 and 0.38. Both are added in the same direction under
        // the default winding fill, so the overlap stays solid. The path is built outside the
        // callback because Glyph draws it twice.
        using var bottle = new SKPath();
        bottle.AddRoundRect(RR(s * 0.34f, s * 0.34f, s * 0.66f, s * 0.80f, s * 0.10f));
        bottle.AddRoundRect(RR(s * 0.43f, s * 0.18f, s * 0.57f, s * 0.38f, s * 0.03f));
        Glyph(c, p => c.DrawPath(bottle, p), s);
        // The liquid is one rounded rectangle painted twice under different clips: pink from 0.52
        // down, then yellow from 0.64 down, which leaves a pink band with flat edges and rounded
        // yellow corners below. The clips must be restored because the highlight starts higher, at
        // 0.44.
        c.Save();
        c.ClipRect(new SKRect(0, s * 0.52f, s, s));
        using (var liquid = Fill(Hex(0xFF6FB5))) c.DrawRoundRect(RR(s * 0.38f, s * 0.38f, s * 0.62f, s * 0.76f, s * 0.07f), liquid);
        c.Restore();
        c.Save();
        c.ClipRect(new SKRect(0, s * 0.64f, s, s));
        using (var lower = Fill(Hex(0xFFD23F))) c.DrawRoundRect(RR(s * 0.38f, s * 0.38f, s * 0.62f, s * 0.76f, s * 0.07f), lower);
        c.Restore();
        using var hl = Stroke(Alpha(SKColors.White, 0.8f), s * 0.03f);
        c.DrawLine(s * 0.41f, s * 0.44f, s * 0.41f, s * 0.56f, hl);
    }

    static void CoinsBadge(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0x4D7CFE));
        float cx = s * 0.5f, rx = s * 0.2f, ry = s * 0.075f;
        for (int k = 0; k < 4; k++)
        {
            // The stack is painted from the bottom up, k = 0 at 0.70 and k = 3 at 0.40, so each
            // coin covers part of the one beneath. The edge oval is the face moved down by 0.04,
            // and the top coin alone gets the light gold.
            float cy = s * 0.70f - k * s * 0.1f;
            var side = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry + s * 0.04f);
            using (var edge = Fill(GoldDeep)) c.DrawOval(new SKRect(side.Left, side.Top + s * 0.04f, side.Right, side.Bottom), edge);
            using (var face = Fill(k == 3 ? GoldLight : Gold)) c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), face);
            using var ring = Stroke(Alpha(GoldDeep, 0.8f), 1.5f);
            c.DrawOval(new SKRect(cx - rx * 0.7f, cy - ry * 0.7f, cx + rx * 0.7f, cy + ry * 0.7f), ring);
        }
        Sparkle(c, s * 0.70f, s * 0.30f, s * 0.09f, SKColors.White);
    }

    static void WheelBadge(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0xFF6FB5));
        float cx = s / 2, cy = s * 0.52f, r = s * 0.25f;
        Glyph(c, p =>
        {
            // Glyph passes a fill, and the hub and pointer still need it as such, so ring and
            // spokes use a stroked copy. Clone keeps the colour and the blur, which makes it right
            // for the shadow pass too.
            using var ring = p.Clone();
            ring.Style = SKPaintStyle.Stroke;
            ring.StrokeWidth = s * 0.05f;
            c.DrawCircle(cx, cy, r, ring);
            ring.StrokeWidth = s * 0.03f;
            // Each line is a full diameter, so four of them at 0, 45, 90 and 135 degrees make
            // eight spokes.
            for (int k = 0; k < 4; k++)
            {
                double a = k * Math.PI / 4;
                float dx = r * (float)Math.Cos(a), dy = r * (float)Math.Sin(a);
                c.DrawLine(cx - dx, cy - dy, cx + dx, cy + dy, ring);
            }
            c.DrawCircle(cx, cy, s * 0.06f, p);
            using var pointer = new SKPath();
            pointer.MoveTo(cx - s * 0.07f, cy - r - s * 0.10f);
            pointer.LineTo(cx + s * 0.07f, cy - r - s * 0.10f);
            pointer.LineTo(cx, cy - r + s * 0.02f);
            pointer.Close();
            c.DrawPath(pointer, p);
        }, s);
    }

    static void EventsBadge(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0x3DDC97));
        Glyph(c, p =>
        {
            c.DrawRoundRect(RR(s * 0.32f, s * 0.20f, s * 0.68f, s * 0.26f, s * 0.02f), p);
            c.DrawRoundRect(RR(s * 0.32f, s * 0.76f, s * 0.68f, s * 0.82f, s * 0.02f), p);
            // The sides narrow to 0.48 and 0.52 at mid height, and the path is stroked, not
            // filled, so the glass stays open for the sand.
            using var glass = new SKPath();
            glass.MoveTo(s * 0.36f, s * 0.26f);
            glass.LineTo(s * 0.64f, s * 0.26f);
            glass.LineTo(s * 0.52f, s * 0.51f);
            glass.LineTo(s * 0.64f, s * 0.76f);
            glass.LineTo(s * 0.36f, s * 0.76f);
            glass.LineTo(s * 0.48f, s * 0.51f);
            glass.Close();
            using var outline = p.Clone();
            outline.Style = SKPaintStyle.Stroke;
            outline.StrokeWidth = s * 0.035f;
            outline.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(glass, outline);
        }, s);
        // The sand comes after Glyph because it is yellow and throws no shadow: a heap in the
        // lower half and a round blob in the upper one, both inside the glass outline.
        using var sand = Fill(Hex(0xFFD23F));
        using var lower = new SKPath();
        lower.MoveTo(s * 0.42f, s * 0.73f);
        lower.LineTo(s * 0.58f, s * 0.73f);
        lower.LineTo(s * 0.50f, s * 0.60f);
        lower.Close();
        c.DrawPath(lower, sand);
        c.DrawCircle(s * 0.5f, s * 0.36f, s * 0.045f, sand);
    }

    static void TestBadge(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0x6B7A99));
        Glyph(c, p =>
        {
            // One stroked copy draws both parts, with cap and width changed in between. The ring
            // meets the diagonal at 0.45 + 0.15 * 0.707, about 0.556, so the handle starts at
            // 0.56.
            using var lens = p.Clone();
            lens.Style = SKPaintStyle.Stroke;
            lens.StrokeWidth = s * 0.06f;
            c.DrawCircle(s * 0.45f, s * 0.45f, s * 0.15f, lens);
            lens.StrokeCap = SKStrokeCap.Round;
            lens.StrokeWidth = s * 0.08f;
            c.DrawLine(s * 0.56f, s * 0.56f, s * 0.70f, s * 0.70f, lens);
        }, s);
    }
}
