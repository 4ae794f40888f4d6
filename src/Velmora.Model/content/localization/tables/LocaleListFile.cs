using System.Collections.Generic;

namespace Game.Localization;

/// <summary>The JSON form of the list of available locales.</summary>
public sealed class LocaleListFile
{
    public int Version { get; set; } = 1;

    public List<Entry> Locales { get; set; } = new();

    public sealed class Entry
    {
        public string? Code { get; set; }

        public string? Culture { get; set; }

        public string? Name { get; set; }
    }
}
