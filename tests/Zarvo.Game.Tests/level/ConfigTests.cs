/*
 * Checks the game configuration from three sides: the shipped one read by Config.Load, the lookup
 * of a shop offer by currency, and Config.Parse on small JSON texts with a handful of known
 * levels. Parse resolves level names against those known levels and logs what it cannot use
 * instead of throwing. The parsing tests therefore hold a LogGuard, declare the expected errors
 * before the call and inspect the result afterwards.
 */
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Puzzle;
using Zarvo.Game.Tests.Support;
using Currency = Zarvo.Core.SpecialData.NameCurrency;

namespace Zarvo.Game.Tests.Level;

public class ConfigTests
{
    static CurrencyManager.CurrencyNeeded Of(Currency type, int count) => new(type, count);

    [Fact]
    public void The_shipped_configuration_names_every_board_level_once_in_order_with_the_fixed_timings()
    {
        var config = Config.Load();

        // Comparing with the design's own sequences checks order as well as content; the two
        // lengths below catch a change made to both sides at once.
        Assert.Equal(PuzzleDesign.Opening, config.startetLevel);
        Assert.Equal(PuzzleDesign.Cycle, config.levels);
        Assert.Equal(5, config.startetLevel.Length);
        Assert.Equal(20, config.levels.Length);
        Assert.Equal(60f, config.timeExtraChance);
        Assert.Equal(60f, config.timeExtraBooster);
        Assert.Equal(10f, config.freezeTimePowerUp_02);
        // These amounts must be present and positive.
        foreach (var amount in new[] { config.firstReward, config.priceExtraChance, config.rewardBottleComplete, config.pricePowerUp_01, config.pricePowerUp_02, config.restart_PowerUp })
        {
            Assert.NotNull(amount);
            Assert.True(amount.count.ToInt() > 0);
        }
        Assert.NotNull(config.srExtraTime);
        Assert.All(config.items, item => Assert.NotNull(item.icon));
    }

    /// <summary>
    /// An offer of -1 means no match. PowerUp_one is sold by entries 0 and 2 and the first wins;
    /// Coin occurs only as a price, which does not count as selling it. The search for Heart also
    /// has to get past the last entry, whose item is unset.
    /// </summary>
    [Theory]
    [InlineData(Currency.PowerUp_one, 0)]
    [InlineData(Currency.PowerUp_Shuffle, 1)]
    [InlineData(Currency.Coin, -1)]
    [InlineData(Currency.Heart, -1)]
    public void GetItem_finds_the_first_offer_that_sells_the_currency(Currency wanted, int offer)
    {
        var config = new Config
        {
            items = new[]
            {
                new Config.Item { item = Of(Currency.PowerUp_one, 3), price = Of(Currency.Coin, 90) },
                new Config.Item { item = Of(Currency.PowerUp_Shuffle, 3), price = Of(Currency.Coin, 90) },
                new Config.Item { item = Of(Currency.PowerUp_one, 10), price = Of(Currency.Coin, 250) },
                new Config.Item(),
            },
        };

        // Only the currency type matters for the match: 1 is asked for while the offers sell 3 or
        // 10.
        var found = config.GetItem(Of(wanted, 1));

        if (offer < 0) Assert.Null(found);
        else Assert.Same(config.items[offer], found);
        Assert.Null(config.GetItem(null));
    }

    [Fact]
    public void Level_names_that_are_no_level_are_logged_and_left_out()
    {
        var known = new[] { new LevelDataPuzzle { name = "A" }, new LevelDataPuzzle { name = "B" } };
        using var log = new LogGuard();
        log.ExpectError("startetLevel names no level Nope");

        var config = Config.Parse("""{ "startetLevel": ["B", "Nope"], "levels": ["A", "B", "A"], "priceExtraChance": { "type": "Coin", "count": 7 } }""", known);

        // The unknown name leaves no null gap in the list, and a name repeated in the cycled list
        // is kept each time.
        Assert.Equal(new[] { "B" }, config.startetLevel.Select(l => l.name));
        Assert.Equal(new[] { "A", "B", "A" }, config.levels.Select(l => l.name));
        Assert.Equal(7, config.priceExtraChance.NotNull().count.ToInt());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("startetLevel names no level Nope", StringComparison.Ordinal));
    }

    /// <summary>
    /// Broken JSON logs two errors, one for the failed read and one for the missing levels;
    /// readable JSON without cycled levels logs just the second.
    /// </summary>
    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("""{ "startetLevel": ["A"] }""", false)]
    public void A_configuration_without_cycled_levels_is_reported(string json, bool unreadable)
    {
        using var log = new LogGuard();
        log.ExpectError("config: no cycled levels");
        if (unreadable) log.ExpectError("config not read");

        var config = Config.Parse(json, new[] { new LevelDataPuzzle { name = "A" } });

        // Even after a failed read the arrays exist, so callers can loop over them without a null
        // check.
        Assert.Empty(config.levels);
        Assert.NotNull(config.items);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no cycled levels", StringComparison.Ordinal));
    }
}
