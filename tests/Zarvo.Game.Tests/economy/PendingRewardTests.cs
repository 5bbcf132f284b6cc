using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Needed = Zarvo.Economy.CurrencyManager.CurrencyNeeded;

namespace Zarvo.Game.Tests.Economy;

/// <summary>
/// Rewards owned the moment they are decided and shown arriving afterwards: whatever a run did not
/// show is shown at the next start, and nothing is ever paid twice or in part.
/// </summary>
[Collection(SceneCollection.Name)]
public class PendingRewardTests
{
    static readonly Vector3 Start = new(540, 400, 0);

    static Needed Coins(double amount) => new(SpecialData.NameCurrency.Coin, amount);

    // Amounts compared as the store holds them: a double of 2.05e2 is not quite 205.
    static BigValue Owned(EconomyGame game) => game.Store.CountCurrency(0);

    static BigValue OnCounter(EconomyGame game) => game.Ui.CoinCounter.Shown;

    static double StoredCoins() =>
        double.Parse(PlainPrefs.GetString("currencyMantissa_Coin"), System.Globalization.CultureInfo.InvariantCulture) *
        Math.Pow(10, int.Parse(PlainPrefs.GetString("currencyExponen_Coin"), System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void A_granted_reward_is_owned_and_saved_at_once_and_its_flight_only_moves_the_counter()
    {
        using var game = new EconomyGame(coins: 200);
        game.Step();
        var seen = new List<BigValue>();
        game.Store.AddEvent(SpecialData.NameCurrency.Coin, seen.Add, game.Ui.CoinCounter.Transform);

        var entry = game.Store.Grant(Coins(10), "Level", "Win");
        Assert.Equal((new BigValue(210), 210.0), (Owned(game), StoredCoins()));
        Assert.Contains("\"count\":10", PlainPrefs.GetString(PendingRewards.Key), StringComparison.Ordinal);
        game.Step();
        Assert.Equal(new BigValue(200), OnCounter(game));   // not on the counter before it is shown
        Assert.Empty(seen);

        game.Store.ShowCredited(entry, Start);
        game.StepSeconds(2.5f);
        Assert.Equal(new[] { 202.5, 205, 207.5, 210 }.Select(v => new BigValue(v)), seen);   // four icons, each moving the counter by its share
        Assert.Equal(new BigValue(210), Owned(game));
        Assert.Equal(new BigValue(210), OnCounter(game));
        Assert.True(entry!.Settled);
        Assert.Empty(game.Store.Pending);
        Assert.False(PlainPrefs.HasKey(PendingRewards.Key));
    }

    public static TheoryData<string, float> Endings => new()
    {
        // where the run stopped, seconds of its flight it had seen
        { "before the flight", -1 },
        { "as the flight left", 0.02f },
        { "with two icons landed", 1.0f },
        { "after the flight", 3f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void What_a_run_did_not_show_is_shown_once_at_the_next_start_and_never_paid_again(string when, float flown)
    {
        using var game = new EconomyGame(coins: 200);
        game.Step();
        var entry = game.Store.Grant(Coins(25), "Level", "Win");
        if (flown >= 0)
        {
            game.Store.ShowCredited(entry, Start);
            game.StepSeconds(flown);
        }

        using var log = new LogGuard();
        game.Restart();   // the next run, on what the store kept
        Assert.True(Owned(game) == new BigValue(225), when + ": " + Owned(game));
        bool shownAgain = flown < 3;
        Assert.Equal(shownAgain, log.ContainsPart("reward(s) the last run credited but did not show"));
        if (shownAgain) Assert.True(OnCounter(game) < new BigValue(225), when);
        game.StepSeconds(2.5f);
        Assert.Equal(new BigValue(225), OnCounter(game));
        Assert.Equal(new BigValue(225), Owned(game));
        Assert.Empty(game.Store.Pending);

        log.Clear();
        game.Restart();
        Assert.False(log.ContainsPart("did not show"), when);
        Assert.Equal((new BigValue(225), 225.0), (Owned(game), StoredCoins()));
    }

    [Fact]
    public void A_bonus_raises_the_reward_where_it_waits_and_is_shown_with_it()
    {
        using var game = new EconomyGame(coins: 200);
        game.Step();
        var entry = game.Store.Grant(Coins(25), "Level", "Win");
        game.Store.Raise(entry, new BigValue(25));
        Assert.Equal((new BigValue(250), 250.0), (Owned(game), StoredCoins()));
        Assert.Equal(50, Assert.Single(game.Store.Pending).count.ToDouble());

        game.Restart();   // stopped on the win page: the doubled reward arrives at the next start
        game.StepSeconds(2.5f);
        Assert.Equal((new BigValue(250), new BigValue(250)), (Owned(game), OnCounter(game)));

        // A bonus for a reward shown already arrives on its own.
        var shown = game.Store.Grant(Coins(10), "Level", "Win");
        game.Store.ShowCredited(shown, Start);
        game.StepSeconds(2.5f);
        game.Store.Raise(shown, new BigValue(10));
        game.StepSeconds(2.5f);
        Assert.Equal((new BigValue(270), new BigValue(270)), (Owned(game), OnCounter(game)));
        Assert.Empty(game.Store.Pending);
    }

    [Fact]
    public void A_reward_shown_by_its_amount_finds_its_own_record_and_one_credited_another_way_only_moves_the_counter()
    {
        using var game = new EconomyGame(coins: 200);
        game.Step();
        game.Store.AddCurrencyQuietly(Coins(30), "Reward", "Spine");   // as the wheel credits at the draw
        game.Store.AddCurrencyQuietly(Coins(5), "Reward", "Spine");
        game.Store.ShowCredited(Coins(30), Start, "Reward", "Spine");
        game.StepSeconds(2.5f);
        Assert.Equal(5, Assert.Single(game.Store.Pending).count.ToDouble());
        Assert.Equal(new BigValue(230), OnCounter(game));

        game.Store.ShowCredited(Coins(77), Start, "", "");   // no such record: nothing is paid
        game.Step();
        Assert.Equal(new BigValue(235), Owned(game));
        Assert.Single(game.Store.Pending);
    }

    [Fact]
    public void A_record_that_does_not_read_is_dropped_with_a_warning_and_the_amounts_stay()
    {
        using var game = new EconomyGame(before: _ =>
        {
            PlainPrefs.SetString("currencyMantissa_Coin", "2.4");
            PlainPrefs.SetString("currencyExponen_Coin", "2");
            PlainPrefs.SetString(PendingRewards.Key, "[{\"id\":1,\"type\":\"Coin\",\"count\":");
        });
        game.Step();
        Assert.Empty(game.Store.Pending);
        Assert.Equal((new BigValue(240), new BigValue(240)), (Owned(game), OnCounter(game)));
        Assert.True(game.Game.Log.ContainsPart("PendingRewards: stored list is unreadable"));
    }
}
