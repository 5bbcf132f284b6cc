/*
 * Pins down how time scale, fixed steps and routines behave when a host is stepped by hand. Tests
 * pass exact frame lengths to Step, so the expected counts can be worked out from a fixed step of
 * 0.02 seconds. A routine runs up to its first yield inside StartRoutine, which is why logs and
 * counters already hold an entry before the first Step.
 */
using System.Collections;

namespace Zarvo.Engine.Tests;

[Collection("Scene")]
public class TimeAndRoutineTests
{
    sealed class Counter : Component
    {
        public int Fixed, Updates;
        protected override void OnFixedStep() => Fixed++;
        protected override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// Leaves one entry when started and another when the wait ends, so a log shows both whether
    /// and in what order waits resumed.
    /// </summary>
    static IEnumerator Mark(List<string> log, string name, object? wait)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":done");
    }

    [Fact]
    public void At_time_scale_zero_fixed_steps_and_game_waits_stand_still_while_real_waits_and_updates_go_on()
    {
        using var host = TestHost.Create();
        var c = new GameObject("c").AddComponent<Counter>();
        var log = new List<string>();
        c.StartRoutine(Mark(log, "game", Wait.Seconds(0.5f)));
        c.StartRoutine(Mark(log, "real", Wait.RealSeconds(0.5f)));
        // Both waits have already begun, so this shows that a running wait reacts to the scale
        // too. 60 steps of 0.02 give 1.2 real seconds, past the 0.5 asked for, and no game time.
        host.Time.TimeScale = 0;

        host.Step(60, 0.02f);

        Assert.Equal(0, c.Fixed);
        Assert.Equal(60, c.Updates);
        Assert.Equal(0f, host.Time.Time);
        Assert.Equal(1.2f, host.Time.RealTime, 3);
        Assert.Contains("real:done", log);
        Assert.DoesNotContain("game:done", log);

        host.Time.TimeScale = 1;
        // 24 steps make 0.48 seconds, just short of the wait; the next one reaches 0.5. The 25
        // fixed steps match these frames alone, so nothing was saved up while time stood still.
        host.Step(24, 0.02f);
        Assert.DoesNotContain("game:done", log);
        host.Step(0.02f);
        Assert.Contains("game:done", log);
        Assert.Equal(25, c.Fixed);
    }

    /// <summary>
    /// 0.1 holds exactly five steps and drops nothing; 0.5 holds 25, of which five run and the
    /// remaining 0.4 seconds are discarded.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, false)]
    [InlineData(0.05f, 2, false)]   // 0.01 carried over
    [InlineData(0.1f, 5, false)]
    [InlineData(0.5f, 5, true)]     // capped, rest dropped
    public void Fixed_steps_follow_scaled_time_capped_at_five(float dt, int expected, bool dropped)
    {
        using var host = TestHost.Create();
        var c = new GameObject("c").AddComponent<Counter>();
        host.Step(dt);
        Assert.Equal(expected, c.Fixed);
        Assert.Equal(dropped, host.Time.FixedStepsDropped);
        if (dropped)
        {
            host.Step(0.001f); // the dropped leftover does not come back
            Assert.Equal(expected, c.Fixed);
        }
    }

    /// <summary>
    /// 10 frames of 0.04 at half scale give 0.2 seconds of game time, or one fixed step per frame.
    /// </summary>
    [Fact]
    public void Fixed_steps_follow_time_scale()
    {
        using var host = TestHost.Create();
        var c = new GameObject("c").AddComponent<Counter>();
        host.Time.TimeScale = 0.5f;
        host.Step(10, 0.04f);
        Assert.Equal(10, c.Fixed);
        Assert.Equal(0.2f, host.Time.Time, 4);
    }

    [Fact]
    public void Routine_stops_when_its_object_is_deactivated_but_one_run_by_another_object_goes_on()
    {
        using var host = TestHost.Create();
        var page = new GameObject("page").AddComponent<RoutineHost>();
        var keeper = new GameObject("keeper").AddComponent<RoutineHost>();
        int pageTicks = 0, keeperTicks = 0;
        IEnumerator Tick(Action step) { while (true) { step(); yield return null; } }
        var own = page.StartRoutine(Tick(() => pageTicks++));
        // started on behalf of the page, owned by the long-lived object
        var borrowed = keeper.StartRoutine(Tick(() => keeperTicks++));
        host.Step(3, TestHost.Frame);

        page.GameObject.SetActive(false);
        int frozen = pageTicks;
        host.Step(3, TestHost.Frame);

        Assert.True(own.IsDone);
        Assert.Equal(frozen, pageTicks);
        Assert.False(borrowed.IsDone);
        // One tick on starting plus three in each of the two runs of frames; the page's counter
        // stopped at 4.
        Assert.Equal(7, keeperTicks);

        page.GameObject.SetActive(true);
        host.Step(TestHost.Frame);
        Assert.Equal(frozen, pageTicks); // deactivation ends it for good
    }

    [Fact]
    public void Routine_on_inactive_object_is_refused_with_a_log_line()
    {
        using var host = TestHost.Create();
        var c = new GameObject("off").AddComponent<RoutineHost>();
        c.GameObject.SetActive(false);
        using var log = new LogGuard();
        log.ExpectError("StartRoutine refused: 'off' is inactive");
        bool ran = false;
        IEnumerator Body() { ran = true; yield break; }
        // A refused start still returns a handle, already done, so the caller can ask it for
        // IsDone as usual; the body is not entered.
        var r = c.StartRoutine(Body());
        Assert.True(r.IsDone);
        Assert.False(ran);
        Assert.True(log.Contains("StartRoutine refused: 'off' is inactive"));
    }

    [Fact]
    public void Waits_resume_in_their_place_in_the_frame()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var c = new GameObject("c").AddComponent<Recorder>();
        c.OnHook = (r, hook) => { if (hook == "LateUpdate") log.Add("late"); };
        host.Step(TestHost.Frame);
        log.Clear();

        c.StartRoutine(Mark(log, "next", null));
        c.StartRoutine(Mark(log, "eof", Wait.EndOfFrame));
        var gate = new TaskCompletionSource();
        c.StartRoutine(Mark(log, "task", Wait.For(gate.Task)));
        bool flag = false;
        c.StartRoutine(Mark(log, "until", Wait.Until(() => flag)));
        Assert.Equal(new[] { "next:start", "eof:start", "task:start", "until:start" }, log);
        log.Clear();

        host.Step(TestHost.Frame);
        // A null wait resumes before late update and EndOfFrame after it; the other two stay
        // parked because the task is open and the flag is false.
        Assert.Equal(new[] { "next:done", "late", "eof:done" }, log);
        log.Clear();

        gate.SetResult();
        flag = true;
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "task:done", "until:done", "late" }, log);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_routine_can_wait_for_another()
    {
        using var host = TestHost.Create();
        var c = new GameObject("c").AddComponent<RoutineHost>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        IEnumerator Outer() { log.Add("outer1"); yield return Inner(); log.Add("outer2"); }
        var outer = c.StartRoutine(Outer());
        // Yielding the handle waits for a routine already running, while Outer yields a bare
        // enumerator that runs as part of itself. When Inner ends, Outer and then Waiter finish in
        // that same frame.
        IEnumerator Waiter() { yield return outer; log.Add("waiter"); }
        c.StartRoutine(Waiter());
        Assert.Equal(new[] { "outer1", "inner1" }, log);
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2", "waiter" }, log);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Throwing_routine_is_logged_and_ended_and_stop_routine_ends_one()
    {
        using var host = TestHost.Create();
        var c = new GameObject("c").AddComponent<RoutineHost>();
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("x"); }
        int ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        using var log = new LogGuard();
        log.ExpectError("routine of RoutineHost on 'c' failed");
        var bad = c.StartRoutine(Bad());
        var loop = c.StartRoutine(Loop());
        // Bad throws here, on its second leg, yet Loop still ticks in the same frame. That makes
        // two ticks with the one from its start, and none follow once it is stopped.
        host.Step(TestHost.Frame);
        Assert.True(bad.IsDone);
        Assert.True(log.ContainsPart("routine of RoutineHost on 'c' failed"));
        c.StopRoutine(loop);
        host.Step(2, TestHost.Frame);
        Assert.Equal(2, ticks);
        Assert.Equal(0, host.RoutineCount);
    }
}
