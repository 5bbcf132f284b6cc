/*
 * Draws what the shop shows: coin, heart and power-up packs, gift boxes, a banknote, a card and a
 * badge. ShopRecipe turns an id into a delegate for Dispatch, or null when the id is not one of
 * its own. The packs draw little themselves: Put places the ordinary icon recipes at a chosen spot
 * and size, and Chest covers the lower part of the coins laid down before it. Pack order is
 * therefore back to front, and moving a line changes what hides what.
 */
using SkiaSharp;

namespace Zarvo.Desktop.Art;

// The shop's pictures: packs built from the currency icons, the offers' gift boxes, the money
// mark beside a price and the best-seller badge.
public static partial class SpriteRecipes
{
    /// <summary>
    /// Card and Badge use both width and height because they stretch; the other recipes take the
    /// width as their only measure. The two gift ids share Gift and differ in the box and ribbon
    /// colours bound here.
    /// </summary>
    static Action<SKCanvas, float, float>? ShopRecipe(string id) => id switch
    {
        "pack_coins_small" => CoinsSmall,
        "pack_coins_medium" => CoinsMedium,
        "pack_coins_large" => CoinsLarge,
        "pack_hearts" => HeartsPack,
        "pack_powerups" => PowerUpsPack,
        "pack_treasure" => Treasure,
        "icon_gift" => (k, a, b) => Gift(k, a, Hex(0xF2545B), Hex(0xFFD23F)),
        "icon_gift_gold" => (k, a, b) => Gift(k, a, Hex(0xFFC83D), Hex(0xA66CFF)),
        "icon_rial" => Banknote,
        "badge_ribbon" => Badge,
        "card" => Card,
        _ => null,
    };

    // An icon recipe drawn at (x, y) (its top left) and size, in the pack's units.
    static void Put(SKCanvas c, Action<SKCanvas, float, float> icon, float x, float y, float size)
    {
        // The icon runs at a fixed 128 units and the canvas shrinks the result, because recipes
        // such as Coin hold fixed offsets. At size 64 the scale is 0.5, so the coin's 4-unit
        // shadow drop becomes 2; calling Coin with 64 directly would keep it at 4. Translate comes
        // before Scale so that x and y stay in the pack's units.
        c.Save();
        c.Translate(x, y);
        c.Scale(size / IconUnit, size / IconUnit);
        icon(c, IconUnit, IconUnit);
        c.Restore();
    }

    /// <summary>
    /// Sets how heavy the icons' fixed offsets look inside a pack: a 3-unit edge is 3/128 of the
    /// icon's side. A larger value makes edges and shadows relatively thinner.
    /// </summary>
    const float IconUnit = 128;

    static void CoinsSmall(SKCanvas c, float s, float _)
    {
        // The front coin is last and slightly larger, so it overlaps both coins behind it.
        Put(c, Coin, s * 0.08f, s * 0.22f, s * 0.52f);
        Put(c, Coin, s * 0.42f, s * 0.18f, s * 0.52f);
        Put(c, Coin, s * 0.22f, s * 0.42f, s * 0.56f);
    }

    static void CoinsMedium(SKCanvas c, float s, float _)
    {
        // A pyramid of one size of coin: three at the bottom, two in the middle, one on top, each
        // row drawn over the one below it.
        float k = s * 0.42f;
        Put(c, Coin, s * 0.02f, s * 0.48f, k);
        Put(c, Coin, s * 0.29f, s * 0.50f, k);
        Put(c, Coin, s * 0.56f, s * 0.48f, k);
        Put(c, Coin, s * 0.15f, s * 0.26f, k);
        Put(c, Coin, s * 0.43f, s * 0.26f, k);
        Put(c, Coin, s * 0.29f, s * 0.04f, k);
        Sparkle(c, s * 0.82f, s * 0.18f, s * 0.08f, SKColors.White);
    }

    // A wooden chest brimming with coins.
    static void Chest(SKCanvas c, float s, float top)
    {
        // top is the y of the chest's upper edge, not a height. The parts measure down from it to
        // s * 0.87f, so it must stay well above that. Callers draw the contents first and let the
        // chest hide their lower parts.
        var wood = Hex(0xB86B3A);
        var box = RR(s * 0.12f, top, s * 0.88f, s * 0.9f, s * 0.06f);
        Shadow(c, box, 5, 5, 0.35f);
        using (var e = Fill(Darker(wood, 0.3f))) c.DrawRoundRect(box, e);
        var face = RR(s * 0.12f, top, s * 0.88f, s * 0.87f, s * 0.06f);
        using (var f = Vertical(face.Rect, Lighter(wood, 0.2f), wood)) c.DrawRoundRect(face, f);
        // The plank line lies halfway down the face: with top at 0.46 that is 0.46 + 0.41 * 0.5 =
        // 0.665.
        using (var plank = Stroke(Alpha(Darker(wood, 0.4f), 0.5f), s * 0.012f))
            c.DrawLine(s * 0.14f, top + (s * 0.87f - top) * 0.5f, s * 0.86f, top + (s * 0.87f - top) * 0.5f, plank);
        var gold = Hex(0xFFC83D);
        // The rectangle has no width because Vertical reads only its left, top and bottom. One
        // gradient over the whole face shades both straps and the lock plate alike at the same
        // height.
        using (var band = Vertical(new SKRect(0, top, 0, s * 0.87f), Lighter(gold, 0.3f), Hex(0xE6A817)))
        {
            c.DrawRect(s * 0.2f, top, s * 0.07f, s * 0.87f - top, band);
            c.DrawRect(s * 0.73f, top, s * 0.07f, s * 0.87f - top, band);
            c.DrawRoundRect(RR(s * 0.43f, top + s * 0.04f, s * 0.57f, top + s * 0.2f, s * 0.03f), band);
        }
        using var keyhole = Fill(Darker(wood, 0.55f));
        c.DrawCircle(s * 0.5f, top + s * 0.1f, s * 0.025f, keyhole);
    }

