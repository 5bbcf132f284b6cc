namespace Zarvo.PromoServer.Storage;

/// <summary>UTC days <see cref="First"/> to <see cref="Last"/>, both included (days since 1970).</summary>
public readonly record struct DayRange(int First, int Last)
{
    public int Days => Last - First + 1;

    public long StartMs => First * PromoStore.MsPerDay;

    /// <summary>The first moment after the range.</summary>
    public long EndMs => (Last + 1L) * PromoStore.MsPerDay;

    public static DateOnly Date(int day) => DateOnly.FromDayNumber(Epoch + day);

    public static int Day(DateOnly date) => date.DayNumber - Epoch;

    static readonly int Epoch = new DateOnly(1970, 1, 1).DayNumber;
}
