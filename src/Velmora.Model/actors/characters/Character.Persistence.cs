using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

// The hero's save record: what each part of the hero writes, the order of the load, and the repairs older records need.
public partial class Character
{
    // The longest span a saved cooldown is restored with; the tick counter is 32-bit, so spans are kept well inside it.
    private const long MaxCooldownSeconds = int.MaxValue / 2 / 60;

    private readonly HashSet<Guid> _DeserializedItems = new();

    // Saved items that could not be restored or placed: kept and written back, so a load never loses them.
    private readonly List<SerializedItem> _unplacedItems = new();

    // Saved buffs of a hero loaded without a world: there is no buff manager to hold them, so they wait here and
    // are written back by the next save.
    private readonly List<SerializedCharacterData.SerializedBuff> _heldBuffs = new();

    /// <summary>Saved items that found no place on load; they are written back by the next save.</summary>
    public IReadOnlyList<SerializedItem> UnplacedItems => _unplacedItems;

    /// <summary>
    /// A new save record of the hero at an epoch second: header, attributes, fight record, repairs, idle progress,
    /// learned powers, every item, checkpoints, skills, conversations and quests, and the running cooldowns and
    /// persistent buffs. A hero without a world writes the cooldowns still waiting for a world and the buffs held
    /// from its load, so a hero loaded and saved again without playing keeps them.
    /// </summary>
    public SerializedCharacterData Serialize(int currentEpoch)
    {
        if (MAIN.CharacterId == Guid.Empty)
        {
            MAIN.CharacterId = DynamicID;
        }

        MAIN.Level = Attributes[GameAttributes.Level];
        var data = new SerializedCharacterData.SerializedData
        {
            Attributes = Attributes.Serialize(),
            CombatStats = FIGHTS.Serialize(),
            Hotfixes = FIXES.Serialize(),
            IdleProgress = IdleProgress.Serialize(),
            Items = new SerializedItems { Items = SerializeItems() },
            Powers = Powers?.Serialize(),
            Waypoints = Checkpoints.Serialize(),
            Skills = SerializeSkills(),
            Cooldowns = new SerializedCharacterData.SerializedCooldowns
            {
                Items = new List<SerializedCharacterData.SerializedItemCooldown>(),
                Powers = new List<SerializedCharacterData.SerializedPowerCooldown>(),
            },
            Buffs = new SerializedCharacterData.SerializedBuffs { Buffs = new List<SerializedCharacterData.SerializedBuff>() },
            Conversations = Conversations.Serialize(),
            Quests = Quests.Serialize(),
        };
        var record = new SerializedCharacterData { Header = MAIN.Serialize(), Data = data };

        foreach (var buff in PendingBuffs)
        {
            SerializeCooldown(buff, currentEpoch, data.Cooldowns);
        }

        var world = World;
        if (world == null)
        {
            data.Buffs.Buffs.AddRange(_heldBuffs);
            return record;
        }

        foreach (var buff in world.BuffManager.GetAllBuffs(this) ?? [])
        {
            if (SerializeCooldown(buff, currentEpoch, data.Cooldowns))
            {
                continue;
            }

            if (buff.IsPersistent && buff is not PassiveBuff && buff is not AffixProxyBuff && buff.Serialize() is { } saved)
            {
                data.Buffs.Buffs.Add(saved);
            }
        }

        return record;
    }

