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
        var set = new FakeSet();
        var root = new GameObject("Fakes");
        set.Store = TestGame.Make<TestStore>("TestStore", root.Transform);
        set.Store.Balance["Coin"] = coins;
        set.Level = TestGame.Make<FakeLevel>("FakeLevel", root.Transform);
        set.Level.price = new TestReward(set.Store, "Coin", 50);
        set.Win = Page<FakeWin>("FakeWin", root.Transform);
        set.GameOver = Page<FakeGameOver>("FakeGameOver", root.Transform);
        set.ExtraChance = Page<FakeExtraChance>("FakeExtraChance", root.Transform);
        set.Shop = TestGame.Make<FakeShop>("FakeShop", root.Transform);
        set.Energy = TestGame.Make<FakeEnergy>("FakeEnergy", root.Transform);
        set.Energy.panel = new GameObject("energy_pnl", root.Transform);
        set.Energy.panel.SetActive(false);
        set.Rate = TestGame.Make<FakeRate>("FakeRate", root.Transform);
        set.Interstitial = TestGame.Make<FakeInterstitial>("FakeInterstitial", root.Transform);
        set.Manager = TestGame.Make<GameManager>("GameManager");
        set.Manager.banner = set.Interstitial;
        return set;
    }

    /// <summary>A page object with the root its show and hide switch.</summary>
    public static T Page<T>(string name, Transform parent = null) where T : PageStructure, new()
    {
        var page = TestGame.Make<T>(name, parent);
        page.root = new GameObject("root", page.Transform);
        return page;
    }
}

public sealed class FakeSet
{
    public TestStore Store;
    public FakeLevel Level;
    public FakeWin Win;
    public FakeGameOver GameOver;
    public FakeExtraChance ExtraChance;
    public FakeShop Shop;
    public FakeEnergy Energy;
    public FakeRate Rate;
    public FakeInterstitial Interstitial;
    public GameManager Manager;
}

/// <summary>A currency amount held against a <see cref="TestStore"/>.</summary>
public sealed class TestReward : ICurrencyNeeded
{
    public readonly TestStore store;
    public readonly string currency;
    public double amount;

    public TestReward(TestStore store, string currency, double amount)
    {
        this.store = store;
        this.currency = currency;
        this.amount = amount;
    }

    public ICurrencyNeeded Copy() => new TestReward(store, currency, amount);
    public void AddAmount(ICurrencyNeeded extra) => amount += ((TestReward)extra).amount;
    public bool Available => store.Get(currency) >= amount;

    public bool Use(string category, string item)
    {
        if (!Available) return false;
        store.Balance[currency] = store.Get(currency) - amount;
        store.Spent.Add((currency, amount, category, item));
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
    public TestReward price;
    public bool pause, playing;
    public int continued;
    public readonly List<GameManager.State> heard = new();

    public int indexLevel => index;
    public ICurrencyNeeded priceExtraChance => price;
    public void SetBoardPause(bool value) => pause = value;
    public void SetBoardPlaying(bool value) => playing = value;
    public void Continue() => continued++;
    public override void UpdateAction(GameManager.State _state) => heard.Add(_state);
}

/// <summary>What the fake win and game-over pages share: the last show's reward and leave callback.</summary>
public abstract class FakeResultPage : PageStructure
{
    public ICurrencyNeeded shownReward;
    public Action<bool> mainMenu;
    public int shows;
    /// <summary>Runs as the page opens, to note what the game had done by then.</summary>
    public Action onShow;

    public void Show(ICurrencyNeeded reward, Action<bool> _mainMenu)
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
    public TestReward adReward;

    public bool x2Reward => x2;
    public ICurrencyNeeded AdReward => adReward;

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
    public ICurrencyNeeded shownPrice;
    public Action yes, no;
    public int shows;

    public override void Init()
    {
        base.Init();
        if (state == GameManager.State.ExtraChanceTime) GameManager.extraChanceTime = this;
        else if (state == GameManager.State.ExtraChanceBomb) GameManager.extraChanceBomb = this;
    }

    public void Show(ICurrencyNeeded price, Action _yes, Action _no)
    {
        base.Show();
        shows++;
        shownPrice = price;
        yes = _yes;
        no = _no;
    }

    public override void UpdateAction(GameManager.State _state) => Hide();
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
    public GameObject energyPanel;

    protected override void OnCreate() => GameManager.energySystem = this;

    public GameObject panel { get => energyPanel; set => energyPanel = value; }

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
