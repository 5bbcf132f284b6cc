/*
 * Checks the analytics log that writes each report as one line of JSON to a file. Reports made
 * before Initialize are held back and written first once it runs, and a file that can't be written
 * leads to one warning instead of an exception. The clock is passed in, so the time in each line
 * is known beforehand.
 */
using Zarvo.Game.Tests.Support;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Core;

// Logs errors on purpose: kept out of parallel runs with tests that count them.
[Collection(SceneCollection.Name)]
public class AnalyticsTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, not created here: the first tests rely on AnalyticsFile making
    /// the folder itself.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "zarvo-tests", Guid.NewGuid().ToString("N"));
    static readonly DateTime When = new(2024, 3, 1, 12, 30, 5, 250, DateTimeKind.Local);
    /// <summary>
    /// Computed rather than written out, because the offset at the end depends on the time zone of
    /// the machine running the tests.
    /// </summary>
    static readonly string Stamp = When.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        // Also covers a folder that doesn't exist, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string[] Lines() => File.ReadAllLines(Path.Combine(dir, AnalyticsFile.FileName));

    [Fact]
    public void Each_report_is_one_line_with_its_kind_its_fields_in_order_and_the_local_time()
    {
        var file = new AnalyticsFile(dir, () => When);
        file.Initialize();

        file.DesignEvent("Level:GameOver:7");
        file.ProgressionEvent(ProgressionStatus.Complete, "Level_03");
        file.BusinessEvent("USD", 29900, "Coin Pack", "offer_1", "Game Play");
        file.AdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "Adivery", "zone-1");
        file.DesignEvent("Tutorial:1_شروع");

        // Whole lines are compared, so field order, the unquoted amount and the unescaped Persian
        // text are all part of the format.
        Assert.Equal(new[]
        {
            "{\"kind\":\"design\",\"event\":\"Level:GameOver:7\",\"time\":\"" + Stamp + "\"}",
            "{\"kind\":\"progression\",\"status\":\"Complete\",\"progression\":\"Level_03\",\"time\":\"" + Stamp + "\"}",
            "{\"kind\":\"business\",\"currency\":\"USD\",\"amount\":29900,\"itemType\":\"Coin Pack\",\"itemId\":\"offer_1\",\"cartType\":\"Game Play\",\"time\":\"" + Stamp + "\"}",
            "{\"kind\":\"ad\",\"action\":\"RewardReceived\",\"adType\":\"RewardedVideo\",\"sdk\":\"Adivery\",\"placement\":\"zone-1\",\"time\":\"" + Stamp + "\"}",
            "{\"kind\":\"design\",\"event\":\"Tutorial:1_شروع\",\"time\":\"" + Stamp + "\"}",
        }, Lines());
    }

    [Fact]
    public void Reports_before_initialisation_are_held_and_written_in_order_then()
    {
        var file = new AnalyticsFile(dir, () => When);
        file.DesignEvent("Spiner:Show");
        // Nothing may reach the disk before Initialize, not even an empty file.
        Assert.False(File.Exists(Path.Combine(dir, AnalyticsFile.FileName)));

        file.Initialize();
        file.DesignEvent("Spiner:Hide");

        Assert.Equal(2, Lines().Length);
        Assert.Contains("Spiner:Show", Lines()[0], StringComparison.Ordinal);
        Assert.Contains("Spiner:Hide", Lines()[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_not_thrown()
    {
        Directory.CreateDirectory(dir);
        // An ordinary file standing where a parent folder is needed, so the folder below it can't
        // be created.
        var blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "");
        var file = new AnalyticsFile(Path.Combine(blocker, "sub"), () => When);
        using var log = new LogGuard();

        file.Initialize();
        file.DesignEvent("Level:GameOver:1");
        file.DesignEvent("Level:GameOver:2");
        file.DesignEvent("Level:GameOver:3");

        // Three reports fail to be written but one warning is logged, so a lasting fault doesn't
        // flood the log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("analytics report not written", StringComparison.Ordinal));
    }
}
