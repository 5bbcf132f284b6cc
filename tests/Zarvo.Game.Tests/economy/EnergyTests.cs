/*
 * Covers the heart refill: catching up on time away, the running countdown, spending, capped
 * additions and the page that sells a refill. Tests about time away write the stored hearts,
 * moment and countdown through Stored, which runs before the economy is built because the energy
 * component reads them as it starts. The others begin from the amounts given to EconomyGame.
 * Stepping the game moves the countdown, while advancing the test clock stands for time that
 * passed without frames, so a test picks the one that fits its case.
 */
using System.Globalization;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Economy;

[Collection(SceneCollection.Name)]
public class EnergyTests
{
    // Stored state as an earlier run left it, written before the scene is built.
    static Action<EconomyGame> Stored(int hearts, double secondsAgo, float timeCash, bool withTime = true) => game =>
    {
        // An amount is stored as mantissa and exponent in two text entries, so 2 hearts is "2"
        // with exponent "0", meaning 2 x 10^0.
        var clock = game.Clock;
        PlainPrefs.SetString("currencyMantissa_Heart", hearts.ToString(CultureInfo.InvariantCulture));
        PlainPrefs.SetString("currencyExponen_Heart", "0");
        // Without this entry the caller can put its own text under "Time", as the unreadable
        // record test does.
        if (withTime) SecurePrefs.SetString("Time", GameJson.Serialize(clock.Now.AddSeconds(-secondsAgo)));
        SecurePrefs.SetFloat("TimeCash", timeCash);
    };

    static EconomyGame Away(int hearts, double secondsAgo, float timeCash, int coins = 200) =>
        new(Stored(hearts, secondsAgo, timeCash), coins: coins);

