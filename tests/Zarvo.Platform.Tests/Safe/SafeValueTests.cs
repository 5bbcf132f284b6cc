/*
 * Checks that the Safe value types act like the plain int, float, bool and int pair they wrap
 * while keeping the plain value out of their own memory. The masking tests pass a struct to Raw,
 * which views its bytes as ints, and look for the plain value among them. The other tests go
 * through operators, conversions, Equals, hash codes and text, comparing with what the plain type
 * gives. The JSON test covers the opposite need: serialized text must show plain values.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Zarvo.Platform.Tests;

public class SafeValueTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void SafeInt_is_masked_and_behaves_as_int(int value)
    {
        SafeInt a = value, b = value;
        // For the value 0 this means that no int in the struct may be zero, neither the masked
        // value nor anything stored beside it.
        Assert.DoesNotContain(value, Raw(a));
        Assert.NotEqual(Raw(a), Raw(b));                 // each instance has its own key
        Assert.True(a == b);
        Assert.Equal(value, (int)a);
        Assert.Equal(value.ToString(CultureInfo.CurrentCulture), a.ToString());
        Assert.Equal(value.GetHashCode(), a.GetHashCode());
        Assert.True(a.Equals((object)value));
    }

    [Fact]
    public void SafeInt_arithmetic_and_comparison()
    {
        // Runs 5, 6, 9, then 9 * 2 - 1 = 17.
        SafeInt i = 5;
        i++;
        i += 3;
        i = i * 2 - 1;
        Assert.Equal(17, (int)i);
        Assert.True(i > 16 && i <= 17);
        // The cast binds before the plus, so the addition is SafeInt's own; int.MaxValue + 1 as a
        // plain constant would not compile.
        Assert.Equal(int.MinValue, (SafeInt)int.MaxValue + 1); // wraps like int
        // A plain int on the left works too, and the division truncates: 17 / 5 = 3.
        Assert.Equal(3, 17 / (SafeInt)5);
        Assert.Equal(-1, ((SafeInt)1).CompareTo((SafeInt)2));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void SafeFloat_is_masked_and_behaves_as_float(float value)
    {
        SafeFloat a = value, b = value;
        Assert.DoesNotContain(BitConverter.SingleToInt32Bits(value), Raw(a));
        // Compares bits instead of floats, so NaN too must come back with its exact pattern.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(a));
        Assert.Equal(!float.IsNaN(value), a == b);        // NaN unequal under ==
        Assert.Equal(value.Equals(value), a.Equals(b));   // and equal under Equals
        Assert.Equal(value.ToString(CultureInfo.CurrentCulture), a.ToString());
        Assert.Equal(value.GetHashCode(), a.GetHashCode());
    }

    [Fact]
    public void SafeFloat_countdown_arithmetic()
    {
        SafeFloat remaining = 0.01f;
        remaining -= 0.21f;
        // Repeats the float expression instead of writing -0.2f, because rounding could make the
        // two differ in the last bits.
        Assert.Equal(0.01f - 0.21f, (float)remaining);
        Assert.True(remaining < 0);
        SafeFloat period = 60;
        Assert.Equal(59.5f, (float)(period - 0.5f));
    }

    [Fact]
    public void SafeBool_is_masked_and_behaves_as_bool()
    {
        SafeBool t = true, f = false;
        Assert.DoesNotContain(1, Raw(t));
        Assert.DoesNotContain(0, Raw(f));
        Assert.True(t);
        Assert.False(!t);
        Assert.True(t && !f);
        Assert.Equal("True", t.ToString());
        Assert.True(t == new SafeBool(true));
        Assert.Equal(true.GetHashCode(), t.GetHashCode());
        bool branch = false;
        if (t) branch = true;
        Assert.True(branch);
    }

    [Fact]
    public void SafeVector2Int_behaves_as_a_pair_of_ints()
    {
        var v = new SafeVector2Int(3, -4);
        // The tuple converts to a vector: (3 + 1, -4 + 2) = (4, -2).
        Assert.Equal(new SafeVector2Int(4, -2), v + (1, 2));
        Assert.Equal(new SafeVector2Int(6, -8), v * 2);
        Assert.Equal(new SafeVector2Int(-3, 4), -v);
        Assert.Equal("(3, -4)", v.ToString());
        var (x, y) = v;
        Assert.Equal((3, -4), (x, y));
        // The setter changes this copy in place and must leave Y at -4, which the comparison below
        // checks.
        v.X = 10;
        Assert.Equal(10, v.X);
        Assert.True(v == new SafeVector2Int(10, -4));
        Assert.Equal(new SafeVector2Int(10, -4).GetHashCode(), v.GetHashCode());
        Assert.DoesNotContain(10, Raw(v));
    }

    /// <summary>
    /// Serialized through its public fields; the expected JSON follows their names and order.
    /// </summary>
    sealed class Holder
    {
        public SafeInt period = 60;
        public SafeFloat remind = 2.5f;
        public SafeBool on = true;
        public SafeVector2Int cell = new(2, 7);
    }

    [Fact]
    public void Json_carries_plain_values_never_masks()
    {
        string json = GameJson.Serialize(new Holder());
        Assert.Equal("{\"period\":60,\"remind\":2.5,\"on\":true,\"cell\":{\"x\":2,\"y\":7}}", json);
        // "PERIOD" and "X" differ in case from the written names, so reading must ignore case, in
        // the nested object as well.
        var back = GameJson.Deserialize<Holder>("{\"PERIOD\":5,\"remind\":0.25,\"on\":false,\"cell\":{\"X\":-1,\"y\":3}}")!;
        Assert.Equal(5, (int)back.period);
        Assert.Equal(0.25f, (float)back.remind);
        Assert.False(back.on);
        Assert.Equal(new SafeVector2Int(-1, 3), back.cell);
    }

    // The struct's memory as ints.
    static int[] Raw<T>(T value) where T : struct =>
        MemoryMarshal.Cast<T, int>(MemoryMarshal.CreateSpan(ref value, 1)).ToArray();
}
