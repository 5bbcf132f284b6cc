using System.Text.Json.Serialization;
using Zarvo.Platform;

namespace Zarvo.Puzzle;

public partial class GamePlayManager
{
    /// <summary>A shape: the cell offsets (bx, by) of its blocks from its origin.</summary>
    public class Shape
    {
        public const int MaxBlocks = 10;

        string name = "";
        public SafeVector2Int[] Items = System.Array.Empty<SafeVector2Int>();

        // Plain copies of the offsets: the fit test runs over every origin every drag frame, and
        // decoding the tamper-resistant values there would cost more than the test itself.
        SafeVector2Int[]? cachedFrom;
        int[] bxs = System.Array.Empty<int>(), bys = System.Array.Empty<int>();

        public Shape() { }

        public Shape(string name, params SafeVector2Int[] items)
        {
            this.name = name;
            Items = items;
        }

        [JsonIgnore] public string Name => name;

        [JsonIgnore] public int Count => Items?.Length ?? 0;

        public int X(int i) { Refresh(); return bxs[i]; }
        public int Y(int i) { Refresh(); return bys[i]; }

        void Refresh()
        {
            if (ReferenceEquals(cachedFrom, Items)) return;
            var items = Items ?? System.Array.Empty<SafeVector2Int>();
            bxs = new int[items.Length];
            bys = new int[items.Length];
            for (int i = 0; i < items.Length; i++) { bxs[i] = items[i].X; bys[i] = items[i].Y; }
            cachedFrom = Items;
        }

        public override string ToString() => name;
    }
}
