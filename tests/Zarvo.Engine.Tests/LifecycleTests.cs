/*
 * Pins down when component hooks run and in what order, by letting Recorder components write
 * "object.Hook" entries into a shared journal that is compared whole. Create and Enable run as
 * soon as an object becomes active, or at the end of a scene build; Start waits for the next
 * frame, ahead of that frame's updates. Tests clear the journal between phases, so each comparison
 * covers one action. The later tests cover awkward cases such as double destruction, hooks that
 * toggle their own object and hooks that throw.
 */
namespace Zarvo.Engine.Tests;

[Collection("Scene")]
public class LifecycleTests
{
    [Fact]
    public void Object_built_active_runs_create_enable_then_start_before_first_update()
    {
        var journal = new List<string>();
        using var host = TestHost.Create(s =>
        {
            var a = new GameObject("a");
            var ra = a.AddComponent<Recorder>();
            ra.Journal = journal; // set after AddComponent: hooks must wait for the whole build
            ra.RecordFixed = true;
            var b = new GameObject("b", a.Transform);
            var rb = b.AddComponent<Recorder>();
            rb.Journal = journal;
            rb.RecordFixed = true;
        });
        // Both objects are brought up when the build ends, parent before child, each with Create
        // and Enable together.
        Assert.Equal(new[] { "a.Create", "a.Enable", "b.Create", "b.Enable" }, journal);

        journal.Clear();
        // A step of 0.02 brings exactly one fixed update. Each phase runs over both objects before
        // the next phase begins, so b.Start comes before a.Fixed.
        host.Step(0.02f);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Fixed", "b.Fixed", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);

        journal.Clear();
        host.Step(0.02f);
        Assert.DoesNotContain(journal, j => j.EndsWith("Start", StringComparison.Ordinal) || j.EndsWith("Create", StringComparison.Ordinal));
    }

