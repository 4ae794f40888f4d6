using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using Game.Definitions;

namespace Game;

/// <summary>
/// An effect one actor (the user) puts on an actor (the target): while it is applied it adds its attribute values to
/// the target at origin Buff, it may work in every world step and react to payloads, and it shows on the buff bar.
/// It ends when its timer runs out, when something removes it, or when a stronger buff of its type replaces it.
/// Concrete buffs come from the buff loader; the world's buff manager places, steps and removes them. Damage dealt
/// by a buff is never evaded, dodged, blocked or critical.
/// </summary>
public partial class Buff : PowerContext
{
    private static readonly ConcurrentDictionary<Type, bool> s_onlyWaitsForItsEnd = new();

    private TickTimer? _timeout;

    // The timer's timeout tick when it was last read, and the clock's count of buff timers brought closer then: while
    // that count stands and the tick lies ahead, the timer has not timed out, and each step reads only this buff.
    private int _timeoutTickCopy = -1;
    private int _timeoutCopyCount;

    // The manager whose step last found this buff's target waiting for an end only: a new timer or the effect taken
    // off tells it, so that the target is stepped again.
    private BuffManager? _waitingIn;
    private bool _isApplied;

    // Whether the buff's class steps, works or reports changes beyond its timer's end: 0 not yet asked, 1 no, 2 yes.
    private byte _worksInSteps;

