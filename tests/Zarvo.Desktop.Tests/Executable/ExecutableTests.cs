/*
 * Starts the game as a child process through GameProcess, waits for it to exit or to print a given
 * line, then judges it by exit code, output and the files it left in a directory of the test's
 * own. Windowed tests pass Display, taken from the shared fixture, and headless ones pass null.
 * Where input is needed, a script is written first and handed over on the command line, its lines
 * led by the frame they act on. Screenshots are compared through the small pixel helpers, and
 * dumps are read as JSON.
 */
using System.Text.Json;
using SkiaSharp;
using Zarvo.Desktop.Window;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>The real executable, end to end: a window under Xvfb, headless runs, scripts and a window close.</summary>
[Collection("Desktop executable")]
public class ExecutableTests
{
    /// <summary>
    /// Upper bound for a single wait, not for a whole test; a test that waits twice may take twice
    /// as long.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    readonly DisplayFixture display;

    /// <summary>
    /// xUnit passes in the one fixture of the "Desktop executable" collection, whose tests run one
    /// after another and share its display.
    /// </summary>
    public ExecutableTests(DisplayFixture display) => this.display = display;

    string Display
    {
        // Checked on use and not in the constructor, so headless tests still pass without a
        // display, while a windowed test that CI forces to run fails with a clear message.
        get
        {
            Assert.True(display.Display != null, "no display: install xvfb (CI must run the windowed tests)");
            return display.Display;
        }
    }

    [WindowedFact]
    public void The_game_opens_a_window_and_saves_a_real_screenshot()
    {
        string dir = GameProcess.TempDir("smoke");
        string png = Path.Combine(dir, "shot.png");
        using var game = new GameProcess(Display, "--data-dir", dir, "--frames", "120", "--screenshot", png, "--seed", "3");
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        Assert.True(File.Exists(png), "no screenshot:\n" + game.Output);
        using var bmp = SKBitmap.Decode(png);
        // No --window is given here, so this also pins the default window size.
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        Assert.True(DistinctColours(bmp) > 200, "the frame is nearly flat:\n" + game.Output);
        Assert.True(File.Exists(Path.Combine(dir, "game.log")));
    }

