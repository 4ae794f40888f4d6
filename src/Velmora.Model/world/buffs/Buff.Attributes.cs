using System;
using System.Collections.Generic;

namespace Game;

// Carrying the buff's attribute values to its target and back.
public partial class Buff
{
    private const double ListMatchTolerance = 0.00001;

    [ThreadStatic]
    private static List<int>? t_carriedIds;

    [ThreadStatic]
    private static bool t_carrying;

    /// <summary>
    /// Adds (or takes back) every attribute the buff's own map holds that is neither local nor computed, at the
    /// target's origin Buff: numbers by sum, lists element by element. Taking back subtracts the values as they are
    /// now, and removes exactly one list element per element the buff holds, so that an equal element another buff
    /// put there stays. The target recomputes its caches once at the end.
    /// </summary>
    protected void CarryAttributesToTarget(bool add)
    {
        var target = Target?.Attributes;
        if (target == null)
        {
            return;
        }

        // The ids go into a list kept for the next buff (one is put on or taken off many times a step); a carry that
        // starts inside another takes a list of its own.
        bool shared = !t_carrying;
        var ids = shared ? t_carriedIds ??= new List<int>() : new List<int>();
        Attributes.CopyActiveIdsTo(ids);
        t_carrying = true;
        bool wasDeferring = target.DeferCacheInvalidation;
        target.DeferCacheInvalidation = true;
        try
        {
            foreach (int id in ids)
            {
                var attribute = GameAttributeMap.GetAttribute(id);
                if (attribute == null || attribute.IsLocal || attribute.ScriptFunc != null)
                {
                    continue;
                }

                switch (attribute)
                {
                    case GameAttributeD real:
                        double value = Attributes[real];
                        target[AttributeOrigin.Buff, real] = target[AttributeOrigin.Buff, real] + (add ? value : -value);
                        break;
                    case GameAttributeI integer:
                        int count = Attributes[integer];
                        target[AttributeOrigin.Buff, integer] = unchecked(target[AttributeOrigin.Buff, integer] + (add ? count : -count));
                        break;
                    case GameAttributeDA list:
                        var own = Attributes[list];
                        var current = target[AttributeOrigin.Buff, list];
                        target[AttributeOrigin.Buff, list] = add ? current + own : WithoutOneOfEach(current, own);
                        break;
                }
            }
        }
        finally
        {
            if (shared)
            {
                ids.Clear();
                t_carrying = false;
            }

            target.DeferCacheInvalidation = wasDeferring;
            if (!wasDeferring)
            {
                target.InvalidateDeferredCaches();
            }
        }
    }

    // The list without one element per element of the buff's list. Adding skipped zeros, so taking back skips them too.
    private static GameAttributeValueDoubleArray WithoutOneOfEach(GameAttributeValueDoubleArray current, GameAttributeValueDoubleArray own)
    {
        var remaining = current.ToList();
        for (int i = 0; i < own.Count; i++)
        {
            double element = own[i];
            if (element == 0)
            {
                continue;
            }

            int index = IndexNear(remaining, element);
            if (index >= 0)
            {
                remaining.RemoveAt(index);
            }
        }

        return new GameAttributeValueDoubleArray(remaining.ToArray());
    }

    private static int IndexNear(List<double> values, double element)
    {
        for (int i = 0; i < values.Count; i++)
        {
            if (Math.Abs(values[i] - element) < ListMatchTolerance)
            {
                return i;
            }
        }

        return -1;
    }
}
