using System;
using Game.Definitions;

namespace Game;

/// <summary>
/// One learned mastery of one living: the points spent on it, and what it adds to its skill. Every active
/// mastery changes the skill's attributes at origin Mastery when the skill's parameters are set up; scripted
/// masteries also put a buff on the hero when the skill is performed. Allocation rules, descriptions and the
/// save form come with the masteries' own work.
/// </summary>
public class PowerMastery : IGameContext
{
    public PowerMastery(PowerMasteryDefinition? definition)
    {
        Definition = definition;
    }

    /// <summary>The points spent on the mastery; 1 or more makes it active.</summary>
    public int AllocatedPoints { get; set; }

    public int TotalPoints => AllocatedPoints;

    /// <summary>The definition's name hash; -1 without a definition.</summary>
    public virtual int Hash => Definition?.Hash ?? -1;

    public int MasteryHash => Hash;

    public virtual string? Icon => Definition?.Image;

    public virtual PowerMasteryDefinition? MasteryDefinition => Definition;

    /// <summary>The power whose tree the mastery belongs to.</summary>
    public PowerDefinition? ParentPower => Definition?.ParentPower;

    protected PowerMasteryDefinition? Definition { get; set; }

    /// <summary>Called each time the skill is performed; the scripted masteries put their buff on the hero here.</summary>
    public virtual void OnPerform(Skill skill)
    {
    }

    /// <summary>
    /// Adds the mastery's attribute changes to the holder at origin Mastery, for the allocated points (at least 1)
    /// plus <paramref name="pointsOffset"/>. Integer attributes take the change rounded half to even.
    /// </summary>
    public virtual void ApplyMastery(IAttributeHolder attributeHolder, int pointsOffset)
    {
        var specifiers = MasteryDefinition?.SerializedData.AttributeSpecifierDefinitionList;
        if (specifiers == null)
        {
            return;
        }

        int level = Math.Max(AllocatedPoints, 1) + pointsOffset;
        var map = attributeHolder.Attributes;
        foreach (var specifier in specifiers)
        {
            var attribute = GameAttributeMap.GetAttribute(specifier.AttributeId);
            if (attribute == null)
            {
                continue;
            }

            double amount;
            if (specifier.AttributeModifierType == PowerMasteryAttributeSpecifierDefinition.AttributeModifierTypes.PerLevel)
            {
                amount = specifier.Value * level;
            }
            else if (level < specifier.ModifierForSpecificLevel)
            {
                continue;
            }
            else
            {
                amount = specifier.Value;
            }

            double change = (specifier.StartValue ?? 0) + amount;
            ApplyChange(map, attribute, specifier.AttributeOperator, change);
        }
    }

    /// <summary>
    /// Takes off the buffs this mastery put on the current hero in the hero's world (cooldowns stay). The buffs of
    /// the mastery's skill on the active bar go too once skill grids exist.
    /// </summary>
    public virtual void RemoveMastery()
    {
        var world = Player.Instance.Character?.World;
        world?.BuffManager.RemoveAllBuffsWithGameContext(this, keepCooldowns: true, keepPersistentBuffs: false);
    }

    private static void ApplyChange(GameAttributeMap map, GameAttribute attribute, PowerMasteryAttributeSpecifierDefinition.AttributeOperators op, double change)
    {
        const AttributeOrigin origin = AttributeOrigin.Mastery;
        switch (attribute)
        {
            case GameAttributeI integer:
                int n = (int)Math.Round(change, MidpointRounding.ToEven);
                int c = map[origin, integer];
                map[origin, integer] = op switch
                {
                    PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Add => c + n,
                    PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Subtract => c - n,
                    _ => c * n,
                };
                break;
            case GameAttributeD real:
                double current = map[origin, real];
                map[origin, real] = op switch
                {
                    PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Add => current + change,
                    PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Subtract => current - change,
                    _ => change * current,
                };
                break;
            case GameAttributeDA list:
                map[origin, list] = op switch
                {
                    PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Add => map[origin, list] + change,
                    PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Subtract => map[origin, list] - change,
                    _ => throw new NotSupportedException($"A mastery cannot multiply the list attribute {attribute.Name}."),
                };
                break;
        }
    }
}
