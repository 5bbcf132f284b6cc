/*
 * Finds by reflection which frame and app hooks a component type overrides and caches the flags
 * per type; AddComponent stores them on the component, and Scene.RegisterLive picks its lists by
 * them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zarvo.Engine;

[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedStep = 4,
    App = 8,
}

/// <summary>Which per-frame hooks a component type overrides, so empty ones are never called.</summary>
internal static class HookCache
{
    static readonly ConcurrentDictionary<Type, HookSet> cache = new();

    public static HookSet For(Type type) => cache.GetOrAdd(type, Scan);

    static HookSet Scan(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, "OnUpdate")) set |= HookSet.Update;
        if (Overrides(type, "OnLateUpdate")) set |= HookSet.LateUpdate;
        if (Overrides(type, "OnFixedStep")) set |= HookSet.FixedStep;
        // One flag covers all three, so overriding any one puts the component in AppListeners.
        if (Overrides(type, "OnAppPause") || Overrides(type, "OnAppFocus") || Overrides(type, "OnAppQuit")) set |= HookSet.App;
        return set;
    }

    static bool Overrides(Type type, string name)
    {
        // Climbs the bases because DeclaredOnly hides inherited overrides.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition rules out a method that only shares the hook's name, such as one
            // declared with new.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
