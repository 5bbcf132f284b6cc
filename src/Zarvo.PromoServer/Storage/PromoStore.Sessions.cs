namespace Zarvo.PromoServer.Storage;

/// <summary>
/// The operator page's sign-ins, shared by every instance on the database. Only a hash of each
/// session's token is kept, so the table alone lets nobody in; signing out deletes the row.
/// </summary>
public sealed partial class PromoStore
{
    /// <summary>Starts a session until <paramref name="expiresMs"/>, and drops sessions that have run out.</summary>
    public async Task AddSessionAsync(string tokenHash, string operatorName, long expiresMs, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        using var writer = await WriterAsync(token).ConfigureAwait(false);
        long now = Now();
        await using (var sweep = Command(connection, "DELETE FROM admin_sessions WHERE expires_ms <= @now", null, ("@now", now)))
            await sweep.ExecuteNonQueryAsync(token).ConfigureAwait(false);
        await using var add = Command(connection,
            "INSERT INTO admin_sessions (token_hash, operator, created_ms, expires_ms) VALUES (@hash, @operator, @now, @expires)", null,
            ("@hash", tokenHash), ("@operator", operatorName), ("@now", now), ("@expires", expiresMs));
        await add.ExecuteNonQueryAsync(token).ConfigureAwait(false);
    }

    /// <summary>Who signed in with the session, or null when there is none or it has run out.</summary>
    public async Task<string?> SessionOperatorAsync(string tokenHash, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        await using var command = Command(connection, "SELECT operator FROM admin_sessions WHERE token_hash = @hash AND expires_ms > @now", null,
            ("@hash", tokenHash), ("@now", Now()));
        return await command.ExecuteScalarAsync(token).ConfigureAwait(false) as string;
    }

    public async Task EndSessionAsync(string tokenHash, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        using var writer = await WriterAsync(token).ConfigureAwait(false);
        await using var command = Command(connection, "DELETE FROM admin_sessions WHERE token_hash = @hash", null, ("@hash", tokenHash));
        await command.ExecuteNonQueryAsync(token).ConfigureAwait(false);
    }

    /// <summary>Current time by the store's clock, in milliseconds since 1970.</summary>
    public long NowMs => Now();
}
