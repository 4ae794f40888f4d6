using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Net.Http;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;

namespace Velmora.Bench.Backend;

/// <summary>
/// 200 games at once each saving a 150 KB file and replaying an opal credit (five HTTP calls), against the
/// baseline of the same 200 games each making five health checks: the same loopback round trips with a trivial
/// read, so the ratio is the cost of the storage work. PostgreSQL joins when VELMORA_BENCH_POSTGRES is set.
/// The 30-second load run with percentiles is <see cref="BackendLoad"/>.
/// </summary>
public class BackendRoundBenchmarks
{
    private const int Games = 200;

    private BenchBackend _backend = null!;
    private HttpClient _http = null!;
    private List<LoadClient> _games = null!;

    [ParamsSource(nameof(Storages))]
    public string Storage { get; set; } = "sqlite";

    public static IEnumerable<string> Storages()
    {
        yield return "sqlite";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("VELMORA_BENCH_POSTGRES")))
        {
            yield return "postgres";
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _backend = BenchBackend.StartAsync(Storage == "postgres" ? Environment.GetEnvironmentVariable("VELMORA_BENCH_POSTGRES") : null).GetAwaiter().GetResult();
        _http = BenchBackend.Client(_backend.Host.Url, Games);
        _games = Enumerable.Range(0, Games).Select(i => new LoadClient(_http, i)).ToList();
        Task.WhenAll(_games.Select((g, i) => g.SignInAsync("bench-" + i.ToString(CultureInfo.InvariantCulture)))).GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Games)]
    public Task HealthChecks() => Task.WhenAll(_games.Select(_ => Task.Run(async () =>
    {
        for (int i = 0; i < 5; i++)
        {
            using var response = await _http.GetAsync("health");
            response.EnsureSuccessStatusCode();
        }
    })));

    [Benchmark(OperationsPerInvoke = Games)]
    public Task SaveAndCredit() => Task.WhenAll(_games.Select(g => Task.Run(() => g.RoundAsync(null))));

    [GlobalCleanup]
    public void Cleanup()
    {
        long ledger = _backend.CountAsync("SELECT COUNT(*) FROM ledger").GetAwaiter().GetResult();
        long balances = _backend.CountAsync("SELECT COALESCE(SUM(balance), 0) FROM wallets").GetAwaiter().GetResult();
        _http.Dispose();
        _backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (ledger != _games.Sum(g => g.Credits) || balances != _games.Sum(g => g.Credited))
        {
            throw new InvalidOperationException($"The ledger holds {ledger} rows and {balances} opals; the games were told {_games.Sum(g => g.Credits)} and {_games.Sum(g => g.Credited)}");
        }
    }
}