    /// <summary>
    /// Restores the hero from a save record at an epoch second, into a hero just made whose powers were initialised
    /// for the record's class. A header-only record restores the header and id only. Items, skills, cooldowns and
    /// buffs that fail one by one are logged and skipped (an item that cannot be placed is kept for the next save);
    /// the hero then gets its base values, item values and combat estimates afresh, and a living hero full life,
    /// mana and force field.
    /// </summary>
    public Character Deserialize(SerializedCharacterData dto, int currentEpoch)
    {
        ArgumentNullException.ThrowIfNull(dto);
        var header = dto.Header ??= new SerializedCharacterData.SerializedHeader();
        if (header.CharacterId == Guid.Empty)
        {
            header.CharacterId = Guid.NewGuid();
        }

        AssignDynamicId(header.CharacterId);
        MAIN.Deserialize(header);
        base.Name = MAIN.Name ?? string.Empty;
        var data = dto.Data;
        if (data == null)
        {
            return this;
        }

        var map = Attributes;
        if (data.Attributes != null)
        {
            map.Deserialize(data.Attributes);
        }

        foreach (var origin in LayersRebuiltOnLoad)
        {
            map.ClearValues(origin);
        }

        SetStaticAttributes();
        if (map[GameAttributes.ActiveSkill_Slots] <= 3)
        {
            map[AttributeOrigin.Character, GameAttributes.ActiveSkill_Slots] = 4;
        }

        if (data.CombatStats != null)
        {
            FIGHTS.Deserialize(data.CombatStats);
        }

        if (data.Hotfixes != null)
        {
            FIXES.Deserialize(data.Hotfixes);
        }

        SetupInventory();
        SetupSkillGrids();
        if (data.IdleProgress != null)
        {
            IdleProgress.Deserialize(data.IdleProgress);
        }

        Powers.Deserialize(data.Powers);
        if (Brain is PlayerBrain brain)
        {
            brain.AutoMove = Powers.AutoMove;
        }

        Checkpoints.Deserialize(data.Waypoints);
        Conversations.Deserialize(data.Conversations);
        Quests.SetSerializedData(data.Quests);

        DeserializeItems(data.Items?.Items);
        DeserializeSkills(data.Skills);
        foreach (var saved in data.Cooldowns?.Powers ?? [])
        {
            RestoreCooldown<PowerCooldownBuff>(saved.PowerHash, saved.Power_Cooldown_Start, saved.Power_Cooldown_End, currentEpoch, "Failed to load power cooldown buff with power hash {0}");
        }

        foreach (var saved in data.Cooldowns?.Items ?? [])
        {
            RestoreCooldown<ItemCooldownBuff>(saved.ItemHash, saved.Item_Cooldown_Start, saved.Item_Cooldown_End, currentEpoch, "Failed to load item cooldown buff with item hash {0}");
        }

        Pet?.ResizeLootGrid();
        ApplyRepairs();
        DeserializeBuffs(data.Buffs?.Buffs);
        CalculateItemAttributes();
        CalculateCombatAttributes(GetMonsterLevel(), true);

        // Life, mana and the force field are worked out, never saved: a living hero comes back with all three
        // full (without this a new hero read back from its first save stood in the world with no life at all).
        if (map[GameAttributes.Dead] <= 0)
        {
            map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total];
            map[AttributeOrigin.Character, GameAttributes.ForceField_Current] = map[GameAttributes.ForceField_Max_Total];
            map[AttributeOrigin.Character, GameAttributes.Mana_Current] = map[GameAttributes.Mana_Max_Total];
        }

