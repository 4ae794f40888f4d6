using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// A power that runs as a script: <see cref="Run"/> is a lazily evaluated sequence of game-time timers that the
/// world's power manager advances one wait at a time. Every run plays the same frame: a pre-run event that may
/// replace the power, a contact delay waited in two halves with the cast, half-contact and full-contact effects,
/// and then the power's own body, <see cref="Main"/>.
/// </summary>
public abstract partial class PowerScript : Power
{
    // The action speed of an attack follows the user's attack speed of the current hand, and only that.
    private static readonly GameAttribute[] s_ActionSpeedDependencies = { GameAttributes.Attack_Speed_CurrentHand_Total };

    private PowerScript? _InnerPower;

    // The weapon line of the last attack of this script: a weapon line never changes once made, and a script's
    // attacks ask for the same one swing after swing.
    private AttackPayload.DamageEntry? _weaponLine;

    protected PowerScript(PowerDefinition? powerDefinition)
        : base(powerDefinition)
    {
    }

    /// <summary>Raised at the start of every run with the script as sender; a subscriber may replace the run.</summary>
    public event EventHandler<RunEventArgs>? OnPowerPreRun;

    public event EventHandler<BeamIndicatorEventArgs>? OnBeamIndicator;

    public event EventHandler<ConeIndicatorEventArgs>? OnConeIndicator;

    public event EventHandler<CircleIndicatorEventArgs>? OnCircleIndicator;

    /// <summary>What a sequence yields to end its script at once: no timer.</summary>
    public static TickTimer? StopExecution => null;

    /// <summary>A body that has nothing to wait for; one shared sequence, as it holds no state.</summary>
    protected static IEnumerator<TickTimer?> NoWaits => EmptySequence.Instance;

    /// <summary>A weapon line of the given multiplier and types: the last one asked for when they are the same.</summary>
    internal AttackPayload.DamageEntry WeaponLine(double damageMultiplier, DamageType? damageType, DamageType? convertToDamageType)
    {
        var line = _weaponLine;
        if (line == null || line.WeaponDamageMultiplier != damageMultiplier || !ReferenceEquals(line.DamageType, damageType) || !ReferenceEquals(line.ConvertToDamageType, convertToDamageType))
        {
            _weaponLine = line = new AttackPayload.DamageEntry(damageType, convertToDamageType, 0, 0, true, damageMultiplier);
        }

        return line;
    }

    /// <summary>The point the power was aimed at; every run sets it.</summary>
    public Vector3D TargetPosition { get; set; }

    public virtual int CastEffectSoundChannel => 0;

    /// <summary>The group played on the user as the run begins; -1 for none.</summary>
    public virtual int CastEffectGroupHash => -1;

    public virtual int FullContactEffectSoundChannel => 0;

    /// <summary>The group played on the user when the contact delay is over; -1 for none.</summary>
    public virtual int FullContactEffectGroupHash => -1;

    public virtual int HalfContactEffectSoundChannel => 0;

    /// <summary>The group played on the user halfway through the contact delay; -1 for none.</summary>
    public virtual int HalfContactEffectGroupHash => -1;

    /// <summary>The script that really runs on this one's behalf; the script itself unless another was set.</summary>
    public virtual PowerScript InnerPower
    {
        get => _InnerPower ??= this;
        set
        {
            _InnerPower = value;
            GameEngine.Instance.NoteInnerPowerSet();
        }
    }

    /// <summary>The contact-delay timer of the last run; none when that run had no contact delay.</summary>
    protected TickTimer? ContactDelayTimer { get; set; }

    /// <summary>Clears the per-run state; called at the start of each run and when a run ends or is cancelled.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Undoes what a cancelled run left behind.</summary>
    public virtual void Cancel()
    {
    }

    /// <summary>How far the power reaches: the user's attack range of the current hand.</summary>
    public virtual float GetAttackRadius() => User == null ? 0 : (float)User.Attributes[GameAttributes.Attack_Range_CurrentHand_Total];

