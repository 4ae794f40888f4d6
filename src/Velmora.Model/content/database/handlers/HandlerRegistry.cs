using System;
using System.Collections.Generic;
using System.Reflection;
using Common.Helpers;

namespace Game;

/// <summary>
/// Builds a handler table from class markers: every class of the game's own code (in code order) that derives
/// from the base class and carries the marker (inherited ones included) registers the name hash of each name
/// of its first marker. A repeated hash fails naming both classes.
/// </summary>
public static class HandlerRegistry
{
    public static Dictionary<int, Type> Build<TMarker>(Type baseClass, IEnumerable<Type>? types = null)
        where TMarker : Attribute, IHandlerMarker
    {
        var table = new Dictionary<int, Type>();
        foreach (var type in types ?? typeof(HandlerRegistry).Assembly.GetTypes())
        {
            if (!type.IsClass || !type.IsSubclassOf(baseClass))
            {
                continue;
            }

            var marker = type.GetCustomAttribute<TMarker>(inherit: true);
            if (marker == null)
            {
                continue;
            }

            foreach (string name in marker.HandledNames)
            {
                int hash = StringHashHelper.HashName(name);
                if (!table.TryAdd(hash, type))
                {
                    throw new InvalidOperationException(
                        $"{typeof(TMarker).Name}: '{name}' of {type.FullName} is already handled by {table[hash].FullName} (a derived class needs its own marker).");
                }
            }
        }

        return table;
    }
}
