using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Economy;
using Zarvo.Game.Tests.Meta;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using Zarvo.Platform;
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Level;

/// <summary>
/// The level manager on the real board, with the real economy (store, counters, hearts and the
/// reward presenter) and tutorial, the fake result pages and the game manager built last, as the
/// game builds them. <c>before</c> runs
/// inside the build once the store is open, so a test can seed the saved level index.
/// </summary>
sealed class LevelGame : IDisposable
{
    public readonly TestGame Game;
    public readonly ReportRecorder Reports;
    // Set by the scene build the constructor runs, before any test reads them.
    public LevelManager Levels = null!;
    public GamePlayManager Board = null!;
    public FakeWin Win = null!;
    public FakeGameOver GameOver = null!;
    public FakeExtraChance ExtraChance = null!;
    public readonly BoardHand Hand;
    /// <summary>The saved level index and the number of reports when the win page opened.</summary>
    public int IndexAtWin = -1, ReportsAtWin = -1;
    public EconomyUi Economy = null!;    // set by the build as well
    public TutorialManager Tutorial = null!;
    public readonly List<GameManager.State> States = new();
    readonly Action<GameManager.State> onState;

    public LevelGame(Config? config = null, int coins = 0, Action? before = null)
    {
        Reports = new ReportRecorder();
        Game = new TestGame(scene =>
        {
            Zarvo.Core.Analytics.Service = Reports;
            before?.Invoke();
            new GameObject("Main Camera").AddComponent<Camera>().GameObject.AddComponent<CameraController>();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            Economy = EconomyUi.Build(canvas.Transform, EconomyGame.Currencies(coins, 4, powerUps: 0), EnergyData.Load());
            TestGame.Make<FakeRate>("FakeRate");
            TestGame.Make<FakeShop>("FakeShop");
            Tutorial = TutorialManager.Build();
            Win = FakePages.Page<FakeWin>("FakeWin");
            Win.x2 = true;
            GameOver = FakePages.Page<FakeGameOver>("FakeGameOver");
            ExtraChance = FakePages.Page<FakeExtraChance>("FakeExtraChance");
            Board = PuzzleBoardBuilder.Build(null);
            Levels = LevelManager.Build(Board, null, config);
            TestGame.Make<GameManager>("GameManager");
        });
        Hand = new BoardHand(Game, Board);
        Win.onShow = () => (IndexAtWin, ReportsAtWin) = (SavedIndex, Reports.All.Count);
        onState = States.Add;
        GameManager.AddAction(onState);
        Game.Step();
    }

    public int SavedIndex => SecurePrefs.GetInt(LevelManager.LevelKey, -1);

    public int Hearts => Economy.Store.CountCurrency((int)SpecialData.NameCurrency.Heart).ToInt();

    /// <summary>The menu's play: the GamePlay state, then the first batch gliding into the tray.</summary>
    public void Play()
    {
        GameManager.Play(false, false);
        Settle();
    }

    public void Settle(float seconds = 0.6f) => Hand.Settle(seconds);

    public int Map(int x, int y) => Hand.Map(x, y);

    /// <summary>Drops tray shape <paramref name="i"/> with its origin on cell (x, y) by pointer, and waits for it to land.</summary>
    public void Drop(int i, int x, int y) => Hand.Drop(i, x, y);

    /// <inheritdoc cref="BoardHand.DropBest"/>
    public bool DropBest() => Hand.DropBest();

    public void Dispose()
    {
        GameManager.RemoveAction(onState);
        Game.Dispose();
    }
}
