/*
 * Buys packs and offers on a ShopGame, whose store and data directory outlive a run, and compares
 * balances, billing state, purchase records and analytics events with what was bought. A purchase
 * goes from a buy button to the sheet, then to a consume that the billing service delivers in a
 * later frame, and the game credits the reward when it handles that. Some tests use the delay to
 * kill the game or buy again in between. Others follow the routes into the shop, or seed a bad
 * purchase before the first run.
 */
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Monetization;
using Zarvo.Platform;
using Zarvo.Scene;
using static Zarvo.Core.SpecialData.NameCurrency;

namespace Zarvo.Game.Tests.Monetization;

/// <summary>Purchases on the real scene, through the sheet, across kills and restarts: each pays what was bought, exactly once.</summary>
[Collection(SceneCollection.Name)]
public class PurchaseFlowTests
{
    /// <summary>
    /// The identifiers serve the store and the scene alike: a row's button is found at the
    /// product's name plus "/buyBtn".
    /// </summary>
    const string Small = "zarvo_coins_small", Large = "zarvo_coins_large", Starter = "zarvo_offer_starter", Golden = "zarvo_offer_golden";

    [Fact]
    public void A_coin_pack_bought_in_the_sheet_is_credited_once_shown_flying_and_reported()
    {
        using var t = new ShopGame();
        // Later checks are relative to this balance, so they do not depend on what a new player
        // starts with.
        int coins = t.Count(Coin);
        t.Click("MainMenu/openShop_btn");
        Assert.True(t.ShopOpen);
        Assert.True(t.Billing.IsConnected);

        t.Click(Small + "/buyBtn");
        Assert.True(t.SheetOpen);
        Assert.Equal("29.9 تومن", t.Find("PurchaseSheet/price_txt")!.GetComponent<TextLabel>()!.Text);
        // Pressed through the host because ShopGame.Click waits 0.6 seconds. Only 4 frames, about
        // 0.07 seconds, may pass before the credit is checked.
        Assert.True(t.Host.ClickObject("PurchaseSheet/buy_btn"));
        t.Step(4);
        // Credited when the purchase is handled; the icons in the air only show it.
        Assert.Equal(coins + 500, t.Count(Coin));
        t.StepSeconds(0.4f);
        Assert.Equal(ShopManager.IconCount(new BigValue(500)), FlyingIcons(t));
        // The counter counts up with the icons, not before them.
        Assert.True(int.Parse(ShopCounter(t), System.Globalization.CultureInfo.InvariantCulture) < coins + 500);
        t.StepSeconds(3f);
        Assert.Equal(coins + 500, t.Count(Coin));
        Assert.Equal((coins + 500).ToString(System.Globalization.CultureInfo.InvariantCulture), ShopCounter(t));
        Assert.Empty(t.Billing.UnconsumedPurchases());
        // The whole list is compared, so a second payment would show up as extra events. Both
        // events carry the raw figure 29900, which the sheet shows as 29.9.
        Assert.Equal(new[]
        {
            ("Purchuse : ", 29900, "Id : ", Small, "Rial"),
            ("USD", 29900, "Coin Pack", Small, "Game Play"),
        }, t.BusinessEvents());
        Assert.Contains(File.ReadAllLines(t.Analytics.FilePath), l => l.Contains("\"kind\":\"design\",\"event\":\"Myket\"", StringComparison.Ordinal));
        // The token that proves the purchase stays out of the log.
        string token = PurchaseRecords.All().Single().Token;
        Assert.DoesNotContain(t.Log.Lines, l => l.Text.Contains(token, StringComparison.Ordinal));

        // Nothing is paid again: not on the next opening, nor after a restart.
        t.Click("ShopManager/back_btn");
        Assert.False(t.Billing.IsConnected);
        // A restart saves nothing on the way out, so the balance read afterwards was already
        // stored when the purchase was credited.
        t.Restart();
        t.Click("MainMenu/openShop_btn");
        t.StepSeconds(1);
        Assert.Equal(coins + 500, t.Count(Coin));
        Assert.Equal(2, t.BusinessEvents().Count);
    }

    /// <summary>
    /// Reads the text on the shop's counter, which runs behind the stored balance that Count
    /// returns while icons are flying.
    /// </summary>
    static string ShopCounter(ShopGame t) => t.Find("ShopManager/coin_shower/count_txt")!.GetComponent<TextLabel>()!.Text;

    static int FlyingIcons(ShopGame t) =>
        t.Host.Scene.FindObjectsOfType<ItemRewardShower>(false).Count(i => i.GameObject.ActiveInHierarchy);

