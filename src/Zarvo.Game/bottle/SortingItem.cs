#nullable enable
using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Bottles;

/// <summary>
/// Lays the bottles (the children of its object) out in rows: one row up to <see cref="maxRow"/>
/// bottles, then two or three rows of <see cref="maxRow"/>, then three rows of 6, 7 or more
/// columns. Children keep their order; inactive ones keep their places in the grid.
/// </summary>
public class SortingItem : Component
{
    public int maxRow = 5;
    public float width = 5f;
    int rows = 2, columns = 3;
    /// <summary>x is recomputed at every layout; y (the row pitch without spacing) stays as set.</summary>
    public Vector2 cellSize = new(1, 1);
    public Vector2 spacing = new(0.25f, 0.25f);
    public bool originX = true, originY = true;

    public int Rows => rows;
    public int Columns => columns;

    protected override void OnEnable() => Sort();

    /// <summary>The rows and columns for <paramref name="n"/> bottles with <paramref name="maxRow"/> to a row.</summary>
    public static (int rows, int columns) Shape(int n, int maxRow)
    {
        int m = Math.Max(1, maxRow);
        if (n <= m) return (1, Math.Max(n, 1));
        if (n <= 2 * m) return (2, m);
        if (n <= 3 * m) return (3, m);
        if (n <= 18) return (3, 6);
        if (n <= 21) return (3, 7);
        return (3, n / 3 + 1);
    }

    public void Sort()
    {
        var t = Transform;
        if (t.ChildCount == 0) return;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) n++;
        (rows, columns) = Shape(n, maxRow);
        int m = Math.Max(1, maxRow);
        cellSize.X = n <= 3 * m ? width / m : width / columns;

        float stepX = cellSize.X + spacing.X, stepY = cellSize.Y + spacing.Y;
        float x0 = originX ? -0.5f * (columns - 1) * stepX : 0f;
        float y0 = originY ? -0.5f * (rows - 1) * stepY : 0f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            int h = i / columns;
            if (h >= rows) break;
            var child = t.GetChild(i);
            float z = child.LocalPosition.Z;
            child.LocalPosition = new Vector3(x0 + (i - h * columns) * stepX, y0 - h * stepY, z);
        }
    }
}
