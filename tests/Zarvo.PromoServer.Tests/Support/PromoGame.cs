using System.Diagnostics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Promo;
using Zarvo.Scene;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>
/// The game's real scene on a headless host, fetching its promotions from <paramref name="mainUrl"/>:
/// a data directory of its own (the store is a real database there, so a second game on the same
/// directory finds what the first one committed, as the next run after a close or a kill would),
/// the device's installed-apps list in it, and the pages the game opens recorded instead of opened.
/// Disposing it fails the test on an error line the test did not declare with <see cref="ExpectError"/>.
/// </summary>
public sealed class PromoGame : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly LogGuard guard = new();
    readonly Action<Uri> launcher;
    readonly bool ownsDirectory;

    public Host Host { get; }
    public LogCapture Log { get; }
    public string DataDirectory { get; }
    /// <summary>Every address the game opened with the system's handler, in order.</summary>
    public List<string> Opened { get; } = new();

    public PromoGame(string mainUrl, string? dataDirectory = null)
    {
        Engine.Log.WriteToConsole = false;
        ownsDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? NewDirectory("game");
        Platform.DataDirectory.Path = DataDirectory;
        Prefs.Open(DataDirectory);
        launcher = Device.UrlLauncher;
        Device.UrlLauncher = uri => Opened.Add(uri.AbsoluteUri);
        Log = Engine.Log.Capture();
        ZarvoData.Configure(mainUrl);
        ZarvoData.Timeout = TimeSpan.FromSeconds(10);
        Host = new Host(new HostOptions { ScreenWidth = 1080, ScreenHeight = 1920, DataDirectory = DataDirectory });
        Host.LoadFirstScene(GameScene.Build);
        Step();
    }

    public static string NewDirectory(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvo-promo-tests", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public BannerAdsZarvo Banner => GameScene.Banner ?? throw new InvalidOperationException("the scene has no banner");
    public GiftZarvoInstallApp Gift => GameScene.Gift ?? throw new InvalidOperationException("the scene has no gift list");
    public GameObject MenuRoot => GameScene.Menus?.mainMenu.root ?? throw new InvalidOperationException("the scene has no main menu");

    public double Coins => CurrencyManager.Instance!.CountCurrency((int)SpecialData.NameCurrency.Coin).ToDouble();

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Steps frames until <paramref name="done"/> holds (a hang guard of 20 s of wall time, not a timing).</summary>
    public void Until(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "still waiting after 20 s for " + what);
            Host.Step(Frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps for a while with the network's answers let in, for checks that something did not happen.</summary>
    public void Settle(float seconds = 1.5f)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            Host.Step(Frame);
            Thread.Sleep(2);
        }
    }

    /// <summary>The main menu goes away and comes back: one more show for the banner.</summary>
    public void ReturnToMenu()
    {
        MenuRoot.SetActive(false);
        Step();
        MenuRoot.SetActive(true);
        Step();
    }

    /// <summary>Presses and releases the pointer on an active object; the test fails when there is none.</summary>
    public void Click(string path)
    {
        Assert.True(Host.ClickObject(path), "nothing to click at " + path);
        StepSeconds(0.25f);
    }

    public void Focus()
    {
        Host.RaiseFocus(false);
        Step();
        Host.RaiseFocus(true);
        Step();
    }

    public void ExpectError(string part) => guard.ExpectError(part);

    public int Count(string text) => Log.Texts.Count(t => t == text);

    public int CountPart(string part) => Log.Texts.Count(t => t.Contains(part, StringComparison.Ordinal));

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Host.Dispose();
            Prefs.Close();
            Log.Dispose();
            Device.UrlLauncher = launcher;
            if (ownsDirectory)
                try { Directory.Delete(DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        finally
        {
            guard.Dispose();
        }
    }
}
