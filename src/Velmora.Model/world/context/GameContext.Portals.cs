using System.Threading.Tasks;
using Common.Types.Math;
using Game.Items.Implementations;

namespace Game;

// The portals that connect worlds and must be unique: the two ends of the town portal, the portal of a portal
// item into the portal world and the portal to a golem fight. One-way portals are not kept.
public sealed partial class GameContext
{
    // Where the town's end of a town portal stands, from the town's player spawn point.
    private static readonly Vector3D TownPortalOffset = new(4, 0, 4);

    private TownPortalInstance? _TownPortalFrom;
    private TownPortalInstance? _TownPortalTo;
    private NiflheimPortalInstance? _NiflheimPortal;
    private GolemPortalInstance? _GolemPortal;

    /// <summary>The town portal's end in the world it was opened from.</summary>
    public TownPortalInstance? TownPortalFrom => _TownPortalFrom;

    /// <summary>Its end in the destination world (the town).</summary>
    public TownPortalInstance? TownPortalTo => _TownPortalTo;

    public NiflheimPortalInstance? NiflheimPortal => _NiflheimPortal;

    public GolemPortalInstance? GolemPortal => _GolemPortal;

    /// <summary>
    /// Opens a town portal from a world at a position, replacing an open pair; the town's end stands at the town's
    /// player spawn point plus (4, 0, 4). With a duration of 0 or more the pair closes by itself after that many
    /// seconds unless it was entered first. Returns the end in <paramref name="from"/>.
    /// </summary>
    public TownPortalInstance CreateTownPortal(GameWorld from, Vector3D positionFrom, float autoDestroyDuration = -1.0f)
    {
        DestroyTownPortal();
        var town = GetWorld(GameWorld.WorldTypes.Town);
        var fromEnd = new TownPortalInstance(from) { To = town };
        _TownPortalFrom = fromEnd;
        var toEnd = new TownPortalInstance(town) { To = from };
        _TownPortalTo = toEnd;
        fromEnd.EnterWorld(positionFrom);
        toEnd.EnterWorld(town.GetPlayerSpawnPosition() + TownPortalOffset);
        if (autoDestroyDuration >= 0)
        {
            _ = new SecondsTickTimer(fromEnd.World, autoDestroyDuration, _ =>
            {
                // A timer of an older pair finds another portal stored and leaves it alone.
                if (_TownPortalFrom != null && _TownPortalFrom.DynamicID == fromEnd.DynamicID && !_TownPortalFrom.PortalEntered)
                {
                    _TownPortalFrom.Destroy();
                    _TownPortalTo?.Destroy();
                }
            });
        }

        return fromEnd;
    }

    /// <summary>Destroys both ends of the town portal, if open.</summary>
    public void DestroyTownPortal()
    {
        _TownPortalFrom?.Destroy();
        _TownPortalFrom = null;
        _TownPortalTo?.Destroy();
        _TownPortalTo = null;
    }

    /// <summary>
    /// A portal pair between two worlds, kept as the town-portal pair (an open pair is overwritten, not destroyed);
    /// the far end stands at the given position, or the far world's player spawn point, plus the offset.
    /// </summary>
    public (TownPortalInstance From, TownPortalInstance To) CreatePortal(GameWorld from, GameWorld to, Vector3D positionFrom, Vector3D? positionTo, Vector3D positionToOffset)
    {
        var fromEnd = new TownPortalInstance(from) { To = to };
        _TownPortalFrom = fromEnd;
        var toEnd = new TownPortalInstance(to) { To = from };
        _TownPortalTo = toEnd;
        fromEnd.EnterWorld(positionFrom);
        toEnd.EnterWorld((positionTo ?? to.GetPlayerSpawnPosition()) + positionToOffset);
        return (fromEnd, toEnd);
    }

    /// <summary>A portal without a far end that brings the player to a fixed point and is destroyed after use; not kept.</summary>
    public TownPortalInstance CreateOneWayPortal(GameWorld from, GameWorld to, Vector3D positionFrom, Vector3D? positionTo, Vector3D positionToOffset, string? nameTranslationKey)
    {
        var portal = new TownPortalInstance(from)
        {
            To = to,
            ForcedToPosition = (positionTo ?? to.GetPlayerSpawnPosition()) + positionToOffset,
            IsOneWay = true,
        };
        if (!string.IsNullOrEmpty(nameTranslationKey))
        {
            portal.NameTranslationKey = nameTranslationKey;
        }

        portal.EnterWorld(positionFrom);
        return portal;
    }

    /// <summary>Opens the portal of a portal item; the previous one goes first, with the portal world behind it.</summary>
    public async Task CreateNiflheimPortal(Portal item, GameWorld world, Vector3D position)
    {
        await DestroyNiflheimPortal();
        var portal = new NiflheimPortalInstance(world, item);
        _NiflheimPortal = portal;
        portal.EnterWorld(position);
    }

    /// <summary>Destroys the item portal, if open, and throws the portal world away so that its next use builds a fresh one.</summary>
    public Task DestroyNiflheimPortal()
    {
        _NiflheimPortal?.Destroy();
        _NiflheimPortal = null;
        return DestroyWorldBehindPortal(GameWorld.WorldTypes.Portal);
    }

    /// <summary>Opens the portal to a golem fight, named after the trigger's golem; the previous one goes first.</summary>
    public async Task<GolemPortalInstance> CreateGolemPortal(GolemTrigger golemTrigger, GameWorld world, Vector3D position)
    {
        await DestroyGolemPortal();
        int hash = golemTrigger.Definition?.Hash ?? 0;
        string key = hash == Monsters.FireGolemTrigger ? "Object_FireGolemPortal"
            : hash == Monsters.StoneGolemTrigger ? "Object_StoneGolemPortal"
            : hash == Monsters.CrystalGolemTrigger ? "Object_CrystalGolemPortal"
            : string.Empty;
        var portal = new GolemPortalInstance(world, golemTrigger) { NameTranslationKey = key };
        _GolemPortal = portal;
        portal.EnterWorld(position);
        return portal;
    }

    /// <summary>Destroys the golem portal, if open, and throws the golem world away.</summary>
    public Task DestroyGolemPortal()
    {
        _GolemPortal?.Destroy();
        _GolemPortal = null;
        return DestroyWorldBehindPortal(GameWorld.WorldTypes.Golem);
    }

    /// <summary>Where a player coming through the town portal arrives in a world: the portal end standing there, or none.</summary>
    public Vector3D? GetTownPortalDestinationSpawnPosition(GameWorld? destinationWorld)
    {
        if (destinationWorld == null)
        {
            return null;
        }

        if (_TownPortalTo != null && _TownPortalTo.World == destinationWorld)
        {
            return _TownPortalTo.Position;
        }

        if (_TownPortalFrom != null && _TownPortalFrom.World == destinationWorld)
        {
            return _TownPortalFrom.Position;
        }

        return null;
    }

    private async Task DestroyWorldBehindPortal(GameWorld.WorldTypes type)
    {
        if (!GameWorldExists(type))
        {
            return;
        }

        var world = GetWorld(type);
        world.Destroy();
        await world.DestroySceneAsync();
        RemoveWorld(world);
    }
}
