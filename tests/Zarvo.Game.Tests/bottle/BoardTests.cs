/*
 * Drives the bottle board through simulated touches and stepped frames, then reads its state,
 * layers, timer and callbacks. Each test makes its own BottleGame and deals a layout in which a
 * bottle's layers run from bottom to top, so the last number is the one that pours first. Free
 * bottles are empty and take the indices after the dealt ones. Pours take game time, so a test
 * calls Settle before it reads final layers, while tests about overlapping pours read the board
 * midway. Layout() joins the bottles with " | ", and an empty bottle shows as nothing between the
 * bars.
 */
#nullable enable
using System.Numerics;
using Zarvo.Bottles;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.BottleMode;

/// <summary>The bottle board headless: touches, presses during pours, the clock and its freeze, rows, progress and the end.</summary>
[Collection(SceneCollection.Name)]
public class BoardTests
{
    /// <summary>
    /// Colour numbers as they appear in Layout() strings: { G, R } reads "1,0", with red on top.
    /// </summary>
    const int R = 0, G = 1, B = 2, Y = 3;

    [Fact]
    public void A_lifted_source_stays_lifted_over_an_empty_spot_and_lowers_when_touched_again()
    {
        using var t = new BottleGame();
        t.Start(new[] { new[] { R, G }, new[] { G, R } }, free: 1);
        t.Touch(0);
        Assert.Equal(GamePlay.State.Select, t.Board.state);
        Assert.True(t[0].ani.GetBool(Zarvo.Bottles.Bottle.SelectParam));
        // This point lies 6 units above the lifted bottle and hits no bottle, so the selection
        // must survive it. The second touch on the bottle itself is what clears it.
        t.TouchAt(t.At(0) + new Vector2(0, 6f));
        Assert.Equal(GamePlay.State.Select, t.Board.state);
        Assert.Same(t[0], t.Board.selected);
        t.Touch(0);
        Assert.Equal(GamePlay.State.Idle, t.Board.state);
        Assert.False(t[0].ani.GetBool(Zarvo.Bottles.Bottle.SelectParam));
        Assert.Null(t.Board.selected);
    }

    [Fact]
    public void A_pour_onto_another_colour_lowers_the_source_shakes_the_target_and_moves_nothing()
    {
        using var t = new BottleGame();
        t.Start(new[] { new[] { R, G }, new[] { G, R } }, free: 1);
        // Bottle 0 has G on top and bottle 1 has R, so the pour is refused.
        t.Pour(0, 1);
        Assert.Equal(GamePlay.State.Idle, t.Board.state);
        Assert.False(t[0].ani.GetBool(Zarvo.Bottles.Bottle.SelectParam));
        Assert.Equal(Zarvo.Bottles.Bottle.FalseState, t[1].ani.CurrentState);
        Assert.Contains("Haptic ClockTick", t.Game.Log.Texts);
        Assert.Equal(new[] { R, G }, t.Layers(0));
        Assert.Equal(new[] { G, R }, t.Layers(1));
        // A refused pour starts no receive, so the count of running receives stays at 0, unlike
        // the pour from an empty bottle in the next test.
        Assert.Equal(0, t[1].Counter);
    }

    /// <summary>
    /// Bottle 3 is empty, and its pour is tried on another empty bottle and on one with colour 0 on
    /// top. Both targets count one receive although nothing arrives, and the layout must be
    /// unchanged after settling.
    /// </summary>
    [Theory]
    [InlineData(2, "an empty target")]
    [InlineData(0, "colour 0 on top")]
    public void An_empty_bottle_can_be_lifted_but_pours_nothing_though_the_target_runs_an_empty_receive(int target, string what)
    {
        using var t = new BottleGame();
        t.Start(new[] { new[] { G, R }, new[] { R, G } }, free: 2);
        t.Pour(3, target);
        Assert.True(t[target].Counter == 1, what);
        Assert.Equal(Zarvo.Bottles.Bottle.FalseState, t[target].ani.CurrentState);
        t.Settle();
        Assert.Equal("1,0 | 0,1 |  | ", t.Layout());
    }

