using System.Numerics;
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Support;

/// <summary>
/// Plays a real board's tray by pointer, as a finger would: press the slot, drag, release, wait
/// for the glide. <see cref="DropBest"/> is a greedy player that completes the most lines it can.
/// </summary>
public sealed class BoardHand
{
    readonly TestGame game;
    readonly GamePlayManager board;

    public BoardHand(TestGame game, GamePlayManager board)
    {
        this.game = game;
        this.board = board;
    }

    public void Settle(float seconds = 0.6f) => game.StepSeconds(seconds);

    public int Map(int x, int y) => board.dataCash.map[x][y];

    public ItemController Tray(int i) => board.itemShowers[i];

    public Vector2 Slot(int i) => board.positionShowers[i].centre;

    public Vector2 Cell(int x, int y)
    {
        var p = board.GetPos(x, y);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The finger position that puts the picked-up shape's origin on <paramref name="origin"/>.</summary>
    public Vector2 FingerFor(ItemController item, Vector2 origin, Vector2 pressedAt)
    {
        var target = origin + item.avr;
        return pressedAt + (target - pressedAt) / GamePlayManager.DragAmplify - board.pivotSelectedItem;
    }

    /// <summary>Picks up tray shape i and drags it until its origin is over cell (x, y), without releasing.</summary>
    public Vector2 DragOver(int i, int x, int y)
    {
        var at = Slot(i);
        game.Host.PressWorld(at);
        game.Step();
        var finger = FingerFor(Tray(i), Cell(x, y), at);
        game.Host.MoveWorld(finger);
        game.Step();
        return finger;
    }

    /// <summary>A whole drop of tray shape i with its origin on cell (x, y); fails when it never lands.</summary>
    public void Drop(int i, int x, int y)
    {
        var finger = DragOver(i, x, y);
        game.Host.ReleaseWorld(finger);
        game.Step();
        for (int n = 0; n < 120 && board.IsDropping; n++) game.Step();
        Assert.False(board.IsDropping, "the drop never landed");
    }

    /// <summary>
    /// One greedy move: the tray shape and cell that complete the most lines, lowest cells first.
    /// False when no shown shape fits anywhere.
    /// </summary>
    public bool DropBest()
    {
        int bestI = -1, bestX = 0, bestY = 0, bestLines = -1;
        for (int i = 0; i < board.itemShowers.Count; i++)
        {
            var shower = board.itemShowers[i];
            if (!shower.Enabled || !shower.IsShowing) continue;
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                {
                    if (!board.ChekTest(x, y, shower)) continue;
                    int lines = LinesAfter(shower.item.NotNull(), x, y);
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
}
