namespace Zarvo.PromoServer.Wire;

/// <summary>
/// A game as an administrator adds or changes it. <see cref="Package"/> is required when adding;
/// when changing, the address names the game and a Package member, if sent, must agree with it.
/// </summary>
public sealed class GameInput
{
    public required string GameName { get; init; }
    public required string Link { get; init; }
    public required string Icon { get; init; }
    public required string PhotoP { get; init; }
    public required string PhotoL { get; init; }
    public string? Package { get; init; }
    public required string Category { get; init; }
}
