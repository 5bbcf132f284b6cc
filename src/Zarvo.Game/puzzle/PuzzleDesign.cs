using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Puzzle;

/// <summary>
/// Reads the shape catalogue and the level lists from data/puzzle/. Shapes and fixed-block
/// tables are drawn in the files as rows of '#' and '.', top row first, as they look on screen
/// (x to the right, y up), so a designer edits a picture rather than a list of numbers.
/// </summary>
public static class PuzzleDesign
{
    public const string ShapesPath = "puzzle/shapes.json";
    public const string LevelsPath = "puzzle/levels.json";

    public class ShapeFile { public List<ShapeEntry> shapes = new(); }
    public class ShapeEntry { public string? name; public string[]? rows; }

    public class LevelFile { public List<LevelEntry> opening = new(); public List<LevelEntry> cycle = new(); }
    public class LevelEntry
    {
        public string? name;
        public string? type;
        public int count;
        public bool random;
        public string[]? table;
        public string[]? shapes;
    }

    static Dictionary<string, DataItem>? catalogue;
    static LevelDataPuzzle[]? opening, cycle;

    /// <summary>Every shape of the catalogue by name, in file order.</summary>
    public static IReadOnlyDictionary<string, DataItem> Shapes => catalogue ??= ReadShapes(GameData.Load<ShapeFile>(ShapesPath));

    /// <summary>The opening levels, played once in order.</summary>
    public static LevelDataPuzzle[] Opening { get { EnsureLevels(); return opening; } }

    /// <summary>The levels after the opening ones, repeated in a cycle.</summary>
    public static LevelDataPuzzle[] Cycle { get { EnsureLevels(); return cycle; } }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(opening), nameof(cycle))]
    static void EnsureLevels()
    {
        if (opening != null && cycle != null) return;
        var file = GameData.Load<LevelFile>(LevelsPath) ?? new LevelFile();
        opening = ReadLevels(file.opening, Shapes);
        cycle = ReadLevels(file.cycle, Shapes);
    }

    public static Dictionary<string, DataItem> ReadShapes(ShapeFile? file)
    {
        var map = new Dictionary<string, DataItem>(StringComparer.Ordinal);
        if (file?.shapes == null) return map;
        foreach (var entry in file.shapes)
        {
            var offsets = ParseShape(entry?.rows);
            if (entry?.name is not { Length: > 0 } || offsets == null)
            {
                Log.Error("shape not read: " + (entry?.name ?? "(no name)"));
                continue;
            }
            if (map.ContainsKey(entry.name)) { Log.Error("shape listed twice: " + entry.name); continue; }
            map[entry.name] = new DataItem(entry.name, new GamePlayManager.Shape(entry.name, offsets));
        }
        return map;
    }

    /// <summary>Offsets of a drawn shape with its origin at the bottom-left of the drawing; null if the drawing is unusable.</summary>
    public static SafeVector2Int[]? ParseShape(string[]? rows)
    {
        if (rows == null || rows.Length == 0) return null;
        var list = new List<SafeVector2Int>();
        for (int r = rows.Length - 1; r >= 0; r--)
        {
            string row = rows[r] ?? "";
            int by = rows.Length - 1 - r;
            for (int bx = 0; bx < row.Length; bx++)
            {
                if (row[bx] == '#') list.Add(new SafeVector2Int(bx, by));
                else if (row[bx] != '.') return null;
            }
        }
        if (list.Count == 0 || list.Count > GamePlayManager.Shape.MaxBlocks) return null;
        return list.ToArray();
    }

    /// <summary>Reads a drawn 8 x 8 table (top row is y = 7) into the level's 64 entries; null if it is not 8 rows of 8.</summary>
    public static bool[]? ParseTable(string[]? rows)
    {
        var table = new bool[LevelDataPuzzle.TableSize];
        if (rows == null) return table;
        if (rows.Length != 8) return null;
        for (int r = 0; r < 8; r++)
        {
            string? row = rows[r];
            if (row == null || row.Length != 8) return null;
            int y = 7 - r;
            for (int x = 0; x < 8; x++)
            {
                if (row[x] == '#') table[x * 8 + y] = true;
                else if (row[x] != '.') return null;
            }
        }
        return table;
    }

    public static LevelDataPuzzle[] ReadLevels(List<LevelEntry>? entries, IReadOnlyDictionary<string, DataItem> shapes)
    {
        var levels = new List<LevelDataPuzzle>();
        if (entries == null) return levels.ToArray();
        foreach (var e in entries)
        {
            if (e == null) continue;
            var level = new LevelDataPuzzle { name = e.name ?? "", count = e.count, random = e.random };
            if (!Enum.TryParse(e.type, true, out level.typeLevel))
                Log.Warning("level " + e.name + ": unknown type " + e.type + ", read as Easy");
            var table = ParseTable(e.table);
            if (table == null)
            {
                Log.Error("level " + e.name + ": table is not 8 rows of 8, read as empty");
                table = new bool[LevelDataPuzzle.TableSize];
            }
            level.table = table;
            var list = new List<DataItem>();
            foreach (string? n in e.shapes ?? Array.Empty<string>())
            {
                if (n != null && shapes.TryGetValue(n, out var item)) list.Add(item);
                else Log.Error("level " + e.name + ": unknown shape " + n);
            }
            level.shape = list.ToArray();
            levels.Add(level);
        }
        return levels.ToArray();
    }

    /// <summary>Why a level cannot be played as designed, or null when it can.</summary>
    public static string? Problem(LevelDataPuzzle level, int trayHold)
    {
        if (level.count < 1) return "deals no batch";
        if (level.shape.Length == 0) return "lists no shape";
        if (!level.random && level.shape.Length < level.count * trayHold)
            return string.Create(CultureInfo.InvariantCulture, $"lists {level.shape.Length} shapes for {level.count} batches of {trayHold}");
        return null;
    }
}
