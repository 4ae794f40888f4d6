using System.Threading.Tasks;
using Common.Types.Math;

namespace Game;

/// <summary>
/// The reward marker of a finished dungeon level: reaching it tells the world that the reward is presented (the
/// screens answer with the level-complete window, which grants the rewards) and removes it. It opens once.
/// </summary>
public class FrostRunLootChest : Gizmo
{
    public FrostRunLootChest(GameWorld? world)
        : base(world, WorldObjects.Gizmos.EndLevelLootChest)
    {
        Size = new Size(2, 2);
    }

    public bool ChestOpened { get; private set; }

    public override async Task OnTargetedInRange(Character player)
    {
        await base.OnTargetedInRange(player);
        if (ChestOpened)
        {
            return;
        }

        ChestOpened = true;
        World?.NotifyGameEvent(GameEvents.FrostRunRewardPresented);
        Destroy();
    }
}
