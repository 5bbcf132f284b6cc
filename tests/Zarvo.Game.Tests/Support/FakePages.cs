using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Game.Tests.Support;

/// <summary>
/// Small stand-ins for the pages and services the end-of-level flows reach through the game
/// manager's slots. Each registers itself the way the real one does (pages in Init, services on
/// creation), so a flow can be tested before the real page exists.
/// </summary>
public static class FakePages
{
    /// <summary>Builds every fake under one root, then the game manager last (as the real scene does).</summary>
    public static FakeSet Build(Engine.Scene scene, int coins = 0)
    {
        var root = new GameObject("Fakes");
        var store = TestGame.Make<TestStore>("TestStore", root.Transform);
        store.Balance["Coin"] = coins;
        var level = TestGame.Make<FakeLevel>("FakeLevel", root.Transform);
        level.price = new TestReward(store, "Coin", 50);
        var win = Page<FakeWin>("FakeWin", root.Transform);
        var gameOver = Page<FakeGameOver>("FakeGameOver", root.Transform);
        var extraChance = Page<FakeExtraChance>("FakeExtraChance", root.Transform);
        var shop = TestGame.Make<FakeShop>("FakeShop", root.Transform);
        var energy = TestGame.Make<FakeEnergy>("FakeEnergy", root.Transform);
        energy.panel = new GameObject("energy_pnl", root.Transform);
        energy.panel.SetActive(false);
        var rate = TestGame.Make<FakeRate>("FakeRate", root.Transform);
        var interstitial = TestGame.Make<FakeInterstitial>("FakeInterstitial", root.Transform);
        var manager = TestGame.Make<GameManager>("GameManager");
        manager.banner = interstitial;
        return new FakeSet
        {
            Store = store, Level = level, Win = win, GameOver = gameOver, ExtraChance = extraChance,
            Shop = shop, Energy = energy, Rate = rate, Interstitial = interstitial, Manager = manager,
        };
    }

    /// <summary>A page object with the root its show and hide switch.</summary>
    public static T Page<T>(string name, Transform? parent = null) where T : PageStructure, new()
    {
        var page = TestGame.Make<T>(name, parent);
        page.root = new GameObject("root", page.Transform);
        return page;
    }
}

public sealed class FakeSet
{
    public required TestStore Store;
    public required FakeLevel Level;
    public required FakeWin Win;
    public required FakeGameOver GameOver;
    public required FakeExtraChance ExtraChance;
    public required FakeShop Shop;
    public required FakeEnergy Energy;
    public required FakeRate Rate;
    public required FakeInterstitial Interstitial;
    public required GameManager Manager;
}

/// <summary>A currency amount held against a <see cref="TestStore"/>.</summary>
public sealed class TestReward : ICurrencyNeeded
{
    readonly TestStore? store;
    public readonly string currency;
    public double amount;

    /// <summary>A reward with no <paramref name="store"/> fails the test when it is checked or spent.</summary>
    public TestReward(TestStore? store, string currency, double amount)
    {
        this.store = store;
        this.currency = currency;
        this.amount = amount;
    }

    public ICurrencyNeeded Copy() => new TestReward(store, currency, amount);
    public void AddAmount(ICurrencyNeeded? extra) => amount += Assert.IsType<TestReward>(extra).amount;
    public bool Available => Store.Get(currency) >= amount;

    TestStore Store => store ?? throw new Xunit.Sdk.XunitException("a reward without a store was checked or spent");

    public bool Use(string category, string item)
    {
        if (!Available) return false;
        Store.Balance[currency] = Store.Get(currency) - amount;
        Store.Spent.Add((currency, amount, category, item));
        return true;
    }
}

public sealed class TestStore : Component, ICurrencyManager
{
    public readonly Dictionary<string, double> Balance = new();
    public readonly List<(TestReward Reward, Vector3 Start)> Credited = new();
    public readonly List<(string Currency, double Amount, string Category, string Item)> Spent = new();

    protected override void OnCreate() => GameManager.currency = this;

