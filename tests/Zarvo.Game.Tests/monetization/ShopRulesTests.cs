/*
 * Pins the shop's pure rules with tables of edge values, and checks the shipped data for mistakes
 * that would only show in play. Icon counts and price texts are static functions of ShopManager
 * and need no game; the row and catalogue tests build a TestGame first.
 */
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Monetization;
using Zarvo.Platform;
using static Zarvo.Core.SpecialData.NameCurrency;

namespace Zarvo.Game.Tests.Monetization;

/// <summary>The shop's rules: icons per amount, price texts, a row's reward displays, the catalogue's shipped data.</summary>
[Collection(SceneCollection.Name)]
public class ShopRulesTests
{
    /// <summary>
    /// A limit itself belongs to the lower band: 5 gives 1 icon and 6 gives 2, 10000 gives 10 and
    /// 10001 gives 20.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 4)]
    [InlineData(101, 6)]
    [InlineData(1001, 10)]
    [InlineData(10000, 10)]
    [InlineData(10001, 20)]
    public void Flying_icons_grow_with_the_amount_on_strict_thresholds(int amount, int icons) =>
        Assert.Equal(icons, ShopManager.IconCount(new BigValue(amount)));

    /// <summary>
    /// The figure is divided by 1000 and cut, not rounded, to one decimal: 1999 is 1.999 and shows
    /// 1.9, while 99 is 0.099 and shows 0.
    /// </summary>
    [Theory]
    [InlineData(299000f, "299 تومن")]
    [InlineData(29900f, "29.9 تومن")]
    [InlineData(1999f, "1.9 تومن")]
    [InlineData(1999.9f, "1.9 تومن")]
    [InlineData(99f, "0 تومن")]
    public void A_price_figure_shows_scaled_down_with_the_toman(float price, string text) =>
        Assert.Equal(text, ShopManager.PriceText(price));

    /// <summary>
    /// The number shown is the smaller of rewards and displays: 5 rewards on 4 displays show 4, and
    /// the fifth has no display.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(3, 4, 3)]
    [InlineData(4, 4, 4)]
    [InlineData(5, 4, 4)]
    [InlineData(0, 2, 0)]
    public void A_row_shows_one_display_per_reward_and_hides_the_rest(int rewards, int displays, int shown)
    {
        using var game = new TestGame();
        var row = TestGame.Make<ItemShopController>("row");
        row.countRewardTxt = Enumerable.Range(0, displays).Select(i => TestGame.Make<ItemSubShowerShop>("sub" + i, row.Transform)).ToArray();
        var entry = new ShopManager.Item
        {
            name = "pack",
            price = 29900,
            reward = Enumerable.Range(0, rewards).Select(i => new CurrencyManager.CurrencyNeeded(Coin, 10 + i)).ToArray(),
        };
        row.Init(entry, null);
        Assert.Equal(shown, row.countRewardTxt.Count(s => s.GameObject.ActiveSelf));
        // Together with the count above, this proves that the displays are filled from the front
        // without gaps.
        Assert.All(row.countRewardTxt.Take(shown), s => Assert.True(s.GameObject.ActiveSelf));
        // Init also links the entry back to its row.
        Assert.Same(row, entry.item);
    }

    [Fact]
    public void The_shipped_catalogue_sells_six_packs_one_best_seller_and_two_one_time_offers()
    {
        using var game = new TestGame();
        var data = ShopData.Load();
        Assert.True(data.items.Length >= 6);
        Assert.Single(data.items, i => i.Bestselling);
        Assert.Equal(2, data.offers.Length);
        var ids = data.items.Select(i => i.name).Concat(data.offers.Select(o => o.packageName)).ToList();
        // Packs and offers share one set of identifiers, so a name may not occur in both lists
        // either.
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        Assert.All(data.items, i =>
        {
            Assert.NotNull(i.icon);
            Assert.NotEmpty(i.reward);
            // Prices are shown divided by 1000, so a smaller figure would appear as less than one
            // toman.
            Assert.True(i.price >= 1000, i.name + ": a price figure, not a shown price");
        });
        Assert.All(data.offers, o => Assert.NotEmpty(o.rewards));
        var settings = StoreSettings.Load();
        Assert.Equal(ShopManager.StoreType.Myket, settings.storeType);
        Assert.False(string.IsNullOrEmpty(settings.packageName));
    }
}
