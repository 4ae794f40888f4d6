using System;
using System.Collections.Generic;
using System.Runtime.Serialization;

namespace Game.Definitions.Languages;

/// <summary>A translation container of the content database; empty after each locale switch (texts come from the string tables).</summary>
[DataContract]
public class StringTranslationDefinitions
{
    public StringTranslationDefinitions()
    {
        Strings ??= new SortedDictionary<string, string>(StringComparer.Ordinal);
    }

    [DataMember(Name = "TranslatedStrings")]
    public SortedDictionary<string, string> Strings { get; set; }
}