    [Fact]
    public void A_purchase_killed_before_its_consume_is_paid_at_the_next_opening_of_the_market_once()
    {
        using var t = new ShopGame();
        int coins = t.Count(Coin), hearts = t.Count(Heart);
        t.Click("MainMenu/openShop_btn");
        t.Click(Large + "/buyBtn");
        // Buy, and the process dies before another frame: the consume was asked for, never delivered.
        t.Pages.sheet.Buy();
        // Buy is called directly and steps no frame, so the store holds the purchase while its
        // consume is still waiting.
        Assert.Equal(1, t.Billing.PendingConsumes);
        t.Kill();
        t.Start();
        // Starting the game alone pays nothing; the leftover purchase is settled once opening the
        // market connects the billing service.
        Assert.Equal((coins, hearts), (t.Count(Coin), t.Count(Heart)));

        t.Click("MainMenu/openShop_btn");
        t.StepSeconds(1);
        Assert.Equal((coins + 4000, hearts + 5), (t.Count(Coin), t.Count(Heart)));
        Assert.Empty(t.Billing.UnconsumedPurchases());

        t.Restart();
        t.Click("MainMenu/openShop_btn");
        t.StepSeconds(1);
        Assert.Equal((coins + 4000, hearts + 5), (t.Count(Coin), t.Count(Heart)));
        // One purchase reports two events. The analytics file lies in the data directory and spans
        // all three runs, so a repeated payment would raise the count.
        Assert.Equal(2, t.BusinessEvents().Count);
    }

    [Fact]
    public void A_pack_and_an_offer_bought_before_the_first_consume_each_pay_what_was_bought()
    {
        using var t = new ShopGame();
        int coins = t.Count(Coin), hearts = t.Count(Heart), ones = t.Count(PowerUp_one);
        t.Click("MainMenu/openShop_btn");
        t.Click(Small + "/buyBtn");
        // No frame passes from here until both purchases are made, which keeps the first consume
        // pending while the second is added.
        t.Pages.sheet.Buy();
        // The offer is bought before the pack's consume has arrived.
        var starter = t.Pages.offers.Single(o => o.packageName == Starter);
        starter.Purchuse();
        t.Pages.sheet.Buy();
        // With two consumes waiting, each has to be matched to its own product. Paying by the last
        // item chosen would give the offer twice and the pack not at all.
        Assert.Equal(2, t.Billing.PendingConsumes);
        t.StepSeconds(3f);

        // 500 coins come from the pack; the offer adds 1000 coins, 5 hearts and 3 of the power-up.
        Assert.Equal(coins + 500 + 1000, t.Count(Coin));
        Assert.Equal(hearts + 5, t.Count(Heart));
        Assert.Equal(ones + 3, t.Count(PowerUp_one));
        Assert.True(starter.Bought);
        Assert.Empty(t.Billing.UnconsumedPurchases());
        // The pack reports two events and the offer one, in the order they were bought.
        Assert.Equal(new[]
        {
            ("Purchuse : ", 29900, "Id : ", Small, "Rial"),
            ("USD", 29900, "Coin Pack", Small, "Game Play"),
            ("USD", 29900, "Coin Pack", Starter, "Game Play"),
        }, t.BusinessEvents());
    }

    [Fact]
    public void A_bought_one_time_offer_hides_its_open_button_on_every_later_start()
    {
        using var t = new ShopGame();
        int coins = t.Count(Coin);
        Assert.NotNull(t.Find("MainMenu/offer_" + Golden));
        t.Click("MainMenu/offer_" + Golden);
        Assert.True(t.Find("SpecialPack_" + Golden + "/buy_btn") != null);
        // The offer's own page connects the billing service without the shop, and the connection
        // must be closed again once the purchase is done.
        Assert.True(t.Billing.IsConnected);
        t.Click("SpecialPack_" + Golden + "/buy_btn");
        Assert.True(t.SheetOpen);
        t.Click("PurchaseSheet/buy_btn");
        t.StepSeconds(3f);

        Assert.Equal(coins + 5000, t.Count(Coin));
        Assert.Null(t.Find("MainMenu/offer_" + Golden));
        Assert.False(t.Pages.offers.Single(o => o.packageName == Golden).IsOpen);
        Assert.False(t.Billing.IsConnected);
        // Two further runs show that the bought mark is stored and survives being loaded again.
        // The starter offer's button is the control: it was not bought and must remain.
        for (int run = 0; run < 2; run++)
        {
            t.Restart();
            Assert.Null(t.Find("MainMenu/offer_" + Golden));
            Assert.NotNull(t.Find("MainMenu/offer_" + Starter));
        }
        Assert.Equal(coins + 5000, t.Count(Coin));
    }

