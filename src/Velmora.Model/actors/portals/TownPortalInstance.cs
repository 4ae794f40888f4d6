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
}
