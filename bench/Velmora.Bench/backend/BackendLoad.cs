/*
 * Drives many simulated games against a service started in the same process, then proves that its
 * books agree with what the games were told. RunAsync signs every game in, lets them play rounds
 * until a timer ends, and compares the database with the games' own tallies only once all rounds
 * have finished. BenchBackend owns the service and its throwaway store. The exact check relies on
 * that store being new, since it counts whole tables.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend;

namespace Velmora.Bench.Backend;

/// <summary>
/// The load run: N simulated games on loopback for a fixed time against an in-process service, then a check of
/// the ledger against what every client was told. Reports calls per second and p50/p99 latency.
/// <c>dotnet run -c Release --project bench/Velmora.Bench -- --backend-load [--seconds 30] [--clients 200] [--think MS] [--postgres CONNECTION]</c>;
/// without --think every game starts its next round at once (the service's saturation), with it each waits that long.
/// </summary>
public static class BackendLoad
{
    /// <summary>
    /// Returns the process exit code: 0 when the books match, 1 when they differ, 2 for an unknown
    /// option, which is refused before any service starts.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        int seconds = 30;
        int clients = 200;
        int think = 0;
        string? postgres = null;
        // Starts at 1 because args[0] is the switch that chose this run; the rest is read as pairs
        // of name and value.
        for (int i = 1; i < args.Length - 1; i += 2)
        {
            switch (args[i])
            {
                case "--seconds": seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--clients": clients = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--postgres": postgres = args[i + 1]; break;
                case "--think": think = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("Unknown option " + args[i]); return 2;
            }
        }

        await using var run = await BenchBackend.StartAsync(postgres);
        // One connection allowed per game, so games don't queue for a connection inside the
        // client.
        using var http = BenchBackend.Client(run.Host.Url, clients);
        var games = Enumerable.Range(0, clients).Select(i => new LoadClient(http, i)).ToList();
        var loginLatencies = new List<double>();
        // Sign-ins finish before the clock starts, so they are reported apart from the calls per
        // second.
        await Task.WhenAll(games.Select((g, i) => Task.Run(async () =>
        {
            var mine = new List<double>();
            await g.SignInAsync("load-" + i.ToString(CultureInfo.InvariantCulture), mine);
            // List is not thread-safe and the games finish on different threads, so each fills its
            // own list and merges it under the lock.
            lock (loginLatencies)
            {
                loginLatencies.AddRange(mine);
            }
        })));

        // One list per game, written only by that game's task, so recording a latency needs no
        // lock.
        var latencies = games.Select(_ => new List<double>(4096)).ToArray();
        // The countdown begins here. The token is only looked at between rounds, so a round under
        // way completes and is counted; the run may outlast the set time, and rates therefore
        // divide by the measured time.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(games.Select((g, i) => Task.Run(async () =>
        {
            // A paced game waits between rounds, starting at a random point of its period.
            if (think > 0)
            {
                // Seeded by the game's number, so the stagger, from 0 to think - 1 ms, is the same
                // in every run.
                await Task.Delay(new Random(i).Next(think));
            }

            while (!stop.IsCancellationRequested)
            {
                await g.RoundAsync(latencies[i]);
                if (think > 0 && !stop.IsCancellationRequested)
                {
                    await Task.Delay(think);
                }
            }
        })));
        watch.Stop();

        // Percentile needs ascending order, and the maximum is read from the end.
        var all = latencies.SelectMany(l => l).OrderBy(x => x).ToArray();
        long ledger = await run.CountAsync("SELECT COUNT(*) FROM ledger");
        long credits = games.Sum(g => g.Credits);
        // SUM over no rows is NULL, which COALESCE turns into 0.
        long balances = await run.CountAsync("SELECT COALESCE(SUM(balance), 0) FROM wallets");
        // Two independent checks: the number of ledger rows against the credits told, and the sum
        // of the balances against the amounts credited.
        bool exact = ledger == credits && balances == games.Sum(g => g.Credited);
        Console.WriteLine($"storage={run.Host.Services.Db.Kind} clients={clients} think={think}ms seconds={watch.Elapsed.TotalSeconds:F1}");
        Console.WriteLine($"calls={all.Length} calls/s={all.Length / watch.Elapsed.TotalSeconds:F0} rounds/s={credits / watch.Elapsed.TotalSeconds:F0} " +
            $"p50={Percentile(all, 0.50):F2}ms p99={Percentile(all, 0.99):F2}ms max={all.LastOrDefault():F1}ms");
        Console.WriteLine($"logins={loginLatencies.Count} login p50={Percentile(loginLatencies.OrderBy(x => x).ToArray(), 0.5):F1}ms");
        Console.WriteLine($"credits told={credits} ledger rows={ledger} balance sum={balances} expected={games.Sum(g => g.Credited)}: {(exact ? "exact" : "MISMATCH")}");
        return exact ? 0 : 1;
    }

    /// <summary>
    /// Nearest-rank percentile of ascending values, for p above 0. With 10 values, 0.5 gives index
    /// 4 (the fifth) and 0.99 gives ceil(9.9) - 1 = 9 (the last). An empty array gives 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p)
        => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}

/// <summary>An in-process service over a fresh store for the benchmarks: SQLite in a temporary folder or a fresh PostgreSQL schema.</summary>
public sealed class BenchBackend : IAsyncDisposable
{
    private readonly string _folder;
    private readonly string? _postgres;
    /// <summary>
    /// Null when the store is SQLite; DisposeAsync drops a schema only when this is set.
    /// </summary>
    private readonly string? _schema;

    private BenchBackend(BackendHost host, string folder, string? postgres, string? schema)
    {
        Host = host;
        _folder = folder;
        _postgres = postgres;
        _schema = schema;
    }

    public BackendHost Host { get; }

    public static async Task<BenchBackend> StartAsync(string? postgres)
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so callers must take the address from Host.Url.
        // Rate limits are off because all the load comes from one machine.
        var options = new BackendOptions { Port = 0, DataFolder = folder, RateLimitsEnabled = false, PasswordIterations = 1_000 };
        string? schema = null;
        if (!string.IsNullOrEmpty(postgres))
        {
            // The "N" format has no hyphens, so the name is a valid identifier without quotes.
            schema = "bench_" + Guid.NewGuid().ToString("N");
            await using (var connection = new Npgsql.NpgsqlConnection(postgres))
            {
                await connection.OpenAsync();
                await connection.ExecuteAsync($"CREATE SCHEMA {schema}");
            }

            // The search path makes unqualified table names such as ledger resolve to this run's
            // schema. The schema has to exist before the host starts on it.
            options.PostgresConnectionString = new Npgsql.NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = 100 }.ToString();
        }

        return new BenchBackend(await BackendHost.StartAsync(options), folder, postgres, schema);
    }

    public static HttpClient Client(Uri baseUrl, int connections)
        => new(new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            BaseAddress = baseUrl,
            Timeout = TimeSpan.FromMinutes(2),
        };

    /// <summary>
    /// Goes through the service's own database access, so the same query works on either store.
    /// Call it before the host is disposed.
    /// </summary>
    public async Task<long> CountAsync(string sql)
    {
        await using var connection = await Host.Services.Db.OpenAsync();
        return await connection.ExecuteScalarAsync<long>(sql);
    }

    public async ValueTask DisposeAsync()
    {
        // The host stops first, so that it is no longer using the schema and the folder when they
        // are removed.
        await Host.DisposeAsync();
        if (_schema != null)
        {
            // Connects with the caller's original string, since the one with the search path was
            // only given to the host.
            await using var connection = new Npgsql.NpgsqlConnection(_postgres);
            await connection.OpenAsync();
            await connection.ExecuteAsync($"DROP SCHEMA {_schema} CASCADE");
        }

        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-folder clean-up.
        }
    }
}
