using Zarvo.Engine;

namespace Zarvo.Helper.Singleton;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// One registered instance per component type. The first instance created registers itself;
/// a later one removes itself. Reading <see cref="Instance"/> before anything registered looks
/// the scene up once. Destroying the registered instance clears the registration, so a scene
/// reload registers its fresh instance.
/// </summary>
public class Singleton<T> : Component where T : Singleton<T>
{
    public static T instance;
    public static bool Init;
    static Scene lookedUpIn;

    public static T Instance
    {
        get
        {
            if (IsUsable(instance)) return instance;
            instance = null;
            var scene = Scene.Active;
            // One lookup per scene; a new host's scene (a new run, a test) looks again.
            if (!Init || lookedUpIn != scene)
            {
                Init = true;
                lookedUpIn = scene;
                instance = scene?.FindObjectOfType<T>(true);
            }
            return instance;
        }
    }

    public static bool IsInitialized => IsUsable(instance);

    protected override void OnCreate()
    {
        if (!IsUsable(instance) || instance == this)
        {
            instance = (T)this;
            Init = true;
            lookedUpIn = Scene;
            return;
        }
        // A reload meets kept singletons again, so this is routine in play: a warning, not an error.
        Log.Warning("[Singleton] trying to instantiate a second instance of singleton class.");
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        Init = false;
    }

    // A registration left by a scene of an earlier host (tests make many) is no registration.
    static bool IsUsable(T component) => component != null && !component.IsDestroyed && component.Scene == Scene.Active;
}
