/*
 * Maps sprite ids to drawing recipes and holds the colour, paint and path helpers they share. Has
 * and Draw both go through Dispatch, which looks up a delegate, asking BottleRecipe, ShopRecipe
 * and MetaRecipe on the way, and runs it only for a real draw. A recipe receives canvas, width and
 * height and paints back to front, typically shadow, darker edge, gradient face, highlights. The
 * paint and path helpers return new objects that their caller disposes. Moves, clips and turns of
 * the canvas sit between Save and Restore, so one step does not disturb the next.
 */
using SkiaSharp;

namespace Zarvo.Desktop.Art;

/// <summary>
/// Code recipes for every sprite of the catalogue. Each draws into a canvas whose units are the
/// sprite's reference pixels (0..w, 0..h); the baker scales the canvas for the window.
/// </summary>
public static partial class SpriteRecipes
{
    /// <summary>
    /// Each key serves two sprites: the plain block under its own name and a glowing one under the
    /// name plus "_glow". Adding an entry here is enough to get both.
    /// </summary>
    static readonly Dictionary<string, SKColor> BlockColors = new()
    {
        ["block_red"] = Hex(0xF2545B), ["block_orange"] = Hex(0xFF9F43), ["block_yellow"] = Hex(0xFFD23F),
        ["block_green"] = Hex(0x3DDC97), ["block_cyan"] = Hex(0x2EC4F1), ["block_blue"] = Hex(0x4D7CFE),
        ["block_purple"] = Hex(0xA66CFF), ["block_pink"] = Hex(0xFF6FB5),
    };

    /// <summary>
    /// Runs the same lookup as Draw, so the two cannot disagree about an id. The null canvas and
    /// zero sizes are never used because the dry run stops before the recipe.
    /// </summary>
    public static bool Has(string id) => Dispatch(id, null, 0, 0, dryRun: true);

    /// <summary>
    /// An unknown id throws ArgumentException before anything is painted. Callers that cannot be
    /// sure of an id can ask Has first.
    /// </summary>
    public static void Draw(string id, SKCanvas c, float w, float h)
    {
        if (!Dispatch(id, c, w, h, dryRun: false)) throw new ArgumentException("no recipe for sprite " + id, nameof(id));
    }

    // c is null only for a dry run, which never draws
    static bool Dispatch(string id, SKCanvas? c, float w, float h, bool dryRun)
    {
        // Arms are tried from top to bottom and the first match wins, so an id claimed by
        // BottleRecipe or ShopRecipe hides any later arm of the same name. For "block_red_glow"
        // the plain lookup fails, the suffix matches, and dropping its five characters leaves
        // "block_red", whose colour is drawn with glow on. Lambdas bind the extra arguments of
        // recipes that need more than canvas and size.
        Action<SKCanvas, float, float>? recipe = id switch
        {
            _ when BottleRecipe(id) is { } bottle => bottle,
            _ when BlockColors.ContainsKey(id) => (k, a, b) => Block(k, a, BlockColors[id], false),
            _ when id.EndsWith("_glow", StringComparison.Ordinal) && BlockColors.ContainsKey(id[..^5]) =>
                (k, a, b) => Block(k, a, BlockColors[id[..^5]], true),
            "block_fixed" => (k, a, b) => FixedBlock(k, a),
            "block_grey" => (k, a, b) => Block(k, a, Hex(0x4B5068), false),
            "cell_empty" => (k, a, b) => EmptyCell(k, a),
            "board_bg" => Board,
            "tray_slot" => TraySlot,
            "btn_primary" => (k, a, b) => Button(k, a, b, Hex(0x2ECC71), Hex(0x27AE60), Hex(0x1E8449)),
            "btn_secondary" => (k, a, b) => Button(k, a, b, Hex(0x4D9BFF), Hex(0x3A7BE0), Hex(0x2A5DB0)),
            "btn_warning" => (k, a, b) => Button(k, a, b, Hex(0xFFB347), Hex(0xFF8C42), Hex(0xD2691E)),
            "btn_disabled" => (k, a, b) => Button(k, a, b, Hex(0xAEB3C4), Hex(0x9AA0B5), Hex(0x767C92)),
            "btn_round" => RoundButton,
            _ when ShopRecipe(id) is { } shop => shop,
            "panel" => Panel,
            "panel_header_orange" => (k, a, b) => Ribbon(k, a, b, Hex(0xFF8C42)),
            "panel_header_blue" => (k, a, b) => Ribbon(k, a, b, Hex(0x4D7CFE)),
            "overlay" or "white" => (k, a, b) => k.Clear(SKColors.White),
            "icon_coin" => Coin,
            "icon_heart" => Heart,
            "icon_powerup_one" => PowerUpOne,
            "icon_powerup_shuffle" => PowerUpShuffle,
            "icon_dynamite" => Dynamite,
            "icon_pause" => Pause,
            "icon_settings" => Settings,
            "icon_shop" => Shop,
            "icon_close" => Close,
            "icon_play" => Play,
            "icon_sound_on" => (k, a, b) => Speaker(k, a, true),
            "icon_sound_off" => (k, a, b) => Speaker(k, a, false),
            "icon_star" => Star,
            "icon_video" => Video,
            _ when MetaRecipe(id) is { } meta => meta,
            "particle_dot" => ParticleDot,
            "bg_gradient" => Background,
            "progress_bg" => ProgressBack,
            "progress_fill" => ProgressFill,
            "toggle_on" => (k, a, b) => Toggle(k, a, b, true),
            "toggle_off" => (k, a, b) => Toggle(k, a, b, false),
            "wheel_rim" => WheelRim,
            "wheel_sector" => WheelSector,
            "wheel_divider" => WheelDivider,
            "wheel_hub" => WheelHub,
            "wheel_pointer" => WheelPointer,
            "wheel_light" => WheelLight,
            "icon_wheel" => WheelIcon,
            "icon_check" => Check,
            "btn_purple" => (k, a, b) => Button(k, a, b, Hex(0xB68AFF), Hex(0x9A5CF5), Hex(0x6A3BC2)),
            "ring_countdown" => CountdownRing,
            "icon_install_gift" => InstallGift,
            _ => null,
        };
        // No match is an ordinary answer here, not an error: Has passes the false on, and Draw
        // turns it into its exception.
        if (recipe == null) return false;
        if (!dryRun && c != null) recipe(c, w, h);
        return true;
    }

    // ---- colour helpers ----

