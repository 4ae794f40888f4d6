/*
 * Checks the paged level board and the board around one character against a sort done in memory.
 * FillAsync writes random characters straight into the database and returns the same rows, which
 * the test sorts itself and compares with what Board reads through the API. It does so for the
 * board of all character types and for type "2" alone. The data follows from a seed that is
 * printed, so a failing run can be repeated.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Backend.Tests.Stats;

/// <summary>The level boards of 1,000 players read page by page against one full sort.</summary>
public sealed class LeaderboardTests
{
    private readonly ITestOutputHelper _output;

    public LeaderboardTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Dapper binds the SQL parameters in FillAsync by these property names, so renaming one means
    /// changing the statements too.
    /// </summary>
    private sealed record Row(string CharacterId, string PlayerId, string Type, long Value);

    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task Pages_and_the_rows_around_a_character_match_a_full_sort(string storage)
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int given) ? given : 1000;
        // The type "2" board needs at least 100 rows for the first-page check, and about a third
        // of the players have that type.
        int players = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_FUZZ_PLAYERS"), out int size) ? size : 1000;
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_PLAYERS={players}");
        await using var backend = await TestBackend.StartAsync(storage, rateLimits: false);
        var rows = await FillAsync(backend, new Random(seed), players);
        var (ticket, _) = await backend.Client.NewPlayerAsync();

        foreach (string? type in new[] { null, "2" })
        {
            // Highest value first, ties by id in ordinal order, so the expected order does not
            // depend on the machine's culture.
            var sorted = rows.Where(r => type == null || r.Type == type)
                .OrderByDescending(r => r.Value).ThenBy(r => r.CharacterId, StringComparer.Ordinal).Select(r => r.CharacterId).ToList();

            var top = await Board(backend, ticket, "Client/GetCharacterLeaderboard", type, new JsonObject { ["StartPosition"] = 0, ["MaxResultsCount"] = 100 });
            Assert.Equal(sorted.Take(100), top.Select(r => r.Id));
            Assert.Equal(Enumerable.Range(0, 100), top.Select(r => r.Position));

            // Backwards from the last page to the first.
            var collected = new List<string>();
            // Integer division finds the last page's start: 1000 rows give 999 / 100 * 100 = 900.
            // Subtracting one avoids an empty page when the count is a multiple of 100.
            for (int start = (sorted.Count - 1) / 100 * 100; start >= 0; start -= 100)
            {
                var page = await Board(backend, ticket, "Client/GetCharacterLeaderboard", type, new JsonObject { ["StartPosition"] = start, ["MaxResultsCount"] = 100 });
                Assert.Equal(Enumerable.Range(start, page.Count), page.Select(r => r.Position));
                // Pages arrive last to first, so each goes in at the front to end up in rank
                // order.
                collected.InsertRange(0, page.Select(r => r.Id));
            }

            Assert.Equal(sorted, collected);

            foreach (int rank in new[] { 0, 1, 5, sorted.Count / 2, sorted.Count - 2, sorted.Count - 1 })
            {
                var around = await Board(backend, ticket, "Client/GetLeaderboardAroundCharacter", type, new JsonObject { ["CharacterId"] = sorted[rank], ["MaxResultsCount"] = 11 });
                // Eleven rows are five above, the character and five below. Near the top the
                // window still fills to eleven: rank 1 gives 0 to 10. At the bottom it is cut
                // short: rank 999 of 1000 gives 994 to 999, six rows.
                int first = Math.Max(0, rank - 5);
                Assert.Equal(sorted.Skip(first).Take(11), around.Select(r => r.Id));
                Assert.Equal(rank, around.Single(r => r.Id == sorted[rank]).Position);
            }
        }
    }

    /// <summary>
    /// Adds fields to the body it is given, so callers pass a new object each time. A null type
    /// leaves CharacterType out, which asks for the board of all types.
    /// </summary>
    private static async Task<List<(string Id, int Position)>> Board(TestBackend backend, string ticket, string call, string? type, JsonObject body)
    {
        body["StatisticName"] = "Level";
        if (type != null)
        {
            body["CharacterType"] = type;
        }

        var answer = await backend.Client.OkAsync(call, body, ticket);
        return answer["Leaderboard"]!.AsArray().Select(r => ((string)r!["CharacterId"]!, (int)r["Position"]!)).ToList();
    }

    /// <summary>Writes the players straight into the store; many share a value, so ties are broken by id.</summary>
    private static async Task<List<Row>> FillAsync(TestBackend backend, Random random, int count)
    {
        // The random part of the id keeps id order unlike insertion order, and the index keeps ids
        // apart. About one in four gets the shared value. ToList fixes the rows: a lazy query
        // would draw new numbers when read again, and the returned rows would differ from the
        // stored ones.
        var rows = Enumerable.Range(0, count).Select(i => new Row(
            "c" + random.Next().ToString("x8", CultureInfo.InvariantCulture) + i.ToString("d4", CultureInfo.InvariantCulture),
            "p" + i.ToString("d6", CultureInfo.InvariantCulture),
            random.Next(1, 4).ToString(CultureInfo.InvariantCulture),
            random.Next(4) == 0 ? 2_302_585 : random.Next(0, 6_907_755))).ToList();
        await backend.Host.Services.Db.WriteAsync(async (c, t) =>
        {
            foreach (var row in rows)
            {
                await c.ExecuteAsync("INSERT INTO players (id, title_player_id, created_ms, last_login_ms) VALUES (@PlayerId, @PlayerId, 0, 0)", row, t);
                await c.ExecuteAsync("INSERT INTO characters (id, player_id, name, character_type, created_ms) VALUES (@CharacterId, @PlayerId, @CharacterId, @Type, 0)", row, t);
                await c.ExecuteAsync("INSERT INTO character_stats (character_id, stat_name, character_type, stat_value) VALUES (@CharacterId, 'Level', @Type, @Value)", row, t);
            }
        });
        return rows;
    }
}
