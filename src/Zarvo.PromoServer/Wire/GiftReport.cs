namespace Zarvo.PromoServer.Wire;

/// <summary>A gift report: the game whose gift was claimed and the app it was claimed in.</summary>
public sealed class GiftReport
{
    public required string Package { get; init; }
    public required string Shower { get; init; }
}
