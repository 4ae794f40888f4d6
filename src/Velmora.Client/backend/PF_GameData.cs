using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Shared.Core.Logging;

namespace Velmora.Client;

/// <summary>One element of title data "Achievements": the achievement's name and its opal reward.</summary>
public sealed class ServerAchievement
{
    /// <summary>The achievement definition's name.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>The opals the unlock grants.</summary>
    public int reward_OP { get; set; }
}

/// <summary>The cached items of one catalog version.</summary>
public sealed class CatalogEntry
{
    /// <summary>When the last fetch returned a catalog; the minimum date in a new entry.</summary>
    public DateTime LastFetched { get; set; } = DateTime.MinValue;

    /// <summary>The items by id, in the backend's order.</summary>
    public Dictionary<string, JsonObject> Items { get; } = new();
}

/// <summary>
/// The data that is the same for every player: the title data (minimum version, achievements and rewards), the
/// news, catalogs cached per version for ten minutes, and the two leaderboards of character levels.
/// </summary>
public static class PF_GameData
{
    /// <summary>How often an answer that holds no title data is asked for again before it counts as an error.</summary>
    public const int MaxTitleDataTries = 3;

    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>The lowest application version allowed to play; empty for no minimum.</summary>
    public static string? CurrentVersion { get; private set; }

    /// <summary>The achievements with their rewards.</summary>
    public static List<ServerAchievement> Achievements { get; private set; } = new();

    /// <summary>The catalog cache by version.</summary>
    public static Dictionary<string, CatalogEntry> catalogItems { get; } = new();

    /// <summary>Forgets the minimum version.</summary>
    public static void ResetTitleData() => CurrentVersion = string.Empty;

    /// <summary>Reads the title data and refreshes the version and the achievements; an error is shown and returned.</summary>
    public static async Task<WrappedPlayFabResult<JsonObject>> GetTitleData()
    {
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GetTitleData_General);
        var keys = new JsonArray();
        foreach (var key in PlayFabConfig.InitTitleKeys)
        {
            keys.Add(key);
        }

        WrappedPlayFabResult<JsonObject>? answer = null;
        for (int tries = 0; tries < MaxTitleDataTries; tries++)
        {
            answer = await PF_Http.PostAsync("Client", "GetTitleData", new JsonObject { ["Keys"] = keys.DeepClone() });
            if (answer.Error != null || Json.Object(answer.Result, "Data") != null)
            {
                break;
            }

            answer = null;
        }

        answer ??= new WrappedPlayFabResult<JsonObject>(new WrappedPlayFabError("The title data answer held no data", true, true, false));
        ResetTitleData();
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.GetTitleData_General, MessageDisplayStyle.error);
        }
        else
        {
            OnGetTitleDataSuccess(answer.Result);
        }

        return answer;
    }

    /// <summary>Stores the version and the achievements of a title data answer.</summary>
    public static void OnGetTitleDataSuccess(JsonObject result)
    {
        var data = Json.Object(result, "Data") ?? new JsonObject();
        if (Json.Text(data, "CurrentVersion") is { } version)
        {
            CurrentVersion = version;
        }

        if (data.ContainsKey("Achievements"))
        {
            var achievements = Achievements;
            ExtractJsonTitleData(data, "Achievements", ref achievements);
            Achievements = achievements;
        }

        PF_Bridge.RaiseCallbackSuccess("Title Data Loaded", PlayFabAPIMethods.GetTitleData_General, MessageDisplayStyle.none);
    }

    /// <summary>Reads the JSON text under a key into the output; a missing or unreadable text leaves it unchanged.</summary>
    public static void ExtractJsonTitleData<T>(JsonObject resultData, string titleKey, ref T output)
    {
        try
        {
            if (Json.Text(resultData, titleKey) is { } text && JsonSerializer.Deserialize<T>(text) is { } value)
            {
                output = value;
                return;
            }
        }
        catch (JsonException e)
        {
            Logger.ErrorException(e, "Failed to load titleData: " + titleKey);
            return;
        }

        Logger.Error("Failed to load titleData: " + titleKey);
    }

    /// <summary>The 15 latest news items; an error is shown and returned.</summary>
    public static async Task<WrappedPlayFabResult<JsonObject>> GetTitleNews()
    {
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GetTitleNews);
        var answer = await PF_Http.PostAsync("Client", "GetTitleNews", new JsonObject { ["Count"] = 15 });
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.GetTitleNews, MessageDisplayStyle.error);
        }
        else
        {
            PF_Bridge.RaiseCallbackSuccess("Title News Loaded", PlayFabAPIMethods.GetTitleNews, MessageDisplayStyle.none);
        }

        return answer;
    }

    /// <summary>The items of a catalog version, from the cache when fetched in the last ten minutes; a backend error fails the task.</summary>
    public static async Task<List<JsonObject>> GetCatalogItems(string catalogVersion, bool refresh = false)
    {
        if (!catalogItems.TryGetValue(catalogVersion, out var entry))
        {
            catalogItems[catalogVersion] = entry = new CatalogEntry();
        }

        refresh |= (DateTime.UtcNow - entry.LastFetched).TotalMinutes > 10.0;
        if (entry.Items.Count > 0 && !refresh)
        {
            return new List<JsonObject>(entry.Items.Values);
        }

        entry.Items.Clear();
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GetCatalogItems);
        var answer = await PF_Http.PostAsync("Client", "GetCatalogItems", new JsonObject { ["CatalogVersion"] = catalogVersion });
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.GetCatalogItems, MessageDisplayStyle.none);
            throw answer.Error.ToException();
        }

        PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GetCatalogItems, MessageDisplayStyle.none);
        if (Json.Array(answer.Result, "Catalog") is not { } catalog)
        {
            return new List<JsonObject>();
        }

        entry.LastFetched = DateTime.UtcNow;
        foreach (var node in catalog)
        {
            if (node is JsonObject item && Json.Text(item, "ItemId") is { } id)
            {
                entry.Items[id] = (JsonObject)item.DeepClone();
            }
        }

        return new List<JsonObject>(entry.Items.Values);
    }

    /// <summary>The "Level" leaderboard of a character type from a 1-based rank.</summary>
    public static Task<WrappedPlayFabResult<JsonObject>> GetCharacterLevelLeaderboard(int fromRank, int maxNumResults, string characterType) =>
        PF_Http.PostAsync("Client", "GetCharacterLeaderboard", new JsonObject
        {
            ["StatisticName"] = "Level", ["CharacterType"] = characterType, ["StartPosition"] = fromRank - 1, ["MaxResultsCount"] = maxNumResults,
        });

    /// <summary>The "Level" rows around a backend character.</summary>
    public static Task<WrappedPlayFabResult<JsonObject>> GetLeaderboardAroundCharacter(string characterId, int maxNumResults, string characterType) =>
        PF_Http.PostAsync("Client", "GetLeaderboardAroundCharacter", new JsonObject
        {
            ["StatisticName"] = "Level", ["CharacterId"] = characterId, ["CharacterType"] = characterType, ["MaxResultsCount"] = maxNumResults,
        });
}
