using System;
using System.Collections.Generic;

namespace Game;

// How actors become members and stop being members, and the stack merge of ground loot on entry.
public partial class GameWorld
{
    private int _memberItems;

    /// <summary>How many items are members (lying on the ground); a brain looking for loot asks the tree only when some are.</summary>
    public int MemberItemCount => _memberItems;

    /// <summary>
    /// Makes an actor a member. A stackable item first fills the lying stacks of its kind that have room for all
    /// of it and becomes a member only with what is left. A member entering again changes nothing: it gets no
    /// second expiry record, which would make it leave twice when it expires.
    /// </summary>
    public void Enter(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (actor is Item item && !_Actors.ContainsKey(item.DynamicID) && !PrepareLootEntry(item))
        {
            return;
        }

        if (!AddActor(actor))
        {
            return;
        }

        try
        {
            actor.OnEnter(this);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Error when letting actor enter world");
        }

        ModelEvents.Raise(OnActorEntered, this, new ActorEventArgs(actor));
    }

    /// <summary>
    /// Ends membership. An actor whose <see cref="Actor.World"/> points elsewhere leaves the books without its
    /// leave hook and without <see cref="OnActorLeft"/>. The actor's world link stays; <see cref="Actor.Destroy"/> clears it.
    /// </summary>
    public void Leave(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (actor is Item item)
        {
            ForgetTimeouts(item);
        }

        if (_Actors.ContainsKey(actor.DynamicID))
        {
            RemoveActor(actor);
        }

        if (actor.World != this)
        {
            return;
        }

        actor.OnLeave(this);
        ModelEvents.Raise(OnActorLeft, this, new ActorEventArgs(actor));
    }

    // Apart from the leave itself: the item its filter captures would otherwise be boxed for every actor that leaves.
    private void ForgetTimeouts(Item item) => _ItemTimeoutList.RemoveAll(entry => entry.Item == item);

    /// <summary>Adds an actor to the books and the quad tree; false when it is a member already.</summary>
    public bool AddActor(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (actor.DynamicID == Guid.Empty)
        {
            throw InvalidOrPresent(actor.DynamicID);
        }

        if (_Actors.ContainsKey(actor.DynamicID))
        {
            return false;
        }

        _Actors.Add(actor.DynamicID, actor);
        QuadTree.Insert(actor);
        if (actor is Item)
        {
            _memberItems++;
        }

        if (actor is IAlwaysUpdatable always)
        {
            _AlwaysUpdateActors.Add(always);
        }

        switch (actor)
        {
            case Character character:
                AddPlayer(character);
                return true;
            case Item item:
                return AddItem(item);
            default:
                return true;
        }
    }

    public void RemoveActor(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (actor.DynamicID == Guid.Empty || !_Actors.ContainsKey(actor.DynamicID))
        {
            throw InvalidOrAbsent(actor.DynamicID);
        }

        _Actors.Remove(actor.DynamicID);
        QuadTree.Remove(actor);
        if (actor is Item)
        {
            _memberItems--;
        }

        if (actor is IAlwaysUpdatable always)
        {
            _AlwaysUpdateActors.Remove(always);
        }

        if (actor is Character character)
        {
            RemovePlayer(character);
        }
        else if (actor is Item item)
        {
            RemoveItem(item);
        }
    }

    public void AddPlayer(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (character.DynamicID == Guid.Empty || _Players.ContainsKey(character.DynamicID))
        {
            throw InvalidOrPresent(character.DynamicID);
        }

        _Players.Add(character.DynamicID, character);
    }

    public void RemovePlayer(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (character.DynamicID == Guid.Empty || !_Players.ContainsKey(character.DynamicID))
        {
            throw InvalidOrAbsent(character.DynamicID);
        }

        _Players.Remove(character.DynamicID);
    }

