using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// Position, rotation (degrees about the view axis, counter-clockwise) and scale of an object, relative to its parent.
/// The world matrix is cached and recomputed only after a change above or at this node.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    Matrix3x2 world = Matrix3x2.Identity;
    float worldZ;
    bool dirty = true;
    internal LayoutCache? layout; // made at the first layout query; none counts as invalid
    // Destroyed inside a batch: still listed under its parent until the batch ends (see Scene).
    internal bool detachPending;
    internal bool childrenPending;
    /// <summary>Depth-first position in the scene, valid while <see cref="Scene.HierarchyOrder"/> says so.</summary>
    internal int orderStamp;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get { var t = this; while (t.parent != null) t = t.parent; return t; }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); InvalidateLayout(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); InvalidateLayout(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { var m = LocalToWorld; return new Vector3(m.M31, m.M32, worldZ); }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            var p = parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(p.X, p.Y, value.Z - parent.Position.Z);
        }
    }

    /// <summary>World rotation in degrees (sum of the chain).</summary>
    public float Rotation
    {
        get => parent == null ? localRotation : parent.Rotation + localRotation;
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    /// <summary>Product of the local scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    /// <summary>Local space to world space (row vectors, as System.Numerics uses them).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (dirty) Recompute();
            return world;
        }
    }

    void Recompute()
    {
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (parent != null)
        {
            world = local * parent.LocalToWorld;
            worldZ = parent.worldZ + localPosition.Z;
        }
        else
        {
            world = local;
            worldZ = localPosition.Z;
        }
        dirty = false;
    }

    // A clean node always has clean ancestors, so stopping at an already dirty node is safe.
    void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>The interface layout of this subtree is out of date (the local position plays no part in it).</summary>
    internal void InvalidateLayout()
    {
        if (layout == null || layout.Stamp == LayoutCache.Invalid) return;
        layout.Stamp = LayoutCache.Invalid;
        for (int i = 0; i < children.Count; i++) children[i].InvalidateLayout();
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(p.X, p.Y, Position.Z + local.Z);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return Vector2.Zero;
        return Vector2.Transform(world, inv);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = InverseTransformPoint(new Vector2(world.X, world.Y));
        return new Vector3(p.X, p.Y, world.Z - Position.Z);
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: a root of its scene).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        if (GameObject.IsDestroyed) { Log.Warning("SetParent on destroyed object '" + Name + "'"); return; }
        for (var t = newParent; t != null; t = t.parent)
        {
            if (t == this)
            {
                Log.Error("SetParent: '" + Path + "' cannot become a child of its own descendant '" + newParent!.Path + "'");
                return;
            }
        }
        if (newParent != null && newParent.GameObject.IsDestroyed)
        {
            Log.Warning("SetParent: '" + Path + "' cannot move under destroyed '" + newParent.Name + "'");
            return;
        }
        Vector3 pos = default, scale = default; float rot = 0;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        Detach();
        if (newParent != null)
        {
            parent = newParent;
            newParent.children.Add(this);
        }
        else GameObject.Scene.AddRoot(GameObject);
        InvalidateLayout();

        if (worldPositionStays)
        {
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            dirty = false; MarkDirty();
            Rotation = rot;
            Position = pos;
        }
        else
        {
            dirty = false; MarkDirty();
        }
        GameObject.Scene.HierarchyChanged();
        GameObject.ParentChanged();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void AttachInitial(Transform p)
    {
        parent = p;
        p.children.Add(this);
    }

    internal void Detach()
    {
        if (parent != null) { parent.children.Remove(this); parent = null; }
        else GameObject.Scene?.RemoveRoot(GameObject);
    }

    // Destroying many siblings at once would search and shift the list once per object; inside a
    // batch the object is only marked and every list it leaves is compacted once at the end.
    internal void DetachForDestroy()
    {
        var scene = GameObject.Scene;
        if (scene == null || !scene.BatchingDestroys) { Detach(); return; }
        detachPending = true;
        if (parent != null)
        {
            if (!parent.childrenPending) { parent.childrenPending = true; scene.QueueCompaction(parent); }
        }
        else scene.QueueRootCompaction();
    }

    internal void CompactChildren()
    {
        childrenPending = false;
        children.RemoveAll(TakePending);
    }

    internal static readonly Predicate<Transform> TakePending = static t =>
    {
        if (!t.detachPending) return false;
        t.detachPending = false;
        t.parent = null;
        return true;
    };

    public int GetSiblingIndex()
    {
        var list = parent != null ? parent.children : GameObject.Scene.RootList;
        return parent != null ? list.IndexOf(this) : GameObject.Scene.RootList.IndexOf(this);
    }

    /// <summary>Later siblings draw on top of earlier ones.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = parent != null ? parent.children : GameObject.Scene.RootList;
        int at = list.IndexOf(this);
        if (at < 0) return;
        list.RemoveAt(at);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameObject.Scene.HierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform? ancestor)
    {
        for (Transform? t = this; t != null; t = t.parent) if (t == ancestor) return true;
        return false;
    }

    /// <summary>Full path from the root: "Canvas/MainMenu/play_btn".</summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    /// <summary>A descendant by relative path ("panel_pnl/play_btn"), inactive ones included; null if absent.</summary>
    public Transform? Find(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        var t = this;
        foreach (var part in relativePath.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].Name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public override string ToString() => Path;
}
