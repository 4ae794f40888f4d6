using System.Collections.Generic;

namespace Game;

/// <summary>The rolled value of each attribute specifier of an affix.</summary>
public class SerializedAttributeSpecifierList
{
    public List<SerializedAttributeSpecifier> Values { get; set; } = new();
}
