using Zarvo.Platform;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>Small PNG pictures for a stand-in server, and a game entry that points at them.</summary>
public static class Pictures
{
    public const string IconPath = "/media/darkroom/icon.png", PortraitPath = "/media/darkroom/portrait.png", LandscapePath = "/media/darkroom/landscape.png";

    /// <summary>A picture of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        return Png.Encode(width, height, rgba);
    }

    public static IEnumerable<(string Path, byte[] Picture)> Demo =>
    [
        (IconPath, Solid(64, 64, 200, 40, 40)),
        (PortraitPath, Solid(90, 160, 40, 200, 40)),
        (LandscapePath, Solid(160, 90, 40, 40, 200)),
    ];

    /// <summary>One game entry of a game list, its pictures on <paramref name="baseUrl"/>.</summary>
    public static string GameJson(string baseUrl, string package, string link) =>
        "{\"ID\":1,\"GameName\":\"اتاق تاریک\",\"Link\":\"" + link + "\",\"Icon\":\"" + baseUrl + IconPath + "\",\"PhotoP\":\"" + baseUrl + PortraitPath +
        "\",\"PhotoL\":\"" + baseUrl + LandscapePath + "\",\"Package\":\"" + package + "\",\"Category\":\"Casual\"}";
}
