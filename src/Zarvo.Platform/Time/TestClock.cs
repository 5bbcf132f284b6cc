namespace Zarvo.Platform;

/// <summary>A clock that stands still until a test sets or advances it.</summary>
public sealed class TestClock : IClock
{
    DateTime now;

    public TestClock() : this(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local)) { }

    public TestClock(DateTime start) => Now = start;

    /// <summary>Always local; a UTC or unspecified value is taken as the local time it stands for.</summary>
    public DateTime Now
    {
        get => now;
        set => now = value.Kind switch
        {
            DateTimeKind.Utc => value.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(value, DateTimeKind.Local),
            _ => value,
        };
    }

    public void Advance(TimeSpan span) => now = now.Add(span);
    public void AdvanceSeconds(double seconds) => now = now.AddSeconds(seconds);
}
