using System.Threading.Tasks;

namespace Game;

/// <summary>The portal to and from the town (and the plain and one-way portals the game context makes).</summary>
public class TownPortalInstance : PortalInstance
{
    public TownPortalInstance(GameWorld? world)
        : base(world, WorldObjects.Gizmos.TownPortal)
    {
        NameTranslationKey = "ObjectTownPortal";
        Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 1;
    }

    /// <summary>The world the portal leads to.</summary>
    public GameWorld? To { get; set; }

    /// <summary>Set when the player went through it; keeps the auto-destroy timer from removing the pair.</summary>
    public bool PortalEntered { get; set; }

    /// <summary>The hero reached the portal: a dead hero stays, a living one goes through.</summary>
    public override async Task OnTargetedInRange(Character player)
    {
        if (player.Attributes[GameAttributes.Dead] > 0)
        {
            return;
        }

        await EnterPortal();
    }

    /// <summary>
    /// Takes the player through, once: to the mode of the destination world (town, portal, golem, dungeon or
    /// tutorial), arriving at the forced position or at the portal end standing there. Going through from the town
    /// removes the town-portal pair; a one-way portal is destroyed after use.
    /// </summary>
    public async Task EnterPortal()
    {
        if (PortalEntered)
        {
            return;
        }

        PortalEntered = true;
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PortalEntered);
        var context = GameContext.Instance;
        var spawn = ForcedToPosition ?? context.GetTownPortalDestinationSpawnPosition(To);
        switch (To?.WorldType)
        {
            case GameWorld.WorldTypes.Town:
                await context.GameModeTown();
                break;
            case GameWorld.WorldTypes.Portal:
                await context.GameModePortal(null, false, spawn);
                break;
            case GameWorld.WorldTypes.Golem:
                await context.GameModeGolem(World, Position, null, false, spawn);
                break;
            case GameWorld.WorldTypes.Dungeon:
                await context.GameModeDungeon(false, spawn, false);
                break;
            case GameWorld.WorldTypes.Tutorial:
                await context.GameModeTutorial(false, spawn, false);
                break;
        }

        if (World?.WorldType == GameWorld.WorldTypes.Town)
        {
            context.DestroyTownPortal();
        }

        if (IsOneWay)
        {
            Destroy();
        }
    }
}
