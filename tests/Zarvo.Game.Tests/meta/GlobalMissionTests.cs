/*
 * Runs the mission bar on a headless game built by MetaGame, from a first start through level-ups,
 * restarts and kills. Tests that need earlier progress seed PlainPrefs through Stored, then step
 * the game and compare the landed count in Mission.TargetXp, the bar that climbs towards it, the
 * stored keys and the coins. These change at different moments, since the level moves on when the
 * bar arrives and not when the item lands, so each step's length decides what the next assertions
 * see.
 */
#nullable enable
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Meta;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other; PlainPrefs, GameManager
/// and CurrencyManager.Instance are static and would otherwise be shared between running games.
/// </summary>
[Collection(SceneCollection.Name)]
public class GlobalMissionTests : IDisposable
{
    readonly List<string> dirs = new();

    string NewDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "zarvo-tests", "mission-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        dirs.Add(d);
        return d;
    }

    public void Dispose()
    {
        foreach (var d in dirs)
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Returns the write instead of doing it: MetaGame runs it after the store opens and before the
    /// mission is built, so the values look like an earlier run's.
    /// </summary>
    static Action Stored(int value, int level) => () =>
    {
        PlainPrefs.SetInt(GlobalMission.ValueKey, value);
        PlainPrefs.SetInt(GlobalMission.LevelKey, level);
    };

    public static TheoryData<int[], string, string> FirstStarts => new()
    {
        // levels with the special mission, the bar's text, the prize shown
        { new[] { 0 }, "0/10", "50" },
        { new[] { 3, 7 }, "0/12", "80" },
    };

    [Theory]
    [MemberData(nameof(FirstStarts))]
    public void A_first_start_serves_level_0_its_special_mission_or_one_from_the_pool(int[] specialLevels, string text, string prize)
    {
        // With { 3, 7 } no special mission lists level 0, so it draws from the pool: 12 items for
        // 80 coins.
        using var game = new MetaGame(() => MetaGame.Missions(specialLevels));
        game.StepSeconds(1.2f);

        Assert.Equal(0, game.Mission.level);
        Assert.Equal(0f, game.Mission.TargetXp);
        Assert.Equal(text, game.BarText);
        Assert.Equal(0f, game.BarFill);
        Assert.Equal(prize, game.Bar.rewardShower!.count_Txt!.Text);
        Assert.Same(game.Mission.icon, game.Bar.icon_mg!.Sprite);
        Assert.Same(game.Mission, GameManager.globalMission);
    }

    [Fact]
    public void The_tenth_item_fills_the_bar_pays_the_prize_at_once_and_starts_the_next_mission_at_0()
    {
        using var game = new MetaGame(coins: 100, before: Stored(9, 0));
        game.StepSeconds(1.2f);
        Assert.Equal("9/10", game.BarText);

        game.Mission.AddedItem();
        Assert.Equal(1, game.IconsInFlight);
        // After 1.2 s the icon has landed and 10 is stored, but the bar has not arrived, so the
        // balance read below excludes the prize.
        game.StepSeconds(MetaGame.FlightSeconds - 0.2f);
        Assert.Equal(10f, game.Mission.TargetXp);
        Assert.Equal(10, PlainPrefs.GetInt(GlobalMission.ValueKey, -1));

        // The bar climbs from 9 towards 10; the moment it holds 10 the mission is done.
        double before = game.Coins;
        // Stops on the first frame with the new level, so the assertions below see payment, reset
        // and both stored keys in that same step. The 120-frame limit turns a mission that never
        // ends into a failed assertion instead of a hang.
        for (int i = 0; i < 120 && game.Mission.level == 0; i++) game.Step();
        Assert.Equal(1, game.Mission.level);
        Assert.Equal("0/12", game.BarText);
        Assert.Equal(0f, game.BarFill);
        Assert.Equal(before + 50, game.Coins);
        Assert.Equal(1, PlainPrefs.GetInt(GlobalMission.LevelKey, -1));
        Assert.Equal(0, PlainPrefs.GetInt(GlobalMission.ValueKey, -1));
        Assert.Equal("80", game.Bar.rewardShower!.count_Txt!.Text);

        // The prize flies to the coin counter, which catches up as the icons land; nothing more is paid.
        game.StepSeconds(0.25f);
        Assert.Equal(4, game.IconsInFlight);
        Assert.Equal("100", game.CoinCounter);
        game.StepSeconds(MetaGame.FlightSeconds + 1.4f);
        Assert.Equal(0, game.IconsInFlight);
        Assert.Equal("150", game.CoinCounter);
        Assert.Equal(before + 50, game.Coins);
        Assert.Equal("0/12", game.BarText);
    }

    [Fact]
    public void A_restart_restores_progress_and_level_and_the_bar_animates_from_0()
    {
        using var game = new MetaGame(before: Stored(4, 1));
        Assert.Equal(1, game.Mission.level);
        Assert.Equal(4f, game.Mission.TargetXp);
        Assert.Equal("0/12", game.BarText);
        // The fill takes timeFillXp, 1 s here: halfway the bar stands at 4 * 0.5 = 2, and after
        // 1.2 s in all it holds 4.
        game.StepSeconds(0.5f);
        Assert.Equal("2/12", game.BarText);
        game.StepSeconds(0.7f);
        Assert.Equal("4/12", game.BarText);
        Assert.Equal(4f / 12f, game.BarFill, 3);

        // Between two wins: the same progress comes back after a new start of the scene.
        game.Mission.AddedItem();
        game.StepSeconds(MetaGame.FlightSeconds + 1.2f);
        Assert.Equal("5/12", game.BarText);
        // MetaGame drops its seed action after the first build, so this rebuild reads the stored 5
        // and is not set back to 4.
        game.Restart();
        Assert.Equal(5f, game.Mission.TargetXp);
        Assert.Equal("0/12", game.BarText);
        game.StepSeconds(1.2f);
        Assert.Equal("5/12", game.BarText);
    }

    [Fact]
    public void Stored_progress_that_meets_the_new_missions_count_levels_up_during_the_first_animation()
    {
        // A pool mission drawn at the last start asked for more than this start's mission does.
        using var game = new MetaGame(coins: 0, before: Stored(14, 1));
        // Level 1 asks for 12 items: the bar completes at 12 and pays 80, and the remaining 14 -
        // 12 = 2 counts towards level 2.
        Assert.Equal(1, game.Mission.level);
        game.StepSeconds(1.2f);
        Assert.Equal(2, game.Mission.level);
        Assert.Equal(80, game.Coins);
        Assert.Equal("2/12", game.BarText);
        Assert.Equal(2, PlainPrefs.GetInt(GlobalMission.ValueKey, -1));
    }

    [Theory]
    [InlineData(2.6f, 10f, "2/10", 0.26f)]
    [InlineData(9.99f, 10f, "9/10", 0.999f)]
    [InlineData(0f, 12f, "0/12", 0f)]
    public void The_bars_text_cuts_both_values_to_whole_numbers(float value, float max, string text, float fill)
    {
        using var game = new MetaGame();
        game.Bar.SetProgessBar(value, max);
        Assert.Equal(text, game.BarText);
        Assert.Equal(fill, game.BarFill, 3);
    }

    [Fact]
    public void Queued_items_fly_in_first_to_last_when_the_menu_comes_back()
    {
        using var game = new MetaGame();
        var blue = Zarvo.Content.Art.SpriteCatalog.Get("mission_gem_blue");
        var green = Zarvo.Content.Art.SpriteCatalog.Get("mission_gem_green");
        game.Mission.AddItem(blue);
        game.Mission.AddItem(green);
        // Half a second without an icon shows that AddItem queues; the change to MainMenu then
        // empties the queue at once.
        game.StepSeconds(0.5f);
        Assert.Equal(0, game.IconsInFlight);

        GameManager.SetState(GameManager.State.MainMenu);
        Assert.Empty(game.Mission.items);
        game.Step(4);
        var flying = game.Economy.Rewards.pool.Items.OfType<ItemRewardShower>().Where(i => i.GetState()).Select(i => i.icon_img!.Sprite).ToList();
        Assert.Equal(new[] { blue, green }, flying);
        game.StepSeconds(MetaGame.FlightSeconds + 1.2f);
        Assert.Equal(2f, game.Mission.TargetXp);
        Assert.Equal("2/10", game.BarText);
    }

    [Fact]
    public void A_landed_item_survives_a_kill_before_any_save_callback()
    {
        // No using here, because Kill disposes this game itself. No pause or quit is raised first,
        // so the 4 must already be in the store.
        var game = new MetaGame(storeDirectory: NewDir(), before: Stored(3, 0));
        game.Mission.AddedItem();
        game.StepSeconds(MetaGame.FlightSeconds);
        Assert.Equal(4f, game.Mission.TargetXp);

        using var next = game.Kill(NewDir());
        Assert.Equal(4f, next.Mission.TargetXp);
        Assert.Equal(0, next.Mission.level);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.8f)]
    public void A_filled_bars_prize_is_owned_once_when_the_game_is_killed_while_it_flies(float after)
    {
        // With 10 of 10 stored, the bar's first climb ends the mission without a new item. Kill
        // hands the next game the same 100 start coins, so 150 there proves the prize was stored:
        // 100 would mean it was lost, 200 that it was paid twice.
        var game = new MetaGame(coins: 100, storeDirectory: NewDir(), before: Stored(10, 0));
        for (int i = 0; i < 120 && game.Mission.level == 0; i++) game.Step();
        Assert.Equal(1, game.Mission.level);
        game.StepSeconds(after);
        Assert.True(game.IconsInFlight > 0);

        using var next = game.Kill(NewDir());
        Assert.Equal(150, next.Coins);
        Assert.Equal(1, next.Mission.level);
        Assert.Equal(0f, next.Mission.TargetXp);
        next.StepSeconds(MetaGame.FlightSeconds + 1.5f);
        Assert.Equal(150, next.Coins);
        Assert.Equal("150", next.CoinCounter);
        Assert.Equal(1, next.Mission.level);
    }

    [Fact]
    public void The_mission_saves_with_the_game_managers_save_list()
    {
        using var game = new MetaGame();
        game.Mission.AddedItem(game.Mission.icon);
        // Deleting the key means the 1 read below was written afterwards, by the pause or the step
        // that follows; -1 would show that nothing was.
        PlainPrefs.DeleteKey(GlobalMission.ValueKey);
        game.Game.Host.RaisePause(true);
        game.Step();
        Assert.Equal(1, PlainPrefs.GetInt(GlobalMission.ValueKey, -1));
    }
}
