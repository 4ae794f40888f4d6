using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

/// <summary>
/// The client's copy of the signed-in player's backend account: who the player is, the account information,
/// the records the game keeps there, balances, inventories and backend characters. One static state per process.
/// </summary>
public static partial class PF_PlayerData
{
    private static bool _IsLoadingUserAccountInfo;

    /// <summary>The title player account id of the signed-in player.</summary>
    public static string TitleAccountPlayerId { get; set; } = string.Empty;

    /// <summary>The master account id of the signed-in player.</summary>
    public static string MasterAccountPlayerId { get; set; } = string.Empty;

    /// <summary>False once user data "ShowAccountOptionsOnLogin" held "0".</summary>
    public static bool ShowAccountOptionsOnLogin { get; private set; } = true;

    /// <summary>Everything loaded about the account; none until the first load and after a reset.</summary>
    public static AggregatedAccountInfo? Account { get; set; }

    /// <summary>The player statistics cache.</summary>
    public static Dictionary<string, int> UserStatistics { get; } = new();

    /// <summary>The last loaded friends list.</summary>
    public static List<JsonObject> PlayerFriends { get; } = new();

    /// <summary>True when the account has a user name and an e-mail address.</summary>
    public static bool IsPlayFabRegistered =>
        Account?.AccountInfo is { } info && !string.IsNullOrEmpty(Json.Text(info, "Username"))
        && !string.IsNullOrEmpty(Json.Text(Json.Object(info, "PrivateInfo"), "Email"));

    /// <summary>True when a platform account is linked, or the account is registered.</summary>
    public static bool IsRecoverable =>
        Account?.AccountInfo is { } info && (info["FacebookInfo"] != null || info["GameCenterInfo"] != null || info["GoogleInfo"] != null || info["SteamInfo"] != null || IsPlayFabRegistered);

    /// <summary>The stored unlock of an achievement, compared ignoring case; none when there is none.</summary>
    public static UnlockedAchievement? GetUnlockedAchievement(string name) =>
        Account?.Achievements?.Find(a => string.Equals(a.name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Forgets the ids, the account, the statistics and the friends.</summary>
    public static void ClearAllData()
    {
        TitleAccountPlayerId = string.Empty;
        MasterAccountPlayerId = string.Empty;
        ResetAccountData();
        UserStatistics.Clear();
        PlayerFriends.Clear();
        PF_OnlineCharacterData.ClearAllData();
    }

    /// <summary>Forgets the loaded account.</summary>
    public static void ResetAccountData() => Account = null;

    /// <summary>
    /// Loads the asked-for parts of the account in one call and stores them; a second load waits up to ten
    /// seconds for a running one. The backend's error comes back in the record and is not shown here.
    /// </summary>
    public static async Task<WrappedPlayFabResult<JsonObject>> LoadUserAccountInfo(
        bool silent = false, bool userAccountInfo = false, bool userVC = false, bool userData = false, bool characterList = false,
        bool userReadonlyData = false, bool userInventory = false, bool characterInventories = false, bool characterHeaders = false)
    {
        for (int waits = 0; _IsLoadingUserAccountInfo; waits++)
        {
            if (waits >= 10)
            {
                return new WrappedPlayFabResult<JsonObject>(new WrappedPlayFabError("Load in progress", true, true, false));
            }

            await Task.Delay(1000);
        }

        _IsLoadingUserAccountInfo = true;
        try
        {
            if (!silent)
            {
                PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GetAccountInfo);
            }

            var answer = await PF_Http.PostAsync("Client", "GetPlayerCombinedInfo", new JsonObject
            {
                ["InfoRequestParameters"] = new JsonObject
                {
                    ["GetUserAccountInfo"] = userAccountInfo,
                    ["GetUserVirtualCurrency"] = userVC,
                    ["GetUserData"] = userData,
                    ["GetCharacterList"] = characterList,
                    ["GetUserReadOnlyData"] = userReadonlyData,
                    ["GetUserInventory"] = userInventory,
                    ["GetCharacterInventories"] = characterInventories,
                },
            });
            if (answer.Error != null)
            {
                return answer;
            }

            var payload = Json.Object(answer.Result, "InfoResultPayload") ?? new JsonObject();
            if (!userInventory)
            {
                payload.Remove("UserInventory");
            }

            if (!characterInventories)
            {
                payload.Remove("CharacterInventories");
            }

            string? failure = InitUserAccount(payload);
            if (failure != null)
            {
                return new WrappedPlayFabResult<JsonObject>(new WrappedPlayFabError(failure, false, false, false));
            }

            if (characterHeaders)
            {
                await LoadCharacterHeaders(silent);
            }

            return new WrappedPlayFabResult<JsonObject>(payload);
        }
        finally
        {
            if (!silent)
            {
                PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GetAccountInfo, MessageDisplayStyle.none);
            }

            _IsLoadingUserAccountInfo = false;
        }
    }

