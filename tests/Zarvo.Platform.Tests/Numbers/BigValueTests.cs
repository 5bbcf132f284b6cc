// The parameterless text forms are under test here: they follow BigValue.DisplayFormat, which
// TestSetup makes invariant.
#pragma warning disable CA1305

using System.Globalization;
using System.Text.Json;
using Zarvo.Engine;

namespace Zarvo.Platform.Tests;

/// <summary>
/// Checks BigValue, a number kept as a mantissa and a power of ten, from construction through text,
/// arithmetic, comparison and JSON. The early tests fix the normal form, with a mantissa from one
/// up to ten and zero as (0, 0), on which equality and ordering later rely. Arithmetic is compared
/// with decimal through Close, while sums that must not drift are compared exactly. Tests that
/// provoke warnings capture the log, and the text tests without a culture rely on the invariant
/// DisplayFormat.
/// </summary>
public class BigValueTests
{
    /// <summary>
    /// The exponent passed in is added to the one found: -12.5 with 1 becomes -1.25 with 2. A zero
    /// mantissa drops its exponent, so 0 with 7 is plain zero.
    /// </summary>
    [Theory]
    [InlineData(1500.0, 0L, 1.5, 3L)]
    [InlineData(0.025, 0L, 2.5, -2L)]
    [InlineData(-12.5, 1L, -1.25, 2L)]
    [InlineData(10.0, 0L, 1.0, 1L)]
    [InlineData(1.0, 0L, 1.0, 0L)]
    [InlineData(9.99, 0L, 9.99, 0L)]
    [InlineData(0.0, 7L, 0.0, 0L)]
    [InlineData(1000.0, -3L, 1.0, 0L)]
    [InlineData(99.99999999999999, 0L, 1.0, 2L)]   // rounds up across the power of ten
    [InlineData(1e-300, 0L, 1.0, -300L)]
    [InlineData(4.9e-324, 0L, 4.94065645841247, -324L)] // smallest double
    [InlineData(1.7976931348623157e308, 5L, 1.79769313486232, 313L)]
    public void Normalises_mantissa_into_one_to_ten(double m, long e, double expectM, long expectE)
    {
        var v = new BigValue(m, e);
        // The mantissa is compared to 14 decimals because scaling may round; the exponent must be
        // exact.
        Assert.Equal(expectM, v.Mantissa, 14);
        Assert.Equal(expectE, v.Exponent);
    }

    [Fact]
    public void Builds_from_int_float_and_double()
    {
        // int.MinValue has no positive counterpart in int, so taking its absolute value there
        // would overflow.
        Assert.Equal((-2.147483648, 9L), Parts(new BigValue(int.MinValue)));
        Assert.Equal((1.0, -1L), Parts(new BigValue(0.1f)));   // the float's decimal text, not 0.100000001
        Assert.Equal((2.5, 0L), Parts(new BigValue(2.5)));
        Assert.Equal((0.0, 0L), Parts(new BigValue(0)));
    }

    [Fact]
    public void Non_finite_input_becomes_zero_with_a_warning()
    {
        using var log = Log.Capture();
        Assert.True(new BigValue(double.NaN).IsZero);
        // The finite exponent does not rescue an infinite mantissa.
        Assert.True(new BigValue(double.PositiveInfinity, 3).IsZero);
        Assert.True(log.ContainsPart("not a finite number"));
    }

    // Amount -> FormatCash / FormatCashInt, from the game's own table of examples.
    public static TheoryData<BigValue, string, string> DesignExamples => new()
    {
        { 0, "0", "0" },
        { 7, "7", "7" },
        { 2.25, "2.25", "2" },
        { 999, "999", "999" },
        { 1500, "1,500", "1500" },
        { 15300, "15.3K", "15.3K" },
        { 153000, "153K", "153K" },
        { 1530000, "1.53M", "1.53M" },
        { 2000000000, "2B", "2B" },
        { new BigValue(1, 15), "1A", "1A" },
        { new BigValue(1, 18), "1B", "1B" },
    };

    /// <summary>
    /// Covers rounding, signs and the limits of the suffixes. Four digits are written out, five or
    /// more get three significant digits and a suffix (12345 gives 12.3K), and from 1e36 the
    /// exponent form takes over.
    /// </summary>
    public static TheoryData<BigValue, string, string> MoreForms => new()
    {
        { 0.5, "0.5", "1" },                       // "0" rounds half away from zero
        { 0.001, "0", "0" },
        { -0.001, "0", "0" },                      // never "-0"
        { -1500, "-1,500", "-1500" },
        { -15300, "-15.3K", "-15.3K" },
        { 9999, "9,999", "9999" },
        { 12345, "12.3K", "12.3K" },
        { 123456789, "123M", "123M" },
        { new BigValue(1, 33), "1G", "1G" },
        { new BigValue(1, 35), "100G", "100G" },   // last row of the suffix table
        { new BigValue(1.5, 36), "1.5e36", "1.5e36" },
        { new BigValue(-2.25, 1000), "-2.25e1000", "-2.25e1000" },
        { new BigValue(1, -50), "0", "0" },
    };

