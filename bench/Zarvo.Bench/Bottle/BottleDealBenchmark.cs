using BenchmarkDotNet.Attributes;
using Zarvo.Bottles;
using Zarvo.Platform;

namespace Zarvo.Bench.Bottle;

/// <summary>
/// Dealing one shipped bottle level and checking it (no finished bottle, sortable with its empty
/// bottles by the exact solver), a new seed each call; and the solver alone on the largest layout.
/// The table of median and worst times over 200 seeds is <see cref="BottleDealFigures"/>.
/// </summary>
[MemoryDiagnoser]
public class BottleDealBenchmark
{
    [ParamsSource(nameof(Levels))]
    public string level = "";

    public static IEnumerable<string> Levels() => BottleDealFigures.Shipped().Select(l => l.name!);

    LevelData.Data data = new();
    int capacity, seed;
    List<IReadOnlyList<int>> largest = new();

    [GlobalSetup]
    public void Setup()
    {
        Zarvo.Engine.Log.WriteToConsole = false;
        capacity = BottleBoardSettings.Load().capecity;
        data = BottleDealFigures.Shipped().First(l => l.name == level);
        largest = BottleDealFigures.LargestLayout(capacity, 1);
    }

    [Benchmark]
    public int DealAndCheck() => BottleDealer.Make(data, capacity, data.countFree, new GameRandom(seed++)).bottles.Length;

    [Benchmark]
    public int SolveLargest() => new BottleSolver(capacity).Solve(largest).Visited;
}
