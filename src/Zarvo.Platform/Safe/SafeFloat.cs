using System.Globalization;
using System.Text.Json.Serialization;

namespace Zarvo.Platform;

/// <summary>A float that is never held as itself in memory (its bits XOR a per-instance random key).</summary>
[JsonConverter(typeof(SafeJsonConverters.Float))]
public readonly struct SafeFloat : IEquatable<SafeFloat>, IComparable<SafeFloat>, IComparable, IFormattable
{
    readonly int masked;
    readonly int key;

    public SafeFloat(float value)
    {
        key = SafeKey.Next();
        masked = BitConverter.SingleToInt32Bits(value) ^ key;
    }

    public float Value => BitConverter.Int32BitsToSingle(masked ^ key);

    public static implicit operator SafeFloat(float value) => new(value);
    public static implicit operator float(SafeFloat value) => value.Value;

    public static SafeFloat operator ++(SafeFloat a) => new(a.Value + 1);
    public static SafeFloat operator --(SafeFloat a) => new(a.Value - 1);
    // Same rules as float: NaN is unequal to itself under ==, equal under Equals.
    public static bool operator ==(SafeFloat a, SafeFloat b) => a.Value == b.Value;
    public static bool operator !=(SafeFloat a, SafeFloat b) => a.Value != b.Value;

    public bool Equals(SafeFloat other) => Value.Equals(other.Value);
    public override bool Equals(object? obj) => obj is SafeFloat s ? Value.Equals(s.Value) : obj is float f && Value.Equals(f);
    public override int GetHashCode() => Value.GetHashCode();
    public int CompareTo(SafeFloat other) => Value.CompareTo(other.Value);
    public int CompareTo(object? obj) => obj is SafeFloat s ? Value.CompareTo(s.Value) : Value.CompareTo(obj);
    /// <summary>As the plain number: the current culture.</summary>
    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);
    public string ToString(string? format, IFormatProvider? provider) => Value.ToString(format, provider);
}
