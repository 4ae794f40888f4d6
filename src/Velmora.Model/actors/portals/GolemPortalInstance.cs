using System.Threading.Tasks;

namespace Game;

/// <summary>The portal to a golem fight, opened by the death of a golem trigger.</summary>
public class GolemPortalInstance : PortalInstance
{
    public GolemPortalInstance(GameWorld? world, GolemTrigger? golemTrigger)
        : base(world, WorldObjects.Gizmos.GolemPortal)
    {
        GolemTrigger = golemTrigger;
    }

    /// <summary>The dead trigger.</summary>
    public GolemTrigger? GolemTrigger { get; }

    /// <summary>Takes the hero to a fresh golem arena for this trigger's golem, remembering where the hero stood; then the portal goes.</summary>
    public override async Task OnTargetedInRange(Character player)
    {
        await GameContext.Instance.GameModeGolem(World, Position, GolemTrigger, true, null);
        Destroy();
    }
}
