using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.Scene;
using Zarvo.system.Spiner;

namespace Zarvo.Game.Tests.Meta;

/// <summary>
/// The game's real scene on a headless host, for the spin wheel: a test clock, the reports kept in
/// memory, a seeded wheel, and an ad network that answers in 0.1 s with videos of 0.5 s. With
/// <paramref name="storeDirectory"/> the store is a real database there, so a second game on the
/// same directory finds what the first one committed, as a new run after a close or a kill would.
/// </summary>
public sealed class WheelGame : IDisposable
{
    public const float VideoSeconds = 0.5f;
    public static readonly DateTime Start = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Local);

    public readonly TestGame Game;
    public readonly TestClock Clock;
    ReportRecorder? reports;
    public ReportRecorder Reports => Built(reports);
    readonly IDisposable clockUse;
    readonly int seed;

    public WheelGame(string? storeDirectory = null, int seed = 1, TestClock? clock = null)
    {
        Clock = clock ?? new TestClock(Start);
        clockUse = Zarvo.Platform.Clock.Use(Clock);
        this.seed = seed;
        bool first = true;
        Game = new TestGame(scene =>
        {
            if (first && storeDirectory != null) Prefs.Open(storeDirectory);
            first = false;
            reports = ReportRecorder.Install();
            GameScene.Build(scene);
        });
        Prepare();
    }

    // What every build of the scene needs: the test network and the seeded draw.
    void Prepare()
    {
        var request = new AdRequestOptions { fill = 1f, delay = 0.1f };
        AdNetwork.Current = new AdNetwork(new AdNetworkOptions
        {
            rewarded = request,
            standardBanner = request.Copy(),
            native = request.Copy(),
            interstitial = request.Copy(),
            rewardedSeconds = VideoSeconds,
        });
        Wheel.random = new GameRandom(seed);
        Game.Step();
    }

    public Spiner Wheel => Built(GameScene.Wheel);
    public SpinerBtn Button => Built(Game.Find<SpinerBtn>("MainMenu/spiner_btn"));

    /// <summary>A part the page's builder sets; missing, the test fails right there.</summary>
    public static T Built<T>(T? part) where T : class
    {
        Assert.NotNull(part);
        return part;
    }

    public Zarvo.Tool.Timer.Timer Timer => Built(Wheel.timer);
    public int Period => Timer.period;
    /// <summary>The spin button's caption, the page's countdown, the menu button's label.</summary>
    public string SpinCaption => Built(Wheel.spinBtn_txt).Text;
    public string Countdown => Built(Wheel.timer_Reset_txt).Text;
    public string ButtonLabel => Built(Button.timer_txt).Text;
    public TextLabel ButtonCountdown => Built(Button.countdown_txt);
    public ItemSpiner Won => Built(Wheel.reward);
    public float DiscAngle => Built(Wheel.roter).Transform.LocalRotation;
    public Animator Pointer => Built(Wheel.aniArrow);

    public static bool Shows(GameObject? part) => Built(part).ActiveInHierarchy;
    public static bool Marked(ItemSpiner sector) => Built(sector.compeleted_img).GameObject.ActiveSelf;
    public static TextLabel Amount(ItemSpiner sector) => Built(sector.txt_shower);
    public CurrencyManager Store => Built(CurrencyManager.Instance);

    public double Owned(SpecialData.NameCurrency type) => Store.CountCurrency((int)type).ToDouble();

    /// <summary>Every currency's amount, in table order.</summary>
    public double[] Amounts() => Enumerable.Range(0, Store.Length).Select(i => Store.CountCurrency(i).ToDouble()).ToArray();

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    /// <summary>Opens the wheel from the main menu's button.</summary>
    public void Open()
    {
        Assert.True(Game.Click("MainMenu/spiner_btn"), "no wheel button on the menu");
        StepSeconds(0.6f);
        Assert.True(Wheel.show);
    }

    public void Close()
    {
        Assert.True(Game.Click("Spiner/hide_btn"));
        StepSeconds(0.6f);
    }

    /// <summary>Presses the spin button and waits out its short delay.</summary>
    public void PressSpin()
    {
        Assert.True(Game.Click("Spiner/spin_btn"), "no spin button to press");
        StepSeconds(0.2f);
    }

    /// <summary>Waits until the disc has stopped and the prize has landed on its counter.</summary>
    public void Settle() => StepSeconds(Wheel.time + 1.6f);

    /// <summary>Presses spin in the video state and watches the video to its end, then closes it.</summary>
    public void WatchVideo(bool toTheEnd = true)
    {
        PressSpin();
        StepSeconds(0.15f);
        Assert.NotNull(AdNetwork.Current.FullScreen);
        if (toTheEnd) StepSeconds(VideoSeconds + 0.1f);
        Assert.True(Game.Click("RewardedVideoFace/close_btn"), "no video to close");
        Step();
    }

    /// <summary>A new run on the same store: the scene is built again.</summary>
    public void Restart()
    {
        Game.Host.ReloadFirstScene();
        Prepare();
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Game.Dispose();
        clockUse.Dispose();
    }
}
