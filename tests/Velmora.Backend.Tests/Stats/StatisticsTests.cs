/*
 * Posts character levels and player counters to a running test service over HTTP, then reads them
 * back through the client calls. The first test runs once for each storage that Storages.All
 * yields, and the throttling test runs on the default SQLite store. Each test starts its own
 * TestBackend, signs in a new player and passes that session ticket to the later calls, so no
 * counter carries over between tests.
 */
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Backend.Tests.Support;
using Xunit;

namespace Velmora.Backend.Tests.Stats;

/// <summary>Character levels and player counters as the client posts and reads them.</summary>
public sealed class StatisticsTests
{
    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task Posted_statistics_are_stored_and_player_counters_add_up(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();
        string character = await api.NewCharacterAsync(ticket);

        // ScriptAsync checks the HTTP status but not the Error field, so a write refused inside
        // the function would only show in the assertions below.
        await api.ScriptAsync(ticket, "SetCharacterStats", new JsonObject { ["characterId"] = character, ["statistics"] = new JsonObject { ["Level"] = 4_605_170 } });
        var increments = new JsonArray(new JsonObject { ["StatisticName"] = "Kills", ["Value"] = 3 }, new JsonObject { ["StatisticName"] = "Deaths", ["Value"] = 1 });
        await api.ScriptAsync(ticket, "SetPlayerStats", new JsonObject { ["statistics"] = increments });
        await api.ScriptAsync(ticket, "SetPlayerStats", new JsonObject { ["statistics"] = new JsonArray(new JsonObject { ["StatisticName"] = "Kills", ["Value"] = 2 }) });

        var level = await api.OkAsync("Client/GetCharacterStatistics", new JsonObject { ["CharacterId"] = character }, ticket);
        var counters = await api.OkAsync("Client/GetPlayerStatistics", new JsonObject(), ticket);
        var kills = await api.OkAsync("Client/GetPlayerStatistics", new JsonObject { ["StatisticNames"] = new JsonArray("Kills") }, ticket);

        Assert.Equal(4_605_170, (long)level["CharacterStatistics"]!["Level"]!);
        // Posted values are added to the stored ones: Kills is 3 + 2 = 5 and Deaths stays 1. The
        // comparison is ordered, so Deaths must come before Kills although Kills was posted first.
        Assert.Equal(new[] { ("Deaths", 1L), ("Kills", 5L) }, counters["Statistics"]!.AsArray().Select(s => ((string)s!["StatisticName"]!, (long)s["Value"]!)));
        Assert.Single(kills["Statistics"]!.AsArray());
        Assert.Equal(1135, await api.ErrorAsync("Client/GetCharacterStatistics", new JsonObject { ["CharacterId"] = "nobody" }, ticket));
    }

    [Fact]
    public async Task Statistic_writes_are_throttled_with_the_throttling_error()
    {
        await using var backend = await TestBackend.StartAsync();
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();
        var body = new JsonObject { ["FunctionName"] = "SetPlayerStats", ["FunctionParameter"] = new JsonObject { ["statistics"] = new JsonArray(new JsonObject { ["StatisticName"] = "Kills", ["Value"] = 1 }) } };
        // Ten writes in a row must pass; StartAsync leaves rate limits on unless told otherwise.
        for (int i = 0; i < 10; i++)
        {
            await api.OkAsync("Client/ExecuteCloudScript", body.DeepClone(), ticket);
        }

        // The eleventh write is refused, and the total of 10 read afterwards shows that it added
        // nothing.
        Assert.Equal(1199, await api.ErrorAsync("Client/ExecuteCloudScript", body.DeepClone(), ticket));
        var counters = await api.OkAsync("Client/GetPlayerStatistics", new JsonObject(), ticket);
        Assert.Equal(10, (long)counters["Statistics"]![0]!["Value"]!);
    }
}
