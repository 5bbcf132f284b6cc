using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zarvo.Platform;

/// <summary>
/// Local date-times as "2024-03-01T14:05:09.1234567+03:30": seconds, a fraction of up to seven
/// digits with trailing zeros dropped (none when zero), and the local offset. Reading accepts any
/// ISO 8601 form (with an offset, "Z" or none) and gives the local date-time it stands for.
/// </summary>
public sealed class LocalDateTimeConverter : JsonConverter<DateTime>
{
    readonly TimeZoneInfo? zone;

    public LocalDateTimeConverter() : this(null) { }

    /// <summary>For tests: "local" means <paramref name="zone"/> instead of the machine's zone.</summary>
    internal LocalDateTimeConverter(TimeZoneInfo? zone) => this.zone = zone;

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a date-time text");
        string? text = reader.GetString();
        if (!TryParse(text, zone, out var value)) throw new JsonException("not a date-time: " + text);
        return value;
    }

    // Written raw: the text holds only digits and "-:.+T", and the "+" must not become "\u002B".
    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteRawValue("\"" + Format(value, zone) + "\"", skipInputValidation: true);

    public static string Format(DateTime value) => Format(value, null);

    internal static string Format(DateTime value, TimeZoneInfo? zone)
    {
        DateTime wall;
        TimeSpan offset;
        if (zone == null)
        {
            // A local value keeps its own flag for the repeated hour when the clocks go back.
            wall = value.Kind switch
            {
                DateTimeKind.Utc => value.ToLocalTime(),
                DateTimeKind.Local => value,
                _ => DateTime.SpecifyKind(value, DateTimeKind.Local),
            };
            offset = TimeZoneInfo.Local.GetUtcOffset(wall);
        }
        else
        {
            wall = value.Kind == DateTimeKind.Utc
                ? TimeZoneInfo.ConvertTimeFromUtc(value, zone)
                : DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
            offset = zone.GetUtcOffset(wall);
        }
        var sb = new StringBuilder(33);
        sb.Append(wall.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss", CultureInfo.InvariantCulture));
        long fraction = wall.Ticks % TimeSpan.TicksPerSecond;
        if (fraction != 0)
        {
            string digits = fraction.ToString("D7", CultureInfo.InvariantCulture).TrimEnd('0');
            sb.Append('.').Append(digits);
        }
        sb.Append(offset < TimeSpan.Zero ? '-' : '+');
        offset = offset.Duration();
        sb.Append(offset.Hours.ToString("D2", CultureInfo.InvariantCulture)).Append(':')
          .Append(offset.Minutes.ToString("D2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static bool TryParse(string? text, out DateTime value) => TryParse(text, null, out value);

    internal static bool TryParse(string? text, TimeZoneInfo? zone, out DateTime value)
    {
        zone ??= TimeZoneInfo.Local;
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        bool hasZone = text.EndsWith('Z') || text.EndsWith('z') || HasOffset(text);
        if (hasZone)
        {
            if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var dto)) return false;
            value = DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(dto, zone).DateTime, DateTimeKind.Local);
            return true;
        }
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var wall)) return false;
        value = DateTime.SpecifyKind(wall, DateTimeKind.Local);
        return true;
    }

    // "+03:30" / "-05:00" after the time part.
    static bool HasOffset(string text)
    {
        int t = text.IndexOf('T', StringComparison.Ordinal);
        if (t < 0) return false;
        return text.IndexOf('+', t) > 0 || text.IndexOf('-', t) > 0;
    }
}
