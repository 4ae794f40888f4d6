/*
 * Stores and reads two kinds of statistics: player counters, which only grow by increments, and
 * character values, which are overwritten. Both write methods check the whole input first and then
 * open a transaction, so one bad entry stores nothing. The leaderboards are computed from
 * character_stats at each request and keep no ranks of their own. PageAsync fixes the ranking
 * order, and GetLeaderboardAroundCharacterAsync counts by that same order to find its page.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Linq;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// Player statistics (counters the client raises), character statistics (the level that feeds the leaderboards)
/// and the character leaderboards. Every posted value is checked against its range before it is stored.
/// </summary>
public sealed class StatisticsService
{
    /// <summary>
    /// The only name accepted for a character statistic, and for that reason refused as a player
    /// statistic.
    /// </summary>
    public const string LevelStatistic = "Level";

    /// <summary>The highest level statistic: ln(1000) × 1,000,000, the level cap, rounded up.</summary>
    public const long MaxLevelValue = 6_907_756;

    /// <summary>
    /// The limit holds for one entry, not for the sum. Since a name may repeat, 25 entries can
    /// raise one statistic by up to 25,000,000 in a call.
    /// </summary>
    public const long MaxIncrement = 1_000_000;
    public const int MaxResults = 100;

    /// <summary>
    /// Names are 1 to 64 ASCII letters, digits or underscores. NonBacktracking keeps the matching
    /// time linear in the length of the client's text.
    /// </summary>
    private static readonly Regex s_statName = new("^[A-Za-z0-9_]{1,64}$", RegexOptions.NonBacktracking);

    private readonly Database _db;

    public StatisticsService(Database db) => _db = db;

    /// <summary>
    /// Works on a connection the caller has opened. A null or empty names collection means no
    /// filter; otherwise the rows are filtered after the query, and a requested name without a row
    /// is simply absent from the result.
    /// </summary>
    public static async Task<JsonArray> PlayerStatisticsAsync(DbConnection c, string playerId, IReadOnlyCollection<string>? names)
    {
        var rows = await c.QueryAsync<(string Name, long Value, long Version)>(
            "SELECT stat_name, stat_value, version FROM player_stats WHERE player_id = @playerId ORDER BY stat_name", new { playerId });
        return new JsonArray(rows.Where(r => names is not { Count: > 0 } || names.Contains(r.Name))
            .Select(r => (JsonNode)new JsonObject { ["StatisticName"] = r.Name, ["Value"] = r.Value, ["Version"] = r.Version }).ToArray());
    }

    public async Task<object> GetPlayerStatisticsAsync(Request req)
    {
        var caller = req.Caller;
        var names = req.StringList("StatisticNames", 100, 64);
        await using var c = await _db.OpenAsync();
        return new JsonObject { ["Statistics"] = await PlayerStatisticsAsync(c, caller.PlayerId, names) };
    }

    public async Task<object> GetCharacterStatisticsAsync(Request req)
    {
        // The caller is not compared with the character's owner, so a player can read the
        // statistics of someone else's character.
        _ = req.Caller;
        string characterId = req.String("CharacterId", 32);
        var stats = new JsonObject();
        await using var c = await _db.OpenAsync();
        // Tells an unknown character, which is an error, from one that has no statistics yet,
        // which gets an empty object.
        if (await c.ExecuteScalarAsync<string?>("SELECT id FROM characters WHERE id = @characterId", new { characterId }) == null)
        {
            throw new BackendException(ErrorCode.CharacterNotFound, "No such character", 404, "CharacterId");
        }

        foreach (var (name, value) in await c.QueryAsync<(string, long)>(
            "SELECT stat_name, stat_value FROM character_stats WHERE character_id = @characterId ORDER BY stat_name", new { characterId }))
        {
            stats[name] = value;
        }

        return new JsonObject { ["CharacterId"] = characterId, ["CharacterStatistics"] = stats };
    }

    /// <summary>
    /// Stores a character's statistics: only known names, each in its range; the level's −1 (kept off the boards)
    /// only for staff accounts.
    /// </summary>
    public async Task SetCharacterStatisticsAsync(Session caller, string characterId, JsonObject statistics)
    {
        var values = new Dictionary<string, long>();
        foreach (var (name, node) in statistics)
        {
            if (name != LevelStatistic)
            {
                throw BackendException.Invalid("statistics", $"{name} is not a character statistic");
            }

            // A missing value becomes the text "x", so ReadLong sees a non-number and not a null.
            // The range starts at -1 because the staff rule is applied separately below.
            long value = Request.ReadLong(node ?? JsonValue.Create("x"), name, -1, MaxLevelValue);
            if (value < 0 && caller.AccountLevel < 1)
            {
                throw BackendException.Invalid("statistics", "Only staff accounts report a level of -1");
            }

            values[name] = value;
        }

        await _db.WriteAsync(async (c, t) =>
        {
            // The character's type is read along with its owner because it is copied into
            // character_stats, where the leaderboard queries filter by it without going through
            // the characters table.
            var owner = await c.FirstOrNullAsync<(string Player, string Type)>("SELECT player_id, character_type FROM characters WHERE id = @characterId", new { characterId }, t);
            // Must stay ahead of the loop: owner!.Value there counts on a missing character having
            // been refused here.
            PlayerDataService.RequireOwnCharacter(owner?.Player, caller);
            foreach (var (name, value) in values)
            {
                // On a repeat the new value replaces the old one, even if it is lower; the
                // character_type of the first insert is kept.
                await c.ExecuteAsync(
                    """
                    INSERT INTO character_stats (character_id, stat_name, character_type, stat_value) VALUES (@characterId, @name, @type, @value)
                    ON CONFLICT (character_id, stat_name) DO UPDATE SET stat_value = excluded.stat_value
                    """, new { characterId, name, type = owner!.Value.Type, value }, t);
            }
        });
    }

    /// <summary>Raises player statistics by non-negative increments; a reserved or malformed name refuses the whole call.</summary>
    public async Task AddPlayerStatisticsAsync(Session caller, JsonArray updates)
    {
        // Counts entries, not distinct names, so 26 entries for the same statistic are refused
        // too.
        if (updates.Count > 25)
        {
            throw BackendException.Invalid("statistics", "At most 25 statistics change at once");
        }

        var increments = new Dictionary<string, long>();
        foreach (var update in updates)
        {
            // A missing name becomes empty text, which fails the pattern below, since that needs
            // at least one character.
            string name = (string?)update?["StatisticName"] ?? string.Empty;
            if (!s_statName.IsMatch(name) || name.StartsWith("Server_", StringComparison.Ordinal) || name == LevelStatistic)
            {
                throw BackendException.Invalid("statistics", $"'{name}' is not a statistic a client may raise");
            }

            long value = Request.ReadLong(update?["Value"] ?? JsonValue.Create("x"), "Value", 0, MaxIncrement);
            // Repeated names are summed: entries of 3 and 4 for one statistic become a single
            // write of 7.
            increments[name] = increments.GetValueOrDefault(name) + value;
        }

        await _db.WriteAsync(async (c, t) =>
        {
            foreach (var (name, value) in increments)
            {
                // The database does the addition, so two calls at the same time both count. With
                // 10 stored, an increment of 7 gives 17; without a row the statistic starts at 7.
                await c.ExecuteAsync(
                    """
                    INSERT INTO player_stats (player_id, stat_name, stat_value, version) VALUES (@player, @name, @value, 0)
                    ON CONFLICT (player_id, stat_name) DO UPDATE SET stat_value = player_stats.stat_value + excluded.stat_value
                    """, new { player = caller.PlayerId, name, value }, t);
            }
        });
    }

    public async Task<object> GetCharacterLeaderboardAsync(Request req)
    {
        _ = req.Caller;
        string statistic = req.String("StatisticName", 64);
        string? type = req.OptString("CharacterType", 64);
        // Positions start at 0. Without these arguments the page is the first 10 rows; a page has
        // at most 100.
        long start = req.OptLong("StartPosition", 0, int.MaxValue) ?? 0;
        long max = req.OptLong("MaxResultsCount", 1, MaxResults) ?? 10;
        await using var c = await _db.OpenAsync();
        return new JsonObject { ["Leaderboard"] = await PageAsync(c, statistic, type, start, max) };
    }

    /// <summary>The rows around a character: it stands in the middle of the page, or as far in as the board allows.</summary>
    public async Task<object> GetLeaderboardAroundCharacterAsync(Request req)
    {
        _ = req.Caller;
        string statistic = req.String("StatisticName", 64);
        string characterId = req.String("CharacterId", 32);
        string? type = req.OptString("CharacterType", 64);
        long max = req.OptLong("MaxResultsCount", 1, MaxResults) ?? 10;
        await using var c = await _db.OpenAsync();
        var own = await c.FirstOrNullAsync<(long Value, string Type)>(
            "SELECT stat_value, character_type FROM character_stats WHERE character_id = @characterId AND stat_name = @statistic", new { characterId, statistic });
        // Without a row for this statistic the character has no place on the board: an existing
        // character gets an empty page, an unknown one an error.
        if (own == null)
        {
            if (await c.ExecuteScalarAsync<string?>("SELECT id FROM characters WHERE id = @characterId", new { characterId }) == null)
            {
                throw new BackendException(ErrorCode.CharacterNotFound, "No such character", 404, "CharacterId");
            }

            return new JsonObject { ["Leaderboard"] = new JsonArray() };
        }

        // The type limits which rows are counted, not the character itself. For a type other than
        // its own, the page shows the place where its value would stand.
        string filter = type == null ? string.Empty : " AND character_type = @type";
        // Counts the rows that rank before the character, which equals its zero-based position.
        // The comparison must mirror the ORDER BY in PageAsync: higher value first, then lower id.
        // With values 50, 40, 40 and 30, the second 40 has 2 rows ahead.
        long ahead = await c.ExecuteScalarAsync<long>(
            $"SELECT COUNT(*) FROM character_stats WHERE stat_name = @statistic{filter} AND (stat_value > @value OR (stat_value = @value AND character_id < @characterId))",
            new { statistic, type, value = own.Value.Value, characterId });
        // With max 10 and 23 rows ahead, the page starts at 18 and the character is its sixth row.
        // With 3 ahead the difference is -2, so the page starts at 0. Near the end of the board
        // the page just gets shorter.
        long start = Math.Max(0, ahead - (max / 2));
        return new JsonObject { ["Leaderboard"] = await PageAsync(c, statistic, type, start, max) };
    }

    private static async Task<JsonArray> PageAsync(DbConnection c, string statistic, string? type, long start, long max)
    {
        // The text put into the query is one of two fixed strings; the type itself travels as a
        // parameter.
        string filter = type == null ? string.Empty : " AND s.character_type = @type";
        // Ties are broken by character_id, so the order is complete and consecutive pages neither
        // repeat nor skip rows while the data stands still. The joins supply the names and leave
        // out rows without a character or player.
        var rows = await c.QueryAsync<(string CharacterId, long Value, string Name, string Type, string PlayerId, string? DisplayName)>(
            $"""
            SELECT s.character_id, s.stat_value, ch.name, ch.character_type, ch.player_id, p.display_name
            FROM character_stats s JOIN characters ch ON ch.id = s.character_id JOIN players p ON p.id = ch.player_id
            WHERE s.stat_name = @statistic{filter}
            ORDER BY s.stat_value DESC, s.character_id
            LIMIT @max OFFSET @start
            """, new { statistic, type, max, start });
        // Counts up as the lazy Select below runs, so the rows must be walked exactly once and in
        // order, which ToArray does. A page starting at 18 numbers its rows 18, 19 and so on.
        long position = start;
        return new JsonArray(rows.Select(r => (JsonNode)new JsonObject
        {
            ["PlayFabId"] = r.PlayerId,
            ["CharacterId"] = r.CharacterId,
            ["CharacterName"] = r.Name,
            ["CharacterType"] = r.Type,
            ["DisplayName"] = r.DisplayName,
            ["StatValue"] = r.Value,
            ["Position"] = position++,
        }).ToArray());
    }
}
