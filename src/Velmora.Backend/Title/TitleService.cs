/*
 * Loads the title's seed file and answers requests for title data, news and catalogs.
 * LoadSeedAsync parses and checks the file into local collections, replaces the three tables in
 * one transaction, and only then swaps the collections into the fields. Title data and catalog
 * requests are answered from those fields, news from the database. Until a load has succeeded the
 * fields hold nothing, so it belongs before the first request.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// What is the same for every player: title data (the minimum version, the achievements with their rewards), news
/// and the catalogs with their prices. The seed file is the truth: each start writes it into the store, and the
/// catalog is then read from memory.
/// </summary>
public sealed class TitleService
{
    private readonly Database _db;
    /// <summary>
    /// Items by catalog version, in seed order. The nodes are shared between requests, so the
    /// methods below hand out clones.
    /// </summary>
    private Dictionary<string, List<JsonObject>> _catalogs = new();
    private Dictionary<string, string> _titleData = new();
    private Dictionary<string, int> _achievementRewards = new(StringComparer.Ordinal);

    public TitleService(Database db) => _db = db;

    /// <summary>The opal reward of each achievement the title lists.</summary>
    public IReadOnlyDictionary<string, int> AchievementRewards => _achievementRewards;

    /// <summary>Reads the seed file, checks it whole and writes it into the store.</summary>
    public async Task LoadSeedAsync(string path)
    {
        JsonObject seed;
        try
        {
            // Valid JSON that is not an object, such as an array, ends in the InvalidDataException
            // here, which the filter below lets through unwrapped.
            seed = JsonNode.Parse(await File.ReadAllTextAsync(path)) as JsonObject ?? throw new InvalidDataException("the file is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            throw new InvalidDataException($"The seed file {path} cannot be read: {e.Message}", e);
        }

        // Everything is gathered in locals first, so a seed that fails a check leaves both the
        // store and the fields as they were.
        var titleData = new Dictionary<string, string>();
        foreach (var (key, value) in seed["TitleData"] as JsonObject ?? new JsonObject())
        {
            // A JSON string is kept as its bare text, anything else as JSON text: "1.2" becomes
            // 1.2 and {"a": 1} becomes {"a":1}. The final fallback gives a JSON null a value,
            // which the NOT NULL column needs.
            titleData[key] = value is JsonValue v && v.TryGetValue(out string? text) ? text : value?.ToJsonString() ?? string.Empty;
        }

        var rewards = new Dictionary<string, int>(StringComparer.Ordinal);
        // The list is parsed from the stored text, so the seed may give it as a JSON array or as a
        // string that holds one. Without the key there are no rewards.
        if (titleData.TryGetValue("Achievements", out string? list))
        {
            foreach (var entry in JsonNode.Parse(list) as JsonArray ?? new JsonArray())
            {
                string name = (string?)entry?["name"] ?? throw new InvalidDataException($"{path}: an achievement has no name");
                int reward = (int?)entry?["reward_OP"] ?? throw new InvalidDataException($"{path}: achievement {name} has no reward_OP");
                // A reward of 0 is allowed, -1 is not. Names compare by exact case, so two that
                // differ only in case count as two achievements.
                if (reward < 0 || !rewards.TryAdd(name, reward))
                {
                    throw new InvalidDataException($"{path}: achievement {name} is listed twice or has a negative reward");
                }
            }
        }

        var catalogs = new Dictionary<string, List<JsonObject>>();
        foreach (var (version, items) in seed["Catalogs"] as JsonObject ?? new JsonObject())
        {
            // A new set for each version: an id may recur in another version but not within one,
            // matching the primary key of catalog_items.
            var seen = new HashSet<string>();
            var entries = new List<JsonObject>();
            foreach (var node in items as JsonArray ?? new JsonArray())
            {
                var item = node as JsonObject ?? throw new InvalidDataException($"{path}: {version} holds a non-object item");
                string id = (string?)item["ItemId"] ?? throw new InvalidDataException($"{path}: an item of {version} has no ItemId");
                if (!seen.Add(id))
                {
                    throw new InvalidDataException($"{path}: {version} lists {id} twice");
                }

                // Set from the enclosing key, whatever the item says itself, so the stored body
                // and the clones agree with the version they are listed under.
                item["CatalogVersion"] = version;
                entries.Add(item);
            }

            catalogs[version] = entries;
        }

        // Entries that are not objects are dropped here without an error, unlike catalog items.
        var news = (seed["News"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().ToList();
        // Clearing and refilling in one transaction keeps other connections from seeing half a
        // seed, and drops entries that have left the file. The body only reads the locals, so a
        // rerun starts from the same data.
        await _db.WriteAsync(async (c, t) =>
        {
            await c.ExecuteAsync("DELETE FROM title_data", transaction: t);
            await c.ExecuteAsync("DELETE FROM catalog_items", transaction: t);
            await c.ExecuteAsync("DELETE FROM title_news", transaction: t);
            foreach (var (key, value) in titleData)
            {
                await c.ExecuteAsync("INSERT INTO title_data (data_key, data_value) VALUES (@key, @value)", new { key, value }, t);
            }

            foreach (var (version, items) in catalogs)
            {
                for (int i = 0; i < items.Count; i++)
                {
                    // The index is stored as position, from 0, to keep the seed's order; the check
                    // above guarantees the ItemId.
                    await c.ExecuteAsync("INSERT INTO catalog_items (catalog_version, item_id, body, position) VALUES (@version, @id, @body, @i)",
                        new { version, id = (string)items[i]["ItemId"]!, body = items[i].ToJsonString(), i }, t);
                }
            }

            foreach (var item in news)
            {
                // News without a timestamp gets 946684800000, the start of 2000, and so sorts
                // behind newer entries. An unreadable date throws here and rolls back the whole
                // load.
                long ms = DateTimeOffset.Parse((string?)item["Timestamp"] ?? "2000-01-01T00:00:00Z", System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds();
                await c.ExecuteAsync("INSERT INTO title_news (news_id, timestamp_ms, title, body) VALUES (@id, @ms, @title, @body)",
                    new { id = (string?)item["NewsId"] ?? Tokens.NewId(), ms, title = (string?)item["Title"] ?? string.Empty, body = (string?)item["Body"] ?? string.Empty }, t);
            }
        });
        // Reached only after the commit, so memory does not get ahead of the store. The
        // collections are replaced, not edited, so a request already walking an old one can
        // finish.
        _titleData = titleData;
        _catalogs = catalogs;
        _achievementRewards = rewards;
    }

    /// <summary>
    /// Gives null for an unknown version or item. The clone has no parent node, so the caller may
    /// change it or place it in another document.
    /// </summary>
    public Task<JsonObject?> FindCatalogItemAsync(string version, string itemId)
    {
        var item = _catalogs.TryGetValue(version, out var items) ? items.FirstOrDefault(i => (string?)i["ItemId"] == itemId) : null;
        return Task.FromResult((JsonObject?)item?.DeepClone());
    }

    public Task<object> GetTitleDataAsync(Request req)
    {
        var keys = req.StringList("Keys", 100, 128);
        var data = new JsonObject();
        foreach (var (key, value) in _titleData)
        {
            // No keys means all title data; an unknown key is simply missing from the answer.
            if (keys.Count == 0 || keys.Contains(key))
            {
                data[key] = value;
            }
        }

        return Task.FromResult<object>(new JsonObject { ["Data"] = data });
    }

    public async Task<object> GetTitleNewsAsync(Request req)
    {
        long count = req.OptLong("Count", 1, 100) ?? 10;
        // The id breaks ties between equal times, so the order and the cut at the limit stay the
        // same from call to call.
        var rows = await _db.ReadAsync(c => c.QueryAsync<(string Id, long Ms, string Title, string Body)>(
            "SELECT news_id, timestamp_ms, title, body FROM title_news ORDER BY timestamp_ms DESC, news_id LIMIT @count", new { count }));
        return new JsonObject
        {
            ["News"] = new JsonArray(rows.Select(r => (JsonNode)new JsonObject
            {
                ["NewsId"] = r.Id,
                ["Timestamp"] = Times.Iso(r.Ms),
                ["Title"] = r.Title,
                ["Body"] = r.Body,
            }).ToArray()),
        };
    }

    public Task<object> GetCatalogItemsAsync(Request req)
    {
        string version = req.String("CatalogVersion", 64);
        // An unknown version gives an empty catalog, not an error.
        var items = _catalogs.TryGetValue(version, out var list) ? list : new List<JsonObject>();
        // Cloning is required here: a JsonNode can have only one parent, and these items still
        // belong to the seed's arrays.
        return Task.FromResult<object>(new JsonObject { ["Catalog"] = new JsonArray(items.Select(i => i.DeepClone()).ToArray()) });
    }
}
