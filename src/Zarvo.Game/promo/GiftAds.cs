#nullable enable
namespace Zarvo.Promo;

/// <summary>The gift report's body: whose gift was claimed, and in which app.</summary>
public sealed class GiftAds
{
    /// <summary>The promoted game whose install gift was claimed.</summary>
    public string Package = "";
    /// <summary>This game's own package identifier: the app that showed the promotion.</summary>
    public string Shower = "";
}
