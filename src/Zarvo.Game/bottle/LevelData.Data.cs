#nullable enable
namespace Zarvo.Bottles;

public partial class LevelData
{
    /// <summary>
    /// One bottle level: how many full bottles of each colour, how many empty ones, the clock, the
    /// colour targets, whether lower layers start hidden, and the starting layout of the dealt
    /// bottles (one list per bottle, bottom first). Written as JSON with these member names.
    /// </summary>
    public class Data
    {
        public string? name;
        public bool haveTarget;
        /// <summary>Not used by the game.</summary>
        public int countGlobalItem = 3;
        /// <summary>The level clock, in seconds.</summary>
        public float time = 120f;
        /// <summary>Empty bottles added after the dealt ones.</summary>
        public int countFree = 2;
        /// <summary>Entry i: how many full bottles' worth of colour i.</summary>
        public int[] collors = { 1, 1, 1, 1, 1 };
        /// <summary>Colour indices that are targets (when <see cref="haveTarget"/>).</summary>
        public int[] targets = { 0, 1, 2 };
        public bool hideSecenderyItem;
        /// <summary>The dealt starting layout: one list per dealt bottle, bottom first.</summary>
        public List<int>[]? bottles;
        public bool toutorial;
    }
}
