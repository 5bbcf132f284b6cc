/*
 * Checks the currency store: its amounts, how they are saved and the counters that listen to them.
 * A saved amount is two text keys, a mantissa and a power of ten, so 1500 is kept as "1.5" and
 * "3". The tests build an EconomyGame with starting amounts and act on its Store, on a currency
 * row or on a price. They then read the live balance or, through Text, the saved keys; Restart
 * shows what outlives a run.
 */
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Needed = Zarvo.Economy.CurrencyManager.CurrencyNeeded;

namespace Zarvo.Game.Tests.Economy;

[Collection(SceneCollection.Name)]
public class CurrencyStoreTests
{
    static Needed Coins(double amount) => new(SpecialData.NameCurrency.Coin, amount);
    static Needed Hearts(double amount) => new(SpecialData.NameCurrency.Heart, amount);

    /// <summary>
    /// Null marks a key that does not exist, which keeps it apart from a key holding an empty
    /// string.
    /// </summary>
    static string? Text(string key) => PlainPrefs.HasKey(key) ? PlainPrefs.GetString(key) : null;

    [Fact]
    public void First_run_writes_both_keys_and_later_runs_keep_the_stored_amount()
    {
        using var game = new EconomyGame(coins: 200);
        game.Step();
        // 200 is 2 x 10^2, and the 5 hearts below are 5 x 10^0.
        Assert.Equal("2", Text("currencyMantissa_Coin"));
        Assert.Equal("2", Text("currencyExponen_Coin"));
        Assert.Equal("5", Text("currencyMantissa_Heart"));
        Assert.Equal("0", Text("currencyExponen_Heart"));

        game.Store.AddCurrency("Coin", 1300, "Level", "");
        // 200 + 1300 = 1500 = 1.5 x 10^3; the add saves at once, with no step in between.
        Assert.Equal(("1.5", "3"), (Text("currencyMantissa_Coin"), Text("currencyExponen_Coin")));

        // the starting amount in the data no longer matters once something is stored
        game.StartCoins = 999;
        game.Restart();
        var row = game.Store.GetCurrency("Coin").NotNull();
        Assert.Equal(1.5, row.nowCount.Mantissa);
        Assert.Equal(3, row.nowCount.Exponent);
    }

    [Fact]
    public void Spending_never_clamps_and_a_negative_amount_survives_a_restart()
    {
        using var game = new EconomyGame(coins: 200);
        // UseCurrency does not check the balance, unlike Use on a price, so 200 - 250 gives -50.
        game.Store.UseCurrency(Coins(250), "Shop", "");
        game.Restart();
        Assert.Equal(-50, game.Coins);
        Assert.False(Coins(1).Available);
    }

