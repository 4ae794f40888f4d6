using System;
using System.Collections.Generic;
using Shared.Core.Logging;

namespace Game;

// The account's save record: what goes into the header and the data part, and how the shared stash is placed back.
public partial class PlayerAccount
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly Dictionary<Guid, string> _DeletedCharacterIds = new();

    // Saved stash items that could not be restored or placed: kept and written back, so a load never loses them.
    private readonly List<SerializedItem> _unplacedStashItems = new();

    private List<SerializedVirtualCurrencyPurchaseData> _UnhandledVirtualCurrencyPurchases = new();

    /// <summary>When the account was last written to the device (the header's stamp of that save).</summary>
    public DateTime LastSavedToDeviceUtc { get; set; }

    /// <summary>The balance the player saw last; saved with the account.</summary>
    public int LastSeenOpals { get; set; }

    /// <summary>Characters deleted on the device whose backend copy still has to go: character id to backend id.</summary>
    public IReadOnlyDictionary<Guid, string> DeletedCharacterIds => _DeletedCharacterIds;

    /// <summary>The headers of the account's characters found on the device, kept up to date by every character save.</summary>
    public List<SerializedCharacterData.SerializedHeader> LocalDeviceCharacterHeaders { get; private set; } = new();

    /// <summary>The ids of the shared-stash items the last load placed.</summary>
    public HashSet<Guid> DeserializedStashItems { get; } = new();

    /// <summary>Saved stash items that found no place on load; the next save writes them back.</summary>
    public IReadOnlyList<SerializedItem> UnplacedStashItems => _unplacedStashItems;

    /// <summary>The journal of purchases made on the device that the backend has not confirmed, as saved.</summary>
    public IReadOnlyList<SerializedVirtualCurrencyPurchaseData> UnhandledVirtualCurrencyPurchases => _UnhandledVirtualCurrencyPurchases;

    /// <summary>Records a character deleted on the device so that its backend copy is deleted later.</summary>
    public void MarkOnlineCharacterAsDeleted(Guid characterId, string onlineCharacterId) => _DeletedCharacterIds[characterId] = onlineCharacterId;

    /// <summary>Forgets a deleted character once its backend copy is gone.</summary>
    public bool UnmarkOnlineCharacterAsDeleted(Guid characterId) => _DeletedCharacterIds.Remove(characterId);

    /// <summary>Replaces the device header of the same character (by id) or adds it.</summary>
    public void SetLocalDeviceCharacterHeader(SerializedCharacterData.SerializedHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        int index = LocalDeviceCharacterHeaders.FindIndex(h => h.CharacterId == header.CharacterId);
        if (index >= 0)
        {
            LocalDeviceCharacterHeaders[index] = header;
        }
        else
        {
            LocalDeviceCharacterHeaders.Add(header);
        }
    }

    /// <summary>
    /// A new save record of the account. With <paramref name="updateLastSavedTimestamp"/> the header is stamped
    /// <paramref name="now"/> (the account's own field is left for the caller to copy once the write worked);
    /// otherwise it carries the time of the last device save.
    /// </summary>
    public SerializedPlayerAccountData Serialize(bool updateLastSavedTimestamp, DateTime now)
    {
        var record = new SerializedPlayerAccountData();
        var header = record.Header!;
        header.AccountId = AccountId;
        header.DeletedCharacterIds = new Dictionary<Guid, string>(_DeletedCharacterIds);
        header.LastPlayedCharacterId = LastPlayedCharacterId;
        header.LastSeenOpals = LastSeenOpals;
        header.NumStashPages = NumStashPages;
        header.LastSavedToDeviceUtc = updateLastSavedTimestamp ? now : LastSavedToDeviceUtc;
        header.Opals = Opals;

        var data = record.Data!;
        var items = new List<SerializedItem>();
        var ids = new HashSet<Guid>();
        foreach (var item in _StashContainer.GetAllItems())
        {
            var saved = item.Serialize();
            items.Add(saved);
            ids.Add(saved.Id);
        }

        foreach (var kept in _unplacedStashItems)
        {
            if (ids.Add(kept.Id))
            {
                items.Add(kept);
            }
        }

        data.SharedStashItems = new SerializedItems { Items = items };
        data.UnhandledVirtualCurrencyPurchases = new List<SerializedVirtualCurrencyPurchaseData>(_UnhandledVirtualCurrencyPurchases);
        var updates = new List<SerializedVirtualCurrencyUpdateData>();
        foreach (var update in _UnhandledVirtualCurrencyUpdates ?? [])
        {
            updates.Add(update.Serialize());
        }

        data.UnhandledVirtualCurrencyUpdates = updates;
        data.HasReceivedTutorialIron = HasReceivedTutorialIron;
        return record;
    }

    /// <summary>
    /// Replaces the saved state of the account by the record's: header values without events, a shared stash
    /// rebuilt with the saved page count and its items placed (an item that cannot be read or placed is kept for
    /// the next save), the journals and the tutorial flag. Kind and display name stay.
    /// </summary>
    public void Deserialize(SerializedPlayerAccountData dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        LocalDeviceCharacterHeaders = new List<SerializedCharacterData.SerializedHeader>();
        var header = dto.Header ?? new SerializedPlayerAccountData.SerializedHeader();
        if (!string.IsNullOrEmpty(header.AccountId))
        {
            AccountId = header.AccountId;
        }

        LastSavedToDeviceUtc = header.LastSavedToDeviceUtc;
        Opals = Math.Max(header.Opals, 0);
        NumStashPages = Math.Clamp(header.NumStashPages, 1, 1000);
        _DeletedCharacterIds.Clear();
        foreach (var pair in header.DeletedCharacterIds ?? [])
        {
            _DeletedCharacterIds[pair.Key] = pair.Value;
        }

        LastPlayedCharacterId = header.LastPlayedCharacterId;
        LastSeenOpals = header.LastSeenOpals;
        InitializeStashGrids();
        _unplacedStashItems.Clear();
        if (dto.Data?.SharedStashItems?.Items is { } saved)
        {
            PlaceStashItems(saved);
        }

        _UnhandledVirtualCurrencyPurchases = new List<SerializedVirtualCurrencyPurchaseData>();
        foreach (var purchase in dto.Data?.UnhandledVirtualCurrencyPurchases ?? [])
        {
            if (purchase != null)
            {
                _UnhandledVirtualCurrencyPurchases.Add(purchase);
            }
        }

        _UnhandledVirtualCurrencyUpdates = new List<VirtualCurrencyUpdateData>();
        foreach (var update in dto.Data?.UnhandledVirtualCurrencyUpdates ?? [])
        {
            if (new VirtualCurrencyUpdateData().Deserialize(update) is { } loaded)
            {
                _UnhandledVirtualCurrencyUpdates.Add(loaded);
            }
        }

        HasReceivedTutorialIron = dto.Data?.HasReceivedTutorialIron ?? false;
    }

    private void PlaceStashItems(List<SerializedItem> saved)
    {
        var relocator = ItemRelocator.Instance;
        relocator.IgnoreDeltaOperations = true;
        DeserializedStashItems.Clear();
        try
        {
            foreach (var entry in saved)
            {
                if (entry != null && !DeserializedStashItems.Contains(entry.Id))
                {
                    PlaceStashItem(relocator, entry);
                }
            }
        }
        finally
        {
            relocator.IgnoreDeltaOperations = false;
        }
    }

    private void PlaceStashItem(ItemRelocator relocator, SerializedItem entry)
    {
        Item? item;
        try
        {
            item = Item.FromRecord(null, entry);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Failed to deserialize item");
            _unplacedStashItems.Add(entry);
            return;
        }

        if (item == null)
        {
            Logger.Error("Failed to deserialize item");
            _unplacedStashItems.Add(entry);
            return;
        }

        var slot = item.Slot;
        var location = item.InventoryLocation;
        item.Slot = ItemSlotTypes.Void;
        try
        {
            var result = relocator.MoveItem(SlotOperationSource.Game, item, slot, location.Row, location.Column, location.Page, true, null, this, false);
            if (result.Moved)
            {
                DeserializedStashItems.Add(item.DynamicID);
                return;
            }

            Logger.Error("Stash item {0} found no place in slot {1}; it is kept for the next save", entry.Id, slot);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Failed to move item");
        }

        _unplacedStashItems.Add(entry);
    }
}
