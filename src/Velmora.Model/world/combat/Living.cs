using System;
using System.Runtime.CompilerServices;
using Common.Helpers;
using Shared.Core;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The base of every actor with life: the hero, monsters, npcs and minions. It keeps life, mana and a force field
/// with hit charges as attributes of its map and regenerates them in resource steps at most every 1/30 s of game
/// time, takes damage, dies and is resurrected, owns its brain and its learned powers, relays the brain's action
/// and skill events, and falls asleep when its world's fight ends. The world steps it while it stands near a
/// player character. Death itself (experience, loot, removal) is the death payload's work.
/// </summary>
public abstract partial class Living : Actor, IUpdateable
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    // A new living has gathered a long time, so its first resource step fills what regenerates.
    private const double LongAgo = 10000;

    private const double ResourceUpdateFrequency = 0.03333333333333333;

    private readonly EventHandler _fightStartedHandler;
    private readonly GameWorld.FightEndedEventHandler _fightEndedHandler;
    private readonly EventHandler<Brain.ActionEventArgs> _actionStartedRelay;
    private readonly EventHandler<Brain.ActionFinishedEventArgs> _actionFinishedRelay;
    private readonly EventHandler<Brain.SkillActionEventArgs> _skillStartedRelay;
    private readonly EventHandler<Brain.SkillActionFinishedEventArgs> _skillFinishedRelay;

    // The world whose fight events the living listens to; a living never listens twice, nor to two worlds.
    private GameWorld? _listenedWorld;

    protected Living(GameWorld? world, GameAttribute[]? attributeList, int templateHash)
        : base(world, attributeList, templateHash)
    {
        _TimeSinceLastResourceTick = LongAgo;
        _TimeSinceHit = LongAgo;
        Powers = new LivingPowers(this);
        _fightStartedHandler = GameWorld_OnFightStarted;
        _fightEndedHandler = OnWorldFightEnded;
        _actionStartedRelay = Brain_OnActionStarted;
        _actionFinishedRelay = Brain_OnActionFinished;
        _skillStartedRelay = Brain_OnSkillStarted;
        _skillFinishedRelay = Brain_OnSkillFinished;
    }

    /// <summary>The brain's <see cref="Brain.OnActionStarted"/>, with the brain's sender.</summary>
    public event EventHandler<Brain.ActionEventArgs>? OnActionStarted;

    public event EventHandler<Brain.ActionFinishedEventArgs>? OnActionFinished;

    public event EventHandler<Brain.SkillActionEventArgs>? OnSkillStarted;

    public event EventHandler<Brain.SkillActionFinishedEventArgs>? OnSkillFinished;

    /// <summary>Raised by <see cref="Die"/> with the death payload itself.</summary>
    public event EventHandler<DeathPayload>? OnDied;

    /// <summary>Raised by <see cref="Resurrect"/>.</summary>
    public event EventHandler? OnRessurected;

    /// <summary>Raised by <see cref="DamageLife"/> whenever life was lowered.</summary>
    public event EventHandler<DamageEventArgs>? OnDamageTaken;

    // Declared after the events, so that the brain lies beside the times that follow every living's references: the
    // step reads these three of a living, once a frame on cold caches, and the events between them cost it a line.
    private Brain? _Brain;
    private double _TimeSinceLastResourceTick;
    private double _TimeSinceHit;

    /// <summary>
    /// The actor's decision maker; none until a subclass sets one. Setting moves the four relays from the brain held
    /// so far to the new one, which must not be none.
    /// </summary>
    /// <exception cref="ArgumentNullException">The new brain is none.</exception>
    public Brain? Brain
    {
        get => _Brain;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_Brain != null)
            {
                _Brain.OnActionStarted -= _actionStartedRelay;
                _Brain.OnActionFinished -= _actionFinishedRelay;
                _Brain.OnSkillStarted -= _skillStartedRelay;
                _Brain.OnSkillFinished -= _skillFinishedRelay;
            }

            _Brain = value;
            value.OnActionStarted += _actionStartedRelay;
            value.OnActionFinished += _actionFinishedRelay;
            value.OnSkillStarted += _skillStartedRelay;
            value.OnSkillFinished += _skillFinishedRelay;
        }
    }

    // A brain's step reads its fields down to its subclasses' last (up to ~240 bytes).
    private const int BrainStepBytes = 256;

    // A living's step reads its attributes through the map's cached totals and thinks through its brain.
    internal override void FetchStepState(int round)
    {
        var brain = _Brain;
        var map = Attributes;
        switch (round)
        {
            case 0:
                CacheHints.Fetch(map);
                CacheHints.Fetch(brain, BrainStepBytes);
                break;
            case 1:
                map.FetchStepTable();
                brain?.FetchStepState();
                break;
            case 2:
                map.FetchStepValues();
                brain?.FetchActionsState();
                break;
            case 3:
                brain?.FetchAvailableActions();
                break;
        }
    }

    /// <summary>The brain's actions; none without a brain.</summary>
    public System.Collections.Generic.List<ActorAction>? AvailableActions => _Brain?.AvailableActions;

    /// <summary>The learned powers with their ranks and masteries.</summary>
    public LivingPowers Powers { get; set; }

    /// <summary>Seconds since the last hit or force-field damage; force-field regeneration waits on it.</summary>
    public double TimeSinceHit => _TimeSinceHit;

    /// <summary>
    /// One fixed step: the brain thinks and acts, then, once at least 1/30 s has gathered and while alive, life,
    /// mana and the force field regenerate for the time gathered. A failure is logged and the living stays; the
    /// gathered time is then kept for the next step.
    /// </summary>
    public virtual void FixedStep(double deltaTime)
    {
        try
        {
            _Brain?.FixedStep(deltaTime);
            _TimeSinceLastResourceTick += deltaTime;
            _TimeSinceHit += deltaTime;
            if (!(_TimeSinceLastResourceTick > ResourceUpdateFrequency) || Attributes[GameAttributes.Dead] >= 1)
            {
                return;
            }

            ResourceStep(_TimeSinceLastResourceTick);
            _TimeSinceLastResourceTick = 0;
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, string.Empty);
        }
    }

    // Run at a death (and a fight's start or end): optimized from its first call (see DeathPayload).
    /// <summary>Subscribes to the world's fight events, once: a second call changes nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WakeUp()
    {
        StopListening();
        var world = World;
        if (world == null)
        {
            return;
        }

        world.OnFightStarted += _fightStartedHandler;
        world.OnFightEnded += _fightEndedHandler;
        _listenedWorld = world;
    }

    /// <summary>Stops listening to the world's fights; a brain starts wandering.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual void Sleep()
    {
        StopListening();
        _Brain?.Wander();
    }

    /// <summary>Stops listening to the world's fights, then leaves the world for good.</summary>
    public override void Destroy()
    {
        StopListening();
        base.Destroy();
    }

    /// <summary>Marks the living dead, counts the death and announces it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual void Die(DeathPayload deathPayload)
    {
        Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        Attributes[AttributeOrigin.Character, GameAttributes.Death_Count] = Attributes[AttributeOrigin.Character, GameAttributes.Death_Count] + 1;
        ModelEvents.Raise(OnDied, this, deathPayload);
    }

    /// <summary>
    /// Kills the living outright through a death payload of physical damage; a dead living is not killed again.
    /// Without arguments the death credits nobody and grants neither experience nor loot.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Kill(PowerContext? context = null, bool lootAndExp = false)
    {
        if (Attributes[GameAttributes.Dead] < 1)
        {
            new DeathPayload(context, DamageType.Physical, this, lootAndExp).Apply();
        }
    }

    /// <summary>
    /// Brings the living back: life, force field and mana full, no hit charges (regeneration gives them back), alive,
    /// its brain idle again, fully visible; then <see cref="OnRessurected"/>.
    /// </summary>
    public virtual void Resurrect()
    {
        Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = Attributes[GameAttributes.Life_Max_Total];
        Attributes[AttributeOrigin.Character, GameAttributes.ForceField_Current] = Attributes[GameAttributes.ForceField_Max_Total];
        Attributes[AttributeOrigin.Character, GameAttributes.ForceField_Num_Hit_Charges] = 0;
        Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = Attributes[GameAttributes.Mana_Max_Total];
        Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 0;
        _Brain?.Resurrect();
        Alpha = 1;
        ModelEvents.Raise(OnRessurected, this, EventArgs.Empty);
    }

    /// <summary>
    /// The damage type with the highest average weapon damage of the current hand (minimum plus half the spread),
    /// in the order of <see cref="DamageType.AllTypes"/>; ties keep the earlier type, and no weapon damage gives physical.
    /// </summary>
    public virtual DamageType GetHighestWeaponDamageType()
    {
        var best = DamageType.Physical;
        double bestValue = 0;
        for (int typeIndex = 0; typeIndex < DamageType.AllTypes.Count; typeIndex++)
        {
            var type = DamageType.AllTypes[typeIndex];
            var attributes = CombatAttributes.Of(type);
            if (attributes.WeaponMin == null || attributes.WeaponDelta == null)
            {
                continue;
            }

            double value = Attributes[attributes.WeaponMin] + (0.5 * Attributes[attributes.WeaponDelta]);
            if (value > bestValue)
            {
                best = type;
                bestValue = value;
            }
        }

        return best;
    }

    /// <summary>
    /// A random weapon hit's worth of the current hand: per damage type, minimum plus spread times a fresh draw,
    /// summed over the positive ones. One draw per type, pure included; no resistances, criticals or multipliers.
    /// </summary>
    public double GetRandomRawTotalWeaponDamage()
    {
        double sum = 0;
        for (int typeIndex = 0; typeIndex < DamageType.AllTypes.Count; typeIndex++)
        {
            var type = DamageType.AllTypes[typeIndex];
            var attributes = CombatAttributes.Of(type);
            double min = attributes.WeaponMin == null ? 0 : Attributes[attributes.WeaponMin];
            double delta = attributes.WeaponDelta == null ? 0 : Attributes[attributes.WeaponDelta];
            double roll = min + (delta * Rand.Value);
            if (roll > 0)
            {
                sum += roll;
            }
        }

        return sum;
    }

    /// <summary>The world's fight ended: the living's running powers are cancelled and it falls asleep.</summary>
    protected virtual void GameWorld_OnFightEnded(object sender, FightEndedEventArgs e)
    {
        try
        {
            World?.PowerManager.CancelAllPowers(this);
            Sleep();
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, string.Empty);
        }
    }

    private void GameWorld_OnFightStarted(object? sender, EventArgs e)
    {
    }

    private void OnWorldFightEnded(object sender, FightEndedEventArgs e) => GameWorld_OnFightEnded(sender, e);

    // Only WakeUp joins the handlers, and it names the world it joined: a living that listens nowhere leaves nothing,
    // so a new living's wake and a slept one's removal do not search the world's handlers for a handler not there.
    private void StopListening()
    {
        var world = _listenedWorld;
        if (world != null)
        {
            world.OnFightStarted -= _fightStartedHandler;
            world.OnFightEnded -= _fightEndedHandler;
            _listenedWorld = null;
        }
    }

    private void Brain_OnActionStarted(object? sender, Brain.ActionEventArgs e) => ModelEvents.Raise(OnActionStarted, sender, e);

    private void Brain_OnActionFinished(object? sender, Brain.ActionFinishedEventArgs e) => ModelEvents.Raise(OnActionFinished, sender, e);

    private void Brain_OnSkillStarted(object? sender, Brain.SkillActionEventArgs e) => ModelEvents.Raise(OnSkillStarted, sender, e);

    private void Brain_OnSkillFinished(object? sender, Brain.SkillActionFinishedEventArgs e) => ModelEvents.Raise(OnSkillFinished, sender, e);

    private void RaiseDamageTaken(DamageEventArgs e) => ModelEvents.Raise(OnDamageTaken, this, e);
}
