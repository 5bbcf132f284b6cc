/*
 * Writes an amount as a JSON number or text depending on its exponent, and reads it back by token
 * type, each accepted form passing through the BigValue constructor and so coming out normalised.
 * Other tokens raise JsonException, which GameJson catches and logs.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zarvo.Platform;

/// <summary>
/// Design data writes amounts as plain numbers (250); values too large for a double travel as the
/// standard text ("1.5E400"). An object with mantissa and exponent members is read as well.
/// </summary>
public sealed class BigValueJsonConverter : JsonConverter<BigValue>
{
    public override BigValue Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return new BigValue(reader.GetDouble());
            case JsonTokenType.String:
                // Mantissa and exponent are parsed apart, so "1.5E400" never has to fit a double.
                if (BigValue.TryParse(reader.GetString(), out var parsed)) return parsed;
                throw new JsonException("not an amount: " + reader.GetString());
            case JsonTokenType.StartObject:
                double m = 0;
                long e = 0;
                // Members may come in any order; a missing one stays 0, and mantissa 25 with
                // exponent 3 becomes 2.5E4. Skip passes over a nested value whole, so its closing
                // brace cannot end this loop.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("bad amount object");
                    string? name = reader.GetString();
                    reader.Read();
                    if (string.Equals(name, "mantissa", StringComparison.OrdinalIgnoreCase)) m = reader.GetDouble();
                    else if (string.Equals(name, "exponent", StringComparison.OrdinalIgnoreCase)) e = reader.GetInt64();
                    else reader.Skip();
                }
                return new BigValue(m, e);
            default:
                throw new JsonException("not an amount: " + reader.TokenType);
        }
    }

    public override void Write(Utf8JsonWriter writer, BigValue value, JsonSerializerOptions options)
    {
        // Zero has exponent 0 and goes out as a number. Exponents from 300 up or -300 down become
        // invariant text, which Read parses under any culture.
        if (value.Exponent is > -300 and < 300) writer.WriteNumberValue(value.ToDouble());
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}
