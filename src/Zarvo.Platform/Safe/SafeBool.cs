/*
 * Keeps a bool XORed with a per-instance key and unmasks it whenever it is used. Conversions,
 * operators and comparisons all go through Value, so instances with different keys still behave as
 * plain bools.
 */
using System.Text.Json.Serialization;

namespace Zarvo.Platform;

/// <summary>A bool held as a masked int, so no byte in memory reads 0 or 1 for it.</summary>
[JsonConverter(typeof(SafeJsonConverters.Bool))]
public readonly struct SafeBool : IEquatable<SafeBool>, IComparable<SafeBool>, IComparable
{
    readonly int masked;
    readonly int key;

    public SafeBool(bool value)
    {
        key = SafeKey.Next();
        // With key 6, true is held as 7 and false as 6; XOR with 6 again gives 1 or 0. A default
        // instance has both fields zero and reads as false.
        masked = (value ? 1 : 0) ^ key;
    }

    public bool Value => ((masked ^ key) & 1) != 0;

    public static implicit operator SafeBool(bool value) => new(value);
    public static implicit operator bool(SafeBool value) => value.Value;

    public static bool operator ==(SafeBool a, SafeBool b) => a.Value == b.Value;
    public static bool operator !=(SafeBool a, SafeBool b) => a.Value != b.Value;
    public static bool operator true(SafeBool a) => a.Value;
    public static bool operator false(SafeBool a) => !a.Value;
    public static SafeBool operator !(SafeBool a) => new(!a.Value);

    public bool Equals(SafeBool other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is SafeBool s ? Value == s.Value : obj is bool b && Value == b;
    public override int GetHashCode() => Value.GetHashCode();
    public int CompareTo(SafeBool other) => Value.CompareTo(other.Value);
    /// <summary>
    /// Anything but a SafeBool goes to bool.CompareTo, which returns 1 for null and throws
    /// ArgumentException for other types.
    /// </summary>
    public int CompareTo(object? obj) => obj is SafeBool s ? Value.CompareTo(s.Value) : Value.CompareTo(obj);
    public override string ToString() => Value.ToString();
}
