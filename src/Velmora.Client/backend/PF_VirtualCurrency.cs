using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;

namespace Velmora.Client;

/// <summary>
/// The backend side of opals: purchases of catalog items with virtual currency, and the replay of the device's
/// journal of opal changes in batches that fit one function call. The journal is trimmed by the records the
/// service confirmed, never by a count, so a refused batch keeps its records and their order.
/// </summary>
public static class PF_VirtualCurrency
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>Waits between batches of a replay; a test may shorten it.</summary>
    public static TimeSpan BatchPause { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Buys an item into the account's inventory.</summary>
    public static Task<WrappedPlayFabResult<JsonObject>?> PurchaseItemForAccount(
        string catalogVersion, string? storeID, string currencyCode, string itemID, int price, DateTime originalTransactionTimestampUtc, string? transactionId = null) =>
        PurchaseItem(catalogVersion, storeID, currencyCode, itemID, price, originalTransactionTimestampUtc, null, transactionId);

    /// <summary>Buys an item for a character: into the account, then moved to the character.</summary>
    public static Task<WrappedPlayFabResult<JsonObject>?> PurchaseItemForCharacter(
        string catalogVersion, string? storeID, string currencyCode, string itemID, int price, DateTime originalTransactionTimestampUtc, string? characterId) =>
        PurchaseItem(catalogVersion, storeID, currencyCode, itemID, price, originalTransactionTimestampUtc, characterId, null);

    /// <summary>
    /// Buys one catalog item; none without loaded account information. A success holds the granted instance of
    /// the item (a purchase that grants nothing ends as an error), a refusal the backend's error.
    /// </summary>
    public static async Task<WrappedPlayFabResult<JsonObject>?> PurchaseItem(
        string catalogVersion, string? storeID, string currencyCode, string itemID, int price, DateTime originalTransactionTimestampUtc, string? characterId, string? transactionId)
    {
        if (PF_PlayerData.Account == null)
        {
            return null;
        }

        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.PurchaseItem);
        try
        {
            var request = new JsonObject { ["ItemId"] = itemID, ["VirtualCurrency"] = currencyCode, ["Price"] = price, ["CatalogVersion"] = catalogVersion };
            if (!string.IsNullOrWhiteSpace(storeID))
            {
                request["StoreId"] = storeID;
            }

            if (!string.IsNullOrEmpty(transactionId))
            {
                request["CustomTags"] = new JsonObject { ["TransactionId"] = transactionId };
            }

            var answer = await PF_Http.PostAsync("Client", "PurchaseItem", request);
            if (answer.Error != null)
            {
                return answer;
            }

            var granted = (Json.Array(answer.Result, "Items") ?? new JsonArray()).OfType<JsonObject>().ToList();
            var bought = granted.FirstOrDefault(i => Json.Text(i, "ItemId") == itemID);
            if (bought != null && !string.IsNullOrEmpty(characterId))
            {
                string time = originalTransactionTimestampUtc == DateTime.MinValue ? string.Empty
                    : originalTransactionTimestampUtc.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ssZ", CultureInfo.InvariantCulture);
                await PF_OnlineCharacterData.MoveItemToCharacter(characterId, bought, time, true);
            }

            return granted.Count > 0
                ? new WrappedPlayFabResult<JsonObject>(granted[0])
                : new WrappedPlayFabResult<JsonObject>(new WrappedPlayFabError("The purchase granted nothing", false, false, false));
        }
        finally
        {
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.PurchaseItem, MessageDisplayStyle.none);
        }
    }

    /// <summary>
    /// Replays journal records in batches; answers the records the service applied, in journal order. A batch
    /// the player retries goes behind the waiting ones; one the player drops is not counted. None without
    /// loaded account information.
    /// </summary>
    public static async Task<WrappedPlayFabResult<List<VirtualCurrencyUpdateData>>?> ProcessUnhandledVirtualCurrencyUpdates(IReadOnlyList<VirtualCurrencyUpdateData> updates)
    {
        if (PF_PlayerData.Account == null)
        {
            return null;
        }

        var confirmed = new List<VirtualCurrencyUpdateData>();
        if (updates.Count == 0)
        {
            return new WrappedPlayFabResult<List<VirtualCurrencyUpdateData>>(confirmed);
        }

        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.ProcessVirtualCurrencyUpdates);
        try
        {
            var working = new List<VirtualCurrencyUpdateData>(updates);
            while (working.Count > 0)
            {
                var batch = PF_Bridge.ExtractItemsToFitIntoCloudScriptFunctionSizeBudget(working.Select(Record).ToList(), out int count);
                if (count == 0)
                {
                    Analytics.NewErrorEvent(string.Format(CultureInfo.InvariantCulture, "Error when ProcessUnhandledVirtualCurrencyUpdates, trying to send {0} rows but no data was too large", working.Count), GameAnalyticsErrorSeverity.Error);
                    break;
                }

                var records = working.GetRange(0, count);
                working.RemoveRange(0, count);
                var sent = await PF_Bridge.ExecuteCloudScriptAsync("UpdateVirtualCurrency", new JsonObject { ["transactionList"] = JsonSerializer.Serialize(batch) }, true);
                var applied = sent.Error != null ? new WrappedPlayFabResult<int>(sent.Error) : PF_Bridge.DecodeCloudScriptResult<int>(sent.Result);
                bool pause = true;
                if (applied.Error == null)
                {
                    // The service applies a batch whole or refuses it whole.
                    if (applied.Result >= records.Count)
                    {
                        confirmed.AddRange(records);
                    }

                    Logger.Info(string.Format(CultureInfo.InvariantCulture, "ProcessUnhandledVirtualCurrencyUpdates: Processed {0}/{1} transactions)", confirmed.Count, updates.Count));
                    WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_ProcessVirtualCurrencyUpdates);
                }
                else
                {
                    Analytics.NewErrorEvent(string.Format(CultureInfo.InvariantCulture, "Error when ProcessUnhandledVirtualCurrencyUpdates (Processed {0}/{1} transactions): {2}", confirmed.Count, updates.Count, applied.Error.LocalizedErrorDetailsWithCode), GameAnalyticsErrorSeverity.Error);
                    if (await AskRetry(applied.Error))
                    {
                        working.AddRange(records);
                        pause = false;
                    }
                }

                if (pause && working.Count > 0)
                {
                    await Task.Delay(BatchPause);
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Analytics.NewExceptionEvent(e, "ProcessUnhandledVirtualCurrencyUpdates", GameAnalyticsErrorSeverity.Error);
        }
        finally
        {
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.ProcessVirtualCurrencyUpdates, MessageDisplayStyle.none);
        }

        confirmed.Sort((a, b) => IndexIn(updates, a).CompareTo(IndexIn(updates, b)));
        return new WrappedPlayFabResult<List<VirtualCurrencyUpdateData>>(confirmed);
    }

    /// <summary>Replays the current account's journal and removes exactly the confirmed records; answers how many.</summary>
    public static async Task<int> SyncVirtualCurrencyTransactions()
    {
        var account = Player.Instance.Account;
        if (account == null)
        {
            return 0;
        }

        var replay = await ProcessUnhandledVirtualCurrencyUpdates(account.GetUnhandledVirtualCurrencyUpdates());
        return replay?.Error == null && replay?.Result is { } confirmed ? account.RemoveHandledVirtualCurrencyUpdates(confirmed) : 0;
    }

    private static Task<bool> AskRetry(WrappedPlayFabError error)
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        string message = error.DialogMessage("PlayFabError_RetryContinue", "PlayFabError_Unrecoverable");
        if (error.ShouldRetry)
        {
            PF_Dialogs.Current.ShowRetryContinue(message, WindowDialogRetryContinue.RetryCategories.PF_ProcessVirtualCurrencyUpdates, () => answer.TrySetResult(true), () => answer.TrySetResult(false));
        }
        else
        {
            PF_Dialogs.Current.ShowErrorOK(message, () => answer.TrySetResult(false));
        }

        return answer.Task;
    }

    private static int IndexIn(IReadOnlyList<VirtualCurrencyUpdateData> list, VirtualCurrencyUpdateData record)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], record))
            {
                return i;
            }
        }

        return int.MaxValue;
    }

    private static Dictionary<string, object?> Record(VirtualCurrencyUpdateData u) => new()
    {
        ["TimestampUtc"] = u.TimestampUtc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.FFFFFFFZ", CultureInfo.InvariantCulture),
        ["CurrencyCode"] = u.CurrencyCode,
        ["DeltaAmount"] = u.DeltaAmount,
        ["UpdateSource"] = u.UpdateSource.ToString(),
    };
}
