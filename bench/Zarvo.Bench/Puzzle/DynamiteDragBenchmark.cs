using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarvo.Puzzle;

namespace Zarvo.Bench.Puzzle;

/// <summary>
/// The dynamite held and swept over a half-filled board: the dynamite follows the finger and its
/// preview marks three lines each way on every frame.
/// </summary>
[MemoryDiagnoser]
public class DynamiteDragBenchmark : BoardSweepBenchmark
{
    protected override LevelDataPuzzle Level() => new()
    {
        name = "bench",
        count = 5,
        random = true,
        table = PuzzleDesign.ParseTable(new[] { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" }) ?? throw new InvalidOperationException("the bench table does not parse"),
        shape = new[] { PuzzleDesign.Shapes["L_up"], PuzzleDesign.Shapes["line4h"] },
    };

    protected override Vector2 PressPoint()
    {
        var control = board.dynamitControl ?? throw new InvalidOperationException("the board has no dynamite control");
        return new(control.Transform.Position.X, control.Transform.Position.Y);
    }

    // a stretch off the board at each turn
    protected override Vector2 SweepPoint(Vector2 press, float along, float row) =>
        board.startPos + new Vector2((along * 9 - 1) * board.space.X, Math.Min(row, 7) * board.space.Y) - board.pivotSelectedItem;

    protected override bool Holding => board.dynamitSelect;

    protected override string HeldName => "the dynamite";

    public static double MeasurePass() => MeasurePass(new DynamiteDragBenchmark());
}
