#nullable enable
using System.Globalization;
using SkiaSharp;
using Zarvo.Content.Art;

namespace Zarvo.Desktop.Art;

/// <summary>
/// The game's icon, drawn from the same recipes as its sprites: a corner of the board on the game's
/// background, its cells filling up in the block colours. Drawn at any size, so every icon size is crisp.
/// </summary>
public static class IconPainter
{
    // Units of the drawing: the icon is laid out on a 512 square and scaled to the size asked for.
    const float Unit = 512f;
    const float Margin = 16f, Corner = 112f;
    const float BoardLeft = 64f, BoardSide = 384f, CellPad = 30f;
    const int Cells = 3;

    // Row by row from the top; null is an empty cell. A staircase of blocks rising to the right.
    static readonly string?[] Layout =
    {
        "block_purple", null, null,
        "block_blue", "block_cyan", null,
        "block_green", "block_yellow", "block_orange",
    };

    public const int MinSize = 16, MaxSize = 4096;

    /// <summary>The icon as an unpremultiplied RGBA picture, size by size pixels.</summary>
    public static SKBitmap Render(int size)
    {
        if (size < MinSize || size > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(size), size,
                string.Create(CultureInfo.InvariantCulture, $"icon sizes run from {MinSize} to {MaxSize}"));
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Unit);
        Draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Writes the icon as a PNG file of size by size pixels.</summary>
    public static void WritePng(string file, int size)
    {
        using var bitmap = Render(size);
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        png.SaveTo(stream);
    }

    static void Draw(SKCanvas c)
    {
        var tile = new SKRoundRect(new SKRect(Margin, Margin, Unit - Margin, Unit - Margin), Corner);
        c.Save();
        c.ClipRoundRect(tile, antialias: true);
        // The portrait background, its middle band across the tile.
        if (!SpriteCatalog.TryGetEntry("bg_gradient", out var bg)) throw new InvalidOperationException("bg_gradient is not in the sprite catalogue");
        float side = Unit - 2 * Margin, scale = side / bg.Width, height = bg.Height * scale;
        c.Save();
        c.Translate(Margin, Margin - (height - side) / 2);
        c.Scale(scale);
        SpriteRecipes.Draw("bg_gradient", c, bg.Width, bg.Height);
        c.Restore();

        c.Save();
        c.Translate(BoardLeft, BoardLeft);
        SpriteRecipes.Draw("board_bg", c, BoardSide, BoardSide);
        c.Restore();

        float cell = (BoardSide - 2 * CellPad) / Cells;
        for (int i = 0; i < Layout.Length; i++)
        {
            c.Save();
            c.Translate(BoardLeft + CellPad + i % Cells * cell, BoardLeft + CellPad + i / Cells * cell);
            c.Scale(cell / SpriteCatalog.BlockSize);
            SpriteRecipes.Draw(Layout[i] ?? "cell_empty", c, SpriteCatalog.BlockSize, SpriteCatalog.BlockSize);
            c.Restore();
        }
        c.Restore();
    }
}
