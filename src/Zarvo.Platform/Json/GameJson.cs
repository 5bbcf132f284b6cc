using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The game's one set of JSON options: public fields included, members in declaration order,
/// compact output, member names matched in any case on read, local date-times with their offset.
/// Persian text is written as itself; characters that matter to HTML stay escaped.
/// Types listed in a source-generated context (<see cref="AddContext"/>) are read and written by its
/// code, without reflection; any other type falls back to reflection under the same rules.
/// </summary>
public static class GameJson
{
    static readonly ContextChain Chain = new();

    public static JsonSerializerOptions Options { get; } = Create();

    /// <summary>The same rules through reflection alone: what a generated context must match.</summary>
    public static JsonSerializerOptions ReflectionOptions { get; } = Create(Chain.Reflection);

    /// <summary>
    /// Puts a source-generated context before the reflection fallback. Its types must be generated with
    /// the rules above (<see cref="JsonSourceGenerationOptionsAttribute"/>: IncludeFields); a type
    /// already read or written keeps the metadata it had.
    /// </summary>
    public static void AddContext(JsonSerializerContext context) => Chain.Add(context);

    static JsonSerializerOptions Create(IJsonTypeInfoResolver? resolver = null)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = true,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
            TypeInfoResolver = resolver ?? Chain,
        };
        options.Converters.Add(new LocalDateTimeConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    // The serializer lists properties before fields; the game's records are read and written in the
    // order their members are declared (base class first), as the saved texts expect.
    static void DeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ordered = info.Properties
            .Select((p, i) => (p, key: Position(p), i))
            .OrderBy(x => x.p.Order).ThenBy(x => x.key.Depth).ThenBy(x => x.key.Group).ThenBy(x => x.key.Row).ThenBy(x => x.i)
            .Select(x => x.p)
            .ToList();
        info.Properties.Clear();
        foreach (var p in ordered) info.Properties.Add(p);
    }

    // Fields and auto-properties (through their backing fields) share one table whose rows follow
    // the source; other properties come after them.
    static (int Depth, int Group, int Row) Position(JsonPropertyInfo property)
    {
        if (property.AttributeProvider is not MemberInfo member || member.DeclaringType == null) return (int.MaxValue, 2, 0);
        int depth = 0;
        for (var t = member.DeclaringType.BaseType; t != null; t = t.BaseType) depth++;
        const BindingFlags own = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return member switch
        {
            FieldInfo f => (depth, 0, f.MetadataToken & 0xFFFFFF),
            PropertyInfo p when member.DeclaringType.GetField("<" + p.Name + ">k__BackingField", own) is { } backing
                => (depth, 0, backing.MetadataToken & 0xFFFFFF),
            _ => (depth, 1, member.MetadataToken & 0xFFFFFF),
        };
    }

    // Generated contexts first (newest first), then reflection in declaration order.
    sealed class ContextChain : IJsonTypeInfoResolver
    {
        public readonly DefaultJsonTypeInfoResolver Reflection = new() { Modifiers = { DeclarationOrder } };
        // The generator orders members its own way (attributed and property members first); the
        // saved texts follow the declaration, so its metadata is put in that order too.
        volatile IJsonTypeInfoResolver[] contexts = new[] { PlatformJson.Default.WithAddedModifier(DeclarationOrder) };
        readonly object gate = new();
        readonly List<IJsonTypeInfoResolver> added = new();

        public void Add(IJsonTypeInfoResolver context)
        {
            lock (gate)
            {
                if (added.Contains(context)) return;
                added.Add(context);
                contexts = contexts.Prepend(context.WithAddedModifier(DeclarationOrder)).ToArray();
            }
        }

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var context in contexts)
                if (context.GetTypeInfo(type, options) is { } info) return info;
            return Reflection.GetTypeInfo(type, options);
        }
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string Serialize(object? value, Type type) => JsonSerializer.Serialize(value, type, Options);

    /// <summary>The value, or default with a warning when the text is empty or not valid for T.</summary>
    public static T? Deserialize<T>(string? json)
    {
        TryDeserialize(json, out T? value);
        return value;
    }

    public static object? Deserialize(string? json, Type type)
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

    /// <summary>
    /// False, with a warning, when the text is empty or not valid for T, and when it is the JSON
    /// null for a class: a caller that was told "read" must get a value.
    /// </summary>
    public static bool TryDeserialize<T>(string? json, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        if (string.IsNullOrEmpty(json))
        {
            Log.Warning("JSON: empty text for " + typeof(T).Name);
            return false;
        }
        try
        {
            var read = JsonSerializer.Deserialize<T>(json, Options);
            if (read is null && !typeof(T).IsValueType)
            {
                Log.Warning("JSON: null text for " + typeof(T).Name);
                return false;
            }
            value = read!;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning("JSON: could not read " + typeof(T).Name + ": " + e.Message);
            return false;
        }
    }
}