    /// <summary>Presses while a pour is on its way: when they come, on which bottle, and the layers every bottle ends with.</summary>
    public static TheoryData<string, int, float, float, int[][], (int from, int to), (float at, int bottle)[], string> PressesDuringAPour => new()
    {
        {
            "the source pressed while it pours is not lifted", 4, 0.1f, 0.1f,
            new[] { new[] { G, R, R }, new[] { R }, Array.Empty<int>() }, (0, 1), new[] { (0.15f, 0) }, "1 | 0,0,0 | "
        },
        {
            "the target pressed while it receives is not lifted", 4, 0.1f, 0.1f,
            new[] { new[] { G, R, R }, new[] { R }, Array.Empty<int>() }, (0, 1), new[] { (0.15f, 1) }, "1 | 0,0,0 | "
        },
        {
            "a third bottle pours into the source before its layers leave: only the room left is taken", 4, 0.1f, 0.1f,
            new[] { new[] { G, R, R }, new[] { R }, new[] { B, R } }, (0, 1), new[] { (0.05f, 2), (0.09f, 0) }, "1,0 | 0,0,0 | 2"
        },
        {
            "a third bottle pours into the source after its layers left: another colour on top refuses", 4, 0.1f, 0.1f,
            new[] { new[] { G, R, R }, new[] { R }, new[] { B, R } }, (0, 1), new[] { (0.36f, 2), (0.4f, 0) }, "1 | 0,0,0 | 2,0"
        },
        {
            "a third bottle pours into the target while it receives", 4, 0.1f, 0.1f,
            new[] { new[] { G, R, R }, new[] { R }, new[] { B, R } }, (0, 1), new[] { (0.1f, 2), (0.14f, 1) }, "1 | 0,0,0,0 | 2"
        },
        {
            "a source that also receives is not free to pour again until its own layers are out", 5, 0.1f, 0.3f,
            new[] { new[] { Y, R, R, R }, new[] { B, R }, Array.Empty<int>(), Array.Empty<int>() }, (0, 2),
            new[] { (0.03f, 1), (0.07f, 0), (0.72f, 0), (0.76f, 3) }, "3,0 | 2 | 0,0,0 | "
        },
    };

    /// <summary>
    /// Each case starts one pour and then touches bottles at set times after it. In the third case
    /// bottle 0 holds G,R,R at capacity 4, so it has room for one more layer and takes the R from
    /// bottle 2; its own two R layers then leave, which gives "1,0 | 0,0,0 | 2". When bottle 2
    /// comes after those layers have left, G is on top and the R is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(PressesDuringAPour))]
    public void Presses_during_a_pour_follow_the_rules_and_never_lose_or_double_a_layer(string what, int capacity, float timeMove, float timeFill,
        int[][] layout, (int from, int to) pour, (float at, int bottle)[] presses, string expected)
    {
        using var t = new BottleGame(capacity, timeMove, timeFill);
        t.Start(layout);
        // The sorted colours of the whole deal. Comparing them with the sorted colours at the end
        // shows a lost or doubled layer even when the layout has changed.
        var before = layout.SelectMany(b => b).OrderBy(c => c).ToArray();
        t.Touch(pour.from);
        // Press and release are sent separately, not through Pour, so that the start time can be
        // read right after the frame that handles the press.
        t.Game.Host.PressWorld(t.At(pour.to));
        t.Game.Step();
        float start = t.Game.Time.Time;
        t.Game.Host.ReleaseWorld(t.At(pour.to));
        // Offsets count from start and must be in rising order: a time already past is not waited
        // for, and its touch would come at once. At 60 frames a second an offset of 0.15 is about
        // nine frames.
        foreach (var (at, bottle) in presses)
        {
            while (t.Game.Time.Time - start < at) t.Game.Step();
            t.Touch(bottle);
        }
        t.Settle();
        t.Game.Step(3);
        Assert.True(expected == t.Layout(), what + ": " + t.Layout());
        Assert.Equal(before, t.Board.bottles.SelectMany(b => b.stack).OrderBy(c => c).ToArray());
        foreach (var bottle in t.Board.bottles)
        {
            Assert.True(bottle.LastIndex <= capacity);
            // What is drawn must agree with the stack: a layer below LastIndex has full height,
            // and one at or above it has none.
            for (int s = 0; s < capacity; s++)
                Assert.Equal(s < bottle.LastIndex ? 1f : 0f, bottle.showers[s].Transform.LocalScale.Y, 3);
        }
    }