    static void CoinsLarge(SKCanvas c, float s, float _)
    {
        // The front row ends at 0.30 + 0.34 = 0.64 while the chest starts at 0.46, so its coins
        // seem to stand inside.
        float k = s * 0.34f;
        Put(c, Coin, s * 0.12f, s * 0.22f, k);
        Put(c, Coin, s * 0.33f, s * 0.14f, k);
        Put(c, Coin, s * 0.54f, s * 0.22f, k);
        Put(c, Coin, s * 0.22f, s * 0.3f, k);
        Put(c, Coin, s * 0.44f, s * 0.3f, k);
        Chest(c, s, s * 0.46f);
        Sparkle(c, s * 0.86f, s * 0.16f, s * 0.08f, SKColors.White);
        Sparkle(c, s * 0.12f, s * 0.12f, s * 0.05f, SKColors.White);
    }

    static void HeartsPack(SKCanvas c, float s, float _)
    {
        Put(c, Heart, s * 0.02f, s * 0.12f, s * 0.5f);
        Put(c, Heart, s * 0.48f, s * 0.12f, s * 0.5f);
        Put(c, Heart, s * 0.18f, s * 0.32f, s * 0.64f);
        Sparkle(c, s * 0.84f, s * 0.74f, s * 0.07f, SKColors.White);
    }

    static void PowerUpsPack(SKCanvas c, float s, float _)
    {
        // The shuffle disc goes first because the single-block disc overlaps it in front.
        Put(c, PowerUpShuffle, s * 0.38f, s * 0.1f, s * 0.58f);
        Put(c, PowerUpOne, s * 0.04f, s * 0.32f, s * 0.62f);
    }

    static void Treasure(SKCanvas c, float s, float _)
    {
        // Three layers: loose items, then the chest over their lower parts, then the star, which
        // comes after the chest so that it lies on its front.
        float k = s * 0.3f;
        Put(c, Heart, s * 0.56f, s * 0.1f, k);
        Put(c, PowerUpOne, s * 0.12f, s * 0.12f, k);
        Put(c, Coin, s * 0.3f, s * 0.2f, k);
        Put(c, Coin, s * 0.46f, s * 0.26f, k);
        Put(c, Coin, s * 0.16f, s * 0.3f, k);
        Chest(c, s, s * 0.48f);
        Put(c, Star, s * 0.66f, s * 0.58f, s * 0.34f);
        Sparkle(c, s * 0.9f, s * 0.12f, s * 0.07f, SKColors.White);
    }

