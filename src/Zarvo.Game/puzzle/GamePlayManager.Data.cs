namespace Zarvo.Puzzle;

public partial class GamePlayManager
{
    public const int Empty = BoardModel.Empty, Placed = BoardModel.Placed, Fixed = BoardModel.Fixed;

    /// <summary>The logical state of a level: the cell map (map[x][y]) and the shapes offered in the tray.</summary>
    public class Data
    {
        public int[][] map = NewMap();
        public List<Shape> shapes = new();

        public static int[][] NewMap() => BoardModel.NewMap();
    }
}
