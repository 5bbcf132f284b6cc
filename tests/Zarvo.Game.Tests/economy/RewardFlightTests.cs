/*
 * Follows a reward from the store to the counter: the amount is owned when AddCurrency returns,
 * then icons fly and each landing moves the counter by a share. The flight tests listen through
 * AddEvent and step in small fixed frames, so launches and landings can be timed. Further tests
 * take away the presenter or the counter to show that ownership does not depend on the display.
 * The rest cover the counting label, the group display and the exchange button, whose objects are
 * put together by hand in the helpers at the end.
 */
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Needed = Zarvo.Economy.CurrencyManager.CurrencyNeeded;

namespace Zarvo.Game.Tests.Economy;

[Collection(SceneCollection.Name)]
public class RewardFlightTests
{
    /// <summary>
    /// At a hundredth of a second per frame, a frame number divided by 100 is a time, and the 0.05
    /// s between icons is 5 whole frames.
    /// </summary>
    const float Dt = 0.01f;
    static readonly Vector3 Start = new(540, 400, 0);

    static Needed Coins(double amount) => new(SpecialData.NameCurrency.Coin, amount);

    /// <summary>
    /// Icon objects remain in the scene when not in use, so the search is narrowed by GetState to
    /// those in flight.
    /// </summary>
    static ItemRewardShower[] Flying(EconomyGame game) =>
        game.Game.Scene.FindObjectsOfType<ItemRewardShower>(true).Where(i => i.GetState()).ToArray();

