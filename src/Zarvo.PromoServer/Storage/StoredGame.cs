namespace Zarvo.PromoServer.Storage;

/// <summary>
/// A catalogue row. Picture and page addresses are absolute http(s) addresses, or paths on this
/// server beginning with "/" (the demo catalogue's and uploaded pictures), which answers make
/// absolute. A hidden game is left out of the list the game fetches.
/// </summary>
public sealed record StoredGame(
    int Id,
    string Package,
    string GameName,
    string Link,
    string Icon,
    string PhotoP,
    string PhotoL,
    string Category,
    bool Hidden = false);
