using System.Diagnostics;
using System.Globalization;
using Zarvo.Bottles;
using Zarvo.Platform;

namespace Zarvo.Bench.Bottle;

/// <summary>
/// The deal figures as a table (dotnet run -c Release -- bottle-deals): for each shipped level
/// the median and worst time to deal and check over 200 seeds, then the solver's time and
/// visited states on the largest layout over the same seeds.
/// </summary>
public static class BottleDealFigures
{
    public const int Seeds = 200;

    public static IEnumerable<LevelData.Data> Shipped()
    {
        var ev = BottleEventData.Load();
        return ev.levels.Append(ev.tutorial).Concat(BottleLevels.Load().levels);
    }

    /// <summary>An accepted deal of the level with the most bottles, with its empty bottles.</summary>
    public static List<IReadOnlyList<int>> LargestLayout(int capacity, int seed)
    {
        var big = Shipped().OrderByDescending(BottleDealer.Length).First();
        var deal = BottleDealer.Make(big, capacity, big.countFree, new GameRandom(seed));
        return BottleDealer.WithEmpties(deal.bottles, big.countFree);
    }

    public static void Run()
    {
        Zarvo.Engine.Log.WriteToConsole = false;
        int capacity = BottleBoardSettings.Load().capecity;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("level        bottles  median ms  worst ms  mean attempts");
        foreach (var level in Shipped())
        {
            var times = new List<double>();
            int attempts = 0;
            BottleDealer.Make(level, capacity, level.countFree, new GameRandom(-1)); // warm-up
            for (int s = 0; s < Seeds; s++)
            {
                var sw = Stopwatch.StartNew();
                var deal = BottleDealer.Make(level, capacity, level.countFree, new GameRandom(s));
                times.Add(sw.Elapsed.TotalMilliseconds);
                attempts += deal.attempts;
            }
            times.Sort();
            Console.WriteLine(string.Format(inv, "{0,-12} {1,7} {2,10:F3} {3,9:F3} {4,14:F2}",
                level.name, BottleDealer.Length(level) + level.countFree, times[Seeds / 2], times[^1], attempts / (double)Seeds));
        }
        var solveTimes = new List<double>();
        var visited = new List<int>();
        for (int s = 0; s < Seeds; s++)
        {
            var layout = LargestLayout(capacity, s);
            var sw = Stopwatch.StartNew();
            var result = new BottleSolver(capacity).Solve(layout);
            solveTimes.Add(sw.Elapsed.TotalMilliseconds);
            visited.Add(result.Visited);
        }
        solveTimes.Sort();
        visited.Sort();
        Console.WriteLine(string.Format(inv, "solver on the largest layout: median {0:F3} ms, worst {1:F3} ms; visited states median {2}, worst {3}",
            solveTimes[Seeds / 2], solveTimes[^1], visited[Seeds / 2], visited[^1]));
    }
}
