using System.Threading.Tasks;

namespace Game;

/// <summary>The portal into a rampage of its own world, at the portal's own level. Nothing in the game makes one yet.</summary>
public class RampagePortalInstance : PortalInstance
{
    public RampagePortalInstance(GameWorld? world)
        : base(world, WorldObjects.Gizmos.RampagePortal)
    {
    }

    public bool PortalEntered { get; private set; }

    public override Task OnTargetedInRange(Character player)
    {
        if (PortalEntered)
        {
            return Task.CompletedTask;
        }

        PortalEntered = true;
        var world = World;
        if (world != null)
        {
            world.CurrentMonsterLevel = Attributes[GameAttributes.Level];
            world.GameModeRampage(start: true);
        }

        Destroy();
        return Task.CompletedTask;
    }
}