    [Fact]
    public void Headless_runs_without_any_display_and_prints_statistics()
    {
        string dir = GameProcess.TempDir("headless");
        // The fixed step makes 600 frames worth about ten seconds of game time, however fast the
        // machine runs them.
        using var game = new GameProcess(null, "--headless", "--data-dir", dir, "--frames", "600", "--fixed-dt", "0.016666", "--stats");
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        string o = game.Output;
        Assert.Contains("frames: 600", o, StringComparison.Ordinal);
        // Timings differ between machines, so only the shape of the line is checked.
        Assert.Matches(@"frame time: mean \d+\.\d+ ms, p99 \d+\.\d+ ms", o);
        Assert.Matches(@"managed bytes per frame \(steady state\): \d", o);
        Assert.Contains("Zarvo desktop stopped", o, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_exits_with_a_message_and_the_first_carries_on()
    {
        string dir = GameProcess.TempDir("second");
        // The frame count is far more than the test needs: the first copy must still be running
        // when the second one starts.
        using var first = new GameProcess(null, "--headless", "--data-dir", dir, "--frames", "100000", "--fixed-dt", "0.016666");
        // Waiting for the menu makes sure the first copy is up before the second starts; otherwise
        // either could come first.
        Assert.True(first.WaitForOutput("state _ MainMenu", Limit), first.Output);
        using var second = new GameProcess(null, "--headless", "--data-dir", dir, "--frames", "10");
        // Declares the error this run is meant to log, before the run is awaited.
        second.ExpectError("The game is already running");
        Assert.Equal(4, second.WaitForExit(Limit));
        Assert.Contains("already running", second.Output, StringComparison.Ordinal);
        // Read after the second copy has gone: the first must not have stopped because of it.
        Assert.DoesNotContain("Zarvo desktop stopped", first.Output, StringComparison.Ordinal);
    }

    [WindowedFact]
    public void A_scripted_click_on_the_gallery_button_plays_its_sound_and_changes_its_label()
    {
        string dir = GameProcess.TempDir("script");
        string script = Path.Combine(dir, "click.txt");
        // The order of frames matters: the first picture and dump (18, 20) come before F3 and the
        // first click, the second pair (50, 52) after the release at 42. The second press is
        // written as down and up, two frames apart, to go by position and not by name.
        File.WriteAllLines(script, new[]
        {
            "# press the sound button by name, then by its reference-frame position; F3 shows the counter",
            "18 screenshot " + Path.Combine(dir, "before.png"),
            "20 dump " + Path.Combine(dir, "before.json"),
            "21 key F3",
            "25 click Gallery/sound_btn",
            "40 down 810 1590",
            "42 up 810 1590",
            "50 dump " + Path.Combine(dir, "after.json"),
            "52 screenshot " + Path.Combine(dir, "after.png"),
        });
        // A wide window: the game area sits between side bars, and the clicks still land.
        using var game = new GameProcess(Display, "--gallery", "--data-dir", dir, "--window", "800x960", "--frames", "60",
            "--input-script", script);
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        Assert.Contains("Gallery: played Click (playing: True), click 1", game.Output, StringComparison.Ordinal);
        Assert.Contains("Gallery: played Coin (playing: True), click 2", game.Output, StringComparison.Ordinal);
        // The label is read before and after, so the new text is shown to come from the clicks.
        Assert.Equal("پخش صدا", LabelText(Path.Combine(dir, "before.json"), "Gallery/sound_btn/sound_txt"));
        Assert.Equal("پخش شد 2", LabelText(Path.Combine(dir, "after.json"), "Gallery/sound_btn/sound_txt"));
        using var bmp = SKBitmap.Decode(Path.Combine(dir, "after.png"));
        Assert.Equal((800, 960), (bmp.Width, bmp.Height));
        // Side bars: the outer columns are the bar colour, the middle is the game.
        Assert.Equal(bmp.GetPixel(2, 480), bmp.GetPixel(797, 480));
        Assert.NotEqual(bmp.GetPixel(2, 480), bmp.GetPixel(400, 30));
        // The frame counter's dimmed box sits at the top left of the game area (x 130 in this window).
        using var before = SKBitmap.Decode(Path.Combine(dir, "before.png"));
        // A 540-wide game area centred in 800 leaves bars of (800 - 540) / 2 = 130, so the box
        // spans x 280 to 345.
        var box = new SKRectI(130 + 150, 12, 130 + 215, 38);
        Assert.True(Brightness(bmp, box) < Brightness(before, box) - 15, "no frame counter after F3");
        // A control patch away from the counter: its brightness must stay the same, or the
        // darkening above could come from a change of the whole picture.
        var outside = new SKRectI(130 + 240, 300, 130 + 300, 330);
        Assert.Equal(Brightness(before, outside), Brightness(bmp, outside), 0.5);
    }

    [WindowedFact]
    public void A_scripted_pour_in_the_bottle_mode_moves_the_layer_and_shows_its_stream()
    {
        string dir = GameProcess.TempDir("bottle");
        // the game's own bottle script, its shots and dump sent to this test's directory
        string source = Path.Combine(AppContext.BaseDirectory, "bottle_pour.script");
        string script = Path.Combine(dir, "pour.txt");
        // Only the directory prefix is swapped, so the file names decoded below must match those
        // in the script.
        File.WriteAllText(script, File.ReadAllText(source).Replace("/tmp/zarvo-bottle/", dir + "/", StringComparison.Ordinal));
        using var game = new GameProcess(Display, "--bottle", "1", "--data-dir", dir, "--window", "540x960", "--fixed-dt", "0.0166667",
            "--seed", "1", "--frames", "140", "--input-script", script);
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        Assert.Contains("state _ EvenBig", game.Output, StringComparison.Ordinal);
        Assert.Contains("pour 1 of colour 0: bottle0 -> bottle5", game.Output, StringComparison.Ordinal);
        using var level = SKBitmap.Decode(Path.Combine(dir, "01_level.png"));
        using var pouring = SKBitmap.Decode(Path.Combine(dir, "02_pouring.png"));
        using var poured = SKBitmap.Decode(Path.Combine(dir, "03_poured.png"));
        Assert.True(DistinctColours(level) > 200, "the bottle level is nearly flat");
        // the red layer arrives in the empty bottle: its lowest slot turns red after the pour
        Assert.True(Reddish(poured) > Reddish(level) + 200, "no red arrived");
        // While pouring, any growth in red is enough; the margin of 200 pixels is asked only of
        // the finished pour.
        Assert.True(Reddish(pouring) > Reddish(level), "nothing red moved while pouring");
        Assert.Contains("GamePlay/bottles/bottle5", File.ReadAllText(Path.Combine(dir, "03_poured.json")), StringComparison.Ordinal);
    }

    // pixels of the red liquid (#F2545B) in the lower half of the frame, where the empty bottles stand
    static int Reddish(SKBitmap bmp)
    {
        int n = 0;
        for (int y = bmp.Height / 2; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                // #F2545B is (242, 84, 91), which passes the three limits with room for shading.
                if (c.Red > 200 && c.Green < 120 && c.Blue < 130) n++;
            }
        return n;
    }

    static double Brightness(SKBitmap bmp, SKRectI r)
    {
        // Mean of the three channels over the rectangle, from 0 to 255. Right and bottom are
        // exclusive, which matches the division by width times height; an empty rectangle would
        // give NaN.
        double sum = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
            {
                var c = bmp.GetPixel(x, y);
                sum += (c.Red + c.Green + c.Blue) / 3.0;
            }
        return sum / (r.Width * r.Height);
    }

    [WindowedFact]
    public void Sounds_play_through_a_real_audio_device_and_overlap_without_trouble()
    {
        // ALSA's null device: a real output that plays into nothing, so the whole raylib audio path runs.
        string dir = GameProcess.TempDir("audio");
        // ALSA reads this file from the home directory, which is why HOME is pointed at the test's
        // directory below.
        File.WriteAllText(Path.Combine(dir, ".asoundrc"), "pcm.!default { type null }\n");
        string script = Path.Combine(dir, "clicks.txt");
        // Five clicks, two of them overlapping the sounds before, the last reusing a finished voice.
        File.WriteAllLines(script, new[] { "10 click sound_btn", "14 click sound_btn", "18 click sound_btn", "22 click sound_btn", "150 click sound_btn" });
        using var game = new GameProcess(Display, new Dictionary<string, string?> { ["HOME"] = dir },
            "--gallery", "--data-dir", dir, "--frames", "170", "--input-script", script);
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        // The count in the line shows that none of the five clicks was lost, and "playing: True"
        // that the last one found a voice.
        Assert.Contains("Gallery: played Click (playing: True), click 5", game.Output, StringComparison.Ordinal);
        // Where the library is at neither path, the device check is left out and the test rests on
        // the click count.
        bool alsa = File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") || File.Exists("/usr/lib/libasound.so.2");
        if (alsa) Assert.DoesNotContain("No audio device", game.Output, StringComparison.Ordinal);
    }

    [WindowedFact]
    public void Closing_the_window_runs_the_quit_event_once()
    {
        string dir = GameProcess.TempDir("close");
        // No --frames here: the run has no end of its own, so its exit must come from the close
        // request.
        using var game = new GameProcess(Display, "--gallery", "--data-dir", dir);
        // The window has to exist before it can be looked up by title; the short sleep then lets
        // it settle.
        Assert.True(game.WaitForOutput("First frame after", Limit), game.Output);
        Thread.Sleep(300);
        // Titled with the version, classed by the plain name the desktop entry matches.
        Assert.Equal(new[] { RaylibWindow.WindowClass }, X11Close.ClassesOf(Display, GameVersion.Title));
        // The result 1 means one window with this title was asked to close.
        Assert.Equal(1, X11Close.Close(Display, GameVersion.Title));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)) == 0, game.Output);
        string o = game.Output;
        Assert.Contains("Window closed by the player", o, StringComparison.Ordinal);
        // Single fails on no match as well as on two, so a quit event that is missing or repeated
        // is caught.
        Assert.Single(o.Split('\n'), l => l.Contains("Gallery: OnAppQuit", StringComparison.Ordinal));
        Assert.Contains("Gallery: OnAppQuit 1", o, StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_arguments_and_help_answer_without_starting()
    {
        // The block disposes of this process before the next one is started.
        using (var bad = new GameProcess(null, "--frames", "zero"))
        {
            Assert.Equal(2, bad.WaitForExit(Limit));
            Assert.Contains("--frames wants a positive whole number", bad.Output, StringComparison.Ordinal);
        }
        using var help = new GameProcess(null, "--help");
        Assert.Equal(0, help.WaitForExit(Limit));
        Assert.Contains("--input-script FILE", help.Output, StringComparison.Ordinal);
        using var version = new GameProcess(null, "--version");
        Assert.Equal(0, version.WaitForExit(Limit));
        Assert.Equal(GameVersion.Title, version.Output.Trim());
        // Anchored only at the start, so a suffix after the three numbers is allowed.
        Assert.Matches(@"^Zarvo \d+\.\d+\.\d+", GameVersion.Title);
    }

    /// <summary>
    /// Returns the text of the first dumped object with this path. A path that isn't there fails
    /// the test, so null can only come from an object whose text is null.
    /// </summary>
    static string? LabelText(string dumpFile, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path) return o.GetProperty("text").GetString();
        Assert.Fail(path + " not in " + dumpFile);
        // Not reached, as Assert.Fail throws; the compiler needs a return here.
        return null;
    }

    /// <summary>
    /// Samples every second pixel in both directions, a quarter of the picture: 540 x 960 gives
    /// 129,600 samples. A frame of one colour counts 1, far below the 200 the callers ask for.
    /// </summary>
    static int DistinctColours(SKBitmap bmp)
    {
        var set = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 2)
            for (int x = 0; x < bmp.Width; x += 2)
                set.Add((uint)bmp.GetPixel(x, y));
        return set.Count;
    }
}
