namespace Zarvo.PromoServer.Wire;

/// <summary>One game of the list, its members in the order the game's clients know them.</summary>
public sealed record GameEntry(
    int ID,
    string GameName,
    string Link,
    string Icon,
    string PhotoP,
    string PhotoL,
    string Package,
    string Category);
