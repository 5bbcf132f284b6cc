using System.Numerics;

namespace Zarvo.PromoServer.Catalogue;

/// <summary>
/// Draws a demo game's icon and banner pictures: its gradient, a scatter of soft lights, its
/// motif, and on banners a panel with a call-to-action pill (the game shows the name beside it).
/// </summary>
public static class DemoArt
{
    public static (int Width, int Height) Size(PictureKind kind) => kind switch
    {
        PictureKind.Icon => (256, 256),
        PictureKind.Portrait => (720, 1280),
        _ => (1280, 720),
    };

    public static byte[] Render(DemoGame game, PictureKind kind)
    {
        var (w, h) = Size(kind);
        var p = new Picture(w, h);
        p.VerticalGradient(game.Top, game.Bottom);
        // The same scatter for the same game on every server.
        var random = new Random(StableSeed(game.Package) + (int)kind);
        int lights = kind == PictureKind.Icon ? 6 : 22;
        for (int i = 0; i < lights; i++)
        {
            float r = (0.02f + 0.05f * random.NextSingle()) * MathF.Min(w, h);
            p.Glow(random.NextSingle() * w, random.NextSingle() * h, r * 2.5f, game.Top.Lighter(0.6f), 0.18f);
            p.Circle(random.NextSingle() * w, random.NextSingle() * h, r * 0.12f, game.Top.Lighter(0.8f), 0.5f);
        }
        switch (kind)
        {
            case PictureKind.Icon:
                game.Motif(p, new Vector2(w / 2f, h / 2f), w * 0.86f);
                break;
            case PictureKind.Portrait:
                game.Motif(p, new Vector2(w / 2f, h * 0.4f), w * 0.9f);
                Panel(p, game, new Vector2(w / 2f, h * 0.84f), w * 0.82f, h * 0.17f);
                break;
            default:
                game.Motif(p, new Vector2(w * 0.34f, h / 2f), h * 0.9f);
                Panel(p, game, new Vector2(w * 0.76f, h / 2f), w * 0.36f, h * 0.5f);
                break;
        }
        return p.ToPng();
    }

    static void Panel(Picture p, DemoGame game, Vector2 centre, float w, float h)
    {
        p.RoundRect(centre.X - w / 2 + 6, centre.Y - h / 2 + 10, w, h, h * 0.2f, game.Bottom.Darker(0.5f), 0.35f);
        p.RoundRect(centre.X - w / 2, centre.Y - h / 2, w, h, h * 0.2f, new Rgb(0xFF, 0xF7, 0xE8), 0.95f);
        float pillW = w * 0.7f, pillH = h * 0.36f;
        float top = centre.Y + h * 0.02f;
        p.RoundRect(centre.X - pillW / 2, top + pillH * 0.12f, pillW, pillH, pillH / 2, game.Accent.Darker(0.3f));
        p.RoundRect(centre.X - pillW / 2, top, pillW, pillH, pillH / 2, game.Accent);
        // A "play" triangle on the pill.
        float t = pillH * 0.26f;
        p.Polygon([new(centre.X - t * 0.6f, top + pillH / 2 - t), new(centre.X + t, top + pillH / 2), new(centre.X - t * 0.6f, top + pillH / 2 + t)],
            new Rgb(255, 255, 255));
        // Two soft lines stand where a shop's description would be.
        for (int i = 0; i < 2; i++)
            p.RoundRect(centre.X - w * (0.34f - i * 0.08f), centre.Y - h * (0.32f - i * 0.14f), w * (0.68f - i * 0.16f), h * 0.07f, h * 0.035f,
                new Rgb(0x3A, 0x2E, 0x5C), 0.25f);
    }

    static int StableSeed(string text)
    {
        // string.GetHashCode changes from run to run; the pictures must not.
        unchecked
        {
            int hash = 17;
            foreach (char c in text) hash = hash * 31 + c;
            return hash & 0x7FFFFFFF;
        }
    }
}
