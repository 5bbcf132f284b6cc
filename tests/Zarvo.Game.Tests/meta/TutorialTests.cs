/*
 * Checks the tutorial as a chain of steps: Next accepts a report only for the current step, then
 * sends it to analytics, stores the following step in the prefs and tells the listeners and hint
 * controllers. Build makes a manager with three controllers that write their events to a list, and
 * Store plants a saved step. The manager reads that step as it starts, so Store has to come before
 * the first frame or the call to Init. Restart and controller tests build inside the scene
 * callback, which runs again on a reload.
 */
using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using Zarvo.Platform;
using Step = Zarvo.Core.SpecialData.Tutorial;

namespace Zarvo.Game.Tests.Meta;

[Collection(SceneCollection.Name)]
public class TutorialTests
{
    // A tutorial manager with its first `entries` entries, and hint controllers for three steps
    // below it; every controller event is written to `heard` as "<own step>:<event>".
    static TutorialManager Build(int entries = 7, List<string>? heard = null)
    {
        var manager = TutorialManager.Build();
        // Shortens the manager's table, which moves its last step: with 3 entries the last index
        // is 2, Pop_Color.
        manager.tutorials = manager.tutorials.Take(entries).ToArray();
        foreach (var own in new[] { Step.Show, Step.Push_Color, Step.Wait })
        {
            var hint = TestGame.Make<TutorialController>("hint_" + own, manager.Transform);
            hint.state = own;
            // Without a list the controllers still exist under the manager, but nothing records
            // them.
            if (heard == null) continue;
            // The loop variable is new in each pass, so each listener keeps its own step. The
            // first pair of events tells whether that step is current, the second whether it is
            // still ahead.
            hint.inState.AddListener(() => heard.Add(own + ":in"));
            hint.notState.AddListener(() => heard.Add(own + ":not"));
            hint.tutorialState.AddListener(() => heard.Add(own + ":tutorial"));
            hint.normalState.AddListener(() => heard.Add(own + ":normal"));
        }
        return manager;
    }

    static void Store(Step step) => PlainPrefs.SetInt(TutorialManager.Key, (int)step);

    [Fact]
    public void Only_the_current_step_advances_and_each_accepted_report_is_sent_and_stored()
    {
        using var game = new TestGame();
        var reports = ReportRecorder.Install();
        Store(Step.Show);
        var manager = Build();
        game.Step();

        // Pop_Color lies ahead of the current step and Idle behind it; neither may move the state
        // or send a report.
        manager.Next(Step.Pop_Color);
        manager.Next(Step.Idle);
        Assert.Equal(Step.Show, manager.state);
        Assert.Empty(reports.Design);

        manager.Next(Step.Show);
        manager.Next(Step.Show);   // now stale: the step has moved on
        Assert.Equal(Step.Pop_Color, manager.state);
        Assert.Equal(new[] { "Tutorial:1_Show" }, reports.Design);
        // The default of -1 keeps a missing key from passing for a stored step.
        Assert.Equal((int)Step.Pop_Color, PlainPrefs.GetInt(TutorialManager.Key, -1));
    }

    [Theory]
    [InlineData(7, Step.End)]
    [InlineData(3, Step.Pop_Color)]
    public void Reporting_every_step_in_order_walks_to_the_last_entry_and_then_repeats_the_end(int entries, Step last)
    {
        using var game = new TestGame();
        var reports = ReportRecorder.Install();
        var manager = Build(entries);
        game.Step();

        // Reports every step of the enum, even those past a shortened table. With 3 entries, Idle,
        // Show and Pop_Color are accepted and the state then stays at Pop_Color, so the later ones
        // are ignored as not current.
        foreach (var step in Enum.GetValues<Step>()) manager.Next(step);
        // The last step stays current after its report, so this repeat is accepted again.
        manager.Next(last);

        Assert.Equal(last, manager.state);
        Assert.Equal((int)last, PlainPrefs.GetInt(TutorialManager.Key, -1));
        var walked = Enum.GetValues<Step>().Where(s => s <= last).Select(s => "Tutorial:" + (int)s + "_" + s).ToList();
        // For 3 entries the list is 0_Idle, 1_Show, 2_Pop_Color and 2_Pop_Color once more.
        walked.Add("Tutorial:" + (int)last + "_" + last);
        Assert.Equal(walked, reports.Design);
        // One line for each of the two accepted reports of the last step; the text must match the
        // log letter for letter.
        Assert.Equal(2, game.Log.Texts.Count(t => t == "Edn Tutorial"));
        // Written out in full, so the format is also checked without the concatenation used above.
        Assert.Contains("Tutorial:2_Pop_Color", reports.Design);
    }