    [Fact]
    public void The_clock_runs_down_to_the_end_of_the_level_once()
    {
        using var t = new BottleGame();
        t.Start(new[] { new[] { R, G }, new[] { G, R } }, free: 1, time: 2f);
        int losses = 0;
        t.Board.lose = () => losses++;
        t.Game.StepSeconds(1f);
        // One second of a two-second level leaves about 1. The range allows for whole-frame steps.
        Assert.InRange(t.Board.timer, 0.9f, 1.05f);
        // This brings the total to about 2.2 seconds, past the limit, with some frames left over
        // in which a second loss would be counted.
        t.Game.StepSeconds(1.2f);
        Assert.Equal(1, losses);
        Assert.False(t.Board.isplaying);
        Assert.Contains("Game Over - Time", t.Game.Log.Texts);
        // no touch counts once time is up
        t.Touch(0);
        Assert.Equal(GamePlay.State.Idle, t.Board.state);
    }

    [Fact]
    public void The_extra_time_booster_adds_its_time_once_and_the_freeze_holds_the_clock_then_lets_it_go_on()
    {
        using var t = new BottleGame();
        // The booster is set before Start, and the timer read after Start already includes the
        // extra time.
        t.Board.SetBooster(true, false);
        t.Start(new[] { new[] { R, G }, new[] { G, R } }, free: 1, time: 30f);
        float extra = t.Board.config!.timeExtraBooster;
        Assert.InRange(t.Board.timer, 30f + extra - 0.1f, 30f + extra);

        t.Game.StepSeconds(1f);
        t.Board.PowerUp_02_FreezeTime();
        float held = t.Board.timer;
        // Stops half a second short of the end of the freeze. The timer must equal the held value
        // exactly, since a frozen clock loses nothing.
        t.Game.StepSeconds(t.Board.config.freezeTimePowerUp_02 - 0.5f);
        Assert.True(t.Board.IsFrozen);
        Assert.Equal(held, t.Board.timer);
        // Of these 1.5 seconds the first 0.5 use up the freeze, so the clock should lose about 1
        // second.
        t.Game.StepSeconds(1.5f);
        Assert.False(t.Board.IsFrozen);
        Assert.InRange(held - t.Board.timer, 0.5f, 1.05f);
    }

