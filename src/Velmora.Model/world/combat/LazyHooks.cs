using System;

namespace Game;

/// <summary>
/// The side object of hooks that few payloads set: made with the first hook set, so that the many payloads without
/// one carry a single empty reference.
/// </summary>
internal static class LazyHooks
{
    /// <summary>The hooks to set <paramref name="value"/> on: made for a hook, none for clearing while there are none.</summary>
    public static T? ForSetting<T>(ref T? hooks, Delegate? value)
        where T : class, new() =>
        value != null ? hooks ??= new T() : hooks;
}
