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
        if (request.ContentLength > limit) return (null, TooLarge(limit));
        byte[] body;
        try
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[4096];
            int n;
            while ((n = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > limit) return (null, TooLarge(limit));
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

    static IResult TooLarge(int limit) =>
        Answer.Fail(StatusCodes.Status413PayloadTooLarge, "Body larger than " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
}
