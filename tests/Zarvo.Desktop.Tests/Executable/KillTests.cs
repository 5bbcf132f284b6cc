#nullable enable
using System.Globalization;
using System.Runtime.CompilerServices;
using Zarvo.Platform;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>
/// The real executable, headless and scripted with a fixed seed, killed (SIGKILL, from the input
/// script's "crash" line: no quit event, no flush) at random frames between the first level's win
/// and the end of its reward's flight, then started again: the coins are always the coins before
/// the level plus its reward, exactly, with the level counted, or the coins before with the level
/// not counted yet, never a part of the reward and never twice. Half the tries take the ×2 video
/// first. ZARVO_KILL_TRIES sets how many tries (the heavy run: 210).
/// </summary>
[Collection("Desktop executable")]
public class KillTests
{
    readonly Xunit.Abstractions.ITestOutputHelper output;

    public KillTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    const int Reward = 25;

    static string FirstLevelScript([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "Zarvo.Game.Tests", "e2e", "first_level.script"));

    // The first level's moves, without its pictures and without leaving the win page.
    static List<string> Moves() => File.ReadAllLines(FirstLevelScript())
        .Where(l => !l.Contains(" screenshot ", StringComparison.Ordinal) && !l.Contains(" dump ", StringComparison.Ordinal) &&
                    !l.Contains("mainMenu_btn", StringComparison.Ordinal))
        .ToList();

    // Frames of the timeline (60 a second): the last drop wins at 570, the flight of a reward left
    // at 635 has landed by 740; with the video, it pays by 1000 and the flight ends by 1140.
    static readonly string[] Plain = { "635 click Win/mainMenu_btn" };
    static readonly string[] Video = { "600 click WinAd/video_btn", "1010 click RewardedVideoFace/close_btn", "1030 click Win/mainMenu_btn" };

    sealed record Outcome(int Frame, bool Video, int Level, double Coins, string Pending);

    [Fact]
    public void Coins_after_a_kill_between_a_win_and_the_end_of_its_flight_are_the_coins_before_plus_the_reward()
    {
        int tries = int.TryParse(Environment.GetEnvironmentVariable("ZARVO_KILL_TRIES"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 16;
        double before = StartingCoins();
        var random = new Random(15);
        var plan = Enumerable.Range(0, tries).Select(i =>
        {
            bool video = i % 2 == 1;
            return (video, frame: video ? random.Next(560, 1160) : random.Next(560, 760));
        }).ToList();
        plan[0] = (false, 566);   // one kill while the last shape is still on its way: nothing is won yet
        if (tries > 1) plan[1] = (true, 1100);   // one after the video paid, mid-flight

        var outcomes = new Outcome[tries];
        Parallel.For(0, tries, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 6) },
            i => outcomes[i] = Try(plan[i].video, plan[i].frame));

        var report = string.Join("\n", outcomes.Select(o => o.ToString()));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{tries} kills: {outcomes.Count(o => o.Level == 0)} before the win was saved, {outcomes.Count(o => o.Level == 1 && o.Pending.Length == 0)} after;"));
        output.WriteLine(report);
        string? keep = Environment.GetEnvironmentVariable("ZARVO_KILL_REPORT");
        if (!string.IsNullOrEmpty(keep)) File.WriteAllText(keep, report + "\n");
        foreach (var o in outcomes)
        {
            Assert.True(o.Pending.Length == 0, "a reward was still waiting after the restart had shown it: " + o);
            // Killed before the win's commit: neither the level nor its reward. After it: both, and
            // with the video's bonus once the video had paid (its own commit).
            bool due = o.Level == 0 ? o.Coins == before
                : o.Level == 1 && (o.Coins == before + Reward || (o.Video && o.Coins == before + 2 * Reward));
            Assert.True(due, "coins " + o.Coins + " for level " + o.Level + ": " + o + "\n" + report);
        }
        // The kills fell before the win, after it, during the video, after it paid and mid-flight.
        Assert.Contains(outcomes, o => o.Level == 0);
        Assert.True(outcomes.Count(o => o.Level == 1) >= tries / 2, report);
        Assert.Contains(outcomes, o => o.Video && o.Coins == before + 2 * Reward);
        Assert.Contains(outcomes, o => o.Level == 1 && o.Frame >= 640 && o.Frame <= 720 && !o.Video);
    }

    static Outcome Try(bool video, int frame)
    {
        string dir = GameProcess.TempDir("kill");
        string script = Path.Combine(dir, "play.script");
        var lines = Moves();
        lines.AddRange(video ? Video : Plain);
        lines.Add(frame.ToString(CultureInfo.InvariantCulture) + " crash");
        File.WriteAllLines(script, lines);

        using (var killed = new GameProcess(null, "--headless", "--data-dir", dir, "--fixed-dt", "0.0166667", "--seed", "1",
                   "--frames", "1400", "--input-script", script))
        {
            int code = killed.WaitForExit(Limit);
            Assert.True(code == 137, "the run was not killed (exit " + code + "):\n" + killed.Output);
        }
        using (var again = new GameProcess(null, "--headless", "--data-dir", dir, "--fixed-dt", "0.0166667", "--seed", "2", "--frames", "240"))
            Assert.True(again.WaitForExit(Limit) == 0, again.Output);

        using var store = PrefsStore.Open(dir);
        double m = double.Parse(store.Plain.GetString("currencyMantissa_Coin"), CultureInfo.InvariantCulture);
        long e = long.Parse(store.Plain.GetString("currencyExponen_Coin"), CultureInfo.InvariantCulture);
        var coins = (double)(decimal)m * Math.Pow(10, e);
        var outcome = new Outcome(frame, video, store.Secure.GetInt("Level", 0), Math.Round(coins, 9),
            store.Plain.GetString("PendingRewards", ""));
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return outcome;
    }

    // The first run's coins, from the game's own currency table.
    static double StartingCoins() =>
        Zarvo.Economy.CurrencyData.Load().currencies[(int)Zarvo.Core.SpecialData.NameCurrency.Coin].FirstCount.ToDouble();
}