        return this;
    }

    /// <summary>
    /// A cooldown span from a save as the start and timeout ticks of a timer on the game clock now: the time left is
    /// what remains of the span at the epoch second (never more than the span: a clock turned back restarts it
    /// whole), computed in 64 bits and clamped. A record that ends before it starts is an ended cooldown.
    /// </summary>
    internal static (int Start, int Stop) CooldownTicks(long start, long end, long currentEpoch, int nowTick)
    {
        long total = Math.Clamp(end - start, 0, MaxCooldownSeconds);
        long remaining = Math.Clamp(end - currentEpoch, 0, total);
        long startTick = (long)nowTick - GameEngine.GetTicksFromRelativeDuration(total - remaining);
        long stopTick = (long)nowTick + GameEngine.GetTicksFromRelativeDuration(remaining);
        return ((int)Math.Clamp(startTick, int.MinValue, int.MaxValue), (int)Math.Clamp(stopTick, int.MinValue, int.MaxValue));
    }

    private static readonly AttributeOrigin[] LayersRebuiltOnLoad =
    [
        AttributeOrigin.Power, AttributeOrigin.Buff, AttributeOrigin.Socket, AttributeOrigin.Item, AttributeOrigin.World,
        AttributeOrigin.Recently, AttributeOrigin.Mastery,
    ];

    private static int EpochPlus(int currentEpoch, double seconds) =>
        (int)Math.Clamp(currentEpoch + (long)Math.Round(seconds, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    // A running item or power cooldown goes into its list; true for any cooldown buff, running or not.
    private static bool SerializeCooldown(Buff buff, int currentEpoch, SerializedCharacterData.SerializedCooldowns cooldowns)
    {
        if (buff is not CooldownBuff)
        {
            return false;
        }

        if (buff.Timeout is not { IsRunning: true } timer)
        {
            return true;
        }

        int start = EpochPlus(currentEpoch, -timer.RunningDuration);
        int end = EpochPlus(currentEpoch, timer.RemainingDuration);
        switch (buff)
        {
            case ItemCooldownBuff item:
                cooldowns.Items!.Add(new SerializedCharacterData.SerializedItemCooldown { ItemHash = item.TargetItemHash, Item_Cooldown_Start = start, Item_Cooldown_End = end });
                break;
            case PowerCooldownBuff power:
                cooldowns.Powers!.Add(new SerializedCharacterData.SerializedPowerCooldown { PowerHash = power.TargetPowerHash, Power_Cooldown_Start = start, Power_Cooldown_End = end });
                break;
        }

        return true;
    }

    // Every item of the containers, then the saved items that found no place, unless one of them is placed now.
    private List<SerializedItem> SerializeItems()
    {
        var placed = Inventory.GetAllItems();
        var items = new List<SerializedItem>(placed.Count + _unplacedItems.Count);
        foreach (var item in placed)
        {
            items.Add(item.Serialize());
        }

        if (_unplacedItems.Count == 0)
        {
            return items;
        }

        var ids = new HashSet<Guid>(placed.Count);
        foreach (var item in placed)
        {
            ids.Add(item.DynamicID);
        }

        foreach (var kept in _unplacedItems)
        {
            if (ids.Add(kept.Id))
            {
                items.Add(kept);
            }
        }

        return items;
    }

    private void DeserializeItems(List<SerializedItem>? saved)
    {
        var relocator = ItemRelocator.Instance;
        relocator.IgnoreDeltaOperations = true;
        _DeserializedItems.Clear();
        _unplacedItems.Clear();
        try
        {
            if (saved == null || saved.Count == 0)
            {
                return;
            }

            _DeserializedItems.EnsureCapacity(saved.Count);
            ReserveGridRoom(saved);
            var sharedStash = new HashSet<Guid>();
            foreach (var item in Player.Instance.Account?.SharedStash.GetAllItems() ?? [])
            {
                sharedStash.Add(item.DynamicID);
            }

            bool intoBackpack = false;
            bool intoStash = false;
            foreach (var entry in saved)
            {
                var placedDirectly = PlaceSavedItem(relocator, entry, sharedStash);
                intoBackpack |= placedDirectly == ItemSlotTypes.Inventory;
                intoStash |= placedDirectly == ItemSlotTypes.Stash;
            }

            // What each move would have told the inventory, once for all the items placed without one.
            foreach (var (slot, placed) in new[] { (ItemSlotTypes.Inventory, intoBackpack), (ItemSlotTypes.Stash, intoStash) })
            {
                if (placed)
                {
                    Inventory.TriggerInventoryChanged(ItemSlotTypes.Void, false);
                    Inventory.TriggerInventoryChanged(slot, true);
                    Inventory.TriggerPostInventoryChanged(ItemSlotTypes.Void, false);
                    Inventory.TriggerPostInventoryChanged(slot, true);
                }
            }
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Error loading items");
            throw;
        }
        finally
        {
            relocator.IgnoreDeltaOperations = false;
        }
    }

    // Room in the backpack's and each stash page's tables for the saved items that name them, made once rather than
    // grown item by item as they are placed.
    private void ReserveGridRoom(List<SerializedItem> saved)
    {
        Inventory.InventoryGrid.ReserveFor(CountSaved(saved, ItemSlotTypes.Inventory, page: null));
        for (int page = 1; Inventory.GetStashGrid(page) is { } grid; page++)
        {
            grid.ReserveFor(CountSaved(saved, ItemSlotTypes.Stash, page));
        }
    }

    private static int CountSaved(List<SerializedItem> saved, ItemSlotTypes slot, int? page)
    {
        int count = 0;
        foreach (var entry in saved)
        {
            if (entry.Slot == slot && (page == null || (entry.Location?.Page ?? 1) == page))
            {
                count++;
            }
        }

        return count;
    }

    // The backpack or the stash when the item went straight onto a free place there without a move, else Void.
    private ItemSlotTypes PlaceSavedItem(ItemRelocator relocator, SerializedItem entry, HashSet<Guid> sharedStash)
    {
        if (_DeserializedItems.Contains(entry.Id) || sharedStash.Contains(entry.Id))
        {
            return ItemSlotTypes.Void;
        }

        Item? item;
        try
        {
            item = Item.FromRecord(World, entry);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Failed to deserialize item");
            _unplacedItems.Add(entry);
            return ItemSlotTypes.Void;
        }

        if (item == null)
        {
            Logger.Error("Failed to deserialize item");
            _unplacedItems.Add(entry);
            return ItemSlotTypes.Void;
        }

        var slot = item.Slot;
        var location = item.InventoryLocation;
        item.Slot = ItemSlotTypes.Void;
        try
        {
            if (ItemRelocator.TryPlaceLoadedItem(this, item, slot, location.Row, location.Column, location.Page))
            {
                _DeserializedItems.Add(item.DynamicID);
                return slot;
            }

            var result = relocator.MoveItem(SlotOperationSource.Game, item, slot, location.Row, location.Column, location.Page, true, this, null, false);
            if (result.Moved)
            {
                _DeserializedItems.Add(item.DynamicID);
                return ItemSlotTypes.Void;
            }

            Logger.Error("Item {0} '{1}' found no place in slot {2}; it is kept for the next save", entry.Id, item.ItemDefinition?.Name, slot);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Failed to move item");
        }

        _unplacedItems.Add(entry);
        return ItemSlotTypes.Void;
    }

    private void RestoreCooldown<T>(int hash, int start, int end, int currentEpoch, string failure)
        where T : CooldownBuff
    {
        var (startTick, stopTick) = CooldownTicks(start, end, currentEpoch, GameEngine.Instance.TickCounter);
        var timer = TickTimer.CustomStartStop(World, startTick, stopTick);
        var buff = BuffLoader.CreateCooldownBuff<T>(this, hash, timer);
        if (buff == null)
        {
            Logger.Error(failure, hash);
            return;
        }

        PendingBuffs.Add(buff);
    }

    private void ApplyRepairs()
    {
        FIXES.SetItemRequirementToCharacterLevel = true;
        FIXES.SetItemRequirementToSeventyFivePercentOfCharacterLevel = true;
        FIXES.RerolledFlatLifeItems = true;
        FIXES.RerolledFlatAttackRatingItems = true;
        FIXES.SetBaseImplicitCastSpeedOnStaves = true;
        var map = Attributes;
        if (FIXES.SavedMasteryResetCounter <= 0)
        {
            int refund = 0;
            foreach (var mastery in Powers.GetAllActiveMasteries() ?? [])
            {
                refund += mastery?.AllocatedPoints ?? 0;
            }

            Powers.ResetAllMasteries();
            map[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] = map[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] + refund;
            FIXES.SavedMasteryResetCounter = 2;
        }

        map[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = GameAttributes.Constants.Default_Base_Movement_Speed;
        if (map[GameAttributes.World_Tier] > map[GameAttributes.World_Tier_Unlocked])
        {
            map[AttributeOrigin.Character, GameAttributes.World_Tier] = map[GameAttributes.World_Tier_Unlocked];
        }

        var special = SpecialSkillGrid;
        if (special != null && special.SkillAtSlot(0, 0) == null && PowerLoader.CreatePower<TownPortal>(this, World) is { } portal)
        {
            special.AddSkill(SlotOperationSource.Game, portal, 0, 0);
        }
    }

    private void DeserializeBuffs(List<SerializedCharacterData.SerializedBuff>? saved)
    {
        _heldBuffs.Clear();
        if (saved == null || saved.Count == 0)
        {
            return;
        }

        var world = World;
        if (world == null)
        {
            _heldBuffs.AddRange(saved);
            return;
        }

        try
        {
            foreach (var entry in saved)
            {
                var definition = DefinitionLookup.ByIntegerId(AssetDatabase.Instance.Buffs, entry.DefinitionIntegerId);
                if (definition == null)
                {
                    Logger.Error("Buff definition with id '{0}' not found", entry.DefinitionIntegerId);
                    continue;
                }

                try
                {
                    var buff = BuffLoader.CreateBuff(entry.IsCharacterContext ? this : null, definition.Hash);
                    if (buff == null)
                    {
                        continue;
                    }

                    buff.Deserialize(entry);
                    world.BuffManager.AddBuff(this, this, buff);
                }
                catch (Exception exception)
                {
                    Logger.ErrorException(exception, "Failed to deserialize buff");
                }
            }
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Error loading buffs");
            throw;
        }
    }
}
