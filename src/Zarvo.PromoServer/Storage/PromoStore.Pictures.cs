namespace Zarvo.PromoServer.Storage;

/// <summary>
/// Pictures uploaded through the operator's page, kept in the database (so every instance serves
/// them) under the SHA-256 of their bytes: a changed picture gets a new address, and the game's
/// image cache, which files pictures by the last folder of their address, never serves a stale one.
/// </summary>
public sealed partial class PromoStore
{
    /// <summary>Keeps a checked PNG; the same bytes twice are kept once.</summary>
    public async Task SavePictureAsync(string digest, byte[] png, int width, int height, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        using var writer = await WriterAsync(token).ConfigureAwait(false);
        await using var command = Command(connection,
            """
            INSERT INTO pictures (digest, png, width, height, created_ms) VALUES (@digest, @png, @width, @height, @now)
            ON CONFLICT (digest) DO NOTHING
            """, null, ("@digest", digest), ("@png", png), ("@width", width), ("@height", height), ("@now", Now()));
        await command.ExecuteNonQueryAsync(token).ConfigureAwait(false);
    }

    /// <summary>The PNG bytes kept under <paramref name="digest"/>, or null.</summary>
    public async Task<byte[]?> PictureAsync(string digest, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        await using var command = Command(connection, "SELECT png FROM pictures WHERE digest = @digest", null, ("@digest", digest));
        return await command.ExecuteScalarAsync(token).ConfigureAwait(false) as byte[];
    }

    /// <summary>The width and height of the picture kept under <paramref name="digest"/>, or null.</summary>
    public async Task<(int Width, int Height)?> PictureSizeAsync(string digest, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        await using var command = Command(connection, "SELECT width, height FROM pictures WHERE digest = @digest", null, ("@digest", digest));
        await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
        return await reader.ReadAsync(token).ConfigureAwait(false) ? (reader.GetInt32(0), reader.GetInt32(1)) : null;
    }
}
