/*
 * Plays levels from start to end through the pointer, with the real board deciding when they are
 * won or stuck. One test drops pieces until the first level is won. The other two use a checkered
 * level where nothing fits, wait for the board to notice, and then accept or decline the extra
 * chance. The checks follow the game state, the saved index, the coins and the progression
 * reports.
 */
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Puzzle;
using Status = Zarvo.Platform.ProgressionStatus;

namespace Zarvo.Game.Tests.Level;

/// <summary>Whole block-puzzle levels played by pointer on the real board, from GamePlay to their end.</summary>
[Collection(SceneCollection.Name)]
public class WholeLevelTests
{
    [Fact]
    public void The_first_level_played_to_its_last_batch_wins_and_counts()
    {
        using var t = new LevelGame();
        t.Play();
        Assert.Equal("Level_01", t.Board.data.NotNull().name);

        int drops = 0;
        // The win callback changes the state and ends the loop; the cap of 40 turns a level that
        // never ends into a failure instead of a hang.
        while (GameManager.state == GameManager.State.GamePlay && drops < 40)
        {
            Assert.True(t.DropBest(), "stuck after " + drops + " drops");
            drops++;
        }

        Assert.Equal(GameManager.State.Win, GameManager.state);
        Assert.Equal(1, t.Win.shows);
        // Level_01 has index 0, so one win saves 1, which is Level_02 on the menu below.
        Assert.Equal(1, t.SavedIndex);
        Assert.Equal(new[] { (Status.Start, "Level_01"), (Status.Complete, "Level_01") }, t.Reports.Progression);
        Assert.Empty(t.Game.Errors);

        // leaving the page returns to the menu, where the next level is the one described
        t.Win.mainMenu(false);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.Equal("Level_02", t.Levels.nowLevel.NotNull().name);
        Assert.False(t.Board.GameObject.ActiveSelf);
    }

    // A level no domino or square fits into: every other cell is fixed, in a checker pattern.
    static Config Stuck()
    {
        // Starts from the shipped configuration to keep its real prices and timings, and replaces
        // just the opening list, so index 0 picks the checkered level.
        var config = Config.Load();
        var checker = new[] { "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#" };
        var level = new LevelDataPuzzle
        {
            name = "Checker",
            count = 2,
            table = PuzzleDesign.ParseTable(checker).NotNull(),
            shape = new[] { "square2", "line2h", "line2v", "square2" }.Select(n => PuzzleDesign.Shapes[n]).ToArray(),
        };
        config.startetLevel = new[] { level };
        return config;
    }

    [Fact]
    public void A_stuck_level_offers_the_extra_chance_and_paying_for_it_resumes_the_same_board()
    {
        // The 60 coins match the price exactly, so the balance of 0 after accepting shows it was
        // charged once.
        using var t = new LevelGame(Stuck(), coins: 60);
        t.Play();
        // Copied into a new list, so later changes to the tray cannot alter the expected shapes.
        var shapes = t.Board.dataCash.shapes.ToList();
        Assert.Equal(0, t.ExtraChance.shows);

        // No offer is made as soon as play begins; the board first waits StuckDelay, and the extra
        // 0.2 s carries the test past that limit.
        t.Settle(GamePlayManager.StuckDelay + 0.2f);

        Assert.Equal(GameManager.State.ExtraChanceTime, GameManager.state);
        Assert.Equal(1, t.ExtraChance.shows);
        Assert.Same(t.Levels.config.NotNull().priceExtraChance, t.ExtraChance.shownPrice);

        t.ExtraChance.yes();

        Assert.Equal(0, CurrencyManager.Instance.NotNull().CountCurrency("Coin").ToInt());
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
        // Both flags are true after the resume, so pause is not the opposite of isplaying;
        // isplaying is the one that tells whether the board runs.
        Assert.True(t.Board.pause);
        Assert.True(t.Board.isplaying);
        Assert.Equal(1f, t.Game.Time.TimeScale);
        Assert.Equal(shapes, t.Board.dataCash.shapes);            // resumed, not dealt again
        Assert.Single(t.Reports.Progression);                      // no second Start
        Assert.Contains("Extrachnace:Checker", t.Reports.Design);
    }

    [Fact]
    public void Declining_the_extra_chance_ends_the_level_with_the_boards_consolation_and_the_index_kept()
    {
        // With no coins the first yes cannot be paid, which lets one test cover both the refused
        // payment and the decline.
        using var t = new LevelGame(Stuck());
        t.Play();
        t.Settle(GamePlayManager.StuckDelay + 0.2f);
        Assert.Equal(GameManager.State.ExtraChanceTime, GameManager.state);

        // without the price, yes opens the shop and leaves the offer open
        t.ExtraChance.yes();
        Assert.Equal(GameManager.State.ExtraChanceTime, GameManager.state);

        t.ExtraChance.no();
        Assert.Equal(GameManager.State.GameOver, GameManager.state);
        var consolation = Assert.IsType<CurrencyManager.CurrencyNeeded>(t.GameOver.shownReward);
        // The page receives its own object, not the board's rewardLose.
        Assert.NotSame(t.Board.rewardLose, consolation);
        Assert.Equal(LevelManager.ConsolationCoins, consolation.count.ToInt());
        Assert.Contains("Level:GameOver:1", t.Reports.Design);
        // SavedIndex returns -1 for a missing key, so losing wrote nothing at all, not even 0.
        Assert.Equal(-1, t.SavedIndex);   // a lost level is played again

        // Leaving through the page and playing again picks the level from the same unsaved index,
        // hence Checker once more.
        t.GameOver.mainMenu(false);
        t.Play();
        Assert.Equal("Checker", t.Board.data.NotNull().name);
    }
}
