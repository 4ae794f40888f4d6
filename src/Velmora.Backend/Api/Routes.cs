/*
 * Maps each "Api/Method" name to an Endpoint that holds its handler, whether it may be called
 * without a session, and its rate limit. BackendHost calls Build once at start, after the services
 * exist, and gives the result to the Dispatcher, which serves POST requests to /{api}/{method}.
 * Build fills in the account, player data, title, economy and statistics calls, then lets
 * BackendServices.Extend add the script and file calls to the same dictionary.
 */
using System.Collections.Generic;
using System.Text.Json.Nodes;
using System.Threading.Tasks;

namespace Velmora.Backend.Api;

/// <summary>The table of every call the service answers, by API and method name.</summary>
public static class Routes
{
    /// <summary>
    /// Most entries bind a service method directly, which reads the service property while the
    /// table is being built, so s must be fully constructed by then. GetUserData and
    /// GetUserReadOnlyData share one method and differ only in the store name that their lambdas
    /// pass; the two character data calls work the same way.
    /// </summary>
    public static Dictionary<string, Endpoint> Build(BackendServices s)
    {
        // RateLimiter keys its windows by limit name and caller, so calls given the same limit
        // draw on one budget instead of having one each. For example, six UpdateUserData and four
        // AddFriend calls counted for one caller within 15 seconds use up the 10 of Data, and the
        // next LinkCustomID is refused too. An entry without a limit has none in its Endpoint.
        var limits = (Data: RateLimiter.PlayerDataWrites, Login: RateLimiter.Logins, Currency: RateLimiter.CurrencyWrites, Script: RateLimiter.ScriptCalls);
        // Keys are compared by exact case, so "client/GetTime" would not be found. The index
        // initializer overwrites silently: a name listed twice keeps its last entry and raises no
        // error.
        var table = new Dictionary<string, Endpoint>
        {
            // Sign-in and account.
            ["Client/LoginWithCustomID"] = new(s.Accounts.LoginWithCustomIdAsync, true, limits.Login),
            ["Client/LoginWithAndroidDeviceID"] = new(s.Accounts.LoginWithAndroidDeviceIdAsync, true, limits.Login),
            ["Client/LoginWithPlayFab"] = new(s.Accounts.LoginWithUsernameAsync, true, limits.Login),
            ["Client/LoginWithEmailAddress"] = new(s.Accounts.LoginWithEmailAsync, true, limits.Login),
            ["Client/LoginWithGoogleAccount"] = new(_ => Unavailable("Google sign-in"), true),
            ["Client/RegisterPlayFabUser"] = new(s.Accounts.RegisterAsync, true, limits.Login),
            ["Client/AddUsernamePassword"] = new(s.Accounts.AddUsernamePasswordAsync, false, limits.Data),
            ["Client/ChangePassword"] = new(s.Accounts.ChangePasswordAsync, false, limits.Login),
            ["Client/Logout"] = new(s.Accounts.LogoutAsync),
            ["Client/GetTime"] = new(_ => Task.FromResult<object>(new JsonObject { ["Time"] = Storage.Times.Iso(s.Times.NowMs) }), true),
            ["Authentication/GetEntityToken"] = new(s.Accounts.GetEntityTokenAsync),
            ["Client/LinkCustomID"] = new(s.Accounts.LinkCustomIdAsync, false, limits.Data),
            ["Client/UnlinkCustomID"] = new(s.Accounts.UnlinkCustomIdAsync, false, limits.Data),
            ["Client/LinkAndroidDeviceID"] = new(s.Accounts.LinkAndroidDeviceIdAsync, false, limits.Data),
            ["Client/UnlinkAndroidDeviceID"] = new(s.Accounts.UnlinkAndroidDeviceIdAsync, false, limits.Data),
            ["Client/LinkGoogleAccount"] = new(_ => Unavailable("Google sign-in")),
            ["Client/UnlinkGoogleAccount"] = new(_ => Task.FromResult<object>(new JsonObject())),
            ["Client/UpdateUserTitleDisplayName"] = new(s.Accounts.UpdateDisplayNameAsync, false, limits.Data),
            ["Client/SendAccountRecoveryEmail"] = new(s.Accounts.SendAccountRecoveryEmailAsync, true, limits.Login),
            ["Client/GetAccountInfo"] = new(s.PlayerData.GetAccountInfoAsync),

            // Player data.
            ["Client/GetPlayerCombinedInfo"] = new(s.PlayerData.GetPlayerCombinedInfoAsync),
            ["Client/GetUserData"] = new(r => s.PlayerData.GetUserDataAsync(r, DataStore.User)),
            ["Client/GetUserReadOnlyData"] = new(r => s.PlayerData.GetUserDataAsync(r, DataStore.ReadOnly)),
            ["Client/UpdateUserData"] = new(s.PlayerData.UpdateUserDataAsync, false, limits.Data),
            ["Client/WritePlayerEvent"] = new(s.PlayerData.WritePlayerEventAsync, false, limits.Script),
            ["Client/GetFriendsList"] = new(s.PlayerData.GetFriendsListAsync),
            ["Client/AddFriend"] = new(s.PlayerData.AddFriendAsync, false, limits.Data),
            ["Client/RemoveFriend"] = new(s.PlayerData.RemoveFriendAsync, false, limits.Data),
            ["Client/SetFriendTags"] = new(s.PlayerData.SetFriendTagsAsync, false, limits.Data),
            ["Client/AndroidDevicePushNotificationRegistration"] = new(_ => Task.FromResult<object>(new JsonObject())),

            // Title data and catalogs.
            ["Client/GetTitleData"] = new(s.Title.GetTitleDataAsync),
            ["Client/GetTitleNews"] = new(s.Title.GetTitleNewsAsync),
            ["Client/GetCatalogItems"] = new(s.Title.GetCatalogItemsAsync),

            // Economy.
            ["Client/GetUserInventory"] = new(s.Economy.GetUserInventoryAsync),
            ["Client/GetCharacterInventory"] = new(s.Economy.GetCharacterInventoryAsync),
            ["Client/PurchaseItem"] = new(s.Economy.PurchaseItemAsync, false, limits.Currency),
            ["Client/ConsumeItem"] = new(s.Economy.ConsumeItemAsync, false, limits.Currency),

            // Statistics, characters and leaderboards.
            ["Client/GetPlayerStatistics"] = new(s.Statistics.GetPlayerStatisticsAsync),
            ["Client/GetCharacterStatistics"] = new(s.Statistics.GetCharacterStatisticsAsync),
            ["Client/GetCharacterLeaderboard"] = new(s.Statistics.GetCharacterLeaderboardAsync),
            ["Client/GetLeaderboardAroundCharacter"] = new(s.Statistics.GetLeaderboardAroundCharacterAsync),
            ["Client/GetAllUsersCharacters"] = new(s.PlayerData.GetAllUsersCharactersAsync),
            ["Client/GetCharacterData"] = new(r => s.PlayerData.GetCharacterDataAsync(r, DataStore.User)),
            ["Client/GetCharacterReadOnlyData"] = new(r => s.PlayerData.GetCharacterDataAsync(r, DataStore.ReadOnly)),
            ["Client/UpdateCharacterData"] = new(s.PlayerData.UpdateCharacterDataAsync, false, limits.Data),

            // The operator's calls; refused unless the service has an admin key and the caller presents it.
            ["Admin/BanUsers"] = new(s.Accounts.BanUsersAsync, true),
            ["Admin/RevokeAllBansForUser"] = new(s.Accounts.RevokeBansAsync, true),
        };
        // Runs last, so an entry that Extend adds under a name already in the table replaces the
        // one above.
        s.Extend(table);
        // The dictionary is read by concurrent requests once the server runs, and Dictionary
        // allows that only while nobody writes to it, so entries must be added before this return.
        return table;
    }

    /// <summary>
    /// Throws as soon as the handler is invoked, before any task exists, so code that invokes
    /// Handle must have the invocation itself inside its try block, not just the await.
    /// </summary>
    private static Task<object> Unavailable(string what)
        => throw new BackendException(ErrorCode.NotAuthorized, what + " is not available on this service", 400);
}
