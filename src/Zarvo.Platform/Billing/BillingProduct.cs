using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// A product as the store lists it: what its purchase sheet shows. On a phone the store's own
/// catalogue holds these; the stand-in is told them by the game, as a developer console would be.
/// </summary>
public sealed class BillingProduct
{
    public string productId = "";
    public string title = "";
    /// <summary>The price as the store writes it, currency included.</summary>
    public string price = "";
    public Sprite? icon;
}
