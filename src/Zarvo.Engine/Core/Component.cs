using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Zarvo.Engine;

/// <summary>
/// Base of every game component. The engine calls the hooks of one component in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, the first time the object is active in the hierarchy (at once when
/// added to an active object; for objects built in a scene build or a template copy, after the whole build).</item>
/// <item><see cref="OnEnable"/>: whenever the component becomes enabled on an object active in the hierarchy.</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame it is enabled in, before its first
/// <see cref="OnFixedStep"/> / <see cref="OnUpdate"/>. A component disabled before that frame does not start (yet).</item>
/// <item>Each frame: <see cref="OnFixedStep"/> (0..5 times, every 0.02 s of game time), <see cref="OnUpdate"/>,
/// then routines, then <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnDisable"/>: when it is disabled or its object (or a parent) is deactivated or destroyed.</item>
/// <item><see cref="OnDestroy"/>: once, when it or its object is destroyed (only if it was created).</item>
/// </list>
/// <see cref="OnAppPause"/>, <see cref="OnAppFocus"/> and <see cref="OnAppQuit"/> reach every enabled component.
/// Deactivating the object (not disabling the component) stops the routines the component started.
/// A hook that throws is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    // Set by AddComponent right after construction, before anything can see the component.
    internal GameObject gameObject = null!;
    internal bool enabledSelf = true;
    internal bool created, enabledActive, started, destroyed, destroyQueued;
    internal HookSet hooks;
    internal readonly int[] slots = { -1, -1, -1, -1, -1 };
    internal List<Routine>? routines;

    internal const int SlotUpdate = 0, SlotLate = 1, SlotFixed = 2, SlotApp = 3, SlotRegistry = 4;

    public GameObject GameObject => gameObject;
    public Transform Transform => gameObject.Transform;
    public string Name => gameObject.Name;
    public Scene Scene => gameObject.Scene;
    public Host Host => gameObject.Scene.Host;
    public GameTime Time => gameObject.Scene.Host.Time;
    public Input Input => gameObject.Scene.Host.Input;
    public Screen Screen => gameObject.Scene.Host.Screen;
    public bool IsDestroyed => destroyed;

    /// <summary>Turning it off runs <see cref="OnDisable"/>, on again <see cref="OnEnable"/> (when the object is active).</summary>
    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            EnabledChanged();
            if (destroyed || !gameObject.activeInHierarchy) return;
            if (value)
            {
                if (!created || gameObject.Scene.Building) gameObject.Scene.QueueActivation(gameObject);
                else if (!enabledActive) EnableNow();
            }
            else if (enabledActive) DisableNow();
        }
    }

    public bool IsActiveAndEnabled => enabledActive && !destroyed;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnAppPause(bool paused) { }
    protected virtual void OnAppFocus(bool focused) { }
    protected virtual void OnAppQuit() { }

    /// <summary>Engine-side work when the component becomes live or stops being live (registries).</summary>
    internal virtual void Register(Scene scene) { }
    internal virtual void Unregister(Scene scene) { }
    /// <summary>Right after the component joins its object, before any hook.</summary>
    internal virtual void Attached() { }
    /// <summary>Right after the component alone is destroyed: from here on its object goes without it.</summary>
    internal virtual void Detached() { }
    /// <summary>Right after <see cref="Enabled"/> changed, live or not.</summary>
    internal virtual void EnabledChanged() { }

    // ---- lifecycle driving (engine only) ----

    internal void EnsureLive()
    {
        if (destroyed) return;
        if (!created)
        {
            created = true;
            Call(Hook.Create);
        }
        if (destroyed || !gameObject.activeInHierarchy) return;
        if (enabledSelf && !enabledActive) EnableNow();
    }

    void EnableNow()
    {
        enabledActive = true;
        Scene.RegisterLive(this);
        if (!started) Scene.QueueStart(this);
        Call(Hook.Enable);
    }

    internal void DisableNow()
    {
        enabledActive = false;
        Scene.UnregisterLive(this);
        Call(Hook.Disable);
    }

    internal enum Hook { Create, Enable, Start, Update, LateUpdate, FixedStep, Disable, Destroy, Pause, Resume, Focus, Unfocus, Quit }

    internal void Call(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: OnCreate(); break;
                case Hook.Enable: OnEnable(); break;
                case Hook.Start: OnStart(); break;
                case Hook.Update: OnUpdate(); break;
                case Hook.LateUpdate: OnLateUpdate(); break;
                case Hook.FixedStep: OnFixedStep(); break;
                case Hook.Disable: OnDisable(); break;
                case Hook.Destroy: OnDestroy(); break;
                case Hook.Pause: OnAppPause(true); break;
                case Hook.Resume: OnAppPause(false); break;
                case Hook.Focus: OnAppFocus(true); break;
                case Hook.Unfocus: OnAppFocus(false); break;
                case Hook.Quit: OnAppQuit(); break;
            }
        }
        catch (Exception e)
        {
            Scene.Host.ReportFailure("On" + hook + " of " + GetType().Name + " on '" + gameObject.Path + "'", e);
        }
    }

    // ---- routines ----

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first wait now, then once per frame as its waits allow.
    /// Refused (logged, a finished routine returned) when the object is inactive or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator? routine)
    {
        if (routine == null)
        {
            Log.Error("StartRoutine on '" + gameObject.Path + "': no routine given");
            return Routine.Finished(this);
        }
        if (destroyed || !gameObject.activeInHierarchy)
        {
            Log.Error("StartRoutine refused: '" + gameObject.Path + "' is inactive");
            return Routine.Finished(this);
        }
        var r = new Routine(this, routine);
        (routines ??= new List<Routine>()).Add(r);
        Host.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.IsDone) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i >= routines.Count) continue;
            routines[i].Stop();
        }
    }

    internal void RoutineEnded(Routine r) => routines?.Remove(r);

    // ---- lookups forwarded to the object ----

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    // ---- scene helpers usable unqualified inside components ----

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    /// <summary>Removes the component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null) { Log.Warning("Destroy called with no component"); return; }
        if (component.destroyed || component.destroyQueued)
        {
            Log.Warning("Destroy: " + component.GetType().Name + " on '" + component.gameObject.Path + "' is already destroyed");
            return;
        }
        component.destroyQueued = true;
        component.Scene.QueueDestroy(component);
    }

    public static void DontDestroyOnLoad(GameObject? obj) => GameObject.DontDestroyOnLoad(obj);
    public static GameObject? Instantiate(GameObject? template, Transform? parent = null) => RequireScene().Instantiate(template, parent);
    public static T? Instantiate<T>(T? template, Transform? parent = null) where T : Component => RequireScene().Instantiate(template, parent);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => RequireScene().FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => RequireScene().FindObjectsOfType<T>(includeInactive);

    static Scene RequireScene() => Scene.Active ?? throw new InvalidOperationException("No active scene: load one through a Host first.");

    public override string ToString() => GetType().Name + " on " + (gameObject?.Path ?? "?");
}
