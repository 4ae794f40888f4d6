using System;

namespace Game.Definitions.Languages;

/// <summary>
/// What the description templates ask of the attribute catalogue: the id of an attribute by its exact name, and
/// whether an id names an attribute.
/// </summary>
internal static class AttributeCatalog
{
    private static Func<string, int?> _findId = FindInCatalogue;
    private static Func<int, bool> _isAttribute = IsInCatalogue;

    public static int? FindId(string name) => _findId(name);

    public static bool IsAttribute(int id) => _isAttribute(id);

    /// <summary>Replaces the catalogue for the life of the returned scope (tests with a fixture catalogue).</summary>
    public static IDisposable Use(Func<string, int?> findId, Func<int, bool> isAttribute)
    {
        var previous = (_findId, _isAttribute);
        _findId = findId;
        _isAttribute = isAttribute;
        return new Restore(() => (_findId, _isAttribute) = previous);
    }

    // Attribute names are compared exactly (ordinal, case-sensitive), the first in catalogue order winning.
    private static int? FindInCatalogue(string name)
    {
        foreach (var attribute in GameAttributes.Attributes)
        {
            if (string.Equals(attribute.Name, name, StringComparison.Ordinal))
            {
                return attribute.Id;
            }
        }

        return null;
    }

    private static bool IsInCatalogue(int id) => GameAttributeMap.GetAttribute(id) != null;

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}
