namespace Game.Definitions;

/// <summary>Marks the attribute specifier records (item, character and mastery specifiers).</summary>
public interface IAttributeSpecifierDefinition
{
}
