using System;
using Game.Definitions;

namespace Game;

/// <summary>
/// One learned mastery of one living: the points spent on it, and what it adds to its skill. Every active
/// mastery changes the skill's attributes at origin Mastery when the skill's parameters are set up; scripted
/// masteries also put a buff on the hero when the skill is performed. It decides whether one more point may be
/// spent, formats its description and saves its points.
/// </summary>
public partial class PowerMastery : IGameContext
{
    public PowerMastery(PowerMasteryDefinition? definition)
    {
        Definition = definition;
    }

    /// <summary>The living whose learned powers hold the mastery; none for a mastery made on its own (a tooltip's).</summary>
    public Living? Owner { get; set; }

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
    /// plus <paramref name="pointsOffset"/>. Integer attributes take the change rounded half to even. An attribute
    /// the layer holds nothing of starts from 0, not from its default, so that +2 on a cooldown of default -1 is 2.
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
    /// Takes off, in the hero's world, the buffs of the mastery's skill while it sits on the hero's active bar, and
    /// the buffs this mastery put on the hero; cooldowns stay, persistent buffs go. The skill takes its attribute
    /// changes back itself. Nothing without a hero in a world.
    /// </summary>
    public virtual void RemoveMastery()
    {
        var hero = Hero;
        var world = hero?.World;
        if (hero == null || world == null)
        {
            return;
        }

        if (ParentPower is { } parent && hero.ActiveSkillGrid?.FindSkill(parent.Hash) is { } skill)
        {
            world.BuffManager.RemoveAllBuffsWithGameContext(skill, keepCooldowns: true, keepPersistentBuffs: false);
        }

        world.BuffManager.RemoveAllBuffsWithGameContext(this, keepCooldowns: true, keepPersistentBuffs: false);
    }

    /// <summary>The hero the mastery acts on: its owner, or the current hero for a mastery without one.</summary>
    protected Character? Hero => Owner switch
    {
        Character character => character,
        null => Player.Instance.Character,
        _ => null,
    };

    private static void ApplyChange(GameAttributeMap map, GameAttribute attribute, PowerMasteryAttributeSpecifierDefinition.AttributeOperators op, double change)
    {
        const AttributeOrigin origin = AttributeOrigin.Mastery;
        switch (attribute)
        {
            case GameAttributeI integer:
                int n = (int)Math.Round(change, MidpointRounding.ToEven);
                int c = map.HasStoredValue(origin, integer) ? map[origin, integer] : 0;
                map[origin, integer] = op switch
                {
                    PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Add => c + n,
                    PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Subtract => c - n,
                    _ => c * n,
                };
                break;
            case GameAttributeD real:
                double current = map.HasStoredValue(origin, real) ? map[origin, real] : 0;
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
