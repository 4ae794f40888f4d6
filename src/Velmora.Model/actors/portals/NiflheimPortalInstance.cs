using System.Threading.Tasks;
using Game.Items.Implementations;

namespace Game;

/// <summary>The portal into the portal world, opened by a portal item.</summary>
public class NiflheimPortalInstance : PortalInstance
{
    public NiflheimPortalInstance(GameWorld? world, Portal? item)
        : base(world, WorldObjects.Gizmos.Portal)
    {
        PortalItem = item;
        NameTranslationKey = "ObjectPortal";
    }

    /// <summary>The portal item that opened it.</summary>
    public Portal? PortalItem { get; }

    /// <summary>The portal world, once entered.</summary>
    public GameWorld? PortalWorld { get; set; }

    /// <summary>The first use makes the portal world from the item; a later one returns to it. The portal then goes.</summary>
    public override async Task OnTargetedInRange(Character player)
    {
        var context = GameContext.Instance;
        if (PortalWorld != null)
        {
            await context.GameModePortal(null, false, null);
        }
        else
        {
            await context.GameModePortal(PortalItem, true, null);
        }

        PortalWorld = context.GetWorld(GameWorld.WorldTypes.Portal);
        Destroy();
    }
}
