/*
 * Stores an int as two fields, the number XOR a key and the key itself, and rebuilds it on each
 * read of Value. Every construction draws a new key from SafeKey, so conversions, ++ and -- mask
 * afresh, while copying the struct copies both fields. Equality, order and hash go through Value,
 * because equal numbers can have different masked bits. A default instance reads as 0, since 0 ^ 0
 * is 0.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Zarvo.Platform;

/// <summary>An int that is never held as itself in memory (XOR with a per-instance random key).</summary>
[JsonConverter(typeof(SafeJsonConverters.Int))]
public readonly struct SafeInt : IEquatable<SafeInt>, IComparable<SafeInt>, IComparable, IFormattable
{
    readonly int masked;
    readonly int key;

    public SafeInt(int value)
    {
        key = SafeKey.Next();
        masked = value ^ key;
    }

    public int Value => masked ^ key;

    public static implicit operator SafeInt(int value) => new(value);
    public static implicit operator int(SafeInt value) => value.Value;

    public static SafeInt operator ++(SafeInt a) => new(a.Value + 1);
    public static SafeInt operator --(SafeInt a) => new(a.Value - 1);
    public static bool operator ==(SafeInt a, SafeInt b) => a.Value == b.Value;
    public static bool operator !=(SafeInt a, SafeInt b) => a.Value != b.Value;

    public bool Equals(SafeInt other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is SafeInt s ? Value == s.Value : obj is int i && Value == i;
    public override int GetHashCode() => Value.GetHashCode();
    public int CompareTo(SafeInt other) => Value.CompareTo(other.Value);
    /// <summary>
    /// A boxed int falls through to int.CompareTo, which ranks null below every number and throws
    /// ArgumentException for other types.
    /// </summary>
    public int CompareTo(object? obj) => obj is SafeInt s ? Value.CompareTo(s.Value) : Value.CompareTo(obj);
    /// <summary>As the plain number: the current culture.</summary>
    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);
    public string ToString(string? format, IFormatProvider? provider) => Value.ToString(format, provider);
}
