/*
 * Checks the delayed calls that EventManager runs as the game steps: their order, their use of
 * scaled time, their removal and the life of the service itself. Each test starts a fresh
 * TestGame, takes the manager from EventManager.instance, queues callbacks with AddDelayEvent and
 * steps time past their delays. Callbacks write to local lists or counters, which the assertions
 * compare.
 */
using Zarvo.Game.Tests.Support;
using Zarvo.Tool.Event;

namespace Zarvo.Game.Tests.Core;

[Collection(SceneCollection.Name)]
public class EventManagerTests
{
    [Fact]
    public void Calls_due_in_the_same_step_run_last_added_first_and_only_when_due()
    {
        using var game = new TestGame();
        var order = new List<string>();
        var events = EventManager.instance.NotNull();
        events.AddDelayEvent(1f, () => order.Add("first"));
        // Both calls have the same delay, so only the order of adding can decide which runs first,
        // and the later one wins.
        events.AddDelayEvent(1f, () => order.Add("second"));

        game.StepSeconds(0.9f);
        Assert.Empty(order);
        // 0.9 + 0.2 = 1.1 s passes the 1 s delay. Finished calls must also leave the queue, hence
        // the checks on Count and delayEvents.
        game.StepSeconds(0.2f);

        Assert.Equal(new[] { "second", "first" }, order);
        Assert.Equal(0, events.Count);
        Assert.Empty(events.delayEvents);
    }

    [Fact]
    public void Delays_stand_still_at_time_scale_zero()
    {
        using var game = new TestGame();
        int runs = 0;
        game.Time.TimeScale = 0;
        EventManager.instance.NotNull().AddDelayEvent(0.1f, () => runs++);

        game.StepSeconds(3f);
        Assert.Equal(0, runs);

        game.Time.TimeScale = 1;
        // The three seconds at scale zero counted for nothing, so the 0.1 s delay is used up only
        // now.
        game.StepSeconds(0.2f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void RemoveDelayEvent_removes_every_entry_of_the_callback_and_nothing_else()
    {
        using var game = new TestGame();
        int removed = 0, kept = 0;
        // Kept in a variable because removal goes by the delegate: the same instance is queued
        // twice and then passed to RemoveDelayEvent.
        Action twice = () => removed++;
        var events = EventManager.instance.NotNull();
        events.AddDelayEvent(0.1f, twice);
        events.AddDelayEvent(0.1f, () => kept++);
        events.AddDelayEvent(0.5f, twice);

        events.RemoveDelayEvent(twice);
        Assert.Equal(1, events.Count);

        // One second covers both 0.1 s and 0.5 s, so an entry left behind by the removal would
        // have run.
        game.StepSeconds(1f);
        Assert.Equal((0, 1), (removed, kept));
    }

    [Fact]
    public void A_call_added_by_a_running_call_waits_for_the_next_step()
    {
        using var game = new TestGame();
        var events = EventManager.instance.NotNull();
        var order = new List<string>();
        events.AddDelayEvent(0.02f, () =>
        {
            order.Add("outer");
            // A zero delay is due at once, yet the call must not join the pass that is already
            // running.
            events.AddDelayEvent(0f, () => order.Add("inner"));
        });

        game.Step(1, 0.02f);
        Assert.Equal(new[] { "outer" }, order);
        game.Step(1, 0.02f);
        Assert.Equal(new[] { "outer", "inner" }, order);
    }

    [Fact]
    public void The_service_is_made_once_and_kept_across_scene_loads()
    {
        using var game = new TestGame();
        var first = EventManager.instance.NotNull();
        Assert.Same(first, EventManager.instance);
        Assert.Equal("EventManager", first.GameObject.Name);

        game.Host.ReloadFirstScene();
        game.Step();

        Assert.Same(first, EventManager.instance);
        Assert.False(first.IsDestroyed);
    }
}
