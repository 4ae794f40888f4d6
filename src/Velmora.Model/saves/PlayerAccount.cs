using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// The account the player plays with: its id, its opal balance with the journal of opal changes not yet confirmed
/// by the backend, and the shared stash that every character of the account reaches.
/// </summary>
/// <remarks>
/// Here the account holds what items need of it (the shared stash and opals); its kind, display name, saved
/// headers, deleted characters and online files come with the saves and the backend.
/// </remarks>
public partial class PlayerAccount
{
    /// <summary>The prefix of the ids of device accounts.</summary>
    public const string LocalAccountIdPrefix = "Local";

    private List<VirtualCurrencyUpdateData>? _UnhandledVirtualCurrencyUpdates = new();
    private StashContainer _StashContainer;

    public PlayerAccount(string accountId)
    {
        AccountId = accountId;
        NumStashPages = 1;
        _StashContainer = new StashContainer(NumStashPages, ItemSlotTypes.SharedStash);
        Initialize(accountId);
    }

    /// <summary>The kinds of account.</summary>
    public enum AccountTypes
    {
        /// <summary>A new account before its creator assigns a kind.</summary>
        None = -1,

        /// <summary>A guest account that lives on this device only.</summary>
        LocalDevice = 0,

        /// <summary>Signed in to the backend; whether the backend account is registered is not known yet.</summary>
        PlayFabNotYetDetermined = 1,

        /// <summary>Signed in; the backend account has no registration.</summary>
        PlayFabUnregistered = 2,

        /// <summary>Signed in with a registered backend account.</summary>
        PlayFabRegistered = 3,

        /// <summary>A backend account used without a connection.</summary>
        PlayFabOffline = 4,
    }

    /// <summary>Raised when the account's own data (name, flags, last played character) changed.</summary>
    public event EventHandler? OnAccountUpdated;

    public event EventHandler? OnOpalsChanged;

    public event EventHandler? OnNumStashPagesChanged;

    public string AccountId { get; private set; }

    /// <summary>The kind of account; <see cref="AccountTypes.None"/> until its creator assigns one.</summary>
    public AccountTypes AccountType { get; set; } = AccountTypes.None;

    /// <summary>The name shown for the account.</summary>
    public string? DisplayName { get; set; }

    /// <summary>The id of the hero played last; the empty Guid before any.</summary>
    public Guid LastPlayedCharacterId { get; private set; }

    /// <summary>True while signed in to the backend (the three signed-in kinds); backend features ask it first.</summary>
    public bool IsOnline => AccountType is AccountTypes.PlayFabNotYetDetermined or AccountTypes.PlayFabUnregistered or AccountTypes.PlayFabRegistered;

    /// <summary>True for every backend kind, the offline one included.</summary>
    public bool IsPlayFabAccount => AccountType is >= AccountTypes.PlayFabNotYetDetermined and <= AccountTypes.PlayFabOffline;

    /// <summary>The opal balance; never below 0.</summary>
    public int Opals { get; private set; }

    /// <summary>Set once the tutorial's iron was given to a character of the account; saved with the account.</summary>
    public bool HasReceivedTutorialIron { get; set; }

    /// <summary>The number of shared-stash pages.</summary>
    public int NumStashPages { get; private set; }

    /// <summary>The shared stash.</summary>
    public StashContainer SharedStash => _StashContainer;

    /// <summary>Remembers the hero played last and raises <see cref="OnAccountUpdated"/> when it changed.</summary>
    public void SetLastPlayedCharacterId(Guid characterId)
    {
        if (LastPlayedCharacterId == characterId)
        {
            return;
        }

        LastPlayedCharacterId = characterId;
        ModelEvents.Raise(OnAccountUpdated, this, EventArgs.Empty);
    }

    /// <summary>Resets the account for an id: five empty shared-stash pages and no opals, without events.</summary>
    public void Initialize(string accountId)
    {
        AccountId = accountId;
        NumStashPages = 5;
        Opals = 0;
        InitializeStashGrids();
    }

    /// <summary>Replaces the shared stash by <see cref="NumStashPages"/> empty pages.</summary>
    public void InitializeStashGrids() => _StashContainer = new StashContainer(NumStashPages, ItemSlotTypes.SharedStash);

    /// <summary>Sets the balance (0 for a negative number) and raises <see cref="OnOpalsChanged"/>; nothing for the current balance.</summary>
    public void SetOpals(int num)
    {
        if (num == Opals)
        {
            return;
        }

        Opals = Math.Max(num, 0);
        ModelEvents.Raise(OnOpalsChanged, this, EventArgs.Empty);
    }

    public void AddOpals(int num) => SetOpals((int)Math.Clamp((long)Opals + num, int.MinValue, int.MaxValue));

    /// <summary>The shared-stash page and true; no grid and false for a page that does not exist.</summary>
    public bool GetStashGrid(int page, out InventoryGrid? grid)
    {
        grid = _StashContainer.GetStashGrid(page);
        return grid != null;
    }

    /// <summary>The shared stash's answer for placing the item at that cell of that page.</summary>
    public bool CanPlaceItemInStash(Item item, ItemSlotTypes targetSlot, int row, int column, int page) =>
        _StashContainer.CanPlaceItem(item, targetSlot, row, column, page);

    /// <summary>Adds one empty page; the pages there keep their items.</summary>
    public void AddStashPage()
    {
        int pages = _StashContainer.NumPages + 1;
        _StashContainer.ResizeStashPages(pages);
        SetNumStashPages(pages);
    }

    /// <summary>Stores the page count (0 for a negative number) and raises <see cref="OnNumStashPagesChanged"/>, always.</summary>
    public void SetNumStashPages(int num)
    {
        NumStashPages = Math.Max(num, 0);
        ModelEvents.Raise(OnNumStashPagesChanged, this, EventArgs.Empty);
    }

    /// <summary>Journals an opal change made on the device, stamped now.</summary>
    public VirtualCurrencyUpdateData StoreUnhandledVirtualCurrencyUpdate(VCUpdateSource source, string currencyCode, int deltaAmount)
    {
        var update = new VirtualCurrencyUpdateData
        {
            TimestampUtc = DateTime.UtcNow,
            CurrencyCode = currencyCode,
            DeltaAmount = deltaAmount,
            UpdateSource = source,
        };
        (_UnhandledVirtualCurrencyUpdates ??= new List<VirtualCurrencyUpdateData>()).Add(update);
        return update;
    }

    /// <summary>
    /// Removes from the journal exactly the records the backend confirmed (by identity); every other record keeps
    /// its place and order. Answers how many were removed.
    /// </summary>
    public int RemoveHandledVirtualCurrencyUpdates(IEnumerable<VirtualCurrencyUpdateData> confirmed)
    {
        if (_UnhandledVirtualCurrencyUpdates == null)
        {
            return 0;
        }

        var done = new HashSet<VirtualCurrencyUpdateData>(confirmed, ReferenceEqualityComparer.Instance);
        return _UnhandledVirtualCurrencyUpdates.RemoveAll(done.Contains);
    }

    /// <summary>A copy of the journal of opal changes, in the order they were made.</summary>
    public List<VirtualCurrencyUpdateData> GetUnhandledVirtualCurrencyUpdates() =>
        new(_UnhandledVirtualCurrencyUpdates ??= new List<VirtualCurrencyUpdateData>());
}