    /// <summary>Writes the account's save record to user data "SaveInfo"; a refusal fails the task with its exception.</summary>
    public static async Task UpdateSaveInfo()
    {
        var info = Account?.SaveInfo ?? new SaveInfo();
        var answer = await PF_Http.PostAsync("Client", "UpdateUserData", new JsonObject
        {
            ["Data"] = new JsonObject { ["SaveInfo"] = info.ToJson() },
            ["Permission"] = "Public",
        });
        if (answer.Error != null)
        {
            throw answer.Error.ToException();
        }
    }

    // Reads the "Header" record of every backend character in list order. A failure never fails the load: silently it
    // is skipped; a retryable one asks to retry (the same character again) or continue; any other one is confirmed.
    private static async Task LoadCharacterHeaders(bool silent)
    {
        foreach (var entry in Account?.CharactersInfo.ToArray() ?? Array.Empty<AggregatedCharacterInfo>())
        {
            string? id = Json.Text(entry.Character, "CharacterId");
            if (string.IsNullOrEmpty(id))
            {
                continue;
            }

            while (true)
            {
                var read = await PF_OnlineCharacterData.GetCharacterDataHeader(id);
                if (read.Error == null)
                {
                    entry.Header = read.Result;
                    break;
                }

                if (silent)
                {
                    break;
                }

                var error = read.Error;
                string text = string.IsNullOrEmpty(error.LocalizedErrorDetailsWithCode) ? Language.GetString("GeneralError") : error.LocalizedErrorDetailsWithCode;
                var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                if (error.ShouldRetry)
                {
                    PF_Dialogs.Current.ShowRetryContinue(
                        error.CustomErrorMessage ? text : Language.GetString("PlayFabError_RetryContinue", "(" + text + ")"),
                        WindowDialogRetryContinue.RetryCategories.PF_InitUserAccount,
                        () => answer.TrySetResult(true),
                        () => answer.TrySetResult(false));
                }
                else
                {
                    PF_Dialogs.Current.ShowErrorOK(error.CustomErrorMessage ? text : Language.GetString("PlayFabError_Unrecoverable", "(" + text + ")"), () => answer.TrySetResult(false));
                }

                if (!await answer.Task)
                {
                    break;
                }
            }
        }
    }

