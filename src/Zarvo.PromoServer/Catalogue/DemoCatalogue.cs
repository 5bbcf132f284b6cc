/*
 * Supplies the demo games as data, the paths of their pages and pictures, and their rows for the
 * stored catalogue. Find hands a DemoGame to DemoPictures, which has DemoArt.Render draw it;
 * Render calls the game's Motif, one of the private drawing methods here, after the background and
 * before any panel. The motifs share no state: they paint onto the Picture they are given, and
 * since later shapes cover earlier ones, their calls run from back to front. Their sizes are
 * fractions of s, so one motif serves both icon and banners.
 */
using System.Numerics;
using Zarvo.PromoServer.Storage;

namespace Zarvo.PromoServer.Catalogue;

/// <summary>
/// The maker's demo games: four made-up titles served with pictures drawn here and a page each, so
/// a fresh server has something to promote. Their addresses are paths on this server.
/// </summary>
public static class DemoCatalogue
{
    /// <summary>
    /// The three colours are top, bottom and accent, in that order. The package is the key for
    /// Find, a part of the page and picture paths and the seed of the scattered lights, so changing
    /// it moves the addresses and redraws the lights. Rows leaves the description out; it is held
    /// here alone.
    /// </summary>
    public static readonly IReadOnlyList<DemoGame> Games =
    [
        new("com.zarvo.lanterngarden", "باغ فانوس", "Casual",
            "فانوس‌های هم‌رنگ را به هم وصل کن و باغ را در دل شب روشن کن.",
            Rgb.Hex("#1E2A5A"), Rgb.Hex("#4B2E83"), Rgb.Hex("#FF9F43"), Lanterns),
        new("com.zarvo.moontiles", "کاشی ماه", "Puzzle",
            "کاشی‌ها را کنار هم بچین تا نقش ماه کامل شود.",
            Rgb.Hex("#16204A"), Rgb.Hex("#2E4A9A"), Rgb.Hex("#2ECC71"), MoonTiles),
        new("com.zarvo.kitetown", "شهر بادبادک", "Casual",
            "بادبادک‌ها را از میان بام‌های شهر به آسمان ببر.",
            Rgb.Hex("#2EC4F1"), Rgb.Hex("#A8E6FF"), Rgb.Hex("#FF6FB5"), Kites),
        new("com.zarvo.pomegranateisle", "جزیره انار", "Action",
            "با قایقت دور جزیره بچرخ و انارهای رسیده را پیش از طوفان بچین.",
            Rgb.Hex("#0F6E7A"), Rgb.Hex("#3DDC97"), Rgb.Hex("#F2545B"), Pomegranates),
    ];

    /// <summary>
    /// Matches the package exactly, case included; null tells DemoPictures.Get that there is
    /// nothing to draw.
    /// </summary>
    public static DemoGame? Find(string package)
    {
        foreach (var game in Games)
            if (string.Equals(game.Package, package, StringComparison.Ordinal)) return game;
        return null;
    }

    /// <summary>Each picture's path on this server. Every picture gets its own last folder, which the game's image cache names its files by.</summary>
    public static string PicturePath(string package, PictureKind kind) =>
        "/media/" + package + "." + kind.ToString().ToLowerInvariant() + "/picture.png";

    /// <summary>
    /// The leading slash is what makes Addresses.For put the server's origin in front.
    /// </summary>
    public static string PagePath(string package) => "/games/" + package;

    /// <summary>The rows the catalogue starts with.</summary>
    public static IReadOnlyList<StoredGame> Rows() => Games.Select(g => new StoredGame(0, g.Package, g.GameName,
        PagePath(g.Package), PicturePath(g.Package, PictureKind.Icon), PicturePath(g.Package, PictureKind.Portrait),
        PicturePath(g.Package, PictureKind.Landscape), g.Category)).ToList();

    // ---- motifs: each draws into a square of side s around c ----

