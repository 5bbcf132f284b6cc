/*
 * Drives a 60-second countdown timer in a test scene whose clock is set by hand and whose frames
 * are stepped explicitly. The state the tests share with the timer is the moment stored in
 * PlainPrefs: a test writes an older moment, calls Init, then checks the reported periods, the
 * seconds left and the moment now stored. The constructor installs the clock before it builds the
 * scene, and Dispose undoes both in reverse. The last test covers SaveNumber, whose value also
 * outlives the object that wrote it.
 */
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.Tool.Number;
using CountdownTimer = Zarvo.Tool.Timer.Timer;

namespace Zarvo.Game.Tests.Economy;

[Collection(SceneCollection.Name)]
public class TimerTests : IDisposable
{
    const string Name = "wheel_timer";
    /// <summary>
    /// The timer's object is created under Name, so this has to equal the key the timer composes
    /// from that name; otherwise seeded moments would go unseen.
    /// </summary>
    const string Key = "OldTime" + Name;

    readonly TestClock clock = new();
    readonly IDisposable clockUse;
    readonly TestGame game;
    readonly List<int> calls = new();
    CountdownTimer timer = null!; // made by the build the constructor runs

    public TimerTests()
    {
        clockUse = Clock.Use(clock);
        game = new TestGame(_ => timer = TestGame.Make<CountdownTimer>(Name));
    }

    public void Dispose()
    {
        game.Dispose();
        clockUse.Dispose();
    }

    /// <summary>
    /// A negative age stores a moment in the future, which is how the clock-set-back case is made.
    /// </summary>
    void StoreMoment(double secondsAgo) => PlainPrefs.SetString(Key, GameJson.Serialize(clock.Now.AddSeconds(-secondsAgo)));

    DateTime Stored() => GameJson.Deserialize<DateTime>(PlainPrefs.GetString(Key));

    /// <summary>
    /// With a 60 s period, 150 s is two whole periods plus 30 s, leaving 60 - 30 = 30. An age of
    /// -30 leaves 60 + 30 = 90. The moment moves only when none was stored or a whole period was
    /// reported.
    /// </summary>
    public static TheoryData<double?, int[], float, bool> Starts => new()
    {
        // stored moment age (null: none), callbacks, seconds left, stored moment moved to now
        { null, new int[0], 60f, true },
        { 150, new[] { 2 }, 30f, true },
        { 59, new int[0], 1f, false },
        { -30, new int[0], 90f, false }, // clock set back: nothing reported, more than a period left
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Init_reports_whole_periods_passed_and_counts_down_the_rest(double? age, int[] expected, float left, bool movedToNow)
    {
        if (age.HasValue) StoreMoment(age.Value);
        // Read ahead of Init, which may overwrite the stored moment.
        var before = age.HasValue ? Stored() : default;

        timer.Init(calls.Add);

        Assert.Equal(expected, calls);
        Assert.Equal(left, (float)timer.timeRemind);
        Assert.Equal(movedToNow ? clock.Now : before, Stored());
    }

    [Fact]
    public void Time_short_of_a_period_is_kept_across_a_quick_restart()
    {
        StoreMoment(59);
        timer.Init(calls.Add);
        Assert.Empty(calls);

        // The first Init left the moment alone, so 59 + 30 = 89 s have passed: one period and 29
        // s, leaving 31.
        clock.AdvanceSeconds(30);
        timer.Init(calls.Add);

        Assert.Equal(new[] { 1 }, calls);
        Assert.Equal(31f, (float)timer.timeRemind);
    }

    [Fact]
    public void A_frame_crossing_zero_fires_once_and_restarts_a_full_period_in_real_time()
    {
        timer.Init(calls.Add);
        timer.timeRemind = 0.01f;
        // At scale 0 a scaled frame time would be zero and the countdown would never reach its
        // end.
        game.Time.TimeScale = 0; // countdowns run on real time
        clock.AdvanceSeconds(5);

        game.Step(1, 0.21f);

        Assert.Equal(new[] { 1 }, calls);
        Assert.Equal(60f, (float)timer.timeRemind); // the overshoot is dropped
        Assert.Equal(clock.Now, Stored());
    }

    [Fact]
    public void Init_replaces_the_callback_while_added_callbacks_join_it()
    {
        var other = new List<int>();
        // Init assigns the callback list, so this earlier subscription is lost and other receives
        // 3 once, not twice.
        timer.a_EndTimer += other.Add;
        timer.Init(calls.Add);
        timer.a_EndTimer += other.Add;
        timer.RunFunction(3);
        Assert.Equal(new[] { 3 }, calls);
        Assert.Equal(new[] { 3 }, other);
    }

    [Fact]
    public void ResetTime_logs_restores_a_full_period_and_restarts_the_moment_without_a_callback()
    {
        StoreMoment(30);
        timer.Init(calls.Add);
        clock.AdvanceSeconds(10);

        timer.ResetTime();

        Assert.Contains("Reset", game.Log.Texts);
        Assert.Equal(60f, (float)timer.timeRemind);
        Assert.Equal(clock.Now, Stored());
        Assert.Empty(calls);
    }

    [Fact]
    public void Difference_treats_a_missing_moment_as_now_and_leaves_the_timer_idle()
    {
        timer.Difference();
        Assert.False(timer.IsActive);
        Assert.Equal(60f, (float)timer.timeRemind);
        Assert.False(PlainPrefs.HasKey(Key));
    }

    [Fact]
    public void An_unreadable_moment_is_reported_and_read_as_absent()
    {
        // This is a well-formed JSON string that is no date, so reading fails at the conversion.
        PlainPrefs.SetString(Key, "\"yesterday-ish\"");

        timer.Init(calls.Add);

        Assert.Empty(calls);
        Assert.Equal(60f, (float)timer.timeRemind);
        Assert.Equal(clock.Now, Stored());
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void SaveNumber_falls_back_to_its_default_then_keeps_what_was_written()
    {
        var setting = new Number.SaveNumber { defaultValue = 1.25f };
        setting.Init("Music");
        Assert.Equal(1.25f, setting.value);

        setting.value = 3.7f;
        Assert.Equal(3, setting.GetInt);

        // A second instance with the same key stands for the next run; reading 3.7 shows that
        // GetInt truncated only its result, not the stored value.
        var nextRun = new Number.SaveNumber { defaultValue = 1.25f };
        nextRun.Init("Music");
        Assert.Equal(3.7f, nextRun.value);
    }
}
