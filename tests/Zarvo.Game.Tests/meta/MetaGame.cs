#nullable enable
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using Zarvo.Platform;
using Zarvo.Scene;

namespace Zarvo.Game.Tests.Meta;

/// <summary>
/// The mission and the achievements on a headless host: a camera, the economy (store, counters and
/// the reward presenter), a stand-in main menu carrying the mission bar and the achievements button,
/// the panel, and the game manager last. Design data comes from factories, so every build gets
/// fresh records. With a store directory the store is a real database there: <see cref="Kill"/>
/// copies what is committed to a new directory and runs a new game on it, as the next start after a
/// killed process would find it.
/// </summary>
public sealed class MetaGame : IDisposable
{
    public const float Frame = TestGame.Frame;
    /// <summary>Long enough for flying icons to land (0.35 s burst, 0.75 s travel, 0.05 s apart) and a counter to count.</summary>
    public const float FlightSeconds = 1.4f;

    public readonly TestGame Game;
    public readonly string? StoreDirectory;
    public GlobalMission Mission { get; private set; } = null!;
    public AchievementPage.Set Achievements { get; private set; } = null!;
    public EconomyUi Economy { get; private set; } = null!;

    readonly Func<GlobalMissionData> missions;
    readonly Func<AchivmentData[]> achievements;
    readonly int coins;
    Action? before;

    public MetaGame(Func<GlobalMissionData>? missions = null, Func<AchivmentData[]>? achievements = null, int coins = 0,
        string? storeDirectory = null, Action? before = null)
    {
        this.missions = missions ?? (() => Missions());
        this.achievements = achievements ?? (() => new[] { Tiered("Test_01", SpecialData.Achivment.Test_01, (5, 10), (20, 50)) });
        this.coins = coins;
        this.before = before;
        StoreDirectory = storeDirectory;
        bool first = true;
        Game = new TestGame(scene =>
        {
            if (first && storeDirectory != null) Prefs.Open(storeDirectory);
            first = false;
            var seed = this.before;
            this.before = null;
            seed?.Invoke();
            Build();
        });
        Game.Step();
    }

    void Build()
    {
        TestGame.Make<Camera>("mainCamera").OrthographicSize = 9.6f;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var menu = SceneUi.Fill("MainMenu", canvas.Transform);
        Achievements = AchievementPage.Build(canvas.Transform, menu.Transform, achievements(), showTest: true);
        Mission = GlobalMissionPage.Build(menu.Transform, missions());
        Economy = EconomyUi.Build(canvas.Transform, EconomyGame.Currencies(coins, 4), EnergyData.Load());
        TestGame.Make<GameManager>(nameof(GameManager));
    }

    /// <summary>A mission of 10 items for 50 coins at level 0, a pool of one 12-item mission for 80 coins.</summary>
    public static GlobalMissionData Missions(int[]? specialLevels = null) => new()
    {
        icon = "mission_gem",
        timeFillXp = 1f,
        specailReward = new[]
        {
            new GlobalMissionData.DataGlobal { name = "First", lvls = specialLevels ?? new[] { 0 }, mission = Task("First", 10, 50) },
        },
        poolMission = new[] { Task("Pool", 12, 80) },
        items = new[] { new GlobalMissionData.Item { iconId = "mission_gem" } },
    };

    public static GlobalMissionData.Mission Task(string name, int count, int coins) => new()
    {
        name = name,
        countItem = count,
        reward = new GlobalMissionData.Reward { type = new CurrencyManager.CurrencyName(SpecialData.NameCurrency.Coin), value = coins },
    };

    public static AchivmentData Tiered(string name, SpecialData.Achivment type, params (int Target, int Coins)[] tiers) => new()
    {
        name = name,
        type = type,
        title = name,
        description = "count " + name,
        iconId = "achv_test",
        levels = tiers.Select(t => new AchivmentData.Level
        {
            value = t.Target,
            reward = new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, t.Coins),
        }).ToArray(),
    };

    public CurrencyManager Store => CurrencyManager.Instance!;
    /// <summary>The coins owned, to six decimals (big values carry a double's rounding).</summary>
    public double Coins => Math.Round(Store.CountCurrency((int)SpecialData.NameCurrency.Coin).ToDouble(), 6);
    /// <summary>What the coin counter shows.</summary>
    public string CoinCounter => Economy.CoinCounter.shower_Txt!.Text;
    public GlobalMissionShower Bar => Mission.shower!;
    public string BarText => Bar.count_txt!.Text;
    public float BarFill => Bar.progessBar_img!.FillAmount;
    public Achievement Registry => Achievements.achievement;

    public void Step(int frames = 1) => Game.Step(frames);
    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    /// <summary>Icons of the reward presenter now in the air.</summary>
    public int IconsInFlight => Economy.Rewards.pool.Items.OfType<ItemRewardShower>().Concat(Economy.Rewards.pool.extraItem).Count(i => i.GetState());

    /// <summary>A new run after the process died now: only what the store committed survives.</summary>
    public MetaGame Kill(string copyDirectory)
    {
        if (StoreDirectory == null) throw new InvalidOperationException("a killed run needs a store directory");
        // The store commits in the background: the kill comes once what was written is on disk.
        Assert.True(Prefs.Store.Flush(TimeSpan.FromSeconds(30)), "the store did not catch up");
        foreach (var f in Directory.GetFiles(StoreDirectory)) File.Copy(f, Path.Combine(copyDirectory, Path.GetFileName(f)));
        Dispose();
        return new MetaGame(missions, achievements, coins, copyDirectory);
    }

    /// <summary>A new run in the same process: the scene is built again on the same store.</summary>
    public void Restart()
    {
        Game.Host.ReloadFirstScene();
        Game.Step();
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Game.Dispose();
    }
}
