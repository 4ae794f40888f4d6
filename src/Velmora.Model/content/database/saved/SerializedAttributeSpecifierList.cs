using System.Collections.Generic;

namespace Game;

/// <summary>The rolled value of each attribute specifier of an affix.</summary>
public class SerializedAttributeSpecifierList
{
    /// <summary>Null only when read from a record that lacks it.</summary>
    public List<SerializedAttributeSpecifier>? Values { get; set; } = new();
}