    /// <summary>
    /// A row holds a label, the mantissa text and the exponent text; a null exponent leaves that
    /// key unwritten.
    /// </summary>
    public static TheoryData<string, string, string?> Unreadable => new()
    {
        { "mantissa", "abc", "2" },
        { "exponent", "2", "x" },
        { "not finite", "NaN", "0" },
        { "missing exponent", "2", null },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_stored_amount_is_reported_read_as_absent_and_not_written_over(string what, string mantissa, string? exponent)
    {
        using var game = new EconomyGame(_ =>
        {
            // Written in the set-up callback, so the bad text is already there when the store
            // loads.
            PlainPrefs.SetString("currencyMantissa_Coin", mantissa);
            if (exponent != null) PlainPrefs.SetString("currencyExponen_Coin", exponent);
        }, coins: 200);
        game.Step();

        Assert.Equal(200, game.Coins);
        Assert.Contains(game.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("unreadable", StringComparison.Ordinal));
        // Falling back to the starting 200 must not save it: the unreadable text has to stay in
        // its key.
        Assert.Equal(mantissa, Text("currencyMantissa_Coin"));
        Assert.Empty(game.Game.Errors);
        _ = what;
    }

    [Fact]
    public void Counter_registry_keeps_the_newest_and_falls_back_to_the_first_of_the_last_fill()
    {
        using var game = new EconomyGame();
        var row = new CurrencyData.Currency("Test", "icon_coin", 0);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var seen = new List<string>();
        // Held in variables because RemoveShower must get the same delegates that were added; a
        // second lambda with the same body would not be equal to the first.
        Action<BigValue> ca = v => seen.Add("a" + v), cb = v => seen.Add("b" + v);

        row.AddShower(ca, a);
        row.AddShower(cb, b);
        Assert.Same(b, row.LastShower);
        row.AddCurrency(1, "", "");
        Assert.Equal(new[] { "a1", "b1" }, seen);

        row.RemoveShower(cb, b);
        Assert.Same(a, row.LastShower);
        row.RemoveShower(ca, a);
        // The last counter's transform remains as LastShower although its callback is gone, so the
        // next add leaves seen at 2 entries.
        Assert.Same(a, row.LastShower);
        row.AddCurrency(1, "", "");
        Assert.Equal(2, seen.Count); // no callback left
    }

    [Fact]
    public void A_failing_counter_does_not_keep_a_change_from_being_saved()
    {
        using var game = new EconomyGame(coins: 10);
        var row = game.Store.GetCurrency("Coin").NotNull();
        row.AddShower(_ => throw new InvalidOperationException("broken counter"), new GameObject("x").Transform);
        // The amount is saved before the counters are called: the exception reaches the caller,
        // yet 10 + 5 = 15 is already stored with mantissa 1.5.
        Assert.Throws<InvalidOperationException>(() => row.AddCurrency(5, "", ""));
        Assert.Equal("1.5", Text("currencyMantissa_Coin"));
    }

    public static TheoryData<double[], bool> Arrays => new()
    {
        { new double[0], true },
        { new double[] { 100, 3 }, true },
        { new double[] { 500, 3 }, false }, // the first element alone fails
        { new double[] { 100, 9 }, false },
    };

    [Theory]
    [MemberData(nameof(Arrays))]
    public void ChekCount_over_an_array_needs_every_element(double[] amounts, bool affordable)
    {
        using var game = new EconomyGame(coins: 200, hearts: 5);
        // The first amount is in coins, later ones in hearts. Against 200 coins and 5 hearts,
        // {100, 3} passes, {500, 3} fails on coins and {100, 9} on hearts; an empty array passes
        // because nothing in it can fail.
        var needed = amounts.Select((a, i) => i == 0 ? Coins(a) : Hearts(a)).ToArray();
        Assert.Equal(affordable, game.Store.ChekCount(needed));
    }

    [Fact]
    public void Lookups_by_an_unknown_name_or_index_fall_back_and_only_the_named_credit_logs()
    {
        using var game = new EconomyGame(coins: 200);
        var store = game.Store;
        game.Game.Log.Clear();
        game.Game.ExpectError("not Found");

        store.AddCurrency("Gem", 5, "", "");
        Assert.Equal(new[] { "not Found" }, game.Game.Errors);

        // An amount of 0 would be covered by an empty balance, so false here comes from the
        // unknown name or index and not from a lack of funds.
        Assert.False(store.ChekCount("Gem", 0));
        Assert.False(store.ChekCount(7, 0));
        Assert.False(store.ChekCount(new Needed((SpecialData.NameCurrency)7, 0), false));
        Assert.Equal(BigValue.Zero, store.CountCurrency("Gem"));
        Assert.Equal(BigValue.Zero, store.CountCurrency(new Needed((SpecialData.NameCurrency)9, 1)));
        Assert.Null(store.GetCurrency("Gem"));
        store.UseCurrency("Gem", 5, "", "");
        store.UseCurrency(new Needed((SpecialData.NameCurrency)9, 1), "", "");
        Assert.Equal(200, game.Coins);
        // Still the single error from AddCurrency: the failed lookups and spends after it fell
        // back silently.
        Assert.Single(game.Game.Errors);
    }

    [Fact]
    public void A_price_spends_only_what_is_owned_and_reports_whether_it_did()
    {
        using var game = new EconomyGame(coins: 120);
        var price = Coins(100);
        Assert.True(price.Use("Shop", ""));
        // The first use left 120 - 100 = 20, so this one returns false and takes nothing.
        Assert.False(price.Use("Shop", ""));
        Assert.Equal(20, game.Coins);
        Assert.Equal(20, price.nowValue.ToDouble());
        Assert.Equal("icon_coin", price.GetSprite.NotNull().Id);
    }

    [Fact]
    public void CurrencyName_set_changes_the_amount_without_saving()
    {
        using var game = new EconomyGame(coins: 200);
        var coin = new CurrencyManager.CurrencyName(SpecialData.NameCurrency.Coin);
        int notified = 0;
        game.Store.AddEvent(SpecialData.NameCurrency.Coin, _ => notified++, new GameObject("c").Transform);

        // The setter touches only the amount in memory: no counter is called and no key is
        // written, so the restart brings back 200.
        coin.set = new BigValue(7777);
        Assert.Equal(7777, coin.nowValue.ToDouble());
        Assert.Equal(0, notified);

        game.Restart();
        Assert.Equal(200, game.Coins);
    }
}
