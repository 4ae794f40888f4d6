/*
 * Unlocks achievements and updates statistics through backend functions, and reads statistics back
 * through the client API. The methods share the class's local copies: Account.Achievements, and
 * the UserStatistics dictionary that one method increments and another overwrites with backend
 * values. Failures travel differently: UnlockAchievement logs and rethrows to its caller, while
 * the statistics methods report backend errors through PF_Bridge and return normally.
 */
using System;
using System.Collections.Generic;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

public static partial class PF_PlayerData
{
    /// <summary>
    /// Asks the backend to unlock an achievement; yields the function's answer, and fails on any error. Only an
    /// unlock the backend accepted is recorded locally; a refused one stays open and is tried again later.
    /// </summary>
    public static async Task<bool> UnlockAchievement(string name)
    {
        try
        {
            var answer = await PF_Bridge.ExecuteCloudScriptAsync("UnlockAchievement", new JsonObject { ["achievementName"] = name }, true);
            // Two kinds of failure become one result here: an error of the call itself is wrapped
            // as it is, and otherwise the function's answer is decoded, which can yield an error
            // of its own. The single check below then covers both.
            var unlocked = answer.Error != null ? new WrappedPlayFabResult<bool>(answer.Error) : PF_Bridge.DecodeCloudScriptResult<bool>(answer.Result);
            if (unlocked.Error != null)
            {
                throw unlocked.Error.ToException();
            }

            // The local entry needs a true answer, a loaded account with a list, and no earlier
            // entry of that name, so repeating an unlock adds no duplicate. The backend's answer
            // is returned either way.
            if (unlocked.Result && Account?.Achievements is { } list && GetUnlockedAchievement(name) == null)
            {
                list.Add(new UnlockedAchievement { name = name, unlockTimestamp = PF_Utils.GetInterpolatedClientServerTime(false, true, true)!.Value });
            }

            return unlocked.Result;
        }
        catch (Exception e)
        {
            Analytics.NewExceptionEvent(e, "UnlockAchievement_CS", GameAnalyticsErrorSeverity.Error);
            throw;
        }
    }

    /// <summary>Adds increments to player statistics: the cache first, then the backend; an error is shown.</summary>
    public static async Task UpdateUserStatistics(IReadOnlyDictionary<string, int> updates)
    {
        var list = new JsonArray();
        foreach (var (name, increment) in updates)
        {
            // A name not yet cached counts from 0: a cached 5 with an increment of 3 becomes 8,
            // and an unknown name becomes 3. The request below carries the increment 3, not the
            // new total.
            UserStatistics[name] = UserStatistics.GetValueOrDefault(name) + increment;
            list.Add(new JsonObject { ["StatisticName"] = name, ["Value"] = increment });
        }

        var answer = await PF_Bridge.ExecuteCloudScriptAsync("SetPlayerStats", new JsonObject { ["statistics"] = list }, true);
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.UpdateUserStatistics, MessageDisplayStyle.error);
            return;
        }

        // A call that went through can still hold an error raised inside the function, so success
        // is reported and the character statistics are reloaded only after this second check.
        if (PF_Bridge.VerifyErrorFreeCloudScriptResult(answer.Result, PlayFabAPIMethods.UpdateUserStatistics))
        {
            PF_Bridge.RaiseCallbackSuccess("User Statistics Uploaded", PlayFabAPIMethods.UpdateUserStatistics, MessageDisplayStyle.none);
            await PF_OnlineCharacterData.GetCharacterStatistics();
        }
    }

    /// <summary>Reads every player statistic into the cache.</summary>
    public static async Task GetUserStatistics()
    {
        var answer = await PF_Http.PostAsync("Client", "GetPlayerStatistics", new JsonObject());
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error.PlayFabError?.ErrorMessage ?? answer.Error.LocalizedErrorDetailsWithCode, PlayFabAPIMethods.GetUserStatistics, MessageDisplayStyle.error);
            return;
        }

        PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GetUserStatistics, MessageDisplayStyle.none);
        // An answer without a Statistics array is treated as an empty one. The cache is not
        // cleared first, so a name missing from the answer keeps its cached value.
        foreach (var node in Json.Array(answer.Result, "Statistics") ?? new JsonArray())
        {
            if (node is JsonObject s && Json.Text(s, "StatisticName") is { } name && Json.Number(s, "Value") is long value)
            {
                // The number arrives as a long and is clamped, because a plain cast could wrap
                // round: 3,000,000,000 is stored as 2,147,483,647, not as a negative value.
                UserStatistics[name] = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
            }
        }
    }
}