    /// <summary>
    /// The length of one action in seconds, 0 for no timed action. An attack takes 1 / the user's attack speed of
    /// the current hand (1 without a user, 0 when that speed is 0) and depends on that attribute; any other power
    /// has no timed action and no dependencies.
    /// </summary>
    public virtual double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        actionSpeedDependencies = null;
        if (PowerDefinition == null || !PowerDefinition.HasTag(PowerTag.Attack))
        {
            return 0;
        }

        actionSpeedDependencies = s_ActionSpeedDependencies;
        if (User == null)
        {
            return 1;
        }

        float speed = (float)User.Attributes[GameAttributes.Attack_Speed_CurrentHand_Total];
        return speed == 0 ? 0 : 1 / speed;
    }

    /// <summary>The cooldown in seconds; none here.</summary>
    public virtual double GetCooldownTime() => 0;

    public virtual int GetContactEffectSNO() => 0;

    /// <summary>The contact delay of the next run; none here.</summary>
    public virtual TickTimer? GetContactDelay() => null;

    /// <summary>
    /// A power may need a weapon: a character passes when its main hand or its off hand holds an item of one of the
    /// required item types (or types below them). Other users and powers without requirements always pass.
    /// </summary>
    /// <exception cref="InvalidOperationException">A required item type is not in the content database.</exception>
    public override bool CanRun(ref bool canBeQueued)
    {
        if (User is not Character character)
        {
            return true;
        }

        var required = PowerDefinition?.SerializedData.RequiredWeaponItemTypeIds;
        if (required == null || required.Count == 0)
        {
            return true;
        }

        var inventory = character.Inventory;
        var mainHand = inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
        var offHand = inventory.GetEquippedItemBySlotType(ItemSlotTypes.OffHand);
        foreach (var id in required)
        {
            var itemType = FindItemType(id);
            if (mainHand != null && mainHand.IsOfType(itemType.NameHash))
            {
                return true;
            }

            if (offHand != null && offHand.IsOfType(itemType.NameHash))
            {
                return true;
            }
        }

        canBeQueued = false;
        return false;
    }

    /// <summary>The current target alone, or an empty list without one.</summary>
    public TargetList GetBestMeleeEnemy()
    {
        return Target != null ? new TargetList(Target) : new TargetList();
    }

    /// <summary>Lets the view draw the beam about to be hit.</summary>
    public void SpawnBeamIndicator(Vector3D start, Vector3D end, float width, double duration, DamageType damageType) =>
        ModelEvents.Raise(OnBeamIndicator, this, new BeamIndicatorEventArgs(start, end, width, duration, damageType));

    /// <summary>Lets the view draw the circle about to be hit.</summary>
    public void SpawnCircleIndicator(Vector3D pos, float radius, double duration, DamageType damageType) =>
        ModelEvents.Raise(OnCircleIndicator, this, new CircleIndicatorEventArgs(pos, radius, duration, damageType));

    /// <summary>Lets the view draw the cone about to be hit.</summary>
    public void SpawnConeIndicator(Vector3D start, Vector3D direction, float radius, float lengthDegrees, double duration, DamageType damageType) =>
        ModelEvents.Raise(OnConeIndicator, this, new ConeIndicatorEventArgs(start, direction, radius, lengthDegrees, duration, damageType));

    /// <summary>
    /// The power's body: a sequence of timers, advanced one wait at a time. A run asks for it only where it advances it
    /// at once, so work done in the call itself comes where the sequence's first step would.
    /// </summary>
    protected abstract IEnumerator<TickTimer?> Main();

    /// <summary>Called once per run, before the cast effect, with the contact delay in seconds.</summary>
    protected virtual void PreparePowerExecution(double contactDelay)
    {
    }

    private static ItemTypeDefinition FindItemType(Guid id)
    {
        foreach (var itemType in AssetDatabase.Instance.ItemTypes ?? [])
        {
            if (itemType.Id == id)
            {
                return itemType;
            }
        }

        throw new InvalidOperationException($"The item type {id} that a power requires is not in the content database.");
    }

    private sealed class EmptySequence : IEnumerator<TickTimer?>
    {
        public static readonly EmptySequence Instance = new();

        public TickTimer? Current => null;

        object? System.Collections.IEnumerator.Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }

        public void Dispose()
        {
        }
    }
}