    // A box with a ribbon cross and a bow, lit from the top.
    static void Gift(SKCanvas c, float s, SKColor box, SKColor ribbon)
    {
        // The body is 0.04 narrower than the lid on each side and starts 2 units above lidBottom,
        // so the lid painted later hides the join.
        float l = s * 0.16f, r = s * 0.84f, lidTop = s * 0.36f, lidBottom = s * 0.5f, bottom = s * 0.9f;
        var body = RR(l + s * 0.04f, lidBottom - 2, r - s * 0.04f, bottom, s * 0.05f);
        Shadow(c, body, 5, 5, 0.35f);
        using (var e = Fill(Darker(box, 0.3f))) c.DrawRoundRect(body, e);
        var face = RR(l + s * 0.04f, lidBottom - 2, r - s * 0.04f, bottom - s * 0.03f, s * 0.05f);
        using (var f = Vertical(face.Rect, Lighter(box, 0.12f), Darker(box, 0.08f))) c.DrawRoundRect(face, f);
        var lid = RR(l, lidTop, r, lidBottom, s * 0.04f);
        using (var f = Vertical(lid.Rect, Lighter(box, 0.3f), box)) c.DrawRoundRect(lid, f);
        // The gradient starts at lidTop and is clamped beyond it, so the bow above the lid takes
        // the light end colour throughout. The stripe stops 0.03 short of the bottom to leave the
        // box's dark edge free.
        using (var band = Vertical(new SKRect(0, lidTop, 0, bottom), Lighter(ribbon, 0.25f), Darker(ribbon, 0.1f)))
        {
            c.DrawRect(s * 0.44f, lidTop, s * 0.12f, bottom - s * 0.03f - lidTop, band);
            // The bow: two loops and a knot.
            foreach (float side in new[] { -1f, 1f })
            {
                // side mirrors the loop about the middle: both start at 0.5 and end at 0.34 or
                // 0.66, with control points raised to 0.12 for the arch.
                using var loop = new SKPath();
                loop.MoveTo(s * 0.5f, lidTop);
                loop.CubicTo(s * (0.5f + side * 0.06f), s * 0.12f, s * (0.5f + side * 0.34f), s * 0.12f, s * (0.5f + side * 0.16f), lidTop);
                loop.Close();
                c.DrawPath(loop, band);
            }
        }
        // Covers the point where both loops meet.
        using (var knot = Fill(Darker(ribbon, 0.15f))) c.DrawCircle(s * 0.5f, lidTop, s * 0.055f, knot);
        using var hl = Stroke(Alpha(SKColors.White, 0.5f), s * 0.015f);
        c.DrawLine(l + s * 0.05f, lidTop + s * 0.03f, s * 0.4f, lidTop + s * 0.03f, hl);
        Sparkle(c, s * 0.86f, s * 0.2f, s * 0.07f, SKColors.White);
    }

    // The money mark beside a price: a green note with a round seal.
    static void Banknote(SKCanvas c, float s, float _)
    {
        // The whole note, shadow included, is drawn upright in a turned canvas, so the numbers
        // below stay axis-aligned and the shadow drops along the note's own tilt.
        c.Save();
        c.RotateDegrees(-12, s / 2, s / 2);
        var green = Hex(0x3DDC97);
        var note = RR(s * 0.1f, s * 0.28f, s * 0.9f, s * 0.72f, s * 0.06f);
        Shadow(c, note, 3, 3, 0.3f);
        using (var e = Fill(Darker(green, 0.35f))) c.DrawRoundRect(note, e);
        var face = RR(s * 0.1f, s * 0.28f, s * 0.9f, s * 0.69f, s * 0.06f);
        using (var f = Vertical(face.Rect, Lighter(green, 0.2f), green)) c.DrawRoundRect(face, f);
        using (var rim = Stroke(Alpha(SKColors.White, 0.7f), s * 0.02f))
            c.DrawRoundRect(RR(s * 0.16f, s * 0.33f, s * 0.84f, s * 0.64f, s * 0.04f), rim);
        // 0.485 is the middle of the face (0.28 to 0.69) and of the rim (0.33 to 0.64), not of the
        // whole note, whose lower 0.03 is the dark edge.
        using (var seal = Fill(Alpha(SKColors.White, 0.85f))) c.DrawCircle(s * 0.5f, s * 0.485f, s * 0.1f, seal);
        using (var dot = Fill(Darker(green, 0.2f))) c.DrawCircle(s * 0.5f, s * 0.485f, s * 0.05f, dot);
        c.Restore();
    }

    // A small white card with a soft shadow and a pressed-in bottom edge (nine-sliced).
    static void Card(SKCanvas c, float w, float h)
    {
        // Margin and radius are fixed units, so a corner fills 40 units whatever the card's size.
        // The margin leaves room for the shadow.
        const float m = 10, radius = 30;
        var body = RR(m, m, w - m, h - m, radius);
        Shadow(c, body, 4, 5, 0.25f);
        using (var rim = Fill(Hex(0xDCD3C2))) c.DrawRoundRect(body, rim);
        var face = RR(m, m, w - m, h - m - 6, radius);
        using (var f = Vertical(face.Rect, SKColors.White, Hex(0xF7F3EC))) c.DrawRoundRect(face, f);
    }

    // A red badge that stretches sideways (nine-sliced), with a bright top edge.
    static void Badge(SKCanvas c, float w, float h)
    {
        var red = Hex(0xF2545B);
        const float m = 6;
        // A radius of half the body's height makes the ends half circles: with h = 60 the body is
        // 48 high and the radius 24.
        var body = RR(m, m, w - m, h - m, (h - 2 * m) / 2);
        Shadow(c, body, 3, 3, 0.35f);
        using (var e = Fill(Darker(red, 0.3f))) c.DrawRoundRect(body, e);
        var face = RR(m, m, w - m, h - m - 5, (h - 2 * m) / 2);
        using (var f = Vertical(face.Rect, Lighter(red, 0.2f), red)) c.DrawRoundRect(face, f);
        using var hl = Stroke(Alpha(SKColors.White, 0.45f), 2.5f);
        // The line starts 0.4 of the height in from each end, which keeps it off the rounded caps.
        c.DrawLine(m + h * 0.4f, m + 5, w - m - h * 0.4f, m + 5, hl);
    }
}
