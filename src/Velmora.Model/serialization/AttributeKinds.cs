using System;

namespace Game.MessagePack.Formatters;

/// <summary>What the attribute catalogue says of an id, as the attribute dictionaries write and read its value.</summary>
internal static class AttributeKinds
{
    public const byte Unknown = 0;
    public const byte Integer = 1;
    public const byte Other = 2;

    // Indexed by id; the catalogue is fixed once built, so this is built once from it on first use.
    private static readonly byte[] _kinds = Build();

    /// <summary><see cref="Unknown"/> for an id the catalogue lacks, <see cref="Integer"/> for an integer attribute, else <see cref="Other"/>.</summary>
    public static byte Of(int id) => (uint)id < (uint)_kinds.Length ? _kinds[id] : Unknown;

    private static byte[] Build()
    {
        int highest = -1;
        foreach (var attribute in GameAttributes.Attributes)
        {
            highest = Math.Max(highest, attribute.Id);
        }

        var kinds = new byte[highest + 1];
        foreach (var attribute in GameAttributes.Attributes)
        {
            if (attribute.Id >= 0)
            {
                kinds[attribute.Id] = attribute is GameAttributeI ? Integer : Other;
            }
        }

        return kinds;
    }
}
