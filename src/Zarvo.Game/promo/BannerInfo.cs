#nullable enable
namespace Zarvo.Promo;

/// <summary>The server's counters for a game, returned by both reports. The game only logs it.</summary>
public sealed class BannerInfo
{
    public string GameName = "";
    public int View;
    public int Click;
    public int Install;
    /// <summary>When the server last changed the record.</summary>
    public DateTime Time;
}
