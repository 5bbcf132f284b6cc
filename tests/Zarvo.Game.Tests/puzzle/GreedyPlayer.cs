/*
 * Simulates the board on plain 8 by 8 arrays indexed [x, y], where 0 is open, 1 placed and 2
 * fixed, without a scene. Play walks the batches, PlayBatch tries the orders, and BestPlace tests
 * every origin with Fits, builds the result with Place and rates it with Value. A null map means
 * that something did not fit, and Play turns that into the number of batches finished. Place works
 * on a clone, so candidates can share the map they start from. The search looks one shape ahead,
 * so getting stuck does not prove a level impossible.
 */
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Puzzle;

/// <summary>
/// A plain player for judging level data: for each batch it tries both orders and puts each
/// shape where the board keeps the most open, least broken space, counting clears as the board
/// does. A level this player cannot finish would be unfair to ship as an ordered level.
/// </summary>
static class GreedyPlayer
{
    public static int[,] StartMap(LevelDataPuzzle level)
    {
        var m = new int[8, 8];
        // Index k is x * 8 + y, so k = 10 becomes [1, 2].
        for (int k = 0; k < 64; k++) if (level.table[k]) m[k / 8, k % 8] = 2;
        return m;
    }

    public static bool FitsSomewhere(int[,] m, GamePlayManager.Shape s)
    {
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                if (Fits(m, s, x, y)) return true;
        return false;
    }

    /// <summary>The number of batches placed before the player got stuck (the level's count when it got through).</summary>
    public static int Play(LevelDataPuzzle level, Func<int, GamePlayManager.Shape> shapeAt, int tray = 2)
    {
        var m = StartMap(level);
        for (int b = 0; b < level.count; b++)
        {
            var batch = new List<GamePlayManager.Shape>();
            for (int i = 0; i < tray; i++)
            {
                // The index runs on over the batches: slot 0 of batch 1 with a tray of 2 is shape
                // 2. A null from shapeAt leaves the slot empty, and a batch with no shapes counts
                // as placed.
                var s = shapeAt(b * tray + i);
                if (s != null) batch.Add(s);
            }
            var next = PlayBatch(m, batch);
            if (next == null) return b;
            m = next;
        }
        return level.count;
    }

    static int[,]? PlayBatch(int[,] m, List<GamePlayManager.Shape> batch)
    {
        int[,]? best = null;
        int bestValue = int.MinValue;
        foreach (var order in Orders(batch.Count))
        {
            var cur = m;
            bool ok = true;
            foreach (int i in order)
            {
                var placed = BestPlace(cur, batch[i]);
                if (placed == null) { ok = false; break; }
                cur = placed;
            }
            // An order counts only if all its shapes found a place. On equal values the first
            // order stays, which keeps the result repeatable.
            if (ok && Value(cur) > bestValue) { bestValue = Value(cur); best = cur; }
        }
        return best;
    }

    /// <summary>
    /// Meant for batches of up to two shapes. For none it yields one empty order, so that PlayBatch
    /// returns the map unchanged and not null.
    /// </summary>
    static IEnumerable<int[]> Orders(int n)
    {
        if (n <= 1) { yield return n == 1 ? new[] { 0 } : Array.Empty<int>(); yield break; }
        yield return new[] { 0, 1 };
        yield return new[] { 1, 0 };
    }

    static int[,]? BestPlace(int[,] m, GamePlayManager.Shape s)
    {
        int[,]? best = null;
        int bestValue = int.MinValue;
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                if (!Fits(m, s, x, y)) continue;
                var next = Place(m, s, x, y, out int lines);
                // Cleared lines earn 10 each on top of the cells they open, so the player leans
                // towards clearing.
                int v = Value(next) + lines * 10;
                if (v > bestValue) { bestValue = v; best = next; }
            }
        return best;
    }

    static bool Fits(int[,] m, GamePlayManager.Shape s, int x0, int y0)
    {
        for (int i = 0; i < s.Count; i++)
        {
            int x = x0 + s.X(i), y = y0 + s.Y(i);
            if (x < 0 || x > 7 || y < 0 || y > 7 || m[x, y] != 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Call it only where Fits holds, as the indexes are not checked here.
    /// </summary>
    static int[,] Place(int[,] m, GamePlayManager.Shape s, int x0, int y0, out int lines)
    {
        var n = (int[,])m.Clone();
        for (int i = 0; i < s.Count; i++) n[x0 + s.X(i), y0 + s.Y(i)] = 1;
        var rows = new List<int>();
        var cols = new List<int>();
        for (int a = 0; a < 8; a++)
        {
            bool rowFull = true, colFull = true;
            int rowFixed = 0, colFixed = 0;
            for (int b = 0; b < 8; b++)
            {
                if (n[a, b] == 0) rowFull = false;
                if (n[a, b] == 2) rowFixed++;
                if (n[b, a] == 0) colFull = false;
                if (n[b, a] == 2) colFixed++;
            }
            // A line of eight fixed blocks is full but can never clear, so it does not count.
            if (rowFull && rowFixed < 8) rows.Add(a);
            if (colFull && colFixed < 8) cols.Add(a);
        }
        // Clearing waits until both lists are complete; otherwise emptying a row would break a
        // column that crosses it. Fixed blocks keep their 2.
        foreach (int x in rows) for (int y = 0; y < 8; y++) if (n[x, y] == 1) n[x, y] = 0;
        foreach (int y in cols) for (int x = 0; x < 8; x++) if (n[x, y] == 1) n[x, y] = 0;
        lines = rows.Count + cols.Count;
        return n;
    }

    static int Value(int[,] m)
    {
        int free = 0, broken = 0;
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                if (m[x, y] != 0) continue;
                free++;
                int open = 0;
                if (x > 0 && m[x - 1, y] == 0) open++;
                if (x < 7 && m[x + 1, y] == 0) open++;
                if (y > 0 && m[x, y - 1] == 0) open++;
                if (y < 7 && m[x, y + 1] == 0) open++;
                // Walls count as closed. An open cell is worth 2, but only 1 with a single open
                // neighbour and -1 with none, so a lone hole rates below a filled cell. An empty
                // board gives 64 * 2 = 128, as even its corners have two open neighbours.
                broken += open == 0 ? 3 : open == 1 ? 1 : 0;
            }
        return free * 2 - broken;
    }
}
