using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine.Scenes;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class ComponentHookTable
{
    // The hooks are kept boxed: a table of references runs on the framework's shared, precompiled code, where one of
    // this enum would compile its own on the first component's creation (in the boot's first frame).
    private static readonly ConcurrentDictionary<Type, object> s_cache = new();
    private static readonly Func<Type, object> s_find = type => Find(type);

    public static ComponentHooks For(Type type) => (ComponentHooks)s_cache.GetOrAdd(type, s_find);

    private static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "OnFixedUpdate"))
        {
            hooks |= ComponentHooks.FixedUpdate;
        }

        if (Overrides(type, "OnUpdate"))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            hooks |= ComponentHooks.LateUpdate;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
