/*
 * Keeps the account's balances, items and friends in step with the backend and answers item
 * queries from the local copy. GetUserInventory fills that copy, and HasItem, GetItemQty and the
 * catalog lookups read it through Inventory() without a request, so they are only as fresh as the
 * last reload. Offers and referral codes go through backend functions, which need a check for
 * errors inside the function as well as for errors of the call. The friend, push and user data
 * methods share Social, which posts the request, reports errors and runs the success step.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;

namespace Velmora.Client;

/// <summary>How a friend is named when added.</summary>
public enum AddFriendMethod
{
    /// <summary>By display name.</summary>
    DisplayName = 0,

    /// <summary>By e-mail address.</summary>
    Email = 1,

    /// <summary>By user name.</summary>
    Username = 2,

    /// <summary>By backend id.</summary>
    PlayFabID = 3,
}

public static partial class PF_PlayerData
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>Reloads balances and the account inventory.</summary>
    public static async Task<WrappedPlayFabResult<bool>> GetUserInventory()
    {
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GetUserInventory);
        var answer = await PF_Http.PostAsync("Client", "GetUserInventory", new JsonObject());
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.GetUserInventory, MessageDisplayStyle.error);
            return new WrappedPlayFabResult<bool>(answer.Error);
        }

        // Without a loaded account there is nowhere to store the answer; it is dropped and the
        // method still reports success.
        if (Account is { } account)
        {
            // Cleared only after a good answer, so a failed request leaves the previous balances
            // and items in place. Currencies and items the backend no longer lists disappear with
            // the clearing.
            account.virtualCurrency.Clear();
            account.playerInventory.Clear();
            var balances = Json.Object(answer.Result, "VirtualCurrency") ?? new JsonObject();
            foreach (var (code, _) in balances)
            {
                // A balance that is not a number is skipped, which leaves its code absent from the
                // dictionary.
                if (Json.Number(balances, code) is long amount)
                {
                    account.virtualCurrency[code] = (int)Math.Clamp(amount, int.MinValue, int.MaxValue);
                }
            }

            // Entries that are not objects are dropped, and each item is cloned so that the stored
            // copy stands apart from the answer's JSON tree.
            account.playerInventory.AddRange((Json.Array(answer.Result, "Inventory") ?? new JsonArray()).OfType<JsonObject>().Select(i => (JsonObject)i.DeepClone()));
        }

        PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GetUserInventory, MessageDisplayStyle.none);
        return new WrappedPlayFabResult<bool>(true);
    }

    /// <summary>Uses up one use of an item, from the character named or the one the item is meant for.</summary>
    public static async Task<WrappedPlayFabResult<bool>> ConsumeItem(JsonObject itemInstance, string? characterId)
    {
        // Builds the request for a single use. The local inventory is not touched here, so item
        // queries keep the old count until GetUserInventory runs again.
        var request = new JsonObject { ["ConsumeCount"] = 1, ["ItemInstanceId"] = Json.Text(itemInstance, "ItemInstanceId") };
        // The caller's character id wins; otherwise the ForCharacter entry in the item's custom
        // data is used. With neither, the request carries no CharacterId at all.
        string? character = characterId ?? Json.Text(Json.Object(itemInstance, "CustomData"), "ForCharacter");
        if (character != null)
        {
            request["CharacterId"] = character;
        }

        var answer = await PF_Http.PostAsync("Client", "ConsumeItem", request);
        return answer.Error != null ? new WrappedPlayFabResult<bool>(answer.Error) : new WrappedPlayFabResult<bool>(true);
    }

    /// <summary>True when the account holds an item of that id.</summary>
    public static bool HasItem(string itemId) => Inventory().Any(i => Json.Text(i, "ItemId") == itemId);

    /// <summary>The items whose catalog version and id start with the given texts.</summary>
    public static int CountInventoryItemsFromCatalogThatStartsWith(string catalogVersion, string itemId) =>
        Inventory().Count(i => Json.Text(i, "CatalogVersion") is { } c && c.StartsWith(catalogVersion, StringComparison.Ordinal)
            && Json.Text(i, "ItemId") is { } id && id.StartsWith(itemId, StringComparison.Ordinal));

    /// <summary>The first item of a catalog (by prefix) with that id.</summary>
    public static JsonObject? GetInventoryItemFromCatalogWithName(string catalogVersion, string itemId) =>
        Inventory().FirstOrDefault(i => Json.Text(i, "CatalogVersion") is { } c && c.StartsWith(catalogVersion, StringComparison.Ordinal) && Json.Text(i, "ItemId") == itemId);

    /// <summary>The uses left of an item id; −1 when one of them is unlimited.</summary>
    public static int GetItemQty(string itemId)
    {
        // Summed as a long so that several large stacks cannot overflow before the final cap. No
        // matching item gives 0.
        long sum = 0;
        foreach (var item in Inventory().Where(i => Json.Text(i, "ItemId") == itemId))
        {
            // One stack without a use count settles the answer at once: stacks of 3 and 2 give 5,
            // but 3 and a stack without a count give -1, whatever their order.
            if (Json.Number(item, "RemainingUses") is not long uses)
            {
                return -1;
            }

            // A negative count adds 0, so a sum can never be mistaken for the -1 that means
            // unlimited.
            sum += Math.Max(uses, 0);
        }

        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>Redeems a referral code; the granted items, or "ErrorPlayerNotReferrable" when the function refused.</summary>
    public static async Task<WrappedPlayFabResult<List<JsonObject>>> RedeemReferralCode(string referralCode)
    {
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.RedeemReferralCode);
        // The finally block answers the loading notice on every way out, including failures and
        // exceptions. A failure therefore reaches the caller through the returned error, not
        // through an error callback.
        try
        {
            var answer = await PF_Bridge.ExecuteCloudScriptAsync("RedeemReferral", new JsonObject { ["referralCode"] = referralCode }, true);
            if (answer.Error != null)
            {
                return new WrappedPlayFabResult<List<JsonObject>>(answer.Error);
            }

            var result = answer.Result;
            if (result.Error != null)
            {
                // Takes the data of the first log entry at level Error when it is plain text, and
                // an empty text otherwise. It goes into the analytics event only; the caller gets
                // the localized message.
                string detail = result.Logs?.FirstOrDefault(l => l.Level == "Error")?.Data is JsonValue v && v.TryGetValue(out string? d) ? d : string.Empty;
                Analytics.NewErrorEvent($"RedeemReferralCode_CS: {result.Error.Error} -- {result.Error.Message}: {detail}", GameAnalyticsErrorSeverity.Warning);
                return new WrappedPlayFabResult<List<JsonObject>>(new WrappedPlayFabError(Language.GetString("ErrorPlayerNotReferrable"), false, false, true));
            }

            var items = new List<JsonObject>();
            // The function may return the array itself or a text holding it as JSON, and both
            // forms are accepted. Text that does not parse, or a value that is not an array, gives
            // an empty list and not an error.
            var node = result.FunctionResult is JsonValue text && text.TryGetValue(out string? json) ? SafeParse(json) : result.FunctionResult;
            foreach (var item in node as JsonArray ?? new JsonArray())
            {
                if (item is JsonObject o)
                {
                    items.Add((JsonObject)o.DeepClone());
                }
            }

            return new WrappedPlayFabResult<List<JsonObject>>(items);
        }
        finally
        {
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.RedeemReferralCode, MessageDisplayStyle.none);
        }
    }

    /// <summary>
    /// Consumes an offer item: the removal is awaited and checked before the offer is redeemed, so an offer is
    /// never redeemed twice nor lost. The callback gets the redemption's answer (none when only removing).
    /// </summary>
    public static async Task RedeemItemOffer(JsonObject offer, string instanceToRemove, Action<string?>? callback, bool onlyRemoveInstance = false)
    {
        var removal = new JsonObject { ["PFID"] = MasterAccountPlayerId, ["InstanceToRemove"] = instanceToRemove };
        // Loading is shown here only for a plain removal; when the offer is also redeemed, it is
        // shown later, just before the redemption request.
        if (onlyRemoveInstance)
        {
            PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.ConsumeOffer);
        }

        // This must finish and pass both checks below before anything is redeemed. If either check
        // fails, the method returns without invoking the callback.
        var removed = await PF_Bridge.ExecuteCloudScriptAsync("RemoveOfferItem", removal);
        if (removed.Error != null)
        {
            PF_Bridge.RaiseCallbackError(removed.Error, PlayFabAPIMethods.ConsumeOffer, MessageDisplayStyle.error);
            return;
        }

        if (!PF_Bridge.VerifyErrorFreeCloudScriptResult(removed.Result, PlayFabAPIMethods.ConsumeOffer))
        {
            return;
        }

        if (onlyRemoveInstance)
        {
            callback?.Invoke(null);
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.ConsumeOffer, MessageDisplayStyle.none);
            return;
        }

        // The tag must match "SingleUse" exactly, including case. A missing Tags array, or tags
        // that are not text, count as not single use.
        bool singleUse = (Json.Array(offer, "Tags") ?? new JsonArray()).Any(t => t is JsonValue v && v.TryGetValue(out string? s) && s == "SingleUse");
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.ConsumeOffer);
        // The offer is cloned because a JSON node can have only one parent: placing the caller's
        // own object in the request would throw if it already sits in another tree, and would tie
        // it to this request if not.
        var redeemed = await PF_Bridge.ExecuteCloudScriptAsync("RedeemItemOffer", new JsonObject { ["PFID"] = MasterAccountPlayerId, ["Offer"] = offer.DeepClone(), ["SingleUse"] = singleUse });
        if (redeemed.Error != null)
        {
            PF_Bridge.RaiseCallbackError(redeemed.Error, PlayFabAPIMethods.ConsumeOffer, MessageDisplayStyle.error);
            return;
        }

        if (PF_Bridge.VerifyErrorFreeCloudScriptResult(redeemed.Result, PlayFabAPIMethods.ConsumeOffer))
        {
            // The callback gets the result as JSON text, so a text result arrives with its quotes.
            // It gets null when the function returned nothing.
            callback?.Invoke(redeemed.Result.FunctionResult?.ToJsonString());
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.ConsumeOffer, MessageDisplayStyle.none);
        }
    }

    /// <summary>Reloads the friends list.</summary>
    public static Task GetFriendsList(Action? callback = null) =>
        Social("GetFriendsList", new JsonObject { ["IncludeFacebookFriends"] = true, ["IncludeSteamFriends"] = false }, PlayFabAPIMethods.GetFriendList, false, r =>
        {
            // Runs only after a good answer, so a failed request keeps the old friends. The list
            // is refilled before the callback, which can therefore read the new one.
            PlayerFriends.Clear();
            PlayerFriends.AddRange((Json.Array(r, "Friends") ?? new JsonArray()).OfType<JsonObject>().Select(f => (JsonObject)f.DeepClone()));
            callback?.Invoke();
        });

    /// <summary>Adds a friend named the chosen way; the callback gets whether the friendship was created.</summary>
    public static Task AddFriend(string input, AddFriendMethod method, Action<bool>? callback = null)
    {
        // The chosen method decides which single field of the request carries the input: Email
        // sends it as FriendEmail, for example. Values other than the first three are sent as a
        // backend id.
        string field = method switch
        {
            AddFriendMethod.DisplayName => "FriendTitleDisplayName",
            AddFriendMethod.Email => "FriendEmail",
            AddFriendMethod.Username => "FriendUsername",
            _ => "FriendPlayFabId",
        };
        return Social("AddFriend", new JsonObject { [field] = input }, PlayFabAPIMethods.AddFriend, true, r => callback?.Invoke(Json.Flag(r, "Created")));
    }

    /// <summary>Removes a friend.</summary>
    public static Task RemoveFriend(string id, Action? callback = null) =>
        Social("RemoveFriend", new JsonObject { ["FriendPlayFabId"] = id }, PlayFabAPIMethods.RemoveFriend, true, _ => callback?.Invoke());

    /// <summary>Sets a friend's tags.</summary>
    public static Task SetFriendTags(string id, IEnumerable<string> tags, Action? callback = null) =>
        Social("SetFriendTags", new JsonObject { ["FriendPlayFabId"] = id, ["Tags"] = new JsonArray(tags.Select(t => (JsonNode)t).ToArray()) }, PlayFabAPIMethods.SetFriendTags, true, _ => callback?.Invoke());

    /// <summary>Push messages: this build has none to register with; an empty token ends without a call.</summary>
    public static Task RegisterForPushNotification(string? pushToken, Action? callback = null)
    {
        // Returns an already completed task, and the callback is not invoked on this path.
        if (string.IsNullOrEmpty(pushToken))
        {
            Logger.Info("Push Token was null or empty: ");
            return Task.CompletedTask;
        }

        Logger.Info("GCM Init Success");
        return Social("AndroidDevicePushNotificationRegistration", new JsonObject { ["DeviceToken"] = pushToken }, PlayFabAPIMethods.RegisterForPush, true, _ => callback?.Invoke());
    }

    /// <summary>Writes user data with a permission of "Public" or "Private"; any other permission is refused before a call.</summary>
    public static Task UpdateUserData(IReadOnlyDictionary<string, string> updates, string permission = "Public", Action<JsonObject>? callback = null)
    {
        // The check is case-sensitive, so "public" is refused. As the method is not async, the
        // exception is thrown at the call itself and not through the returned task.
        if (permission is not ("Public" or "Private"))
        {
            throw new ArgumentException("The permission is Public or Private", nameof(permission));
        }

        // Copies the pairs into a JSON object for the request; a null value becomes a JSON null
        // under its key.
        var data = new JsonObject();
        foreach (var (key, value) in updates)
        {
            data[key] = value;
        }

        return Social("UpdateUserData", new JsonObject { ["Data"] = data, ["Permission"] = permission }, PlayFabAPIMethods.UpdateUserData, true, r => callback?.Invoke(r));
    }

    /// <summary>
    /// Common path of the simple client calls. On an error the failure is reported through
    /// PF_Bridge and onSuccess is not run, so a caller's callback stays silent. An exception from
    /// onSuccess passes to the awaiting caller, and success is then not raised.
    /// </summary>
    private static async Task Social(string call, JsonObject request, PlayFabAPIMethods method, bool loading, Action<JsonObject> onSuccess)
    {
        // The friends list reload passes false and so runs without the loading notice; the other
        // callers pass true.
        if (loading)
        {
            PF_Dialogs.Current.ShowPlayFabLoading(method);
        }

        var answer = await PF_Http.PostAsync("Client", call, request);
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error, method, MessageDisplayStyle.error);
            return;
        }

        // The success step comes before the success notice, so whoever reacts to the notice finds
        // the local state, such as the friends list, already updated.
        onSuccess(answer.Result);
        PF_Bridge.RaiseCallbackSuccess(string.Empty, method, MessageDisplayStyle.none);
    }

    /// <summary>
    /// Gives an empty sequence when no account is loaded, so the queries answer false, 0 or null
    /// and need no check of their own. Otherwise it is the live list, which must not be changed
    /// while a query walks it.
    /// </summary>
    private static IEnumerable<JsonObject> Inventory() => Account?.playerInventory ?? Enumerable.Empty<JsonObject>();

    /// <summary>
    /// Turns malformed JSON, or JSON nested deeper than 32 levels, into null, which
    /// RedeemReferralCode then reads as no items.
    /// </summary>
    private static JsonNode? SafeParse(string json)
    {
        try
        {
            return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
