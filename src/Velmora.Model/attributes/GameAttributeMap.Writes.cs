using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Game;

public partial class GameAttributeMap
{
    /// <summary>
    /// Stores <paramref name="value"/> at <paramref name="origin"/>, empties the caches it affects and raises
    /// the change events of the direct dependents and then of the attribute. A write to a formula attribute
    /// that is not settable is logged and ignored.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void SetAttributeValue(AttributeOrigin origin, GameAttribute attribute, GameAttributeValue value)
    {
        if (IsIllegalAssignment(attribute))
        {
            return;
        }

        RawSetAttributeValue(origin, attribute, value, null, true);
    }

    /// <summary>
    /// Stores a read-only copy of <paramref name="value"/> at <paramref name="origin"/> (the map never keeps
    /// the caller's list, so changing it later changes nothing here), empties the caches it affects and raises
    /// the change events. A null list is stored as an empty one.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void SetAttributeValueDoubleArray(AttributeOrigin origin, GameAttributeDA attribute, GameAttributeValueDoubleArray? value)
    {
        if (IsIllegalAssignment(attribute))
        {
            return;
        }

        RawSetAttributeValueDoubleArray(origin, attribute, value, null);
    }

    /// <summary>Appends one multiplier (0 included) to the list stored at <paramref name="origin"/>.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void AddAttributeValueDoubleArray(AttributeOrigin origin, GameAttributeDA attribute, double value)
    {
        if (IsIllegalAssignment(attribute))
        {
            return;
        }

        RawAddAttributeValueDoubleArray(origin, attribute, value, null);
    }

    /// <param name="forcedOldVal">When given, stands for the old value instead of a read.</param>
    /// <param name="invalidateCache">Whether the attribute's own caches and its dependents' are emptied.</param>
    public void RawSetAttributeValue(AttributeOrigin origin, GameAttribute attribute, GameAttributeValue value, GameAttributeValue? forcedOldVal, bool invalidateCache)
    {
        int index = IndexOf(attribute);
        int slot = SlotOf(origin);
        if (!InitializationPhase)
        {
            var oldValue = forcedOldVal ?? GetAttributeValue(origin, attribute, true);
            if (oldValue == value)
            {
                return;
            }
        }

        double stored = double.IsNaN(value.ValueD) ? 0 : value.ValueD;
        LayerAt(slot).Set(index, stored);
        if (invalidateCache)
        {
            InvalidateAttributeCache(origin, attribute, true, false);
        }

        CacheAt(slot).Set(index, stored);

        if (slot != 0 && attribute.ScriptFunc != null)
        {
            (_formulaWrittenAtOrigin ??= new ulong[(s_attributeCount + 63) >> 6])[index >> 6] |= 1UL << index;
        }

        if (!InitializationPhase && attribute.DependentList is { } dependents)
        {
            // The invalidation above emptied every dependent's caches already; they need emptying again only
            // when it was deferred, or once a subscriber has run (it may have read, and so refilled them).
            bool cachesClean = invalidateCache && !DeferCacheInvalidation;
            foreach (var dependency in dependents)
            {
                var dependent = dependency.Attribute;
                if (!cachesClean)
                {
                    InvalidateAttributeCache(origin, dependent, true, true);
                }

                if (dependent.ScriptFunc == null)
                {
                    Logger.Warn("Attribute " + attribute.Name + " has dependency " + dependent.Name + " which does not have a valid script func");
                }

                cachesClean &= !RaiseChanged(dependent);
            }
        }

        InternalOnAttributeChanged(attribute);
    }

    /// <param name="forcedOldVal">Not used: list writes never compare with the old value.</param>
    public void RawSetAttributeValueDoubleArray(AttributeOrigin origin, GameAttributeDA attribute, GameAttributeValueDoubleArray? value, GameAttributeValueDoubleArray? forcedOldVal)
    {
        int listIndex = ListIndexOf(attribute);
        int slot = SlotOf(origin);
        var stored = value?.AsReadOnly() ?? GameAttributeValueDoubleArray.ReadOnly(new List<double>());
        ListLayerAt(slot)[listIndex] = stored;
        AfterListWrite(origin, slot, attribute, listIndex, stored);
    }

    /// <param name="forcedOldVal">Not used: list writes never compare with the old value.</param>
    public void RawAddAttributeValueDoubleArray(AttributeOrigin origin, GameAttributeDA attribute, double value, GameAttributeValueDoubleArray? forcedOldVal)
    {
        int listIndex = ListIndexOf(attribute);
        int slot = SlotOf(origin);
        var layer = ListLayerAt(slot);
        var old = layer[listIndex];
        var elements = new List<double>((old?.Count ?? 0) + 1);
        if (old != null)
        {
            elements.AddRange(old.Elements);
        }

        elements.Add(double.IsNaN(value) ? 0 : value);

        // A new list rather than an append: lists handed out earlier never change under their holders.
        var stored = GameAttributeValueDoubleArray.ReadOnly(elements);
        layer[listIndex] = stored;
        AfterListWrite(origin, slot, attribute, listIndex, stored);
    }

