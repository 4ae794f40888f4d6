namespace Game.Affixes;

/// <summary>The rolled values of an affix by specifier; keys compare by identity, walks follow insertion order.</summary>
public class ItemAffixAttributeSpecifierList
{
    public AffixSpecifierValues Values { get; } = new();
}
