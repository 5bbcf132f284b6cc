/*
 * Tests how the level manager chooses a level from the saved index and how it answers the game's
 * states. The choice is tested on a manager that stays inactive, with made-up level lists. The
 * rest runs on LevelGame, where state changes and the board's win and lose callbacks drive the
 * manager, and the tests read the board, the reports, the saved index and the fake pages. A
 * starting index has to be seeded through LevelGame's before action, because the store is opened
 * during the build.
 */
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.Puzzle;
using Status = Zarvo.Platform.ProgressionStatus;
using Step = Zarvo.Core.SpecialData.Tutorial;

namespace Zarvo.Game.Tests.Level;

[Collection(SceneCollection.Name)]
public class LevelManagerTests
{
    // 5 opening levels "o0".."o4" and 20 cycled ones "c0".."c19".
    static Config Lists(int opening = 5, int cycled = 20) => new()
    {
        startetLevel = Enumerable.Range(0, opening).Select(k => new LevelDataPuzzle { name = "o" + k }).ToArray(),
        levels = Enumerable.Range(0, cycled).Select(k => new LevelDataPuzzle { name = "c" + k }).ToArray(),
        firstReward = new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, 25),
    };

    /// <summary>
    /// Writes the key LastLevel reads; the store must be open, so a TestGame has to exist or be
    /// under construction.
    /// </summary>
    static void SaveIndex(int index) => SecurePrefs.SetInt(LevelManager.LevelKey, index);

    // Only the choice of level is under test: a manager that never wakes needs no board.
    static LevelManager Dormant(Config config)
    {
        var go = new GameObject("LevelManager");
        // Deactivated before the component is added, since an active object would wake it at once
        // and it would look for a board.
        go.SetActive(false);
        var manager = go.AddComponent<LevelManager>();
        manager.config = config;
        return manager;
    }

    /// <summary>
    /// Past the opening levels the choice is (index - 5) mod 20: 25 gives 0 and c0 again, 1000
    /// gives 995 mod 20 = 15 and c15. A negative index counts as 0. The displayed number is the
    /// index plus one and does not wrap.
    /// </summary>
    [Theory]
    [InlineData(0, "o0", "مرحله 1")]
    [InlineData(4, "o4", "مرحله 5")]
    [InlineData(5, "c0", "مرحله 6")]
    [InlineData(24, "c19", "مرحله 25")]
    [InlineData(25, "c0", "مرحله 26")]
    [InlineData(1000, "c15", "مرحله 1001")]
    [InlineData(-3, "o0", "مرحله 1")]
    public void The_saved_index_picks_an_opening_level_once_then_cycles_the_rest(int index, string level, string name)
    {
        using var game = new TestGame();
        var manager = Dormant(Lists());
        SaveIndex(index);

        Assert.Equal(level, manager.LastLevel().NotNull().name);
        Assert.Equal(name, manager.nameLevel);
    }

    [Fact]
    public void With_no_cycled_levels_an_index_past_the_opening_ones_has_no_level_and_says_so()
    {
        using var game = new TestGame();
        // The error has to be announced before LastLevel logs it.
        game.ExpectError("LevelManager: no level for index 5: the cycled list is empty");
        var manager = Dormant(Lists(cycled: 0));
        SaveIndex(5);

        Assert.Null(manager.LastLevel());
        Assert.Contains(game.Errors, e => e.Contains("no level for index 5", StringComparison.Ordinal));
    }

    [Fact]
    public void GamePlay_starts_the_current_level_on_the_board_and_reports_its_start()
    {
        using var t = new LevelGame(before: () => SaveIndex(2));
        Assert.False(t.Board.GameObject.ActiveSelf);   // the start-up MainMenu hid it
        Assert.Equal("Level_03", t.Levels.nowLevel.NotNull().name);

        t.Play();

        Assert.True(t.Board.GameObject.ActiveSelf);
        // The board must hold the very object LastLevel returns; an equal copy would fail here.
        Assert.Same(t.Levels.LastLevel(), t.Board.data);
        Assert.Equal("مرحله 3", t.Board.nameLevel);
        Assert.True(t.Board.isplaying);
        Assert.Equal(1f, t.Game.Time.TimeScale);
        // The default of -1 tells a stored 0 from a missing key; the flag is 0 once a level starts
        // and 1 after a win.
        Assert.Equal(0, PlainPrefs.GetInt(LevelManager.ResetGameKey, -1));
        Assert.Equal(new[] { (Status.Start, "Level_03") }, t.Reports.Progression);
        Assert.Equal(Step.Show, t.Tutorial.state);   // Idle accepted, Wait not yet current
        Assert.Equal(new[] { "Tutorial:0_Idle" }, t.Reports.Design);
    }

    [Fact]
    public void A_win_reports_the_level_won_and_saves_the_next_index_before_the_win_page_opens()
    {
        using var t = new LevelGame(before: () =>
        {
            SaveIndex(7);
            // Puts the tutorial at the step a win completes, so its report can be placed in order
            // against the level's own.
            PlainPrefs.SetInt(Zarvo.Meta.TutorialManager.Key, (int)Step.Push_Color);
        });
        t.Play();
        // Taken before the win, because LastLevel follows the saved index and would name the next
        // level afterwards.
        string won = t.Levels.LastLevel().NotNull().name;
        // Dropping the Start report makes the counts and positions below begin at the win.
        t.Reports.All.Clear();

        // Runs the whole win path in one call: the Complete report, the saved index going from 7
        // to 8, the win page, then the tutorial report.
        t.Board.win.NotNull().Invoke();   // the board's last batch is placed

        Assert.Equal("design Tutorial:3_Push_Color", t.Reports.All.Last());
        Assert.Equal("Complete " + won, t.Reports.All[0]);
        Assert.Equal(1, t.ReportsAtWin);          // only the Complete report came before the page
        Assert.Equal(8, t.IndexAtWin);
        Assert.Equal(8, t.SavedIndex);
        Assert.Equal(1, PlainPrefs.GetInt(LevelManager.ResetGameKey, -1));
        Assert.Equal(GameManager.State.Win, GameManager.state);
        Assert.Equal(0f, t.Game.Time.TimeScale);
        var shown = Assert.IsType<CurrencyManager.CurrencyNeeded>(t.Win.shownReward);
        // The page gets a separate object with the same count, so changing the shown reward leaves
        // the configuration intact.
        Assert.NotSame(t.Levels.config.NotNull().firstReward, shown);
        Assert.Equal(t.Levels.config.NotNull().firstReward.NotNull().count, shown.count);
        Assert.Equal(5, t.Hearts);
        Assert.Equal(Step.Wait, t.Tutorial.state);     // Push_Color accepted; Second_Level not yet current
    }

    [Fact]
    public void Pause_and_resume_keep_the_board_while_the_menu_then_play_starts_the_level_afresh()
    {
        using var t = new LevelGame();
        t.Play();
        Assert.True(t.DropBest());
        // Taken after one drop, so the board differs from a fresh one and a restart could not pass
        // for a resume.
        var map = Snapshot(t);
        var tray = t.Board.dataCash.shapes.ToList();

        GameManager.SetState(GameManager.State.Pause);
        Assert.False(t.Board.isplaying);
        Assert.True(t.Board.pause);
        Assert.Equal(0f, t.Game.Time.TimeScale);
        // Four seconds of frames pass while paused, and neither the map nor the tray may change.
        t.Settle(4f);

        GameManager.Resume();
        Assert.True(t.Board.isplaying);
        Assert.Equal(1f, t.Game.Time.TimeScale);
        Assert.Equal(map, Snapshot(t));
        Assert.Equal(tray, t.Board.dataCash.shapes);
        // Resuming adds no second Start report.
        Assert.Single(t.Reports.Progression);

        GameManager.MainMenu();
        Assert.False(t.Board.GameObject.ActiveSelf);
        Assert.False(t.Board.pause);
        t.Play();
        // The dropped piece is gone and just the fixed blocks remain. The index never moved, so
        // LastLevel is still the level played before.
        Assert.Equal(StartMap(t.Levels.LastLevel().NotNull()), Snapshot(t));
        Assert.Equal(new[] { Status.Start, Status.Start }, t.Reports.Progression.Select(p => p.Status));
    }

    [Fact]
    public void The_lose_callback_offers_the_extra_chance_with_the_consolation_reward_and_reports_the_failure()
    {
        using var t = new LevelGame();
        t.Play();

        // Called directly, so no time has to run out and the board need not be stuck.
        t.Board.lose.NotNull().Invoke();

        Assert.Contains("Game Over - Time", t.Game.Log.Texts);
        Assert.Equal(GameManager.State.ExtraChanceTime, GameManager.state);
        // The offer shows the configured price object itself, while the consolation after a
        // refusal is built from ConsolationCoins.
        Assert.Same(t.Levels.config.NotNull().priceExtraChance, t.ExtraChance.shownPrice);
        Assert.False(t.Board.isplaying);
        Assert.Equal((Status.Fail, "Level_01"), t.Reports.Progression.Last());

        t.ExtraChance.no();
        var consolation = Assert.IsType<CurrencyManager.CurrencyNeeded>(t.GameOver.shownReward);
        Assert.Equal(LevelManager.ConsolationCoins, consolation.count.ToInt());
    }

    /// <summary>
    /// Flattens the 8 by 8 board with x as k / 8 and y as k % 8, so k = 10 is cell (1, 2). StartMap
    /// follows the level table's order, and the two can be compared only while these orders agree.
    /// </summary>
    static int[] Snapshot(LevelGame t) => Enumerable.Range(0, 64).Select(k => t.Map(k / 8, k % 8)).ToArray();

    // The map a level starts with: its fixed blocks only.
    static int[] StartMap(LevelDataPuzzle level) =>
        level.table.Select(f => f ? GamePlayManager.Fixed : GamePlayManager.Empty).ToArray();
}
