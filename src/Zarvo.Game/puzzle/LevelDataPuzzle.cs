namespace Zarvo.Puzzle;

/// <summary>
/// One block-puzzle level: its difficulty label, how many batches it deals, whether shapes come
/// in order or at random, the fixed blocks it starts with and its shapes.
/// </summary>
public class LevelDataPuzzle
{
    public enum TypeLevel { Easy = 0, Normal = 1, Hard = 2, Expert = 3 }

    public const int TableSize = 64;

    /// <summary>The asset's name; analytics reports and the level manager name a level by it.</summary>
    public string name = "";
    public TypeLevel typeLevel;
    public int count;
    public bool random;
    /// <summary>Entry row * 8 + col starts with a fixed block; the board reads it as cell (x, y) = (row, col).</summary>
    public bool[] table = new bool[TableSize];
    public DataItem[] shape = System.Array.Empty<DataItem>();

    public bool GetValue(int row, int col) => table[col + row * 8];

    public void SetValue(int row, int col, bool value) => table[col + row * 8] = value;

    public void SetAll(bool _state)
    {
        for (int k = 0; k < table.Length; k++) table[k] = _state;
        changed = true;
    }

    /// <summary>Set by <see cref="SetAll"/>: the asset differs from what was loaded.</summary>
    public bool changed;

    /// <summary>The editor's validation: a broken table becomes empty, and an ordered level deals its whole list in threes.</summary>
    public void OnValidate()
    {
        if (table == null || table.Length != TableSize) table = new bool[TableSize];
        if (!random) count = (shape?.Length ?? 0) / 3;
    }

    public override string ToString() => name;
}
