using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Game.Definitions;

namespace Game;

/// <summary>
/// Opens a portal from the current world to the town, which disappears after 5 s when nobody enters it. The hero
/// stops fighting; a hero who opened it in the middle of a fight and is still idle in the same world 5 s later
/// fights on, except in the tutorial's dungeon run before its portal lesson, where he is sent through a portal.
/// A request never waits in the skill queue.
/// </summary>
[HandledPower(nameof(TownPortal))]
public class TownPortal : ActionTimedSkill
{
    /// <summary>Seconds after the portal opened at which the follow-up looks at the hero.</summary>
    public const double FollowUpDelay = 5;

    private readonly double _Duration = 5;
    private bool _WasInCombatBeforeCreatingTp;

    public TownPortal(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>Seconds after which a portal nobody entered disappears.</summary>
    public double Duration => _Duration;

    /// <summary>Whether the hero was fighting when the portal was opened.</summary>
    public bool WasInCombatBeforeCreatingTp => _WasInCombatBeforeCreatingTp;

    /// <summary>The follow-up of the last use once its 5 s have passed; none before. Failures are logged, never thrown.</summary>
    public Task? FollowUp { get; private set; }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override bool Evadable => false;

    public override bool Dodgable => false;

    public override bool Blockable => false;

    public override bool Critable => false;

    public override int CastEffectGroupHash => EffectGroups.General_Cast_Portal_Hash;

    public override bool CanRun(ref bool canBeQueued)
    {
        canBeQueued = false;
        return base.CanRun(ref canBeQueued);
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_Duration)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var world = World;
        var user = User;
        if (world == null || user == null)
        {
            Logger.Warn("A town portal cannot open outside a world");
            yield break;
        }

        Game.GameContext.Instance.CreateTownPortal(world, user.Position, (float)_Duration);
        var heroBrain = Player.Instance.Character?.Brain;
        _WasInCombatBeforeCreatingTp = heroBrain?.State == BrainState.Combat;
        heroBrain?.Idle();
        TickTimer.WaitSeconds(null, FollowUpDelay, _ => FollowUp = RunFollowUpAsync(world));
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PortalClicked);
    }

    private async Task RunFollowUpAsync(GameWorld world)
    {
        try
        {
            await FollowUpAsync(world);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The town portal's follow-up failed");
            Analytics.NewExceptionEvent(exception, "TownPortal.FollowUp", GameAnalyticsErrorSeverity.Error);
        }
    }

    private async Task FollowUpAsync(GameWorld world)
    {
        var hero = Player.Instance.Character;
        if (hero == null || !ReferenceEquals(hero.World, world) || hero.Brain is not { State: BrainState.Idle } brain || !_WasInCombatBeforeCreatingTp)
        {
            return;
        }

        if (world.CurrentGameMode is DungeonRunGameMode && !hero.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_Portal_Entered))
        {
            var portal = Game.GameContext.Instance.CreateTownPortal(world, hero.Position, -1);
            await portal.EnterPortal();
            return;
        }

        brain.EnterCombat(false);
    }
}
