using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Meta;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using Zarvo.Platform;
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Level;

/// <summary>
/// The level manager on the real board, with the real currency store and tutorial, recording
/// result pages and the game manager built last, as the game builds them. <c>before</c> runs
/// inside the build once the store is open, so a test can seed the saved level index.
/// </summary>
sealed class LevelGame : IDisposable
{
    public readonly TestGame Game;
    public readonly ReportRecorder Reports;
    public LevelManager Levels;
    public GamePlayManager Board;
    public RecordingWin Win;
    public RecordingGameOver GameOver;
    public RecordingExtraChance ExtraChance;
    public FakeEnergy Energy;
    public TutorialManager Tutorial;
    public readonly List<GameManager.State> States = new();
    readonly Action<GameManager.State> onState;

    public LevelGame(Config config = null, int coins = 0, Action before = null)
    {
        Reports = new ReportRecorder();
        Game = new TestGame(scene =>
        {
            Zarvo.Core.Analytics.Service = Reports;
            before?.Invoke();
            new GameObject("Main Camera").AddComponent<Camera>().GameObject.AddComponent<CameraController>();
            var store = new GameObject("CurrencyManager").AddComponent<CurrencyManager>();
            store.data = new CurrencyData
            {
                currencies = new[]
                {
                    new CurrencyData.Currency("Coin", "icon_coin", coins),
                    new CurrencyData.Currency("Heart", "icon_heart", 5),
                    new CurrencyData.Currency("PowerUp_one", "icon_powerup_one", 0),
                    new CurrencyData.Currency("PowerUp_Shuffle", "icon_powerup_shuffle", 0),
                },
            };
            Energy = TestGame.Make<FakeEnergy>("FakeEnergy");
            Energy.hearts = 4;
            TestGame.Make<FakeRate>("FakeRate");
            TestGame.Make<FakeShop>("FakeShop");
            Tutorial = TutorialManager.Build();
            Win = Page<RecordingWin>();
            GameOver = Page<RecordingGameOver>();
            ExtraChance = Page<RecordingExtraChance>();
            Board = PuzzleBoardBuilder.Build(null);
            Levels = LevelManager.Build(Board, null, config);
            TestGame.Make<GameManager>("GameManager");
        });
        Win.levels = Levels;
        onState = States.Add;
        GameManager.AddAction(onState);
        Game.Step();
    }

    static T Page<T>() where T : PageStructure, new()
    {
        var page = TestGame.Make<T>(typeof(T).Name);
        page.root = new GameObject("root", page.Transform);
        return page;
    }

    public int SavedIndex => SecurePrefs.GetInt(LevelManager.LevelKey, -1);

    /// <summary>The menu's play: the GamePlay state, then the first batch gliding into the tray.</summary>
    public void Play()
    {
        GameManager.Play(false, false);
        Settle();
    }

    public void Settle(float seconds = 0.6f) => Game.StepSeconds(seconds);

    public int Map(int x, int y) => Board.dataCash.map[x][y];

    /// <summary>Drops tray shape <paramref name="i"/> with its origin on cell (x, y) by pointer, and waits for it to land.</summary>
    public void Drop(int i, int x, int y)
    {
        var item = Board.itemShowers[i];
        var at = Board.positionShowers[i].centre;
        Game.Host.PressWorld(at);
        Game.Step();
        var cell = Board.GetPos(x, y);
        var target = new Vector2(cell.X, cell.Y) + item.avr;
        var finger = at + (target - at) / GamePlayManager.DragAmplify - Board.pivotSelectedItem;
        Game.Host.MoveWorld(finger);
        Game.Step();
        Game.Host.ReleaseWorld(finger);
        Game.Step();
        for (int n = 0; n < 120 && Board.IsDropping; n++) Game.Step();
        Assert.False(Board.IsDropping, "the drop never landed");
    }

    /// <summary>
    /// One greedy move: the tray shape and cell that complete the most lines, lowest cells first.
    /// False when no shown shape fits anywhere.
    /// </summary>
    public bool DropBest()
    {
        int bestI = -1, bestX = 0, bestY = 0, bestLines = -1;
        for (int i = 0; i < Board.itemShowers.Count; i++)
        {
            var shower = Board.itemShowers[i];
            if (!shower.Enabled || !shower.IsShowing) continue;
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                {
                    if (!Board.ChekTest(x, y, shower)) continue;
                    int lines = LinesAfter(shower.item, x, y);
                    if (lines > bestLines) (bestI, bestX, bestY, bestLines) = (i, x, y, lines);
                }
        }
        if (bestI < 0) return false;
        Drop(bestI, bestX, bestY);
        Settle();
        return true;
    }

    int LinesAfter(GamePlayManager.Shape shape, int x0, int y0)
    {
        var m = new int[8, 8];
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++) m[x, y] = Map(x, y);
        for (int k = 0; k < shape.Count; k++) m[x0 + shape.X(k), y0 + shape.Y(k)] = 1;
        int lines = 0;
        for (int a = 0; a < 8; a++)
        {
            bool across = true, down = true;
            for (int b = 0; b < 8; b++)
            {
                across &= m[a, b] != 0;
                down &= m[b, a] != 0;
            }
            lines += (across ? 1 : 0) + (down ? 1 : 0);
        }
        return lines;
    }

    public void Dispose()
    {
        GameManager.RemoveAction(onState);
        Game.Dispose();
    }
}

/// <summary>The win page, noting what the game had saved and reported when it opened.</summary>
sealed class RecordingWin : PageStructure, IWin
{
    public LevelManager levels;
    public ICurrencyNeeded shownReward;
    public Action<bool> mainMenu;
    public int shows, indexAtShow = -1;
    public int reportsAtShow;

    public bool x2Reward => true;
    public ICurrencyNeeded AdReward => null;

    public override void Init()
    {
        base.Init();
        GameManager.win = this;
    }

    public void Show(ICurrencyNeeded reward, Action<bool> _mainMenu)
    {
        base.Show();
        shows++;
        shownReward = reward;
        mainMenu = _mainMenu;
        indexAtShow = SecurePrefs.GetInt(LevelManager.LevelKey, -1);
        reportsAtShow = (Zarvo.Core.Analytics.Service as ReportRecorder)?.All.Count ?? -1;
    }
}

sealed class RecordingGameOver : PageStructure, IGameOver
{
    public ICurrencyNeeded shownReward;
    public Action<bool> mainMenu;
    public int shows;

    public override void Init()
    {
        base.Init();
        GameManager.gameOver = this;
    }

    public void Show(ICurrencyNeeded reward, Action<bool> _mainMenu)
    {
        base.Show();
        shows++;
        shownReward = reward;
        mainMenu = _mainMenu;
    }
}

sealed class RecordingExtraChance : PageStructure, IExtraChance
{
    public ICurrencyNeeded shownPrice;
    public Action yes, no;
    public int shows;

    public override void Init()
    {
        base.Init();
        GameManager.extraChanceTime = this;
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
