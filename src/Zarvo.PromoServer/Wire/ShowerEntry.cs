namespace Zarvo.PromoServer.Wire;

/// <summary>Gifts claimed through one showing app.</summary>
public sealed record ShowerEntry(string Shower, long Gifts);