    static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Blends each channel in a straight line: t = 0 gives a, t = 1 gives b, and fractions are cut
    /// off. A channel of 61 mixed halfway to 255 becomes 158. Keep t within 0 to 1, since a channel
    /// outside 0 to 255 does not survive the cast to byte.
    /// </summary>
    static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Mix blends alpha too and white is opaque, so lightening a translucent colour also makes it
    /// more solid. Apply Alpha last, as in Alpha(Lighter(color, 0.5f), 0.95f).
    /// </summary>
    static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White, t);
    /// <summary>
    /// Scales the colour towards black: at t = 0.3 a channel of 242 drops to 169. As with Lighter,
    /// alpha moves towards opaque.
    /// </summary>
    static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black, t);
    /// <summary>
    /// Replaces the colour's alpha instead of multiplying it. a runs from 0 to 1, and 0.3 becomes
    /// 76.
    /// </summary>
    static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)(255 * a));

    /// <summary>
    /// Returns a new paint each time, so callers may add a blur or path effect without affecting
    /// others, and must dispose it.
    /// </summary>
    static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The round caps reach half the width beyond both ends of a line, so a line of width 10 looks
    /// 10 units longer than its coordinates say.
    /// </summary>
    static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The gradient is fixed to canvas coordinates, not to the shape drawn with it, so r should
    /// match the shape's own top and bottom. Outside r the end colours simply continue, and its
    /// right edge is not used.
    /// </summary>
    static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom),
            new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Paints a blurred black copy dy lower. Call it before the body: only the part that sticks out
    /// from under the body is meant to show. A sprite's margin has to hold dy plus the spread of
    /// the blur, or the shadow is cut off at the canvas edge.
    /// </summary>
    static void Shadow(SKCanvas c, SKRoundRect rr, float dy, float blur, float alpha)
    {
        using var p = Fill(Alpha(SKColors.Black, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(0, dy);
        c.DrawRoundRect(rr, p);
        c.Restore();
    }

    /// <summary>
    /// Takes four edges, not a position and a size: the third and fourth values are the right and
    /// bottom coordinates.
    /// </summary>
    static SKRoundRect RR(float l, float t, float r, float b, float radius) => new(new SKRect(l, t, r, b), radius);

    // ---- blocks and board ----

    const float BlockInset = 6;

    // Rounded square, 15% lighter at the top, thin top highlight, darker bottom bevel, soft shadow.
    static void Block(SKCanvas c, float s, SKColor color, bool glow)
    {
        // All measures follow from the side inside the inset. With s = 112 the side is 100, the
        // radius 18 and the bevel 8, so the body spans 6 to 106 and the face ends at 98, leaving
        // the bevel as the visible lower edge.
        float i = BlockInset, side = s - 2 * i, radius = side * 0.18f, bevel = side * 0.08f;
        var body = RR(i, i, s - i, s - i, radius);
        // The colour is lightened before anything else uses it, so edge and face brighten with it.
        // The Outer blur paints only outside the body, spreading into the inset, and takes the
        // place of the dark shadow.
        if (glow)
        {
            color = Lighter(color, 0.35f);
            using var halo = Fill(Alpha(Lighter(color, 0.5f), 0.95f));
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Outer, 5);
            c.DrawRoundRect(body, halo);
        }
        else
        {
            Shadow(c, body, 3, 2.5f, 0.35f);
        }
        // The whole body is filled dark first; the shorter face on top then leaves only the bottom
        // strip uncovered.
        using (var edge = Fill(Darker(color, 0.28f))) c.DrawRoundRect(body, edge);
        var face = RR(i, i, s - i, s - i - bevel, radius);
        using (var grad = Vertical(face.Rect, Lighter(color, 0.15f), color)) c.DrawRoundRect(face, grad);
        // Top highlight: a thin light line hugging the upper edge.
        c.Save();
        // The highlight is stroked as a full outline but clipped to the top 35 percent of the
        // side, y = 41 for s = 112. The clip is restored before the gloss, which reaches lower, to
        // 48.
        c.ClipRect(new SKRect(0, 0, s, i + side * 0.35f));
        using (var hl = Stroke(Alpha(SKColors.White, glow ? 0.85f : 0.55f), side * 0.035f))
            c.DrawRoundRect(RR(i + side * 0.04f, i + side * 0.04f, s - i - side * 0.04f, s - i - bevel, radius * 0.85f), hl);
        c.Restore();
        // Soft gloss on the upper half.
        var gloss = new SKRect(i + side * 0.12f, i + side * 0.1f, s - i - side * 0.12f, i + side * 0.42f);
        // Fading to zero alpha at the bottom lets the gloss end without a visible line.
        using (var g = Vertical(gloss, Alpha(SKColors.White, glow ? 0.45f : 0.28f), Alpha(SKColors.White, 0)))
            c.DrawRoundRect(new SKRoundRect(gloss, radius * 0.7f), g);
        if (glow)
        {
            // The 1.5-unit inset keeps this 2.5-wide rim inside the body's edge, clear of the
            // halo.
            using var rim = Stroke(Alpha(SKColors.White, 0.9f), 2.5f);
            c.DrawRoundRect(RR(i + 1.5f, i + 1.5f, s - i - 1.5f, s - i - 1.5f, radius), rim);
        }
    }

    // Slate with four rivets and faint stone cracks: reads as immovable.
    static void FixedBlock(SKCanvas c, float s)
    {
        var slate = Hex(0x6B7A99);
        // A normal block in slate comes first and the details go on top, so a change to Block's
        // shape shows here too.
        Block(c, s, slate, false);
        float i = BlockInset, side = s - 2 * i;
        using (var crack = Stroke(Alpha(Darker(slate, 0.35f), 0.55f), 2f))
        {
            // The second MoveTo goes back to the first bend at (0.46, 0.44), so one path draws a
            // crack with a side branch in a single stroke call.
            using var path = new SKPath();
            path.MoveTo(i + side * 0.30f, i + side * 0.30f);
            path.LineTo(i + side * 0.46f, i + side * 0.44f);
            path.LineTo(i + side * 0.42f, i + side * 0.60f);
            path.MoveTo(i + side * 0.46f, i + side * 0.44f);
            path.LineTo(i + side * 0.66f, i + side * 0.50f);
            c.DrawPath(path, crack);
        }
        // Pairing the two fractions gives four rivets, one near each corner. They sit 0.03 higher
        // than the fractions say because the face ends above the body's bottom edge.
        float[] at = { 0.2f, 0.8f };
        foreach (float fx in at)
        foreach (float fy in at)
        {
            float x = i + side * fx, y = i + side * (fy - 0.03f), r = side * 0.065f;
            // The dark disc shows as a thin crescent under the head. The head's gradient is
            // centred up and to the left, so the bright spot sits off the middle and the rivet
            // looks domed.
            using (var dark = Fill(Darker(slate, 0.45f))) c.DrawCircle(x, y + 1.5f, r, dark);
            using (var head = new SKPaint
                   {
                       IsAntialias = true,
                       Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.35f, y - r * 0.35f), r * 1.3f,
                           new[] { Lighter(slate, 0.6f), Darker(slate, 0.1f) }, SKShaderTileMode.Clamp),
                   })
                c.DrawCircle(x, y, r, head);
        }
    }

    static void EmptyCell(SKCanvas c, float s)
    {
        float i = BlockInset, side = s - 2 * i, radius = side * 0.18f;
        var body = RR(i, i, s - i, s - i, radius);
        using (var f = Fill(Hex(0x22306A))) c.DrawRoundRect(body, f);
        // Inner shadow along the top so the cell reads as a hollow.
        c.Save();
        // The inner shadow is a blurred outline nudged down and cut to the cell. At the top the
        // stroke falls inside and shows; the bottom edge lies 6 units below the cell and is
        // clipped away. Without the clip the blur would spill around the cell.
        c.ClipRoundRect(body, antialias: true);
        using (var inner = Stroke(Alpha(Hex(0x0E1538), 0.6f), 6))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawRoundRect(RR(i - 1, i + 1, s - i + 1, s - i + 6, radius), inner);
        }
        c.Restore();
        using var rim = Stroke(Hex(0x2C3C7E), 2);
        c.DrawRoundRect(RR(i + 1, i + 1, s - i - 1, s - i - 1, radius), rim);
    }

    static void Board(SKCanvas c, float w, float h)
    {
        // Margin and corner radius are fixed units and do not grow with the board; the 10-unit
        // margin makes room for the outer shadow.
        const float m = 10, radius = 36;
        var body = RR(m, m, w - m, h - m, radius);
        Shadow(c, body, 4, 5, 0.45f);
        using (var f = Vertical(body.Rect, Hex(0x141D44), Hex(0x18234F))) c.DrawRoundRect(body, f);
        c.Save();
        c.ClipRoundRect(body, antialias: true);
        // The hollow is made as in EmptyCell, only wider: a 10-unit stroke starts just inside the
        // top edge, while its bottom edge lies 10 below the body and the clip removes it.
        using (var inner = Stroke(Alpha(SKColors.Black, 0.55f), 10))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawRoundRect(RR(m - 2, m + 2, w - m + 2, h - m + 10, radius), inner);
        }
        c.Restore();
        // The rim is inset by 1 and its radius is smaller by 1, so its corners stay concentric
        // with the body's.
        using var rim = Stroke(Alpha(Hex(0x3A4C96), 0.7f), 2);
        c.DrawRoundRect(RR(m + 1, m + 1, w - m - 1, h - m - 1, radius - 1), rim);
    }

    static void TraySlot(SKCanvas c, float w, float h)
    {
        // Fill and rim are thin layers of white at 7 and 14 percent, so the slot takes its colour
        // from whatever lies behind it and casts no shadow.
        const float m = 6, radius = 32;
        var body = RR(m, m, w - m, h - m, radius);
        using (var f = Fill(Alpha(SKColors.White, 0.07f))) c.DrawRoundRect(body, f);
        using var rim = Stroke(Alpha(SKColors.White, 0.14f), 2.5f);
        c.DrawRoundRect(RR(m + 1, m + 1, w - m - 1, h - m - 1, radius), rim);
    }

    // ---- buttons and panels ----

    // A 3D button: a face over a darker bottom edge; the pressed look is drawn by moving the face down.
    static void Button(SKCanvas c, float w, float h, SKColor top, SKColor bottom, SKColor edge)
    {
        // The face is edgeH shorter than the whole: with h = 120 the button spans 8 to 112 and the
        // face ends at 100, leaving 12 units of edge colour below it. The fixed margin and radius
        // keep the corners the same at any width.
        const float m = 8, radius = 28, edgeH = 12;
        var whole = RR(m, m, w - m, h - m, radius);
        Shadow(c, whole, 4, 4, 0.35f);
        using (var e = Fill(edge)) c.DrawRoundRect(whole, e);
        var face = RR(m, m, w - m, h - m - edgeH, radius);
        using (var f = Vertical(face.Rect, top, bottom)) c.DrawRoundRect(face, f);
        // Covers the upper 45 percent of the face, inset by 14 at the sides: for h = 120 it runs
        // from 14 to about 49. Its radius is 8 less to suit the smaller shape.
        var gloss = new SKRect(m + 14, m + 6, w - m - 14, m + (h - 2 * m - edgeH) * 0.45f);
        using (var g = Vertical(gloss, Alpha(SKColors.White, 0.35f), Alpha(SKColors.White, 0.02f)))
            c.DrawRoundRect(new SKRoundRect(gloss, radius - 8), g);
        using var hl = Stroke(Alpha(SKColors.White, 0.35f), 2);
        c.Save();
        // Limits the outline to the first 24 units of the face, so the light catches the upper
        // edge and not the lower corners.
        c.ClipRect(new SKRect(0, 0, w, m + 24));
        c.DrawRoundRect(RR(m + 2, m + 2, w - m - 2, h - m - edgeH, radius - 2), hl);
        c.Restore();
    }

    static void RoundButton(SKCanvas c, float w, float h)
    {
        // Works from the width alone. With w = 120 the radius is 52, the face centre is at y = 58,
        // and the edge circle ends at 58 + 10 + 52 = 120. The shadow lies 3 lower and is blurred,
        // so the sprite needs more height than width to show it whole.
        float cx = w / 2, r = w / 2 - 8, edgeH = 10, cy = r + 6;
        using (var sh = Fill(Alpha(SKColors.Black, 0.35f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawCircle(cx, cy + edgeH + 3, r, sh);
        }
        using (var e = Fill(Hex(0x2A5DB0))) c.DrawCircle(cx, cy + edgeH, r, e);
        var rect = new SKRect(cx - r, cy - r, cx + r, cy + r);
        using (var f = Vertical(rect, Hex(0x4D9BFF), Hex(0x3A7BE0))) c.DrawCircle(cx, cy, r, f);
        var gloss = new SKRect(cx - r * 0.7f, cy - r * 0.9f, cx + r * 0.7f, cy - r * 0.05f);
        using var g = Vertical(gloss, Alpha(SKColors.White, 0.35f), Alpha(SKColors.White, 0));
        c.DrawOval(gloss, g);
    }

    static void Panel(SKCanvas c, float w, float h)
    {
        // The wide margin has to hold a shadow 8 lower with a blur of 10. The face stops 8 above
        // the body, and that strip shows as the panel's lower edge.
        const float m = 16, radius = 48;
        var body = RR(m, m, w - m, h - m, radius);
        Shadow(c, body, 8, 10, 0.4f);
        using (var rim = Fill(Hex(0xEADBC0))) c.DrawRoundRect(body, rim);
        var face = RR(m, m, w - m, h - m - 8, radius);
        using (var f = Vertical(face.Rect, Hex(0xFFFBF3), Hex(0xFFF4E0))) c.DrawRoundRect(face, f);
        using var hl = Stroke(Alpha(SKColors.White, 0.9f), 3);
        c.Save();
        // Cutting at margin plus radius, y = 64, keeps the highlight on the top edge and its two
        // corners.
        c.ClipRect(new SKRect(0, 0, w, m + radius));
        c.DrawRoundRect(RR(m + 2, m + 2, w - m - 2, h - m - 10, radius - 2), hl);
        c.Restore();
    }

    // Header ribbon: a band with folded, notched tails behind both ends.
    static void Ribbon(SKCanvas c, float w, float h, SKColor color)
    {
        // The band leaves 26 units below it for the tails, which hang 14 lower. With h = 100 the
        // band runs from 14 to 74, the tails from 28 to 88, and the notch points in at 58.
        float top = 14, bottom = h - 26, tailDrop = 14;
        var tail = Darker(color, 0.3f);
        foreach (bool left in new[] { true, false })
        {
            using var path = new SKPath();
            // x0 is the tail's outer end and x1 its inner one. x1 lies 44 from the edge while the
            // band starts at 24, so 20 units of tail stay hidden under the band and no gap can
            // open between them.
            float x0 = left ? 4 : w - 4, x1 = left ? 44 : w - 44, mid = (top + bottom) / 2 + tailDrop;
            path.MoveTo(x1, top + tailDrop);
            path.LineTo(x0, top + tailDrop);
            path.LineTo(x0 + (left ? 16 : -16), mid);
            path.LineTo(x0, bottom + tailDrop);
            path.LineTo(x1, bottom + tailDrop);
            path.Close();
            using var p = Fill(tail);
            c.DrawPath(path, p);
        }
        // The band comes after the tails, so its shadow falls on them and makes them look folded
        // behind.
        var band = RR(24, top, w - 24, bottom, 18);
        Shadow(c, band, 4, 4, 0.3f);
        using (var e = Fill(Darker(color, 0.18f))) c.DrawRoundRect(band, e);
        var face = RR(24, top, w - 24, bottom - 7, 18);
        using (var f = Vertical(face.Rect, Lighter(color, 0.18f), color)) c.DrawRoundRect(face, f);
        using var hl = Stroke(Alpha(SKColors.White, 0.4f), 2);
        c.DrawLine(40, top + 4, w - 40, top + 4, hl);
    }

    // ---- icons ----

    static void Coin(SKCanvas c, float s, float _)
    {
        // The radius scales with s but the drops of 3 and 4 below do not, so edge and shadow look
        // heavier on a small coin. Put avoids this by drawing at a fixed size.
        float cx = s / 2, cy = s / 2, r = s * 0.42f;
        using (var sh = Fill(Alpha(SKColors.Black, 0.3f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(cx, cy + 4, r, sh);
        }
        using (var edge = Fill(Hex(0xD99A0E))) c.DrawCircle(cx, cy + 3, r, edge);
        // The bright centre is moved by (-0.3r, -0.4r), a distance of 0.5r, so the farthest point
        // of the rim is 1.5r away. That is the gradient's radius, so the darkest gold arrives just
        // at the lower right edge.
        using (var f = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.4f), r * 1.5f,
                       new[] { Hex(0xFFE27A), Hex(0xFFC83D), Hex(0xF2B124) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(cx, cy, r, f);
        using (var ring = Stroke(Hex(0xE6A817), r * 0.1f)) c.DrawCircle(cx, cy, r * 0.72f, ring);
        // A raised rhombus in the middle, lit from the top left.
        using (var path = new SKPath())
        {
            // The dark rhombus and its lit copy share one path. The copy is first shrunk to 0.82
            // about the centre and then moved by a full 1.5 units up and left, because Skia
            // applies the last transform set to the shape first.
            float d = r * 0.38f;
            path.MoveTo(cx, cy - d);
            path.LineTo(cx + d * 0.75f, cy);
            path.LineTo(cx, cy + d);
            path.LineTo(cx - d * 0.75f, cy);
            path.Close();
            using var em = Fill(Hex(0xE6A817));
            c.DrawPath(path, em);
            using var lit = Fill(Hex(0xFFE9A0));
            c.Save();
            c.Translate(-1.5f, -1.5f);
            c.Scale(0.82f, 0.82f, cx, cy);
            c.DrawPath(path, lit);
            c.Restore();
        }
        using var shine = Stroke(Alpha(SKColors.White, 0.8f), r * 0.09f);
        // Sweeps from 200 to 255 degrees, clockwise from three o'clock, which is the upper left,
        // the same side as the bright spot.
        c.DrawArc(new SKRect(cx - r * 0.84f, cy - r * 0.84f, cx + r * 0.84f, cy + r * 0.84f), 200, 55, false, shine);
    }

    /// <summary>
    /// Traces the tip, the left lobe, the notch at 0.31 and the right lobe back to the tip. The two
    /// halves mirror about the middle (0.06 and 0.94, 0.30 and 0.70), so edit them in pairs. The
    /// caller owns the returned path.
    /// </summary>
    static SKPath HeartPath(float s)
    {
        var p = new SKPath();
        float cx = s / 2;
        p.MoveTo(cx, s * 0.86f);
        p.CubicTo(s * 0.06f, s * 0.56f, s * 0.06f, s * 0.18f, s * 0.30f, s * 0.17f);
        p.CubicTo(s * 0.42f, s * 0.16f, s * 0.48f, s * 0.24f, cx, s * 0.31f);
        p.CubicTo(s * 0.52f, s * 0.24f, s * 0.58f, s * 0.16f, s * 0.70f, s * 0.17f);
        p.CubicTo(s * 0.94f, s * 0.18f, s * 0.94f, s * 0.56f, cx, s * 0.86f);
        p.Close();
        return p;
    }

    static void Heart(SKCanvas c, float s, float _)
    {
        // The same path is drawn three times, each on top of the last: 4 lower as a blurred
        // shadow, 3 lower as a dark edge, then in place with a gradient over its own bounds.
        using var path = HeartPath(s);
        using (var sh = Fill(Alpha(SKColors.Black, 0.3f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(path, sh);
            c.Restore();
        }
        using (var edge = Fill(Hex(0xC9304E)))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(path, edge);
            c.Restore();
        }
        using (var f = Vertical(path.Bounds, Hex(0xFF7A93), Hex(0xFF4D6D))) c.DrawPath(path, f);
        using var hl = Fill(Alpha(SKColors.White, 0.75f));
        c.Save();
        // The oval's centre is almost the pivot, so the turn tilts it on the left lobe without
        // moving it away.
        c.RotateDegrees(-30, s * 0.32f, s * 0.32f);
        c.DrawOval(new SKRect(s * 0.22f, s * 0.27f, s * 0.40f, s * 0.37f), hl);
        c.Restore();
    }

    static void Disc(SKCanvas c, float s, SKColor color)
    {
        // The common ground for the power-ups, the close, video and check icons and the
        // achievement badges. With s = 128 the radius is about 55 and the shadow circle ends near
        // 123, which leaves about 5 units for its blur; a larger radius would have it cut at the
        // edge.
        float cx = s / 2, cy = s / 2, r = s * 0.43f;
        using (var sh = Fill(Alpha(SKColors.Black, 0.3f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(cx, cy + 4, r, sh);
        }
        using (var e = Fill(Darker(color, 0.3f))) c.DrawCircle(cx, cy + 3, r, e);
        using (var f = Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), Lighter(color, 0.2f), color)) c.DrawCircle(cx, cy, r, f);
        var gloss = new SKRect(cx - r * 0.65f, cy - r * 0.9f, cx + r * 0.65f, cy - r * 0.1f);
        using var g = Vertical(gloss, Alpha(SKColors.White, 0.4f), Alpha(SKColors.White, 0));
        c.DrawOval(gloss, g);
    }

    // One cell cleared: a single white block with a sparkle.
    static void PowerUpOne(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0xA66CFF));
        // The block is moved 3 left and 4 down from the centre to give the sparkle room at the
        // upper right. Its own shadow is a darker tint of the disc's purple, not black.
        float side = s * 0.3f, x = s * 0.5f - side / 2 - 3, y = s * 0.5f - side / 2 + 4;
        using (var sh = Fill(Alpha(Darker(Hex(0xA66CFF), 0.5f), 0.6f))) c.DrawRoundRect(RR(x, y + 3, x + side, y + side + 3, side * 0.2f), sh);
        using (var w = Fill(SKColors.White)) c.DrawRoundRect(RR(x, y, x + side, y + side, side * 0.2f), w);
        Sparkle(c, s * 0.68f, s * 0.32f, s * 0.12f, SKColors.White);
    }

    static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        // All four curves use the centre as control point, which pulls the sides inwards into a
        // four-pointed star. The tips reach r along the axes, while the middle of each side lies
        // only r / 4 across and r / 4 up or down.
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        path.QuadTo(x, y, x + r, y);
        path.QuadTo(x, y, x, y + r);
        path.QuadTo(x, y, x - r, y);
        path.QuadTo(x, y, x, y - r);
        path.Close();
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    static void PowerUpShuffle(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0x2EC4F1));
        float l = s * 0.27f, r = s * 0.73f, t = s * 0.37f, b = s * 0.63f;
        using var shadow = Stroke(Alpha(Darker(Hex(0x2EC4F1), 0.5f), 0.6f), s * 0.075f);
        using var line = Stroke(SKColors.White, s * 0.075f);
        // Both passes draw the same arrows, first the tinted shadow moved 3 down and then the
        // white lines, so the shadow lies under all of the white, even where the two lines cross.
        // The curves stop 0.05 short of r so that they end inside the arrowheads.
        for (int pass = 0; pass < 2; pass++)
        {
            var p = pass == 0 ? shadow : line;
            c.Save();
            if (pass == 0) c.Translate(0, 3);
            using var a = new SKPath();
            a.MoveTo(l, b);
            a.CubicTo(s * 0.47f, b, s * 0.53f, t, r - s * 0.05f, t);
            using var d = new SKPath();
            d.MoveTo(l, t);
            d.CubicTo(s * 0.47f, t, s * 0.53f, b, r - s * 0.05f, b);
            c.DrawPath(a, p);
            c.DrawPath(d, p);
            // Passing the paint's colour gives the head the same tint and transparency as its line
            // in either pass.
            Arrowhead(c, r, t, p.Color);
            Arrowhead(c, r, b, p.Color);
            c.Restore();
        }
    }

    /// <summary>
    /// Points right, with its tip 4 units beyond x and its base 12 units before it. These are fixed
    /// units and do not follow the icon's size. It is drawn under the caller's current shift, so in
    /// the shadow pass it drops with the lines.
    /// </summary>
    static void Arrowhead(SKCanvas c, float x, float y, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(x + 4, y);
        path.LineTo(x - 12, y - 11);
        path.LineTo(x - 12, y + 11);
        path.Close();
        using var p = Fill(color);
        p.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(path, p);
    }

    static void Dynamite(SKCanvas c, float s, float _)
    {
        var red = Hex(0xE8434B);
        c.Save();
        c.RotateDegrees(-20, s / 2, s / 2);
        // stick is the width of one stick; bundle, shadow and band are all measured in it, so
        // changing it widens them together.
        float stick = s * 0.16f, top = s * 0.34f, bottom = s * 0.86f;
        using (var sh = Fill(Alpha(SKColors.Black, 0.3f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawRoundRect(RR(s / 2 - stick * 1.5f, top + 4, s / 2 + stick * 1.5f, bottom + 4, 6), sh);
        }
        // k = -1, 0 and 1 set three sticks side by side around the middle. Each gets its own
        // gradient across its width, light on the left and dark on the right, so they read as
        // three round rods and not one slab.
        for (int k = -1; k <= 1; k++)
        {
            float x = s / 2 + k * stick - stick / 2;
            var rect = new SKRect(x, top, x + stick, bottom);
            using var f = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0),
                    new[] { Lighter(red, 0.25f), red, Darker(red, 0.3f) }, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRoundRect(rect, stick * 0.35f), f);
        }
        // 3.1 stick widths against the bundle's 3 lets the band stand out a little on both sides.
        using (var band = Fill(Hex(0x3A2E5C))) c.DrawRect(s / 2 - stick * 1.55f, s * 0.58f, stick * 3.1f, s * 0.07f, band);
        using (var fuse = Stroke(Hex(0x6B5A3A), 3.5f))
        {
            using var path = new SKPath();
            path.MoveTo(s / 2, top);
            path.QuadTo(s * 0.52f, top - s * 0.12f, s * 0.62f, top - s * 0.16f);
            c.DrawPath(path, fuse);
        }
        c.Restore();
        Sparkle(c, s * 0.73f, s * 0.15f, s * 0.12f, Hex(0xFFD23F));
        Sparkle(c, s * 0.73f, s * 0.15f, s * 0.06f, SKColors.White);
    }

    // Glyph icons: white with a soft dark shadow so they sit on any button.
    static void Glyph(SKCanvas c, Action<SKPaint> draw, float s)
    {
        // Runs the callback twice, first with the blurred shadow paint on a lowered canvas and
        // then with plain white. A callback must therefore draw the same shape each time and use
        // the paint it is given, or a clone of it; a paint of its own would show up in the shadow
        // pass as well. Both paints are disposed here, so it must not keep them.
        using var sh = Fill(Alpha(Hex(0x1A2350), 0.45f));
        sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        c.Save();
        c.Translate(0, s * 0.03f);
        draw(sh);
        c.Restore();
        using var w = Fill(SKColors.White);
        draw(w);
    }

    static void Pause(SKCanvas c, float s, float _) => Glyph(c, p =>
    {
        // Two bars of 0.16 with a gap of 0.12 around the middle: they run from 0.28 to 0.44 and
        // from 0.56 to 0.72. Taking half of what bh leaves centres them vertically, from 0.24 to
        // 0.76.
        float bw = s * 0.16f, bh = s * 0.52f, gap = s * 0.12f, y = (s - bh) / 2;
        c.DrawRoundRect(RR(s / 2 - gap / 2 - bw, y, s / 2 - gap / 2, y + bh, bw * 0.35f), p);
        c.DrawRoundRect(RR(s / 2 + gap / 2, y, s / 2 + gap / 2 + bw, y + bh, bw * 0.35f), p);
    }, s);

    static void Settings(SKCanvas c, float s, float _) => Glyph(c, p =>
    {
        float cx = s / 2, cy = s / 2, ro = s * 0.34f, ri = s * 0.25f;
        using var gear = new SKPath();
        const int teeth = 8;
        for (int k = 0; k < teeth; k++)
        {
            // One tooth and the gap after it take 45 degrees. The tooth's top spans 0.22 of that
            // step either side of its centre, about 10 degrees each way, and the floor of the gap
            // runs from 0.3 to 0.7 of the step. The slope lies between, up to the next tooth at
            // 0.78.
            double a0 = (k - 0.22) * 2 * Math.PI / teeth, a1 = (k + 0.22) * 2 * Math.PI / teeth;
            double a2 = (k + 0.5 - 0.2) * 2 * Math.PI / teeth, a3 = (k + 0.5 + 0.2) * 2 * Math.PI / teeth;
            void To(double a, float r, bool move = false)
            {
                float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
                if (move) gear.MoveTo(x, y); else gear.LineTo(x, y);
            }
            // Only the very first point starts the contour; the rest join it, so all the teeth
            // form one closed outline.
            To(a0, ro, k == 0);
            To(a1, ro);
            To(a2, ri);
            To(a3, ri);
        }
        gear.Close();
        // The circle lies inside the gear, and under the even-odd rule an area inside two contours
        // is left empty, which cuts the axle hole. The button behind shows through it.
        gear.AddCircle(cx, cy, s * 0.11f, SKPathDirection.CounterClockwise);
        gear.FillType = SKPathFillType.EvenOdd;
        // The corner effect goes on a copy so that p stays as Glyph made it. The copy keeps the
        // shadow pass's blur, so shadow and icon get the same rounded shape.
        using var round = p.Clone();
        round.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(gear, round);
    }, s);

    static void Shop(SKCanvas c, float s, float _) => Glyph(c, p =>
    {
        // The bag widens from 0.24 to 0.76 at the top to 0.20 to 0.80 at the bottom. It is filled,
        // while the handle needs a stroked copy of the same paint.
        using var bag = new SKPath();
        bag.MoveTo(s * 0.24f, s * 0.38f);
        bag.LineTo(s * 0.76f, s * 0.38f);
        bag.LineTo(s * 0.80f, s * 0.82f);
        bag.LineTo(s * 0.20f, s * 0.82f);
        bag.Close();
        using var round = p.Clone();
        round.PathEffect = SKPathEffect.CreateCorner(6);
        c.DrawPath(bag, round);
        using var handle = p.Clone();
        handle.Style = SKPaintStyle.Stroke;
        handle.StrokeWidth = s * 0.06f;
        handle.StrokeCap = SKStrokeCap.Round;
        // Starting at 180 and sweeping 180 draws the upper half of the oval from left to right.
        c.DrawArc(new SKRect(s * 0.36f, s * 0.18f, s * 0.64f, s * 0.50f), 180, 180, false, handle);
    }, s);

    static void Close(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0xF2545B));
        // Both shadow lines are drawn before either white one. Drawn in pairs, the second line's
        // shadow would darken the first white stroke where they cross.
        using var sh = Stroke(Alpha(Darker(Hex(0xF2545B), 0.5f), 0.7f), s * 0.1f);
        using var x = Stroke(SKColors.White, s * 0.1f);
        float a = s * 0.34f, b = s * 0.66f;
        c.DrawLine(a, a + 3, b, b + 3, sh);
        c.DrawLine(b, a + 3, a, b + 3, sh);
        c.DrawLine(a, a, b, b, x);
        c.DrawLine(b, a, a, b, x);
    }

    static void Play(SKCanvas c, float s, float _) => Glyph(c, p =>
    {
        // The box is off centre, 0.36 to 0.78, but the average of the three corners' x is 0.5, so
        // the triangle looks centred.
        using var tri = new SKPath();
        tri.MoveTo(s * 0.36f, s * 0.24f);
        tri.LineTo(s * 0.78f, s * 0.5f);
        tri.LineTo(s * 0.36f, s * 0.76f);
        tri.Close();
        using var round = p.Clone();
        round.PathEffect = SKPathEffect.CreateCorner(8);
        c.DrawPath(tri, round);
    }, s);

    static void Speaker(SKCanvas c, float s, bool on) => Glyph(c, p =>
    {
        // A small square back and a cone opening to the right, as one outline. The space right of
        // 0.50 is left for the waves or the cross.
        using var body = new SKPath();
        body.MoveTo(s * 0.16f, s * 0.40f);
        body.LineTo(s * 0.30f, s * 0.40f);
        body.LineTo(s * 0.50f, s * 0.22f);
        body.LineTo(s * 0.50f, s * 0.78f);
        body.LineTo(s * 0.30f, s * 0.60f);
        body.LineTo(s * 0.16f, s * 0.60f);
        body.Close();
        using var round = p.Clone();
        round.PathEffect = SKPathEffect.CreateCorner(4);
        c.DrawPath(body, round);
        using var line = p.Clone();
        line.Style = SKPaintStyle.Stroke;
        line.StrokeWidth = s * 0.06f;
        line.StrokeCap = SKStrokeCap.Round;
        // On draws two arcs, each reaching 50 degrees above and below the rightward direction. Off
        // puts a cross in that same space, so the icon keeps its place when it switches.
        if (on)
        {
            c.DrawArc(new SKRect(s * 0.44f, s * 0.36f, s * 0.72f, s * 0.64f), -50, 100, false, line);
            c.DrawArc(new SKRect(s * 0.40f, s * 0.24f, s * 0.86f, s * 0.76f), -50, 100, false, line);
        }
        else
        {
            c.DrawLine(s * 0.62f, s * 0.38f, s * 0.84f, s * 0.62f, line);
            c.DrawLine(s * 0.84f, s * 0.38f, s * 0.62f, s * 0.62f, line);
        }
    }, s);

    static SKPath StarPath(float cx, float cy, float ro, float ri)
    {
        // Walks ten points 36 degrees apart, starting straight up at -90 degrees. Even ones lie at
        // ro and odd ones at ri, so the first is (cx, cy - ro) and ri decides how deep the notches
        // are. The caller disposes the path.
        var p = new SKPath();
        for (int k = 0; k < 10; k++)
        {
            double a = -Math.PI / 2 + k * Math.PI / 5;
            float r = k % 2 == 0 ? ro : ri;
            float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            if (k == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    static void Star(SKCanvas c, float s, float _)
    {
        // A star reaches ro above its centre but only about 0.81 ro below it, so the centre is at
        // 0.53: it then spans about 0.11 to 0.87 and looks centred.
        using var star = StarPath(s / 2, s * 0.53f, s * 0.42f, s * 0.2f);
        // One paint serves every layer, so the order of its changes counts. The blur is removed
        // before the edge, and the shader before the inner star, because a shader would take the
        // place of the colour set after it. The corner effect stays on throughout.
        using var round = new SKPaint { IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(6) };
        round.Color = Alpha(SKColors.Black, 0.3f);
        round.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.Save(); c.Translate(0, 4); c.DrawPath(star, round); c.Restore();
        round.MaskFilter = null;
        round.Color = Hex(0xE69A1E);
        c.Save(); c.Translate(0, 3); c.DrawPath(star, round); c.Restore();
        round.Color = SKColors.White;
        // With a shader set, only the alpha of the paint's colour still counts; the opaque white
        // set before it lets the gradient show at full strength.
        round.Shader = SKShader.CreateLinearGradient(new SKPoint(0, s * 0.1f), new SKPoint(0, s * 0.9f),
            new[] { Hex(0xFFE680), Hex(0xFFC21F) }, SKShaderTileMode.Clamp);
        c.DrawPath(star, round);
        round.Shader = null;
        round.Color = Alpha(SKColors.White, 0.6f);
        using var inner = StarPath(s / 2, s * 0.5f, s * 0.2f, s * 0.09f);
        c.DrawPath(inner, round);
    }

    static void Video(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0x3DDC97));
        using var body = Fill(SKColors.White);
        c.DrawRoundRect(RR(s * 0.22f, s * 0.34f, s * 0.62f, s * 0.66f, s * 0.06f), body);
        // The lens starts at 0.62, the right edge of the camera body, and widens away from it. It
        // has its own paint because the corner effect should not touch the body.
        using var lens = new SKPath();
        lens.MoveTo(s * 0.62f, s * 0.46f);
        lens.LineTo(s * 0.80f, s * 0.36f);
        lens.LineTo(s * 0.80f, s * 0.64f);
        lens.LineTo(s * 0.62f, s * 0.54f);
        lens.Close();
        using var round = Fill(SKColors.White);
        round.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(lens, round);
        using var tri = new SKPath();
        tri.MoveTo(s * 0.36f, s * 0.42f);
        tri.LineTo(s * 0.50f, s * 0.5f);
        tri.LineTo(s * 0.36f, s * 0.58f);
        tri.Close();
        // The play mark is painted green over the white body instead of being cut out of it.
        using var green = Fill(Hex(0x27AE60));
        c.DrawPath(tri, green);
    }

    // ---- effects, backgrounds, bars ----

    static void ParticleDot(SKCanvas c, float s, float _)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(s / 2, s / 2), s / 2,
                new[] { SKColors.White, SKColors.White, Alpha(SKColors.White, 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        };
        // The circle has the gradient's own radius, where alpha has reached zero, so the dot fades
        // out with no visible rim. It is solid white up to 45 percent of the radius.
        c.DrawCircle(s / 2, s / 2, s / 2, p);
    }

    static void Background(SKCanvas c, float w, float h)
    {
        using (var g = Vertical(new SKRect(0, 0, w, h), Hex(0x1E2A5A), Hex(0x2E4A9A))) c.DrawRect(0, 0, w, h, g);
        (float X, float Y, float R, float A)[] circles =
        {
            (0.15f, 0.12f, 0.45f, 0.05f), (0.9f, 0.35f, 0.55f, 0.04f), (0.25f, 0.72f, 0.5f, 0.045f), (0.85f, 0.92f, 0.4f, 0.05f),
        };
        // Positions are fractions of width and height, but the radius uses the width alone, so the
        // circles stay round on a tall background. With w = 1000 the first has its centre at x =
        // 150 and a radius of 450. Some run past the edge and are simply cut.
        foreach (var (x, y, r, a) in circles)
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(x * w, y * h), r * w,
                    new[] { Alpha(SKColors.White, a), Alpha(SKColors.White, a * 0.8f), Alpha(SKColors.White, 0) },
                    new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(x * w, y * h, r * w, p);
        }
        // A whisper of grain breaks the 8-bit bands a slow gradient shows once stretched to the screen.
        using var grain = new SKPaint
        {
            Shader = SKShader.CreatePerlinNoiseFractalNoise(0.9f, 0.9f, 1, 7),
            Color = Alpha(SKColors.White, 0.035f),
        };
        // The noise goes on last, over gradient and circles, at 3.5 percent. Its seed is a
        // constant, so repeated draws at the same scale give the same grain.
        c.DrawRect(0, 0, w, h, grain);
    }

    static void ProgressBack(SKCanvas c, float w, float h)
    {
        const float m = 4;
        // Half the body's height as radius gives a pill: with h = 40 the body is 32 high and the
        // radius 16.
        float radius = (h - 2 * m) / 2;
        var body = RR(m, m, w - m, h - m, radius);
        using (var f = Fill(Hex(0x16204A))) c.DrawRoundRect(body, f);
        c.Save();
        c.ClipRoundRect(body, antialias: true);
        // The clipped, blurred outline makes the track look hollow, as in EmptyCell; its bottom
        // edge lies 6 below the body and does not show.
        using (var inner = Stroke(Alpha(SKColors.Black, 0.6f), 6))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawRoundRect(RR(m - 2, m + 2, w - m + 2, h - m + 6, radius), inner);
        }
        c.Restore();
        using var rim = Stroke(Alpha(Hex(0x3A4C96), 0.8f), 2);
        c.DrawRoundRect(RR(m + 1, m + 1, w - m - 1, h - m - 1, radius - 1), rim);
    }

    static void ProgressFill(SKCanvas c, float w, float h)
    {
        // Twice the margin of ProgressBack, so at equal sprite sizes the fill sits 4 units inside
        // the track on every side.
        const float m = 8;
        float radius = (h - 2 * m) / 2;
        var body = RR(m, m, w - m, h - m, radius);
        using (var e = Fill(Hex(0x22A06B))) c.DrawRoundRect(body, e);
        var face = RR(m, m, w - m, h - m - 4, radius);
        using (var f = Vertical(face.Rect, Hex(0x6CF0B6), Hex(0x3DDC97))) c.DrawRoundRect(face, f);
        using var hl = Stroke(Alpha(SKColors.White, 0.55f), 3);
        // Begins and ends one radius in from the ends, so it stays on the straight part. Its room
        // shrinks as the bar narrows: at w = h both ends meet in one point.
        c.DrawLine(m + radius, m + 5, w - m - radius, m + 5, hl);
    }

    static void Toggle(SKCanvas c, float w, float h, bool on)
    {
        const float m = 6;
        float radius = (h - 2 * m) / 2;
        var body = RR(m, m, w - m, h - m, radius);
        var color = on ? Hex(0x2ECC71) : Hex(0x9AA0B5);
        // The darker shade is at the top, the reverse of the buttons, so the track reads as sunk
        // in and not raised.
        using (var f = Vertical(body.Rect, Darker(color, 0.15f), color)) c.DrawRoundRect(body, f);
        c.Save();
        // Keeps the blurred inner shadow within the pill; it must be restored before the knob,
        // whose own shadow is not meant to be cut by the track.
        c.ClipRoundRect(body, antialias: true);
        using (var inner = Stroke(Alpha(SKColors.Black, 0.35f), 5))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawRoundRect(RR(m - 2, m + 2, w - m + 2, h - m + 6, radius), inner);
        }
        c.Restore();
        // The knob's centre lies one radius in from the end it rests at. With w = 100 and h = 52
        // the radius is 20, so it sits at x = 74 when on and 26 when off, and its radius of 15
        // leaves 5 units of track around it.
        float kr = radius - 5, kx = on ? w - m - radius : m + radius, ky = h / 2;
        using (var sh = Fill(Alpha(SKColors.Black, 0.35f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(kx, ky + 3, kr, sh);
        }
        using var knob = Vertical(new SKRect(kx - kr, ky - kr, kx + kr, ky + kr), SKColors.White, Hex(0xE4E8F2));
        c.DrawCircle(kx, ky, kr, knob);
    }

    // ---- the spin wheel ----

    static readonly SKColor WheelPurple = Hex(0x4B2F9E), WheelGold = Hex(0xFFC83D), WheelGoldDeep = Hex(0xD99A0E);

    /// <summary>
    /// colors and stops go together one to one, with stops rising within 0 to 1. Inside the first
    /// stop and beyond r the nearest end colour continues, so a first stop of 0.12 gives a flat
    /// core.
    /// </summary>
    static SKPaint Radial(float cx, float cy, float r, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// r only sets how far the gold gradient stretches above and below cy. The caller picks the
    /// shape it strokes, which may be another radius or no circle at all, as in WheelPointer.
    /// </summary>
    static SKPaint GoldStroke(float cx, float cy, float r, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r),
            new[] { Hex(0xFFEBA0), WheelGold, WheelGoldDeep }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
    };

    // The fixed frame around the disc: a purple band between two gold rings, 16 bulb sockets on it,
    // and a soft shadow thrown inwards so the disc sits inside the frame. The middle is clear.
    static void WheelRim(SKCanvas c, float w, float _)
    {
        // band is the middle between the two radii, so a stroke as wide as their difference fills
        // the ring exactly. With w = 1000 the radii are 490 and 440, the band 465 and the stroke
        // 50. The fixed 10 means outer exceeds inner only when w is above about 167.
        float cx = w / 2, cy = w / 2, outer = w / 2 - 10, inner = w * 0.44f, band = (outer + inner) / 2;
        using (var sh = Stroke(Alpha(SKColors.Black, 0.45f), outer - inner))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawCircle(cx, cy + 8, band, sh);
        }
        using (var ring = Stroke(WheelPurple, outer - inner))
        {
            // The gradient spans the full outer circle, not the narrow stroke, so the frame
            // darkens evenly from top to bottom.
            ring.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - outer), new SKPoint(cx, cy + outer),
                new[] { Hex(0x7451D6), WheelPurple, Hex(0x2E1C6B) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, band, ring);
        }
        // The disc's edge in shadow under the frame.
        c.Save();
        // Clipping to the inner circle keeps only the part of the blurred stroke that falls
        // inwards. It is restored before the gold rings because the inner one lies mostly outside
        // this circle.
        using (var clip = new SKPath())
        {
            clip.AddCircle(cx, cy, inner);
            c.ClipPath(clip, antialias: true);
        }
        using (var inside = Stroke(Alpha(Hex(0x140A33), 0.55f), 22))
        {
            inside.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            c.DrawCircle(cx, cy + 4, inner + 4, inside);
        }
        c.Restore();
        // The gold rings cover both borders of the purple band: this one runs from outer - 11 to
        // outer + 1, and the next from inner - 1 to inner + 9.
        using (var o = GoldStroke(cx, cy, outer, 12)) c.DrawCircle(cx, cy, outer - 5, o);
        using (var i = GoldStroke(cx, cy, inner, 10)) c.DrawCircle(cx, cy, inner + 4, i);
        using (var hl = Stroke(Alpha(SKColors.White, 0.55f), 2.5f))
            c.DrawArc(new SKRect(cx - outer + 9, cy - outer + 9, cx + outer - 9, cy + outer - 9), 200, 140, false, hl);
        for (int k = 0; k < 16; k++)
        {
            // Sine for x and minus cosine for y put k = 0 at the top and count clockwise, 22.5
            // degrees a step, so k = 4 is at the right. Socket and bulb have fixed sizes and do
            // not follow w.
            double a = k * Math.PI / 8;
            float x = cx + band * (float)Math.Sin(a), y = cy - band * (float)Math.Cos(a);
            using (var socket = Fill(Hex(0x24154F))) c.DrawCircle(x, y + 1.5f, 15, socket);
            using (var bulb = Radial(x - 3, y - 3, 14, new[] { Hex(0xFFF3C4), Hex(0xE0B64A), Hex(0x8A6A24) }, new[] { 0f, 0.5f, 1f }))
                c.DrawCircle(x, y, 11, bulb);
        }
    }

    // A white disc, a little darker towards the hub and at the very edge: tinted per sector and cut
    // into a slice by the radial fill, it gives each sector its depth.
    static void WheelSector(SKCanvas c, float w, float _)
    {
        float cx = w / 2, cy = w / 2, r = w / 2;
        // The disc fills the sprite to its edge with no margin. Inside 12 percent of the radius
        // the darkest tone stays flat, and from there it brightens to white at 86 percent.
        using (var f = Radial(cx, cy, r, new[] { Hex(0xB9B9C8), Hex(0xF4F4F8), SKColors.White, Hex(0xDADAE4) },
                   new[] { 0.12f, 0.5f, 0.86f, 1f }))
            c.DrawCircle(cx, cy, r, f);
        using var ring = Stroke(Alpha(SKColors.White, 0.5f), 3);
        c.DrawCircle(cx, cy, r * 0.9f, ring);
    }

    // A gold spoke from the hub to the rim, lit on one side.
    static void WheelDivider(SKCanvas c, float w, float h)
    {
        // The spoke takes 40 percent of the width; the rest is room for its shadow, which is moved
        // 2 to the right and not downwards. With half as corner radius both ends are round.
        float cx = w / 2, half = w * 0.2f;
        using (var sh = Fill(Alpha(SKColors.Black, 0.35f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawRoundRect(RR(cx - half + 2, 4, cx + half + 2, h, half), sh);
        }
        using var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(cx - half, 0), new SKPoint(cx + half, 0),
                new[] { Hex(0xFFEBA0), WheelGold, WheelGoldDeep }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(RR(cx - half, 2, cx + half, h - 2, half), f);
    }

    static void WheelHub(SKCanvas c, float s, float _)
    {
        // Four layers from the outside in: deep gold edge 4 lower, gold cap, purple middle at 0.7
        // of the radius, and the star.
        float cx = s / 2, cy = s / 2, r = s * 0.44f;
        using (var sh = Fill(Alpha(SKColors.Black, 0.4f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawCircle(cx, cy + 5, r, sh);
        }
        using (var edge = Fill(WheelGoldDeep)) c.DrawCircle(cx, cy + 4, r, edge);
        // The bright centre lies half a radius up and to the left, so the farthest rim point is
        // 1.5r away, within the 1.6r gradient, and the cap does not quite reach the deepest gold.
        using (var f = Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.6f, new[] { Hex(0xFFEBA0), WheelGold, WheelGoldDeep }, new[] { 0f, 0.5f, 1f }))
            c.DrawCircle(cx, cy, r, f);
        using (var inner = Radial(cx, cy - r * 0.2f, r * 0.8f, new[] { Hex(0x7451D6), WheelPurple }, new[] { 0f, 1f }))
            c.DrawCircle(cx, cy, r * 0.7f, inner);
        // The star is placed 1 unit lower because a five-pointed star reaches further above its
        // centre than below.
        using (var star = StarPath(cx, cy + 1, r * 0.5f, r * 0.22f))
        {
            using var p = Fill(Hex(0xFFE680));
            p.PathEffect = SKPathEffect.CreateCorner(3);
            c.DrawPath(star, p);
        }
        using var shine = Stroke(Alpha(SKColors.White, 0.7f), 3);
        c.DrawArc(new SKRect(cx - r * 0.86f, cy - r * 0.86f, cx + r * 0.86f, cy + r * 0.86f), 205, 60, false, shine);
    }

    // A red drop pointing down from a gold hinge.
    static void WheelPointer(SKCanvas c, float w, float h)
    {
        // The rounded top lies at h * 0.24 - w * 0.36, so the drop fits only if the height is at
        // least 1.5 times the width. With w = 100 and h = 150 the hinge is at 36, the radius 36,
        // and the top just touches 0.
        float cx = w / 2, hingeY = h * 0.24f, r = w * 0.36f, tip = h - 6;
        using var body = new SKPath();
        // The outline climbs from the tip along the left side, crosses the top as a half circle
        // from left to right, and comes back down mirrored. The arc begins where the first curve
        // ends, at (cx - r, hingeY), so it joins without an extra line.
        body.MoveTo(cx, tip);
        body.CubicTo(cx - r * 0.3f, tip - h * 0.2f, cx - r * 1.05f, hingeY + r * 0.9f, cx - r, hingeY);
        body.ArcTo(new SKRect(cx - r, hingeY - r, cx + r, hingeY + r), 180, 180, false);
        body.CubicTo(cx + r * 1.05f, hingeY + r * 0.9f, cx + r * 0.3f, tip - h * 0.2f, cx, tip);
        body.Close();
        using (var sh = Fill(Alpha(SKColors.Black, 0.4f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Save();
            c.Translate(0, 5);
            c.DrawPath(body, sh);
            c.Restore();
        }
        using (var rim = Fill(WheelGoldDeep))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(body, rim);
            c.Restore();
        }
        using (var f = Vertical(body.Bounds, Hex(0xFF7A80), Hex(0xE03A44))) c.DrawPath(body, f);
        // h / 2 serves as both centre and radius, which stretches the gold gradient over the
        // sprite's whole height instead of over a circle.
        using (var edge = GoldStroke(cx, h / 2, h / 2, 5)) c.DrawPath(body, edge);
        using (var gloss = Fill(Alpha(SKColors.White, 0.35f)))
            c.DrawOval(new SKRect(cx - r * 0.55f, hingeY + r * 0.2f, cx - r * 0.05f, hingeY + r * 1.4f), gloss);
        using (var hinge = Radial(cx - 4, hingeY - 5, r * 0.7f, new[] { Hex(0xFFEBA0), WheelGold, WheelGoldDeep }, new[] { 0f, 0.5f, 1f }))
            c.DrawCircle(cx, hingeY, r * 0.45f, hinge);
        using var pin = Fill(Hex(0x7A4B0A));
        c.DrawCircle(cx, hingeY, r * 0.14f, pin);
    }

    // A lit bulb: a white-hot core in a warm halo.
    static void WheelLight(SKCanvas c, float s, float _)
    {
        float cx = s / 2, cy = s / 2;
        // The halo's alpha reaches zero at s / 2, exactly the edge of the sprite, so the glow is
        // not cut into a square.
        using (var halo = Radial(cx, cy, s / 2, new[] { Alpha(Hex(0xFFE27A), 0.95f), Alpha(Hex(0xFFC83D), 0.5f), Alpha(Hex(0xFF9F43), 0) },
                   new[] { 0.25f, 0.55f, 1f }))
            c.DrawCircle(cx, cy, s / 2, halo);
        // The core's gradient is wider than its circle, 0.2 against 0.17, so its rim stays close
        // to white-yellow; its centre is moved 2 up and left.
        using var core = Radial(cx - 2, cy - 2, s * 0.2f, new[] { SKColors.White, Hex(0xFFF3C4) }, new[] { 0.3f, 1f });
        c.DrawCircle(cx, cy, s * 0.17f, core);
    }

    /// <summary>
    /// WheelIcon reads these by index 0 to 7, first colour at the top and on clockwise. Fewer than
    /// eight entries would throw there.
    /// </summary>
    static readonly uint[] WheelIconColours = { 0xFF9F43, 0xF2545B, 0xA66CFF, 0x2EC4F1, 0x3DDC97, 0xFF6FB5, 0x4D7CFE, 0xFFD23F };

    // The wheel in small, for the main menu's button: eight sectors in a gold frame under a pointer.
    static void WheelIcon(SKCanvas c, float s, float _)
    {
        float cx = s / 2, cy = s * 0.54f, r = s * 0.4f;
        using (var sh = Fill(Alpha(SKColors.Black, 0.35f)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(cx, cy + 4, r, sh);
        }
        var box = new SKRect(cx - r, cy - r, cx + r, cy + r);
        for (int k = 0; k < 8; k++)
        {
            using var p = Fill(Hex(WheelIconColours[k]));
            // A sector is 45 degrees wide, so starting at -90 - 22.5 centres the first one under
            // the pointer; the second starts at -67.5. The true argument joins each arc to the
            // centre and makes it a slice.
            c.DrawArc(box, -90 - 22.5f + k * 45, 45, true, p);
        }
        // One translucent layer darkens all the slices at once, near the hub and at the rim, and
        // leaves the middle of each colour clean.
        using (var shade = Radial(cx, cy, r, new[] { Alpha(SKColors.Black, 0.25f), Alpha(SKColors.Black, 0), Alpha(SKColors.Black, 0.12f) },
                   new[] { 0.1f, 0.6f, 1f }))
            c.DrawCircle(cx, cy, r, shade);
        // The stroke lies half on each side of r, so it hides the slices' outer edge.
        using (var frame = GoldStroke(cx, cy, r, s * 0.07f)) c.DrawCircle(cx, cy, r, frame);
        using (var hub = Fill(WheelGold)) c.DrawCircle(cx, cy, r * 0.22f, hub);
        using (var dot = Fill(WheelPurple)) c.DrawCircle(cx, cy, r * 0.1f, dot);
        using var pointer = new SKPath();
        pointer.MoveTo(cx - s * 0.09f, s * 0.06f);
        pointer.LineTo(cx + s * 0.09f, s * 0.06f);
        pointer.LineTo(cx, s * 0.24f);
        pointer.Close();
        using var red = Fill(Hex(0xF2545B));
        red.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(pointer, red);
        using var edge = Stroke(SKColors.White, 2.5f);
        // The outline needs the same corner effect as the red fill, or its sharp corners would
        // stand off from the rounded ones.
        edge.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(pointer, edge);
    }

    // A won sector's mark: a white tick on a green disc.
    static void Check(SKCanvas c, float s, float _)
    {
        Disc(c, s, Hex(0x2ECC71));
        // An open path with two legs, meant only for stroking. The round caps and joins come from
        // Stroke, and both passes share the path so that shadow and tick match.
        using var path = new SKPath();
        path.MoveTo(s * 0.3f, s * 0.52f);
        path.LineTo(s * 0.44f, s * 0.66f);
        path.LineTo(s * 0.71f, s * 0.37f);
        using (var sh = Stroke(Alpha(Darker(Hex(0x2ECC71), 0.5f), 0.7f), s * 0.1f))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(path, sh);
            c.Restore();
        }
        using var tick = Stroke(SKColors.White, s * 0.1f);
        c.DrawPath(path, tick);
    }

    // A plain white ring, tinted where it is used; drawn with a radial fill it counts down.
    static void CountdownRing(SKCanvas c, float s, float _)
    {
        // Radius plus half the stroke is 0.44 + 0.0375, just under 0.48, so the ring fits inside
        // the sprite without touching its edge.
        using var ring = Stroke(SKColors.White, s * 0.075f);
        c.DrawCircle(s / 2, s / 2, s * 0.44f, ring);
    }

    // The install gift list: an arrow coming down into a tray.
    static void InstallGift(SKCanvas c, float s, float _) => Glyph(c, p =>
    {
        float mid = s / 2;
        // Shaft and head are two contours of one path that overlap between 0.42 and 0.48. Both run
        // clockwise, so under the default winding fill the overlap stays solid and the arrow casts
        // a single shadow.
        using var arrow = new SKPath();
        arrow.AddRoundRect(RR(mid - s * 0.075f, s * 0.14f, mid + s * 0.075f, s * 0.48f, s * 0.03f));
        arrow.MoveTo(mid - s * 0.22f, s * 0.42f);
        arrow.LineTo(mid + s * 0.22f, s * 0.42f);
        arrow.LineTo(mid, s * 0.66f);
        arrow.Close();
        // Rounds the corners on a copy, since the tray below is cloned from p and should not
        // inherit the effect.
        using var round = p.Clone();
        round.PathEffect = SKPathEffect.CreateCorner(5);
        c.DrawPath(arrow, round);
        using var tray = p.Clone();
        tray.Style = SKPaintStyle.Stroke;
        tray.StrokeWidth = s * 0.09f;
        tray.StrokeCap = SKStrokeCap.Round;
        tray.StrokeJoin = SKStrokeJoin.Round;
        // An open U: left side, floor, right side. It is stroked without closing, because a
        // closing line would run across the arrow at 0.6.
        using var u = new SKPath();
        u.MoveTo(s * 0.2f, s * 0.6f);
        u.LineTo(s * 0.2f, s * 0.8f);
        u.LineTo(s * 0.8f, s * 0.8f);
        u.LineTo(s * 0.8f, s * 0.6f);
        c.DrawPath(u, tray);
    }, s);
}