    [Fact]
    public void Object_activated_later_creates_once_and_parent_deactivation_disables_children()
    {
        var journal = new List<string>();
        GameObject parent = null!, child = null!; // set by the scene build
        using var host = TestHost.Create(s =>
        {
            parent = new GameObject("p");
            parent.AddComponent<Recorder>().Journal = journal;
            child = new GameObject("c", parent.Transform);
            child.AddComponent<Recorder>().Journal = journal;
            // Switched off while still inside the build, so the child reaches its end inactive and
            // gets no hook at all, not even Create.
            child.SetActive(false);
        });
        host.Step(TestHost.Frame);
        Assert.DoesNotContain(journal, j => j.StartsWith("c.", StringComparison.Ordinal));

        journal.Clear();
        child.SetActive(true);
        // Activation outside a build runs these two hooks inside SetActive itself; Start is left
        // for the next step.
        Assert.Equal(new[] { "c.Create", "c.Enable" }, journal);
        journal.Clear();
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, journal);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p.Disable", "c.Disable" }, journal);
        // Hiding the parent leaves the child's own flag alone, which is why showing the parent
        // again brings the child back without a separate call.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "p.Enable", "c.Enable" }, journal); // no second Create, no second Start
        host.Step(TestHost.Frame);
        Assert.DoesNotContain(journal, j => j.EndsWith("Start", StringComparison.Ordinal) || j.EndsWith("Create", StringComparison.Ordinal));
    }

    [Fact]
    public void Component_disabled_before_its_first_frame_never_starts_until_enabled()
    {
        var journal = new List<string>();
        Recorder r = null!; // set by the scene build
        using var host = TestHost.Create(s =>
        {
            r = new GameObject("a").AddComponent<Recorder>();
            r.Journal = journal;
        });
        // Create and Enable already ran when the build ended, so this adds a Disable. The pending
        // Start is held back for as long as the component stays disabled.
        r.Enabled = false;
        host.Step(3, TestHost.Frame);
        Assert.Equal(new[] { "a.Create", "a.Enable", "a.Disable" }, journal);

        journal.Clear();
        r.Enabled = true;
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "a.Enable", "a.Start", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void Component_added_to_inactive_object_waits_for_activation()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var go = new GameObject("a");
        // The object is made inactive before the component is added, so no hook can run before
        // Journal is assigned.
        go.SetActive(false);
        go.AddComponent<Recorder>().Journal = journal;
        host.Step(TestHost.Frame);
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(new[] { "a.Create", "a.Enable" }, journal);
    }

    [Fact]
    public void Components_enabled_during_update_are_started_next_frame_and_not_updated_twice()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var spawner = new GameObject("spawner").AddComponent<Recorder>();
        int spawned = 0;
        spawner.OnHook = (rec, hook) =>
        {
            // The hook fires on each Update, but the counter lets only the first one spawn. The
            // test on the hook name comes first, so other hooks do not advance the counter.
            if (hook != "Update" || spawned++ > 0) return;
            // Build holds the hooks back until the lambda is done, so Journal is set in time to
            // record Create and Enable.
            rec.Scene.Build(() => new GameObject("x").AddComponent<Recorder>().Journal = journal);
        };
        host.Step(TestHost.Frame);
        // The new component also gets no LateUpdate in the frame that created it; its first full
        // round comes one step later.
        Assert.Equal(new[] { "x.Create", "x.Enable" }, journal);
        journal.Clear();
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "x.Start", "x.Update", "x.LateUpdate" }, journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_end_of_frame_runs_disable_then_destroy_and_twice_is_logged()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().Journal = journal;
        new GameObject("child", go.Transform).AddComponent<Recorder>().Journal = journal;
        host.Step(TestHost.Frame);
        // Drops what was recorded during set-up, so the list below covers just the frame in which
        // the object dies.
        journal.Clear();

        using var log = Log.Capture();
        GameObject.Destroy(go);
        GameObject.Destroy(go);
        // The request is only queued at this point. The object stays alive and still gets its
        // Update and LateUpdate in the coming frame.
        Assert.False(go.IsDestroyed);
        Assert.True(log.ContainsPart("already destroyed"));

        host.Step(TestHost.Frame);
        // The whole tree is disabled before any of it is destroyed: both Disable entries come
        // ahead of both Destroy entries.
        Assert.Equal(new[] { "a.Update", "child.Update", "a.LateUpdate", "child.LateUpdate", "a.Disable", "child.Disable", "a.Destroy", "child.Destroy" }, journal);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("a"));

        GameObject.Destroy(go);
        // One line comes from the repeated call while destruction was pending and one from the
        // call after it had finished.
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("already destroyed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Adding_to_a_destroyed_object_is_logged_and_gives_a_component_that_never_runs()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var go = new GameObject("gone");
        // Takes effect at once, unlike Destroy, so the object is already gone when the component
        // is added.
        GameObject.DestroyImmediate(go);
        using var log = Log.Capture();

        // Returns a real component that is already marked destroyed, not null, so the caller's
        // next assignment does not throw.
        var late = go.AddComponent<Recorder>();
        late.Journal = journal;             // a builder going on with it does no harm
        host.Step(TestHost.Frame);

        Assert.True(late.IsDestroyed);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Empty(journal);
        Assert.True(log.Contains("AddComponent<Recorder> on destroyed object 'gone' ignored"));
    }

    [Fact]
    public void Deactivating_inside_own_enable_hook_is_logged_and_leaves_a_consistent_state()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        using var log = Log.Capture();
        var go = new GameObject("a");
        go.SetActive(false);
        var first = go.AddComponent<Recorder>();
        first.Journal = journal;
        // The first component switches the object off while it is still being switched on, before
        // the second one has had its turn.
        first.OnHook = (r, hook) => { if (hook == "Enable") r.GameObject.SetActive(false); };
        var second = go.AddComponent<Recorder>();
        second.Journal = journal;

        go.SetActive(true);
        host.Step(TestHost.Frame);

        Assert.False(go.ActiveSelf);
        // Both components share the journal, so a single Create and Enable show that the second
        // one was not brought up after the object went off. The first gets a Disable to match its
        // Enable.
        Assert.Equal(new[] { "a.Create", "a.Enable", "a.Disable" }, journal);
        Assert.False(first.IsActiveAndEnabled);
        Assert.True(log.ContainsPart("inside its own enable hooks"));
    }

    [Fact]
    public void Hiding_itself_while_a_parent_hides_is_quiet_and_reactivating_during_disable_wins()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var hider = child.AddComponent<Recorder>();
        hider.Journal = journal;
        // By the time this runs the child is already inactive through its parent, so clearing its
        // own flag changes no effective state and needs no warning.
        hider.OnHook = (r, hook) => { if (hook == "Disable") r.GameObject.SetActive(false); };
        using var log = Log.Capture();
        parent.SetActive(false);
        Assert.False(child.ActiveSelf);
        Assert.False(log.ContainsPart("inside its own"));

        child.SetActive(true);
        // Added while the parent is inactive, and its hook is attached only after the parent is
        // shown, so it first acts on the Disable that follows.
        var stubborn = parent.AddComponent<Recorder>();
        parent.SetActive(true);
        stubborn.OnHook = (r, hook) => { if (hook == "Disable") r.GameObject.SetActive(true); };
        parent.SetActive(false);
        // The call made inside the hook came last, so the parent ends up active although the outer
        // call asked for the opposite; the log records the conflict.
        Assert.True(parent.ActiveInHierarchy);
        Assert.True(log.ContainsPart("inside its own disable hooks"));
    }

    [Fact]
    public void App_events_reach_every_enabled_component_only()
    {
        var journal = new List<string>();
        using var host = TestHost.Create(s =>
        {
            new GameObject("on").AddComponent<Recorder>().Journal = journal;
            // One component is disabled and one sits on an inactive object. Both were switched off
            // inside the build, and neither may receive an event.
            var off = new GameObject("off").AddComponent<Recorder>();
            off.Journal = journal;
            off.Enabled = false;
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Recorder>().Journal = journal;
            hidden.SetActive(false);
        });
        host.Step(TestHost.Frame);
        journal.Clear();

        host.RaisePause(true);
        host.RaisePause(false);
        host.RaiseFocus(false);
        host.RaiseFocus(true);
        host.RaiseQuit();
        // A repeated quit must not reach the components again, which is why the journal holds one
        // Quit.
        host.RaiseQuit();

        Assert.Equal(new[] { "on.Pause", "on.Resume", "on.Unfocus", "on.Focus", "on.Quit" }, journal);
        Assert.True(host.IsQuitRequested);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.OnHook = (r, hook) => { if (hook == "Update") throw new InvalidOperationException("boom"); };
        // Created after the faulty object, so its Update comes later in the same phase and proves
        // that the loop went on past the exception.
        new GameObject("good").AddComponent<Recorder>().Journal = journal;
        using var log = new LogGuard();
        log.ExpectError("OnUpdate of Recorder on 'bad' failed: System.InvalidOperationException: boom");
        host.Step(TestHost.Frame);
        Assert.Contains("good.Update", journal);
        Assert.True(log.ContainsPart("OnUpdate of Recorder on 'bad' failed"));
    }
}