    // Stores the parts of a payload that are present; answers the reason when a record could not be read.
    private static string? InitUserAccount(JsonObject payload)
    {
        var account = Account ??= new AggregatedAccountInfo();
        if (Json.Object(payload, "AccountInfo") is { } info)
        {
            account.AccountInfo = (JsonObject)info.DeepClone();
        }

        if (Json.Array(payload, "UserInventory") is { } inventory)
        {
            account.playerInventory.Clear();
            foreach (var item in inventory)
            {
                if (item is JsonObject o)
                {
                    account.playerInventory.Add((JsonObject)o.DeepClone());
                }
            }
        }

        if (Json.Array(payload, "CharacterList") is { } characters)
        {
            account.CharactersInfo.Clear();
            foreach (var c in characters)
            {
                if (c is JsonObject o)
                {
                    account.CharactersInfo.Add(new AggregatedCharacterInfo { Character = (JsonObject)o.DeepClone() });
                }
            }
        }

        try
        {
            if (Json.Object(payload, "UserData") is { } data)
            {
                if (Value(data, "ShowAccountOptionsOnLogin") == "0")
                {
                    ShowAccountOptionsOnLogin = false;
                }

                if (Value(data, "SaveInfo") is { } saveInfo)
                {
                    account.SaveInfo = SaveInfo.Parse(saveInfo);
                }
            }

            if (Json.Object(payload, "UserReadOnlyData") is { } readOnly)
            {
                if (Value(readOnly, "DeletedCharacters") is { } deleted)
                {
                    account.DeletedCharacters = JsonSerializer.Deserialize<List<Guid>>(deleted) ?? new List<Guid>();
                }

                account.Achievements = Value(readOnly, "Achievements") is { } unlocked
                    ? JsonSerializer.Deserialize<List<UnlockedAchievement>>(unlocked) ?? new List<UnlockedAchievement>()
                    : new List<UnlockedAchievement>();
                account.Properties = Value(readOnly, "Properties") is { } properties
                    ? JsonSerializer.Deserialize<AccountProperties>(properties) ?? new AccountProperties()
                    : new AccountProperties();
            }
        }
        catch (JsonException e)
        {
            return "An account record could not be read: " + e.Message;
        }

        if (Json.Object(payload, "UserVirtualCurrency") is { } balances)
        {
            account.virtualCurrency.Clear();
            foreach (var (code, _) in balances)
            {
                if (Json.Number(balances, code) is long amount && amount is >= int.MinValue and <= int.MaxValue)
                {
                    account.virtualCurrency[code] = (int)amount;
                }
            }

            ReconcileOpals(account);
        }

        return null;
    }

    // The device's balance is the backend's, less the purchases and plus the grants it has not replayed yet.
    private static void ReconcileOpals(AggregatedAccountInfo info)
    {
        var account = Player.Instance.Account;
        if (account == null || !info.virtualCurrency.TryGetValue(VirtualCurrency.CurrencyCodes.CurrencyCode_Opal, out int server))
        {
            return;
        }

        long purchases = 0;
        foreach (var p in account.UnhandledVirtualCurrencyPurchases)
        {
            purchases += p.CurrencyCode == VirtualCurrency.CurrencyCodes.CurrencyCode_Opal ? p.Price : 0;
        }

        long updates = 0;
        foreach (var u in account.GetUnhandledVirtualCurrencyUpdates())
        {
            updates += u.CurrencyCode == VirtualCurrency.CurrencyCodes.CurrencyCode_Opal ? u.DeltaAmount : 0;
        }

        int expected = (int)Math.Clamp(server - purchases + updates, int.MinValue, int.MaxValue);
        int difference = expected - account.Opals;
        if (difference != 0)
        {
            Analytics.NewResourceEvent(difference > 0 ? GameAnalyticsResourceFlowType.Source : GameAnalyticsResourceFlowType.Sink, "Opal", Math.Abs(difference), "Admin", "Adjusted");
            account.MarkAsDirty();
        }

        account.SetOpals(expected);
    }

    // A user-data value: the service answers {key: {"Value": text}}.
    private static string? Value(JsonObject data, string key) => Json.Text(Json.Object(data, key), "Value") ?? Json.Text(data, key);
}

/// <summary>Everything loaded about the signed-in account.</summary>
public sealed class AggregatedAccountInfo
{
    /// <summary>Read-only data "DeletedCharacters".</summary>
    public List<Guid> DeletedCharacters { get; set; } = new();