    /// <summary>
    /// Puts a new ground item on the loot grid at the first free place. When the grid is full the item still
    /// lies in the world (it stays a member, can be picked up and expires like other loot) but off the grid, so
    /// the loot window does not list it; a full grid never deletes loot.
    /// </summary>
    public bool AddItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.DynamicID == Guid.Empty || _LootGrid.Contains(item.DynamicID))
        {
            throw InvalidOrPresent(item.DynamicID);
        }

        if (_LootGrid.HasFreeSpace(item))
        {
            _LootGrid.AddItem(SlotOperationSource.Game, item, 1, updateItemLocation: true);
        }
        else
        {
            Logger.Warn("The loot grid of world {0} has no room for item {1}; it lies on the ground off the grid.", WorldType, item.DynamicID);
        }

        return true;
    }

    public void RemoveItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.DynamicID == Guid.Empty)
        {
            throw new InvalidOperationException($"Object has an invalid ID (ID = {item.DynamicID})");
        }

        if (_LootGrid.Contains(item.DynamicID))
        {
            _LootGrid.RemoveItem(SlotOperationSource.Game, item, updateItemLocation: true);
        }
    }

    private static InvalidOperationException InvalidOrPresent(Guid id) =>
        new($"Object has an invalid ID or was already present (ID = {id})");

    private static InvalidOperationException InvalidOrAbsent(Guid id) =>
        new($"Object has an invalid ID or was not present (ID = {id})");

    /// <summary>
    /// The expiry bookkeeping of an entering ground item and the merge of a stackable one into lying stacks.
    /// False when the whole stack went into lying items, so the item does not become a member.
    /// </summary>
    private bool PrepareLootEntry(Item item)
    {
        int timeout = LootTimeout();
        if (!item.IsStackable)
        {
            _ItemTimeoutList.Add(new ItemTimeoutEntry(item, timeout, null));
            return true;
        }

        int remaining = item.CurrentStackAmount;
        foreach (var candidate in StackCandidates(item))
        {
            int moved = Math.Min(remaining, candidate.MaxStackAmount - candidate.CurrentStackAmount);
            if (moved < 1)
            {
                continue;
            }

            var entry = TimeoutEntryOf(candidate);
            entry.Stacks ??= new List<ItemTimeoutEntry.StackTimeoutEntry>();
            entry.Stacks.Add(new ItemTimeoutEntry.StackTimeoutEntry(candidate, moved, timeout));
            item.AddStackAmount(-moved);
            candidate.AddStackAmount(moved);
            remaining -= moved;
            if (remaining == 0)
            {
                return false;
            }
        }

        if (remaining >= 1)
        {
            _ItemTimeoutList.Add(new ItemTimeoutEntry(item, null, new List<ItemTimeoutEntry.StackTimeoutEntry>
            {
                new(item, remaining, timeout),
            }));
        }

        return true;
    }

    // Lying items of the same definition with room for the whole entering stack, in the grid's item order.
    private List<Item> StackCandidates(Item entering)
    {
        var candidates = new List<Item>();
        var definition = entering.ItemDefinition;
        if (definition == null)
        {
            return candidates;
        }

        int amount = entering.CurrentStackAmount;
        foreach (var lying in _LootGrid.Items.Values)
        {
            if (lying != entering && lying.ItemDefinition?.Id == definition.Id
                && lying.MaxStackAmount >= lying.CurrentStackAmount + amount)
            {
                candidates.Add(lying);
            }
        }

        return candidates;
    }

    // A lying stackable item that entered with a stack below 1 has no entry; it gets one on its first merge, so
    // the merged units expire like any others.
    /// <summary>
    /// Units moved onto a lying stack from elsewhere (a stack dropped onto it) expire on their own, as units merged on
    /// entering do; without this they would lie for good.
    /// </summary>
    internal void AddMergedLootUnits(Item lying, int units)
    {
        ArgumentNullException.ThrowIfNull(lying);
        if (units < 1 || !HasActor(lying.DynamicID))
        {
            return;
        }

        var entry = TimeoutEntryOf(lying);
        entry.Stacks ??= new List<ItemTimeoutEntry.StackTimeoutEntry>();
        entry.Stacks.Add(new ItemTimeoutEntry.StackTimeoutEntry(lying, units, LootTimeout()));
    }

    private int LootTimeout() =>
        TickMath.Add(GameEngine.Instance.TickCounter, TickMath.RoundToTicks(_ItemTimeoutInMinutes * 60 * TickMath.TicksPerSecond));

    private ItemTimeoutEntry TimeoutEntryOf(Item candidate)
    {
        foreach (var entry in _ItemTimeoutList)
        {
            if (entry.Item == candidate)
            {
                return entry;
            }
        }

        var created = new ItemTimeoutEntry(candidate, null, null);
        _ItemTimeoutList.Add(created);
        return created;
    }
}
