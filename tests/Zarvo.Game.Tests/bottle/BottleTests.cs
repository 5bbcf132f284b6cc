/*
 * Follows one bottle on a real board through its receiving routine, its completion and the report
 * to the board's targets. Layers change as soon as the second touch lands, while Counter stays
 * above 0 until the routine is over, so the tests step the game before looking at completion or at
 * the drawn layers. Elapsed game time matters in the first test, where shine, celebration, target
 * count and win come one after another.
 */
#nullable enable
using Zarvo.Bottles;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.BottleMode;

/// <summary>One bottle in a headless board: completion after its routine, its shine and report, hidden layers, choosing.</summary>
[Collection(SceneCollection.Name)]
public class BottleTests
{
    const int R = 0, G = 1, B = 2;

    [Fact]
    public void A_bottle_completes_only_after_its_receiving_routine_then_shines_celebrates_and_reports_a_second_later()
    {
        using var t = new BottleGame();
        // the red target counts one bottle: completing it is the whole level
        t.Start(new[] { new[] { R, R, R }, new[] { G, G, G, R }, new[] { G } }, targets: new[] { R }, collors: new[] { 1, 1 });
        int wins = 0;
        t.Board.win = () => wins++;
        t.Pour(1, 0);
        var target = t[0];
        // The layers are already moved here, although the routine still runs. Completion has to
        // wait for Counter to reach 0.
        Assert.Equal(new[] { R, R, R, R }, t.Layers(0));
        Assert.True(target.Counter > 0);
        Assert.False(target.isEnd);

        while (target.Counter > 0)
        {
            Assert.False(target.isEnd);
            t.Game.Step();
        }
        Assert.True(target.isEnd);
        // Completion alone does not lower the target. The count is still 1 at 0.4 seconds and is 0
        // at 0.1 + 0.3 + 0.65 = 1.05 seconds.
        Assert.Equal(1, t.Board.targets[0].target.count);
        t.Game.StepSeconds(0.1f);
        Assert.Equal(ColorShower.ShineState, target.showers[0].ani.CurrentState);
        t.Game.StepSeconds(0.3f);
        Assert.Equal(Zarvo.Bottles.Bottle.CompeltedState, target.ani.CurrentState);
        Assert.Equal(1, t.Board.targets[0].target.count);

        t.Game.StepSeconds(0.65f);
        Assert.Equal(0, t.Board.targets[0].target.count);
        Assert.True(t.Board.targets[0].isDone);
        Assert.Contains("Haptic ClockTick", t.Game.Log.Texts);
        // a met target ends the level, though the green bottles are not sorted
        t.Game.StepSeconds(0.8f);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void Pouring_away_the_top_run_reveals_the_next_run_beneath_it_and_nothing_below()
    {
        using var t = new BottleGame();
        t.Start(new[] { new[] { B, R, R, G }, new[] { G, B, B, R } }, free: 1, hide: true);
        var bottle = t[0];
        Assert.Equal(new[] { false, false, false, true }, bottle.showers.Take(4).Select(s => s.show));
        Assert.True(bottle.showers[0].hideItem.ActiveSelf);

        // Bottle 2 is the free one added after the two given. G leaves { B, R, R, G }, so both
        // reds show and B stays covered.
        t.Pour(0, 2);
        t.Settle();
        Assert.Equal(new[] { false, true, true }, bottle.showers.Take(3).Select(s => s.show));
        Assert.True(bottle.showers[0].hideItem.ActiveSelf);
        Assert.False(bottle.showers[1].hideItem.ActiveSelf);
        Assert.Same(t.Board.GetSprite(R), bottle.showers[1].Picture);
        // the poured layer arrives seen
        Assert.True(t[2].showers[0].show);
    }

    [Fact]
    public void A_complete_bottle_cannot_be_chosen()
    {
        using var t = new BottleGame();
        t.Start(new[] { new[] { R, R, R }, new[] { G, R } });
        t.Pour(1, 0);
        t.Settle();
        var done = t[0];
        Assert.True(done.isEnd);
        // The sorting order is kept to prove that a refused choice leaves the bottle where it was
        // drawn.
        int order = done.sorting.SortingOrder;
        Assert.False(done.Select(true));
        Assert.False(done.ani.GetBool(Zarvo.Bottles.Bottle.SelectParam));
        Assert.Equal(order, done.sorting.SortingOrder);
        t.Touch(0);
        // Idle shows that the board did not take the finished bottle as the source of a pour.
        Assert.Equal(GamePlay.State.Idle, t.Board.state);
    }
}
