using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Puzzle;

/// <summary>
/// The real board, built as the game builds it, on a headless host with the fake pages of the
/// end-of-level flows; the level manager's win is a recording stand-in. Levels are drawn with
/// the design files' picture form (top row is y = 7).
/// </summary>
sealed class BoardTest : IDisposable
{
    public readonly TestGame Game;
    // Set by the scene build the constructor runs, before any test reads them.
    public GamePlayManager Board = null!;
    public FakeSet Fakes = null!;
    public readonly BoardHand Hand;
    public int Wins;
    public readonly List<SpecialData.Sound.Sfx> Sounds = new();
    public readonly List<GameManager.State> States = new();
    readonly Action<SpecialData.Sound.Sfx> onSound;
    readonly Action<GameManager.State> onState;

    public const string Open = "........";

    /// <summary>A board with every cell open (a fresh array each time, so a test may change it).</summary>
    public static string[] Empty => new[] { Open, Open, Open, Open, Open, Open, Open, Open };

    /// <param name="more">Builds more of the scene after the board (a currency store, a HUD...).</param>
    public BoardTest(Action<BoardTest>? more = null)
    {
        Game = new TestGame(scene =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            Fakes = FakePages.Build(scene);
            Board = PuzzleBoardBuilder.Build(null, cam);
            Board.win = () => Wins++;
            Board.rewardLose = new TestReward(Fakes.Store, "Coin", 10);
            more?.Invoke(this);
        });
        Hand = new BoardHand(Game, Board);
        onSound = Sounds.Add;
        BoardLinks.SfxPlayed += onSound;
        onState = States.Add;
        GameManager.AddAction(onState);
        GameManager.SetState(GameManager.State.GamePlay);
        States.Clear();
    }

    public static LevelDataPuzzle Level(string[] table, int count, params string[] shapes) => new()
    {
        name = "test",
        count = count,
        table = PuzzleDesign.ParseTable(table).NotNull(),
        shape = shapes.Select(n => PuzzleDesign.Shapes[n]).ToArray(),
    };

    /// <summary>Plays the level and waits until the first batch has glided into the tray.</summary>
    public void Play(LevelDataPuzzle level)
    {
        Board.Play(level);
        Sounds.Clear();
        Settle();
    }

    public void Settle(float seconds = 0.6f) => Hand.Settle(seconds);

    public int Map(int x, int y) => Hand.Map(x, y);

    public ItemController Tray(int i) => Hand.Tray(i);

    public Vector2 Slot(int i) => Hand.Slot(i);

    public Vector2 Cell(int x, int y) => Hand.Cell(x, y);

    /// <inheritdoc cref="BoardHand.FingerFor"/>
    public Vector2 FingerFor(ItemController item, Vector2 origin, Vector2 pressedAt) => Hand.FingerFor(item, origin, pressedAt);

    /// <inheritdoc cref="BoardHand.DragOver"/>
    public Vector2 DragOver(int i, int x, int y) => Hand.DragOver(i, x, y);

    /// <inheritdoc cref="BoardHand.Drop"/>
    public void Drop(int i, int x, int y) => Hand.Drop(i, x, y);

    /// <summary>Marks every empty cell as a block the player placed, as if dropped there.</summary>
    public void FillPlaced()
    {
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                if (Map(x, y) != GamePlayManager.Empty) continue;
                Board.dataCash.map[x][y] = GamePlayManager.Placed;
                Board.places[x, y].Fill(Board.blocks[0], false);
            }
    }

    public Vector2 DynamiteControl => new(Board.dynamitControl.NotNull().Transform.Position.X, Board.dynamitControl.Transform.Position.Y);

    /// <summary>Presses the dynamite's control and moves the finger so the dynamite stands on <paramref name="at"/>.</summary>
    public Vector2 HoldDynamiteOver(Vector2 at)
    {
        Game.Host.PressWorld(DynamiteControl);
        Game.Step();
        var finger = at - Board.pivotSelectedItem;
        Game.Host.MoveWorld(finger);
        Game.Step();
        return finger;
    }

    public int Offers => States.Count(s => s == GameManager.State.ExtraChanceTime);

    public void Dispose()
    {
        BoardLinks.SfxPlayed -= onSound;
        GameManager.RemoveAction(onState);
        Game.Dispose();
    }
}