    [Fact]
    public void Of_two_catalogue_entries_with_one_identifier_the_later_is_paid()
    {
        using var t = new ShopGame();
        int coins = t.Count(Coin), hearts = t.Count(Heart);
        var later = new ShopManager.Item { name = Small, title = "later", price = 1000, reward = new[] { new CurrencyManager.CurrencyNeeded(Heart, 7) } };
        // Appended before the shop is opened, so the later entry is in the catalogue when the shop
        // shows its rows and handles the purchase.
        t.Shop.items = t.Shop.items.Append(later).ToArray();
        t.Click("MainMenu/openShop_btn");
        t.Click(Small + "/buyBtn");
        t.Click("PurchaseSheet/buy_btn");
        t.StepSeconds(3f);
        // The unchanged coins show that the earlier entry's 500 were not paid as well; only the 7
        // hearts of the later one arrive.
        Assert.Equal((coins, hearts + 7), (t.Count(Coin), t.Count(Heart)));
        Assert.Equal(("USD", 1000, "Coin Pack", Small, "Game Play"), t.BusinessEvents()[^1]);
    }

    [Fact]
    public void A_cancelled_sheet_records_nothing_pays_nothing_and_leaves_the_shop_open()
    {
        using var t = new ShopGame();
        int coins = t.Count(Coin);
        t.Click("MainMenu/openShop_btn");
        t.Click(Small + "/buyBtn");
        t.Host.KeyPress(Key.Escape);   // the sheet takes Escape before the shop does
        t.StepSeconds(0.6f);
        Assert.False(t.SheetOpen);
        Assert.True(t.ShopOpen);
        Assert.Empty(PurchaseRecords.All());
        Assert.Equal(coins, t.Count(Coin));
        Assert.Empty(t.BusinessEvents());
    }

    // ---- the former dead ends ----

    public static TheoryData<string> DeadEnds() => new() { "menu shop button", "menu shop row button", "extra chance", "energy page", "power-up page" };

    [Theory]
    [MemberData(nameof(DeadEnds))]
    public void Every_way_the_game_sends_a_player_to_the_shop_opens_it(string way)
    {
        using var t = new ShopGame();
        // With no coins the player cannot afford what the pages offer, so their buttons have to
        // lead to the shop.
        t.SetCount(Coin, 0);
        Open(t, way);
        Assert.True(t.ShopOpen, way);
        Assert.True(t.Billing.IsConnected, way);
    }

    /// <summary>
    /// A name without a case here does nothing, and the caller's ShopOpen assertion then fails. A
    /// new entry in DeadEnds therefore needs its own case.
    /// </summary>
    static void Open(ShopGame t, string way)
    {
        switch (way)
        {
            case "menu shop button": t.Click("MainMenu/shop_btn"); break;
            case "menu shop row button": t.Click("MainMenu/openShop_btn"); break;
            case "extra chance":
                PlayAndGetStuck(t);
                t.Click("ExtraChance/yes_btn");
                break;
            case "energy page":
                t.SetCount(Heart, 1);
                GameScene.Economy.NotNull().EnergyPage.Show();
                t.Step();
                t.Click("EnergyPage/fill_btn");
                break;
            case "power-up page":
                var menus = GameScene.Menus.NotNull();
                menus.buyPowerUp.Show(menus.preLevel.NotNull().config.NotNull().items[0]);
                t.Click("BuyPowerUpPage/fill_btn");
                break;
        }
    }

    /// <summary>
    /// Ends in the ExtraChanceTime state with the page open, which the clicks on
    /// ExtraChance/yes_btn rely on.
    /// </summary>
    static void PlayAndGetStuck(ShopGame t)
    {
        t.Click("MainMenu/play_btn");
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
        t.StepSeconds(0.5f);
        // Being stuck is declared directly, at a price of 20 coins, instead of being played out on
        // the board.
        GameManager.ExtraChanceTime(new CurrencyManager.CurrencyNeeded(Coin, 20));
        t.StepSeconds(0.5f);
        Assert.Equal(GameManager.State.ExtraChanceTime, GameManager.state);
    }

