namespace Game;

/// <summary>The saved form of one rolled affix.</summary>
public class SerializedAffix
{
    /// <summary>The integer id of the affix's definition.</summary>
    public int DefinitionIntegerId { get; set; }

    public Rarity Rarity { get; set; }

    public SerializedAttributes? Attributes { get; set; }

    public SerializedAttributeSpecifierList? AttributeSpecifiers { get; set; }

    /// <summary>How the affix came onto the item; left absent for unknown and generated affixes.</summary>
    public AffixSources? AffixSource { get; set; }
}
