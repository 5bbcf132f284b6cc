namespace Zarvo.Puzzle;

/// <summary>
/// The block board's rules, with no scene: the cell map, where a shape fits, placing it, the
/// complete lines and their points, the line-wise clears of the extra chance and the dynamite,
/// and whether a shape fits anywhere (the stuck test). The board component draws what this
/// decides. The map is x outer, y inner, and is the very array the board's text form holds.
/// Every clear lists the cells it emptied in <see cref="Cleared"/>, in the order it emptied them,
/// so the view can play their effects; nothing here allocates after construction.
/// </summary>
public sealed class BoardModel
{
    public const int Size = 8;
    public const int Empty = 0, Placed = 1, Fixed = 2;

    /// <summary>The lines the extra chance clears, on both axes.</summary>
    public const int MiddleFirst = 2, MiddleLast = 6;

    int[][] map;
    readonly List<(int x, int y)> cleared = new(Size * Size);

    public BoardModel() : this(NewMap()) { }

    public BoardModel(int[][] map) => this.map = map ?? throw new ArgumentNullException(nameof(map));

    /// <summary>An 8 x 8 map of empty cells.</summary>
    public static int[][] NewMap()
    {
        var m = new int[Size][];
        for (int x = 0; x < Size; x++) m[x] = new int[Size];
        return m;
    }

