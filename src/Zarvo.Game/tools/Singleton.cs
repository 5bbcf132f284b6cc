using Zarvo.Engine;

namespace Zarvo.Helper.Singleton;

/// <summary>
/// One registered instance per component type and game. The first instance created registers
/// itself; a later one removes itself. Reading <see cref="Instance"/> before anything registered
/// looks the scene up once. Destroying the registered instance clears the registration, so a scene
/// reload registers its fresh instance. The registration lives in the host's registry, so a new
/// game (a new run, a test) starts without one.
/// </summary>
public class Singleton<T> : Component where T : Singleton<T>
{
    static readonly ServiceKey<T> InstanceSlot = new("Singleton<" + typeof(T).Name + ">.instance");
    static readonly ServiceKey<bool> InitSlot = new("Singleton<" + typeof(T).Name + ">.Init");

    /// <summary>The registered instance of the running game, or none.</summary>
    public static T? instance
    {
        get => ServiceRegistry.Current.Get(InstanceSlot);
        set => ServiceRegistry.Current.Set(InstanceSlot, value);
    }

    /// <summary>A registration or a first lookup has been made in the running game.</summary>
    public static bool Init
    {
        get => ServiceRegistry.Current.Get(InitSlot);
        set => ServiceRegistry.Current.Set(InitSlot, value);
    }

    public static T? Instance
    {
        get
        {
            var slots = ServiceRegistry.Current;
            var found = slots.Get(InstanceSlot);
            if (found != null || slots.Get(InitSlot)) return found;
            slots.Set(InitSlot, true);
            found = slots.Host?.Scene.FindObjectOfType<T>(true);
            slots.Set(InstanceSlot, found);
            return found;
        }
    }

    public static bool IsInitialized => instance != null;

    protected override void OnCreate()
    {
        // This object's own game, whichever host ran last.
        var slots = Host.Services;
        var registered = slots.Get(InstanceSlot);
        if (registered == null || registered == this)
        {
            slots.Set(InstanceSlot, (T)this);
            slots.Set(InitSlot, true);
            return;
        }
        // A reload meets kept singletons again, so this is routine in play: a warning, not an error.
        Log.Warning("[Singleton] trying to instantiate a second instance of singleton class.");
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        var slots = Host.Services;
        if (slots.Remove(InstanceSlot, (T)this)) slots.Remove(InitSlot);
    }
}
