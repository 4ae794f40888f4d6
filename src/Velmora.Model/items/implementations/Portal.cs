using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// A portal scroll: used in town, it opens a portal into the portal world at the user's feet (the previous scroll's
/// portal, and the world behind it, go first); the scroll's affixes shape that world. One unit per use, taken once
/// the portal stands.
/// </summary>
[HandledType("Portal")]
public class Portal : Item
{
    public Portal(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    /// <summary>Refused outside the town.</summary>
    public override bool CanUse(Character player, Item? target) =>
        base.CanUse(player, target) && player.World?.WorldType == GameWorld.WorldTypes.Town;

    protected override async Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        var world = player.World;
        if (world == null)
        {
            return false;
        }

        await GameContext.Instance.CreateNiflheimPortal(this, world, player.Position);
        player.PlayEffectGroup(null, EffectGroups.General_Cast_Portal_Hash, 0, 0, -1, 1);
        player.Inventory.ConsumeItem(SlotOperationSource.Game, this, 1);
        return true;
    }
}
