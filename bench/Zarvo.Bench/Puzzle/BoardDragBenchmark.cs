using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarvo.Puzzle;

namespace Zarvo.Bench.Puzzle;

/// <summary>
/// A shape held and dragged across the whole board: the drag preview, the line-clear preview,
/// the single-position hint and the stuck check all run on every frame.
/// </summary>
[MemoryDiagnoser]
public class BoardDragBenchmark : BoardSweepBenchmark
{
    protected override LevelDataPuzzle Level() => new()
    {
        name = "bench",
        count = 5,
        table = PuzzleDesign.ParseTable(new[] { "#......#", "........", "...##...", "........", "........", "...##...", "........", "#......#" }) ?? throw new InvalidOperationException("the bench table does not parse"),
        shape = new[] { PuzzleDesign.Shapes["L_up"], PuzzleDesign.Shapes["line4h"] },
    };

    // the first slot
    protected override Vector2 PressPoint() => board.positionShowers[0].centre;

    // the finger moves less than the shape does, so aim the shape's origin at the cell
    protected override Vector2 SweepPoint(Vector2 press, float along, float row)
    {
        var origin = board.startPos + new Vector2(along * 7 * board.space.X, Math.Min(row, 7) * board.space.Y);
        return press + (origin - press) / GamePlayManager.DragAmplify - board.pivotSelectedItem;
    }

    protected override bool Holding => board.itemSelect != null;

    protected override string HeldName => "the shape";

    protected override void DuringPass(int i)
    {
        if (i % 97 == 0) board.ChekGameOver();
    }

    public static double MeasurePass() => MeasurePass(new BoardDragBenchmark());
}
