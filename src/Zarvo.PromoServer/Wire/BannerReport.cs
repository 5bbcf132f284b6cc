namespace Zarvo.PromoServer.Wire;

/// <summary>A banner report: every member must be there, with its own type.</summary>
public sealed class BannerReport
{
    public required string Package { get; init; }
    public required bool View { get; init; }
    public required bool Click { get; init; }
    public required bool Install { get; init; }
}
