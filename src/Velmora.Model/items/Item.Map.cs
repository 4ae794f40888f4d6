using System;
using System.Collections.Generic;

namespace Game;

// The item's attribute map. A loaded item keeps its saved layers and fills a map from them only when something first
// reads it: most items of the backpack and the stash are not read between a load and the next save, which then writes
// the saved layers again as they came.
public partial class Item
{
    // The map, or null until the first read.
    private GameAttributeMap? _attributes;

    // The saved layers a loaded item's map is filled from at its first read; null once the map exists.
    private SerializedAttributes? _savedAttributes;

    // Whether those layers are what a map filled from them would save; worked out at the first save.
    private bool? _savedAttributesSaveAsLoaded;

    // Subscriptions taken before the map was made, in order: the map takes them when it is made.
    private List<(IGameAttributeSubscriber Subscriber, GameAttribute[] Attributes)>? _pendingSubscriptions;

    /// <summary>
    /// Subscribes to changes of the attributes in the item's map, as the map's own subscription does, without making
    /// the map of a loaded item: its map cannot change before it is made, and takes the subscription then.
    /// </summary>
    internal void SubscribeToAttributeChanges(IGameAttributeSubscriber subscriber, GameAttribute[] attributes)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        ArgumentNullException.ThrowIfNull(attributes);
        if (_attributes != null)
        {
            _attributes.SubscribeToAttributeChanges(subscriber, attributes);
            return;
        }

        var pending = _pendingSubscriptions ??= new List<(IGameAttributeSubscriber, GameAttribute[])>(1);
        foreach (var (taken, watched) in pending)
        {
            if (taken == subscriber && watched == attributes)
            {
                return;
            }
        }

        pending.Add((subscriber, attributes));
    }

    /// <summary>Ends what <see cref="SubscribeToAttributeChanges"/> began, as the map's own unsubscription does.</summary>
    internal void UnsubscribeToAttributeChanges(IGameAttributeSubscriber subscriber, GameAttribute[] attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        if (_attributes == null)
        {
            // Taken with these very attributes only: dropped from the waiting list. Anything else is left to the map.
            var pending = _pendingSubscriptions;
            bool other = false;
            bool same = false;
            foreach (var (taken, watched) in pending ?? [])
            {
                same |= taken == subscriber && watched == attributes;
                other |= taken == subscriber && watched != attributes;
            }

            if (!other)
            {
                if (same)
                {
                    pending!.RemoveAll(entry => entry.Subscriber == subscriber);
                }

                return;
            }
        }

        Attributes.UnsubscribeToAttributeChanges(subscriber, attributes);
    }

    // A loaded item's map waits for its first read; a map made already (by the item class's constructor) is filled now.
    private void LoadAttributes(SerializedAttributes saved)
    {
        if (_attributes != null)
        {
            _attributes.Deserialize(saved);
            return;
        }

        _savedAttributes = saved;
        _savedAttributesSaveAsLoaded = null;
    }

    // The saved form of the map: the loaded layers themselves while the map was never made and a map filled from them
    // would save them as they are, else the map's own.
    private SerializedAttributes SerializeAttributes()
    {
        if (_attributes == null && _savedAttributes is { } saved)
        {
            _savedAttributesSaveAsLoaded ??= GameAttributeMap.SavesAsLoaded(saved);
            if (_savedAttributesSaveAsLoaded.Value)
            {
                return saved;
            }
        }

        return Attributes.Serialize();
    }

    private GameAttributeMap MaterializeAttributes()
    {
        var map = new GameAttributeMap(this, GameAttributes.Attributes);
        var saved = _savedAttributes;
        _savedAttributes = null;
        _attributes = map;
        if (saved != null)
        {
            map.Deserialize(saved);
        }

        if (_pendingSubscriptions is { } pending)
        {
            _pendingSubscriptions = null;
            foreach (var (subscriber, attributes) in pending)
            {
                map.SubscribeToAttributeChanges(subscriber, attributes);
            }
        }

        return map;
    }
}