    static void Lanterns(Picture p, Vector2 c, float s)
    {
        // The string is two straight halves that meet at sag, 0.14 s below its ends.
        var string0 = new Vector2(c.X - s * 0.48f, c.Y - s * 0.36f);
        var string1 = new Vector2(c.X + s * 0.48f, c.Y - s * 0.36f);
        var sag = new Vector2(c.X, c.Y - s * 0.22f);
        p.Stroke(string0, sag, s * 0.012f, Rgb.Hex("#FFE6B0"), 0.8f);
        p.Stroke(sag, string1, s * 0.012f, Rgb.Hex("#FFE6B0"), 0.8f);
        (float X, float Drop, float Size, string Colour)[] lanterns =
            [(-0.3f, 0.1f, 0.24f, "#FF9F43"), (0f, 0.2f, 0.32f, "#F2545B"), (0.3f, 0.1f, 0.24f, "#FFD23F")];
        foreach (var l in lanterns)
        {
            float x = c.X + l.X * s;
            // Height of the string at x, so that the lantern hangs from it; 0.36, 0.22 and 0.48
            // must stay equal to those in the string's points above. At l.X = 0 it gives c.Y -
            // 0.22 s, the sag; at 0.3 it gives c.Y - 0.36 s + 0.14 s * 0.375 = c.Y - 0.3075 s.
            float hang = c.Y - s * 0.36f + (0.36f - 0.22f) * s * (1 - MathF.Abs(l.X) / 0.48f);
            float top = hang + l.Drop * s;
            float w = l.Size * s, h = l.Size * s * 1.25f;
            var colour = Rgb.Hex(l.Colour);
            p.Stroke(new Vector2(x, hang), new Vector2(x, top), s * 0.01f, Rgb.Hex("#FFE6B0"), 0.8f);
            p.Glow(x, top + h / 2, w * 1.3f, colour.Lighter(0.3f), 0.55f);
            p.RoundRect(x - w / 2, top, w, h, w * 0.4f, colour);
            p.RoundRect(x - w * 0.38f, top + h * 0.12f, w * 0.2f, h * 0.6f, w * 0.1f, colour.Lighter(0.45f), 0.6f);
            // The two dark caps overlap the body's ends, so they are drawn after it.
            p.RoundRect(x - w * 0.3f, top - h * 0.06f, w * 0.6f, h * 0.1f, h * 0.03f, Rgb.Hex("#3A2E5C"));
            p.RoundRect(x - w * 0.3f, top + h * 0.96f, w * 0.6f, h * 0.1f, h * 0.03f, Rgb.Hex("#3A2E5C"));
        }
    }

