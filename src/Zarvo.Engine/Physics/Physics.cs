using System.Numerics;

namespace Zarvo.Engine;

/// <summary>Point queries against the box colliders of the active scene.</summary>
public static class Physics
{
    /// <summary>
    /// The top collider under a world point: highest sorting order (of a renderer on its object), then
    /// the one later in the hierarchy. Null when the point is outside every box.
    /// </summary>
    public static BoxCollider? OverlapPoint(Vector2 world) => OverlapPoint(Scene.Active, world);

    public static BoxCollider? OverlapPoint(Scene? scene, Vector2 world)
    {
        if (scene == null) return null;
        BoxCollider? best = null;
        int bestOrder = 0;
        var list = scene.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not BoxCollider c || !c.enabledActive || !c.OverlapPoint(world)) continue;
            int order = c.SortingOrder;
            if (best == null || order > bestOrder || (order == bestOrder && HierarchyCompare(c.Transform, best.Transform) > 0))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>Every collider under the point, top first.</summary>
    public static BoxCollider[] OverlapPointAll(Vector2 world)
    {
        var results = new List<BoxCollider>();
        OverlapPointAll(world, results);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider under the point, top first.</summary>
    public static int OverlapPointAll(Vector2 world, List<BoxCollider> results)
    {
        results.Clear();
        var scene = Scene.Active;
        if (scene == null) return 0;
        var list = scene.Colliders;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is BoxCollider c && c.enabledActive && c.OverlapPoint(world)) results.Add(c);
        results.Sort((a, b) =>
        {
            int byOrder = b.SortingOrder.CompareTo(a.SortingOrder);
            return byOrder != 0 ? byOrder : HierarchyCompare(b.Transform, a.Transform);
        });
        return results.Count;
    }

    /// <summary>Positive when <paramref name="a"/> comes after <paramref name="b"/> in depth-first hierarchy order.</summary>
    internal static int HierarchyCompare(Transform a, Transform b)
    {
        if (a == b) return 0;
        var scene = a.GameObject.Scene;
        if (scene != b.GameObject.Scene) return 0;
        return scene.HierarchyOrder(a).CompareTo(scene.HierarchyOrder(b));
    }
}
