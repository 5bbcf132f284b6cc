using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Content.Art;

/// <summary>
/// Every sprite id the game draws, with its baked pixel size (in 1080 x 1920 reference pixels) and,
/// for stretchable art, the border that keeps its corners crisp when drawn larger (nine-slice).
/// Pure data: the desktop bakes the pictures, headless tests only need the sizes.
/// </summary>
public static class SpriteCatalog
{
    public readonly record struct Entry(string Id, int Width, int Height, int Border = 0);

    public const int PixelsPerUnit = 100;
    public const int BlockSize = 128;
    public const int IconSize = 128;
    public const int PackSize = 192;

    /// <summary>Block colours by colour index 0..7.</summary>
    public static readonly IReadOnlyList<string> BlockColors = new[]
    {
        "block_red", "block_orange", "block_yellow", "block_green", "block_cyan", "block_blue", "block_purple", "block_pink",
    };

    public static readonly IReadOnlyList<Entry> Entries = Build();

    static readonly Dictionary<string, Entry> ById = Index();
    static readonly Dictionary<string, Sprite> Sprites = new();
    static readonly object Gate = new();

    static Entry[] Build()
    {
        var list = new List<Entry>();
        foreach (string id in BlockColors)
        {
            list.Add(new Entry(id, BlockSize, BlockSize));
            list.Add(new Entry(id + "_glow", BlockSize, BlockSize));
        }
        list.Add(new Entry("block_fixed", BlockSize, BlockSize));
        list.Add(new Entry("block_grey", BlockSize, BlockSize));
        list.Add(new Entry("cell_empty", BlockSize, BlockSize));
        list.Add(new Entry("board_bg", 256, 256, 72));
        list.Add(new Entry("tray_slot", 192, 192, 56));
        foreach (string b in new[] { "btn_primary", "btn_secondary", "btn_warning", "btn_disabled" })
            list.Add(new Entry(b, 256, 160, 56));
        list.Add(new Entry("btn_round", 160, 168));
        // The shop: pack pictures, the offers' gifts, the money mark of a price, the best-seller badge, a small card.
        foreach (string pack in new[] { "pack_coins_small", "pack_coins_medium", "pack_coins_large", "pack_hearts", "pack_powerups", "pack_treasure", "icon_gift", "icon_gift_gold" })
            list.Add(new Entry(pack, PackSize, PackSize));
        list.Add(new Entry("icon_rial", IconSize, IconSize));
        list.Add(new Entry("badge_ribbon", 240, 80, 36));
        list.Add(new Entry("card", 160, 160, 52));
        list.Add(new Entry("panel", 256, 256, 96));
        list.Add(new Entry("panel_header_orange", 320, 128, 64));
        list.Add(new Entry("panel_header_blue", 320, 128, 64));
        list.Add(new Entry("overlay", 8, 8));
        list.Add(new Entry("white", 8, 8));
        foreach (string icon in new[]
                 {
                     "icon_coin", "icon_heart", "icon_powerup_one", "icon_powerup_shuffle", "icon_dynamite", "icon_pause",
                     "icon_settings", "icon_shop", "icon_close", "icon_play", "icon_sound_on", "icon_sound_off", "icon_star",
                     "icon_video",
                     // the collection mission and the achievements
                     "icon_trophy", "badge_ready", "mission_gem", "mission_gem_blue", "mission_gem_green",
                     "achv_levels", "achv_lines", "achv_bottles", "achv_coins", "achv_wheel", "achv_events", "achv_test",
                 })
            list.Add(new Entry(icon, IconSize, IconSize));
        list.Add(new Entry("particle_dot", 32, 32));
        list.Add(new Entry("bg_gradient", 360, 640));
        list.Add(new Entry("progress_bg", 256, 56, 28));
        list.Add(new Entry("progress_fill", 256, 56, 28));
        list.Add(new Entry("toggle_on", 176, 96));
        list.Add(new Entry("toggle_off", 176, 96));
        // The spin wheel: its rim of lights, a disc cut into sectors, spokes, hub, pointer and bulbs.
        list.Add(new Entry("wheel_rim", 860, 860));
        list.Add(new Entry("wheel_sector", 392, 392));
        list.Add(new Entry("wheel_divider", 24, 196));
        list.Add(new Entry("wheel_hub", 192, 192));
        list.Add(new Entry("wheel_pointer", 126, 168));
        list.Add(new Entry("wheel_light", 64, 64));
        list.Add(new Entry("icon_wheel", IconSize, IconSize));
        list.Add(new Entry("icon_check", IconSize, IconSize));
        list.Add(new Entry("btn_purple", 256, 160, 56));
        // The promotion banner's countdown ring and the install gift list's button.
        list.Add(new Entry("ring_countdown", 160, 160));
        list.Add(new Entry("icon_install_gift", IconSize, IconSize));
        list.AddRange(BottleArt.Entries());
        return list.ToArray();
    }

    static Dictionary<string, Entry> Index()
    {
        var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var e in Entries) d.Add(e.Id, e);
        return d;
    }

    public static bool Contains(string? id) => id != null && ById.ContainsKey(id);

    public static bool TryGetEntry(string? id, out Entry entry)
    {
        if (id != null && ById.TryGetValue(id, out entry)) return true;
        entry = default;
        return false;
    }

    /// <summary>The sprite of an id; one shared instance per id. An unknown id is logged and gets the white square.</summary>
    public static Sprite Get(string? id)
    {
        lock (Gate)
        {
            if (id != null && Sprites.TryGetValue(id, out var hit)) return hit;
            if (!TryGetEntry(id, out var e))
            {
                Log.Error("Sprite not in catalogue: " + id);
                return Get("white");
            }
            var sprite = Sprite.Create(e.Id, e.Width, e.Height, PixelsPerUnit);
            if (e.Border > 0) sprite.Border = new Vector4(e.Border, e.Border, e.Border, e.Border);
            Sprites[e.Id] = sprite;
            return sprite;
        }
    }

    /// <summary>The block sprite for a colour index (0..7); its clear-preview look when glow is set.</summary>
    public static Sprite Block(int colorIndex, bool glow = false)
    {
        string id = BlockColors[((colorIndex % BlockColors.Count) + BlockColors.Count) % BlockColors.Count];
        return Get(glow ? id + "_glow" : id);
    }
}
