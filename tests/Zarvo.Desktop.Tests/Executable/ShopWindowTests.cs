/*
 * Plays an input script against the real game executable in a 540x960 window and judges the run by
 * what it leaves behind: JSON scene dumps, screenshots, analytics.jsonl and the console output.
 * The test copies the script into a scratch folder, starts the game there and reads the results
 * only after it has exited with code 0. Text finds a label in a dump, and Gold measures
 * coin-coloured pixels in a screenshot.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using SkiaSharp;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>The shop in the real window: a coin pack bought through the purchase sheet by an input script.</summary>
[Collection("Desktop executable")]
public class ShopWindowTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    readonly DisplayFixture display;

    public ShopWindowTests(DisplayFixture display) => this.display = display;

    /// <summary>
    /// The compiler fills in this source file's own path, so the script is found in the source tree
    /// and not in the build output.
    /// </summary>
    static string ScriptPath([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "Zarvo.Game.Tests", "e2e", "shop_purchase.script"));

    [WindowedFact]
    public void A_coin_pack_bought_in_the_sheet_flies_to_the_counter_is_credited_once_and_reported()
    {
        Assert.True(display.Display != null, "no display: install xvfb (CI must run the windowed tests)");
        string dir = GameProcess.TempDir("shop");
        string script = Path.Combine(dir, "shop.script");
        // The script's output prefix is redirected to this run's own folder, which is where At
        // looks for the dumps and pictures.
        File.WriteAllText(script, File.ReadAllText(ScriptPath()).Replace("/tmp/zarvo-e2e/", dir + "/", StringComparison.Ordinal));
        using var game = new GameProcess(display.Display, "--window", "540x960", "--data-dir", dir, "--fixed-dt", "0.0166667",
            "--seed", "1", "--frames", "450", "--input-script", script);
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);

        string At(string file) => Path.Combine(dir, file);
        Assert.Equal("200", Text(At("shop_02_shop.json"), "ShopManager/coin_shower/count_txt"));
        Assert.Equal("29.9 تومن", Text(At("shop_03_sheet.json"), "PurchaseSheet/price_txt"));
        // 200 before and 700 after make the pack worth 500 coins; a second credit would show 1200.
        Assert.Equal("700", Text(At("shop_05_paid.json"), "ShopManager/coin_shower/count_txt"));
        Assert.Equal("700", Text(At("shop_06_menu.json"), "CurrencyBar/coin_shower/count_txt"));

        // The coins in the air between the row and the counter, gone once they have landed.
        using (var flight = SKBitmap.Decode(At("shop_04_flight.png")))
        using (var paid = SKBitmap.Decode(At("shop_05_paid.png")))
        {
            var path = new SKRectI(200, 150, 420, 300);
            Assert.True(Gold(flight, path) > Gold(paid, path) + 400, "no coins flying: " + Gold(flight, path) + " vs " + Gold(paid, path));
        }

        var business = File.ReadAllLines(At("analytics.jsonl")).Where(l => l.Contains("\"kind\":\"business\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, business.Count);
        Assert.All(business, l => Assert.Contains("zarvo_coins_small", l, StringComparison.Ordinal));
        Assert.Contains(business, l => l.Contains("\"currency\":\"USD\"", StringComparison.Ordinal) && l.Contains("\"amount\":29900", StringComparison.Ordinal));
        Assert.Single(game.Output.Split('\n'), l => l.Trim() == "OnMyketConsumePurchase");
    }

    static int Gold(SKBitmap bmp, SKRectI r)
    {
        int n = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
            {
                var c = bmp.GetPixel(x, y);
                // Blue must be low as well, so white (255, 255, 255) is not counted while (255,
                // 200, 40) is.
                if (c.Red > 200 && c.Green > 140 && c.Blue < 110) n++;
            }
        return n;
    }

    static string? Text(string dumpFile, string pathEnd)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        // The added slash makes pathEnd match whole path segments, and the first match in dump
        // order wins.
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString()!.EndsWith("/" + pathEnd, StringComparison.Ordinal)) return o.GetProperty("text").GetString();
        Assert.Fail(pathEnd + " not in " + dumpFile);
        return null;
    }
}
