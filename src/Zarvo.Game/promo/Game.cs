#nullable enable
namespace Zarvo.Promo;

/// <summary>One of the maker's games as the promotion server lists it. Field names are the JSON member names.</summary>
public sealed class Game
{
    /// <summary>The server's number for the game; the game does not use it.</summary>
    public int ID;
    public string GameName = "";
    /// <summary>Opened when the player clicks the promotion banner (normally the game's store page).</summary>
    public string Link = "";
    /// <summary>Square icon picture.</summary>
    public string Icon = "";
    /// <summary>Banner picture for portrait screens.</summary>
    public string PhotoP = "";
    /// <summary>Banner picture for landscape screens.</summary>
    public string PhotoL = "";
    /// <summary>The promoted game's package identifier: install detection, reports and gift keys go by it.</summary>
    public string Package = "";
    /// <summary>Category name; the game does not use it.</summary>
    public string Category = "";

    /// <summary>A member sent as null reads as empty, the same as a missing one.</summary>
    internal void FillEmpty()
    {
        GameName ??= "";
        Link ??= "";
        Icon ??= "";
        PhotoP ??= "";
        PhotoL ??= "";
        Package ??= "";
        Category ??= "";
    }
}
