/*
 * Checks sibling, draw and hit-test order after bulk and piecemeal changes, each time against an
 * order the test spells out or works out by itself. Every test makes its host first, because the
 * objects it creates afterwards land in that host's scene, and disposes it on leaving. Destroying
 * and drawing are judged after host.Step has finished a frame, whereas collider ranking is read
 * straight after each hierarchy change with no step between.
 */
using System.Numerics;

namespace Zarvo.Engine.Tests;

/// <summary>The batched destroy, the moved-only draw order and the numbered hierarchy keep their order.</summary>
[Collection("Scene")]
public class ScaleTests
{
    sealed class Recording : IRenderBackend
    {
        public readonly List<string> Drawn = new();
        public void Render(RenderFrame frame)
        {
            // Holds one frame at a time; without the clear, names from earlier rounds would pile
            // up and no comparison would match.
            Drawn.Clear();
            foreach (var r in frame.World) Drawn.Add(r.Name);
        }
    }

    static string[] Names(Transform parent) => parent.Children.Select(c => c.Name).ToArray();

    [Fact]
    public void Destroying_many_siblings_in_one_frame_removes_them_all_and_keeps_the_rest_in_order()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("parent");
        var journal = new List<string>();
        var kids = Enumerable.Range(0, 40).Select(i =>
        {
            var go = new GameObject("k" + i, parent.Transform);
            go.AddComponent<Recorder>().Journal = journal;
            return go;
        }).ToArray();
        var roots = Enumerable.Range(0, 6).Select(i => new GameObject("r" + i)).ToArray();
        host.Step(TestHost.Frame);
        // Emptied after the first frame so that the creation and update entries are gone before
        // the destroying starts.
        journal.Clear();

        // every third child, one of them with a destroyed child of its own, and two roots
        for (int i = 0; i < kids.Length; i += 3) GameObject.Destroy(kids[i]);
        // kids[1] survives, since 1 % 3 is 1, so only its child goes: it must end up childless yet
        // keep its place among the siblings.
        var grandchild = new GameObject("g", kids[1].Transform);
        GameObject.Destroy(grandchild);
        GameObject.Destroy(roots[1]);
        GameObject.Destroy(roots[4]);
        // destroyed siblings still listed until the frame ends
        Assert.Equal(40, parent.Transform.ChildCount);
        host.Step(TestHost.Frame);

        var kept = kids.Where((_, i) => i % 3 != 0).Select(k => k.Name).ToArray();
        Assert.Equal(kept, Names(parent.Transform));
        Assert.Equal(0, kids[1].Transform.ChildCount);
        Assert.Equal(new[] { "parent", "r0", "r2", "r3", "r5" }, Enumerable.Range(0, host.Scene.RootCount).Select(i => host.Scene.GetRoot(i).Name));
        Assert.All(kids.Where((_, i) => i % 3 == 0), k => { Assert.True(k.IsDestroyed); Assert.Null(k.Transform.Parent); });
        // Indices 0, 3, ... 39 make 14 destroyed kids, and 40 / 3 + 1 is 13 + 1 = 14. The
        // grandchild and the roots carry no Recorder, so they add nothing, and a hook that ran
        // twice would raise the count.
        Assert.Equal(kids.Length / 3 + 1, journal.Count(j => j.EndsWith(".Destroy", StringComparison.Ordinal)));
        // the survivors still move and re-order as before
        kids[2].Transform.SetAsFirstSibling();
        Assert.Equal(0, kids[2].Transform.GetSiblingIndex());
        new GameObject("late", parent.Transform);
        Assert.Equal("late", parent.Transform.GetChild(parent.Transform.ChildCount - 1).Name);
    }

    [Fact]
    public void A_changed_sorting_order_moves_that_renderer_alone_to_where_a_full_sort_puts_it()
    {
        Log.WriteToConsole = false;
        var backend = new Recording();
        using var host = new Host(new HostOptions { ScreenWidth = 540, ScreenHeight = 960, Backend = backend });
        var renderers = new List<SpriteRenderer>();
        host.LoadFirstScene(_ =>
        {
            new GameObject("cam").AddComponent<Camera>();
            for (int i = 0; i < 30; i++)
            {
                var sr = new GameObject("s" + i).AddComponent<SpriteRenderer>();
                sr.Sprite = Sprite.Create("block", 10, 10);
                // Thirty renderers over four values leave seven or eight on each, so ties have to
                // be settled from the first frame.
                sr.SortingOrder = i % 4;
                renderers.Add(sr);
            }
        });
        // The fixed seed repeats the same changes on each run, so a failing round can be replayed.
        var random = new Random(7);
        for (int round = 0; round < 40; round++)
        {
            // one, a few, or (past the move queue) many changes in a frame
            int changes = round % 10 == 9 ? 40 : 1 + round % 3;
            for (int c = 0; c < changes; c++) renderers[random.Next(renderers.Count)].SortingOrder = random.Next(-2, 6);
            if (round == 20) renderers[5].Enabled = false;
            // Enabling again puts it behind its equals: from round 25 its tie key is 1000, past
            // the 0 to 29 of the others. In rounds 20 to 24 it is missing from the expected list
            // altogether.
            if (round == 25) renderers[5].Enabled = true;
            host.Step(TestHost.Frame);

            // by order, then by when each became enabled
            var expected = renderers.Where(r => r.Enabled)
                .Select(r => (r, at: r == renderers[5] && round >= 25 ? 1000 : renderers.IndexOf(r)))
                .OrderBy(x => x.r.SortingOrder).ThenBy(x => x.at).Select(x => x.r.Name);
            Assert.Equal(expected, backend.Drawn);
        }
    }

    [Fact]
    public void Colliders_of_one_order_rank_by_depth_first_place_through_moves_and_reorders()
    {
        using var host = TestHost.Create();
        // Nothing is moved off the origin, so the boxes all overlap there and only their rank
        // decides the order of the hits.
        BoxCollider Box(string name, Transform? parent)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
            return go.GetComponent<BoxCollider>()!;
        }
        var a = Box("a", null);
        var a1 = Box("a1", a.Transform);
        var a2 = Box("a2", a.Transform);
        var b = Box("b", null);
        var b1 = Box("b1", b.Transform);
        string Order() => string.Join(" ", Physics.OverlapPointAll(Vector2.Zero).Select(c => c.Name));

        // Hits come back last-placed first: depth first the tree reads a a1 a2 b b1, and the
        // result is that reversed.
        Assert.Equal("b1 b a2 a1 a", Order());
        Assert.Same(b1, Physics.OverlapPoint(Vector2.Zero));
        a2.Transform.SetAsFirstSibling();
        b.Transform.SetAsFirstSibling();
        Assert.Equal("a1 a2 a b1 b", Order());
        // The tree now reads b a a2 a1 b1, so b1 rises from near the bottom to the top by its new
        // place alone.
        b1.Transform.SetParent(a1.Transform);
        Assert.Equal("b1 a1 a2 a b", Order());
        // Putting a under b leaves the depth-first reading as it was, so the ranking must not
        // change.
        a.Transform.SetParent(b.Transform);
        Assert.Equal("b1 a1 a2 a b", Order());
        Assert.Same(b1, Physics.OverlapPoint(Vector2.Zero));
        // b1 sits under a1 by now and goes with it, leaving b a a2.
        GameObject.DestroyImmediate(a1.GameObject);
        Assert.Equal("a2 a b", Order());
    }
}
