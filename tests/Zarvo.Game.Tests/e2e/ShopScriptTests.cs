/*
 * Replays a purchase and checks it from several sides: the sheet seen on the way, the balance, the
 * counter's text, the billing service and the analytics lines.
 */
using System.Runtime.CompilerServices;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.E2e;

/// <summary>The window's shop script, replayed headless on the real scene at the window's size.</summary>
[Collection(SceneCollection.Name)]
public class ShopScriptTests
{
    static string ScriptPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "shop_purchase.script");

    [Fact]
    public void The_script_buys_a_coin_pack_in_the_sheet_and_the_coins_are_credited_once()
    {
        var script = ScriptPlayer.Parse(File.ReadAllLines(ScriptPath()));
        using var game = TestGame.Real(540, 960);
        var store = CurrencyManager.Instance!;
        // Read before the script starts, so the later sums hold whatever balance the player begins
        // with.
        int coins = store.CountCurrency((int)SpecialData.NameCurrency.Coin).ToInt();
        bool sheetSeen = false;
        script.Run(game, script.LastFrame + 5, frame =>
        {
            // The sheet is looked for at this one frame only, so the number has to follow the
            // script if its timing changes.
            if (frame == 176) sheetSeen = game.Find("PurchaseSheet/buy_btn") != null;
        });

        Assert.True(sheetSeen);
        Assert.Equal(coins + 500, store.CountCurrency((int)SpecialData.NameCurrency.Coin).ToInt());
        Assert.Equal((coins + 500).ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.Find<Zarvo.Engine.TextLabel>("CurrencyBar/coin_shower/count_txt")!.Text);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        // An entry left here would mean the coins were credited but the purchase never consumed.
        Assert.Empty(BillingService.Current.UnconsumedPurchases());
        Assert.Equal(2, game.AnalyticsLines().Count(l => l.Contains("\"business\"", StringComparison.Ordinal) && l.Contains("zarvo_coins_small", StringComparison.Ordinal)));
    }
}