    /// <summary>The cell values, map[x][y]: <see cref="Empty"/>, <see cref="Placed"/> or <see cref="Fixed"/>.</summary>
    public int[][] Map
    {
        get => map;
        set => map = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int this[int x, int y] => map[x][y];

    /// <summary>The cells the last clear emptied, in order; a cell where two cleared lines cross is listed once.</summary>
    public IReadOnlyList<(int x, int y)> Cleared => cleared;

    public static bool IsOnBoard(int x, int y) => x >= 0 && x < Size && y >= 0 && y < Size;

    /// <summary>
    /// A level's start: every cell empty but its fixed blocks. Entry k of the table is cell
    /// (k div 8, k mod 8); a missing or short table leaves the rest empty.
    /// </summary>
    public void Reset(bool[]? table)
    {
        for (int k = 0; k < Size * Size; k++)
            map[k / Size][k % Size] = table != null && k < table.Length && table[k] ? Fixed : Empty;
        cleared.Clear();
    }

    /// <summary>Every block of the shape, with its origin on (x, y), lands on an empty cell of the board.</summary>
    public bool Fits(int x0, int y0, GamePlayManager.Shape? shape)
    {
        if (shape == null || shape.Count == 0) return false;
        for (int i = 0; i < shape.Count; i++)
        {
            int x = x0 + shape.X(i), y = y0 + shape.Y(i);
            if (!IsOnBoard(x, y) || map[x][y] != Empty) return false;
        }
        return true;
    }

    /// <summary>The shape fits with its origin on some cell; false means it is stuck.</summary>
    public bool FitsAnywhere(GamePlayManager.Shape? shape) => CountFits(shape, 1, out _, out _) > 0;

    /// <summary>
    /// The origins where the shape fits, scanned x outer and y inner, counted up to
    /// <paramref name="limit"/>; (x, y) is the last one counted, the only one when the count is 1.
    /// </summary>
    public int CountFits(GamePlayManager.Shape? shape, int limit, out int x, out int y)
    {
        int found = 0;
        x = y = -1;
        for (int ox = 0; ox < Size && found < limit; ox++)
            for (int oy = 0; oy < Size && found < limit; oy++)
                if (Fits(ox, oy, shape))
                {
                    found++;
                    x = ox;
                    y = oy;
                }
        return found;
    }

    /// <summary>Marks the shape's cells, origin on (x, y), as placed; blocks that would leave the board are skipped.</summary>
    public void Place(int x0, int y0, GamePlayManager.Shape? shape)
    {
        if (shape == null) return;
        for (int i = 0; i < shape.Count; i++)
        {
            int x = x0 + shape.X(i), y = y0 + shape.Y(i);
            if (IsOnBoard(x, y)) map[x][y] = Placed;
        }
    }

    /// <summary>Points of a drop: one a block.</summary>
    public static int DropPoints(GamePlayManager.Shape? shape) => shape?.Count ?? 0;

    /// <summary>Points of L lines cleared by one drop, both directions together: L x (5L + 5).</summary>
    public static int LinePoints(int lines) => lines <= 0 ? 0 : lines * (5 * lines + 5);

    /// <summary>
    /// Collects, in ascending order, the complete lines of constant x (<paramref name="rows"/>) and
    /// of constant y (<paramref name="colums"/>). A line made only of fixed blocks does not count.
    /// Returns how many there are in all.
    /// </summary>
    public int FindLines(List<int> rows, List<int> colums)
    {
        rows.Clear();
        colums.Clear();
        for (int x = 0; x < Size; x++)
            if (LineComplete(x, 0, 0, 1)) rows.Add(x);
        for (int y = 0; y < Size; y++)
            if (LineComplete(0, y, 1, 0)) colums.Add(y);
        return rows.Count + colums.Count;
    }

    bool LineComplete(int x, int y, int dx, int dy)
    {
        int fixedCount = 0;
        for (int i = 0; i < Size; i++, x += dx, y += dy)
        {
            int v = map[x][y];
            if (v == Empty) return false;
            if (v == Fixed) fixedCount++;
        }
        return fixedCount < Size;
    }

    /// <summary>Clears the lines <see cref="FindLines"/> found, each list from its last line to its first, rows before colums.</summary>
    public void ClearLines(List<int> rows, List<int> colums)
    {
        cleared.Clear();
        for (int i = rows.Count - 1; i >= 0; i--) EmptyColum(rows[i]);
        for (int i = colums.Count - 1; i >= 0; i--) EmptyRow(colums[i]);
    }

    /// <summary>Empties the placed blocks of the line of constant y; fixed blocks stay, a line off the board is ignored.</summary>
    public void ClearRow(int y)
    {
        cleared.Clear();
        EmptyRow(y);
    }

    /// <summary>Empties the placed blocks of the line of constant x; fixed blocks stay, a line off the board is ignored.</summary>
    public void ClearColum(int x)
    {
        cleared.Clear();
        EmptyColum(x);
    }

    /// <summary>The paid extra chance: the placed blocks of the lines 2 to 6 each way go.</summary>
    public void ClearMiddle()
    {
        cleared.Clear();
        for (int x = MiddleFirst; x <= MiddleLast; x++) EmptyColum(x);
        for (int y = MiddleFirst; y <= MiddleLast; y++) EmptyRow(y);
    }

    /// <summary>
    /// The dynamite's area around cell (x, y): the lines x - 1 to x + 1 and y - 1 to y + 1 that lie
    /// on the board. False when (x, y) itself is off the board: then there is no area.
    /// </summary>
    public static bool BlastArea(int x, int y, out int firstX, out int lastX, out int firstY, out int lastY)
    {
        firstX = Math.Max(x - 1, 0);
        lastX = Math.Min(x + 1, Size - 1);
        firstY = Math.Max(y - 1, 0);
        lastY = Math.Min(y + 1, Size - 1);
        return IsOnBoard(x, y);
    }

    /// <summary>The dynamite let go on (x, y): the placed blocks of its area go; fixed blocks stay. Off the board, nothing goes.</summary>
    public void Blast(int x, int y)
    {
        cleared.Clear();
        if (!IsOnBoard(x, y)) return;
        // Cells empty in the order of this walk over the neighbours; their bursts draw from the
        // host's seeded random source in that order, so a replayed game looks the same.
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (IsOnBoard(x + dx, y + dy))
                {
                    EmptyColum(x + dx);
                    EmptyRow(y + dy);
                }
    }

    void EmptyRow(int y)
    {
        if (y < 0 || y >= Size) return;
        for (int x = 0; x < Size; x++) EmptyPlaced(x, y);
    }

    void EmptyColum(int x)
    {
        if (x < 0 || x >= Size) return;
        for (int y = 0; y < Size; y++) EmptyPlaced(x, y);
    }

    void EmptyPlaced(int x, int y)
    {
        if (map[x][y] != Placed) return;
        map[x][y] = Empty;
        cleared.Add((x, y));
    }
}
