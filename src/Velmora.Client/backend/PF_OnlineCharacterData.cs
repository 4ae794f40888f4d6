using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Game.MessagePack;
using static Game.PF_CharacterData;

namespace Velmora.Client;

/// <summary>
/// The backend's character entities: headers, the public summary other players inspect, statistics, creation and
/// deletion through backend functions, and moving a bought item to a character. Another player's summary is
/// untrusted: it is decoded under size and depth caps, and a bad one reads as none (the character shows as
/// unavailable).
/// </summary>
public static class PF_OnlineCharacterData
{
    /// <summary>The longest summary text accepted from the backend.</summary>
    public const int MaxMetadataTextLength = 256 * 1024;

    /// <summary>How long a read summary is used without asking again.</summary>
    public static readonly TimeSpan MetadataCacheLifetime = TimeSpan.FromSeconds(120);

    /// <summary>Last known statistics per backend character.</summary>
    public static Dictionary<string, Dictionary<string, int>> CharacterStatistics { get; } = new();

    /// <summary>Summaries per player and character, with when they were read or written.</summary>
    public static Dictionary<string, Dictionary<string, (DateTime Time, CharacterMetadata Metadata)>> AccountAndCharacterMetadataList { get; } = new();

    /// <summary>Empties both caches.</summary>
    public static void ClearAllData()
    {
        CharacterStatistics.Clear();
        AccountAndCharacterMetadataList.Clear();
    }

    /// <summary>Creates the backend character of a device character; the result is the function's flag.</summary>
    public static Task<WrappedPlayFabResult<bool>> CreateNewCharacter(string name, CharacterDataHeader header) =>
        RunFlag("CreateCharacter", new JsonObject
        {
            ["characterName"] = name,
            ["characterClass"] = header.ClassIntegerId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["header"] = JsonSerializer.Serialize(header),
        });

    /// <summary>Deletes a backend character; the result is the function's flag.</summary>
    public static Task<WrappedPlayFabResult<bool>> DeleteCharacter(string playFabCharacterId, Guid deviceCharacterId) =>
        RunFlag("DeleteCharacter", new JsonObject { ["characterId"] = playFabCharacterId, ["deviceCharacterId"] = deviceCharacterId.ToString("D") });

    /// <summary>The character's "Header" record; a result with neither record nor error when it has none.</summary>
    public static async Task<WrappedPlayFabResult<CharacterDataHeader?>> GetCharacterDataHeader(string characterId)
    {
        var answer = await PF_Http.PostAsync("Client", "GetCharacterData", new JsonObject
        {
            ["PlayFabId"] = PF_PlayerData.MasterAccountPlayerId, ["CharacterId"] = characterId, ["Keys"] = new JsonArray("Header"),
        });
        if (answer.Error != null)
        {
            return new WrappedPlayFabResult<CharacterDataHeader?>(answer.Error);
        }

        if (Value(answer.Result, "Header") is not { } text)
        {
            return new WrappedPlayFabResult<CharacterDataHeader?>();
        }

        try
        {
            return new WrappedPlayFabResult<CharacterDataHeader?>(JsonSerializer.Deserialize<CharacterDataHeader>(text));
        }
        catch (JsonException e)
        {
            return new WrappedPlayFabResult<CharacterDataHeader?>(new WrappedPlayFabError("The character header could not be read: " + e.Message, false, false, false));
        }
    }

