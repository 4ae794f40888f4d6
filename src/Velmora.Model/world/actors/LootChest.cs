using System.Threading.Tasks;
using Common.Types.Math;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// A chest that, when the hero reaches it, queues its loot with the item generator (the world drops the items one
/// per 0.1 s) and removes itself. A chest opens once.
/// </summary>
public class LootChest : Gizmo
{
    private const float ChestSide = 1.7f;
    private const double MagicFindFactorMultiplier = 1.15;

    private readonly LootSizes _LootSize;
    private bool _ChestOpened;

    /// <summary>The creator sets the chest's Level at origin Character to the content's monster level and lets it enter.</summary>
    public LootChest(GameWorld? world, LootSizes lootSize, float scale)
        : base(world, WorldObjects.Gizmos.LootChest)
    {
        Size = new Size(ChestSide, ChestSide);
        _LootSize = lootSize;
        Scale = scale;
    }

    public enum LootSizes
    {
        Small = 0,
        Medium = 1,
        Large = 2,
    }

    public LootSizes LootSize => _LootSize;

    public bool ChestOpened => _ChestOpened;

    /// <summary>
    /// Queues the chest's loot for the current hero and plays the chest effect on the hero, then removes the
    /// chest; an open chest does nothing. The player argument is not used.
    /// </summary>
    public override async Task OnTargetedInRange(Character player)
    {
        await base.OnTargetedInRange(player);
        if (_ChestOpened)
        {
            return;
        }

        var (count, magicFind) = _LootSize switch
        {
            LootSizes.Small => (Rand.RangeInclusive(10, 15), 1.0),
            LootSizes.Medium => (Rand.RangeInclusive(25, 30), 1.5),
            LootSizes.Large => (Rand.RangeInclusive(50, 60), 2.5),
            _ => (0, 1.0),
        };

        var world = World;
        double areaBonus = world?.Attributes[GameAttributes.Area_Item_Level_Bonus] ?? 0;
        double itemLevel = Attributes[GameAttributes.Level] * (1 + areaBonus);
        var hero = Player.Instance.Character;
        double ownerLevel = hero?.Attributes[GameAttributes.Level] ?? 0;
        ItemGenerator.Instance.QueueRandomLoot(
            LootContext.WorldLootChest,
            world,
            count,
            magicFind,
            itemLevel,
            ownerLevel,
            Position,
            GameUtils.GetItemDropRadiusAroundActor(this),
            clampToNavMesh: true,
            guaranteeItem: false,
            magicFindFactorMultiplier: MagicFindFactorMultiplier);
        hero?.PlayEffectGroup(null, EffectGroups.General_OpenChest_Hash, 0, 0, -1, 1);
        _ChestOpened = true;
        Destroy();
    }
}
