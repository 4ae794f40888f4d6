using System;
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// Strengthens an item's base values: each use raises its reinforcement by one point (to twenty) and makes the
/// implicit affixes that carry its base damage or defence count one percent more. Each kind accepts one family of
/// items; the cost grows with the reinforcement already there.
/// </summary>
public class Reinforcement : BlacksmithReagent
{
    private const double Step = 0.01;

    public Reinforcement(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The units one reinforcement costs: a third of the points already there, halves to even, at least 1.</summary>
    public static int CostFor(double reinforcedPercent) =>
        Math.Max(1, (int)Math.Round(reinforcedPercent * 100 * 0.33, MidpointRounding.ToEven));

    /// <summary>The common checks, then refused without implicit affixes and once the reinforcement is at its maximum.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued) =>
        CanReinforce(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued);

    public override int GetNumItemsCost(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue) =>
        CostFor(targetItem.Attributes[GameAttributes.Reinforced_Percent]);

    public override bool SaveAfterUse() => false;

    public override string GetCraftingOperationName() => Text("Reinforce");

    /// <summary>Whether this kind strengthens an implicit affix; none here.</summary>
    public virtual bool ShouldReinforce(Affix affix) => false;

    /// <summary>Whether any value the affix has rolled is for an attribute the test accepts.</summary>
    protected static bool RolledAny(Affix affix, Func<int, bool> attribute)
    {
        ArgumentNullException.ThrowIfNull(affix);
        foreach (var specifier in affix.AttributeSpecifiers.Values.Keys)
        {
            if (attribute(specifier.AttributeId))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The checks of every reinforcement, then the kind's own family: refused with the kind's key when the target is not of it.</summary>
    protected bool CanCraftFamily(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued, bool ofFamily, string refusalKey)
    {
        if (!CanReinforce(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        if (!ofFamily)
        {
            reasonText = Text(refusalKey);
            return false;
        }

        return true;
    }

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        var attributes = targetItem.Attributes;
        attributes[AttributeOrigin.Item, GameAttributes.Reinforced_Percent] = attributes[AttributeOrigin.Item, GameAttributes.Reinforced_Percent] + Step;
        foreach (var affix in new List<Affix>(targetItem.Affixes ?? new List<Affix>()))
        {
            if (affix.AffixDefinition?.GenerationType == ItemAffixDefinition.AffixType.Implicit && ShouldReinforce(affix))
            {
                affix.Reinforce(targetItem, AttributeOrigin.Item);
            }
        }

        return true;
    }

    private bool CanReinforce(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        if (CraftingUtils.CountOfGenerationType(targetItem, ItemAffixDefinition.AffixType.Implicit) == 0)
        {
            reasonText = Text("CraftingReason_NoImplicits");
            return false;
        }

        double maximum = GameAttributes.Reinforced_Percent.Max?.ValueD ?? double.MaxValue;
        if (targetItem.Attributes[GameAttributes.Reinforced_Percent] >= maximum)
        {
            reasonText = Text("CraftingReason_ReinforcementMaxed");
            return false;
        }

        return true;
    }
}
