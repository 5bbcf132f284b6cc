/*
 * Compares random pours in BottleModel and on the real board with a small independent set of
 * rules, Reference. RandomLayout makes the start, LegalPours lists what the reference allows, and
 * one of those pours is made on both sides before layers and seen flags are compared. The first
 * test calls the model's steps itself, in many quick rounds. The second touches bottles in fewer
 * rounds and also checks the drawn slots. Fixed seeds make each failing sequence repeatable.
 */
#nullable enable
using Zarvo.Bottles;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.BottleMode;

/// <summary>
/// Random legal pours on random layouts, against a tiny reference written here: the model and the
/// real board (poured by touches, each pour finished before the next) end with the same layers,
/// and with the same layers seen, as the reference.
/// </summary>
[Collection(SceneCollection.Name)]
public class PourPropertyTests
{
    /// <summary>The rules as plainly as they can be said: the top run moves onto an empty bottle or its own colour, as far as there is room.</summary>
    sealed class Reference
    {
        public readonly List<List<int>> Bottles;
        /// <summary>
        /// Runs parallel to Bottles, one flag per layer, so a move has to change both lists
        /// together.
        /// </summary>
        public readonly List<List<bool>> Seen;
        readonly int capacity;
        readonly bool hidden;

        public Reference(IEnumerable<int[]> layout, int capacity, bool hidden)
        {
            this.capacity = capacity;
            this.hidden = hidden;
            Bottles = layout.Select(b => b.ToList()).ToList();
            Seen = Bottles.Select(b => b.Select(_ => !hidden).ToList()).ToList();
            for (int b = 0; b < Bottles.Count; b++) SeeTop(b);
        }

        // the top is seen, with the run of its colour under it
        void SeeTop(int b)
        {
            var a = Bottles[b];
            // For { B, R, R } this marks slots 2 and 1 and stops at B. An empty bottle starts at
            // -1, so nothing is marked.
            for (int i = a.Count - 1; i >= 0 && (i == a.Count - 1 || a[i] == a[i + 1]); i--) Seen[b][i] = true;
        }

        public bool CanMove(int from, int to)
        {
            var a = Bottles[from];
            var b = Bottles[to];
            return from != to && a.Count > 0 && b.Count < capacity && (b.Count == 0 || b[^1] == a[^1]);
        }

        public int Move(int from, int to)
        {
            var a = Bottles[from];
            var b = Bottles[to];
            if (from == to || a.Count == 0 || b.Count >= capacity) return 0;
            if (b.Count > 0 && b[^1] != a[^1]) return 0;
            int run = 1;
            while (run < a.Count && a[a.Count - 1 - run] == a[^1]) run++;
            // A run of 3 meeting one free place moves 1, and the other two layers stay on the
            // source.
            int n = Math.Min(run, capacity - b.Count);
            for (int k = 0; k < n; k++)
            {
                b.Add(a[^1]);
                Seen[to].Add(true);
                a.RemoveAt(a.Count - 1);
                Seen[from].RemoveAt(Seen[from].Count - 1);
            }
            // Just the source needs this, as the layers added to the target were marked as seen in
            // the loop.
            SeeTop(from);
            return n;
        }
    }

    /// <summary>
    /// Draws without putting back from a pool with capacity layers of each colour, so the filled
    /// bottles are full and each colour makes one whole bottle. With capacity 3 and two colours the
    /// pool is 0, 0, 0, 1, 1, 1. Nothing checks that the result can be sorted, which the comparison
    /// does not need.
    /// </summary>
    static int[][] RandomLayout(Random rng, int capacity, int colors, int empties)
    {
        var pool = new List<int>();
        for (int c = 0; c < colors; c++) pool.AddRange(Enumerable.Repeat(c, capacity));
        var layout = new List<int[]>();
        for (int b = 0; b < colors; b++)
        {
            var bottle = new int[capacity];
            for (int k = 0; k < capacity; k++)
            {
                int at = rng.Next(pool.Count);
                bottle[k] = pool[at];
                pool.RemoveAt(at);
            }
            layout.Add(bottle);
        }
        for (int e = 0; e < empties; e++) layout.Add(Array.Empty<int>());
        return layout.ToArray();
    }

    static List<(int from, int to)> LegalPours(Reference r)
    {
        var legal = new List<(int, int)>();
        for (int i = 0; i < r.Bottles.Count; i++)
            for (int j = 0; j < r.Bottles.Count; j++)
                if (r.CanMove(i, j)) legal.Add((i, j));
        return legal;
    }