    /// <summary>Calls every subscriber of <paramref name="attribute"/>, from the last to the first.</summary>
    public void InternalOnAttributeChanged(GameAttribute attribute) => RaiseChanged(attribute);

    // Raises the change event; true when a subscriber was called (and may have read, and so refilled caches).
    private bool RaiseChanged(GameAttribute attribute)
    {
        if (_changeSubscribers == null || !_changeSubscribers.TryGetValue(IndexOf(attribute), out var subscribers) || subscribers.Count == 0)
        {
            return false;
        }

        // Backwards, so a subscriber may unsubscribe itself; positions past the end after several removals
        // are skipped, and subscribers added during the walk wait for the next event.
        for (int i = subscribers.Count - 1; i >= 0; i--)
        {
            if (i >= subscribers.Count)
            {
                continue;
            }

            var subscriber = subscribers[i];
            if (subscriber == null)
            {
                continue;
            }

            try
            {
                subscriber.OnGameAttributeChanged(_parent, attribute);
            }
            catch (Exception exception)
            {
                Logger.ErrorException(
                    exception,
                    "Error when raising game attribute changed event of " + (_parent?.GetType().Name ?? string.Empty) + " to " + subscriber.GetType().Name);
            }
        }

        return true;
    }

    /// <summary>Subscribes to each listed attribute; a subscriber is held at most once per attribute.</summary>
    public void SubscribeToAttributeChanges(IGameAttributeSubscriber subscriber, GameAttribute[] attributes)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        ArgumentNullException.ThrowIfNull(attributes);
        var all = _changeSubscribers ??= new Dictionary<int, List<IGameAttributeSubscriber>>();
        foreach (var attribute in attributes)
        {
            int index = IndexOf(attribute);
            if (!all.TryGetValue(index, out var list))
            {
                // Most attributes have one subscriber: an item's grid, a pet's master.
                list = new List<IGameAttributeSubscriber>(1);
                all.Add(index, list);
            }

            if (!list.Contains(subscriber))
            {
                list.Add(subscriber);
            }
        }
    }

    public void UnsubscribeToAttributeChanges(IGameAttributeSubscriber subscriber, GameAttribute[] attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var all = _changeSubscribers;
        if (all == null)
        {
            return;
        }

        foreach (var attribute in attributes)
        {
            if (all.TryGetValue(IndexOf(attribute), out var list))
            {
                list.Remove(subscriber);
            }
        }
    }

    public void UnsubscribeToAllAttributeChanges(IGameAttributeSubscriber subscriber)
    {
        var all = _changeSubscribers;
        if (all == null)
        {
            return;
        }

        foreach (var list in all.Values)
        {
            list.Remove(subscriber);
        }
    }

    private void AfterListWrite(AttributeOrigin origin, int slot, GameAttributeDA attribute, int listIndex, GameAttributeValueDoubleArray stored)
    {
        InvalidateAttributeCache(origin, attribute, true, false);
        ListCacheAt(slot)[listIndex] = stored;

        if (!InitializationPhase && attribute.DependentList is { } dependents)
        {
            // As for scalar writes: emptied above unless deferred, until a subscriber may have refilled them.
            bool cachesClean = !DeferCacheInvalidation;
            foreach (var dependency in dependents)
            {
                var dependent = dependency.Attribute;
                if (!cachesClean)
                {
                    InvalidateAttributeCache(origin, dependent, true, true);
                }

                if (dependent.ScriptFunc != null)
                {
                    cachesClean &= !RaiseChanged(dependent);
                }
                else
                {
                    Logger.Warn("Attribute " + attribute.Name + " as dependency " + dependent.Name + " which does not have a valid script func");
                }
            }
        }

        InternalOnAttributeChanged(attribute);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool IsIllegalAssignment(GameAttribute attribute)
    {
        if (attribute.ScriptFunc == null || attribute.ScriptedAndSettable)
        {
            return false;
        }

        LogIllegalAssignment(attribute);
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogIllegalAssignment(GameAttribute attribute)
    {
        // Frames: this method, IsIllegalAssignment, the write, then two levels above the write: for an
        // indexer the place that used it.
        var frame = new StackFrame(4, true);
        Logger.Error(
            "Illegal value assignment for GameAttribute.{0} attempted at {1}:{2}",
            attribute.Name,
            frame.GetFileName() ?? string.Empty,
            frame.GetFileLineNumber());
    }
}
