using System.Diagnostics.CodeAnalysis;

namespace Zarvo.Engine;

/// <summary>
/// A scene object: a name, a <see cref="Transform"/>, components and an active flag.
/// It is active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    string name;
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyQueued, keepOnLoad, queuedForActivation;
    internal int enableDepth, disableDepth;
    internal Action<GameObject>? recipe;

    /// <summary>Joins the parent's scene, or <see cref="Scene.Active"/> as a root.</summary>
    public GameObject(string name, Transform? parent = null)
    {
        if (parent != null && parent.GameObject.IsDestroyed)
        {
            Log.Warning("new GameObject '" + name + "': parent '" + parent.Name + "' is destroyed; made a root");
            parent = null;
        }
        var scene = parent?.GameObject.Scene ?? Scene.Active
            ?? throw new InvalidOperationException("No active scene: create a Host and load a scene before building objects.");
        this.name = name ?? "";
        Scene = scene;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.AttachInitial(parent);
            activeInHierarchy = parent.GameObject.activeInHierarchy;
        }
        else
        {
            scene.AddRoot(this);
            activeInHierarchy = true;
        }
        scene.HierarchyChanged();
        if (scene.Building && activeInHierarchy) scene.QueueActivation(this);
    }

    public string Name { get => name; set => name = value ?? ""; }
    public Transform Transform { get; }
    public Scene Scene { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Built by <see cref="Template.Create"/>; copies run the same recipe.</summary>
    public bool IsTemplate => recipe != null;
    public string Path => Transform.Path;
    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    public void SetActive(bool value)
    {
        if (IsDestroyed)
        {
            Log.Warning("SetActive(" + value + ") on destroyed object '" + name + "' ignored");
            return;
        }
        if (activeSelf == value) return;
        // turning back inside the walk that is running: the rest of that walk is cut short
        if (value ? disableDepth > 0 : enableDepth > 0)
            Log.Info("SetActive(" + (value ? "true" : "false") + ") on '" + Path + "' inside its own " + (value ? "disable" : "enable") + " hooks; the rest of that change is skipped");
        activeSelf = value;
        Scene.HierarchyChanged();
        ParentChanged();
    }

    /// <summary>Recomputes active-in-hierarchy after a change of this flag or of the parent, and runs the hooks.</summary>
    internal void ParentChanged()
    {
        var p = Transform.Parent;
        bool now = activeSelf && (p == null || p.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        SetHierarchyFlag(this, now);
        if (now)
        {
            if (Scene.Building) Scene.QueueActivation(this);
            else RunEnableHooks(this);
        }
        else RunDisableHooks(this);
    }

    static void SetHierarchyFlag(GameObject go, bool value)
    {
        go.activeInHierarchy = value;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject;
            if (c.activeSelf) SetHierarchyFlag(c, value);
        }
    }

    internal static void RunEnableHooks(GameObject go)
    {
        if (!go.activeInHierarchy || go.IsDestroyed) return;
        go.enableDepth++;
        try
        {
            for (int i = 0; i < go.components.Count; i++)
            {
                if (!go.activeInHierarchy) return;
                go.components[i].EnsureLive();
            }
        }
        finally { go.enableDepth--; }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!go.activeInHierarchy) return;
            var c = t.GetChild(i).GameObject;
            if (c.activeInHierarchy) RunEnableHooks(c);
        }
    }

    internal static void RunDisableHooks(GameObject go)
    {
        go.disableDepth++;
        try
        {
            for (int i = 0; i < go.components.Count; i++)
            {
                if (go.activeInHierarchy) return;
                var c = go.components[i];
                c.StopAllRoutines();
                if (c.enabledActive) c.DisableNow();
            }
        }
        finally { go.disableDepth--; }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject;
            if (!c.activeInHierarchy) RunDisableHooks(c);
        }
    }

    // ---- components ----

    /// <summary>
    /// Adds a new component. On a destroyed object this is logged and ignored: the component returned
    /// is never attached, is <see cref="Component.IsDestroyed"/> and runs no hook, so a builder that
    /// goes on to set its fields does no harm.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.gameObject = this;
        c.hooks = HookCache.For(c.GetType());
        if (IsDestroyed)
        {
            Log.Warning("AddComponent<" + typeof(T).Name + "> on destroyed object '" + name + "' ignored");
            c.destroyed = true;
            return c;
        }
        components.Add(c);
        c.Attached();
        if (activeInHierarchy)
        {
            if (Scene.Building) Scene.QueueActivation(this);
            else c.EnsureLive();
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list.ToArray();
    }

    void CollectOwn<T>(List<T> list) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectOwn(list);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- statics ----

    /// <summary>Destroys the object (and its children) at the end of the frame. A second call is logged and ignored.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null) { Log.Warning("Destroy called with no object"); return; }
        if (obj.IsDestroyed || obj.destroyQueued)
        {
            Log.Warning("Destroy: '" + obj.Path + "' is already destroyed");
            return;
        }
        obj.destroyQueued = true;
        obj.Scene.QueueDestroy(obj);
    }

    /// <summary>Destroys now: disable and destroy hooks run before this returns.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) { Log.Warning("DestroyImmediate: object is already destroyed"); return; }
        obj.Scene.DestroyNow(obj);
    }

    /// <summary>Keeps the object (its root, if it has a parent) through <see cref="Host.ReloadFirstScene"/>.</summary>
    public static void DontDestroyOnLoad(GameObject? obj)
    {
        if (obj == null) { Log.Warning("DontDestroyOnLoad called with no object"); return; }
        var root = obj.Transform.Root.GameObject;
        if (root != obj) Log.Warning("DontDestroyOnLoad: '" + obj.Path + "' is not a root object; its root '" + root.Name + "' is kept");
        root.keepOnLoad = true;
    }

    /// <summary>The first active object whose name is <paramref name="nameOrPath"/> or whose path ends with it.</summary>
    public static GameObject? Find(string nameOrPath) => Scene.Active?.Find(nameOrPath);

    public override string ToString() => Path;
}
