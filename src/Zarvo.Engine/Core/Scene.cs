namespace Zarvo.Engine;

/// <summary>
/// The running scene: its root objects, the registries the frame walks, and the queries game code makes.
/// Built by code through <see cref="Host.LoadFirstScene"/>.
/// </summary>
public sealed class Scene
{
    /// <summary>The scene new objects join and static queries search.</summary>
    public static Scene? Active { get; internal set; }

    readonly List<Transform> roots = new();
    readonly List<GameObject> activationQueue = new();
    readonly List<Component> startQueue = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    int buildDepth;
    int hierarchyVersion;
    int orderVersion = -1;
    int destroyBatch;
    bool rootsPending;
    readonly List<Transform> pendingParents = new();
    readonly Stack<Transform> orderWalk = new();
    readonly List<Renderer> movedRenderers = new();

    internal readonly ComponentList Updaters = new(Component.SlotUpdate);
    internal readonly ComponentList LateUpdaters = new(Component.SlotLate);
    internal readonly ComponentList FixedUpdaters = new(Component.SlotFixed);
    internal readonly ComponentList AppListeners = new(Component.SlotApp);
    internal readonly ComponentList Renderers = new(Component.SlotRegistry);
    internal readonly ComponentList Colliders = new(Component.SlotRegistry);
    internal readonly ComponentList Canvases = new(Component.SlotRegistry);
    internal readonly ComponentList Cameras = new(Component.SlotRegistry);
    internal readonly ComponentList AudioSources = new(Component.SlotRegistry);
    internal int registrationSequence;
    /// <summary>Bumped whenever a component becomes live or stops being live: press targets key on it.</summary>
    internal int liveVersion;
    /// <summary>Bumped when a renderer joins or leaves: the draw order is re-sorted only then (a changed sorting order moves just that renderer).</summary>
    internal int renderOrderVersion;

    internal Scene(Host host, string name)
    {
        Host = host;
        Name = name;
        UI = new UISystem(this);
    }

    /// <summary>The interface layout and press routing of this scene.</summary>
    public UISystem UI { get; }

    public Host Host { get; }
    public string Name { get; }
    public Screen Screen => Host.Screen;
    /// <summary>How many times the first scene has been built (1 after the first load).</summary>
    public int LoadCount { get; internal set; }
    /// <summary>Changes whenever objects are added, moved, re-ordered or (de)activated; draw order caches key on it.</summary>
    public int HierarchyVersion => hierarchyVersion;

    internal List<Transform> RootList => roots;
    public int RootCount => roots.Count;
    public GameObject GetRoot(int index) => roots[index].GameObject;

    public IReadOnlyList<GameObject> Roots
    {
        get
        {
            var list = new GameObject[roots.Count];
            for (int i = 0; i < list.Length; i++) list[i] = roots[i].GameObject;
            return list;
        }
    }

    internal void AddRoot(GameObject go) => roots.Add(go.Transform);
    internal void RemoveRoot(GameObject go) => roots.Remove(go.Transform);
    internal void HierarchyChanged() => hierarchyVersion++;

    /// <summary>
    /// The object's place in depth-first hierarchy order (a parent before its children, siblings in
    /// order); the whole scene is numbered once per hierarchy change, on the first question after it.
    /// </summary>
    internal int HierarchyOrder(Transform t)
    {
        if (orderVersion != hierarchyVersion)
        {
            int n = 0;
            for (int i = roots.Count - 1; i >= 0; i--) orderWalk.Push(roots[i]);
            while (orderWalk.Count > 0)
            {
                var x = orderWalk.Pop();
                x.orderStamp = n++;
                for (int i = x.ChildCount - 1; i >= 0; i--) orderWalk.Push(x.GetChild(i));
            }
            orderVersion = hierarchyVersion;
        }
        return t.orderStamp;
    }

    // ---- renderers whose sorting order changed (the draw order moves just them) ----

    internal ReadOnlySpan<Renderer> MovedRenderers => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(movedRenderers);

    internal void RendererMoved(Renderer r)
    {
        if (r.moveQueued) return;
        // Past a handful a full re-sort is as cheap.
        if (movedRenderers.Count >= 32) { ClearMovedRenderers(); renderOrderVersion++; return; }
        r.moveQueued = true;
        movedRenderers.Add(r);
    }

    internal void ClearMovedRenderers()
    {
        foreach (var r in movedRenderers) r.moveQueued = false;
        movedRenderers.Clear();
    }

    // ---- destroying in batches ----

    internal bool BatchingDestroys => destroyBatch > 0;

