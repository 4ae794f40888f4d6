using System;
using System.Collections.Generic;
using Game.Affixes;

namespace Game;

// The affix list and the sockets. Affix values stand in the item's map at origin Item exactly while the affix is
// in the list; the affixes of a socketed item stand there at origin Socket.
public partial class Item
{
    /// <summary>The item in a socket, or none.</summary>
    public Item? GetSocketItem(int socket) => Sockets.TryGetValue(socket, out var item) ? item : null;

    /// <summary>
    /// Whether a socket item may go into a free socket of this item: it must be a socket item (a rune), not this
    /// item itself, and fewer sockets than the item's <c>Sockets</c> count may be filled.
    /// </summary>
    public bool CanSocketWithItem(Item? socketItem)
    {
        if (socketItem == null || socketItem == this || !socketItem.IsOfType(ItemType.SocketItem))
        {
            return false;
        }

        int capacity = Attributes[GameAttributes.Sockets];
        return capacity >= 1 && Sockets.Count < capacity;
    }

    /// <summary>As <see cref="CanSocketWithItem(Item)"/>, and the socket index must be free.</summary>
    public bool CanSocketWithItem(Item? socketItem, int socket) => CanSocketWithItem(socketItem) && !Sockets.ContainsKey(socket);

    /// <summary>The lowest free socket index below the item's <c>Sockets</c> count; -1 when there is none.</summary>
    public int GetFreeSocket()
    {
        int capacity = Attributes[GameAttributes.Sockets];
        for (int socket = 0; socket < capacity; socket++)
        {
            if (!Sockets.ContainsKey(socket))
            {
                return socket;
            }
        }

        return -1;
    }

    /// <summary>
    /// Puts a socket item into a socket and adds its affixes to this item at origin Socket; the socket item's
    /// location becomes (Socket, socket index, 0, page 1). A socketed item stays for the life of this item.
    /// </summary>
    public bool SocketWithItem(Item socketItem, int socket)
    {
        if (!CanSocketWithItem(socketItem, socket))
        {
            return false;
        }

        Sockets.Add(socket, socketItem);
        socketItem.SetInventoryLocation(ItemSlotTypes.Socket, socket, 0, 1);
        if (socketItem.Affixes != null)
        {
            foreach (var affix in socketItem.Affixes)
            {
                affix.ApplyAffix(this, AttributeOrigin.Socket);
            }
        }

        return true;
    }

    /// <summary>Takes the list as the item's own and rolls and applies each affix; an item that has a list already ignores the call.</summary>
    public void AssignAffixes(List<Affix> affixes, bool forceMinRange = false, bool forceMaxRange = false, bool forceAverageRange = false)
    {
        ArgumentNullException.ThrowIfNull(affixes);
        if (Affixes != null)
        {
            return;
        }

        Affixes = affixes;
        foreach (var affix in affixes)
        {
            AssignAffix(affix, forceMinRange, forceMaxRange, forceAverageRange);
        }
    }

    /// <summary>
    /// Rolls every value of an affix the caller has placed, or will place, in the list, at the affix's own level and
    /// with the affix's multiplier for this item's definition, and applies it at origin Item. Nothing while the item
    /// has no affix list; the affix is not added to the list.
    /// </summary>
    public void AssignAffix(Affix affix, bool forceMinRange = false, bool forceMaxRange = false, bool forceAverageRange = false)
    {
        ArgumentNullException.ThrowIfNull(affix);
        if (Affixes == null)
        {
            return;
        }

        var definition = affix.AffixDefinition
            ?? throw new InvalidOperationException("An affix without a definition cannot be rolled.");
        double level = affix.Attributes[GameAttributes.Level];
        affix.AttributeSpecifiers.Values.Clear();
        double multiplier = ItemDefinition == null ? 1 : definition.GetAffixMultiplierForItem(ItemDefinition);
        if (definition.AttributeSpecifierDefinitionList != null)
        {
            foreach (var specifier in definition.AttributeSpecifierDefinitionList)
            {
                affix.InitializeGameAttributesSpecifier(level, specifier, forceMinRange, forceMaxRange, forceAverageRange, multiplier);
            }
        }

        affix.ApplyAffix(this, AttributeOrigin.Item);
    }

    /// <summary>Appends an affix that is not in the list yet and rolls and applies it.</summary>
    public void AddAffix(Affix affix)
    {
        ArgumentNullException.ThrowIfNull(affix);
        Affixes ??= new List<Affix>();
        if (Affixes.Contains(affix))
        {
            return;
        }

        Affixes.Add(affix);
        AssignAffix(affix);
    }

    /// <summary>Rolls an affix anew; with <paramref name="unapply"/> its current values are taken out first.</summary>
    public void ReRollAffix(Affix affix, bool unapply)
    {
        ArgumentNullException.ThrowIfNull(affix);
        Affixes ??= new List<Affix>();
        if (unapply)
        {
            affix.UnapplyAffix(this, AttributeOrigin.Item);
        }

        AssignAffix(affix);
    }

    /// <summary>Takes an affix of the list out, values included; nothing for an affix the list does not hold.</summary>
    public void RemoveAffix(Affix affix)
    {
        if (Affixes != null && Affixes.Remove(affix))
        {
            affix.UnapplyAffix(this, AttributeOrigin.Item);
        }
    }
}