    [Fact]
    public void After_a_purchase_from_the_extra_chance_the_chance_can_be_taken()
    {
        using var t = new ShopGame();
        PlayAndGetStuck(t);
        // An empty balance turns the first yes into a trip to the shop; the second yes, after the
        // pack, takes the chance.
        t.SetCount(Coin, 0);
        // Read from the level so the test follows its data. Without a currency price this gives
        // -1, and the last assertion would expect 501 coins and fail.
        int price = GameManager.level!.priceExtraChance is CurrencyManager.CurrencyNeeded p ? p.count.ToInt() : -1;
        t.Click("ExtraChance/yes_btn");
        Assert.True(t.ShopOpen);
        // The state must survive the visit to the shop, or there would be no chance left to take
        // after closing it.
        Assert.Equal(GameManager.State.ExtraChanceTime, GameManager.state);

        t.BuyPack(Small);
        Assert.Equal(500, t.Count(Coin));
        t.Click("ShopManager/back_btn");
        Assert.False(t.ShopOpen);
        t.Click("ExtraChance/yes_btn");
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
        Assert.Equal(500 - price, t.Count(Coin));
    }

    // ---- bad input ----

    public static TheoryData<string, string> BadInput() => new()
    {
        { "a record that does not parse", "does not read" },
        { "a signature that does not verify", "the signature does not match the billing key" },
        { "an unknown product", "the product is not sold here" },
        { "a purchase made for another app", "it was not made for com.zarvo.puzzle" },
        { "a consume for a purchase already consumed", "was paid already" },
    };

    /// <summary>
    /// The first text of a row also selects the damage: this test and Seed search it for "parse",
    /// "signature", "unknown", "another app" and "already". Rewording a row can change what is
    /// seeded or checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_purchases_pay_nothing_lose_nothing_and_say_so_once(string bad, string line)
    {
        string? token = null;
        // The seed runs once the preferences are open and before the first scene loads, so the
        // game finds the purchase as a leftover of an earlier run.
        using var t = new ShopGame(before: () => token = Seed(bad));
        // Four of the cases announce their line to the log guard as an expected error; the
        // purchase already consumed does not.
        if (!bad.Contains("already", StringComparison.Ordinal)) t.ExpectError(line);
        int coins = t.Count(Coin);

        t.Click("MainMenu/openShop_btn");
        t.StepSeconds(1);
        if (bad.Contains("already", StringComparison.Ordinal))
        {
            // The store is asked again, and the event arrives again: neither pays.
            var purchase = PurchaseRecords.Find(token)!;
            t.Billing.Consume(purchase.ProductId, purchase.Token);
            t.Shop.OnMyketConsumePurchase(purchase);
            t.StepSeconds(1);
        }

        Assert.Equal(coins, t.Count(Coin));
        Assert.Empty(t.BusinessEvents());
        // Exactly one line, even in the already consumed case, where the purchase came up twice
        // more above.
        Assert.Single(t.Log.Lines, l => l.Text.Contains(line, StringComparison.Ordinal));
        // Nothing lost: the record is still there, as it was or set aside.
        if (bad.Contains("parse", StringComparison.Ordinal))
            Assert.True(PlainPrefs.HasKey(PurchaseRecords.DamagedPrefix + token));
        else
            Assert.NotNull(PurchaseRecords.Find(token));
    }

    // A purchase left in the store before the game starts, signed by the stand-in's key of this data directory.
    static string Seed(string bad)
    {
        // The directory is taken from the open preferences database, so this store and the game's
        // own share one data directory and one key.
        var store = new BillingService(Path.GetDirectoryName(Prefs.Store.DatabasePath)!) { PackageName = "com.zarvo.puzzle" };
        // The unknown product is defined in the store below, so it can be bought there, but the
        // game's catalogue has no entry for it.
        string product = bad.Contains("unknown", StringComparison.Ordinal) ? "zarvo_gone" : Small;
        // Must precede the purchase, so that the record is made for the other app.
        if (bad.Contains("another app", StringComparison.Ordinal)) store.PackageName = "com.other.game";
        store.DefineProduct(new BillingProduct { productId = product });
        store.Connect("");
        store.Purchase(product);
        var purchase = store.Confirm()!;
        string key = PurchaseRecords.KeyOf(purchase.Token);
        if (bad.Contains("parse", StringComparison.Ordinal)) PlainPrefs.SetString(key, "{\"originalJson\": 12");
        // Swaps the product after signing: the record still parses, but its text no longer matches
        // the signature.
        if (bad.Contains("signature", StringComparison.Ordinal))
            PlainPrefs.SetString(key, PlainPrefs.GetString(key).Replace(Small, Large, StringComparison.Ordinal));
        if (bad.Contains("already", StringComparison.Ordinal)) store.MarkConsumed(purchase);
        return purchase.Token;
    }
}