    public double Get(string currency) => Balance.TryGetValue(currency, out var v) ? v : 0;

    public void AddCurrency(ICurrencyNeeded reward, Vector3 startPos, string category, string item)
    {
        var r = (TestReward)reward;
        Credited.Add((r, startPos));
        Balance[r.currency] = Get(r.currency) + r.amount;
    }
}

public sealed class FakeLevel : StateBase, ILevelManager
{
    public int index;
    public TestReward? price;
    public bool pause, playing;
    public int continued;
    public readonly List<GameManager.State> heard = new();

    public int indexLevel => index;
    public ICurrencyNeeded? priceExtraChance => price;
    public void SetBoardPause(bool value) => pause = value;
    public void SetBoardPlaying(bool value) => playing = value;
    public void Continue() => continued++;
    public override void UpdateAction(GameManager.State _state) => heard.Add(_state);
}

/// <summary>What the fake win and game-over pages share: the last show's reward and leave callback.</summary>
public abstract class FakeResultPage : PageStructure
{
    public ICurrencyNeeded? shownReward;
    /// <summary>The leave callback of the last show; calling it before any show fails the test.</summary>
    public Action<bool> mainMenu = _ => throw new Xunit.Sdk.XunitException("the page was never shown");
    public int shows;
    /// <summary>Runs as the page opens, to note what the game had done by then.</summary>
    public Action? onShow;

    public void Show(ICurrencyNeeded? reward, Action<bool> _mainMenu)
    {
        base.Show();
        shows++;
        shownReward = reward;
        mainMenu = _mainMenu;
        onShow?.Invoke();
    }
}

public sealed class FakeWin : FakeResultPage, IWin
{
    public bool x2;
    public TestReward? adReward;

    public bool x2Reward => x2;
    public ICurrencyNeeded? AdReward => adReward;

    public override void Init()
    {
        base.Init();
        GameManager.win = this;
    }
}

public sealed class FakeGameOver : FakeResultPage, IGameOver
{
    public override void Init()
    {
        base.Init();
        GameManager.gameOver = this;
    }
}

public sealed class FakeExtraChance : PageStructure, IExtraChance
{
    public GameManager.State state = GameManager.State.ExtraChanceTime;
    public ICurrencyNeeded? shownPrice;
    /// <summary>The answers of the last show; calling one before any show fails the test.</summary>
    public Action yes = NeverShown, no = NeverShown;
    public int shows;

    public override void Init()
    {
        base.Init();
        if (state == GameManager.State.ExtraChanceTime) GameManager.extraChanceTime = this;
        else if (state == GameManager.State.ExtraChanceBomb) GameManager.extraChanceBomb = this;
    }

    public void Show(ICurrencyNeeded? price, Action _yes, Action _no)
    {
        base.Show();
        shows++;
        shownPrice = price;
        yes = _yes;
        no = _no;
    }

    public override void UpdateAction(GameManager.State _state) => Hide();

    static void NeverShown() => throw new Xunit.Sdk.XunitException("the offer was never shown");
}

public sealed class FakeShop : Component, IShopManager
{
    public int shows;
    protected override void OnCreate() => GameManager.shop = this;
    public void Show() => shows++;
}

public sealed class FakeEnergy : Component, IEnergySystem
{
    public int hearts = 5, capacity = 5;
    public GameObject? energyPanel;

    protected override void OnCreate() => GameManager.energySystem = this;

    public GameObject? panel { get => energyPanel; set => energyPanel = value; }

    public bool Use()
    {
        if (hearts <= 0) return false;
        hearts--;
        return true;
    }

    public void AddHp(int _value, bool _addOutOffCapecity) =>
        hearts = _addOutOffCapecity ? hearts + _value : Math.Min(capacity, hearts + _value);
}

public sealed class FakeRate : Component, IRate
{
    public int shows;
    protected override void OnCreate() => GameManager.rate = this;
    public void Show() => shows++;
}

public sealed class FakeInterstitial : Component, IAdsBannerInterstitial
{
    public int shows;
    public void Show() => shows++;
}
