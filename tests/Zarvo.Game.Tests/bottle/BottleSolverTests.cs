/*
 * Checks BottleSolver's answers and uses it in turn to check what BottleDealer deals. Small
 * layouts with known answers come first, then many seeded deals of the shipped levels, then level
 * data that cannot be dealt properly. A positive answer is not taken on trust in the layout and
 * shipped-level tests: AssertSorts replays the returned pours through BottleModel. Deals and
 * solver share one form, the filled bottles followed by the empty ones that WithEmpties adds, so
 * the bottle indices in a pour fit both.
 */
#nullable enable
using Zarvo.Bottles;
using Zarvo.Core;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.BottleMode;

/// <summary>The exact solver on hand-made layouts, and every shipped level's deals checked by it and replayed through the pour rules.</summary>
public class BottleSolverTests
{
    const int R = 0, G = 1, B = 2;

    /// <summary>
    /// With capacity 2, { R, G } and { G, R } are both full, so no pour is possible. One empty
    /// bottle is enough: G moves into it, R joins R, then G joins G. In the last row R occurs once
    /// and G three times, and neither count divides into bottles of 2.
    /// </summary>
    public static TheoryData<string, int, int[][], bool> Layouts => new()
    {
        // what, capacity, layout -> solvable
        { "sorted already", 4, new[] { new[] { R, R, R, R }, new[] { G, G, G, G }, Array.Empty<int>() }, true },
        { "one pour finishes", 4, new[] { new[] { R }, new[] { R, R, R } }, true },
        { "two colours crossed, one empty", 2, new[] { new[] { R, G }, new[] { G, R }, Array.Empty<int>() }, true },
        { "two colours crossed, no empty", 2, new[] { new[] { R, G }, new[] { G, R } }, false },
        { "three interleaved, two empties", 4, new[] { new[] { R, G, B, R }, new[] { G, B, R, G }, new[] { B, R, G, B }, Array.Empty<int>(), Array.Empty<int>() }, true },
        { "a colour count that is not whole bottles", 2, new[] { new[] { R, G }, new[] { G, G }, Array.Empty<int>() }, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_solver_answers_exactly_and_its_pours_sort_the_layout(string what, int capacity, int[][] layout, bool solvable)
    {
        var result = new BottleSolver(capacity).Solve(layout.Select(b => (IReadOnlyList<int>)b).ToList());
        Assert.True(solvable == result.Solvable, what);
        if (solvable) AssertSorts(capacity, layout.Select(b => b.ToList()).ToList(), result.Pours, what);
        else Assert.Empty(result.Pours);
    }

    [Fact]
    public void An_unsolvable_layout_with_two_empty_bottles_is_told_apart()
    {
        // a random deal of ten colours that no sequence of pours sorts, though two bottles start empty
        // (checked apart by a plain breadth-first search without any pruning)
        int[][] layout =
        {
            new[] { 7, 8, 1, 3 }, new[] { 1, 2, 9, 7 }, new[] { 3, 1, 9, 7 }, new[] { 0, 8, 5, 3 }, new[] { 5, 2, 6, 8 },
            new[] { 7, 9, 6, 4 }, new[] { 3, 0, 0, 8 }, new[] { 4, 5, 1, 2 }, new[] { 6, 4, 0, 9 }, new[] { 2, 5, 4, 6 },
            Array.Empty<int>(), Array.Empty<int>(),
        };
        var result = new BottleSolver(4).Solve(layout.Select(b => (IReadOnlyList<int>)b).ToList());
        Assert.False(result.Solvable);
        // Each of the ten colours has exactly four layers, so counting alone does not rule the
        // layout out. More than one visited state shows that the answer came from a search.
        Assert.True(result.Visited > 1);
    }

    /// <summary>
    /// The theory receives just the name and finds its level again with First, so names must be set
    /// and distinct, or a second level with the same name would not be reached.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in AllShipped()) data.Add(level.name!);
        return data;
    }

    static IEnumerable<LevelData.Data> AllShipped()
    {
        var ev = BottleEventData.Load();
        return ev.levels.Append(ev.tutorial).Concat(BottleLevels.Load().levels);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_deal_of_a_shipped_level_is_sortable_and_its_solution_replays(string name)
    {
        int capacity = BottleBoardSettings.Load().capecity;
        var level = AllShipped().First(l => l.name == name);
        // One solver serves all 400 deals of a level, 200 seeds with and without the booster, so
        // Solve must not carry results over from one call to the next.
        var solver = new BottleSolver(capacity);
        for (int seed = 0; seed < 200; seed++)
            foreach (bool booster in new[] { false, true })
            {
                // The booster gives one more empty bottle, and a deal has to be sortable with the
                // exact number the player will have.
                int empties = level.countFree + (booster ? 1 : 0);
                var deal = BottleDealer.Make(level, capacity, empties, new GameRandom(seed));
                Assert.True(deal.accepted, name + " seed " + seed);
                // The tutorial is exempt because its fixed bottles may hold a single colour.
                Assert.False(!level.toutorial && BottleDealer.AnyUniform(deal.bottles), name + " seed " + seed + " dealt a finished bottle");
                var layout = BottleDealer.WithEmpties(deal.bottles, empties).Select(b => b.ToList()).ToList();
                var result = solver.Solve(BottleDealer.WithEmpties(deal.bottles, empties));
                Assert.True(result.Solvable, name + " seed " + seed);
                AssertSorts(capacity, layout, result.Pours, name + " seed " + seed);
            }
    }

    [Fact]
    public void Level_data_that_cannot_be_dealt_stops_after_the_bound_with_an_error_and_a_sortable_layout()
    {
        using var log = new LogGuard();
        log.ExpectError("bottle level OneColour: no sortable deal");
        // Three bottles of one colour are finished however they are dealt, so no deal can be
        // accepted. The dealer still returns three bottles that the solver can sort.
        var level = new LevelData.Data { name = "OneColour", collors = new[] { 3 }, countFree = 2 };
        var deal = BottleDealer.Make(level, 5, 2, new GameRandom(1));
        Assert.False(deal.accepted);
        Assert.Equal(3, deal.bottles.Length);
        Assert.True(new BottleSolver(5).Solve(BottleDealer.WithEmpties(deal.bottles, 2)).Solvable);

        // two colours but no empty bottle and capacity 2: every deal is crossed and stuck
        log.ExpectError("bottle level Crossed: no sortable deal without a finished bottle in 1000 attempts");
        var crossed = new LevelData.Data { name = "Crossed", collors = new[] { 1, 1 }, countFree = 0 };
        var stuck = BottleDealer.Make(crossed, 2, 0, new GameRandom(1));
        Assert.False(stuck.accepted);
        Assert.Equal(BottleDealer.MaxAttempts, stuck.attempts);
        // With two full bottles and no empty one, the solver can call the layout solvable just
        // when it is already sorted. So what comes back after the last attempt is not one of the
        // crossed deals.
        Assert.True(new BottleSolver(2).Solve(BottleDealer.WithEmpties(stuck.bottles, 0)).Solvable);
    }

    // Replays the pours through the bottle model's own rules: every pour must be accepted in full,
    // and at the end every bottle is empty or complete.
    static void AssertSorts(int capacity, List<List<int>> layout, List<BottleSolver.Pour> pours, string what)
    {
        var bottles = layout.Select(l =>
        {
            var m = new BottleModel(capacity);
            m.Reset(l, false);
            // Bottles that start complete must be marked as ended before the replay: a layout
            // sorted from the start has no pours that would do it later.
            m.ChekFull(false);
            return m;
        }).ToList();
        foreach (var p in pours)
        {
            var from = bottles[p.From];
            var to = bottles[p.To];
            Assert.False(from.IsEnd, what + ": pour from a complete bottle");
            Assert.False(to.IsEnd, what + ": pour into a complete bottle");
            // Accept adds the layers to the target but leaves the source alone, so the loop below
            // takes the same number off. The count must equal the solver's, as a different one
            // would make the following pours start from another layout.
            int n = to.Accept(from.LastColor(), from.CountRepititve(), out _);
            Assert.True(n == p.Count, what + ": the rules moved " + n + " where the solver said " + p.Count);
            for (int i = 0; i < n; i++) from.RemoveTop();
            // Both ends are checked after each pour, so IsEnd is current when the next pour
            // asserts that it touches no complete bottle.
            from.ChekFull(false);
            to.ChekFull(false);
        }
        Assert.True(bottles.All(b => b.IsEmpty || b.IsEnd), what + ": not sorted after the pours");
    }
}
