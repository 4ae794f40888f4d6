using Shared.Core.Logging;

namespace Game;

/// <summary>
/// A static object of a world that the player uses rather than fights: chests, the stash, torches, portals and
/// spawn areas. A gizmo cannot be damaged; the hero's interact power walks the hero there and calls
/// <see cref="Actor.OnTargetedInRange"/>.
/// </summary>
public class Gizmo : Actor
{
    public Gizmo(GameWorld? world, int templateHash)
        : base(world, GameAttributes.Attributes, templateHash)
    {
        Logger = new Logger("Gizmo");
        Attributes[AttributeOrigin.Character, GameAttributes.Invulnerable] = 1;
    }

    public override ActorType ActorType => ActorType.Gizmo;

    protected Logger Logger { get; }
}
