using System.Collections.Generic;

namespace Game.Localization;

/// <summary>The JSON form of one string table file: a version and the entries in table order.</summary>
public sealed class StringTableFile
{
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;

    public List<Entry> Entries { get; set; } = new();

    public sealed class Entry
    {
        public string? Key { get; set; }

        public string? Text { get; set; }

        public string? Comment { get; set; }
    }
}
