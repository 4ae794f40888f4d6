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
}
