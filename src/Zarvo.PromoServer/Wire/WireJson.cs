using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Zarvo.PromoServer.Wire;

/// <summary>
/// JSON of the protocol: member names as declared (capitalised), read in any case; strict about
/// types, required members, nulls and repeated members; Persian text written as itself.
/// </summary>
public static class WireJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = true,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            AllowDuplicateProperties = false,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