    [Theory]
    [MemberData(nameof(DesignExamples))]
    [MemberData(nameof(MoreForms))]
    public void Short_forms(BigValue amount, string cash, string cashInt)
    {
        Assert.Equal(cash, amount.FormatCash());
        Assert.Equal(cashInt, amount.FormatCashInt());
    }

    [Fact]
    public void Short_forms_use_the_display_culture_separators()
    {
        // The culture is passed in, so the process-wide DisplayFormat stays as the other tests
        // need it.
        var german = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1.500", new BigValue(1500).FormatCash(german));
        Assert.Equal("2,25", new BigValue(2.25).FormatCash(german));
        Assert.Equal("15,3K", new BigValue(15300).FormatCashInt(german));
    }

    /// <summary>
    /// Among these rows exponents from -4 to 14 are written out in full and those beyond use E:
    /// 0.0001 stays plain while the next step down is 1E-5. Each text must parse back to an equal
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0L, "0")]
    [InlineData(250.0, 0L, "250")]
    [InlineData(2.5, 0L, "2.5")]
    [InlineData(1.5, 3L, "1500")]
    [InlineData(1.53, 6L, "1530000")]
    [InlineData(1.0, 14L, "100000000000000")]
    [InlineData(1.5, 20L, "1.5E20")]
    [InlineData(-7.25, 400L, "-7.25E400")]
    [InlineData(1.0, -4L, "0.0001")]
    [InlineData(1.0, -5L, "1E-5")]
    [InlineData(1.25, -9L, "1.25E-9")]
    public void Standard_form_and_parse_back(double m, long e, string text)
    {
        var v = new BigValue(m, e);
        Assert.Equal(text, v.ToString());
        Assert.True(BigValue.TryParse(text, out var back));
        Assert.Equal(v, back);
    }

    [Fact]
    public void Arithmetic_matches_decimal_on_random_values()
    {
        // The fixed seed makes a failure repeatable.
        var rng = new Random(1234);
        for (int i = 0; i < 5000; i++)
        {
            decimal a = RandomDecimal(rng), b = RandomDecimal(rng);
            BigValue x = new((double)a), y = new((double)b);
            Close(a + b, x + y);
            Close(a - b, x - y);
            Close(a * b, x * y);
            // Decimal division by zero throws, so such pairs are skipped; BigValue's own answer is
            // checked in Extremes_never_throw.
            if (b != 0) Close(a / b, x / y);
            Assert.Equal(a.CompareTo(b), x.CompareTo(y));
            Assert.Equal(a < b, x < y);
            Assert.Equal(a >= b, x >= y);
            Close(Math.Abs(a), BigValue.Abs(x));
        }
    }

    // Up to 12 significant digits at assorted scales, so every value is exact in double and decimal.
    static decimal RandomDecimal(Random rng)
    {
        // The upper bound is exclusive, so the range is symmetric around zero.
        long digits = rng.NextInt64(-999_999_999_999, 1_000_000_000_000);
        // Divides by a power of ten from 1 to 1e9 and multiplies by 100 about one time in three,
        // so that operands often differ in exponent.
        return digits / (decimal)Math.Pow(10, rng.Next(0, 10)) * (rng.Next(3) == 0 ? 100m : 1m);
    }

    static void Close(decimal expected, BigValue actual)
    {
        // The allowance is relative, one part in 1e12 of the expected value. For an expected zero
        // it shrinks to 1e-312, so in effect only a true zero passes.
        double e = (double)expected, a = actual.ToDouble();
        Assert.True(Math.Abs(a - e) <= 1e-12 * Math.Max(Math.Abs(e), 1e-300) || (e == 0 && a == 0),
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Whole_and_split_amounts_do_not_drift()
    {
        BigValue sum = 0;
        for (int i = 0; i < 10_000; i++) sum += 1;
        Assert.Equal(new BigValue(10_000), sum);

        // A reward of 10 split over four flying icons credits exactly 10.
        BigValue share = new BigValue(10) / 4, owned = 1500;
        // Each share is 2.5, so four of them take 1500 to 1510. The result must be exact, or the
        // >= check below could fail on a price the player can just afford.
        for (int i = 0; i < 4; i++) owned += share;
        Assert.Equal(new BigValue(1510), owned);
        Assert.True(owned >= 1510);

        BigValue tenths = 0;
        // In plain double arithmetic ten additions of 0.1 end at 0.9999999999999999; here they
        // must equal One.
        for (int i = 0; i < 10; i++) tenths += 0.1;
        Assert.Equal(BigValue.One, tenths);
        // ToInt truncates, so a sum even slightly below 1501 would come out as 1500.
        Assert.Equal(1501, (new BigValue(1500) + 1).ToInt());
    }

    /// <summary>
    /// Fractions are cut towards zero for both signs, and values outside the int range stop at its
    /// nearest end.
    /// </summary>
    [Theory]
    [InlineData(2.9, 2)]
    [InlineData(-2.9, -2)]
    [InlineData(1e20, int.MaxValue)]
    [InlineData(-1e20, int.MinValue)]
    [InlineData(2147483647.0, int.MaxValue)]
    [InlineData(0.5, 0)]
    public void ToInt_truncates_and_clamps(double value, int expected) =>
        Assert.Equal(expected, new BigValue(value).ToInt());

    [Fact]
    public void Comparisons_order_signs_and_exponents()
    {
        // Position in the array is the expected order, so comparing the indexes i and j gives the
        // answer for each pair, including equal ones. A new value must go in at its sorted place.
        BigValue[] ascending = { -1.5e30, -1500, -15, -0.5, 0, 1e-20, 0.5, 15, 1500, new BigValue(1, 100) };
        for (int i = 0; i < ascending.Length; i++)
            for (int j = 0; j < ascending.Length; j++)
            {
                Assert.Equal(i.CompareTo(j), ascending[i].CompareTo(ascending[j]));
                Assert.Equal(i == j, ascending[i] == ascending[j]);
                Assert.Equal(i < j, ascending[i] < ascending[j]);
                Assert.Equal(i <= j, ascending[i] <= ascending[j]);
            }
        // Negating a double zero gives a negative zero; equality and hash code must both ignore
        // that sign, or zero could be two different dictionary keys.
        Assert.Equal(BigValue.Zero, -BigValue.Zero);
        Assert.Equal(BigValue.Zero.GetHashCode(), (-BigValue.Zero).GetHashCode());
    }

    [Fact]
    public void Extremes_never_throw()
    {
        using var log = Log.Capture();
        var huge = new BigValue(9, long.MaxValue);
        // Adding the two exponents would overflow long, so the result must stay at long.MaxValue
        // and not wrap to a negative exponent; the division below does the same at the lower end.
        Assert.Equal(long.MaxValue, (huge * huge).Exponent);
        Assert.Equal(long.MinValue, (new BigValue(1, long.MinValue) / huge).Exponent);
        Assert.Equal(huge, huge + 1);                       // the small term vanishes
        // Division by zero yields zero and a warning, not an exception or infinity.
        Assert.Equal(BigValue.Zero, new BigValue(5) / 0);
        Assert.True(log.ContainsPart("division by zero"));
        // Conversion to double goes to infinity past its range, whereas ToInt clamps.
        Assert.Equal(double.PositiveInfinity, huge.ToDouble());
        Assert.Equal(int.MaxValue, huge.ToInt());
        Assert.NotEmpty(huge.FormatCash());
        Assert.NotEmpty(huge.ToString());
    }

    /// <summary>
    /// Three input shapes are accepted: a number, a string for values beyond double's range, and an
    /// object with the two parts, whose names match in either case.
    /// </summary>
    [Fact]
    public void Json_reads_numbers_texts_and_parts_and_round_trips()
    {
        Assert.Equal(new BigValue(250), JsonSerializer.Deserialize<BigValue>("250"));
        Assert.Equal(new BigValue(1.5, 400), JsonSerializer.Deserialize<BigValue>("\"1.5E400\""));
        Assert.Equal(new BigValue(2.5, 3), JsonSerializer.Deserialize<BigValue>("{\"Mantissa\":2.5,\"exponent\":3}"));
        foreach (var v in new[] { new BigValue(1530000), new BigValue(-2.5, -7), new BigValue(7.77, 1234), BigValue.Zero })
            Assert.Equal(v, JsonSerializer.Deserialize<BigValue>(JsonSerializer.Serialize(v)));
    }

    /// <summary>
    /// Pairs both parts so that one assertion compares them exactly, without a tolerance.
    /// </summary>
    static (double, long) Parts(BigValue v) => (v.Mantissa, v.Exponent);
}
