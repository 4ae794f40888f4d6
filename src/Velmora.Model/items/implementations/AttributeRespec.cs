using System;
using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// Gives back a tenth of the points allocated to each base attribute (halves to even), at least one per attribute
/// that has any, as unallocated points; one unit per use.
/// </summary>
[HandledType("AttributeRespec")]
public class AttributeRespec : Item
{
    private static readonly GameAttributeD[] Allocated =
    {
        GameAttributes.Strength_Allocated,
        GameAttributes.Dexterity_Allocated,
        GameAttributes.Intelligence_Allocated,
        GameAttributes.Vitality_Allocated,
        GameAttributes.Constitution_Allocated,
        GameAttributes.Agility_Allocated,
        GameAttributes.Mindpower_Allocated,
    };

    public AttributeRespec(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>Usable only while the current character has allocated at least one point.</summary>
    public override bool IsUsable => Player.Instance.Character?.Attributes[GameAttributes.Attributes_Allocated] >= 1;

    /// <summary>The points one attribute gives back from <paramref name="allocated"/> points: a tenth, halves to even, at least 1; none below 1 point.</summary>
    public static int Refund(double allocated) =>
        allocated >= 1 ? Math.Max((int)Math.Round(allocated * 0.1, MidpointRounding.ToEven), 1) : 0;

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        var attributes = player.Attributes;
        int total = 0;
        foreach (var attribute in Allocated)
        {
            int refund = Refund(attributes[attribute]);
            if (refund > 0)
            {
                attributes[AttributeOrigin.Character, attribute] -= refund;
                total += refund;
            }
        }

        if (total > 0)
        {
            attributes[AttributeOrigin.Character, GameAttributes.AttributePoints] += total;
        }

        player.Inventory.ConsumeItem(SlotOperationSource.Game, this, 1);
        return PotionUse.Done;
    }
}
