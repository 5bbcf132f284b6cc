namespace Zarvo.Puzzle;

public partial class GamePlayManager
{
    public const int Empty = 0, Placed = 1, Fixed = 2;

    /// <summary>The logical state of a level: the cell map (map[x][y]) and the shapes offered in the tray.</summary>
    public class Data
    {
        public int[][] map = NewMap();
        public List<Shape> shapes = new();

        public static int[][] NewMap()
        {
            var m = new int[8][];
            for (int x = 0; x < 8; x++) m[x] = new int[8];
            return m;
        }
    }
}
