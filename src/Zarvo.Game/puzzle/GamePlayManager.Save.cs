using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Puzzle;

public partial class GamePlayManager
{
    /// <summary>Where the backend test hook reads its values; the scene or a test may hand in others.</summary>
    public BackendSettings? backend;

    /// <summary>The board's logical state as JSON: "map" (8 arrays of 8, x outer) and the tray "shapes" by their offsets.</summary>
    public string Save() => GameJson.Serialize(dataCash);

    /// <summary>Sets the level up afresh and hands its text, before any move, to <paramref name="_StartGame"/>.</summary>
    public void MakeNewGame(Action<string> _StartGame)
    {
        Load();
        _StartGame?.Invoke(Save());
    }

    // A level in progress is never restored: these take a level text and leave the board as it is.
    public void LoadGame(string _value) { }

    public void MakeGame(string v) { }

    public void ShowGame() => ShowPlace(true);

    /// <summary>
    /// Logs the backend's access token, the game identifier and the base address as one JSON
    /// array. It sends nothing. The token is written masked; the log is no place for a secret.
    /// </summary>
    public void LoadGameTest()
    {
        var settings = backend ??= BackendSettings.Load();
        if (!settings.TokenLooksSigned) Log.Warning("backend token missing or not a signed token (set " + BackendSettings.TokenVariable + ")");
        if (!settings.IdentifierValid) Log.Warning("backend identifier is not 24 lowercase hexadecimal digits");
        if (!settings.UrlValid) Log.Warning("backend address is not an http or https address");
        var values = new[] { BackendSettings.Mask(settings.token), settings.identifier ?? "", settings.url ?? "" };
        Log.Info(GameJson.Serialize(values));
    }

    public void Quit()
    {
        Log.Info("quit");
        Host?.Quit();
    }
}