    internal void QueueCompaction(Transform parent) => pendingParents.Add(parent);

    internal void QueueRootCompaction() => rootsPending = true;

    void BeginDestroyBatch() => destroyBatch++;

    void EndDestroyBatch()
    {
        if (--destroyBatch > 0) return;
        for (int i = 0; i < pendingParents.Count; i++) pendingParents[i].CompactChildren();
        pendingParents.Clear();
        if (rootsPending)
        {
            rootsPending = false;
            roots.RemoveAll(Transform.TakePending);
        }
    }

    // ---- building: hooks wait until the whole build has run ----

    internal bool Building => buildDepth > 0;

    /// <summary>Runs <paramref name="build"/> with hooks held back, then creates/enables everything it made, in hierarchy order.</summary>
    public void Build(Action? build)
    {
        // a build started from a hook of an outer flush flushes only what it queued itself
        int mark = activationQueue.Count;
        buildDepth++;
        try { build?.Invoke(); }
        finally
        {
            if (--buildDepth == 0) FlushActivations(mark);
        }
    }

    internal void QueueActivation(GameObject go)
    {
        if (go.queuedForActivation) return;
        go.queuedForActivation = true;
        activationQueue.Add(go);
    }

    void FlushActivations(int from)
    {
        for (int i = from; i < activationQueue.Count; i++)
        {
            var go = activationQueue[i];
            go.queuedForActivation = false;
            // start at the highest queued ancestor so parents run before children
            var top = go;
            for (var t = go.Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.queuedForActivation) top = t.GameObject;
            if (top != go) { top.queuedForActivation = false; GameObject.RunEnableHooks(top); }
            GameObject.RunEnableHooks(go);
        }
        if (activationQueue.Count > from) activationQueue.RemoveRange(from, activationQueue.Count - from);
    }

    // ---- live registries ----

    internal void RegisterLive(Component c)
    {
        var h = c.hooks;
        if ((h & HookSet.Update) != 0) Updaters.Add(c);
        if ((h & HookSet.LateUpdate) != 0) LateUpdaters.Add(c);
        if ((h & HookSet.FixedStep) != 0) FixedUpdaters.Add(c);
        if ((h & HookSet.App) != 0) AppListeners.Add(c);
        liveVersion++;
        c.Register(this);
    }

    internal void UnregisterLive(Component c)
    {
        Updaters.Remove(c);
        LateUpdaters.Remove(c);
        FixedUpdaters.Remove(c);
        AppListeners.Remove(c);
        liveVersion++;
        c.Unregister(this);
    }

    internal void QueueStart(Component c) => startQueue.Add(c);

