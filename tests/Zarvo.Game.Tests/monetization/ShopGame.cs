using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Monetization;
using Zarvo.Platform;
using Zarvo.Scene;
using Zarvo.Testing;

namespace Zarvo.Game.Tests.Monetization;

/// <summary>
/// The real scene on a store and a data directory that outlive the game: <see cref="Kill"/> ends a
/// run the way a killed process does (no quit, nothing saved on the way out) and <see cref="Start"/>
/// begins the next run on what was left. Helpers press the shop's controls and the purchase sheet
/// the way a player does, waiting out the buttons' delays. Disposing judges the log as TestGame does.
/// </summary>
public sealed class ShopGame : IDisposable
{
    readonly LogGuard guard = new();
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "zarvo-tests", "shop-" + Guid.NewGuid().ToString("N"));
    public Host Host { get; private set; }
    public AnalyticsFile Analytics { get; }
    public LogCapture Log { get; }
    readonly int width, height;

    public ShopGame(int width = 1080, int height = 1920, Action? before = null)
    {
        this.width = width;
        this.height = height;
        Engine.Log.WriteToConsole = false;
        Directory.CreateDirectory(Dir);
        Prefs.Open(Dir);
        before?.Invoke();
        Analytics = new AnalyticsFile(Dir);
        Zarvo.Core.Analytics.Service = Analytics;
        Log = Engine.Log.Capture();
        Start();
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Host))]
    public void Start()
    {
        Host = new Host(new HostOptions { ScreenWidth = width, ScreenHeight = height, DataDirectory = Dir });
        Host.LoadFirstScene(GameScene.Build);
        Step(2);
    }

    /// <summary>The process dies here: no quit event, the store closed as the crash leaves it, then opened by the next run.</summary>
    public void Kill()
    {
        Host.Dispose();
        Prefs.Close();
        Prefs.Open(Dir);
    }

    public void Restart()
    {
        Kill();
        Start();
    }

    public void ExpectError(string part) => guard.ExpectError(part);

    public void Step(int frames = 1) => Host.Step(frames, 1f / 60);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, 1f / 60);

    public GameObject? Find(string path) => Host.Scene.Find(path);

    /// <summary>Clicks an object and waits out a game button's real-time delay.</summary>
    public void Click(string path)
    {
        Assert.True(Host.ClickObject(path), "no active object " + path);
        StepSeconds(0.6f);
    }

    public ShopUi.Set Pages => GameScene.Shop.NotNull();
    public ShopManager Shop => Pages.shop;
    public BillingService Billing => BillingService.Current;
    public CurrencyManager Store => CurrencyManager.Instance.NotNull();
    public bool ShopOpen => Shop.root != null && Shop.root.ActiveInHierarchy;
    public bool SheetOpen => Pages.sheet.IsOpen;

    public int Count(SpecialData.NameCurrency currency) => Store.CountCurrency((int)currency).ToInt();

    public void SetCount(SpecialData.NameCurrency currency, int amount)
    {
        var row = Store.GetCurrency(currency).NotNull();
        int now = row.GetValueInt();
        if (amount > now) row.AddCurrency(amount - now, "", "");
        else if (amount < now) row.UseCurrency(now - amount, "", "");
    }

    /// <summary>Buy on a catalogue row, then Buy on the sheet, then the frames the flight needs.</summary>
    public void BuyPack(string product)
    {
        Click(product + "/buyBtn");
        Assert.True(SheetOpen, "no purchase sheet for " + product);
        Click("PurchaseSheet/buy_btn");
        StepSeconds(3f);
    }

    /// <summary>Business events of the analytics file, as (currency, amount, item type, item id, cart type).</summary>
    public List<(string, int, string, string, string)> BusinessEvents()
    {
        var list = new List<(string, int, string, string, string)>();
        if (!File.Exists(Analytics.FilePath)) return list;
        foreach (string line in File.ReadAllLines(Analytics.FilePath))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.GetProperty("kind").GetString() != "business") continue;
            list.Add((e.GetProperty("currency").GetString()!, e.GetProperty("amount").GetInt32(), e.GetProperty("itemType").GetString()!,
                e.GetProperty("itemId").GetString()!, e.GetProperty("cartType").GetString()!));
        }
        return list;
    }

    public void Dispose()
    {
        try
        {
            Log.Dispose();
            Host.Dispose();
            Prefs.Close();
            try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        finally
        {
            guard.Dispose();
        }
    }
}
