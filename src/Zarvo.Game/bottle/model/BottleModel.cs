#nullable enable
namespace Zarvo.Bottles;

/// <summary>
/// One bottle's rules, with no scene: its layers (colour indices, bottom first), what a pour into
/// it accepts, its top run, when it is full and when it is complete, and which of its layers a
/// player has seen when lower layers start hidden. The bottle component animates what this
/// decides; the board counts matched pairs with <see cref="MatchedPairs"/>.
/// </summary>
public sealed class BottleModel
{
    public const int NoColor = -1;

    readonly List<int> stack = new(8);
    bool[] revealed;
    int capacity;

    public BottleModel(int capacity = 5)
    {
        this.capacity = Math.Max(1, capacity);
        revealed = new bool[this.capacity];
    }

    /// <summary>The layers, bottom first; the bottle's <c>stack</c> is this very list.</summary>
    public List<int> Stack => stack;

    /// <summary>Layers a bottle holds when full (the board's capacity).</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = Math.Max(1, value);
            if (revealed.Length < capacity) Array.Resize(ref revealed, capacity);
        }
    }

    /// <summary>Lower layers start hidden; only what has been on top, or poured in, is seen.</summary>
    public bool HideItem { get; set; }

    /// <summary>Layer count at or over capacity, as of the last <see cref="ChekFull"/> or <see cref="RefreshFull"/>.</summary>
    public bool IsFull { get; private set; }

    /// <summary>Complete: full and of one colour; neither source nor target until the next level.</summary>
    public bool IsEnd { get; set; }

    public int LastIndex => stack.Count;

    public bool IsEmpty => stack.Count == 0;

    /// <summary>A fresh start with these layers: nothing seen, not full, not complete.</summary>
    public void Reset(IEnumerable<int>? colors, bool hideItem)
    {
        stack.Clear();
        if (colors != null) stack.AddRange(colors);
        HideItem = hideItem;
        IsFull = false;
        IsEnd = false;
        Array.Clear(revealed);
    }

    /// <summary>The top layer's colour, or <see cref="NoColor"/> when empty.</summary>
    public int LastColor() => stack.Count == 0 ? NoColor : stack[^1];

    /// <summary>How many layers from the top share the top colour; 0 when empty.</summary>
    public int CountRepititve()
    {
        int n = stack.Count;
        if (n == 0) return 0;
        int top = stack[n - 1], run = 1;
        while (run < n && stack[n - 1 - run] == top) run++;
        return run;
    }

    /// <summary>The top run: its colour and length; (0, 0) when empty.</summary>
    public (int color, int count) Peek() => stack.Count == 0 ? (0, 0) : (LastColor(), CountRepititve());

    /// <summary>
    /// A pour of <paramref name="count"/> layers of <paramref name="color"/> arrives: only onto an
    /// empty bottle or onto the same colour, and no more than the room left. The accepted layers
    /// are appended at once and their count returned (0 is a refusal). <paramref name="firstSlot"/>
    /// is the slot the first of them fills, or -1 when the bottle does not even receive (full, or
    /// another colour on top); a bottle that receives 0 layers still runs its receiving routine.
    /// </summary>
    public int Accept(int color, int count, out int firstSlot)
    {
        firstSlot = -1;
        if (IsFull) return 0;
        int room = Math.Max(0, capacity - stack.Count);
        if (stack.Count > 0 && color != LastColor()) return 0;
        int accepted = Math.Clamp(count, 0, room);
        firstSlot = stack.Count;
        for (int i = 0; i < accepted; i++) stack.Add(color);
        return accepted;
    }

    /// <summary>Takes the top layer away (a pour leaves one layer at a time); its colour, or <see cref="NoColor"/>.</summary>
    public int RemoveTop()
    {
        if (stack.Count == 0) return NoColor;
        int color = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return color;
    }

    /// <summary>Only the full flag, as a fresh bottle needs it.</summary>
    public void RefreshFull() => IsFull = stack.Count >= capacity;

    /// <summary>
    /// The completion test: refreshes <see cref="IsFull"/>; a full bottle with no routine running
    /// that is not complete yet becomes complete when all its layers have one colour. True only
    /// on the call that made it complete.
    /// </summary>
    public bool ChekFull(bool routineRunning)
    {
        RefreshFull();
        if (!IsFull || routineRunning || IsEnd) return false;
        IsEnd = IsUniform;
        return IsEnd;
    }

    /// <summary>Every layer has the bottom layer's colour (true when empty).</summary>
    public bool IsUniform
    {
        get
        {
            for (int i = 1; i < stack.Count; i++)
                if (stack[i] != stack[0]) return false;
            return true;
        }
    }

    /// <summary>Two vertically adjacent layers of one colour; a one-colour bottle of capacity C holds C - 1.</summary>
    public static int MatchedPairs(IReadOnlyList<int>? layers)
    {
        if (layers == null) return 0;
        int pairs = 0;
        for (int i = 1; i < layers.Count; i++)
            if (layers[i] == layers[i - 1]) pairs++;
        return pairs;
    }

    public int MatchedPairs() => MatchedPairs(stack);

    /// <summary>Whether the layer in <paramref name="slot"/> has been seen (always, without hidden layers).</summary>
    public bool IsRevealed(int slot) => !HideItem || (slot >= 0 && slot < revealed.Length && revealed[slot]);

    /// <summary>A layer poured in is seen as it arrives.</summary>
    public void MarkRevealed(int slot)
    {
        if (slot >= 0 && slot < revealed.Length) revealed[slot] = true;
    }

    /// <summary>
    /// What the player sees after the layers settle: the top layer, and every layer of its colour
    /// directly beneath a seen one, top down. A seen slot stays seen until <see cref="Reset"/>.
    /// </summary>
    public void Reveal()
    {
        for (int i = Math.Min(stack.Count, revealed.Length) - 1; i >= 0; i--)
        {
            if (!HideItem || i == stack.Count - 1) revealed[i] = true;
            else if (i + 1 < revealed.Length && stack[i] == stack[i + 1] && revealed[i + 1]) revealed[i] = true;
        }
    }
}