    internal void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.started || !c.enabledActive || c.destroyed) continue;
            c.started = true;
            c.Call(Component.Hook.Start);
        }
        startQueue.Clear();
    }

    // ---- destruction ----

    internal void QueueDestroy(GameObject go) => destroyQueue.Add(go);
    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    internal void FlushDestroys()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        if (destroyQueue.Count == 0) return;
        BeginDestroyBatch();
        try
        {
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                var go = destroyQueue[i];
                if (!go.IsDestroyed) DestroyNow(go);
            }
        }
        finally { EndDestroyBatch(); }
        destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.activeInHierarchy)
        {
            SetInactiveForDestroy(go);
            GameObject.RunDisableHooks(go);
        }
        else StopRoutinesIn(go);
        RunDestroyHooks(go);
        go.Transform.DetachForDestroy();
        MarkDestroyed(go);
        HierarchyChanged();
    }

    static void SetInactiveForDestroy(GameObject go)
    {
        go.activeInHierarchy = false;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetInactiveForDestroy(go.Transform.GetChild(i).GameObject);
    }

    static void StopRoutinesIn(GameObject go)
    {
        for (int i = 0; i < go.components.Count; i++) go.components[i].StopAllRoutines();
        for (int i = 0; i < go.Transform.ChildCount; i++) StopRoutinesIn(go.Transform.GetChild(i).GameObject);
    }

    static void RunDestroyHooks(GameObject go)
    {
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            if (c.created) c.Call(Component.Hook.Destroy);
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) RunDestroyHooks(go.Transform.GetChild(i).GameObject);
    }

    static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        for (int i = 0; i < go.Transform.ChildCount; i++) MarkDestroyed(go.Transform.GetChild(i).GameObject);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        c.StopAllRoutines();
        if (c.enabledActive) c.DisableNow();
        c.destroyed = true;
        c.Detached();
        if (c.created) c.Call(Component.Hook.Destroy);
        c.gameObject.components.Remove(c);
    }

    /// <summary>Destroys every root not kept by DontDestroyOnLoad, at once.</summary>
    internal void DestroyAllButKept()
    {
        var snapshot = roots.ToArray();
        BeginDestroyBatch();
        try
        {
            foreach (var t in snapshot)
                if (!t.GameObject.keepOnLoad) DestroyNow(t.GameObject);
        }
        finally { EndDestroyBatch(); }
        destroyQueue.RemoveAll(g => g.IsDestroyed);
        componentDestroyQueue.RemoveAll(c => c.destroyed || c.gameObject.IsDestroyed);
    }

    // ---- queries ----

    /// <summary>
    /// The first active object named <paramref name="nameOrPath"/>, or whose hierarchy path ends with it
    /// ("MainMenu/play_btn" finds "Canvas/MainMenu/play_btn"). A leading '/' anchors the path at a root.
    /// </summary>
    public GameObject? Find(string? nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        bool anchored = nameOrPath[0] == '/';
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], parts, anchored);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindIn(Transform t, string[] parts, bool anchored)
    {
        var go = t.GameObject;
        if (!go.activeInHierarchy) return null;
        if (go.Name == parts[^1] && PathMatches(t, parts, anchored)) return go;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i), parts, anchored);
            if (found != null) return found;
        }
        return null;
    }

    static bool PathMatches(Transform t, string[] parts, bool anchored)
    {
        Transform? cur = t;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (cur == null || cur.Name != parts[i]) return false;
            cur = cur.Parent;
        }
        return !anchored || cur == null;
    }

    /// <summary>The first component of type T in hierarchy order (inactive objects too when asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < roots.Count; i++) roots[i].GameObject.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    // ---- templates ----

    /// <summary>A fresh copy of a template: its recipe runs again on a new object under <paramref name="parent"/>.</summary>
    public GameObject? Instantiate(GameObject? template, Transform? parent = null)
    {
        if (template == null) { Log.Error("Instantiate: no template given"); return null; }
        if (template.recipe == null)
        {
            Log.Error("Instantiate: '" + template.Path + "' is not a template (build it with Template.Create)");
            return null;
        }
        GameObject? copy = null;
        var recipe = template.recipe;
        Build(() =>
        {
            var made = copy = new GameObject(template.Name, parent);
            made.recipe = recipe;
            var src = template.Transform;
            made.Transform.LocalPosition = src.LocalPosition;
            made.Transform.LocalRotation = src.LocalRotation;
            made.Transform.LocalScale = src.LocalScale;
            Template.RunRecipe(made);
            made.Transform.LocalPosition = src.LocalPosition;
            made.Transform.LocalRotation = src.LocalRotation;
            made.Transform.LocalScale = src.LocalScale;
            made.SetActive(template.ActiveSelf);
        });
        return copy;
    }

    /// <summary>Copies the template that holds <paramref name="template"/> and returns the matching component of the copy.</summary>
    public T? Instantiate<T>(T? template, Transform? parent = null) where T : Component
    {
        if (template == null) { Log.Error("Instantiate: no template given"); return null; }
        var owner = template.GameObject;
        Transform? root = owner.Transform;
        while (root != null && root.GameObject.recipe == null) root = root.Parent;
        if (root == null)
        {
            Log.Error("Instantiate: '" + owner.Path + "' is not part of a template (build it with Template.Create)");
            return null;
        }
        // where the component sits: path below the template root and index among its type
        var path = new List<int>();
        // root is an ancestor of owner, so the walk meets it before running out of parents
        for (var t = owner.Transform; t != root; t = t.Parent!) path.Add(t.GetSiblingIndex());
        int index = 0;
        foreach (var c in owner.components)
        {
            if (c == template) break;
            if (c.GetType() == template.GetType()) index++;
        }
        var copyRoot = Instantiate(root.GameObject, parent);
        if (copyRoot == null) return null;
        Transform? target = copyRoot.Transform;
        for (int i = path.Count - 1; i >= 0 && target != null; i--)
            target = path[i] < target.ChildCount ? target.GetChild(path[i]) : null;
        if (target != null)
        {
            int seen = 0;
            foreach (var c in target.GameObject.components)
                if (c.GetType() == template.GetType() && seen++ == index) return (T)c;
        }
        Log.Error("Instantiate: the recipe of '" + root.Path + "' did not rebuild " + typeof(T).Name + " on '" + owner.Name + "'");
        return null;
    }

    public override string ToString() => Name;
}
