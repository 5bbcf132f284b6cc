/*
 * Exercises the scene layer end to end: copying templates, finding objects, reloading the first
 * scene, and transform and parent rules. Each test creates a host, passing a build callback when
 * objects must exist as part of the first scene, then acts through the public calls and reads the
 * state back. Small components defined here count their creation hooks or carry a tag, so a test
 * can tell when and how often a hook ran. Tests that provoke an engine error announce it to a
 * LogGuard before making the call.
 */
using System.Numerics;

namespace Zarvo.Engine.Tests;

[Collection("Scene")]
public class SceneTests
{
    sealed class Item : Component
    {
        // wired by the template recipe
        public Item Partner = null!;
        public GameObject Icon = null!;
        /// <summary>
        /// Counts hook runs rather than setting a flag, so 0 shows that creation is still pending
        /// and 2 would expose a repeated hook.
        /// </summary>
        public int Created;
        protected override void OnCreate() => Created++;
    }

    sealed class Marker : Component { public string Tag = ""; }

    /// <summary>
    /// Builds a two-level template whose root Item points at its icon child and at the Item on that
    /// child. Those references stay inside the template, which lets a test see whether a copy
    /// points at its own parts or back at the source. The inner Item keeps its own Partner and Icon
    /// null, so only the root's may be followed.
    /// </summary>
    static GameObject ItemTemplate(Transform? parent) => Template.Create("item", parent, go =>
    {
        var item = go.AddComponent<Item>();
        item.Icon = new GameObject("icon", go.Transform);
        item.Partner = item.Icon.AddComponent<Item>();
        go.Transform.LocalPosition = new Vector3(9, 9, 0); // copies take the template's transform instead
    });

    [Fact]
    public void Template_copies_are_independent_and_reference_their_own_parts()
    {
        using var host = TestHost.Create();
        var pool = new GameObject("pool");
        var template = ItemTemplate(pool.Transform);
        // Differs from the (9, 9, 0) set in the recipe, so the position of a copy shows which of
        // the two it took.
        template.Transform.LocalPosition = new Vector3(1, 2, 0);
        // Switched off before copying, so the copies start inactive and their creation hooks wait
        // for SetActive.
        template.SetActive(false);

        var a = host.Scene.Instantiate(template, pool.Transform)!;
        var b = host.Scene.Instantiate(template, pool.Transform)!;

        var ia = a.GetComponent<Item>()!;
        var ib = b.GetComponent<Item>()!;
        Assert.NotSame(ia, ib);
        // Looks the icon up by path inside each copy and compares it with the wired field; a
        // reference left on the template or on the other copy would fail here.
        Assert.Same(a.Transform.Find("icon")?.GameObject, ia.Icon);
        Assert.Same(b.Transform.Find("icon")?.GameObject, ib.Icon);
        Assert.Same(ia.Icon.GetComponent<Item>(), ia.Partner);
        Assert.Equal("item", a.Name);
        Assert.Equal(new Vector3(1, 2, 0), b.Transform.LocalPosition);
        Assert.False(a.ActiveSelf);                 // copies the template's active state
        Assert.Equal(0, ia.Created);                // inactive: not created yet

        // Only a is activated and only its icon is switched off, so b must keep an active icon and
        // a count of 0.
        a.SetActive(true);
        ia.Icon.SetActive(false);
        Assert.Equal(1, ia.Created);
        Assert.True(b.Transform.Find("icon")!.GameObject.ActiveSelf);
        Assert.Equal(0, ib.Created);
    }

    [Fact]
    public void Instantiate_by_component_returns_the_same_component_of_the_copy()
    {
        using var host = TestHost.Create();
        var template = ItemTemplate(null);
        var partner = template.GetComponent<Item>()!.Partner;
        // Passes the inner component, yet the whole template is copied: the result sits on "icon"
        // under a copied parent whose Partner is that very result.
        var copy = Component.Instantiate(partner, null)!;
        Assert.NotSame(partner, copy);
        Assert.Equal("icon", copy.Name);
        Assert.Same(copy.Transform.Parent!.GameObject.GetComponent<Item>()!.Partner, copy);
    }

    sealed class Pool : Component
    {
        public GameObject Template = null!; // wired by the scene build
        public Item First = null!;
        protected override void OnCreate()
        {
            // Runs while the outer scene build is still in progress, so this is a nested
            // instantiate.
            First = Instantiate(Template, Transform)!.GetComponent<Item>()!;
            // Records the timing at this moment in Enabled. Read after the build, Created would be
            // 1 even if the hook had run late, so the later check needs this trace: a count of 0
            // here would leave Partner disabled.
            First.Partner.Enabled = First.Created == 1; // the copy is already created when Instantiate returns
        }
    }

    [Fact]
    public void Copy_made_inside_a_hook_of_the_scene_build_is_created_before_instantiate_returns()
    {
        Pool? pool = null;
        Item? other = null;
        using var host = TestHost.Create(s =>
        {
            var template = ItemTemplate(null);
            template.SetActive(true);
            pool = new GameObject("pool").AddComponent<Pool>();
            // Assigned after AddComponent, which works because OnCreate waits until the build
            // callback has finished; run at once, it would find Template null.
            pool.Template = template;
            other = new GameObject("later").AddComponent<Item>();
        });
        Assert.Equal(1, pool!.First.Created);
        Assert.True(pool.First.Partner.Enabled);
        Assert.Equal(1, other!.Created);        // the rest of the outer build still runs, once
    }

    [Fact]
    public void Instantiate_of_a_plain_object_is_refused_with_a_log_line()
    {
        using var host = TestHost.Create();
        using var log = new LogGuard();
        // Announced before the call that logs it, since the error is an expected part of this
        // test.
        log.ExpectError("'plain' is not a template");
        Assert.Null(host.Scene.Instantiate(new GameObject("plain")));
        Assert.True(log.ContainsPart("'plain' is not a template"));
    }

