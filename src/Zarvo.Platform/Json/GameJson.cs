using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The game's one set of JSON options: public fields included, members in declaration order,
/// compact output, member names matched in any case on read, local date-times with their offset.
/// Persian text is written as itself; characters that matter to HTML stay escaped.
/// </summary>
public static class GameJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = true,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        };
        options.Converters.Add(new LocalDateTimeConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string Serialize(object value, Type type) => JsonSerializer.Serialize(value, type, Options);

    /// <summary>The value, or default with a warning when the text is empty or not valid for T.</summary>
    public static T Deserialize<T>(string json)
    {
        TryDeserialize(json, out T value);
        return value;
    }

    public static object Deserialize(string json, Type type)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Warning("JSON: empty text for " + type.Name);
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize(json, type, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning("JSON: could not read " + type.Name + ": " + e.Message);
            return null;
        }
    }

    public static bool TryDeserialize<T>(string json, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        if (string.IsNullOrEmpty(json))
        {
            Log.Warning("JSON: empty text for " + typeof(T).Name);
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning("JSON: could not read " + typeof(T).Name + ": " + e.Message);
            return false;
        }
    }
}
