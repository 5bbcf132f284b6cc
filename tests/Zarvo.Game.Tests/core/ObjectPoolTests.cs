/*
 * Tests two separate object pools that share the same contract: hand out a free item and grow by
 * one when none is left. PoolItem implements both interfaces and counts as in use while its object
 * is active. A pool does not activate what it returns, so the tests do that themselves to mark an
 * item as taken. Items holds the fixed first set and extraItem the ones grown later.
 */
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Plain = Zarvo.Core;
using Scened = Zarvo.Tool.ObjectPool;

namespace Zarvo.Game.Tests.Core;

/// <summary>An item that is in use while its object is active.</summary>
public sealed class PoolItem : Component, Plain.ObjectPoolInterface, Scened.ObjectPoolInterface
{
    /// <summary>
    /// Looks at the object's own flag, so an item under an inactive parent still counts as in use
    /// if it was shown.
    /// </summary>
    public bool GetState() => GameObject.ActiveSelf;
    public void Hide() => GameObject.SetActive(false);
}

[Collection(SceneCollection.Name)]
public class ObjectPoolTests
{
    /// <summary>
    /// Builds a one-component template under the given parent for the pools to copy.
    /// </summary>
    static PoolItem Template(Transform parent) =>
        Engine.Template.Create("item", parent, go => go.AddComponent<PoolItem>()).Require<PoolItem>();

    [Fact]
    public void An_exhausted_pool_grows_by_one_kept_item_and_HideAll_frees_everything()
    {
        using var game = new TestGame();
        var holder = new GameObject("holder");
        var template = Template(holder.Transform);
        // Hidden by hand for this pool; the scene pool in the other test hides its template during
        // Init.
        template.Hide();
        var pool = new Plain.ObjectPool<PoolItem>(template, holder.Transform, 10);
        game.Step();

        Assert.Equal(Enumerable.Range(0, 10).Select(k => "item" + k), pool.Items.AllNotNull().Select(i => i.Name));
        foreach (var item in pool.Items.AllNotNull()) item.GameObject.SetActive(true);

        var eleventh = pool.EmptyObject.NotNull();
        // The grown item is kept in extraItem, so the fixed array of ten never changes size.
        Assert.DoesNotContain(eleventh, pool.Items);
        Assert.Same(eleventh, Assert.Single(pool.extraItem));
        Assert.Same(eleventh, pool.EmptyObject); // still free: the pool does not show what it hands out
        eleventh.GameObject.SetActive(true);
        // Only now that the eleventh is active does the pool have to grow again, which makes two
        // extras.
        var twelfth = pool.EmptyObject.NotNull();
        Assert.Equal(new[] { eleventh, twelfth }, pool.extraItem);
        twelfth.GameObject.SetActive(true);

        pool.HideAll();
        Assert.All(pool.Items.AllNotNull().Concat(pool.extraItem), i => Assert.False(i.GetState()));
        // With everything free again, the fixed items come before the extras and the first of them
        // is returned.
        Assert.Same(pool.Items[0], pool.EmptyObject);
    }

    [Fact]
    public void The_scene_pool_makes_hidden_copies_on_Init_and_reuses_extras_before_growing()
    {
        using var game = new TestGame();
        var holder = new GameObject("holder");
        var template = Template(holder.Transform);
        var pool = new Scened.ObjectPool<PoolItem> { prefab = template, parent = holder.Transform, lengthItems = 3 };

        // This pool is set up through its fields and holds no usable copies until Init is called.
        pool.Init();
        game.Step();

        Assert.False(template.GetState());
        Assert.Equal(new[] { "item0", "item1", "item2" }, pool.Items.AllNotNull().Select(i => i.Name));
        Assert.All(pool.Items.AllNotNull(), i => Assert.False(i.GetState()));

        foreach (var item in pool.Items.AllNotNull()) item.GameObject.SetActive(true);
        var extra = pool.EmptyObject.NotNull();
        extra.GameObject.SetActive(true);
        // One fixed item is freed while the extra is still in use, so the fixed one must be found.
        pool.Items[1].NotNull().Hide();
        Assert.Same(pool.Items[1], pool.EmptyObject);
        extra.Hide();
        // Now the fixed items are all taken and only the extra is free. It must be handed out
        // again, not joined by a second extra.
        pool.Items[1].NotNull().GameObject.SetActive(true);
        Assert.Same(extra, pool.EmptyObject);

        var firstSet = pool.Items;
        // A second Init makes a new array of three copies, but the extra grown earlier stays in
        // its list.
        pool.Init();
        Assert.NotSame(firstSet, pool.Items);
        Assert.Equal(3, pool.Items.Length);
        Assert.Single(pool.extraItem);

        pool.DestoryAll();
        // The check for destroyed items comes only after a step has followed DestoryAll; it covers
        // the current set and the extras.
        game.Step();
        Assert.All(pool.Items.AllNotNull().Concat(pool.extraItem), i => Assert.True(i.IsDestroyed));
    }
}
