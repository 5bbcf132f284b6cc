#nullable enable
using System.Globalization;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Bottles;

/// <summary>
/// Deals a bottle level's layers into its bottles: each colour's bottles' worth of layers, shuffled
/// bottle by bottle. A deal is kept only when no dealt bottle is already one colour and the solver
/// can sort it together with the empty bottles the board adds. Attempts are bounded: level data
/// that cannot give such a deal is logged and gets a layout that is sortable by construction.
/// </summary>
public static class BottleDealer
{
    public const int MaxAttempts = 1000;

    public sealed class Deal
    {
        public List<int>[] bottles = Array.Empty<List<int>>();
        public bool accepted;
        public int attempts;
    }

    /// <summary>Dealt bottles of <paramref name="level"/>: the sum of its colours, one more for a tutorial level.</summary>
    public static int Length(LevelData.Data level) => Math.Max(0, level.collors?.Sum() ?? 0) + (level.toutorial ? 1 : 0);

    /// <summary>
    /// The fixed tutorial layout: one layer, and the rest of the colour beneath it in a second
    /// bottle, so one pour fills a bottle.
    /// </summary>
    public static List<int>[] TutorialLayout(int capacity) =>
        new[] { new List<int> { 0 }, Enumerable.Repeat(0, Math.Max(1, capacity - 1)).ToList() };

    /// <summary>
    /// Deals <paramref name="level"/> for a board of <paramref name="capacity"/> with
    /// <paramref name="empties"/> empty bottles added after dealing.
    /// </summary>
    public static Deal Make(LevelData.Data level, int capacity, int empties, GameRandom? random = null)
    {
        random ??= GameRandom.Shared;
        if (level.toutorial) return new Deal { bottles = TutorialLayout(capacity), accepted = true, attempts = 1 };
        int length = Length(level);
        var solver = new BottleSolver(capacity);
        var pool = new List<int>(length * capacity);
        var deal = new Deal();
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            FillPool(level, capacity, pool);
            var bottles = new List<int>[length];
            for (int b = 0; b < length; b++)
            {
                bottles[b] = new List<int>(capacity);
                for (int k = 0; k < capacity && pool.Count > 0; k++)
                {
                    int i = random.NextInt(0, pool.Count);
                    bottles[b].Add(pool[i]);
                    pool.RemoveAt(i);
                }
            }
            bool accepted = length == 0 || (!AnyUniform(bottles) && Solvable(solver, bottles, empties));
            Log.Info("MakedLevel --- " + (accepted ? "True" : "False"));
            if (accepted)
            {
                deal.bottles = bottles;
                deal.accepted = true;
                deal.attempts = attempt;
                return deal;
            }
            // a colour count above the limits cannot be sorted by any deal; no use trying on
            if (capacity < 2 || Colours(level) < 2) { deal.attempts = attempt; break; }
            deal.attempts = attempt;
        }
        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"bottle level {level.name}: no sortable deal without a finished bottle in {deal.attempts} attempts; using a fixed sortable layout"));
        var stairs = Staircase(level, capacity);
        deal.bottles = length > 0 && Solvable(solver, stairs, empties) ? stairs : Sorted(level, capacity);
        deal.accepted = false;
        return deal;
    }

    /// <summary>Some dealt bottle already has one colour (a list shorter than 2 counts as one colour).</summary>
    public static bool AnyUniform(IEnumerable<List<int>> bottles)
    {
        foreach (var list in bottles)
        {
            if (list.Count < 2) return true;
            bool same = true;
            for (int i = 1; i < list.Count && same; i++) same = list[i] == list[0];
            if (same) return true;
        }
        return false;
    }

    /// <summary>Whether the dealt bottles plus <paramref name="empties"/> empty ones can be sorted.</summary>
    public static bool Solvable(BottleSolver solver, IReadOnlyList<List<int>> bottles, int empties) =>
        solver.Solve(WithEmpties(bottles, empties)).Solvable;

    public static List<IReadOnlyList<int>> WithEmpties(IReadOnlyList<List<int>> bottles, int empties)
    {
        var layout = new List<IReadOnlyList<int>>(bottles.Count + empties);
        layout.AddRange(bottles);
        for (int i = 0; i < empties; i++) layout.Add(Array.Empty<int>());
        return layout;
    }

    static int Colours(LevelData.Data level) => level.collors?.Count(c => c > 0) ?? 0;

    static void FillPool(LevelData.Data level, int capacity, List<int> pool)
    {
        pool.Clear();
        var collors = level.collors ?? Array.Empty<int>();
        for (int i = 0; i < collors.Length; i++)
            for (int b = 0; b < collors[i]; b++)
                for (int k = 0; k < capacity; k++) pool.Add(i);
    }

    /// <summary>Every colour in its own bottles: sorted already.</summary>
    public static List<int>[] Sorted(LevelData.Data level, int capacity)
    {
        var pool = new List<int>();
        FillPool(level, capacity, pool);
        return pool.Chunk(Math.Max(1, capacity)).Select(c => c.ToList()).ToArray();
    }

    /// <summary>The layers in colour order, each layer of a bottle taken from the next bottle's worth along (a mix that needs pours).</summary>
    public static List<int>[] Staircase(LevelData.Data level, int capacity)
    {
        int length = Length(level);
        var pool = new List<int>();
        FillPool(level, capacity, pool);
        var bottles = new List<int>[length];
        for (int b = 0; b < length; b++) bottles[b] = new List<int>(capacity);
        // layer k of bottle b is taken from the colour-ordered pool at a rotated place, so
        // neighbouring layers come from neighbouring bottles' worth of colour
        for (int b = 0; b < length; b++)
            for (int k = 0; k < capacity; k++)
            {
                int src = ((b + k) % Math.Max(1, length)) * capacity + k;
                bottles[b].Add(src < pool.Count ? pool[src] : 0);
            }
        return bottles;
    }
}
