/*
 * Fires many calls at one player's wallet at the same time and then checks the balance against the
 * ledger and inventory tables. The calls go through the HTTP client, while the checks also query
 * the database directly, so a wrong row is found even when the reported balance looks right. Each
 * test runs on every storage in Storages.All, with rate limits off so that the burst itself is not
 * refused. Transaction ids decide the outcome: distinct ids must all count, and equal ids must
 * count once.
 */
using System;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Backend.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Backend.Tests.Economy;

/// <summary>Many calls at once on one wallet: nothing is lost, doubled or taken below zero.</summary>
public sealed class ConcurrencyTests
{
    private readonly ITestOutputHelper _output;

    public ConcurrencyTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task Two_hundred_parallel_credits_and_debits_end_at_the_exact_sum(string storage)
    {
        // Setting VELMORA_SEED repeats the amounts and the start order of an earlier run; anything
        // unset or unparsable falls back to 27. The interleaving of the threads still varies
        // between runs.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int given) ? given : 27;
        _output.WriteLine($"VELMORA_SEED={seed}");
        var random = new Random(seed);
        await using var backend = await TestBackend.StartAsync(storage, rateLimits: false);
        var api = backend.Client;
        var (ticket, playerId) = await api.NewPlayerAsync();
        // The 2,000 opals cover all 100 purchases of 20, so no debit can be refused even if every
        // debit runs before the first credit.
        await api.CreditAsync(ticket, (1000, "start-1"), (1000, "start-2"));
        long start = await api.BalanceAsync(ticket);
        // The starting credits have ledger rows of their own, so the count is taken here and
        // subtracted later.
        long ledgerBefore = await backend.CountAsync("SELECT COUNT(*) FROM ledger WHERE player_id = @playerId", new { playerId });

        // 100 loot credits of random size and 100 purchases of 20 opals, interleaved at random.
        var credits = Enumerable.Range(0, 100).Select(_ => (long)random.Next(1, 100)).ToArray();
        // These are delegates, so nothing runs until Task.Run invokes them. The random draws
        // finish in ToArray and ToList on this one thread, which matters because a seeded Random
        // must not be shared between threads.
        var operations = credits.Select((amount, i) => (Func<Task>)(() => api.CreditAsync(ticket, (amount, $"credit-{i}"))))
            .Concat(Enumerable.Range(0, 100).Select(i => (Func<Task>)(() => api.OkAsync("Client/PurchaseItem", ApiClient.Purchase("resurrect_premium", 20, $"debit-{i}"), ticket))))
            .OrderBy(_ => random.Next())
            .ToList();
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        await Task.WhenAll(operations.Select(operation => Task.Run(async () =>
        {
            try
            {
                await operation();
            }
            catch (Exception e)
            {
                // Collecting failures lets the remaining calls finish and the assertion report how
                // many failed; awaiting WhenAll alone would surface just one exception.
                failures.Enqueue(e.ToString());
            }
        })));
        Assert.True(failures.IsEmpty, $"{failures.Count} calls failed; the first: {failures.FirstOrDefault()}");

        long expected = start + credits.Sum() - (100 * 20);
        Assert.Equal(expected, await api.BalanceAsync(ticket));
        Assert.Equal(200, await backend.CountAsync("SELECT COUNT(*) FROM ledger WHERE player_id = @playerId", new { playerId }) - ledgerBefore);
        // Here the sum covers the player's whole ledger, starting credits included, so it must
        // equal the balance itself and not just the change.
        Assert.Equal(expected, await backend.CountAsync("SELECT SUM(delta) FROM ledger WHERE player_id = @playerId", new { playerId }));
        // The final balance can't show a dip below zero in between, but the balance recorded on
        // each row can.
        Assert.Equal(0, await backend.CountAsync("SELECT COUNT(*) FROM ledger WHERE player_id = @playerId AND balance_after < 0", new { playerId }));
        Assert.Equal(100, await backend.CountAsync("SELECT COUNT(*) FROM inventory WHERE player_id = @playerId AND item_id = 'resurrect_premium'", new { playerId }));
    }

    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task Fifty_copies_of_one_purchase_buy_once_and_all_answer_alike(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage, rateLimits: false);
        var api = backend.Client;
        var (ticket, playerId) = await api.NewPlayerAsync();
        await api.CreditAsync(ticket, (1000, "start"));

        var answers = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => Task.Run(() =>
            api.OkAsync("Client/PurchaseItem", ApiClient.Purchase("new_inventory_row", 200, "the-one-purchase"), ticket))));

        // Whole answers are compared as text, so the 49 repeats must return even the same item
        // instance id as the purchase that went through.
        Assert.Single(answers.Select(a => a.ToJsonString()).Distinct());
        // 1000 - 200 leaves 800; a second debit would leave 600.
        Assert.Equal(800, await api.BalanceAsync(ticket));
        Assert.Equal(1, await backend.CountAsync("SELECT COUNT(*) FROM ledger WHERE player_id = @playerId AND transaction_id = 'the-one-purchase'", new { playerId }));
        Assert.Equal(1, await backend.CountAsync("SELECT COUNT(*) FROM inventory WHERE player_id = @playerId", new { playerId }));
    }

    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task Fifty_copies_of_one_journal_record_credit_once(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage, rateLimits: false);
        var api = backend.Client;
        var (ticket, playerId) = await api.NewPlayerAsync();

        var settled = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => Task.Run(() => api.CreditAsync(ticket, (40, "loot-7")))));

        // A repeat reports its record as settled too, so a client whose answer was lost can drop
        // the record from its journal.
        Assert.All(settled, count => Assert.Equal(1, count));
        Assert.Equal(40, await api.BalanceAsync(ticket));
        Assert.Equal(1, await backend.CountAsync("SELECT COUNT(*) FROM ledger WHERE player_id = @playerId", new { playerId }));
    }

    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task Parallel_debits_beyond_the_balance_stop_at_zero(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage, rateLimits: false);
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();
        await api.CreditAsync(ticket, (100, "start"));

        // SendAsync returns refusals as a status, which is needed here because some of these calls
        // must fail.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => Task.Run(() =>
            api.SendAsync("Client/PurchaseItem", ApiClient.Purchase("resurrect_premium", 20, $"try-{i}"), ticket))));

        // 100 opals pay for five purchases of 20. Which five of the twelve succeed depends on
        // timing, so only the count is checked; the other seven get 1059.
        Assert.Equal(5, answers.Count(a => a.Status == 200));
        Assert.All(answers.Where(a => a.Status != 200), a => Assert.Equal(1059, (int)a.Body["errorCode"]!));
        Assert.Equal(0, await api.BalanceAsync(ticket));
    }
}
