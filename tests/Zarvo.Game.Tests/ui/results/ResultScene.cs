using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Monetization;
using Zarvo.Platform;
using Zarvo.UI;
using Zarvo.UI.Ads;

namespace Zarvo.Game.Tests.UI.Results;

/// <summary>
/// The end of a level on a headless host: the real economy (store, counters, hearts and the reward
/// presenter), ad controller, interstitial, result pages and ad faces, stand-ins for the level and
/// rating, and the game manager last. The ad network answers in 0.1 s and its videos run 0.5 s,
/// unless options are given.
/// </summary>
public sealed class ResultScene : IDisposable
{
    public readonly TestGame Game;
    public readonly TestClock Clock = new(new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Local));
    // Set by the scene build the constructor runs, before any test reads them.
    public ResultPages.Set Pages = null!;
    public AdFaces.Set Faces = null!;
    public AdsBannerInterstitial Interstitial = null!;
    public FakeLevel Level = null!;
    public EconomyUi Economy = null!;
    public readonly AdNetwork Network;
    readonly AdsController? ads;
    /// <summary>The ad controller; only a scene made with ads has it.</summary>
    public AdsController Ads => ads.NotNull();
    readonly IDisposable clockUse;

    public const float VideoSeconds = 0.5f;

    /// <summary>Long enough for a credited reward's icons to land: a 0.35 s burst, 0.75 s of travel, 0.05 s apart.</summary>
    public const float FlightSeconds = 1.4f;

    public ResultScene(bool x2Reward = true, int coins = 0, AdNetworkOptions? options = null, bool withAds = true, int videosPerDay = 3)
    {
        clockUse = Zarvo.Platform.Clock.Use(Clock);
        Game = new TestGame(scene =>
        {
            TestGame.Make<Camera>("mainCamera").OrthographicSize = 9.6f;
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            Economy = EconomyUi.Build(canvas.Transform, EconomyGame.Currencies(coins, 4), EnergyData.Load());
            Level = TestGame.Make<FakeLevel>("FakeLevel");
            Level.price = null;
            TestGame.Make<FakeRate>("FakeRate");
            if (withAds && !AdsController.IsInitialized) TestGame.Make<AdsController>(nameof(AdsController));
            Interstitial = TestGame.Make<AdsBannerInterstitial>(nameof(AdsBannerInterstitial));
            Pages = ResultPages.Build(canvas.Transform, x2Reward, videoBonus: 50, videosPerDay: videosPerDay);
            Faces = AdFaces.Build();
            var manager = TestGame.Make<GameManager>(nameof(GameManager));
            manager.banner = Interstitial;
        });
        ads = withAds ? AdsController.Instance.NotNull() : null;
        Network = new AdNetwork(options ?? Options());
        AdNetwork.Current = Network;
        Game.Step();
    }

    public static AdNetworkOptions Options(float fill = 1f)
    {
        var request = new AdRequestOptions { fill = fill, delay = 0.1f };
        return new AdNetworkOptions
        {
            rewarded = request,
            standardBanner = request.Copy(),
            native = request.Copy(),
            interstitial = request.Copy(),
            rewardedSeconds = VideoSeconds,
        };
    }

    public static CurrencyManager.CurrencyNeeded Coins(double amount) => new(SpecialData.NameCurrency.Coin, amount);

    public double OwnedCoins => CurrencyManager.Instance.NotNull().CountCurrency((int)SpecialData.NameCurrency.Coin).ToDouble();

    /// <summary>Presses a button and waits out its click delay.</summary>
    public void Press(string path)
    {
        Assert.True(Game.Click(path), "nothing to press at " + path);
        Game.StepSeconds(0.55f);
    }

    /// <summary>Takes the video offer at <paramref name="offer"/> and, unless <paramref name="closeEarly"/>, watches it to the end; then closes it.</summary>
    public void WatchVideo(string offer, bool closeEarly = false)
    {
        var button = Game.Scene.Find(offer)?.GetComponent<AdsUnit>()?.button;
        Press(offer + "/" + (button?.Name ?? "video_btn"));
        Game.StepSeconds(0.15f);
        Assert.NotNull(Faces.rewarded.Playback);
        if (!closeEarly) Game.StepSeconds(VideoSeconds + 0.1f);
        Assert.True(Game.Click("RewardedVideoFace/close_btn"));
        Game.Step();
    }

    /// <summary>Presses the leave button and lets the hide finish and the reward's icons land.</summary>
    public void Leave(string page)
    {
        Press(page + "/mainMenu_btn");
        Game.StepSeconds(FlightSeconds);
    }

    /// <summary>Lets the icons of a reward credited just now land on their counter.</summary>
    public void AwaitFlight() => Game.StepSeconds(FlightSeconds);

    public void Dispose()
    {
        Game.Dispose();
        clockUse.Dispose();
    }
}