    /// <summary>
    /// Bottles, rows, columns. Up to 15 bottles the rows hold at most five; beyond that the rows
    /// stay at three and the columns grow, so 17 bottles need 6 columns and 25 need 9.
    /// </summary>
    public static TheoryData<int, int, int> Shapes => new()
    {
        { 3, 1, 3 }, { 5, 1, 5 }, { 7, 2, 5 }, { 15, 3, 5 }, { 17, 3, 6 }, { 20, 3, 7 }, { 25, 3, 9 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_rows_take_their_shape_from_the_number_of_bottles(int bottles, int rows, int columns)
    {
        Assert.Equal((rows, columns), SortingItem.Shape(bottles, 5));
        using var t = new BottleGame(capacity: 5);
        t.Start(Enumerable.Range(0, bottles).Select(_ => new[] { R, G }).ToArray());
        Assert.Equal(rows, t.Board.sorting.Rows);
        Assert.Equal(columns, t.Board.sorting.Columns);
        // Counts distinct positions, rounded so that float noise doesn't split a column. With 7
        // bottles the two in the second row must share x values with the first row, leaving 5; a
        // centred short row could add more.
        var xs = t.Board.bottles.Select(b => MathF.Round(b.Transform.LocalPosition.X, 3)).Distinct().Count();
        var ys = t.Board.bottles.Select(b => MathF.Round(b.Transform.LocalPosition.Y, 3)).Distinct().Count();
        Assert.Equal((Math.Min(columns, bottles), rows), (xs, ys));
        // a later row starts under the first bottle of the row above
        if (rows > 1) Assert.Equal(t[0].Transform.LocalPosition.X, t[columns].Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Pour by pour: G leaves bottle 0 for the free one, which completes nothing, so progress stays
    /// at 0. R from bottle 1 then makes bottle 0 four reds, one of two colours, so 50. The last G
    /// completes bottle 1, so 100.
    /// </summary>
    [Fact]
    public void Progress_runs_from_0_to_100_percent_and_the_last_pour_wins()
    {
        using var t = new BottleGame();
        t.Start(new[] { new[] { R, R, R, G }, new[] { G, G, G, R } }, free: 1);
        int wins = 0;
        t.Board.win = () => wins++;
        Assert.Equal(0f, t.Board.ShownProgress);
        t.Pour(0, 2);
        t.Settle();
        t.Game.StepSeconds(1.1f);
        Assert.Equal(0f, t.Board.ShownProgress);
        t.Pour(1, 0);
        t.Settle();
        t.Game.StepSeconds(1.1f);
        Assert.Equal(50f, t.Board.ShownProgress);
        Assert.Equal(0, wins);
        t.Pour(2, 1);
        t.Settle();
        t.Game.StepSeconds(1.1f);
        Assert.Equal(100f, t.Board.ShownProgress);
        Assert.True(t.Board.IsWon);
        t.Game.StepSeconds(0.8f);
        Assert.Equal(1, wins);
        // Two more seconds on a won board show that the win callback doesn't come again.
        t.Game.StepSeconds(2f);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void The_win_waits_for_the_last_full_bottle_to_finish_receiving_and_then_comes()
    {
        // A capacity of 2 makes for a short game, and the long move time keeps the last receive
        // running long enough to start another pour into the same bottle.
        using var t = new BottleGame(capacity: 2, timeMove: 0.8f, timeFill: 0.1f);
        t.Start(new[] { new[] { G, R }, new[] { R, G } }, free: 2);
        int wins = 0;
        t.Board.win = () => wins++;
        // After this pour and the next, bottle 0 holds G,G and bottles 1 and 2 hold one R each, so
        // moving bottle 2 onto bottle 1 finishes the board.
        t.Pour(0, 2);
        t.Settle();
        t.Pour(1, 0);
        t.Settle();
        // the last pour; while its target still receives, an empty bottle offers it nothing, which it also receives
        t.Pour(2, 1);
        float start = t.Game.Time.Time;
        while (t.Game.Time.Time - start < 2.2f) t.Game.Step();
        t.Pour(3, 1);
        while (t.Game.Time.Time - start < 4.35f) t.Game.Step();
        // All layers are counted as placed by now, but the receive started by the empty bottle is
        // still running, so neither the bottle nor the board may be finished yet.
        Assert.Equal(100f, t.Board.ShownProgress);
        Assert.False(t.Board.IsWon);
        Assert.False(t[1].isEnd);
        t.Settle();
        Assert.True(t[1].isEnd);
        Assert.True(t.Board.IsWon);
        t.Game.StepSeconds(0.8f);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void A_bottle_more_restart_and_haptics_do_what_they_say()
    {
        using var t = new BottleGame();
        var start = new[] { new[] { R, G }, new[] { G, R } };
        t.Start(start, free: 1);
        t.Board.PowerUp_01_AddBottle();
        // Two dealt bottles, one free one and the added one.
        Assert.Equal(4, t.Board.bottles.Count);
        Assert.Equal(4, t.Board.Length);

        t.Pour(0, 2);
        t.Settle();
        t.Game.StepSeconds(1f);
        float clock = t.Board.timer;
        t.Board.Restart();
        // Restart puts back the dealt layers and drops the added bottle, leaving three, while the
        // clock keeps its value and isn't refilled.
        Assert.Equal("0,1 | 1,0 | ", t.Layout());
        Assert.Equal(clock, t.Board.timer);
        Assert.Equal(0f, t.Board.ShownProgress);

        t.Board.Vibrate(2);
        t.Board.Vibrate(3);
        t.Board.Vibrate(7);
        // Three calls leave two lines. The filter reads the whole log, so the pour and the restart
        // above must not have logged a haptic either.
        Assert.Equal(new[] { "Haptic Confirm", "Haptic VirtualKey" }, t.Game.Log.Texts.Where(l => l.StartsWith("Haptic", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_colour_has_a_picture_of_its_own()
    {
        using var t = new BottleGame();
        var pictures = Enumerable.Range(0, Zarvo.Content.Art.BottleArt.Count).Select(t.Board.GetSprite).ToList();
        Assert.True(pictures.Count >= 12);
        Assert.All(pictures, p => Assert.NotNull(p));
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        // The marks must differ as well as the pictures, so that two liquids never share a mark.
        Assert.Equal(pictures.Count, Zarvo.Content.Art.BottleArt.Liquids.Select(l => l.Mark).Distinct().Count());
        // An index below the range gives null and doesn't throw.
        Assert.Null(t.Board.GetSprite(-1));
    }
}
