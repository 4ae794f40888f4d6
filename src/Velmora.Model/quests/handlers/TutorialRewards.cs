using Game.Definitions;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The items the tutorial hands out: made of the first item type of a kind, and put into the hero's backpack, or
/// dropped on the ground beside the hero when the backpack has no room, so that no reward is lost and no item of
/// the hero's is destroyed to make room.
/// </summary>
public static class TutorialRewards
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>The first item type of the content that is of that type; none when the content has none.</summary>
    public static ItemTypeDefinition? FirstItemTypeOf(int typeHash) =>
        DefinitionLookup.First(AssetDatabase.Instance.ItemTypes, type => type.IsOfType(typeHash));

    /// <summary>
    /// Puts the item into the hero's backpack (filling stacks first), else drops it beside the hero. False, with
    /// nothing changed, when there is no item or hero, or when neither place takes it.
    /// </summary>
    public static bool GiveOrDrop(Item? item, Character? hero)
    {
        if (item == null || hero == null)
        {
            return false;
        }

        if (ItemRelocator.Instance.PickupIntoInventory(item, hero, false, true).IsSuccess)
        {
            return true;
        }

        var world = hero.World;
        if (world == null)
        {
            Logger.Warn("The backpack of {0} has no room for the tutorial's {1}, and the hero is in no world to drop it in.", hero.DynamicID, item.ItemDefinition?.Name);
            return false;
        }

        item.Position = GameUtils.GetNavMeshClampedItemDropPositionAroundActor(world, hero);
        item.World = world;
        world.Enter(item);
        return true;
    }
}