    [Fact]
    public void The_model_pours_as_the_reference_does()
    {
        var rng = new Random(1234);
        for (int round = 0; round < 400; round++)
        {
            // The upper bound of Next is exclusive: capacity and colours run from 2 to 6, empty
            // bottles from 1 to 3.
            int capacity = rng.Next(2, 7), colors = rng.Next(2, 7), empties = rng.Next(1, 4);
            bool hidden = rng.Next(2) == 0;
            var layout = RandomLayout(rng, capacity, colors, empties);
            var reference = new Reference(layout, capacity, hidden);
            var models = layout.Select(b =>
            {
                var m = new BottleModel(capacity);
                m.Reset(b, hidden);
                m.RefreshFull();
                m.Reveal();
                return m;
            }).ToList();
            // Legal pours can go back and forth without end, so the number of steps is bounded.
            for (int step = 0; step < 40; step++)
            {
                var legal = LegalPours(reference);
                if (legal.Count == 0) break;
                var (from, to) = legal[rng.Next(legal.Count)];
                int expected = reference.Move(from, to);
                // the bottle's own order: the target accepts, then the source gives that many, then settles
                int moved = models[to].Accept(models[from].LastColor(), models[from].CountRepititve(), out int first);
                // The arriving layers fill the slots from first upwards and have to be marked,
                // since a bottle with hidden layers does not show them by itself.
                for (int k = 0; k < moved; k++) models[to].MarkRevealed(first + k);
                for (int k = 0; k < moved; k++) models[from].RemoveTop();
                // Reveal comes after the removals, because it works from the layer that is now on
                // top.
                models[from].Reveal();
                // Accept leaves the full flag as it was. A stale flag on either bottle would carry
                // over into the next step, so both are refreshed.
                models[to].RefreshFull();
                models[from].RefreshFull();
                Assert.Equal(expected, moved);
                for (int b = 0; b < models.Count; b++)
                {
                    Assert.Equal(reference.Bottles[b], models[b].Stack);
                    Assert.Equal(reference.Seen[b], Enumerable.Range(0, models[b].LastIndex).Select(models[b].IsRevealed).ToList());
                }
            }
        }
    }

    [Fact]
    public void The_board_poured_by_touches_ends_as_the_reference_does()
    {
        var rng = new Random(99);
        for (int round = 0; round < 12; round++)
        {
            int capacity = rng.Next(3, 6), colors = rng.Next(2, 6), empties = rng.Next(1, 3);
            bool hidden = round % 2 == 1;
            using var t = new BottleGame(capacity, 0.05f, 0.05f);
            // No empty bottles are asked for here, because Start adds them through free. The
            // reference appends the same number at the end, which keeps the indices equal on both
            // sides.
            var layout = RandomLayout(rng, capacity, colors, 0);
            t.Start(layout, free: empties, hide: hidden);
            var reference = new Reference(layout.Concat(Enumerable.Repeat(Array.Empty<int>(), empties)), capacity, hidden);
            for (int step = 0; step < 25; step++)
            {
                // The reference would let a finished bottle pour into an empty one, but the board
                // does not let a finished bottle be chosen, so such pours are left out.
                var legal = LegalPours(reference).Where(p => !t[p.from].isEnd && !t[p.to].isEnd).ToList();
                if (legal.Count == 0) break;
                var (from, to) = legal[rng.Next(legal.Count)];
                reference.Move(from, to);
                t.Pour(from, to);
                t.Settle();
                // Settle returns as soon as each Counter is 0. A few more frames pass before the
                // drawn layers are compared.
                t.Game.Step(3);
                for (int b = 0; b < reference.Bottles.Count; b++)
                {
                    Assert.Equal(reference.Bottles[b], t.Layers(b));
                    var bottle = t[b];
                    for (int s = 0; s < capacity; s++)
                    {
                        var shower = bottle.showers[s];
                        bool filled = s < reference.Bottles[b].Count;
                        // every layer drawn in its slot, in its colour; no slot drawn above the layers
                        Assert.Equal(filled ? 1f : 0f, shower.Transform.LocalScale.Y, 3);
                        if (!filled) continue;
                        Assert.Same(t.Board.GetSprite(reference.Bottles[b][s]), shower.Picture);
                        Assert.Equal(reference.Seen[b][s], shower.show);
                    }
                }
            }
        }
    }
}
