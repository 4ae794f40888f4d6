/*
 * Runs a purchase as one fixed sequence in PurchaseItemAsync, which both wrappers call and which
 * picks the account or character request from the ids they pass. Local checks come first and can
 * end the purchase without any backend call. The caller's action runs only once the backend has
 * accepted the purchase, or straight away when the price is zero. The returned task carries no
 * result, so a caller learns of success through its action being invoked, while refusals and
 * errors reach the player through PF_Dialogs.
 */
using System;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

/// <summary>
/// The purchase of a priced action with opals, for the account or the current character: online only, checked
/// against the balance, bought on the backend (once more after a journal replay when the backend finds too few
/// opals), delivered through the caller's action, reported, saved, and the balance reloaded from the backend.
/// </summary>
public static class PF_OpalPurchases
{
    /// <summary>Saves account and character at once after a purchase; the save manager's unless a test sets another.</summary>
    public static Action SaveNow { get; set; } = () => SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);

    /// <summary>Buys for the account.</summary>
    public static Task PurchaseItemForAccountAsync(string catalogVersion, string? storeID, string currencyCode, string itemID, int price, Action? purchaseAction) =>
        PurchaseItemAsync(catalogVersion, storeID, currencyCode, itemID, price, purchaseAction, null, null);

    /// <summary>Buys for the current character.</summary>
    public static Task PurchaseItemForCharacterAsync(string catalogVersion, string? storeID, string currencyCode, string itemID, int price, Action? purchaseAction)
    {
        var main = Player.Instance.Character?.MAIN;
        // The online id is passed on only when the account is online and the character has a
        // non-empty one; otherwise it stays null. The non-empty check already rules out a null
        // main, which is why the null-forgiving access holds.
        string? online = Player.Instance.Account?.IsOnline == true && !string.IsNullOrEmpty(main?.OnlineCharacterId) ? main!.OnlineCharacterId : null;
        return PurchaseItemAsync(catalogVersion, storeID, currencyCode, itemID, price, purchaseAction, online, main?.CharacterId.ToString());
    }

    /// <summary>One purchase, from the player's confirmation to its end; never throws to the caller.</summary>
    public static async Task PurchaseItemAsync(
        string catalogVersion, string? storeID, string currencyCode, string itemID, int price, Action? purchaseAction, string? onlineCharacterId, string? offlineCharacterId)
    {
        // A free item skips the online check, the balance check, the analytics and the save, so
        // its action also works offline. Saving is then left to the caller.
        if (price == 0)
        {
            purchaseAction?.Invoke();
            return;
        }

        var account = Player.Instance.Account;
        if (account?.IsOnline != true)
        {
            PF_Dialogs.Current.ShowFeatureNotAvailableOffline();
            return;
        }

        // This check uses the locally held balance and spares a request that would be refused; an
        // exact match, such as 50 opals for a price of 50, passes. The backend still has the final
        // word below.
        if (account.Opals < price)
        {
            NotEnoughOpals();
            return;
        }

        try
        {
            bool retried = false;
            WrappedPlayFabResult<System.Text.Json.Nodes.JsonObject>? bought;
            // Makes at most two purchase requests with one journal replay between them. Only
            // InsufficientFunds leads to a second round; any other outcome leaves the loop.
            while (true)
            {
                // Taken again in each round, so the second request carries its own time instead of
                // the one from before the replay. A missing time throws here and ends in the outer
                // catch.
                var time = PF_Utils.GetInterpolatedClientServerTime(false, true, true)!.Value;
                // Either id being non-empty selects the character request. The offline id serves
                // only for this choice; the request itself receives the online id, which may be
                // null.
                bought = string.IsNullOrEmpty(onlineCharacterId) && string.IsNullOrEmpty(offlineCharacterId)
                    ? await PF_VirtualCurrency.PurchaseItemForAccount(catalogVersion, storeID, currencyCode, itemID, price, time)
                    : await PF_VirtualCurrency.PurchaseItemForCharacter(catalogVersion, storeID, currencyCode, itemID, price, time, onlineCharacterId);
                // A null result and a success both give a null error code, which differs from the
                // InsufficientFunds number, so they leave the loop here and are told apart after
                // it.
                if (bought?.Error?.ErrorCode != (int)PlayFabErrorCode.InsufficientFunds)
                {
                    break;
                }

                if (retried)
                {
                    NotEnoughOpals();
                    return;
                }

                // Set before the replay so that a second InsufficientFunds ends the purchase
                // instead of looping.
                retried = true;
                await PF_VirtualCurrency.SyncVirtualCurrencyTransactions();
            }

            if (bought == null)
            {
                throw new InvalidOperationException("No account information is loaded");
            }

            if (bought.Error != null)
            {
                Analytics.NewErrorEvent(
                    $"CS: Error while purchasing product {itemID} from store {storeID} with catalog version {catalogVersion} for {price} {currencyCode}: {bought.Error.LocalizedErrorDetailsWithCode}",
                    GameAnalyticsErrorSeverity.Error);
                PF_Dialogs.Current.ShowErrorOK(Language.GetString("PF_PurchaseItemForOpalsError"), () => { });
                return;
            }

            // The purchase has gone through on the backend by now, so a failing action gets its
            // own handler and its own delivery message, not the general purchase error. Whatever
            // the action changed before it threw is still saved, but the spending event and the
            // reload are skipped.
            try
            {
                purchaseAction?.Invoke();
            }
            catch (Exception e)
            {
                Analytics.NewErrorEvent(
                    $"Unhandled exception while granting purchased product {itemID} from store {storeID} with catalog version {catalogVersion} for {price} {currencyCode}: {e.Message}",
                    GameAnalyticsErrorSeverity.Error);
                SaveNow();
                PF_Dialogs.Current.ShowErrorOK(Language.GetString("PurchasedItemDeliveryError"), () => { });
                return;
            }

            // Only spending in the opal currency is counted as an opal sink; purchases in another
            // currency code pass without this event.
            if (currencyCode == VirtualCurrency.CurrencyCodes.CurrencyCode_Opal)
            {
                Analytics.NewResourceEvent(GameAnalyticsResourceFlowType.Sink, "Opal", price, "PurchaseFeature", itemID);
            }

            // The delivered item is saved before the reload is awaited, so a slow or failing
            // reload cannot hold back the save.
            SaveNow();
            await PF_PlayerData.LoadUserAccountInfo(silent: true, userVC: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Analytics.NewExceptionEvent(e, "PurchaseItemAsync", GameAnalyticsErrorSeverity.Error);
            PF_Dialogs.Current.ShowErrorOK(Language.GetString("PF_PurchaseItemForOpalsError"), () => { });
        }
    }

    private static void NotEnoughOpals() =>
        PF_Dialogs.Current.ShowYesNo(Language.GetString("PF_NotEnoughOpals"), Language.GetString("Yes"), Language.GetString("No"), () => { }, () => { });
}
