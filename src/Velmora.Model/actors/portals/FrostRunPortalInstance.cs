using System.Threading.Tasks;

namespace Game;

/// <summary>
/// The portal into a dungeon run. The town's own (no forced tier) opens the world and level choice; the reward
/// window's two (restart and next level) lead straight into a fresh level of their tier and checkpoint.
/// </summary>
public class FrostRunPortalInstance : PortalInstance
{
    public FrostRunPortalInstance(GameWorld? world, (int Tier, int Checkpoint)? forcedTierAndWaypoint = null)
        : base(world, WorldObjects.Gizmos.FrostRunPortal)
    {
        NameTranslationKey = "ObjectFrostRunPortal";
        ForcedTierAndWaypoint = forcedTierAndWaypoint;
    }

    public (int Tier, int Checkpoint)? ForcedTierAndWaypoint { get; }

    public override async Task OnTargetedInRange(Character player)
    {
        if (ForcedTierAndWaypoint is not { } forced)
        {
            World?.TriggerWorldSelection();
            return;
        }

        var (tier, cp) = forced;
        var context = GameContext.Instance;
        context.DestroyTownPortal();
        var map = player.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = cp == 1 ? 1 : (cp * 10) - 10;
        player.Checkpoints.UpdateMaxCheckpoint(tier, cp);
        player.Checkpoints.UpdateCurrentCheckpoint(tier, cp);
        map[AttributeOrigin.Character, GameAttributes.World_Tier] = tier;
        World?.ChangeWorld(tier);
        await context.GameModeDungeon(true, null, false);
    }
}
