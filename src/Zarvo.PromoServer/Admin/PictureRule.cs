using Zarvo.PromoServer.Catalogue;

namespace Zarvo.PromoServer.Admin;

/// <summary>What an uploaded picture of each kind must be: its largest file and the shapes the game lays it out in.</summary>
public sealed record PictureRule(PictureKind Kind, string Field, long MaxBytes, Func<int, int, bool> Fits)
{
    public const int MinBannerSide = 256;
    public const int MaxBannerSide = 4096;
    public const int MinIconSide = 64;
    public const int MaxIconSide = 1024;

    public static readonly PictureRule Icon = new(PictureKind.Icon, "icon", 512 * 1024,
        (w, h) => w == h && w is >= MinIconSide and <= MaxIconSide);

    public static readonly PictureRule Portrait = new(PictureKind.Portrait, "portrait", 2 * 1024 * 1024,
        (w, h) => h > w && Side(w) && Side(h));

    public static readonly PictureRule Landscape = new(PictureKind.Landscape, "landscape", 2 * 1024 * 1024,
        (w, h) => w > h && Side(w) && Side(h));

    public static readonly IReadOnlyList<PictureRule> All = [Icon, Portrait, Landscape];

    /// <summary>Largest form taken at all: the three pictures at their limits and room for the other fields.</summary>
    public static long MaxFormBytes => All.Sum(r => r.MaxBytes) + 64 * 1024;

    static bool Side(int s) => s is >= MinBannerSide and <= MaxBannerSide;
}
