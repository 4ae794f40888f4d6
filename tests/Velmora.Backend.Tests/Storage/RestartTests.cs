/*
 * Starts the service on a data folder or seed file chosen by the test, through the configure
 * callback of TestBackend.StartAsync. The restart test runs two backends one after the other on
 * one folder and compares what the second reads with what the first wrote. The seed test expects
 * the start itself to fail.
 */
using System;
using System.IO;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Backend.Storage;
using Velmora.Backend.Tests.Support;
using Xunit;

namespace Velmora.Backend.Tests.Storage;

/// <summary>A service started again on its data folder finds everything as it was, and migrates nothing twice.</summary>
public sealed class RestartTests
{
    [Fact]
    public async Task A_restart_keeps_accounts_balances_and_files()
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-backend-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first service before the second opens the folder.
            // TestBackend deletes only the temporary folder it made itself, so this one outlives
            // the first service and is deleted in the finally block.
            await using (var first = await TestBackend.StartAsync(configure: o => o.DataFolder = folder))
            {
                var (ticket, _) = await first.Client.NewPlayerAsync("kept-device");
                await first.Client.CreditAsync(ticket, (42, "kept"));
                // NewPlayerAsync returns only the ticket and player id, so a second login fetches
                // the entity that owns the file.
                var login = await first.Client.OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "kept-device" });
                await Security.ForgedRequestTests.World.StoreFileAsync(first.Client, ticket, login["EntityToken"]!["Entity"]!.AsObject(), "Account_1.bin", new byte[] { 4, 2 });
            }

            await using var second = await TestBackend.StartAsync(configure: o => o.DataFolder = folder);
            // CreateAccount is not sent here, and NewlyCreated must be false, so the login has to
            // find the stored account.
            var again = await second.Client.OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "kept-device" });
            string ticket2 = (string)again["SessionTicket"]!;
            var files = await second.Client.OkAsync("File/GetFiles", new JsonObject { ["Entity"] = again["EntityToken"]!["Entity"]!.DeepClone() }, ticket2);

            Assert.False((bool)again["NewlyCreated"]!);
            Assert.Equal(42, await second.Client.BalanceAsync(ticket2));
            Assert.Equal(new byte[] { 4, 2 }, await second.Client.Http.GetByteArrayAsync((string)files["Metadata"]!["Account_1.bin"]!["DownloadUrl"]!));
            Assert.Equal(Migrations.Latest, await second.CountAsync("SELECT MAX(version) FROM schema_version"));
            // With the highest version and the row count both equal to Latest, a migration
            // recorded a second time would push the count above it.
            Assert.Equal(Migrations.Latest, await second.CountAsync("SELECT COUNT(*) FROM schema_version"));
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open, which would make deleting
            // the folder fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task A_damaged_seed_file_stops_the_start_with_its_name()
    {
        string seed = Path.Combine(Path.GetTempPath(), "velmora-bad-seed-" + Guid.NewGuid().ToString("N") + ".json");
        // This text is valid JSON; the damage is that the achievement name A is listed twice.
        await File.WriteAllTextAsync(seed, "{\"TitleData\": {\"Achievements\": [{\"name\": \"A\", \"reward_OP\": 5}, {\"name\": \"A\", \"reward_OP\": 5}]}}");
        try
        {
            var failure = await Assert.ThrowsAsync<InvalidDataException>(() => TestBackend.StartAsync(configure: o => o.SeedFile = seed));
            Assert.Contains(seed, failure.Message);
        }
        finally
        {
            File.Delete(seed);
        }
    }
}
