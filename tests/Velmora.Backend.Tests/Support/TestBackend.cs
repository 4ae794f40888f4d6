/*
 * Starts a real BackendHost for one test and removes its store afterwards. StartAsync makes a
 * temporary folder, writes the seed file, creates a schema when PostgreSQL is asked for, lets the
 * test change the options and only then starts the host. The test works through Client, moves the
 * service's time through Clock, and looks straight into the database with SnapshotAsync and
 * CountAsync. DisposeAsync stops the host before it drops the schema and deletes the folder.
 */
using System;
using System.IO;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Npgsql;

namespace Velmora.Backend.Tests.Support;

/// <summary>
/// A real service on a free loopback port over a fresh store: a SQLite file in a temporary folder, or a schema of its
/// own in the test PostgreSQL database. Password hashing is cheap here; the production default is tested apart.
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    public const string AdminKey = "test-operator-key";

    /// <summary>
    /// The folder StartAsync created, which DisposeAsync deletes; it stays the same even when
    /// configure points DataFolder elsewhere.
    /// </summary>
    private readonly string _folder;
    /// <summary>
    /// Null on SQLite, which tells DisposeAsync that there is no schema to drop.
    /// </summary>
    private readonly string? _schema;

    /// <summary>
    /// Takes a host that is already running, because the client needs its Url and the port is known
    /// only after the start.
    /// </summary>
    private TestBackend(BackendHost host, string folder, string? schema, ManualClock clock)
    {
        Host = host;
        _folder = folder;
        _schema = schema;
        Clock = clock;
        Client = new ApiClient(host.Url);
    }

    public BackendHost Host { get; }

    public ApiClient Client { get; }

    /// <summary>
    /// The same instance the service was given in its options, so Advance moves the time the
    /// service reads.
    /// </summary>
    public ManualClock Clock { get; }

    public static async Task<TestBackend> StartAsync(string storage = Storages.Sqlite, bool rateLimits = true, Action<BackendOptions>? configure = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-backend-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string seed = Path.Combine(folder, "seed.json");
        // The seed must be on disk before the host starts, since the options pass only its path.
        await File.WriteAllTextAsync(seed, SeedJson.ToJsonString());
        var clock = new ManualClock();
        // Port 0 lets the system pick a free port, so several backends can run side by side. The
        // low iteration count keeps password logins fast in tests.
        var options = new BackendOptions
        {
            Port = 0,
            DataFolder = folder,
            PasswordIterations = 1_000,
            RateLimitsEnabled = rateLimits,
            SeedFile = seed,
            AdminKey = AdminKey,
            Clock = clock,
        };
        string? schema = null;
        if (storage == Storages.Postgres)
        {
            // A schema name cannot be a command parameter, so it is put into the SQL text. The t_
            // prefix and lower-case hex digits make it a valid name without quotes, and
            // PostgreSQL's case folding leaves it unchanged.
            schema = "t_" + Guid.NewGuid().ToString("N");
            string server = Storages.PostgresConnection ?? throw new InvalidOperationException("No test PostgreSQL server is set");
            await using (var connection = new NpgsqlConnection(server))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
                await create.ExecuteNonQueryAsync();
            }

            // The search path makes unqualified table names resolve to this test's schema, so
            // tests can share one database without seeing each other's rows.
            options.PostgresConnectionString = new NpgsqlConnectionStringBuilder(server) { SearchPath = schema, MaxPoolSize = 60 }.ToString();
        }

        // Runs after the defaults are set and before the start, so a test can replace any of them,
        // for example DataFolder or SeedFile.
        configure?.Invoke(options);
        try
        {
            return new TestBackend(await BackendHost.StartAsync(options), folder, schema, clock);
        }
        catch
        {
            // After a failed start the caller has no TestBackend to dispose, so the folder is
            // removed here and the exception passed on for the test to check.
            Directory.Delete(folder, true);
            throw;
        }
    }

    /// <summary>The small title the tests buy from: two opal items, a bundle and three achievements.</summary>
    public static JsonObject SeedJson => new()
    {
        ["TitleData"] = new JsonObject
        {
            ["CurrentVersion"] = "1.2",
            ["Achievements"] = new JsonArray(
                new JsonObject { ["name"] = "Level10", ["reward_OP"] = 5 },
                new JsonObject { ["name"] = "Kills1000", ["reward_OP"] = 15 },
                new JsonObject { ["name"] = "GildedHero", ["reward_OP"] = 50 }),
        },
        ["News"] = new JsonArray(
            new JsonObject { ["NewsId"] = "a", ["Timestamp"] = "2026-11-01T00:00:00Z", ["Title"] = "Older", ["Body"] = "1" },
            new JsonObject { ["NewsId"] = "b", ["Timestamp"] = "2026-11-02T00:00:00Z", ["Title"] = "Newer", ["Body"] = "2" }),
        ["Catalogs"] = new JsonObject
        {
            ["Opals_1.0"] = new JsonArray(
                Item("new_inventory_row", 200, "unpack"),
                Item("resurrect_premium", 20, "unpack"),
                Item("new_shared_stash_page", 50, "account")),
            ["Referrals1"] = new JsonArray(
                new JsonObject
                {
                    ["ItemId"] = "referral_reward", ["ItemClass"] = "referral", ["VirtualCurrencyPrices"] = new JsonObject(),
                    ["Consumable"] = new JsonObject { ["UsageCount"] = 1 }, ["Bundle"] = new JsonObject { ["BundledItems"] = new JsonArray("gift_box") },
                },
                new JsonObject { ["ItemId"] = "gift_box", ["ItemClass"] = "unpack", ["VirtualCurrencyPrices"] = new JsonObject(), ["Consumable"] = new JsonObject { ["UsageCount"] = 1 } }),
        },
    };

    /// <summary>
    /// Every row of the tables that hold players' data, in a fixed order, so that a test can show that a refused call
    /// changed nothing. Sessions, events and login times are left out: a refused call may not touch them either, but
    /// a test's own logins do.
    /// </summary>
    public async Task<string> SnapshotAsync()
    {
        // Each query has an ORDER BY, because SQL promises no row order without one and two
        // snapshots are compared as text. A new table with player data must be added to this list,
        // or changes in it go unnoticed.
        string[] queries =
        {
            "SELECT id, username, email, password_hash, banned_until_ms, data_version, readonly_version FROM players ORDER BY id",
            "SELECT * FROM login_ids ORDER BY kind, login_key",
            "SELECT * FROM player_data ORDER BY player_id, store, data_key",
            "SELECT * FROM characters ORDER BY id",
            "SELECT * FROM character_data ORDER BY character_id, store, data_key",
            "SELECT * FROM character_stats ORDER BY character_id, stat_name",
            "SELECT * FROM player_stats ORDER BY player_id, stat_name",
            "SELECT * FROM wallets ORDER BY player_id, currency",
            "SELECT * FROM ledger ORDER BY player_id, transaction_id",
            "SELECT * FROM inventory ORDER BY instance_id",
            "SELECT entity_type, entity_id, file_name, size, sha256, updated_ms FROM files ORDER BY entity_type, entity_id, file_name",
            "SELECT * FROM file_entities ORDER BY entity_type, entity_id",
            "SELECT entity_type, entity_id, file_name, size, sha256 FROM pending_uploads ORDER BY entity_type, entity_id, file_name",
            "SELECT * FROM referrals ORDER BY player_id",
        };
        var text = new System.Text.StringBuilder();
        await using var connection = await Host.Services.Db.OpenAsync();
        foreach (string query in queries)
        {
            text.AppendLine(query);
            foreach (var row in await Dapper.SqlMapper.QueryAsync(connection, query))
            {
                // Dapper's untyped rows can be read as dictionaries, so the loop needs no class
                // for each table and picks up new columns of the SELECT * queries by itself.
                foreach (var (column, value) in (System.Collections.Generic.IDictionary<string, object?>)row)
                {
                    // Bytes are written as hex, so 4, 2 becomes 0402; ToString on an array would
                    // give just its type name and hide a change. A null value leaves nothing after
                    // the equals sign.
                    text.Append(column).Append('=').Append(value is byte[] bytes ? Convert.ToHexString(bytes) : value?.ToString()).Append(' ');
                }

                text.AppendLine();
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Returns the first column of the first row as a long, so it serves any query for a single
    /// number, such as MAX(version), not just counts.
    /// </summary>
    public async Task<long> CountAsync(string sql, object? param = null)
    {
        await using var connection = await Host.Services.Db.OpenAsync();
        return await Dapper.SqlMapper.ExecuteScalarAsync<long>(connection, sql, param);
    }

    public async ValueTask DisposeAsync()
    {
        // The host goes first so that the service no longer uses the schema and files removed
        // below.
        await Host.DisposeAsync();
        Client.Dispose();
        if (_schema != null)
        {
            // Connects with the plain server string, without the test's search path. CASCADE is
            // needed because the schema still holds the service's tables.
            await using var connection = new NpgsqlConnection(Storages.PostgresConnection);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }

        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A file the pool still holds on some systems; the temporary folder is cleared by the system later.
        }
    }

    /// <summary>
    /// Builds a new node on each call, since a JsonNode can have only one parent. The price is in
    /// OP, and the id doubles as the display name.
    /// </summary>
    private static JsonObject Item(string id, int price, string itemClass) => new()
    {
        ["ItemId"] = id,
        ["ItemClass"] = itemClass,
        ["DisplayName"] = id,
        ["VirtualCurrencyPrices"] = new JsonObject { ["OP"] = price },
        ["Consumable"] = new JsonObject { ["UsageCount"] = 1 },
    };
}