    [Fact]
    public void A_listener_is_called_at_once_with_the_current_step_and_then_on_every_change_until_removed()
    {
        using var game = new TestGame();
        Store(Step.Push_Color);
        var manager = Build();
        game.Step();

        var heard = new List<Step>();
        Action<Step> listener = heard.Add;
        manager.AddAction(listener);
        Assert.Equal(new[] { Step.Push_Color }, heard);

        manager.Next(Step.Push_Color);
        manager.RemoveAction(listener);
        // Still advances the manager, but the removed listener hears nothing, so the list ends at
        // Wait.
        manager.Next(Step.Wait);
        Assert.Equal(new[] { Step.Push_Color, Step.Wait }, heard);
    }

    [Fact]
    public void A_controller_fires_whether_it_is_the_step_and_whether_the_step_is_still_ahead()
    {
        var heard = new List<string>();
        TutorialManager? manager = null;
        // built as a scene, so the controllers' listeners are in place before they are enabled
        using var game = new TestGame(_ =>
        {
            Store(Step.Show);
            manager = Build(heard: heard);
        });
        game.Step();
        Assert.NotNull(manager);

        // Controllers may be told more than once during start-up, so only the last pair counts.
        // Wait is not current and lies ahead of Show, hence not and tutorial.
        Assert.Equal(new[] { "Wait:not", "Wait:tutorial" }, heard.Where(h => h.StartsWith("Wait", StringComparison.Ordinal)).TakeLast(2));
        // The current step counts as reached, not as ahead, so it fires normal.
        Assert.Equal(new[] { "Show:in", "Show:normal" }, heard.Where(h => h.StartsWith("Show", StringComparison.Ordinal)).TakeLast(2));

        // Jumps ahead without reports; whatever this fires is cleared before the checked step.
        manager.state = Step.Push_Color;
        heard.Clear();
        manager.Next(Step.Push_Color);   // to Wait
        // Controllers are told in the order they were made, each with its in or not event first.
        // Push_Color has just been passed, so it fires not and normal.
        Assert.Equal(new[] { "Show:not", "Show:normal", "Push_Color:not", "Push_Color:normal", "Wait:in", "Wait:normal" }, heard);

        // a disabled controller hears nothing more
        heard.Clear();
        manager.Transform.Get("hint_Wait").GameObject.SetActive(false);
        manager.Next(Step.Wait);
        Assert.DoesNotContain(heard, h => h.StartsWith("Wait", StringComparison.Ordinal));
        // Proves that the step was announced at all; otherwise the check above would also pass on
        // silence.
        Assert.NotEmpty(heard);
    }

    [Fact]
    public void After_a_restart_the_tutorial_resumes_at_the_stored_step_and_tells_every_controller()
    {
        var heard = new List<string>();
        using var game = new TestGame(_ => Build(heard: heard));
        game.Step();
        var manager = TutorialManager.Instance.NotNull();
        // Nothing was stored, so the tutorial starts at Idle and three accepted reports bring it
        // to Push_Color.
        foreach (var step in new[] { Step.Idle, Step.Show, Step.Pop_Color }) manager.Next(step);
        Assert.Equal(Step.Push_Color, manager.state);

        heard.Clear();
        game.Host.ReloadFirstScene();
        game.Step();

        var fresh = TutorialManager.Instance.NotNull();
        // A new manager object means its step can only have come from the prefs.
        Assert.NotSame(manager, fresh);
        Assert.Equal(Step.Push_Color, fresh.state);
        // each fresh controller heard Push_Color (the last call each got is the manager's own)
        Assert.Equal(new[] { "Show:not", "Show:normal" }, heard.Where(h => h.StartsWith("Show", StringComparison.Ordinal)).TakeLast(2));
        Assert.Equal(new[] { "Push_Color:in", "Push_Color:normal" }, heard.Where(h => h.StartsWith("Push_Color", StringComparison.Ordinal)).TakeLast(2));
        Assert.Equal(new[] { "Wait:not", "Wait:tutorial" }, heard.Where(h => h.StartsWith("Wait", StringComparison.Ordinal)).TakeLast(2));
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(42)]
    public void A_stored_value_that_is_no_step_starts_the_tutorial_from_the_beginning(int stored)
    {
        using var game = new TestGame();
        PlainPrefs.SetInt(TutorialManager.Key, stored);
        var manager = Build();
        game.Step();

        Assert.Equal(Step.Idle, manager.state);
        // The warning must contain the rejected number, so the bad value can be found in the log.
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(stored.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, Step.End)]
    [InlineData(true, Step.Pop_Color)]
    public void Inside_an_authoring_tool_a_cleared_showEditor_counts_the_tutorial_as_finished(bool showEditor, Step expected)
    {
        using var game = new TestGame();
        Store(Step.Pop_Color);
        // A static flag shared by all managers, so the finally block resets it even when an assert
        // fails.
        TutorialManager.RunningInEditor = true;
        try
        {
            var manager = Build();
            manager.showEditor = showEditor;
            // Called by hand because showEditor has to be set first; when it is cleared, the
            // stored Pop_Color is passed over in favour of End.
            manager.Init();
            Assert.Equal(expected, manager.state);
        }
        finally
        {
            TutorialManager.RunningInEditor = false;
        }
    }
}
