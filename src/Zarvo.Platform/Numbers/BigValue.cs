using System.Globalization;
using System.Text.Json.Serialization;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// An amount of any size: a double mantissa with 1 &lt;= |mantissa| &lt; 10 (or 0 for zero) times ten to a
/// 64-bit exponent. Every result is normalised and its mantissa rounded to 15 significant digits, so
/// sums of whole amounts never drift below the amount a price asks for.
/// Nothing here throws: NaN or infinite inputs become zero, division by zero gives zero (both logged),
/// exponents saturate at the ends of the 64-bit range.
/// </summary>
[JsonConverter(typeof(BigValueJsonConverter))]
public readonly struct BigValue : IEquatable<BigValue>, IComparable<BigValue>, IComparable, IFormattable
{
    /// <summary>Short-form suffix of each power of one thousand (index = exponent / 3).</summary>
    public static IReadOnlyList<string> Suffixes { get; } =
        new[] { "", "K", "M", "B", "T", "A", "B", "C", "D", "E", "F", "G" };

    /// <summary>Number format of the on-screen texts; null means the current culture.</summary>
    public static IFormatProvider? DisplayFormat { get; set; }

    // Powers of ten that a double holds exactly; scaling by them is correctly rounded.
    // Declared before Zero and One, which are built with it.
    static readonly double[] exactPow10 =
    {
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
        1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    };

    public static readonly BigValue Zero = default;
    public static readonly BigValue One = new(1);

    /// <summary>1 &lt;= |Mantissa| &lt; 10, or 0 when the value is zero.</summary>
    public double Mantissa { get; }

    /// <summary>Power of ten; 0 when the value is zero.</summary>
    public long Exponent { get; }

    public BigValue(int value) : this((double)value, 0) { }

    /// <summary>A float is taken at its shortest decimal text, so 0.1f is 0.1 and not 0.100000001.</summary>
    public BigValue(float value) : this(FloatToDouble(value), 0) { }

    public BigValue(double value) : this(value, 0) { }

    public BigValue(double mantissa, long exponent)
    {
        Normalise(mantissa, exponent, out double m, out long e);
        Mantissa = m;
        Exponent = e;
    }

    // Already normalised parts; skips the work.
    BigValue(double mantissa, long exponent, bool _)
    {
        Mantissa = mantissa;
        Exponent = exponent;
    }

    public bool IsZero => Mantissa == 0;
    public int Sign => Math.Sign(Mantissa);

    static double FloatToDouble(float value)
    {
        if (!float.IsFinite(value)) return value;
        return double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    static void Normalise(double mantissa, long exponent, out double m, out long e)
    {
        if (!double.IsFinite(mantissa))
        {
            Log.Warning("BigValue: not a finite number (" + mantissa.ToString(CultureInfo.InvariantCulture) + "), read as 0");
            m = 0; e = 0;
            return;
        }
        if (mantissa == 0) { m = 0; e = 0; return; }

        double abs = Math.Abs(mantissa);
        int k = (int)Math.Floor(Math.Log10(abs));
        m = Scale(mantissa, -k);
        // Log10 may be off by one at exact powers of ten.
        if (Math.Abs(m) >= 10) { m /= 10; k++; }
        else if (Math.Abs(m) < 1) { m *= 10; k--; }

        m = Math.Round(m, 14);
        if (Math.Abs(m) >= 10) { m /= 10; k++; }
        e = Saturate((Int128)exponent + k);
    }

    /// <summary>value × 10^power, through exact powers where possible.</summary>
    static double Scale(double value, long power)
    {
        while (power > 22) { value *= 1e22; power -= 22; if (double.IsInfinity(value)) return value; }
        while (power < -22) { value /= 1e22; power += 22; if (value == 0) return 0; }
        return power >= 0 ? value * exactPow10[power] : value / exactPow10[-power];
    }

    static long Saturate(Int128 value) =>
        value > long.MaxValue ? long.MaxValue : value < long.MinValue ? long.MinValue : (long)value;

    // ---- arithmetic ----

    public static BigValue operator +(BigValue a, BigValue b)
    {
        if (a.IsZero) return b;
        if (b.IsZero) return a;
        if (a.Exponent < b.Exponent) (a, b) = (b, a);
        Int128 gap = (Int128)a.Exponent - b.Exponent;
        // Beyond 17 digits the smaller term cannot change a 15-digit mantissa.
        if (gap > 17) return a;
        return new BigValue(a.Mantissa + b.Mantissa / exactPow10[(int)gap], a.Exponent);
    }

    public static BigValue operator -(BigValue a, BigValue b) => a + (-b);

    public static BigValue operator -(BigValue a) => a.IsZero ? Zero : new(-a.Mantissa, a.Exponent, true);

    public static BigValue operator +(BigValue a) => a;

    public static BigValue operator *(BigValue a, BigValue b)
    {
        if (a.IsZero || b.IsZero) return Zero;
        return new BigValue(a.Mantissa * b.Mantissa, Saturate((Int128)a.Exponent + b.Exponent));
    }

    public static BigValue operator /(BigValue a, BigValue b)
    {
        if (b.IsZero)
        {
            Log.Warning("BigValue: division by zero, result 0");
            return Zero;
        }
        if (a.IsZero) return Zero;
        return new BigValue(a.Mantissa / b.Mantissa, Saturate((Int128)a.Exponent - b.Exponent));
    }

    public static BigValue operator ++(BigValue a) => a + One;
    public static BigValue operator --(BigValue a) => a - One;

    public static BigValue Abs(BigValue value) => new(Math.Abs(value.Mantissa), value.Exponent, true);
    public BigValue Abs() => Abs(this);

    public static BigValue Max(BigValue a, BigValue b) => a >= b ? a : b;
    public static BigValue Min(BigValue a, BigValue b) => a <= b ? a : b;

    // ---- comparison ----

    public int CompareTo(BigValue other)
    {
        int sa = Sign, sb = other.Sign;
        if (sa != sb) return sa.CompareTo(sb);
        if (sa == 0) return 0;
        if (Exponent != other.Exponent) return sa > 0 ? Exponent.CompareTo(other.Exponent) : other.Exponent.CompareTo(Exponent);
        return Mantissa.CompareTo(other.Mantissa);
    }

    public int CompareTo(object? obj) => obj is BigValue b ? CompareTo(b) : 1;

    public bool Equals(BigValue other) => Mantissa == other.Mantissa && Exponent == other.Exponent;
    public override bool Equals(object? obj) => obj is BigValue b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Mantissa, Exponent);

    public static bool operator ==(BigValue a, BigValue b) => a.Equals(b);
    public static bool operator !=(BigValue a, BigValue b) => !a.Equals(b);
    public static bool operator <(BigValue a, BigValue b) => a.CompareTo(b) < 0;
    public static bool operator >(BigValue a, BigValue b) => a.CompareTo(b) > 0;
    public static bool operator <=(BigValue a, BigValue b) => a.CompareTo(b) <= 0;
    public static bool operator >=(BigValue a, BigValue b) => a.CompareTo(b) >= 0;

    // ---- conversion ----

    public static implicit operator BigValue(int value) => new(value);
    public static implicit operator BigValue(float value) => new(value);
    public static implicit operator BigValue(double value) => new(value);
    public static explicit operator int(BigValue value) => value.ToInt();
    public static explicit operator double(BigValue value) => value.ToDouble();

    /// <summary>The value as a double: ±infinity beyond its range, 0 below it.</summary>
    public double ToDouble()
    {
        if (IsZero) return 0;
        if (Exponent > 400) return Mantissa > 0 ? double.PositiveInfinity : double.NegativeInfinity;
        if (Exponent < -400) return 0;
        return Scale(Mantissa, Exponent);
    }

    /// <summary>
    /// Whole part toward zero, clamped to the int range. A value within rounding noise of a whole
    /// number counts as that number, so 1501 held as 1500.9999999999998 is 1501.
    /// </summary>
    public int ToInt()
    {
        double v = ToDouble();
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        double r = Math.Round(v);
        if (Math.Abs(v - r) <= 1e-12 * Math.Max(1, Math.Abs(v))) return (int)r;
        return (int)Math.Truncate(v);
    }

    // ---- text ----

    /// <summary>
    /// Standard form: plain digits without grouping for ordinary amounts (250, 2.5, 0), and
    /// mantissa "E" exponent (1.5E20) beyond 15 digits or below 0.0001.
    /// </summary>
    public override string ToString() => ToString(null, DisplayFormat);

    public string ToString(IFormatProvider? provider) => ToString(null, provider);

    /// <summary>A numeric format applies to the value as a double where it has one.</summary>
    public string ToString(string? format, IFormatProvider? provider)
    {
        provider ??= CultureInfo.CurrentCulture;
        if (!string.IsNullOrEmpty(format) && Exponent is > -300 and < 300)
            return ToDouble().ToString(format, provider);
        if (IsZero) return 0.ToString(provider);
        if (Exponent is >= -4 and < 15) return ToDouble().ToString("G15", provider);
        return Mantissa.ToString("G15", provider) + "E" + Exponent.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Short form with decimals: 2.25, 1,500, 15.3K, 1.53M.</summary>
    public string FormatCash() => FormatShort(false, DisplayFormat);

    public string FormatCash(IFormatProvider? provider) => FormatShort(false, provider);

    /// <summary>Short form with whole numbers below ten thousand: 2, 1500, 15.3K.</summary>
    public string FormatCashInt() => FormatShort(true, DisplayFormat);

    public string FormatCashInt(IFormatProvider? provider) => FormatShort(true, provider);

    string FormatShort(bool whole, IFormatProvider? provider)
    {
        provider ??= CultureInfo.CurrentCulture;
        float m = (float)Mantissa;
        long e = Exponent;
        if (e <= 2)
            return Number(m * MathF.Pow(10f, e), whole ? "0" : "0.##", provider);
        if (e == 3)
            return Number(m * 1000f, whole ? "0" : "#,0", provider);
        if (e / 3 >= Suffixes.Count)
            // Past the last suffix: mantissa and power of ten, such as 1.5e36.
            return Number(m, "0.##", provider) + "e" + e.ToString(CultureInfo.InvariantCulture);
        string suffix = Suffixes[(int)(e / 3)];
        return (e % 3) switch
        {
            0 => Number(m, "0.##", provider),
            1 => Number(m * 10f, "0.#", provider),
            _ => Number(m * 100f, "0.", provider),
        } + suffix;
    }

    // A negative amount that rounds to nothing prints as 0, not -0.
    static string Number(float value, string pattern, IFormatProvider provider)
    {
        string text = value.ToString(pattern, provider);
        if (value < 0)
        {
            string positive = (-value).ToString(pattern, provider);
            if (positive == 0f.ToString(pattern, provider)) return positive;
        }
        return text;
    }

    /// <summary>Reads the standard form ("250", "2.5", "1.5E20") in the invariant culture.</summary>
    public static bool TryParse(string? text, out BigValue value) => TryParse(text, CultureInfo.InvariantCulture, out value);

    public static bool TryParse(string? text, IFormatProvider? provider, out BigValue value)
    {
        value = Zero;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        int cut = text.LastIndexOfAny(new[] { 'E', 'e' });
        if (cut > 0
            && double.TryParse(text.AsSpan(0, cut), NumberStyles.Float, provider, out double m)
            && long.TryParse(text.AsSpan(cut + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long e)
            && double.IsFinite(m))
        {
            value = new BigValue(m, e);
            return true;
        }
        if (double.TryParse(text, NumberStyles.Float, provider, out double d) && double.IsFinite(d))
        {
            value = new BigValue(d);
            return true;
        }
        return false;
    }
}
