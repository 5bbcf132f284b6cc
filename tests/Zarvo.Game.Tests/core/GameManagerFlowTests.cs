/*
 * Runs GameManager's static flows for winning, losing, extra chances, play and menu against the
 * fakes that FakePages puts in its slots. A test calls a flow, then presses the fake page's own
 * callbacks (mainMenu, yes, no) as a player would, and reads the result from the state, the time
 * scale and what the fake store was credited. Make must come first, since it builds the scene and
 * steps it once. Rewards are handed to pages as copies, a rule several tests depend on.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.Core;

/// <summary>The end-of-level flows against small fake pages and a fake store.</summary>
[Collection(SceneCollection.Name)]
public class GameManagerFlowTests
{
    /// <summary>
    /// Coins is the balance the fake store starts with. The fakes are captured while the scene is
    /// built and returned after the first step.
    /// </summary>
    static (TestGame game, FakeSet fakes) Make(int coins = 0)
    {
        FakeSet? fakes = null;
        var game = new TestGame(s => fakes = FakePages.Build(s, coins));
        game.Step();
        return (game, fakes.NotNull());
    }

    /// <summary>
    /// The base reward is 100. With the video, a doubling page gives 100 * 2 = 200 and a
    /// non-doubling one adds the ad reward, 100 + 50 = 150. Without the video both give 100.
    /// </summary>
    [Theory]
    [InlineData(true, false, 100)]
    [InlineData(true, true, 200)]
    [InlineData(false, false, 100)]
    [InlineData(false, true, 150)]
    public void Leaving_a_won_level_grants_the_reward_the_video_bonus_made(bool x2Reward, bool video, double granted)
    {
        var (game, f) = Make();
        using var _ = game;
        f.Win.x2 = x2Reward;
        // This extra 50 counts only in the row where the page does not double and the video was
        // watched.
        f.Win.adReward = new TestReward(f.Store, "Coin", 50);
        var configured = new TestReward(f.Store, "Coin", 100);

        GameManager.Win(configured);
        Assert.Equal(0, game.Time.TimeScale);
        Assert.Equal(GameManager.State.Win, GameManager.state);
        // The page receives a copy of equal amount. Were it the configured object, doubling would
        // raise the level's reward for later wins too.
        Assert.NotSame(configured, f.Win.shownReward);
        Assert.Equal(100, Assert.IsType<TestReward>(f.Win.shownReward).amount);

        f.Win.mainMenu(video);

        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        var credit = Assert.Single(f.Store.Credited);
        Assert.Equal(granted, credit.Reward.amount);
        Assert.Equal(granted, f.Store.Get("Coin"));
        // The bonus was applied to the copy, so the configured amount still reads 100 even when
        // 200 was granted.
        Assert.Equal(100, configured.amount);
        Assert.Equal(new System.Numerics.Vector3(540, 384, 0), credit.Start);
    }

    [Fact]
    public void The_reward_of_one_ending_is_granted_once()
    {
        var (game, f) = Make();
        using var _ = game;
        // Declared up front because the second exit below logs this error on purpose.
        game.ExpectError("GameManager.AddReward: there is no reward to grant");
        GameManager.Win(new TestReward(f.Store, "Coin", 100));

        f.Win.mainMenu(false);
        // The first exit used up the reward, so this one finds nothing to grant and the store
        // keeps its single credit.
        f.Win.mainMenu(false);

        Assert.Single(f.Store.Credited);
        Assert.Contains(game.Errors, e => e.Contains("no reward", StringComparison.Ordinal));
    }

    [Fact]
    public void Winning_gives_back_the_heart_but_not_beyond_capacity()
    {
        var (game, f) = Make();
        using var _ = game;
        f.Energy.hearts = 3;
        GameManager.Win(new TestReward(f.Store, "Coin", 1));
        Assert.Equal(4, f.Energy.hearts);

        // Five is full here: the first win raised 3 to 4, while this one must leave 5 alone.
        f.Energy.hearts = 5;
        GameManager.Win(new TestReward(f.Store, "Coin", 1));
        Assert.Equal(5, f.Energy.hearts);
    }

    /// <summary>
    /// Index 3 is just below the limit and index 4 is the first to show an interstitial. A page
    /// that doubles its reward suppresses it even at 4.
    /// </summary>
    [Theory]
    [InlineData(3, false, 0)]
    [InlineData(4, false, 1)]
    [InlineData(4, true, 0)]
    public void An_interstitial_follows_the_reward_from_saved_index_4_unless_the_page_doubles(int index, bool x2Reward, int interstitials)
    {
        var (game, f) = Make();
        using var _ = game;
        f.Level.index = index;
        f.Win.x2 = x2Reward;

        GameManager.Win(new TestReward(f.Store, "Coin", 100));
        f.Win.mainMenu(false);

        Assert.Equal(interstitials, f.Interstitial.shows);
    }

    [Fact]
    public void Declining_the_extra_chance_ends_the_level_with_a_copy_of_the_consolation_reward()
    {
        var (game, f) = Make();
        using var _ = game;
        f.Level.index = 6;
        var consolation = new TestReward(f.Store, "Coin", 20);

        GameManager.ExtraChanceTime(consolation);
        Assert.Equal(GameManager.State.ExtraChanceTime, GameManager.state);
        // Unlike the reward, the price is passed on as the level's own object.
        Assert.Same(f.Level.price, f.ExtraChance.shownPrice);
        // Declining moves straight on to the game-over flow, which takes the consolation reward
        // given to the offer above.
        f.ExtraChance.no();

        Assert.Equal(GameManager.State.GameOver, GameManager.state);
        Assert.Equal(0, game.Time.TimeScale);
        Assert.NotSame(consolation, f.GameOver.shownReward);
        Assert.IsType<TestReward>(f.GameOver.shownReward).amount += 999; // the page may raise its own copy
        Assert.Equal(20, consolation.amount);
        // The analytics event counts levels from one, so saved index 6 is reported as 7.
        Assert.Contains("\"event\":\"Level:GameOver:7\"", string.Join("\n", game.AnalyticsLines()), StringComparison.Ordinal);

        f.GameOver.mainMenu(false);
        // The credit comes from the page's copy: 20 + 999 = 1019.
        Assert.Equal(1019, f.Store.Get("Coin"));
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
    }

    [Fact]
    public void Accepting_with_exactly_the_price_spends_it_all_and_resumes_the_board()
    {
        // Fifty coins match the price exactly, the edge where the offer must still be affordable
        // and leave zero.
        var (game, f) = Make(coins: 50);
        using var _ = game;

        GameManager.ExtraChanceTime(new TestReward(f.Store, "Coin", 20));
        f.ExtraChance.yes();

        Assert.Equal(0, f.Store.Get("Coin"));
        Assert.True(f.Level.pause);
        Assert.Equal(1, f.Level.continued);
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
        Assert.Equal(0, f.Shop.shows);
    }

    [Fact]
    public void Accepting_without_the_price_opens_the_shop_and_leaves_the_offer_open()
    {
        // One coin short of the price: nothing may be deducted, and the level must not continue.
        var (game, f) = Make(coins: 49);
        using var _ = game;

        GameManager.ExtraChanceTime(new TestReward(f.Store, "Coin", 20));
        f.ExtraChance.yes();

        Assert.Equal(1, f.Shop.shows);
        Assert.Equal(49, f.Store.Get("Coin"));
        Assert.Equal(0, f.Level.continued);
        // The state stays on the offer, so the player can still answer it after the shop.
        Assert.Equal(GameManager.State.ExtraChanceTime, GameManager.state);
    }

    [Fact]
    public void The_bomb_offer_keeps_its_own_copy_for_the_decline()
    {
        var (game, f) = Make();
        using var _ = game;
        // The same fake page serves as the bomb offer: it gets the bomb state and is put in the
        // second slot before the flow starts.
        f.ExtraChance.state = GameManager.State.ExtraChanceBomb;
        GameManager.extraChanceBomb = f.ExtraChance;
        var consolation = new TestReward(f.Store, "Coin", 30);

        GameManager.ExtraChanceBomb(consolation);
        Assert.Equal(GameManager.State.ExtraChanceBomb, GameManager.state);
        // Changing the caller's object after the offer must not reach the pending copy, so the
        // decline still shows 30.
        consolation.amount = 1;
        f.ExtraChance.no();

        Assert.Equal(30, Assert.IsType<TestReward>(f.GameOver.shownReward).amount);
    }

    [Fact]
    public void Play_spends_a_heart_or_opens_the_energy_page_and_stays_in_the_menu()
    {
        var (game, f) = Make();
        using var _ = game;
        // One heart pays for exactly one play, so the second attempt below meets an empty supply.
        f.Energy.hearts = 1;

        GameManager.ShowPreLevel();
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
        Assert.Equal(0, f.Energy.hearts);

        // Back to the menu by hand, so that the next call shows whether a refused play leaves the
        // state alone.
        GameManager.SetState(GameManager.State.MainMenu);
        GameManager.ShowPreLevel();
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.True(f.Energy.panel.NotNull().ActiveSelf);
    }

    [Fact]
    public void MainMenu_and_Continue_go_through_their_slots()
    {
        var (game, f) = Make();
        using var _ = game;

        GameManager.MainMenu();
        Assert.Equal(1, f.Rate.shows);

        // A build without a rating prompt goes back to the menu without complaint.
        GameManager.rate = null;
        // Leaves the menu state first; otherwise the check after MainMenu could pass without
        // anything happening.
        GameManager.SetState(GameManager.State.GamePlay);
        GameManager.MainMenu();
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);

        GameManager.Continue();
        Assert.True(f.Level.pause);
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
    }

    [Fact]
    public void Flows_whose_slots_are_empty_log_an_error_and_change_nothing()
    {
        using var game = new TestGame(_ => TestGame.Make<GameManager>("GameManager"));
        game.ExpectError("slot is empty");
        game.Step();
        // Emptied by hand after start-up, one slot for each of the seven calls below.
        GameManager.win = null;
        GameManager.gameOver = null;
        GameManager.extraChanceTime = null;
        GameManager.energySystem = null;
        GameManager.shop = null;
        GameManager.currency = null;
        GameManager.level = null;
        var reward = new TestReward(null, "Coin", 1);

        GameManager.Win(reward);
        GameManager.GameOver(reward);
        GameManager.ExtraChanceTime(reward);
        GameManager.ShowPreLevel();
        GameManager.OpenShop();
        GameManager.AddReward(false);
        GameManager.Continue();

        // The state is still the one start-up left and time still runs, so Win must look for its
        // page before it changes state or freezes time.
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.Equal(1, game.Time.TimeScale);
        // Seven calls, seven errors: each flow reports its empty slot once and then stops.
        Assert.Equal(7, game.Errors.Count(e => e.Contains("slot is empty", StringComparison.Ordinal)));
    }
}
