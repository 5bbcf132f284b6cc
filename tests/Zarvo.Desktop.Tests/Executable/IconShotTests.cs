using SkiaSharp;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>"--dev icons": the currency and power-up icons drawn off-screen and saved as PNGs.</summary>
[Collection("Desktop executable")]
public class IconShotTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    static readonly string[] Icons = { "Coin", "Heart", "PowerUp_one", "PowerUp_Shuffle", "Dynamite" };
    readonly DisplayFixture display;

    public IconShotTests(DisplayFixture display) => this.display = display;

    [WindowedFact]
    public void The_icons_are_saved_in_the_data_directory_on_a_transparent_background()
    {
        Assert.True(display.Display != null, "no display: install xvfb (CI must run the windowed tests)");
        string dir = GameProcess.TempDir("icons");
        using var game = new GameProcess(display.Display, "--data-dir", dir, "--dev", "icons");
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        Assert.Contains("Done", game.Output, StringComparison.Ordinal);
        string folder = Path.Combine(dir, "ScreenShots", "Icon");
        Assert.Equal(Icons.Select(n => n + ".png").Order(StringComparer.Ordinal),
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (string name in Icons)
        {
            using var bmp = SKBitmap.Decode(Path.Combine(folder, name + ".png"));
            Assert.Equal((256, 256), (bmp.Width, bmp.Height));
            // The corners are background: transparent; the middle is the icon, opaque and in colour.
            foreach (var (x, y) in new[] { (1, 1), (254, 1), (1, 254), (254, 254) })
                Assert.Equal(0, bmp.GetPixel(x, y).Alpha);
            int opaque = 0, coloured = 0;
            for (int y = 64; y < 192; y += 4)
                for (int x = 64; x < 192; x += 4)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Alpha == 255) opaque++;
                    if (Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 60) coloured++;
                }
            Assert.True(opaque > 400 && coloured > 200, name + ": opaque " + opaque + ", coloured " + coloured);
        }
        // The coin is gold, the right way up or not.
        using var coin = SKBitmap.Decode(Path.Combine(folder, "Coin.png"));
        var mid = coin.GetPixel(70, 128);
        Assert.True(mid.Red > 200 && mid.Green > 140 && mid.Blue < 120, "coin face " + mid);
    }

    [Fact]
    public void Headless_there_is_no_renderer_nothing_is_saved_and_the_run_fails()
    {
        string dir = GameProcess.TempDir("icons-headless");
        using var game = new GameProcess(null, "--headless", "--data-dir", dir, "--fixed-dt", "0.05", "--dev", "icons");
        Assert.Equal(1, game.WaitForExit(Limit));
        Assert.Contains("no renderer draws off-screen here; Coin not captured", game.Output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(dir, "ScreenShots", "Icon")));
    }
}
