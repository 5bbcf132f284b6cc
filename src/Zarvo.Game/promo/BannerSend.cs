#nullable enable
namespace Zarvo.Promo;

/// <summary>The banner report's body, written with its members in this order.</summary>
public sealed class BannerSend
{
    /// <summary>The promoted game concerned.</summary>
    public string Package = "";
    /// <summary>The banner was shown to the player.</summary>
    public bool View;
    /// <summary>The player clicked the banner.</summary>
    public bool Click;
    /// <summary>The promoted game was found installed after a click.</summary>
    public bool Install;
}
