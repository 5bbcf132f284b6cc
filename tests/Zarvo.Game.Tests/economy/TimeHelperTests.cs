/*
 * Pins the clock texts of the timer helper. The float form adds an hours field from 3600 s on, its
 * right-to-left twin prints the same fields in reverse order, and the int form stops at minutes
 * and seconds.
 */
using Zarvo.Tool.Timer;

namespace Zarvo.Game.Tests.Economy;

public class TimeHelperTests
{
    [Theory]
    [InlineData(59.7f, "00:59", "59:00")]
    [InlineData(754f, "12:34", "34:12")]
    [InlineData(3725f, "01:02:05", "05:02:01")]
    [InlineData(3599.9f, "59:59", "59:59")]
    [InlineData(3600f, "01:00:00", "00:00:01")]
    [InlineData(90000f, "01:00:00", "00:00:01")] // whole days are not shown
    [InlineData(0f, "00:00", "00:00")]
    [InlineData(-3f, "00:00", "00:00")] // an overshot countdown never prints a sign or garbage
    public void Clock_texts_in_both_orders(float seconds, string leftToRight, string rightToLeft)
    {
        Assert.Equal(leftToRight, TimeHelper.ConvertIntToTime(seconds));
        Assert.Equal(rightToLeft, TimeHelper.ConvertIntToTimeRTL(seconds));
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s, yet the int overload prints 02:05, so the argument's type alone
    /// decides whether the hour appears.
    /// </summary>
    [Theory]
    [InlineData(3725, "02:05")]
    [InlineData(754, "12:34")]
    public void The_int_form_never_shows_hours(int seconds, string text) =>
        Assert.Equal(text, TimeHelper.ConvertIntToTime(seconds));

    [Fact]
    public void Seconds_are_rounded_to_the_millisecond_before_the_fraction_is_dropped() =>
        // 59.9996 s is 60.000 s at millisecond precision
        Assert.Equal("01:00", TimeHelper.ConvertIntToTime(59.9996f));
}
