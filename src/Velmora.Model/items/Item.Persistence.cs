using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game;

// Copies and the saved form.
public partial class Item
{
    // The saved records of a loaded item's affixes until the list is first read; null once it is made.
    private List<SerializedAffix>? _savedAffixes;

    // Whether those records are what the affixes made from them would save; worked out at the first save.
    private bool? _savedAffixesSaveAsLoaded;

    /// <summary>
    /// A copy with a new id, of the class the registry chooses for the definition: the same definition, place,
    /// base rarity and attribute values, and copies of the affixes and socketed items. Definitions are shared;
    /// attribute maps never are, so changing the copy never changes this item. The copy has no <see cref="Tag"/>.
    /// </summary>
    /// <remarks>
    /// The copied map already holds what the socketed items add at origin Socket, so the socketed items are copied
    /// with it: a copy never carries socket bonuses without the items that give them.
    /// </remarks>
    public Item CloneItem()
    {
        var generator = ItemGenerator.Instance;
        var copy = generator.CreateItemInstance(generator.GetItemClass(ItemDefinition), World, ItemDefinition, Slot, Name);
        copy.Attributes.Deserialize(SerializeAttributes());
        copy.SetInventoryLocation(Slot, InventoryLocation.Row, InventoryLocation.Column, InventoryLocation.Page);
        copy.BaseRarity = BaseRarity;
        copy.Affixes = new List<Affix>();
        if (Affixes != null)
        {
            // The copied map holds the affix values already; the copied affixes are listed without applying them again.
            foreach (var affix in Affixes)
            {
                copy.Affixes.Add(affix.Copy());
            }
        }

        if (_sockets != null)
        {
            foreach (var (socket, socketed) in _sockets)
            {
                copy.Sockets.Add(socket, socketed.CloneItem());
            }
        }

        return copy;
    }

    /// <summary>The saved form: id, place, definition id, attribute map, name, base rarity, affixes and socketed items.</summary>
    public SerializedItem Serialize()
    {
        var record = new SerializedItem
        {
            Id = DynamicID,
            Slot = Slot,
            Location = InventoryLocation.Serialize(),
            DefinitionIntegerId = ItemDefinition?.IntegerId ?? 0,
            Attributes = SerializeAttributes(),
            Name = Name,
            BaseRarity = BaseRarity,
        };

        if (_savedAffixes != null && SavedAffixesSaveAsLoaded())
        {
            record.Affixes = _savedAffixes;
        }
        else if (Affixes is { Count: > 0 } affixes)
        {
            record.Affixes = new List<SerializedAffix>(affixes.Count);
            foreach (var affix in affixes)
            {
                record.Affixes.Add(affix.Serialize());
            }
        }

        if (_sockets is { Count: > 0 } sockets)
        {
            record.Sockets = new List<SerializedItem>(sockets.Count);
            foreach (var (socket, socketed) in sockets)
            {
                var saved = socketed.Serialize();
                saved.Slot = ItemSlotTypes.Socket;
                saved.Location!.Row = socket;
                record.Sockets.Add(saved);
            }
        }

        return record;
    }

    /// <summary>
    /// A new item loaded from a saved record, made at once as the class the registry binds its definition to (rather
    /// than an empty item that <see cref="Deserialize"/> then replaces). None when the definition no longer exists.
    /// </summary>
    public static Item? FromRecord(GameWorld? world, SerializedItem dto)
    {
        System.ArgumentNullException.ThrowIfNull(dto);
        var definition = DefinitionLookup.ByIntegerId(AssetDatabase.Instance.Items, dto.DefinitionIntegerId);
        if (definition == null)
        {
            Logger.Error("Item definition with id '{0}' not found", dto.DefinitionIntegerId);
            return null;
        }

        var generator = ItemGenerator.Instance;
        var itemClass = generator.GetItemClass(definition);
        return generator.CreateItemInstance(itemClass, world, definition, dto.Slot, string.Empty).Load(definition, itemClass, dto);
    }

    /// <summary>
    /// Fills this empty item from a saved record and returns the loaded item, which is a new object of another class
    /// when the registry binds the definition to one: callers must use the returned item. None when the definition
    /// no longer exists. Affixes whose definition is gone are dropped; the item loads without them.
    /// </summary>
    public Item? Deserialize(SerializedItem dto)
    {
        System.ArgumentNullException.ThrowIfNull(dto);
        var definition = DefinitionLookup.ByIntegerId(AssetDatabase.Instance.Items, dto.DefinitionIntegerId);
        if (definition == null)
        {
            Logger.Error("Item definition with id '{0}' not found", dto.DefinitionIntegerId);
            return null;
        }

        ItemDefinition = definition;
        return Load(definition, ItemGenerator.Instance.GetItemClass(definition), dto);
    }

