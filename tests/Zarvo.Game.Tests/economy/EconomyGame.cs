using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Economy;

/// <summary>
/// The economy's own part of the scene on a headless host, with a test clock. <c>before</c> runs
/// once inside the first build, after the store is open and before any component is created, so
/// a test can seed stored amounts and times. <see cref="Restart"/> rebuilds the scene on the same
/// store, as a new run of the game would find it.
/// </summary>
public sealed class EconomyGame : IDisposable
{
    public readonly TestGame Game;
    public readonly TestClock Clock = new();
    public EconomyUi Ui { get; private set; } = null!; // set by the build the constructor runs
    readonly IDisposable clockUse;
    Action<EconomyGame>? before;

    /// <summary>Starting amounts of the currency table used by the next build.</summary>
    public int StartCoins, StartHearts;

    public const float Frame = TestGame.Frame;

    public EconomyGame(Action<EconomyGame>? before = null, int coins = 200, int hearts = 5, int capacity = 5, float interval = 20f, int price = 100)
    {
        clockUse = Zarvo.Platform.Clock.Use(Clock);
        this.before = before;
        StartCoins = coins;
        StartHearts = hearts;
        var energy = new EnergyData
        {
            capecity = capacity,
            timeFillHeart = interval,
            priceEnergy = new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, price),
            fullText = "full",
        };
        Game = new TestGame(scene =>
        {
            var seed = this.before;
            this.before = null;
            seed?.Invoke(this);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            Ui = EconomyUi.Build(canvas.Transform, Currencies(StartCoins, StartHearts), energy);
        });
    }

    public static CurrencyData Currencies(int coins, int hearts, int powerUps = 2) => new()
    {
        currencies = new[]
        {
            new CurrencyData.Currency("Coin", "icon_coin", coins),
            new CurrencyData.Currency("Heart", "icon_heart", hearts),
            new CurrencyData.Currency("PowerUp_one", "icon_powerup_one", powerUps),
            new CurrencyData.Currency("PowerUp_Shuffle", "icon_powerup_shuffle", powerUps),
        },
    };

    public CurrencyManager Store => CurrencyManager.Instance.NotNull();

    public double Coins => Store.CountCurrency(0).ToDouble();
    public double Hearts => Store.CountCurrency(1).ToDouble();

    public void Step(int frames = 1, float dt = Frame) => Game.Step(frames, dt);

    public void StepSeconds(float seconds, float dt = Frame) => Game.StepSeconds(seconds, dt);

    /// <summary>A new run: the scene is built again on the same store (the clock is where the test put it).</summary>
    public void Restart()
    {
        Game.Host.ReloadFirstScene();
        Game.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        clockUse.Dispose();
    }
}
