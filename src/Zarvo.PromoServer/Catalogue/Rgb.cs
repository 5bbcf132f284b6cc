/*
 * Holds a colour as three bytes and derives others by mixing: Lighter and Darker are Lerp towards
 * white and black.
 */
using System.Globalization;

namespace Zarvo.PromoServer.Catalogue;

/// <summary>An opaque colour.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>
    /// Takes the form #RRGGBB; the first character is skipped unread, and a non-hex digit throws.
    /// </summary>
    public static Rgb Hex(string hex) => new(
        byte.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        byte.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        byte.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    public Rgb Lerp(Rgb to, float t) => new(Mix(R, to.R, t), Mix(G, to.G, t), Mix(B, to.B, t));

    public Rgb Lighter(float t) => Lerp(new Rgb(255, 255, 255), t);

    public Rgb Darker(float t) => Lerp(new Rgb(0, 0, 0), t);

    /// <summary>
    /// Rounds to the nearest byte.
    /// </summary>
    static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
}
