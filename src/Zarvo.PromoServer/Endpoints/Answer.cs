/*
 * Wraps data or an error message in an Envelope, written with the shared WireJson options.
 */
using Zarvo.PromoServer.Wire;

namespace Zarvo.PromoServer.Endpoints;

/// <summary>Answers in the protocol's envelope.</summary>
public static class Answer
{
    public static IResult Ok<T>(T data, int status = StatusCodes.Status200OK) =>
        Results.Json(new Envelope<T>(true, "", data), WireJson.Options, statusCode: status);

    public static IResult Fail(int status, string message) =>
        Results.Json(new Envelope<object>(false, message, null), WireJson.Options, statusCode: status);

    /// <summary>
    /// Writes straight to the response, for callers that return no IResult. The status is set first
    /// because it can't change once the body has started.
    /// </summary>
    public static Task Write(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new Envelope<object>(false, message, null), WireJson.Options);
    }
}
