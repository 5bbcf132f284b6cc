/*
 * Checks the command line parser from both sides: a full set of options with the defaults behind
 * them, and a table of mistakes with the text each must produce. Parse returns the options with a
 * null error, or null with a message, and the tests rely on that pairing. The help text and the
 * developer command, which swallows the rest of the line, are covered as well.
 */
using Zarvo.Desktop;

namespace Zarvo.Desktop.Tests.Shell;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = LaunchOptions.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--window", "1080x1920", "--headless", "--frames", "600", "--fixed-dt", "0.016666",
            "--seed", "-7", "--screenshot", "a.png", "--input-script", "s.txt", "--stats", "--gallery",
            "--promo-url", "http://127.0.0.1:5080/", "--bottle", "4",
        }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal((1080, 1920), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Headless && o.Stats && o.Gallery && !o.Help);
        Assert.Equal(600, o.Frames);
        Assert.Equal(0.016666f, o.FixedDt);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(("a.png", "s.txt"), (o.Screenshot, o.InputScript));
        // The slash at the end of the given address has been dropped.
        Assert.Equal("http://127.0.0.1:5080", o.PromoUrl);
        Assert.Equal(4, o.BottleLevel);

        var d = LaunchOptions.Parse(Array.Empty<string>(), out _)!;
        // Zero frames and a zero step mean that the option was not given. They cannot be confused
        // with typed values, since the table below has "--frames 0" and "--fixed-dt 0" refused.
        Assert.Equal((540, 960, 0, 0f), (d.WindowWidth, d.WindowHeight, d.Frames, d.FixedDt));
        Assert.Null(d.Seed);
        Assert.Null(d.PromoUrl);
        Assert.Equal(0, d.BottleLevel);
    }

    [Theory]
    [InlineData("--window 540", "--window")]
    [InlineData("--window 20x20", "--window")]
    [InlineData("--window axb", "--window")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--fixed-dt 0", "--fixed-dt")]
    [InlineData("--fixed-dt nan", "--fixed-dt")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--bottle 0", "--bottle")]
    [InlineData("--bottle one", "--bottle")]
    [InlineData("--data-dir --headless", "needs a value")]
    [InlineData("--fullscreen", "unknown option --fullscreen")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--promo-url ftp://promo.example/", "--promo-url")]
    [InlineData("--promo-url file:///etc/passwd", "--promo-url")]
    [InlineData("--promo-url https://promo.example/?x=1", "--promo-url")]
    [InlineData("--dev", "--dev needs a command")]
    public void Mistakes_are_named(string args, string message)
    {
        // Arguments are split at each space, so no case can hold a value with a space in it. In
        // "--data-dir --headless" the second word counts as an option, which leaves the first
        // without its value.
        Assert.Null(LaunchOptions.Parse(args.Split(' '), out string? error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        foreach (string opt in new[] { "--data-dir", "--window", "--headless", "--frames", "--fixed-dt", "--seed", "--screenshot",
                     "--input-script", "--stats", "--gallery", "--promo-url", "--version", "--dev icon FILE SIZE", "--bottle", "--help", "F3" })
            Assert.Contains(opt, LaunchOptions.HelpText, StringComparison.Ordinal);
        // If Parse returned null, the conditional access would yield null and Assert.True would
        // fail, so no separate null check is needed.
        Assert.True(LaunchOptions.Parse(new[] { "--help" }, out _)?.Help);
        Assert.True(LaunchOptions.Parse(new[] { "--version" }, out _)?.Version);
    }

    [Fact]
    public void A_developer_command_takes_the_rest_of_the_line_even_what_looks_like_options()
    {
        // Order matters: --headless stands before --dev and is still read as an option, while
        // --frames.png after it is passed on untouched.
        var o = LaunchOptions.Parse(new[] { "--headless", "--dev", "icon", "--frames.png", "256" }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(new[] { "icon", "--frames.png", "256" }, o.Dev);
        // Without --dev the list is empty and not null, so callers can check its length directly.
        Assert.Empty(LaunchOptions.Parse(Array.Empty<string>(), out _)!.Dev);
    }
}
