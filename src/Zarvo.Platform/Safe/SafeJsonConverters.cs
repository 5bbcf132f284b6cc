/*
 * Converts each Safe type to and from its plain JSON form, one nested converter per type, which
 * the types name in their JsonConverter attributes. Writing unmasks through the value's
 * properties; reading takes a plain token and builds the Safe value from it, which masks it with a
 * new key.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zarvo.Platform;

/// <summary>Safe values travel in JSON as their plain values; the masks never leave memory.</summary>
public static class SafeJsonConverters
{
    public sealed class Int : JsonConverter<SafeInt>
    {
        public override SafeInt Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o) => reader.GetInt32();
        public override void Write(Utf8JsonWriter writer, SafeInt value, JsonSerializerOptions o) => writer.WriteNumberValue(value.Value);
    }

    public sealed class Float : JsonConverter<SafeFloat>
    {
        public override SafeFloat Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o) => reader.GetSingle();
        public override void Write(Utf8JsonWriter writer, SafeFloat value, JsonSerializerOptions o) => writer.WriteNumberValue(value.Value);
    }

    public sealed class Bool : JsonConverter<SafeBool>
    {
        public override SafeBool Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o) => reader.GetBoolean();
        public override void Write(Utf8JsonWriter writer, SafeBool value, JsonSerializerOptions o) => writer.WriteBooleanValue(value.Value);
    }

    /// <summary>Written as {"x":1,"y":2}; member names are read in any case.</summary>
    public sealed class Vector2Int : JsonConverter<SafeVector2Int>
    {
        public override SafeVector2Int Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected an object with x and y");
            // A missing member stays 0, and when a name is repeated the last value wins.
            int x = 0, y = 0;
            // Leaves the reader on this object's EndObject, where the serializer expects a
            // converter to stop.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("bad pair");
                string? name = reader.GetString();
                // Steps from the name to its value; an unknown value is then skipped whole, nested
                // objects and arrays included, so the loop next meets a name or the closing brace.
                reader.Read();
                if (string.Equals(name, "x", StringComparison.OrdinalIgnoreCase)) x = reader.GetInt32();
                else if (string.Equals(name, "y", StringComparison.OrdinalIgnoreCase)) y = reader.GetInt32();
                else reader.Skip();
            }
            return new SafeVector2Int(x, y);
        }

        public override void Write(Utf8JsonWriter writer, SafeVector2Int value, JsonSerializerOptions o)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteEndObject();
        }
    }
}
