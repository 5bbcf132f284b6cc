#nullable enable
namespace Zarvo.Content.Art;

/// <summary>
/// The bottle mode's art as data: the liquid colours (the colour table behind the board's
/// pictures of colour indices), each with a simple symbol for players who tell colours apart by
/// shape, and the ids and sizes of the glass, stream, markers and power-up icons. The desktop
/// draws them from this table; the game names them through it.
/// </summary>
public static class BottleArt
{
    /// <summary>
    /// A liquid colour: its name in sprite ids, its colour, its colour-blind symbol, and whether the
    /// symbol is drawn dark (on the light liquids a white symbol would vanish).
    /// </summary>
    public readonly record struct Liquid(string Name, string Hex, string Mark, bool DarkMark = false);

    /// <summary>Colour index i is entry i. Each differs from its neighbours in lightness as well as hue.</summary>
    public static readonly IReadOnlyList<Liquid> Liquids = new Liquid[]
    {
        new("red", "#F2545B", "circle"),
        new("orange", "#FF9F43", "triangle"),
        new("yellow", "#FFD23F", "square", true),
        new("green", "#3DDC97", "diamond", true),
        new("cyan", "#2EC4F1", "star"),
        new("blue", "#4D7CFE", "plus"),
        new("purple", "#A66CFF", "ring"),
        new("pink", "#FF6FB5", "bar"),
        new("lime", "#B4E35C", "heart", true),
        new("brown", "#9C6644", "hexagon"),
        new("white", "#F1F3F8", "moon", true),
        new("navy", "#2F3A8F", "cross"),
        new("teal", "#139C8F", "drop"),
        new("grey", "#8D96AB", "chevron"),
    };

    public const int LiquidWidth = 84, LiquidHeight = 44;
    public const int GlassWidth = 104, GlassHeight = 280;
    /// <summary>The glass stretches between its lip and its round bottom; the border keeps both.</summary>
    public const int GlassBorder = 50;

    public const string Glass = "bottle_glass", GlassBack = "bottle_back", Stream = "bottle_stream";
    public const string Hidden = "bottle_hidden", Shine = "bottle_shine", Cork = "bottle_cork", Glow = "bottle_glow";
    public const string IconAddBottle = "icon_add_bottle", IconFreeze = "icon_freeze", IconRestart = "icon_restart";
    public const string IconClock = "icon_clock";

    public static int Count => Liquids.Count;

    static readonly Dictionary<string, int> byLayer = IndexLayers();

    static Dictionary<string, int> IndexLayers()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Liquids.Count; i++)
        {
            d[LayerId(i)] = i;
            d[BaseId(i)] = i;
        }
        return d;
    }

    /// <summary>The colour index a layer picture shows, or -1 for any other sprite.</summary>
    public static int IndexOf(string? spriteId) =>
        spriteId != null && byLayer.TryGetValue(spriteId, out int i) ? i : -1;

    /// <summary>The picture of a colour: a layer of that liquid.</summary>
    public static string LayerId(int color) => "liquid_" + Liquids[color].Name;

    /// <summary>The same layer with the glass's round bottom, for the lowest slot.</summary>
    public static string BaseId(int color) => LayerId(color) + "_base";

    public static string MarkId(int color) => "mark_" + Liquids[color].Mark;

    /// <summary>Every bottle sprite with its baked size in reference pixels and its nine-slice border.</summary>
    public static IEnumerable<SpriteCatalog.Entry> Entries()
    {
        for (int i = 0; i < Liquids.Count; i++)
        {
            yield return new SpriteCatalog.Entry(LayerId(i), LiquidWidth, LiquidHeight);
            yield return new SpriteCatalog.Entry(BaseId(i), LiquidWidth, LiquidHeight);
            yield return new SpriteCatalog.Entry(MarkId(i), 64, 64);
        }
        yield return new SpriteCatalog.Entry(Glass, GlassWidth, GlassHeight);
        yield return new SpriteCatalog.Entry(GlassBack, GlassWidth, GlassHeight);
        yield return new SpriteCatalog.Entry(Stream, 24, 128);
        yield return new SpriteCatalog.Entry(Hidden, 64, 64);
        yield return new SpriteCatalog.Entry(Shine, 48, 48);
        yield return new SpriteCatalog.Entry(Cork, 64, 48);
        yield return new SpriteCatalog.Entry(Glow, 160, 320);
        foreach (string icon in new[] { IconAddBottle, IconFreeze, IconRestart, IconClock })
            yield return new SpriteCatalog.Entry(icon, SpriteCatalog.IconSize, SpriteCatalog.IconSize);
    }
}
