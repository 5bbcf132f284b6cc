/*
 * Starts the real executable with a script written on the spot that opens the wheel page, spins
 * once and takes screenshots and scene dumps before, during and after. The winning sector is read
 * from the game's console line, then checked against the final dump, the wheel's geometry and the
 * analytics file. Objects turns a dump into a map by path, Centre finds an object's middle and
 * Difference compares two screenshots.
 */
#nullable enable
using System.Text.Json;
using SkiaSharp;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>The real executable in a window: the wheel opened from the main menu and spun by a script.</summary>
[Collection("Desktop executable")]
public class WheelScriptTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Objects keys its map by full path, so lookups need this whole prefix, while the script's
    /// click lines name only the end of a path.
    /// </summary>
    const string Page = "Canvas/Spiner/root_pnl/Spiner/";
    readonly DisplayFixture display;

    public WheelScriptTests(DisplayFixture display) => this.display = display;

    [WindowedFact]
    public void A_scripted_free_spin_turns_the_wheel_and_marks_the_won_sector()
    {
        Assert.True(display.Display != null, "no display: install xvfb (CI must run the windowed tests)");
        string dir = GameProcess.TempDir("wheel");
        string At(string name) => Path.Combine(dir, name);
        string script = At("wheel.txt");
        // Each line is a frame number, a verb and its argument. The output paths are absolute so
        // that the files land in this run's folder.
        File.WriteAllLines(script, new[]
        {
            "40 click MainMenu/spiner_btn",
            "80 screenshot " + At("open.png"),
            "81 dump " + At("open.json"),
            "82 click Spiner/spin_btn",
            "150 screenshot " + At("turning.png"),
            // 4.5 s of turning from frame 92, then the prize's flight
            "520 screenshot " + At("done.png"),
            "521 dump " + At("done.json"),
        });
        // 530 frames leave room for the last scripted event, the dump at 521. The fixed step and
        // seed keep the frame numbers in the script tied to the same moments of the spin.
        using var game = new GameProcess(display.Display, "--data-dir", dir, "--window", "540x960", "--frames", "530",
            "--fixed-dt", "0.0166667", "--seed", "3", "--input-script", script);
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);

        string? wonLine = game.Output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("Spiner: won ", StringComparison.Ordinal));
        Assert.True(wonLine != null, "no spin:\n" + game.Output);
        // The sector name is the first word after the prefix and serves below as a path segment
        // under the roter object.
        string sector = wonLine["Spiner: won ".Length..].Split(' ')[0];

        var open = Objects(At("open.json"));
        Assert.Equal("رایگان", open[Page + "spin_btn/label_txt"].GetProperty("text").GetString());
        Assert.Equal("گردونه‌ی شانس", open[Page + "header_img/title_txt"].GetProperty("text").GetString());
        Assert.Equal(8, open.Keys.Count(k => k.EndsWith("/txt_shower", StringComparison.Ordinal)));

        var done = Objects(At("done.json"));
        Assert.Equal("ویدیو", done[Page + "spin_btn/label_txt"].GetProperty("text").GetString());
        string won = Page + "wheel/roter/" + sector;
        Assert.True(done.ContainsKey(won + "/compeleted_img/check_img"), "the won sector shows no mark");
        Assert.False(done.ContainsKey(won + "/txt_shower"), "the won sector still shows its amount");
        Assert.Single(done.Keys, k => k.EndsWith("/check_img", StringComparison.Ordinal));
        // The won sector's icon has come to rest under the pointer, at the top of the wheel.
        var (cx, cy) = Centre(done[Page + "wheel"]);
        var (ix, iy) = Centre(done[won + "/icon_img"]);
        // The arguments are swapped from the usual order so that zero points straight up, and cy -
        // iy is positive for an icon above the centre. An icon 100 up and 30 to the right gives
        // atan2(30, 100), about 16.7 degrees.
        double fromTop = Math.Abs(Math.Atan2(ix - cx, cy - iy) * 180 / Math.PI);
        // Eight equal sectors span 45 degrees each, so 21 stays just inside the half width of 22.5
        // and a neighbouring sector cannot pass.
        Assert.True(fromTop <= 21, sector + " stopped " + fromTop + " degrees from the pointer");

        var reports = File.ReadAllLines(At("analytics.jsonl"));
        Assert.Contains(reports, l => l.Contains("\"Spiner:Show\"", StringComparison.Ordinal));
        Assert.Contains(reports, l => l.Contains("\"Spiner:Spin:Free\"", StringComparison.Ordinal));

        // The disc really turned on screen between the open page and mid-spin.
        using var before = SKBitmap.Decode(At("open.png"));
        using var turning = SKBitmap.Decode(At("turning.png"));
        Assert.Equal((540, 960), (turning.Width, turning.Height));
        Assert.True(Difference(before, turning, new SKRectI(120, 250, 420, 550)) > 20, "the wheel did not turn");
    }

    static Dictionary<string, JsonElement> Objects(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // Clone is needed because the elements outlive the document, which is disposed on return.
        // If a path occurs twice, the later object replaces the earlier one.
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            map[o.GetProperty("path").GetString() ?? ""] = o.Clone();
        return map;
    }

    static (double X, double Y) Centre(JsonElement o)
    {
        // The rect is read as x, y, width, height: [100, 200, 40, 60] has its centre at (120,
        // 230).
        var r = o.GetProperty("rect");
        return (r[0].GetDouble() + r[2].GetDouble() / 2, r[1].GetDouble() + r[3].GetDouble() / 2);
    }

    // Mean absolute channel difference over a region.
    static double Difference(SKBitmap a, SKBitmap b, SKRectI r)
    {
        double sum = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
            }
        // Dividing by three channels per pixel gives a mean from 0 to 255, independent of the
        // region's size.
        return sum / (3.0 * r.Width * r.Height);
    }
}
