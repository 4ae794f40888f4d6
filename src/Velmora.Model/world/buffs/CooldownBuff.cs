using Game.Definitions;

namespace Game;

/// <summary>
/// The base of the buffs that keep a power or an item from being used again too soon. Cooldowns are persistent:
/// they survive death and world changes, and the removals that keep cooldowns leave them in place. They never stack.
/// </summary>
public class CooldownBuff : Buff
{
    private readonly float? _seconds;

    /// <summary>A cooldown that ends with the given timer.</summary>
    public CooldownBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, TickTimer? timeout)
        : base(gameContext, buffDefinition)
    {
        Timeout = timeout;
    }

    /// <summary>A cooldown of that many seconds, timed from when it is added.</summary>
    public CooldownBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, float seconds)
        : base(gameContext, buffDefinition)
    {
        _seconds = seconds;
    }

    public override bool IsPersistent => true;

    /// <summary>
    /// The strength of two cooldowns: against none or another definition this one is the stronger whichever way it is
    /// asked; cooldowns of different targets are ordered by their hashes when <paramref name="orderByTarget"/>, else
    /// this one is the stronger; then the one with more time left wins, and on equal times the one in place stays.
    /// </summary>
    protected int CompareCooldowns(Buff? otherBuff, int targetHash, int otherTargetHash, bool orderByTarget)
    {
        if (otherBuff?.BuffDefinition == null || DefinitionId != otherBuff.DefinitionId)
        {
            return -1;
        }

        if (targetHash != otherTargetHash)
        {
            return orderByTarget ? targetHash.CompareTo(otherTargetHash) : -1;
        }

        return otherBuff.RemainingSeconds.CompareTo(RemainingSeconds);
    }

    public override void Init()
    {
        // The timer comes first, so that the base set-up keeps it instead of reading a duration from the map.
        if (_seconds.HasValue)
        {
            Timeout = WaitSeconds(_seconds.Value);
        }

        base.Init();
        Stackable = false;
    }

    // A cooldown never stacks and, unless something wrote to its map, carries nothing to its target: until its map is
    // made its one stack is its being applied, and a map made later shows that stack. Every power use starts one, and
    // each lives for its power's whole rest, so a map apiece would be most of what outlives a young collection.
    public override bool Apply(bool replacedWeaker)
    {
        if (HasOwnAttributes)
        {
            return base.Apply(replacedWeaker);
        }

        if (IsApplied)
        {
            return false;
        }

        IsApplied = true;
        return true;
    }

    public override bool Remove(bool beingReplacedByStronger)
    {
        if (HasOwnAttributes)
        {
            return base.Remove(beingReplacedByStronger);
        }

        if (!IsApplied)
        {
            return false;
        }

        IsApplied = false;
        return true;
    }

    protected override void OnAttributesMade(GameAttributeMap map)
    {
        if (IsApplied)
        {
            map[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount] = 1;
        }
    }
}
