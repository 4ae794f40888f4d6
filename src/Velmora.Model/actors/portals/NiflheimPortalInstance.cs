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
}
