using System.Text.Json;

namespace Zarvo.PromoServer.Endpoints;

/// <summary>
/// Reads a request body as one JSON value of T, within a size limit. Anything else (another content
/// type, an empty or oversized body, malformed JSON, a wrong type, a missing or repeated member, a
/// null where a value belongs) becomes a 4xx answer in the envelope.
/// </summary>
public static class JsonBody
{
    public static async Task<(T? Value, IResult? Failure)> ReadAsync<T>(HttpRequest request, int limit, string what) where T : class
    {
        if (!request.HasJsonContentType())
            return (null, Answer.Fail(StatusCodes.Status415UnsupportedMediaType, "Content-Type must be application/json"));
        if (request.ContentLength > limit) return (null, await TooLarge(request, limit).ConfigureAwait(false));
        byte[] body;
        try
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[4096];
            int n;
            while ((n = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > limit) return (null, await TooLarge(request, limit).ConfigureAwait(false));
                buffer.Write(chunk, 0, n);
            }
            body = buffer.ToArray();
        }
        catch (BadHttpRequestException e)
        {
            return (null, Answer.Fail(e.StatusCode, "Body not read: " + e.Message));
        }
        if (body.Length == 0) return (null, Answer.Fail(StatusCodes.Status400BadRequest, "Body is empty; " + what + " expected"));
        try
        {
            var value = JsonSerializer.Deserialize<T>(body, Wire.WireJson.Options);
            if (value == null) return (null, Answer.Fail(StatusCodes.Status400BadRequest, "Body is null; " + what + " expected"));
            return (value, null);
        }
        catch (JsonException e)
        {
            return (null, Answer.Fail(StatusCodes.Status400BadRequest, "Body is not " + what + ": " + e.Message));
        }
    }

    // The rest of the body is read and dropped (up to the server's own limit), so the client, still
    // sending, gets the answer instead of a reset connection.
    static async Task<IResult> TooLarge(HttpRequest request, int limit)
    {
        try
        {
            var scratch = new byte[16 * 1024];
            while (await request.Body.ReadAsync(scratch, request.HttpContext.RequestAborted).ConfigureAwait(false) > 0) { }
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // Past the server's limit, or gone: the connection closes after the answer.
        }
        return Answer.Fail(StatusCodes.Status413PayloadTooLarge,
            "Body larger than " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
    }
}