    /// <summary>Another player's character summary, from the cache for two minutes; none when missing or unreadable.</summary>
    public static async Task<CharacterMetadata?> GetCharacterMetadataAsync(string playfabId, string characterId)
    {
        if (AccountAndCharacterMetadataList.TryGetValue(playfabId, out var cached) && cached.TryGetValue(characterId, out var entry)
            && DateTime.UtcNow - entry.Time < MetadataCacheLifetime)
        {
            return entry.Metadata;
        }

        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GetCharacterReadOnlyData);
        try
        {
            var answer = await PF_Http.PostAsync("Client", "GetCharacterData", new JsonObject
            {
                ["PlayFabId"] = playfabId, ["CharacterId"] = characterId, ["Keys"] = new JsonArray("Metadata"),
            });
            if (answer.Error != null)
            {
                if (answer.Error.ErrorCode != (int)PlayFabErrorCode.CharacterNotFound)
                {
                    Analytics.NewErrorEvent("GetCharacterMetadataAsync: " + answer.Error.LocalizedErrorDetailsWithCode, GameAnalyticsErrorSeverity.Warning);
                }

                return null;
            }

            if (Value(answer.Result, "Metadata") is not { } text)
            {
                return null;
            }

            var metadata = DecodeMetadata(text);
            if (metadata == null)
            {
                Analytics.NewErrorEvent("GetCharacterMetadataAsync_DeserializeObject_CharacterMetadata", GameAnalyticsErrorSeverity.Warning);
                return null;
            }

            if (!AccountAndCharacterMetadataList.TryGetValue(playfabId, out var map))
            {
                AccountAndCharacterMetadataList[playfabId] = map = new();
            }

            map.TryAdd(characterId, (DateTime.UtcNow, metadata));
            return metadata;
        }
        finally
        {
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GetCharacterReadOnlyData, MessageDisplayStyle.none);
        }
    }

    /// <summary>Encodes a summary as Base64 of its compressed record.</summary>
    public static string EncodeMetadata(CharacterMetadata metadata) => Convert.ToBase64String(VelmoraSerializer.Serialize(metadata, compress: true));

    /// <summary>Decodes an untrusted summary text; none when it is too long, not Base64, or not a summary within the caps.</summary>
    public static CharacterMetadata? DecodeMetadata(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxMetadataTextLength)
        {
            return null;
        }

        var bytes = new byte[(text.Length * 3 / 4) + 3];
        if (!Convert.TryFromBase64String(text, bytes, out int length))
        {
            return null;
        }

        return VelmoraSerializer.TryDeserialize(new ReadOnlyMemory<byte>(bytes, 0, length), out CharacterMetadata? metadata, out _) ? metadata : null;
    }

    /// <summary>Uploads the character's public summary; the cache keeps the summary once the backend took it.</summary>
    public static async Task SetBackgroundCharacterMetadata(string characterId, CharacterMetadata metadata)
    {
        string player = PF_PlayerData.MasterAccountPlayerId;
        if (!AccountAndCharacterMetadataList.TryGetValue(player, out var map))
        {
            AccountAndCharacterMetadataList[player] = map = new();
        }

        map.TryAdd(characterId, (DateTime.UtcNow, new CharacterMetadata { EquippedItems = new List<SerializedItem>() }));
        var answer = await PF_Http.PostAsync("Client", "UpdateCharacterData", new JsonObject
        {
            ["CharacterId"] = characterId, ["Data"] = new JsonObject { ["Metadata"] = EncodeMetadata(metadata) }, ["Permission"] = "Public",
        });
        if (answer.Error == null)
        {
            map[characterId] = (DateTime.UtcNow, metadata);
        }
        else
        {
            Analytics.NewErrorEvent("Error when updating character metadata: " + answer.Error.LocalizedErrorDetailsWithCode, GameAnalyticsErrorSeverity.Warning);
        }
    }

    /// <summary>Writes changed statistics of a character: the whole cached map goes up, only when something changed.</summary>
    public static async Task SetBackgroundCharacterStatistics(string characterId, IReadOnlyDictionary<string, int> values)
    {
        bool changed = false;
        if (!CharacterStatistics.TryGetValue(characterId, out var cached))
        {
            CharacterStatistics[characterId] = cached = new();
            changed = true;
        }

        foreach (var (name, value) in values)
        {
            if (!cached.TryGetValue(name, out int old) || old != value)
            {
                cached[name] = value;
                changed = true;
            }
        }

        if (!changed)
        {
            return;
        }

        var statistics = new JsonObject();
        foreach (var (name, value) in cached)
        {
            statistics[name] = value;
        }

        var answer = await PF_Bridge.ExecuteCloudScriptAsync("SetCharacterStats", new JsonObject { ["characterId"] = characterId, ["statistics"] = statistics });
        var error = answer.Error ?? (answer.Result.Error != null ? new WrappedPlayFabError(PF_Translator.TranslateCloudScriptError(answer.Result, false), false, false, false) : null);
        if (error != null)
        {
            PF_Bridge.RaiseCallbackError(error, PlayFabAPIMethods.UpdateCharacterStatistics, MessageDisplayStyle.none);
        }
    }

    /// <summary>
    /// Reads the statistics of every backend character of the account, in list order, into the cache; an error is
    /// reported through the bridge and the next character is read. The success event follows once every character
    /// has its entry.
    /// </summary>
    public static async Task GetCharacterStatistics()
    {
        foreach (var entry in PF_PlayerData.Account?.CharactersInfo.ToArray() ?? Array.Empty<AggregatedCharacterInfo>())
        {
            if (Json.Text(entry.Character, "CharacterId") is not { Length: > 0 } id)
            {
                continue;
            }

            var answer = await PF_Http.PostAsync("Client", "GetCharacterStatistics", new JsonObject { ["CharacterId"] = id });
            if (answer.Error != null)
            {
                PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.GetCharacterStatistics, MessageDisplayStyle.error);
                continue;
            }

            OnGetCharacterStatisticsSuccess(id, answer.Result);
        }
    }

    /// <summary>Fills a character's cache entry afresh from an answer; the success event once all characters have one.</summary>
    public static void OnGetCharacterStatisticsSuccess(string characterId, JsonObject result)
    {
        if (!CharacterStatistics.TryGetValue(characterId, out var cached))
        {
            CharacterStatistics[characterId] = cached = new();
        }

        cached.Clear();
        if (Json.Object(result, "CharacterStatistics") is { } values)
        {
            foreach (var (name, _) in values)
            {
                if (Json.Number(values, name) is long value)
                {
                    cached[name] = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
                }
            }
        }

        if (CharacterStatistics.Count == (PF_PlayerData.Account?.CharactersInfo.Count ?? 0))
        {
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GetCharacterStatistics, MessageDisplayStyle.none);
        }
    }

    /// <summary>
    /// Moves an item the account received to a character (using up an "unpack" item at once); a failure asks to
    /// retry or go on, and going on answers the failure.
    /// </summary>
    public static async Task<WrappedPlayFabResult<bool>> MoveItemToCharacter(string onlineCharacterId, JsonObject item, string? originalTransactionTimestampUtc, bool updateCustomData)
    {
        var map = new JsonObject { ["CharacterId"] = onlineCharacterId, ["ItemInstanceId"] = Json.Text(item, "ItemInstanceId") };
        if (Json.Text(item, "ItemClass") == "unpack")
        {
            map["consumeNow"] = "true";
        }

        if (updateCustomData)
        {
            map["TransactionUtc"] = string.IsNullOrEmpty(originalTransactionTimestampUtc) ? "-" : originalTransactionTimestampUtc;
            map["UpdateCustomData"] = "true";
        }

        while (true)
        {
            var moved = await RunFlag("MoveItemToCharacterFromAccount", (JsonObject)map.DeepClone());
            if (moved.Error == null && moved.Result)
            {
                WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_PurchaseItemForCharacter);
                return moved;
            }

            Analytics.NewErrorEvent(
                "Error when moving item " + Json.Text(item, "ItemId") + " (" + Json.Text(item, "ItemInstanceId") + ") to character: " + onlineCharacterId + ". Result: "
                + (moved.Error?.LocalizedErrorDetailsWithCode ?? moved.Result.ToString()),
                GameAnalyticsErrorSeverity.Error);
            var retry = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            PF_Dialogs.Current.ShowRetryContinue(
                Language.GetString("PlayFabError_RetryContinue", Language.GetString("PF_CouldNotDistributeItemToCharacter", Json.Text(item, "DisplayName") ?? Json.Text(item, "ItemId"))),
                WindowDialogRetryContinue.RetryCategories.PF_PurchaseItemForCharacter,
                () => retry.TrySetResult(true),
                () => retry.TrySetResult(false));
            if (!await retry.Task)
            {
                return moved.Error != null ? moved : new WrappedPlayFabResult<bool>(new WrappedPlayFabError("The item was not moved", false, false, false));
            }
        }
    }

    private static async Task<WrappedPlayFabResult<bool>> RunFlag(string function, JsonObject parameter)
    {
        var answer = await PF_Bridge.ExecuteCloudScriptAsync(function, parameter);
        return answer.Error != null ? new WrappedPlayFabResult<bool>(answer.Error) : PF_Bridge.DecodeCloudScriptResult<bool>(answer.Result);
    }

    // A character data value: the service answers {"Data": {key: {"Value": text}}}.
    private static string? Value(JsonObject data, string key)
    {
        var map = Json.Object(data, "Data") ?? data;
        return Json.Text(Json.Object(map, key), "Value") ?? Json.Text(map, key);
    }
}
