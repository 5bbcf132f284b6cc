using System.Security.Cryptography;
using System.Text;

namespace Zarvo.PromoServer;

/// <summary>
/// The server's settings (appsettings.json, environment variables such as Admin__ApiKey, or the
/// command line such as --Admin:ApiKey): where data lives, the administrator's key and the operator
/// accounts of the admin page, the public address answers are written with, and whether the demo
/// catalogue is added.
/// </summary>
public sealed class PromoOptions
{
    /// <summary>Shortest administrator key accepted; a shorter one leaves the admin endpoints off.</summary>
    public const int MinAdminKeyLength = 16;

    readonly byte[]? adminKeyHash;

    /// <summary>The SQLite file (relative to the content root) when no PostgreSQL connection string is set.</summary>
    public string SqlitePath { get; }

    /// <summary>PostgreSQL connection string; empty: SQLite.</summary>
    public string PostgresConnection { get; }

    /// <summary>Origin that picture and page addresses are written with; empty: the request's own.</summary>
    public string PublicUrl { get; }

    public bool DemoCatalogue { get; }

    /// <summary>Why the admin endpoints are off, or null when they are on.</summary>
    public string? AdminOffReason { get; }

    /// <summary>Operator accounts of the admin page: name (any case) to password hash, from Admin:Operators:NAME.</summary>
    public IReadOnlyDictionary<string, string> Operators { get; }

    public PromoOptions(IConfiguration configuration, string contentRoot)
    {
        string sqlite = configuration["Storage:Sqlite"] is { Length: > 0 } s ? s : "promo.db";
        SqlitePath = Path.IsPathRooted(sqlite) ? sqlite : Path.Combine(contentRoot, sqlite);
        PostgresConnection = configuration.GetConnectionString("Postgres") ?? "";
        PublicUrl = (configuration["Promo:PublicUrl"] ?? "").Trim().TrimEnd('/');
        DemoCatalogue = !bool.TryParse(configuration["Promo:DemoCatalogue"], out bool demo) || demo;
        string key = configuration["Admin:ApiKey"] ?? "";
        if (key.Length == 0) AdminOffReason = "no Admin:ApiKey is configured";
        else if (key.Length < MinAdminKeyLength) AdminOffReason = "Admin:ApiKey is shorter than " + MinAdminKeyLength + " characters";
        else adminKeyHash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        var operators = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in configuration.GetSection("Admin:Operators").GetChildren())
        {
            if (string.IsNullOrEmpty(entry.Value)) continue;
            if (!Admin.PasswordHash.IsWellFormed(entry.Value))
                throw new InvalidOperationException("Admin:Operators:" + entry.Key + " is not a password hash; make one with: hash-password");
            operators[entry.Key] = entry.Value;
        }
        Operators = operators;
        if (PublicUrl.Length > 0 && !Validation.WebLink.IsValid(PublicUrl))
            throw new InvalidOperationException("Promo:PublicUrl must be an http or https address, not '" + PublicUrl + "'");
    }

    public bool AdminOn => adminKeyHash != null;

    /// <summary>The admin page is served when someone can sign in to it: with the key or an operator account.</summary>
    public bool PageOn => AdminOn || Operators.Count > 0;

    /// <summary>Whether the addresses given out are https, so cookies are marked Secure even behind a proxy that speaks http to us.</summary>
    public bool PublicHttps => PublicUrl.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether an "Authorization: Bearer KEY" header carries the configured key (compared in constant time).</summary>
    public bool IsAdmin(string? authorization)
    {
        if (adminKeyHash == null || string.IsNullOrEmpty(authorization)) return false;
        const string scheme = "Bearer ";
        if (!authorization.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        return IsKey(authorization[scheme.Length..].Trim());
    }

    /// <summary>Whether <paramref name="secret"/> is the configured key (compared in constant time).</summary>
    public bool IsKey(string secret)
    {
        if (adminKeyHash == null) return false;
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
        return CryptographicOperations.FixedTimeEquals(given, adminKeyHash);
    }
}