    /// <summary>
    /// The share is the amount divided by the icons, with at most four: 10 gives four of 2.5 and 3
    /// gives three of 1. An amount of 0.5 still gets one icon, while zero gets none.
    /// </summary>
    public static TheoryData<double, int, double> Splits => new()
    {
        // amount, icons, share
        { 3, 3, 1 },
        { 10, 4, 2.5 },
        { 0, 0, 0 },
        { 0.5, 1, 0.5 }, // a small fractional reward still arrives
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_reward_is_owned_at_once_and_flies_as_up_to_four_icons_each_moving_the_counter_by_its_share(double amount, int icons, double share)
    {
        using var game = new EconomyGame(coins: 200);
        game.Step();
        var counter = game.Ui.CoinCounter.Transform;
        var changes = new List<BigValue>();
        game.Store.AddEvent(SpecialData.NameCurrency.Coin, changes.Add, counter);
        game.Game.Time.TimeScale = 0; // flights run on real time, as on a result page

        game.Store.AddCurrency(Coins(amount), Start, "Level", "");
        Assert.Equal(new BigValue(200 + amount), game.Store.CountCurrency(0)); // the player's from the start
        game.StepSeconds(0.3f, Dt);

        // At 0.3 s the last of four icons has left (3 x 0.05 = 0.15 s) and the first is still well
        // short of landing at about 1.1 s, so the whole group is in the air.
        Assert.Equal(icons, Flying(game).Length);
        Assert.Empty(changes); // nothing on the counter before an icon lands

        game.StepSeconds(2f, Dt);
        Assert.Empty(Flying(game));
        Assert.Equal(new BigValue(200 + amount), game.Store.CountCurrency(0));
        // For 10 coins the counter hears 202.5, 205, 207.5 and 210. Each call carries the running
        // total rather than the share, and for zero the range is empty, so no call is expected.
        Assert.Equal(Enumerable.Range(1, icons).Select(k => new BigValue(200 + share * k)), changes);
        Assert.Empty(game.Store.Pending);
    }

    [Fact]
    public void Icons_leave_every_005_seconds_of_real_time_and_land_on_the_counter()
    {
        using var game = new EconomyGame(coins: 0);
        game.Step();
        game.Game.Time.TimeScale = 0;
        var target = CurrencyManager.PositionOf(game.Ui.CoinCounter.Transform).NotNull();
        int frame = 0;
        var heard = new List<int>();
        game.Store.AddEvent(SpecialData.NameCurrency.Coin, _ => heard.Add(frame), game.Ui.CoinCounter.Transform);

        game.Store.AddCurrency(Coins(10), Start, "Level", "");
        var launchedAt = new List<int>();
        var landedAt = new List<(float Time, Vector3 Where)>();
        var seen = new HashSet<ItemRewardShower>();
        var last = new Dictionary<ItemRewardShower, Vector3>();
        for (frame = 1; frame <= 200; frame++)
        {
            // Launches and positions are noted before the step, because an icon that lands during
            // the step is no longer flying afterwards. Its last known place is therefore one frame
            // old, which the distance check below allows for with its 0.5 tolerance.
            foreach (var icon in Flying(game))
                if (seen.Add(icon)) launchedAt.Add(frame);
            foreach (var icon in seen.Where(i => i.GetState())) last[icon] = icon.CurrentPosition;
            int before = heard.Count;
            game.Step(1, Dt);
            // A new entry in heard means a landing in this frame; the place is taken from icons
            // that were seen in flight and have since come to rest.
            if (heard.Count > before) landedAt.Add((frame * Dt, last.Where(p => !p.Key.GetState()).Select(p => p.Value).Last()));
        }

        // the first icon is out at once, the next ones 5 frames (0.05 s) apart
        Assert.Equal(new[] { 1, 6, 11, 16 }, launchedAt.Select(f => f - launchedAt[0] + 1));
        Assert.Equal(4, landedAt.Count);
        Assert.InRange(landedAt[0].Time, 1.1f, 1.15f); // burst 0.35 s + travel 0.75 s
        // Each icon flies equally long, so the landings keep the spacing of the launches: three
        // gaps of 0.05 s make 0.15 s.
        Assert.InRange(landedAt[3].Time - landedAt[0].Time, 0.14f, 0.16f);
        Assert.All(landedAt, l => Assert.True(Vector3.Distance(l.Where, target) < 0.5f, "landed at " + l.Where + ", counter at " + target));
        Assert.Equal(10, game.Coins);
        game.StepSeconds(2.5f, Dt);   // the counter counts up to it
        Assert.Equal(new BigValue(10), game.Ui.CoinCounter.Shown);
    }

    [Fact]
    public void Switching_the_presenter_off_mid_flight_leaves_the_reward_owned_and_the_counter_ends_on_it()
    {
        using var game = new EconomyGame(coins: 0);
        game.Step();
        game.Store.AddCurrency(Coins(10), Start, "Level", "");
        game.Step(1, Dt);

        // One frame has released a single icon, so the presenter stops with three still to go. The
        // pending record must be settled all the same, or the next start would show the reward
        // again.
        game.Ui.Rewards.GameObject.SetActive(false);
        Assert.Equal(10, game.Coins);
        game.StepSeconds(4.5f, Dt);   // the icon in the air lands on its own, the three never released count as landed
        Assert.Equal(10, game.Coins);
        Assert.Equal(new BigValue(10), game.Ui.CoinCounter.Shown);
        Assert.Empty(game.Store.Pending);
    }

    [Fact]
    public void Without_a_presenter_the_counter_shows_the_reward_at_once_and_without_a_counter_it_flies_off_screen()
    {
        using var game = new EconomyGame(coins: 0);
        // Both errors are provoked on purpose and have to be announced before they occur.
        game.Game.ExpectError("Not Found Shower");
        game.Game.ExpectError("Not set Shower");
        game.Step();

        game.Ui.CoinCounter.GameObject.SetActive(false);
        GameObject.Destroy(game.Ui.CoinCounter.GameObject);
        game.Step();
        game.Store.AddCurrency(Coins(4), Start, "Level", "");
        Assert.Contains("Not Found Shower", game.Game.Errors);
        Assert.Equal(4, game.Coins);
        Assert.Equal(4, Flying(game).Length + 3);   // one out at once, the rest follow
        game.StepSeconds(2f, Dt);
        Assert.Empty(game.Store.Pending);

        game.Ui.Rewards.GameObject.SetActive(false);
        game.Store.AddCurrency(Coins(6), Start, "Level", "");
        Assert.Contains("Not set Shower", game.Game.Errors);
        Assert.Equal(10, game.Coins);
        // With no presenter there is no flight to wait for, so the record is settled inside the
        // call, before another frame runs.
        Assert.Empty(game.Store.Pending);
    }

    [Fact]
    public void A_sprite_flight_runs_its_action_once_per_icon_and_credits_nothing()
    {
        using var game = new EconomyGame(coins: 50);
        game.Step();
        int landed = 0;
        // This overload takes a sprite, a fixed end point and an action in place of a currency and
        // its counter, so landing has no amount to pass on.
        game.Ui.Rewards.Show(Zarvo.Content.Art.SpriteCatalog.Get("icon_star"), "", "", Start, new Vector3(100, 1800, 0), 4, () => landed++);
        game.StepSeconds(2f, Dt);
        Assert.Equal(4, landed);
        Assert.Equal(50, game.Coins);
    }

    [Fact]
    public void A_counter_shows_small_amounts_at_once_and_counts_larger_gaps_exactly_onto_the_target()
    {
        using var game = new EconomyGame(coins: 0);
        game.Step();
        var counter = game.Ui.CoinCounter;
        counter.time = 2f;
        var label = counter.shower_Txt.NotNull();

        game.Store.AddCurrency("Coin", 4, "", "");
        Assert.Equal("4", label.Text);
        Assert.False(counter.Counting);

        // Spending the 4 coins brings the counter back to zero, so the next gap is the full 1000
        // and large enough to be counted.
        game.Store.UseCurrency("Coin", 4, "", "");
        game.Step();
        game.Store.AddCurrency("Coin", 1000, "", "");
        game.StepSeconds(1f);
        double halfway = counter.Shown.ToDouble();
        // Half of the 2 s count is over, so about 500 is due; the range leaves room for frame
        // steps and easing.
        Assert.InRange(halfway, 400, 600);

        game.StepSeconds(1.05f);
        Assert.False(counter.Counting);
        // Checked as a BigValue, since the count must finish on the target itself and not on a
        // rounded neighbour.
        Assert.Equal(new BigValue(1000), counter.Shown);
        Assert.Equal("1000", label.Text);
    }

    [Fact]
    public void The_group_display_lists_non_zero_amounts_in_order_and_a_single_pair_even_when_zero()
    {
        using var game = new EconomyGame();
        var group = BuildGroup();
        game.Step();

        group.Show(new[] { Coins(0), Coins(50), new Needed(SpecialData.NameCurrency.Heart, 2) });
        var shown = Shown(group);
        Assert.Equal(new[] { ("50", "icon_coin"), ("2", "icon_heart") }, shown);

        // The single-pair overload keeps a zero that the list overload leaves out. It also follows
        // a longer list, so the second row must be gone.
        group.Show(Coins(0));
        Assert.Equal(new[] { ("0", "icon_coin") }, Shown(group));
    }

    /// <summary>
    /// Rows can sit in Items or in extraItem, and rows from an earlier Show stay there switched
    /// off, so both lists are read and then filtered by state.
    /// </summary>
    static (string, string)[] Shown(CurrencyGroupShower group) =>
        group.pool.Items.AllNotNull().Concat(group.pool.extraItem).Where(i => i.GetState())
            .Select(i => (i.count_Txt.NotNull().Text, i.icon_img.NotNull().Sprite.NotNull().Id)).ToArray();

    static CurrencyGroupShower BuildGroup()
    {
        var holder = new GameObject("group");
        var group = holder.AddComponent<CurrencyGroupShower>();
        var template = Template.Create("row", holder.Transform, go =>
        {
            var item = go.AddComponent<CurrencyGroupShower_Item>();
            item.icon_img = new GameObject("icon_img", go.Transform).AddComponent<Image>();
            item.count_Txt = new GameObject("count_Txt", go.Transform).AddComponent<TextLabel>();
        });
        group.pool.prefab = template.GetComponent<CurrencyGroupShower_Item>();
        group.pool.parent = holder.Transform;
        // One row is fewer than the two the test shows, so the display also has to cope with more
        // pairs than this length.
        group.pool.lengthItems = 1;
        return group;
    }

    /// <summary>
    /// The price is 100 coins for one power-up, with 2 power-ups at the start. 50 coins change
    /// nothing, 200 leave 100, and exactly 100 is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 2)]
    [InlineData(200, 100, 3)]
    [InlineData(100, 0, 3)]
    public void The_exchange_button_spends_and_credits_in_the_same_frame_only_when_affordable(int coins, int coinsAfter, int powerUpsAfter)
    {
        using var game = new EconomyGame(coins: coins);
        var button = SceneButton(game, out var convertor);
        convertor.currencyNeeded = Coins(100);
        convertor.currencyReward = new Needed(SpecialData.NameCurrency.PowerUp_one, 1);
        game.Step();

        // No step follows the click, so the amounts below must already be changed when the click
        // returns.
        game.Game.Host.Click(game.Game.Host.ScreenPointOf(button.GameObject));

        Assert.Equal(coinsAfter, game.Coins);
        Assert.Equal(powerUpsAfter, game.Store.CountCurrency(2).ToDouble());
        Assert.Equal("100", convertor.neededItem.NotNull().count_txt.NotNull().Text);
    }

    /// <summary>
    /// The convertor gets its button and both sub-items here, while the caller sets price and
    /// reward before the first step, so the label can show 100.
    /// </summary>
    static Button SceneButton(EconomyGame game, out CurrencyConvertorController convertor)
    {
        var canvas = game.Game.Scene.FindObjectOfType<Canvas>().NotNull();
        var rect = new GameObject("convert_Btn", canvas.Transform).AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
        rect.AddComponent<Image>();
        var button = rect.AddComponent<Button>();
        convertor = rect.AddComponent<CurrencyConvertorController>();
        convertor.convert_Btn = button;
        convertor.neededItem = Sub("neededItem", rect.Transform);
        convertor.rewardItem = Sub("rewardItem", rect.Transform);
        return button;
    }

    static ItemSubShowerShop Sub(string name, Transform parent)
    {
        var sub = new GameObject(name, parent).AddComponent<ItemSubShowerShop>();
        sub.icon_img = new GameObject("icon_img", sub.Transform).AddComponent<Image>();
        sub.count_txt = new GameObject("count_txt", sub.Transform).AddComponent<TextLabel>();
        return sub;
    }
}