    /// <summary>Read-only data "Achievements"; none until read-only data was loaded.</summary>
    public List<UnlockedAchievement>? Achievements { get; set; }

    /// <summary>Read-only data "Properties".</summary>
    public AccountProperties Properties { get; set; } = new();

    /// <summary>User data "SaveInfo".</summary>
    public SaveInfo SaveInfo { get; set; } = new();

    /// <summary>The backend's account information.</summary>
    public JsonObject? AccountInfo { get; set; }

    /// <summary>The backend characters.</summary>
    public List<AggregatedCharacterInfo> CharactersInfo { get; } = new();

    /// <summary>Balances by currency code.</summary>
    public Dictionary<string, int> virtualCurrency { get; } = new();

    /// <summary>The account's item instances.</summary>
    public List<JsonObject> playerInventory { get; } = new();
}

/// <summary>One backend character.</summary>
public sealed class AggregatedCharacterInfo
{
    /// <summary>The character record (CharacterId, CharacterName, CharacterType).</summary>
    public JsonObject? Character { get; set; }

    /// <summary>The character's "Header" record, when read (none when the service holds none).</summary>
    public PF_CharacterData.CharacterDataHeader? Header { get; set; }

    /// <summary>The character's inventory.</summary>
    public List<JsonObject> Inventory { get; } = new();
}

/// <summary>The account's level on the backend.</summary>
public enum AccountLevels
{
    /// <summary>A player.</summary>
    Player = 0,

    /// <summary>A game master.</summary>
    GM = 1,

    /// <summary>An administrator.</summary>
    Admin = 2,
}

/// <summary>Read-only data "Properties".</summary>
public sealed class AccountProperties
{
    /// <summary>The account's level.</summary>
    public AccountLevels AccountLevel { get; set; }
}

/// <summary>One unlocked achievement.</summary>
public sealed class UnlockedAchievement
{
    /// <summary>The achievement definition's name.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>When it was unlocked (UTC).</summary>
    public DateTime unlockTimestamp { get; set; }
}

/// <summary>When the account and each character were last saved to the backend's file store.</summary>
public sealed class SaveInfo
{
    /// <summary>The account's device save time at its last cloud upload.</summary>
    public DateTime? AccountSavedUtc { get; set; }

    /// <summary>Per backend character id, its device save time at its last cloud upload.</summary>
    public Dictionary<string, DateTime?>? CharacterIdSaves { get; set; }

    /// <summary>"yyyy-MM-ddTHH:mm:ss.FFFZ".</summary>
    public static string FormatTime(DateTime time) => time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.FFF", CultureInfo.InvariantCulture) + "Z";

    /// <summary>The record as the JSON text stored under "SaveInfo".</summary>
    public string ToJson()
    {
        var saves = new JsonObject();
        foreach (var (id, time) in CharacterIdSaves ?? new Dictionary<string, DateTime?>())
        {
            saves[id] = time is DateTime t ? FormatTime(t) : null;
        }

        return new JsonObject
        {
            ["AccountSavedUtc"] = AccountSavedUtc is DateTime a ? FormatTime(a) : null,
            ["CharacterIdSaves"] = CharacterIdSaves == null ? null : saves,
        }.ToJsonString();
    }

    /// <summary>Reads the stored text; unset times stay unset.</summary>
    public static SaveInfo Parse(string json)
    {
        var o = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("SaveInfo is not an object");
        var info = new SaveInfo { AccountSavedUtc = Time(Json.Text(o, "AccountSavedUtc")) };
        if (Json.Object(o, "CharacterIdSaves") is { } saves)
        {
            info.CharacterIdSaves = new Dictionary<string, DateTime?>();
            foreach (var (id, _) in saves)
            {
                info.CharacterIdSaves[id] = Time(Json.Text(saves, id));
            }
        }

        return info;
    }

    private static DateTime? Time(string? text) =>
        text != null && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : null;
}
