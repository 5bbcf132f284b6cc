/*
 * Drives an animator through a small page scene and reads the results from the scale, alpha,
 * position and colour of the animated objects. Each test gets a fresh host from Page, starts
 * states with Play or through transitions, and advances time by hand with Step, so every expected
 * value follows from the clip lengths. State ends are gathered in a list that the tests compare
 * with the states they played.
 */
using System.Numerics;

namespace Zarvo.Engine.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel. That matters because game objects
/// are created without naming a host, and the log capture is static too.
/// </summary>
[Collection("Scene")]
public class AnimatorTests
{
    /// <summary>
    /// Builds the page and returns it with its animator, icon and list of ended states. The
    /// animator and image are assigned inside the scene callback, so the callback has to run before
    /// Create returns. The caller owns the host and must dispose it.
    /// </summary>
    static (Host host, Animator anim, Image image, List<string> ends) Page(bool unscaled = false)
    {
        Animator? anim = null;
        Image? image = null;
        var host = TestHost.Create(s =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var page = new GameObject("Win", canvas.Transform);
            page.AddComponent<RectTransform>().Stretch();
            page.AddComponent<CanvasGroup>();
            var icon = new GameObject("icon_img", page.Transform);
            icon.AddComponent<RectTransform>();
            image = icon.AddComponent<Image>();
            anim = page.AddComponent<Animator>();
            anim.UseUnscaledTime = unscaled;
            // Idle is added first and so becomes the starting state. In Show, the scale and fade
            // end at 0.2 s, but the icon's move waits 0.1 s and then takes 0.2 s, so the whole
            // clip lasts 0.3 s.
            anim.AddState("Idle", new AnimationClip("Idle").Add(Tween.Scale(0, 0, 0)))
                .AddState("Show", new AnimationClip("Show")
                    .Add(Tween.Scale(0.5f, 1f, 0.2f, Ease.OutBack))
                    .Add(Tween.Fade(0f, 1f, 0.2f))
                    .Add(Tween.Move(new Vector3(0, -100, 0), Vector3.Zero, 0.2f, Ease.OutQuad, 0.1f, "icon_img")))
                .AddState("Pulse", new AnimationClip("Pulse", loop: true).Add(Tween.Tint(Color.White, Color.Red, 0.5f, target: "icon_img")))
                .AddState("Hide", new AnimationClip("Hide").Add(Tween.Fade(1f, 0f, 0.1f)));
        });
        // The listener is attached after the scene is built, so a state that ended during the
        // build is not in the list.
        var ends = new List<string>();
        anim!.OnStateEnd += ends.Add;
        return (host, anim, image!, ends);
    }

    [Fact]
    public void Playing_a_state_by_name_shows_its_first_pose_at_once_and_eases_to_the_end()
    {
        var (host, anim, image, ends) = Page();
        using var _ = host;
        Assert.Equal("Idle", anim.CurrentState);               // first state is the default
        anim.Play("Show");
        // No step has run since Play, so Play itself must apply the pose at time 0; otherwise the
        // page would show one frame of the old pose.
        Assert.Equal(0.5f, anim.Transform.LocalScale.X);
        Assert.Equal(0f, anim.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(new Vector2(0, -100), image.GetComponent<RectTransform>()!.AnchoredPosition); // before its start: From

        host.Step(0.1f);
        Assert.True(anim.Transform.LocalScale.X > 0.75f * 1.0f); // OutBack is well past linear at half time
        host.Step(0.1f);
        Assert.Equal(1.0f, anim.Transform.LocalScale.X, 4);
        Assert.Equal(1f, anim.GetComponent<CanvasGroup>()!.Alpha);
        // This brings the total to 0.4 s, past the 0.3 s end of the delayed move, so the state has
        // ended.
        host.Step(0.2f);
        Assert.Equal(Vector2.Zero, image.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new[] { "Show" }, ends);
        host.Step(5, 0.1f);
        Assert.Equal(new[] { "Show" }, ends);                    // end event fires once per entry

        anim.Play("Show");                                       // finished: plays again
        Assert.Equal(0.5f, anim.Transform.LocalScale.X);
        host.Step(0.1f);
        anim.Play("Show");                                       // still playing: goes on
        Assert.Equal(0.1f, anim.StateTime, 4);
        // The second run stands at 0.1 s, and 0.3 s more carries it past its end. Had the last
        // Play restarted it, StateTime above would have been 0.
        host.Step(0.3f);
        Assert.Equal(new[] { "Show", "Show" }, ends);

        using var log = Log.Capture();
        // An unknown name is logged and leaves the current state as it was; it does not throw.
        anim.Play("Nope");
        Assert.Equal("Show", anim.CurrentState);
        Assert.True(log.ContainsPart("has no state 'Nope'"));
    }

    [Fact]
    public void Bool_trigger_and_end_transitions()
    {
        var (host, anim, _, ends) = Page();
        using var __ = host;
        anim.AddTransition("Idle", "Show", "open", true)
            .AddTransition(Animator.AnyState, "Hide", AnimatorCondition.Trigger("close"))
            .AddTransition("Hide", "Idle", AnimatorCondition.OnEnd);

        // The "open" parameter has not been set yet and counts as false, so Idle holds.
        host.Step(TestHost.Frame);
        Assert.Equal("Idle", anim.CurrentState);
        anim.SetBool("open", true);
        host.Step(TestHost.Frame);
        Assert.Equal("Show", anim.CurrentState);

        // Show is left here before its 0.3 s are over, because the any-state transition does not
        // wait for the clip to end.
        anim.SetTrigger("close");
        host.Step(TestHost.Frame);
        Assert.Equal("Hide", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("close"));                // consumed

        // Hide lasts 0.1 s, so this step ends it and moves on to Idle. Although "open" is true,
        // Idle is left only in the next step, so the two transitions are not chained within one.
        host.Step(0.1f);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Contains("Hide", ends);
        host.Step(TestHost.Frame);
        Assert.Equal("Show", anim.CurrentState);                 // "open" still true
    }

    [Fact]
    public void Unscaled_animator_plays_at_time_scale_zero_and_a_scaled_one_holds()
    {
        var (host, anim, _, _) = Page(unscaled: true);
        using var _h = host;
        host.Time.TimeScale = 0;
        anim.Play("Show");
        // The fade takes 0.2 s, so 0.25 s of unscaled time completes it although scaled time
        // stands still.
        host.Step(0.25f);
        Assert.Equal(1f, anim.GetComponent<CanvasGroup>()!.Alpha);

        anim.UseUnscaledTime = false;
        // Hide also starts at alpha 1, so the alpha shows that the fade did not advance, and
        // StateTime confirms that the clock held at 0.
        anim.Play("Hide");
        host.Step(0.25f);
        Assert.Equal(1f, anim.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0f, anim.StateTime);
    }

    [Fact]
    public void Clip_events_fire_once_as_time_passes_them_and_looping_clips_wrap()
    {
        var (host, anim, image, ends) = Page();
        using var _ = host;
        var fired = new List<float>();
        // The events are added as 0, 0.3 and 0.15 on purpose: they must fire in order of time, not
        // in the order they were added.
        anim.AddState("Burst", new AnimationClip("Burst").AddEvent(0f, () => fired.Add(0)).AddEvent(0.3f, () => fired.Add(0.3f)).AddEvent(0.15f, () => fired.Add(0.15f)));
        anim.Play("Burst");
        host.Step(0.1f);
        Assert.Equal(new[] { 0f }, fired);
        // One long step from 0.1 s to 0.6 s crosses both remaining events, and neither may be
        // skipped.
        host.Step(0.5f);
        Assert.Equal(new[] { 0f, 0.15f, 0.3f }, fired);
        host.Step(0.5f);
        Assert.Equal(3, fired.Count);

        anim.Play("Pulse");
        // Halfway through the 0.5 s tint from white to red, green has fallen from 1 to 0.5.
        host.Step(0.25f);
        Assert.Equal(0.5f, image.Color.G, 2);
        host.Step(0.5f);                                         // one full cycle later: same colour
        Assert.Equal(0.5f, image.Color.G, 2);
        // A looping clip wraps instead of finishing, so it must not report an end.
        Assert.DoesNotContain("Pulse", ends);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutSine)]
    public void Easings_start_at_zero_and_end_at_one(Ease ease)
    {
        // Back and elastic curves may leave the 0 to 1 range on the way, so only the ends are
        // compared. The input 7 shows that progress past 1 is held at the final value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 4);
    }
}
