#nullable enable
namespace Zarvo.Bottles;

/// <summary>
/// Decides exactly whether a starting layout can be sorted by the game's pours, and gives one
/// sequence of pours that does it. A depth-first search over every legal pour with a memo of
/// visited states, each state taken with its bottles in sorted order (the bottles' places do not
/// matter to what can follow). Pours that can only lead to a state already covered are left out:
/// into a second empty bottle, a whole one-colour bottle into an empty one, or straight back.
/// The search always runs to an answer; there is no step limit.
/// </summary>
public sealed class BottleSolver
{
    /// <summary>Bits per layer in a bottle's code; colour indices 0 to 30 fit.</summary>
    const int Bits = 5;
    public const int MaxColor = (1 << Bits) - 2;
    public const int MaxCapacity = 12;

    public readonly record struct Pour(int From, int To, int Count);

    public sealed class Result
    {
        public bool Solvable;
        /// <summary>The pours, by index into the layout that was given; empty when not solvable.</summary>
        public List<Pour> Pours = new();
        /// <summary>Distinct states the search took up.</summary>
        public int Visited;
    }

    readonly int capacity;

    public BottleSolver(int capacity) => this.capacity = capacity;

    /// <summary>
    /// Solves <paramref name="layout"/> (one list per bottle, bottom first; empty bottles as empty
    /// lists). Won when every bottle is empty or full of one colour.
    /// </summary>
    public Result Solve(IReadOnlyList<IReadOnlyList<int>> layout)
    {
        if (capacity < 1 || capacity > MaxCapacity)
            throw new ArgumentOutOfRangeException(nameof(layout), "capacity " + capacity + " is outside 1.." + MaxCapacity);
        int n = layout.Count;
        var state = new ulong[n];
        for (int i = 0; i < n; i++)
        {
            var list = layout[i];
            if (list.Count > capacity) throw new ArgumentException("bottle " + i + " holds more than the capacity", nameof(layout));
            for (int k = 0; k < list.Count; k++)
            {
                int c = list[k];
                if (c < 0 || c > MaxColor) throw new ArgumentException("colour " + c + " is outside 0.." + MaxColor, nameof(layout));
                state[i] = Put(state[i], k, c);
            }
        }
        var result = new Result();
        if (!CountsFit(state))
        {
            result.Visited = 1;
            return result;
        }

        var visited = new HashSet<Key>();
        var path = new List<Pour>();
        var stack = new Stack<Frame>();
        visited.Add(KeyOf(state));
        stack.Push(new Frame(Moves(state, null)));
        if (IsSolved(state))
        {
            result.Solvable = true;
            result.Visited = 1;
            return result;
        }
        while (stack.Count > 0)
        {
            var frame = stack.Peek();
            if (frame.Next >= frame.Moves.Count)
            {
                stack.Pop();
                if (path.Count > 0) Undo(state, path[^1]);
                if (path.Count > 0) path.RemoveAt(path.Count - 1);
                continue;
            }
            var move = frame.Moves[frame.Next++];
            Apply(state, move);
            if (!visited.Add(KeyOf(state)))
            {
                Undo(state, move);
                continue;
            }
            path.Add(move);
            if (IsSolved(state))
            {
                result.Solvable = true;
                result.Pours = path;
                result.Visited = visited.Count;
                return result;
            }
            stack.Push(new Frame(Moves(state, move)));
        }
        result.Visited = visited.Count;
        return result;
    }

    sealed class Frame
    {
        public readonly List<Pour> Moves;
        public int Next;
        public Frame(List<Pour> moves) => Moves = moves;
    }

    // ---- a bottle as a number: layer k in bits 5k.., colour + 1, 0 for none ----

    static ulong Put(ulong code, int slot, int color) => code | ((ulong)(color + 1) << (Bits * slot));

    static int Height(ulong code)
    {
        int h = 0;
        while (code != 0)
        {
            h++;
            code >>= Bits;
        }
        return h;
    }