    public Buff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext)
    {
        BuffDefinition = buffDefinition;
        UIDataString = string.Empty;
    }

    /// <summary>The buff ends when it has timed out; none: it never ends by time.</summary>
    public TickTimer? Timeout
    {
        get => _timeout;
        set
        {
            _timeout = value;
            _timeoutTickCopy = -1;
            _waitingIn?.WakeTarget(Target);
        }
    }

    /// <summary>A new buff of the same type stacks onto this one instead of competing with it.</summary>
    public bool Stackable { get; set; }

    /// <summary>Buffs of this type coexist on one target; none replaces another.</summary>
    public bool AllowMultipleInstances { get; set; }

    /// <summary>Its effect is on the target.</summary>
    public bool IsApplied
    {
        get => _isApplied;
        protected set
        {
            _isApplied = value;
            if (!value)
            {
                _waitingIn?.WakeTarget(Target);
            }
        }
    }

    /// <summary>The record the buff was made from.</summary>
    public BuffDefinition? BuffDefinition { get; }

    /// <summary>Minions a summoning buff keeps; the player's spawn code moves them with the player.</summary>
    public List<Living>? Minions { get; set; }

    /// <summary>A short text shown with the buff's icon.</summary>
    public string UIDataString { get; set; }

    /// <summary>The definition's name hash; -1 without a definition.</summary>
    public override int Hash => BuffDefinition?.Hash ?? -1;

    public override bool Evadable => false;

    public override bool Dodgable => false;

    public override bool Blockable => false;

    public override bool Critable => false;

    /// <summary>A hidden buff has no icon, raises no buff events and writes no combat-log line; so has one without a definition.</summary>
    public bool Hidden => BuffDefinition?.SerializedData?.IsHidden ?? true;

    /// <summary>The combat-log text when the buff takes hold; empty: no line.</summary>
    public virtual string CombatLogMessage => string.Empty;

    public virtual string? Icon => BuffDefinition?.Image;

    /// <summary>A persistent buff survives death, clean-ups and world changes; the character's save keeps it.</summary>
    public virtual bool IsPersistent => false;

    /// <summary>Whether a stack onto this buff may renew its timer.</summary>
    public virtual bool CanRefreshDurationOnStack => true;

    /// <summary>Whether the buff's attributes are added to the target while it is applied.</summary>
    public virtual bool TransferAttributesToTarget => true;

    /// <summary>
    /// Set-up once the buff has its user, target and world: a timer given already stays; otherwise a positive
    /// <c>Buff_Duration</c> of the buff's own map becomes a timer from now, and without one the buff never ends by time.
    /// </summary>
    public virtual void Init()
    {
        if (Timeout != null)
        {
            return;
        }

        double duration = Attributes[GameAttributes.Buff_Duration];
        if (duration > 0)
        {
            Timeout = WaitSeconds(duration);
        }
    }

    /// <summary>A payload of the buff's target or user; nothing here.</summary>
    public virtual void OnPayload(Payload payload)
    {
    }

    /// <summary>One world step; true when the buff has ended: its timer has timed out.</summary>
    public virtual bool Update(double deltaTime) => HasTimedOut();

    /// <summary>
    /// Whether the timer has timed out, as <see cref="TickTimer.TimedOut"/> answers (and marks a due timer), with no
    /// timer false. The timer itself is read only once its copied timeout tick is reached, or after a buff's timer
    /// was brought closer anywhere.
    /// </summary>
    protected bool HasTimedOut()
    {
        var timer = _timeout;
        if (timer == null)
        {
            return false;
        }

        var engine = GameEngine.Instance;
        int count = engine.BuffTimeoutsBroughtCloser;
        if (count == _timeoutCopyCount && engine.TickCounter < _timeoutTickCopy)
        {
            return false;
        }

        bool timedOut = timer.TimedOut;
        _timeoutTickCopy = timer.TimeoutTickHeldByBuff();
        _timeoutCopyCount = count;
        return timedOut;
    }

    /// <summary>
    /// Whether the buff's class leaves the world step's three calls as they are here (<see cref="Update"/>,
    /// <see cref="DoWork"/>, <see cref="HasChanged"/>): its step then only asks whether its timer has ended.
    /// </summary>
    internal bool OnlyWaitsForItsEnd
    {
        get
        {
            if (_worksInSteps == 0)
            {
                _worksInSteps = ClassOnlyWaitsForItsEnd(GetType()) ? (byte)1 : (byte)2;
            }

            return _worksInSteps == 1;
        }
    }

    /// <summary>
    /// The tick from which this buff's step reads its timer again, as the step left its copy at the given count of
    /// timers brought closer: none (<see cref="int.MaxValue"/>) without a timer; −1 when the copy is not that count's.
    /// </summary>
    internal int TimeoutTickKnownAt(int broughtCloserCount)
    {
        if (_timeout == null)
        {
            return int.MaxValue;
        }

        return _timeoutCopyCount == broughtCloserCount ? _timeoutTickCopy : -1;
    }

    /// <summary>The manager whose step passes this buff's target by until a timer ends; see <see cref="BuffManager.WakeTarget"/>.</summary>
    internal void WaitIn(BuffManager manager) => _waitingIn = manager;

    /// <summary>Asks once per class, on any thread (the step code's worker asks for every buff class ahead).</summary>
    internal static bool ClassOnlyWaitsForItsEnd(Type buffClass) => s_onlyWaitsForItsEnd.GetOrAdd(buffClass, static type =>
        IsBuffsOwn(type, nameof(Update), typeof(double)) && IsBuffsOwn(type, nameof(DoWork), typeof(double)) && IsBuffsOwn(type, nameof(HasChanged)));

    private static bool IsBuffsOwn(Type type, string name, params Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, parameters)?.DeclaringType == typeof(Buff);

    /// <summary>Work of one world step while the buff is applied; nothing here.</summary>
    public virtual void DoWork(double deltaTime)
    {
    }

    /// <summary>Whether the buff reports a change the buff bar should show; the manager asks after each step.</summary>
    public virtual bool HasChanged() => false;

    /// <summary>
    /// Two buffs of the same type compete on a target, or stack: the same concrete class, and of the same kind within it
    /// (<see cref="IsSameKindAs"/>). Buffs of two classes are never of one type, which the buff step relies on.
    /// </summary>
    public bool IsSameTypeAs(Buff? otherBuff) => otherBuff != null && otherBuff.GetType() == GetType() && IsSameKindAs(otherBuff);

    /// <summary>Whether a buff of this same class is of the same type as this one; here always.</summary>
    protected virtual bool IsSameKindAs(Buff otherBuff) => true;

    /// <summary>Puts the effect on: the attributes go to the target and the stack count grows. False when already applied.</summary>
    public virtual bool Apply(bool replacedWeaker)
    {
        if (IsApplied)
        {
            return false;
        }

        if (TransferAttributesToTarget)
        {
            CarryAttributesToTarget(true);
        }

        Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount] = Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount] + 1;
        IsApplied = true;
        return true;
    }

    /// <summary>Takes the effect off: the buff's values, as they are now, leave the target. False when not applied.</summary>
    public virtual bool Remove(bool beingReplacedByStronger)
    {
        if (!IsApplied)
        {
            return false;
        }

        if (TransferAttributesToTarget)
        {
            CarryAttributesToTarget(false);
        }

        IsApplied = false;
        Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount] = Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount] - 1;
        return true;
    }

    /// <summary>
    /// A newcomer of this buff's type arrives. The duration is renewed first when allowed: a newcomer without timer
    /// makes this buff permanent, one with more time left hands over its timer. Then the stack grows by one when the
    /// buff is stackable and below its limit (a negative limit means none); false when it may not grow.
    /// </summary>
    public virtual bool Stack(Buff newBuff)
    {
        int max = Attributes[GameAttributes.MaxStackAmount];
        bool canGrow = Stackable && (max < 0 || Attributes[GameAttributes.CurrentStackAmount] < max);
        if (CanRefreshDurationOnStack)
        {
            if (newBuff.Timeout == null)
            {
                Timeout = null;
            }
            else if (Timeout != null && newBuff.Timeout.RemainingDuration > Timeout.RemainingDuration)
            {
                Timeout = newBuff.Timeout;
            }
        }

        if (!canGrow)
        {
            return false;
        }

        Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount] = Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount] + 1;
        return true;
    }

    public void SetAttribute(GameAttributeI attribute, int value) => Attributes[AttributeOrigin.Buff, attribute] = value;

    public void SetAttribute(GameAttributeD attribute, double value) => Attributes[AttributeOrigin.Buff, attribute] = value;

    public void SetAttribute(GameAttributeDA attribute, GameAttributeValueDoubleArray value) => Attributes[AttributeOrigin.Buff, attribute] = value;

    /// <summary>Appends a number to the buff's own list value.</summary>
    public void AddAttribute(GameAttributeDA attribute, double value) => Attributes[AttributeOrigin.Buff, attribute] = Attributes[AttributeOrigin.Buff, attribute] + value;

    /// <summary>
    /// Whether the definition's kind matches: <see cref="BuffTypes.Buff"/> takes in passive, other and monster-affix
    /// buffs, <see cref="BuffTypes.Debuff"/> takes in afflictions and curses; any other kind matches only itself.
    /// </summary>
    public bool IsOfType(BuffTypes buffType)
    {
        var type = BuffDefinition?.Type ?? BuffTypes.None;
        return buffType switch
        {
            BuffTypes.Buff => type is BuffTypes.Buff or BuffTypes.PassiveBuff or BuffTypes.Other or BuffTypes.MonsterAffixBuff,
            BuffTypes.Debuff => type is BuffTypes.Debuff or BuffTypes.Affliction or BuffTypes.Curse,
            _ => type == buffType,
        };
    }
}
