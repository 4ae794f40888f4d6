using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The first content record of a list that matches, as saves and renames find their definitions.</summary>
internal static class DefinitionLookup
{
    /// <summary>The first record with the integer id a save stores; none in a missing list or when none has it.</summary>
    public static T? ByIntegerId<T>(List<T>? definitions, int integerId)
        where T : Definition => First(definitions, definition => definition.IntegerId == integerId);

    public static T? First<T>(List<T>? definitions, Predicate<T> match)
        where T : Definition
    {
        if (definitions == null)
        {
            return null;
        }

        foreach (var definition in definitions)
        {
            if (match(definition))
            {
                return definition;
            }
        }

        return null;
    }
}