    static void MoonTiles(Picture p, Vector2 c, float s)
    {
        string[] colours = ["#4D7CFE", "#A66CFF", "#2EC4F1", "#A66CFF", "#FFD23F", "#4D7CFE", "#2EC4F1", "#4D7CFE", "#A66CFF"];
        float cell = s * 0.22f, gap = s * 0.03f;
        // Three cells and two gaps make 0.72 s, so starting at -0.36 s centres the grid on c.
        float start = -(cell * 3 + gap * 2) / 2;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var colour = Rgb.Hex(colours[row * 3 + col]);
                // The extra 0.08 s lowers the grid to leave room for the moon: the tiles run from
                // c.Y - 0.28 s to c.Y + 0.44 s.
                float x = c.X + start + col * (cell + gap), y = c.Y + start + row * (cell + gap) + s * 0.08f;
                p.RoundRect(x, y + cell * 0.08f, cell, cell, cell * 0.18f, colour.Darker(0.35f));
                p.RoundRect(x, y, cell, cell, cell * 0.18f, colour);
                p.RoundRect(x + cell * 0.12f, y + cell * 0.1f, cell * 0.76f, cell * 0.14f, cell * 0.07f, colour.Lighter(0.4f), 0.7f);
            }
        // The moon overlaps the top right tile, so it has to be drawn after the grid.
        var moon = new Vector2(c.X + s * 0.28f, c.Y - s * 0.34f);
        p.Glow(moon.X, moon.Y, s * 0.3f, Rgb.Hex("#FFF2B0"), 0.5f);
        p.Circle(moon.X, moon.Y, s * 0.13f, Rgb.Hex("#FFE27A"));
        p.Circle(moon.X - s * 0.04f, moon.Y - s * 0.03f, s * 0.035f, Rgb.Hex("#F2C94C"), 0.8f);
        p.Circle(moon.X + s * 0.05f, moon.Y + s * 0.04f, s * 0.025f, Rgb.Hex("#F2C94C"), 0.8f);
        p.Circle(moon.X + s * 0.02f, moon.Y - s * 0.07f, s * 0.015f, Rgb.Hex("#F2C94C"), 0.8f);
    }

    static void Kites(Picture p, Vector2 c, float s)
    {
        // Both hills are centred below the square and rise to c.Y + 0.3 s; what falls outside the
        // picture is clipped by Picture.Shape.
        p.Circle(c.X - s * 0.3f, c.Y + s * 0.85f, s * 0.55f, Rgb.Hex("#3DDC97"));
        p.Circle(c.X + s * 0.35f, c.Y + s * 0.9f, s * 0.6f, Rgb.Hex("#2FBF7F"));
        (float X, float Y, float Size, string Colour)[] kites = [(-0.18f, -0.12f, 0.34f, "#FF6FB5"), (0.22f, 0.02f, 0.24f, "#FFD23F")];
        foreach (var k in kites)
        {
            var centre = new Vector2(c.X + k.X * s, c.Y + k.Y * s);
            float w = k.Size * s * 0.5f, h = k.Size * s * 0.7f;
            var colour = Rgb.Hex(k.Colour);
            Vector2 top = centre + new Vector2(0, -h), right = centre + new Vector2(w, -h * 0.2f),
                bottom = centre + new Vector2(0, h), left = centre + new Vector2(-w, -h * 0.2f);
            var tail = bottom;
            for (int i = 1; i <= 4; i++)
            {
                // Four steps of 0.35 h end the tail 1.4 h below the kite, and the sine sways it by
                // at most half of w.
                var next = bottom + new Vector2(MathF.Sin(i * 1.3f) * w * 0.5f, i * h * 0.35f);
                p.Stroke(tail, next, s * 0.01f, Rgb.Hex("#3A2E5C"), 0.7f);
                p.Polygon([next + new Vector2(-w * 0.18f, -h * 0.06f), next + new Vector2(w * 0.18f, -h * 0.06f), next + new Vector2(0, h * 0.06f)],
                    colour.Lighter(0.2f));
                tail = next;
            }
            p.Polygon([top, right, bottom, left], colour);
            // Lightens the upper right quarter; its third corner is where the two spars below
            // cross, 0.2 h above the centre.
            p.Polygon([top, right, centre + new Vector2(0, -h * 0.2f)], colour.Lighter(0.35f));
            p.Stroke(top, bottom, s * 0.008f, colour.Darker(0.4f), 0.8f);
            p.Stroke(left, right, s * 0.008f, colour.Darker(0.4f), 0.8f);
        }
    }

    static void Pomegranates(Picture p, Vector2 c, float s)
    {
        p.RoundRect(c.X - s * 0.5f, c.Y + s * 0.24f, s, s * 0.26f, s * 0.05f, Rgb.Hex("#2EC4F1"), 0.7f);
        p.Circle(c.X, c.Y + s * 0.62f, s * 0.52f, Rgb.Hex("#F3D9A4"));
        p.Circle(c.X - s * 0.05f, c.Y + s * 0.66f, s * 0.48f, Rgb.Hex("#E8C78A"));
        (float X, float Y, float R)[] fruit = [(-0.2f, 0.02f, 0.15f), (0.16f, -0.04f, 0.18f), (0f, -0.24f, 0.13f)];
        foreach (var f in fruit)
        {
            float x = c.X + f.X * s, y = c.Y + f.Y * s, r = f.R * s;
            var red = Rgb.Hex("#F2545B");
            p.Circle(x + r * 0.08f, y + r * 0.1f, r, red.Darker(0.35f));
            p.Circle(x, y, r, red);
            p.Circle(x - r * 0.35f, y - r * 0.35f, r * 0.28f, red.Lighter(0.5f), 0.7f);
            // The crown runs from 0.8 r to 1.2 r above the centre; its lower corners lie inside
            // the fruit, so no gap shows between them.
            p.Polygon([new(x - r * 0.3f, y - r * 0.8f), new(x + r * 0.3f, y - r * 0.8f), new(x + r * 0.22f, y - r * 1.2f),
                new(x - r * 0.22f, y - r * 1.2f)], red.Darker(0.2f));
        }
    }
}