    /// <summary>
    /// A bare name takes the first match, here the one under MainMenu, and a partial path must
    /// match whole trailing segments, so "Menu" does not match "MainMenu". A leading slash ties the
    /// path to a root, which is why "/MainMenu/play_btn" finds nothing while
    /// "/Canvas/Shop/play_btn" does.
    /// </summary>
    [Theory]
    [InlineData("play_btn", "Canvas/MainMenu/play_btn")]
    [InlineData("MainMenu/play_btn", "Canvas/MainMenu/play_btn")]
    [InlineData("Shop/play_btn", "Canvas/Shop/play_btn")]
    [InlineData("/Canvas/Shop/play_btn", "Canvas/Shop/play_btn")]
    [InlineData("/MainMenu/play_btn", null)]
    [InlineData("Menu/play_btn", null)]
    [InlineData("Hidden/x", null)]
    public void Find_matches_name_or_path_suffix_among_active_objects(string query, string? expected)
    {
        using var host = TestHost.Create(s =>
        {
            var canvas = new GameObject("Canvas");
            new GameObject("play_btn", new GameObject("MainMenu", canvas.Transform).Transform);
            new GameObject("play_btn", new GameObject("Shop", canvas.Transform).Transform);
            var hidden = new GameObject("Hidden", canvas.Transform);
            // Never switched off itself; it is left out because its parent is inactive.
            new GameObject("x", hidden.Transform);
            hidden.SetActive(false);
        });
        Assert.Equal(expected, GameObject.Find(query)?.Path);
    }

    [Fact]
    public void FindObjectsOfType_includes_inactive_only_when_asked()
    {
        using var host = TestHost.Create(s =>
        {
            new GameObject("a").AddComponent<Marker>().Tag = "a";
            var off = new GameObject("off");
            off.SetActive(false);
            // Inactive only through its parent, so the search has to judge the whole chain and not
            // just the object's own flag.
            new GameObject("b", off.Transform).AddComponent<Marker>().Tag = "b";
        });
        Assert.Equal(new[] { "a" }, host.Scene.FindObjectsOfType<Marker>().Select(m => m.Tag));
        Assert.Equal(new[] { "a", "b" }, Component.FindObjectsOfType<Marker>(true).Select(m => m.Tag));
        Assert.Equal("a", host.Scene.FindObjectOfType<Marker>(true)?.Tag);
    }

    [Fact]
    public void Reload_rebuilds_the_first_scene_and_keeps_objects_marked_to_survive()
    {
        var journal = new List<string>();
        int builds = 0;
        using var host = TestHost.Create(s =>
        {
            builds++;
            new GameObject("level").AddComponent<Recorder>().Journal = journal;
        });
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Recorder>().Journal = journal;
        GameObject.DontDestroyOnLoad(keeper);
        // Fetched before the reload, because afterwards the same name leads to the rebuilt object.
        var oldLevel = GameObject.Find("level")!;
        host.Step(TestHost.Frame);
        journal.Clear();

        // asked for inside a frame: happens at its end
        keeper.GetComponent<Recorder>()!.OnHook = (r, hook) => { if (hook == "Update" && builds == 1) r.Host.ReloadFirstScene(); };
        host.Step(TestHost.Frame);

        Assert.Equal(2, builds);
        Assert.Equal(2, host.Scene.LoadCount);
        Assert.True(oldLevel.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotSame(oldLevel, GameObject.Find("level"));
        // Both generations of "level" write to the one captured journal, so the list shows the old
        // one fully taken down before the new one is created. Entries from keeper and per-frame
        // update hooks are filtered out.
        Assert.Equal(new[] { "level.Disable", "level.Destroy", "level.Create", "level.Enable" },
            journal.Where(j => j.StartsWith("level.", StringComparison.Ordinal) && !j.EndsWith("Update", StringComparison.Ordinal)).ToArray());
        Assert.Equal(new[] { "keeper", "level" }, host.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Transform_composes_parent_rotation_and_scale_and_round_trips()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then rotation, then offset: (1, 0) doubles to (2, 0), turns by 90 degrees to (0,
        // 2) and shifts by (10, 0) to (10, 2).
        AssertNear(new Vector2(10, 2), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);

        // Setting the world position solves for the local one: (4, 5) less (10, 0) is (-6, 5),
        // turned back to (5, 6) and halved to (2.5, 3).
        child.Transform.Position = new Vector3(4, 5, 0);
        AssertNear(new Vector2(4, 5), child.Transform.Position);
        AssertNear(new Vector2(4, 5), parent.Transform.TransformPoint(parent.Transform.InverseTransformPoint(new Vector2(4, 5))));

        // The local position stays at (2.5, 3), so moving the parent by -10 in x carries the child
        // from (4, 5) to (-6, 5).
        parent.Transform.LocalPosition = new Vector3(0, 0, 0); // cached world matrix of the child follows
        AssertNear(new Vector2(-6, 5), child.Transform.Position);

        // With worldPositionStays the local values are rewritten to absorb the lost parent, so
        // world position and rotation hold.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector2(-6, 5), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);
    }

    [Fact]
    public void SetParent_refuses_cycles_and_sibling_order_is_kept()
    {
        using var host = TestHost.Create();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", a.Transform);
        using var log = new LogGuard();
        log.ExpectError("own descendant");
        // b is already a child of a, so this would close a loop; the call logs an error and leaves
        // a as a root.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.True(log.ContainsPart("own descendant"));

        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "b" }, a.Transform.Children.Select(t => t.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Compares to three decimals, as rotation by 90 degrees in floating point need not give exact
    /// zeros. Z is not looked at.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