    /// <summary>
    /// In the first row 27 s holds one whole 20 s interval and 7 s more. The 7 s pass the stored 5
    /// s, so a second heart is added (2 + 1 + 1 = 4) and the countdown restarts at 20 instead of
    /// carrying over the extra 2 s.
    /// </summary>
    public static TheoryData<int, double, float, int, float> Absences => new()
    {
        // hearts, away (s), stored TimeCash, hearts after, seconds to the next heart
        { 2, 27, 5, 4, 20 },     // one interval, then the stored 5 s overshot: one more, a fresh interval
        { 2, 3, 5, 2, 2 },       // less than the countdown: it goes on
        { 1, 36000, 20, 5, 20 }, // ten hours away: exactly up to capacity
        { 4, -30, 5, 4, 15 },    // clock set back: nothing added, the countdown grows (5 - (-30 mod 20))
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Start_catches_up_on_time_away_up_to_capacity(int hearts, double away, float timeCash, int heartsAfter, float next)
    {
        using var game = Away(hearts, away, timeCash);
        var energy = game.Ui.Energy;

        Assert.Equal(heartsAfter, game.Hearts);
        Assert.Equal(heartsAfter >= 5, energy.full);
        // The countdown has a meaning only below capacity, so the last column is not compared for
        // the row that ends full.
        if (!energy.full) Assert.Equal(next, energy.timeCash, 3);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_stored_countdown_that_is_no_number_reads_as_absent_with_one_warning_and_the_refill_runs(float stored)
    {
        using var game = Away(2, 3, stored);
        var energy = game.Ui.Energy;
        Assert.Equal(17f, energy.timeCash, 3);   // a full interval less the 3 s away
        game.Game.Host.RaiseFocus(false);   // saves
        game.Game.Host.RaiseFocus(true);    // reads again
        // The value is read at the start and again when focus returns. One warning in total shows
        // that the save in between replaced the bad value with a finite one.
        Assert.Single(game.Game.Log.Lines, l => l.Text.Contains("stored countdown", StringComparison.Ordinal));
        Assert.True(float.IsFinite(SecurePrefs.GetFloat("TimeCash", float.NaN)));   // not written back

        game.Game.Time.TimeScale = 0;
        // The 17 s left are passed by a small margin, far less than another interval, so exactly
        // one heart is due: 2 + 1 = 3.
        game.StepSeconds(17.1f);
        Assert.Equal(3, game.Hearts);
    }

    [Fact]
    public void Stored_hearts_below_zero_read_as_none_with_a_warning_and_play_comes_back_with_the_refill()
    {
        using var game = Away(-3, 0, 20);
        var energy = game.Ui.Energy;
        Assert.Equal(0, game.Hearts);
        // The stored entry is corrected too, not just the amount in memory, so the next start does
        // not meet the negative value again.
        Assert.Equal("0", PlainPrefs.GetString("currencyMantissa_Heart"));
        Assert.Single(game.Game.Log.Lines, l => l.Text.Contains("below zero", StringComparison.Ordinal));
        Assert.False(energy.Use());

        game.StepSeconds(20.1f);
        Assert.Equal(1, game.Hearts);
        Assert.True(energy.Use());
    }

    [Fact]
    public void Full_hearts_show_full_and_spending_one_starts_a_full_interval_that_refills_it()
    {
        using var game = new EconomyGame(hearts: 5, interval: 20);
        var energy = game.Ui.Energy;
        var label = game.Ui.EnergyTimer.timer_txt.NotNull();
        game.Step();
        Assert.True(energy.full);
        Assert.Equal("پر", label.Text);

        // Time spent at capacity must not count towards the next heart: after these 30 s the
        // countdown still starts at the whole 20 s.
        game.StepSeconds(30);
        Assert.True(energy.Use());
        Assert.Equal(4, game.Hearts);
        Assert.False(energy.full);
        Assert.Equal(20f, energy.timeCash);
        game.Step();
        // One frame takes the countdown just under 20, and the label drops the fraction, hence 19.
        Assert.Equal("00:19", label.Text);

        game.Game.Time.TimeScale = 0; // the refill runs on real time
        game.StepSeconds(19.9f);
        Assert.Equal(4, game.Hearts);
        // The frame stepped for the label already used a little of the interval, so 19.9 s stays
        // short of the refill and the last 0.1 s passes it.
        game.StepSeconds(0.1f);
        Assert.Equal(5, game.Hearts);
        Assert.True(energy.full);
        game.Step();
        Assert.Equal("پر", label.Text);
    }

    [Fact]
    public void Using_with_no_heart_fails_and_changes_nothing()
    {
        using var game = new EconomyGame(hearts: 0);
        var energy = game.Ui.Energy;
        int ended = 0;
        energy.endAction = () => ended++;
        game.Step();

        Assert.False(energy.Use());
        Assert.Equal(0, game.Hearts);
        // A refused attempt runs endAction as well, so a listener cannot take the call to mean
        // that a heart was spent.
        Assert.Equal(1, ended);
        Assert.False(energy.allow);
    }

    [Fact]
    public void Spending_the_last_heart_reports_the_end()
    {
        using var game = new EconomyGame(hearts: 1);
        int ended = 0;
        game.Ui.Energy.endAction = () => ended++;
        Assert.True(game.Ui.Energy.Use());
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(5, 1, false, 5)]  // a level won at full refunds nothing
    [InlineData(7, 1, false, 7)]  // extra hearts from a reward stay
    [InlineData(3, 5, false, 5)]
    [InlineData(3, -2, false, 3)] // a capped addition never removes hearts
    [InlineData(5, 2, true, 7)]
    public void AddHp_caps_at_the_room_left_unless_told_otherwise(int hearts, int add, bool beyond, int after)
    {
        using var game = new EconomyGame(hearts: hearts);
        // Capacity is 5, so adding 5 to 3 hearts is cut to the 2 that fit. At 7 hearts the room is
        // negative and must count as none, or a capped addition would take the extra hearts away.
        game.Ui.Energy.AddHp(add, beyond);
        Assert.Equal(after, game.Hearts);
    }

    [Fact]
    public void A_bought_refill_fills_to_capacity_even_after_a_long_stale_save()
    {
        // last saved an hour ago while the game stayed in the foreground
        using var game = Away(2, 0, 20);
        game.Step();
        // The clock jumps with no frames and no save, which leaves the stored moment an hour old.
        // Catching up from it as well as buying would add hearts on top of the purchase.
        game.Clock.AdvanceSeconds(3600);
        var page = game.Ui.EnergyPage;
        page.Show();
        game.Step();

        page.Fillenergy();
        Assert.Equal(100, game.Coins);
        // The peak is tracked on each frame because an overshoot that is corrected later would not
        // show in the final amount.
        double most = 0;
        for (int i = 0; i < 300; i++)
        {
            game.Step();
            most = Math.Max(most, game.Hearts);
        }

        Assert.Equal(5, game.Hearts);
        Assert.Equal(5, most);
        Assert.True(game.Ui.Energy.full);
        Assert.False(page.root.NotNull().ActiveSelf);
        // owned at once, shown arriving: the counter ends on the owned amount once the icons land
        game.StepSeconds(4);
        Assert.Equal(5, game.Ui.HeartCounter.Shown.ToInt());
    }

    [Fact]
    public void The_page_offers_the_refill_only_while_hearts_are_missing()
    {
        using var game = new EconomyGame(hearts: 5);
        var page = game.Ui.EnergyPage;
        game.Step();

        page.Show();
        game.Step();
        Assert.False(page.fill_btn.NotNull().btn.NotNull().Interactable);
        Assert.False(page.showerPrice.NotNull().GetState());
        Assert.True(page.fill_txt.NotNull().GameObject.ActiveSelf);

        // the page follows the hearts while it is open
        game.Ui.Energy.Use();
        game.Step();
        // The page was opened at full hearts and is not shown again, so this state has to come
        // from the page noticing the spent heart.
        Assert.True(page.fill_btn.NotNull().btn.NotNull().Interactable);
        Assert.True(page.showerPrice.GetState());
        Assert.Equal("100", page.showerPrice.NotNull().count_Txt.NotNull().Text);
        Assert.False(page.fill_txt.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_unreadable_time_record_is_reported_and_read_as_no_time_away()
    {
        using var game = new EconomyGame(g =>
        {
            Stored(2, 0, 7, false)(g);
            // This is valid JSON text but no date, so reading fails at the conversion. The stored
            // countdown of 7 s survives, since just the time away is given up.
            SecurePrefs.SetString("Time", "\"not a moment\"");
        });

        Assert.Equal(2, game.Hearts);
        Assert.Equal(7f, game.Ui.Energy.timeCash);
        Assert.Contains(game.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("unreadable", StringComparison.Ordinal));
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void A_refill_is_never_charged_when_hearts_are_already_full()
    {
        using var game = new EconomyGame(coins: 500, hearts: 5);
        // Called directly, past the disabled button, so the check for full hearts has to be in the
        // method itself.
        game.Ui.EnergyPage.Fillenergy();
        Assert.Equal(500, game.Coins);
        Assert.Equal(5, game.Hearts);
    }

    [Fact]
    public void Buying_without_enough_coins_opens_the_shop_and_spends_nothing()
    {
        using var game = new EconomyGame(coins: 40, hearts: 1);
        var shop = TestGame.Make<FakeShop>("shop");
        var page = game.Ui.EnergyPage;
        page.Show();
        game.Step();

        // The refill costs 100 and the player has 40, so the click must lead to the shop, with the
        // energy page still open behind it.
        game.Game.Click("EnergyPage/fill_btn");
        game.StepSeconds(0.6f);

        Assert.Equal(1, shop.shows);
        Assert.Equal(40, game.Coins);
        Assert.Equal(1, game.Hearts);
        Assert.True(page.root.NotNull().ActiveSelf);
    }

    [Fact]
    public void Pressing_the_heart_counter_or_playing_without_hearts_opens_the_page_in_its_buyable_state()
    {
        using var game = new EconomyGame(hearts: 0);
        var page = game.Ui.EnergyPage;
        game.Step();

        game.Game.Click("CurrencyBar/heart_shower");
        game.StepSeconds(0.6f);
        Assert.True(page.root.NotNull().ActiveSelf);
        Assert.True(page.Buyable);

        // The page is closed first, so that finding it open again can be put down to ShowPreLevel
        // alone.
        page.Hide();
        GameManager.ShowPreLevel(); // the play flow opens the page through its slot
        game.Step();
        Assert.True(page.root.ActiveSelf);
        Assert.True(page.fill_btn.NotNull().btn.NotNull().Interactable);
        Assert.NotEqual(GameManager.State.GamePlay, GameManager.state);
    }

    [Fact]
    public void Losing_focus_saves_the_refill_clock_and_regaining_it_catches_up()
    {
        using var game = new EconomyGame(hearts: 3, interval: 20);
        var energy = game.Ui.Energy;
        game.Step();
        energy.timeCash = 12;

        game.Game.Host.RaiseFocus(false);
        game.Step();
        // Moment and countdown are saved as a pair: the catch-up needs the time since the save and
        // what was left of the interval then.
        Assert.Equal(game.Clock.Now, GameJson.Deserialize<DateTime>(SecurePrefs.GetString("Time")));
        Assert.Equal(12f, SecurePrefs.GetFloat("TimeCash"), 1);

        game.Clock.AdvanceSeconds(35); // 12 s to the first heart, 20 more to the second, 3 into the third
        game.Game.Host.RaiseFocus(true);
        game.Step();
        Assert.Equal(5, game.Hearts);
        // Delegates are equal when target and method match, so this finds the component's own Save
        // among the handlers, which makes the refill clock part of the game's general save as
        // well.
        Assert.Contains((Action)energy.Save, GameManager.saveAction.NotNull().GetInvocationList().Select(d => (Action)d));
    }
}
