using System;
using System.Collections.Generic;
using Game.Affixes;

namespace Game;

// What the world, the actors and the views ask of the buffs of a target. A target without a list gives none, false or 0.
public partial class BuffManager
{
    /// <summary>A new list of the target's buffs in list order; none when the target has no list.</summary>
    public List<Buff>? GetAllBuffs(Actor target) => Collect(target, persistentOnly: false);

    /// <summary>A new list of the target's persistent buffs; none when the target has no list.</summary>
    public List<Buff>? GetAllPersistentBuffs(Actor target) => Collect(target, persistentOnly: true);

    /// <summary>Whether a buff whose hash is <paramref name="hash"/> is on the actor.</summary>
    public bool HasBuff(Actor actor, int hash)
    {
        if (TryGetList(actor, out var list))
        {
            foreach (var buff in list)
            {
                if (buff != null && buff.Hash == hash)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The first buff of exactly class T in list order.</summary>
    public T? GetFirstBuff<T>(Actor target)
        where T : Buff
    {
        if (TryGetList(target, out var list))
        {
            foreach (var buff in list)
            {
                if (buff != null && buff.GetType() == typeof(T))
                {
                    return (T)buff;
                }
            }
        }

        return null;
    }

    public bool HasBuff<T>(Actor target)
        where T : Buff => GetFirstBuff<T>(target) != null;

    /// <summary>The first buff of class T or a class derived from it.</summary>
    public T? GetFirstBuffWithBaseType<T>(Actor target)
        where T : Buff
    {
        if (TryGetList(target, out var list))
        {
            foreach (var buff in list)
            {
                if (buff is T typed)
                {
                    return typed;
                }
            }
        }

        return null;
    }

    public bool HasBuffWithBaseType<T>(Actor target)
        where T : Buff => GetFirstBuffWithBaseType<T>(target) != null;

    /// <summary>Whether an affix buff of that very affix object is on the target.</summary>
    public bool HasAffixBuff(Actor target, Affix affix)
    {
        if (TryGetList(target, out var list))
        {
            foreach (var buff in list)
            {
                if (buff is AffixBuff affixBuff && ReferenceEquals(affixBuff.Affix, affix))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The largest time left among the actor's buffs of exactly that class, each counted as its timer's duration
    /// less the time it has run; 0 for a buff without timer, and 0 without such a buff.
    /// </summary>
    public double GetTotalRemainingBuffTime(Actor actor, Type buffType)
    {
        double longest = 0;
        if (TryGetList(actor, out var list))
        {
            foreach (var buff in list)
            {
                if (buff == null || buff.GetType() != buffType || buff.Timeout is not { } timer)
                {
                    continue;
                }

                double duration = timer.TimeoutDuration;
                if (duration != 0)
                {
                    longest = Math.Max(longest, duration - timer.RunningDuration);
                }
            }
        }

        return longest;
    }

    /// <summary>Hands a payload to each buff the target carries, in list order.</summary>
    public void SendTargetPayload(Actor target, Payload payload) => SendPayload(target, payload);

    /// <summary>Hands a payload to each buff the user carries, in list order.</summary>
    public void SendUserPayload(Actor user, Payload payload) => SendPayload(user, payload);

    private void SendPayload(Actor actor, Payload payload)
    {
        if (!TryGetList(actor, out var list))
        {
            return;
        }

        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var buff = list[i];
            if (buff == null)
            {
                continue;
            }

            try
            {
                buff.OnPayload(payload);
            }
            catch (Exception exception)
            {
                Logger.WarnException(exception, "Error while handing a payload to buff {0}", buff.BuffDefinition?.Name ?? buff.GetType().Name);
                Analytics.NewExceptionEvent(exception, "BuffManager.SendPayload", GameAnalyticsErrorSeverity.Warning);
            }
        }
    }

    private List<Buff>? Collect(Actor target, bool persistentOnly)
    {
        if (!TryGetList(target, out var list))
        {
            return null;
        }

        var buffs = new List<Buff>(list.Count);
        foreach (var buff in list)
        {
            if (buff != null && (!persistentOnly || buff.IsPersistent))
            {
                buffs.Add(buff);
            }
        }

        return buffs;
    }
}
