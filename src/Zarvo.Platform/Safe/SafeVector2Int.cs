/*
 * Holds two ints as SafeInt fields, so each coordinate is masked under its own key. Reads and
 * writes go through X and Y, which convert to and from plain ints, and operators compute on those
 * plain values and build a new pair. Unlike SafeInt the struct is mutable: setting X or Y masks
 * only that component again, in that copy of the struct.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Zarvo.Platform;

/// <summary>A pair of ints (a board cell, a size) held masked, each component with its own key.</summary>
[JsonConverter(typeof(SafeJsonConverters.Vector2Int))]
public struct SafeVector2Int : IEquatable<SafeVector2Int>
{
    SafeInt x;
    SafeInt y;

    public SafeVector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public int X { readonly get => x; set => x = value; }
    public int Y { readonly get => y; set => y = value; }

    public static SafeVector2Int Zero => new(0, 0);
    public static SafeVector2Int One => new(1, 1);

    public readonly void Deconstruct(out int x, out int y) { x = X; y = Y; }

    public static implicit operator SafeVector2Int((int X, int Y) value) => new(value.X, value.Y);
    public static implicit operator (int X, int Y)(SafeVector2Int value) => (value.X, value.Y);

    public static SafeVector2Int operator +(SafeVector2Int a, SafeVector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static SafeVector2Int operator -(SafeVector2Int a, SafeVector2Int b) => new(a.X - b.X, a.Y - b.Y);
    public static SafeVector2Int operator -(SafeVector2Int a) => new(-a.X, -a.Y);
    /// <summary>
    /// Multiplies component by component, not as a dot product: (2, 3) * (4, 5) is (8, 15).
    /// </summary>
    public static SafeVector2Int operator *(SafeVector2Int a, SafeVector2Int b) => new(a.X * b.X, a.Y * b.Y);
    public static SafeVector2Int operator *(SafeVector2Int a, int k) => new(a.X * k, a.Y * k);
    public static SafeVector2Int operator *(int k, SafeVector2Int a) => new(a.X * k, a.Y * k);
    /// <summary>
    /// Integer division cuts towards zero, so (-3, 5) / 2 is (-1, 2); k = 0 throws
    /// DivideByZeroException.
    /// </summary>
    public static SafeVector2Int operator /(SafeVector2Int a, int k) => new(a.X / k, a.Y / k);
    public static bool operator ==(SafeVector2Int a, SafeVector2Int b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(SafeVector2Int a, SafeVector2Int b) => !(a == b);

    public readonly bool Equals(SafeVector2Int other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is SafeVector2Int v && Equals(v);
    /// <summary>
    /// Hashes the plain values, so equal pairs hash alike even though their keys differ.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    /// <summary>"(3, -4)" on every machine.</summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