    static int Layer(ulong code, int slot) => (int)((code >> (Bits * slot)) & ((1UL << Bits) - 1)) - 1;

    static (int color, int run, int height) Top(ulong code)
    {
        int h = Height(code);
        if (h == 0) return (-1, 0, 0);
        int color = Layer(code, h - 1), run = 1;
        while (run < h && Layer(code, h - 1 - run) == color) run++;
        return (color, run, h);
    }

    bool Complete(ulong code)
    {
        var (_, run, h) = Top(code);
        return h == capacity && run == h;
    }

    bool IsSolved(ulong[] state)
    {
        foreach (var b in state)
            if (b != 0 && !Complete(b)) return false;
        return true;
    }

    // Each colour must come to whole bottles, or no sequence of pours can sort it.
    bool CountsFit(ulong[] state)
    {
        var counts = new Dictionary<int, int>();
        foreach (var b in state)
        {
            int h = Height(b);
            for (int k = 0; k < h; k++)
            {
                int c = Layer(b, k);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        }
        foreach (var count in counts.Values)
            if (count % capacity != 0) return false;
        return true;
    }

    // Every pour the board would make, in trial order: one that finishes a bottle, onto its own
    // colour, then into an empty bottle.
    List<Pour> Moves(ulong[] state, Pour? last)
    {
        var onto = new List<Pour>();
        var intoEmpty = new List<Pour>();
        int firstEmpty = Array.IndexOf(state, 0UL);
        for (int from = 0; from < state.Length; from++)
        {
            ulong src = state[from];
            if (src == 0 || Complete(src)) continue;
            var (color, run, h) = Top(src);
            for (int to = 0; to < state.Length; to++)
            {
                if (to == from) continue;
                ulong dst = state[to];
                if (last is { } l && l.From == to && l.To == from) continue;
                if (dst == 0)
                {
                    // empty bottles are alike: only the first; a one-colour bottle gains nothing by moving
                    if (to != firstEmpty || run == h) continue;
                    intoEmpty.Add(new Pour(from, to, run));
                    continue;
                }
                var (dColor, dRun, dh) = Top(dst);
                if (dColor != color || dh >= capacity) continue;
                int count = Math.Min(run, capacity - dh);
                var pour = new Pour(from, to, count);
                // a pour that finishes a bottle is as good as it gets
                if (dRun == dh && dh + count == capacity) onto.Insert(0, pour);
                else onto.Add(pour);
            }
        }
        onto.AddRange(intoEmpty);
        return onto;
    }

    void Apply(ulong[] state, Pour p)
    {
        var (color, _, h) = Top(state[p.From]);
        int dh = Height(state[p.To]);
        for (int i = 0; i < p.Count; i++)
        {
            state[p.From] &= ~(((1UL << Bits) - 1) << (Bits * (h - 1 - i)));
            state[p.To] = Put(state[p.To], dh + i, color);
        }
    }

    void Undo(ulong[] state, Pour p)
    {
        var (color, _, dh) = Top(state[p.To]);
        int h = Height(state[p.From]);
        for (int i = 0; i < p.Count; i++)
        {
            state[p.To] &= ~(((1UL << Bits) - 1) << (Bits * (dh - 1 - i)));
            state[p.From] = Put(state[p.From], h + i, color);
        }
    }

    static Key KeyOf(ulong[] state)
    {
        var sorted = (ulong[])state.Clone();
        Array.Sort(sorted);
        return new Key(sorted);
    }

    /// <summary>A state with its bottles in sorted order, compared in full (no hash-only shortcut).</summary>
    readonly struct Key : IEquatable<Key>
    {
        readonly ulong[] codes;
        readonly int hash;

        public Key(ulong[] codes)
        {
            this.codes = codes;
            var h = new HashCode();
            foreach (var c in codes) h.Add(c);
            hash = h.ToHashCode();
        }

        public bool Equals(Key other) => codes.AsSpan().SequenceEqual(other.codes);
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => hash;
    }
}
