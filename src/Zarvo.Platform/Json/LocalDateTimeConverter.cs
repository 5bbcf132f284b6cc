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
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a date-time text");
        string text = reader.GetString();
        if (!TryParse(text, out var value)) throw new JsonException("not a date-time: " + text);
        return value;
    }

    // Written raw: the text holds only digits and "-:.+T", and the "+" must not become "\u002B".
    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteRawValue("\"" + Format(value) + "\"", skipInputValidation: true);

    public static string Format(DateTime value)
    {
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : DateTime.SpecifyKind(value, DateTimeKind.Local);
        var sb = new StringBuilder(33);
        sb.Append(local.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss", CultureInfo.InvariantCulture));
        long fraction = local.Ticks % TimeSpan.TicksPerSecond;
        if (fraction != 0)
        {
            string digits = fraction.ToString("D7", CultureInfo.InvariantCulture).TrimEnd('0');
            sb.Append('.').Append(digits);
        }
        var offset = TimeZoneInfo.Local.GetUtcOffset(local);
        sb.Append(offset < TimeSpan.Zero ? '-' : '+');
        offset = offset.Duration();
        sb.Append(offset.Hours.ToString("D2", CultureInfo.InvariantCulture)).Append(':')
          .Append(offset.Minutes.ToString("D2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static bool TryParse(string text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        bool hasZone = text.EndsWith('Z') || text.EndsWith('z') || HasOffset(text);
        if (hasZone)
        {
            if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var dto)) return false;
            value = dto.LocalDateTime;
            return true;
        }
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var local)) return false;
        value = DateTime.SpecifyKind(local, DateTimeKind.Local);
        return true;
    }

    // "+03:30" / "-05:00" after the time part.
    static bool HasOffset(string text)
    {
        int t = text.IndexOf('T');
        if (t < 0) return false;
        return text.IndexOf('+', t) > 0 || text.IndexOf('-', t) > 0;
    }
}