    // Fills this item, or a new one of the class the registry binds the definition to, from the record.
    private Item Load(ItemDefinition definition, System.Type itemClass, SerializedItem dto)
    {
        var loaded = itemClass == GetType() ? this : ItemGenerator.Instance.CreateItemInstance(itemClass, World, definition, dto.Slot, string.Empty);
        loaded.ItemDefinition = definition;
        loaded.AssignDynamicId(dto.Id);
        loaded.Slot = dto.Slot;
        loaded.InventoryLocation.Deserialize(dto.Location ?? new SerializedItemInventoryLocation { Page = 1 });
        loaded.Name = definition.Name ?? string.Empty;
        if (dto.Attributes != null)
        {
            loaded.LoadAttributes(dto.Attributes);
        }

        loaded.BaseRarity = dto.BaseRarity;
        loaded.LoadAffixes(dto.Affixes);
        loaded.LoadSockets(dto.Sockets);
        return loaded;
    }

    // Saved affixes that load as they stand wait as records until the list is first read; any other record (a
    // vanished or renamed definition, values missing or to spare) loads the whole list now.
    private void LoadAffixes(List<SerializedAffix>? saved)
    {
        _savedAffixes = null;
        _savedAffixesSaveAsLoaded = null;
        if (saved is { Count: > 0 } && AllLoadAsSaved(saved))
        {
            _affixes = null;
            _savedAffixes = saved;
            return;
        }

        LoadAffixesNow(saved);
    }

    private static bool AllLoadAsSaved(List<SerializedAffix> saved)
    {
        foreach (var record in saved)
        {
            if (record == null || !Affix.LoadsAsSaved(record))
            {
                return false;
            }
        }

        return true;
    }

    // Whether every waiting record is what its affix, made and left alone, would save; worked out at the first save.
    private bool SavedAffixesSaveAsLoaded()
    {
        if (_savedAffixesSaveAsLoaded == null)
        {
            bool all = true;
            foreach (var record in _savedAffixes!)
            {
                all &= Affix.SavesAsLoaded(record);
            }

            _savedAffixesSaveAsLoaded = all;
        }

        return _savedAffixesSaveAsLoaded.Value;
    }

    private List<Affix> MaterializeAffixes()
    {
        var saved = _savedAffixes;
        _savedAffixes = null;
        LoadAffixesNow(saved);
        return _affixes!;
    }

    private void LoadAffixesNow(List<SerializedAffix>? saved)
    {
        var affixes = _affixes;
        if (affixes == null)
        {
            affixes = new List<Affix>(saved?.Count ?? 0);
            _affixes = affixes;
        }
        else
        {
            affixes.Clear();
        }

        if (saved == null)
        {
            return;
        }

        foreach (var record in saved)
        {
            var affix = new Affix().Deserialize(record);
            if (affix == null)
            {
                TakeOutValuesOfVanishedAffix(record);
                continue;
            }

            if (affix.ReplacementMissing)
            {
                // A renamed affix whose new definition is gone: its old values leave the map with it, so the item
                // keeps neither the affix nor stats that nothing could ever take out again.
                affix.UnapplyAffix(this, AttributeOrigin.Item);
                Logger.Warn("Item {0} '{1}' loses affix '{2}': its replacement definition does not exist", DynamicID, Name, affix.AffixDefinition?.Name);
                continue;
            }

            affixes.Add(affix);
            if (affix.NeedReapplyAfterDeserialize)
            {
                ReRollAffix(affix, true);
                affix.NeedReapplyAfterDeserialize = false;
            }
        }
    }

    // An affix whose definition is gone leaves with the values it added to the item's map, as a renamed affix without
    // its replacement does: the saved specifiers name the attributes and the rolled values, the affix's own saved map
    // its reinforcement and durability.
    private void TakeOutValuesOfVanishedAffix(SerializedAffix record)
    {
        var saved = record.AttributeSpecifiers?.Values;
        if (saved == null || saved.Count == 0)
        {
            return;
        }

        var affixMap = new GameAttributeMap();
        if (record.Attributes != null)
        {
            affixMap.Deserialize(record.Attributes);
        }

        double scale = 1 + affixMap[GameAttributes.Reinforced_Percent];
        if (GameParameters.EnableDurability)
        {
            scale *= affixMap[GameAttributes.Durability_Percent];
        }

        foreach (var specifier in saved)
        {
            if (specifier != null && GameAttributeMap.GetAttribute(specifier.AttributeId) is GameAttributeD or GameAttributeI or GameAttributeDA)
            {
                var attribute = GameAttributeMap.GetAttribute(specifier.AttributeId);
                AffixValueRules.Change(this, AttributeOrigin.Item, specifier.AttributeId, attribute, specifier.Value * scale, -1);
            }
        }

        Logger.Warn("Item {0} '{1}' loses the values of affix {2}: its definition does not exist", DynamicID, Name, record.DefinitionIntegerId);
    }

    // The socketed items' affix values came back with this item's map at origin Socket; only the items return.
    private void LoadSockets(List<SerializedItem>? saved)
    {
        _sockets?.Clear();
        if (saved == null)
        {
            return;
        }

        foreach (var record in saved)
        {
            int socket = record.Location?.Row ?? -1;
            if (socket < 0 || Sockets.ContainsKey(socket))
            {
                Logger.Warn("Item {0} has a saved socket item in socket {1} that is taken or invalid; it is skipped", DynamicID, socket);
                continue;
            }

            var socketed = FromRecord(World, record);
            if (socketed == null)
            {
                continue;
            }

            socketed.SetInventoryLocation(ItemSlotTypes.Socket, socket, 0, 1);
            Sockets.Add(socket, socketed);
        }
    }
}
