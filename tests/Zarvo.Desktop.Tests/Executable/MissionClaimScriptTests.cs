#nullable enable
using System.Runtime.CompilerServices;
using System.Text.Json;
using SkiaSharp;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>
/// The real executable in a window: the first level won by script, the "levels won" prize claimed
/// from the achievements panel, the process killed right after the claim, and the next start
/// finding the prize paid once, the claim recorded and the level's gem in the mission bar.
/// </summary>
[Collection("Desktop executable")]
public class MissionClaimScriptTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    const string Row = "Canvas/AchievementUI/root_pnl/AchievementUI/rows/item_achievement0/";
    readonly DisplayFixture display;

    public MissionClaimScriptTests(DisplayFixture display) => this.display = display;

    static string ScriptPath([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "Zarvo.Game.Tests", "e2e", "mission_claim.script"));

    [WindowedFact]
    public void A_claim_survives_the_process_being_killed_right_after_it_and_is_paid_once()
    {
        Assert.True(display.Display != null, "no display: install xvfb (CI must run the windowed tests)");
        string dir = GameProcess.TempDir("claim");
        string At(string name) => Path.Combine(dir, name);
        string script = At("claim.txt");
        File.WriteAllLines(script, File.ReadAllLines(ScriptPath()).Concat(new[]
        {
            "795 screenshot " + At("panel.png"),
            "796 dump " + At("panel.json"),
        }));

        using (var first = new GameProcess(display.Display, "--data-dir", dir, "--window", "540x960", "--frames", "5000",
                   "--fixed-dt", "0.0166667", "--seed", "1", "--input-script", script))
        {
            Assert.True(first.WaitForOutput("Achievement LevelWin claimed", Limit), first.Output);
            // The store commits in the background a moment after the claim; then Dispose kills
            // the process at once: no quit, no save callbacks.
            Thread.Sleep(500);
        }

        var panel = Objects(At("panel.json"));
        Assert.Equal("1/1", Text(panel, Row + "progesBar_bg/value_txt"));
        Assert.True(panel[Row + "giveReward_btn"].GetProperty("interactable").GetBoolean());
        Assert.Equal("قهرمان مرحله‌ها", Text(panel, Row + "title_txt"));
        using (var shot = SKBitmap.Decode(At("panel.png")))
            Assert.Equal((540, 960), (shot.Width, shot.Height));

        string after = At("after.txt");
        File.WriteAllLines(after, new[]
        {
            "20 click MainMenu/achievement_btn",
            "70 dump " + At("after.json"),
            // once the prize the last run never showed has flown in from the middle and been counted
            "150 dump " + At("counted.json"),
        });
        using (var next = new GameProcess(display.Display, "--data-dir", dir, "--window", "540x960", "--frames", "160",
                   "--fixed-dt", "0.0166667", "--seed", "1", "--input-script", after))
            Assert.True(next.WaitForExit(Limit) == 0, next.Output);

        var state = Objects(At("after.json"));
        // 200 to start, the level's 25 and the claimed 20, once.
        Assert.Equal("245", Text(Objects(At("counted.json")), "Canvas/CurrencyBar/coin_shower/count_txt"));
        Assert.Equal("10/1", Text(state, Row + "progesBar_bg/value_txt"));
        Assert.Equal("60", Text(state, Row + "reward/reward_txt"));
        Assert.False(state[Row + "giveReward_btn"].GetProperty("interactable").GetBoolean());
        Assert.Equal("1/3", Text(state, "Canvas/MainMenu/MainMenu/GlobalMissionShower/progessBar_bg/count_txt"));
    }

    static string? Text(Dictionary<string, JsonElement> objects, string path)
    {
        Assert.True(objects.ContainsKey(path), "no " + path + " in the dump");
        return objects[path].GetProperty("text").GetString();
    }

    static Dictionary<string, JsonElement> Objects(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            map[o.GetProperty("path").GetString() ?? ""] = o.Clone();
        return map;
    }
}
