using System.Text.RegularExpressions;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>
/// Where the board's test hook says the game's backend is: an access token, a game identifier
/// and the base address. The token is a secret: the shipped file leaves it empty and the
/// environment variable <see cref="TokenVariable"/> supplies it, and it is only ever shown masked.
/// </summary>
public partial class BackendSettings
{
    public const string DataPath = "puzzle/backend.json";
    public const string TokenVariable = "ZARVO_BACKEND_TOKEN";

    public string token = "";
    public string identifier = "";
    public string url = "";

    public static BackendSettings Load()
    {
        var settings = GameData.Load<BackendSettings>(DataPath);
        if (settings == null)
        {
            Log.Error("backend settings not read: " + DataPath);
            settings = new BackendSettings();
        }
        var fromEnvironment = Environment.GetEnvironmentVariable(TokenVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) settings.token = fromEnvironment;
        return settings;
    }

    /// <summary>A secret as it may appear in a log: its last four characters and its length, nothing more.</summary>
    public static string Mask(string secret)
    {
        if (string.IsNullOrEmpty(secret)) return "";
        string tail = secret.Length > 12 ? secret.Substring(secret.Length - 4) : "";
        return "****" + tail + " (" + secret.Length + ")";
    }

    /// <summary>Three dot-separated base64url parts: the signed-token form the backend hands out.</summary>
    public bool TokenLooksSigned => !string.IsNullOrEmpty(token) && SignedToken().IsMatch(token);

    public bool IdentifierValid => !string.IsNullOrEmpty(identifier) && Identifier().IsMatch(identifier);

    public bool UrlValid =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    [GeneratedRegex("^[A-Za-z0-9_-]+\\.[A-Za-z0-9_-]+\\.[A-Za-z0-9_-]+$")]
    private static partial Regex SignedToken();

    [GeneratedRegex("^[0-9a-f]{24}$")]
    private static partial Regex Identifier();
}
