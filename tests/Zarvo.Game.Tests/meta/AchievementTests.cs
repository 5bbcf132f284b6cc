/*
 * Tests achievements from counting through claiming to storage, using the menu page, the registry
 * and the coin store together. Use or the static Count raises an entry's count, a claim on the
 * page pays the tier's coins to the store, and each entry's record is kept in PlainPrefs under its
 * name. Several tests start a second game on what the first one stored, to show that counts and
 * payments survive a sudden end. Those games keep their store in temporary directories, which the
 * class deletes afterwards.
 */
#nullable enable
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using Zarvo.Platform;
using Zarvo.Tool.Event;

namespace Zarvo.Game.Tests.Meta;

[Collection(SceneCollection.Name)]
public class AchievementTests : IDisposable
{
    /// <summary>
    /// Path of the first row, which shows the first entry of the list, Test_01 in the tests that
    /// open the page.
    /// </summary>
    const string Row = "AchievementUI/rows/item_achievement0";
    readonly List<string> dirs = new();

    string NewDir()
    {
        // A fresh GUID keeps one test's store from being picked up by another test or a later run.
        string d = Path.Combine(Path.GetTempPath(), "zarvo-tests", "achievement-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        dirs.Add(d);
        return d;
    }

    public void Dispose()
    {
        // A directory that is locked or denied is left behind, so a cleanup problem cannot fail a
        // test that passed. The catch sits inside the loop, so the remaining ones are still
        // deleted.
        foreach (var d in dirs)
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void Open(MetaGame game)
    {
        Assert.True(game.Game.Click("MainMenu/achievement_btn"), "no achievements button on the menu");
        // Gives the page time to open before its panel is checked.
        game.StepSeconds(0.6f);
        Assert.True(game.Achievements.panel.GameObject.ActiveSelf);
    }

    static AchievementItemUi RowOf(MetaGame game) => game.Game.Find<AchievementItemUi>(Row)!;
    static string Text(MetaGame game) => RowOf(game).value_txt!.Text;
    static bool Claimable(MetaGame game) => RowOf(game).giveReward_btn!.Interactable;

    /// <summary>
    /// Presses the real button and runs one frame; the coins are in the store by then, though the
    /// icons are still flying.
    /// </summary>
    static void Claim(MetaGame game)
    {
        Assert.True(game.Game.Click(Row + "/giveReward_btn"));
        game.Step();
    }

    [Fact]
    public void Tiers_of_5_and_20_are_climbed_claimed_and_the_last_is_offered_again_after_finishing()
    {
        using var game = new MetaGame(coins: 0);
        Open(game);
        // Test_01 has two tiers here: 10 coins at a count of 5 and 50 coins at 20. The coin totals
        // below are 10, then 10 + 50 = 60, then 60 + 50 = 110.
        var data = game.Registry.Get(SpecialData.Achivment.Test_01)!;
        var badge = game.Achievements.button!.ready_img!;
        // The text puts the target before the count, so 5/0 is none of five.
        Assert.Equal("5/0", Text(game));
        Assert.False(Claimable(game));

        for (int i = 0; i < 5; i++) game.Registry.Use(SpecialData.Achivment.Test_01);
        Assert.Equal("5/5", Text(game));
        Assert.Equal(1f, RowOf(game).progesBar_img!.FillAmount);
        Assert.True(Claimable(game));
        Assert.True(badge.ActiveSelf);

        Claim(game);
        Assert.Equal(10, game.Coins);
        Assert.Equal(1, (int)data.level);
        // A claim raises the tier but keeps the count, so the five uses already count toward 20.
        Assert.Equal("20/5", Text(game));
        Assert.False(Claimable(game));
        Assert.False(badge.ActiveSelf);
        // A second press finds nothing to claim.
        Assert.True(game.Game.Click(Row + "/giveReward_btn"));
        Assert.Equal(10, game.Coins);

        // 5 + 15 = 20 reaches the second target exactly, which is enough to claim.
        game.Registry.Use(SpecialData.Achivment.Test_01, 15);
        Assert.True(Claimable(game));
        Claim(game);
        Assert.Equal(60, game.Coins);
        Assert.True(data.finish);
        Assert.True(RowOf(game).completed!.ActiveSelf);
        Assert.Equal("20/20", Text(game));
        Assert.False(Claimable(game));

        // A finished entry goes on counting: one more use makes 21 of 20 and opens the last tier's
        // prize again. Its claim pays 50 but leaves level at 1, the index of the last tier, so the
        // level never runs past the list.
        game.Registry.Use(SpecialData.Achivment.Test_01);
        Assert.True(Claimable(game));
        Assert.Equal("20/21", Text(game));
        Claim(game);
        Assert.Equal(110, game.Coins);
        Assert.True(data.finish);
        Assert.Equal(1, (int)data.level);

        // The prizes fly from the row to the coin counter, which ends on what the store holds.
        game.StepSeconds(MetaGame.FlightSeconds + 1.4f);
        Assert.Equal("110", game.CoinCounter);
    }

    [Fact]
    public void Nothing_stored_starts_every_shipped_achievement_fresh_and_a_count_is_stored_in_the_records_form()
    {
        using var game = new MetaGame(achievements: () => GameData.Load<AchivmentData[]>(Achievement.DataPath)!);
        Assert.Equal(7, game.Registry.countAchivment);
        Assert.All(game.Registry.achivments, a => Assert.Equal((0, 0, false, false), ((int)a.now, (int)a.level, (bool)a.finish, (bool)a.readyReward)));

        game.Registry.Use(SpecialData.Achivment.LevelWin);
        // The whole string is compared, so renaming or reordering a field fails here before it can
        // affect records already stored. One win meets the first target of LevelWin, so
        // readyReward is true, while three cleared lines are still short of theirs.
        Assert.Equal("{\"now\":1,\"level\":0,\"finish\":false,\"readyReward\":true}", PlainPrefs.GetString("Achivment_LevelWin", ""));
        game.Registry.Use(SpecialData.Achivment.LineClear, 3);
        Assert.Equal("{\"now\":3,\"level\":0,\"finish\":false,\"readyReward\":false}", PlainPrefs.GetString("Achivment_LineClear", ""));
    }

    [Fact]
    public void A_stored_record_is_read_back_and_an_unreadable_one_counts_afresh()
    {
        // The records are written in the before action so that they exist when the registry loads.
        // The key uses the entry's name, not its type: the entry named Other counts LevelWin. Its
        // record is cut off in the middle.
        using var game = new MetaGame(before: () =>
        {
            PlainPrefs.SetString("Achivment_Test_01", "{\"now\":7,\"level\":1,\"finish\":false,\"readyReward\":false}");
            PlainPrefs.SetString("Achivment_Other", "{\"now\":");
        }, achievements: () => new[]
        {
            MetaGame.Tiered("Test_01", SpecialData.Achivment.Test_01, (5, 10), (20, 50)),
            MetaGame.Tiered("Other", SpecialData.Achivment.LevelWin, (1, 10)),
        });
        var test = game.Registry.Get(SpecialData.Achivment.Test_01)!;
        // At level 1 the target is 20, so a count of 7 is not ready, although it would pass the
        // first tier's 5.
        Assert.Equal((7, 1, false), ((int)test.now, (int)test.level, (bool)test.readyReward));
        Assert.Equal(0, (int)game.Registry.Get(SpecialData.Achivment.LevelWin)!.now);
        // The unreadable record is reported by name and affects just its own entry.
        Assert.Contains(game.Game.Log.Texts, t => t.Contains("'Other': the stored record is unreadable", StringComparison.Ordinal));
    }

    public enum End { Kill, Quit }

    /// <summary>
    /// Covers an end right after the claim and one with the prize in the air, both without a quit
    /// event, and then a regular quit in mid-flight.
    /// </summary>
    [Theory]
    [InlineData(End.Kill, 0f)]
    [InlineData(End.Kill, 0.6f)]
    [InlineData(End.Quit, 0.6f)]
    public void A_claim_is_paid_once_however_the_game_ends_while_its_prize_flies(End end, float after)
    {
        string dir = NewDir();
        var game = new MetaGame(coins: 100, storeDirectory: dir);
        MetaGame? next = null;
        try
        {
            Open(game);
            game.Registry.Use(SpecialData.Achivment.Test_01, 6);
            Claim(game);
            game.StepSeconds(after);
            // Makes sure the later cases really interrupt a flight; at 0 s the icons need not have
            // appeared yet.
            Assert.True(game.IconsInFlight > 0 || after == 0f);

            if (end == End.Kill) next = game.Kill(NewDir());
            else
            {
                // The regular end raises quit first, then reopens the same directory. The kill
                // path raises no quit event and carries on in a new directory.
                game.Game.Host.RaiseQuit();
                game.Dispose();
                next = new MetaGame(coins: 100, storeDirectory: dir);
            }

            var data = next.Registry.Get(SpecialData.Achivment.Test_01)!;
            // 100 + 10 = 110. The next game is also given 100 starting coins on the quit path, so
            // 110 shows that the stored balance takes precedence.
            Assert.Equal(110, next.Coins);
            Assert.Equal((6, 1, false, false), ((int)data.now, (int)data.level, (bool)data.finish, (bool)data.readyReward));
            Open(next);
            Assert.False(Claimable(next));
            // Waits a full flight, so a prize paid again at start would show up as 120.
            next.StepSeconds(MetaGame.FlightSeconds + 1.4f);
            Assert.Equal(110, next.Coins);
            Assert.Equal("110", next.CoinCounter);
        }
        finally
        {
            // The next game goes first and may be null if a check failed early. On the quit path
            // game was disposed above already, so its Dispose must bear a second call.
            next?.Dispose();
            game.Dispose();
        }
    }

    [Fact]
    public void Counts_survive_a_kill_before_any_save_callback()
    {
        var game = new MetaGame(storeDirectory: NewDir());
        // No focus or quit event follows, so the count can only survive if Use itself stores it.
        game.Registry.Use(SpecialData.Achivment.Test_01, 3);
        using var next = game.Kill(NewDir());
        Assert.Equal(3, (int)next.Registry.Get(SpecialData.Achivment.Test_01)!.now);
    }

    [Fact]
    public void The_registry_saves_through_the_event_managers_list_while_enabled_and_once_more_when_disabled()
    {
        using var game = new MetaGame();
        const string key = "Achivment_Test_01";
        game.Registry.Use(SpecialData.Achivment.Test_01, 2);

        // Use has already stored the count, so the key is deleted before each step; its return
        // then proves that this step saved.
        PlainPrefs.DeleteKey(key);
        game.Game.Host.RaiseFocus(false);
        game.Step();
        Assert.Contains("\"now\":2", PlainPrefs.GetString(key, ""), StringComparison.Ordinal);

        PlainPrefs.DeleteKey(key);
        // Disabling the registry writes the record itself, without the event manager's Save.
        game.Registry.GameObject.SetActive(false);
        Assert.Contains("\"now\":2", PlainPrefs.GetString(key, ""), StringComparison.Ordinal);

        PlainPrefs.DeleteKey(key);
        // The disabled registry has left the Save list, so the key stays missing. The list may be
        // empty by now, hence the null check on the call.
        EventManager.instance!.Save?.Invoke();
        Assert.False(PlainPrefs.HasKey(key));
    }

    [Fact]
    public void Coins_earned_count_every_credit_but_an_achievements_own_prize()
    {
        using var game = new MetaGame(coins: 0, achievements: () => new[]
        {
            MetaGame.Tiered("Coins", SpecialData.Achivment.CoinEarn, (30, 5), (1000, 50)),
        }, before: () => PlainPrefs.SetInt(GlobalMission.ValueKey, 10));
        var coins = game.Registry.Get(SpecialData.Achivment.CoinEarn)!;

        // A level's 25 coins land as four icons of 6.25 each; the mission's 50 are paid as its bar fills.
        game.Store.AddCurrency(new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, 25), new Vector3(540, 400, 0), "Level", "");
        // All four icons have landed, so the credits are complete: 25 + 50 = 75. Counting whole
        // coins per icon would give 4 × 6 = 24 and a total of 74, so the fractions have to be
        // added up.
        game.StepSeconds(MetaGame.FlightSeconds);
        Assert.Equal(1, game.Mission.level);
        Assert.Equal(75, (int)coins.now);

        Open(game);
        Claim(game);
        // The first tier of 30 is passed, and its prize of 5 takes the balance from 75 to 80. The
        // count must stay at 75 even after the prize has landed, or claiming would feed the
        // achievement's own progress.
        Assert.Equal(80, game.Coins);
        game.StepSeconds(MetaGame.FlightSeconds);
        Assert.Equal(75, (int)coins.now);
    }

    [Fact]
    public void A_turn_of_the_wheel_counts_a_spin_and_the_coins_it_pays()
    {
        // This seed's first spin wins coins, paid to the store before the disc stops.
        using var wheel = new WheelGame(seed: 2);
        // WheelGame builds its own scene, so the registry is taken from there and not from a
        // MetaGame.
        var registry = Zarvo.Scene.GameScene.Achievements!.achievement;
        wheel.Open();
        wheel.PressSpin();
        var prize = wheel.Won.package.reward;
        Assert.Equal(SpecialData.NameCurrency.Coin, prize.type);
        // Checked right after the press without waiting for the disc, since both the spin and its
        // coins count at once.
        Assert.Equal(1, (int)registry.Get(SpecialData.Achivment.WheelSpin)!.now);
        Assert.Equal(prize.count.ToInt(), (int)registry.Get(SpecialData.Achivment.CoinEarn)!.now);
    }

    [Fact]
    public void The_test_trigger_logs_and_counts()
    {
        using var game = new MetaGame();
        var trigger = TestGame.Make<AchivmentTest>("trigger");
        trigger.type = SpecialData.Achivment.Test_01;
        trigger.count = 2;
        // Use passes the type and count set above to the registry and logs them.
        trigger.Use();
        Assert.Contains("Use Achviement Test_01 => 2", game.Game.Log.Texts);
        Assert.Equal(2, (int)game.Registry.Get(SpecialData.Achivment.Test_01)!.now);
    }

    /// <summary>
    /// This game's list has no entry for LineClear. The gap is announced once the game is built,
    /// before any report arrives.
    /// </summary>
    [Fact]
    public void Reports_without_an_entry_are_dropped_with_a_warning_at_start()
    {
        using var game = new MetaGame();
        Assert.Contains(game.Game.Log.Texts, t => t == "Achievement: nothing counts LineClear; its reports are dropped");
        // The static call neither throws nor adds its 4 to another entry, so game code can report
        // without knowing which achievements exist.
        Achievement.Count(SpecialData.Achivment.LineClear, 4);
        Assert.Equal(0, (int)game.Registry.Get(SpecialData.Achivment.Test_01)!.now);
    }
}
