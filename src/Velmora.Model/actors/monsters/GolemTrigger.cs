using System;
using System.Threading.Tasks;
using Common.Types.Math;
using Game.Definitions;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// A rare monster that dungeon packs sometimes bring: it can be neither hurt nor chosen by brains until the player
/// taps it, and its death by the hero's own hand opens a golem portal where it died. Which golem the portal
/// leads to follows from its definition's name.
/// </summary>
[HandledMonsterType("GolemTrigger")]
public class GolemTrigger : Monster
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>A bare trigger body of a definition, with the trigger's view and no profile or brain.</summary>
    public GolemTrigger(GameWorld? world, MonsterDefinition? definition)
        : base(world, definition)
    {
        ActorTemplateHash = WorldObjects.Monsters.GolemTrigger;
    }

    /// <summary>A trigger at a level: a rare monster without explicit affixes, untouchable until tapped, with three times the life and half the base speed.</summary>
    public GolemTrigger(GameWorld? world, MonsterDefinition definition, double level)
        : base(world, definition, level, MonsterRarity.Rare, WorldObjects.Monsters.GolemTrigger, false, false)
    {
        var map = Attributes;
        map[AttributeOrigin.Character, GameAttributes.Invulnerable] = 1;
        map[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = 0.5 * GameAttributes.Constants.Default_Base_Movement_Speed;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] * 3;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total];
        Brain = new GolemTriggerBrain(this, FindBrainDefinition(definition.SerializedData.BrainId));
    }

    /// <summary>The portal opening that the last death started; complete when there was none. Its failures are logged.</summary>
    public Task PortalOpening { get; private set; } = Task.CompletedTask;

    /// <summary>From the first tap on, the trigger can be hit and fought like any monster.</summary>
    public override void OnTargeted(Character player, Vector3D point)
    {
        base.OnTargeted(player, point);
        Attributes[AttributeOrigin.Character, GameAttributes.Invulnerable] = 0;
        Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 0;
    }

    /// <summary>
    /// Dies as every living does; when the current player's hero itself dealt the blow, a golem portal then opens
    /// where the trigger died. Kills by minions, the pet or anybody else open nothing.
    /// </summary>
    public override void Die(DeathPayload deathPayload)
    {
        base.Die(deathPayload);
        var hero = Player.Instance.Character;
        if (hero != null && deathPayload?.Context?.User == hero && World is { } world)
        {
            PortalOpening = OpenPortal(world, Position);
        }
    }

    private async Task OpenPortal(GameWorld world, Vector3D position)
    {
        try
        {
            await GameContext.Instance.CreateGolemPortal(this, world, position);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The golem portal of " + Name + " could not be opened");
        }
    }
}
