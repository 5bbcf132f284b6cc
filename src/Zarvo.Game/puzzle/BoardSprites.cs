using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>
/// The board's sprites by id, one shared instance per id. Blocks are 128 px squares at 100 px a
/// unit; the board sets every drawn size itself, so only the ids reach the art pipeline.
/// </summary>
public static class BoardSprites
{
    public static readonly string[] BlockIds = { "block_red", "block_orange", "block_yellow", "block_green", "block_cyan", "block_blue", "block_purple", "block_pink" };

    const int BlockPixels = 128;
    static readonly Dictionary<string, Sprite> made = new();

    public static Sprite Get(string id)
    {
        if (!made.TryGetValue(id, out var sprite)) made[id] = sprite = Sprite.Create(id, BlockPixels, BlockPixels);
        return sprite;
    }

    public static Sprite Block(int colourIndex, bool glow = false) =>
        Get(BlockIds[colourIndex % BlockIds.Length] + (glow ? "_glow" : ""));
}
