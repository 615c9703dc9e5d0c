/*
 * Finds by reflection which of the frame and visibility methods a behaviour type overrides, and
 * caches the flags by type so that later lookups skip the scan.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace hole.platform.core;

/// <summary>Which per-frame hooks a behaviour type overrides; only those are put on the frame lists.</summary>
[Flags]
internal enum LifecycleHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Visibility = 8,
}

internal static class LifecycleHookTable
{
    private static readonly ConcurrentDictionary<Type, LifecycleHooks> _byType = new();

    public static LifecycleHooks For(Type type) => _byType.GetOrAdd(type, Scan);

    private static LifecycleHooks Scan(Type type)
    {
        var hooks = LifecycleHooks.None;
        if (Overrides(type, "FixedUpdate")) hooks |= LifecycleHooks.FixedUpdate;
        if (Overrides(type, "Update")) hooks |= LifecycleHooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= LifecycleHooks.LateUpdate;
        if (Overrides(type, "OnBecameVisible") || Overrides(type, "OnBecameInvisible"))
            hooks |= LifecycleHooks.Visibility;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetBaseDefinition follows an override back to where its virtual slot was first declared.
        // An override inherited from an intermediate class therefore counts, while a method that
        // merely hides the base one with "new" leads back to its own class and doesn't.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
