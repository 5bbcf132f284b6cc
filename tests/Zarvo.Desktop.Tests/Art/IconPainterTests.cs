/*
 * Runs the developer icon command inside the test process through DevCommand.Run, with string
 * writers in place of the console. A good call is judged by its exit code, its message and the
 * decoded PNG, a bad one by its code, its error text and the absence of a file.
 */
#nullable enable
using SkiaSharp;
using Zarvo.Desktop.Tools;

namespace Zarvo.Desktop.Tests.Art;

public class IconPainterTests
{
    [Theory]
    [InlineData(256)]
    [InlineData(512)]
    [InlineData(48)]
    public void The_icon_command_writes_a_square_png_of_the_asked_size(int size)
    {
        // A fresh name for each case keeps runs from meeting on one file; the finally block
        // removes it even when an assertion fails.
        string file = Path.Combine(Path.GetTempPath(), "zarvo-icon-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(0, DevCommand.Run(new[] { "icon", file, size.ToString(System.Globalization.CultureInfo.InvariantCulture) }, output, errors));
            Assert.Equal("", errors.ToString());
            Assert.Contains("Icon written: " + file, output.ToString(), StringComparison.Ordinal);
            using var bmp = SKBitmap.Decode(file);
            Assert.Equal((size, size), (bmp.Width, bmp.Height));
            // A rounded tile: clear in the corners, opaque and drawn (not one flat colour) inside.
            Assert.Equal(0, bmp.GetPixel(0, 0).Alpha);
            Assert.Equal(0, bmp.GetPixel(size - 1, size - 1).Alpha);
            var colours = new HashSet<SKColor>();
            // Only the middle half in both directions is scanned, clear of the rounded corners:
            // for size 48 that is 12 to 35, or 576 pixels.
            for (int y = size / 4; y < size * 3 / 4; y++)
                for (int x = size / 4; x < size * 3 / 4; x++)
                {
                    var c = bmp.GetPixel(x, y);
                    Assert.Equal(255, c.Alpha);
                    colours.Add(c);
                }
            Assert.True(colours.Count > 50, "the icon is nearly flat: " + colours.Count + " colours");
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("icon a.png", 2, "unknown developer command")]
    [InlineData("icon a.png 8", 2, "SIZE from 16 to 4096")]
    [InlineData("icon a.png big", 2, "SIZE from 16")]
    [InlineData("icon /no/such/dir/a.png 64", 1, "Icon not written")]
    [InlineData("bake", 2, "--dev icon FILE SIZE")]
    public void Mistakes_and_failures_say_so_and_write_nothing(string args, int code, string message)
    {
        var errors = new StringWriter();
        // Splitting on spaces makes the argument array, so "icon a.png" arrives without a size.
        // Code 2 answers wrong arguments, code 1 a file that could not be written.
        Assert.Equal(code, DevCommand.Run(args.Split(' '), new StringWriter(), errors));
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists("a.png"));
    }
}
