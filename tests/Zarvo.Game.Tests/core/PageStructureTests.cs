/*
 * Checks how a page shows and hides: without an animator it switches its root object on and off,
 * with one it changes the animator's state and leaves the root active. The tests build the page
 * through the Page helper inside the TestGame callback, so it is already in the scene when the
 * test body touches it. The last test covers the page's link to GameManager's state event, which
 * exists only while the component is enabled.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.Core;

[Collection(SceneCollection.Name)]
public class PageStructureTests
{
    static PageStructure Page(bool withAnimator)
    {
        var page = TestGame.Make<PageStructure>("page");
        page.root = new GameObject("root", page.Transform);
        if (withAnimator)
        {
            page.animator = page.AddComponent<Animator>();
            foreach (var state in new[] { "Idle", "Show", "Hide" }) page.animator.AddState(state, new AnimationClip(state));
        }
        return page;
    }

    [Fact]
    public void Without_an_animator_the_page_hides_on_enable_and_shows_its_root()
    {
        PageStructure? page = null;
        using var game = new TestGame(_ => page = Page(withAnimator: false));
        Assert.NotNull(page);
        Assert.False(page.root.NotNull().ActiveSelf);

        page.Show();
        Assert.True(page.root.ActiveSelf);
        page.Hide();
        Assert.False(page.root.ActiveSelf);
    }

    [Fact]
    public void With_an_animator_the_page_plays_its_states_and_leaves_the_root_alone()
    {
        PageStructure? page = null;
        using var game = new TestGame(_ => page = Page(withAnimator: true));
        Assert.NotNull(page);
        Assert.Equal("Idle", page.animator.NotNull().CurrentState);
        Assert.True(page.root.NotNull().ActiveSelf);

        page.Show();
        Assert.Equal("Show", page.animator.CurrentState);
        page.Hide();
        Assert.Equal("Hide", page.animator.CurrentState);
        Assert.True(page.root.ActiveSelf);
    }

    [Fact]
    public void A_page_hears_states_only_while_enabled_and_runs_Init_at_every_enable()
    {
        PageStructure? page = null;
        using var game = new TestGame(_ => page = Page(withAnimator: false));
        Assert.NotNull(page);
        page.Show();

        // Show left the root active, so the inactive root found after this off-and-on can only
        // come from the hide that runs at enable.
        page.GameObject.SetActive(false);
        page.GameObject.SetActive(true);

        Assert.False(page.root.NotNull().ActiveSelf);
        Assert.Contains((Action<GameManager.State>)page.UpdateAction, GameManager.action.NotNull().GetInvocationList());
        page.Enabled = false;
        // An event delegate with no handlers left is null, so an empty array stands in for the
        // list when the page was its last listener.
        Assert.DoesNotContain((Action<GameManager.State>)page.UpdateAction, GameManager.action?.GetInvocationList() ?? Array.Empty<Delegate>());
    }
}
