/*
 * Plays a player's calls against the HTTP service, each step using what an earlier one returned.
 * SignInAsync has to finish first, since it stores the ticket, player id and entity that the later
 * calls send. RoundAsync then posts JSON through CallAsync, with TimedAsync around each request to
 * collect its latency. The round number and totals are plain fields without locking, so one client
 * runs one round at a time, while many clients can share an HttpClient.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Tasks;

namespace Velmora.Bench.Backend;

/// <summary>
/// One simulated game on the backend: it signs in, then saves a 150 KB file (initiate, PUT, finalize) and replays
/// one opal credit per round, as the game does after a device save. It counts the credits the service accepted so
/// that the run can check that none was lost or doubled.
/// </summary>
public sealed class LoadClient
{
    public const int SaveBytes = 150 * 1024;

    private readonly HttpClient _http;
    /// <summary>
    /// Filled once from the seed and sent unchanged in each round, so equal seeds upload equal
    /// bytes.
    /// </summary>
    private readonly byte[] _save;
    /// <summary>
    /// Empty until sign-in, which is how CallAsync knows to leave out the authorization header.
    /// </summary>
    private string _ticket = string.Empty;
    private JsonObject _entity = new();
    private int _round;

    public LoadClient(HttpClient http, int seed)
    {
        _http = http;
        _save = new byte[SaveBytes];
        new Random(seed).NextBytes(_save);
    }

    public string PlayerId { get; private set; } = string.Empty;

    /// <summary>The opals the service confirmed for this client.</summary>
    public long Credited { get; private set; }

    public int Credits { get; private set; }

    public async Task SignInAsync(string device, List<double>? latencies = null)
    {
        var login = await TimedAsync(latencies, () => CallAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = device, ["CreateAccount"] = true }));
        _ticket = (string)login["SessionTicket"]!;
        PlayerId = (string)login["PlayFabId"]!;
        _entity = login["EntityToken"]!["Entity"]!.AsObject();
    }

    /// <summary>One save and one currency change: four calls and the PUT of the body.</summary>
    public async Task RoundAsync(List<double>? latencies)
    {
        _round++;
        // The round number picks one of eight names, so later rounds reuse them: round 1 writes
        // Account_2, round 7 Account_8, round 8 Account_1 and round 9 Account_2 again.
        string name = "Account_" + ((_round % 8) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".xbingz";
        // A JsonNode can have only one parent and _entity still belongs to the login answer, so
        // each body needs its own clone; adding _entity itself would throw.
        var started = await TimedAsync(latencies, () => CallAsync("File/InitiateFileUploads", new JsonObject { ["Entity"] = _entity.DeepClone(), ["FileNames"] = new JsonArray(name) }));
        string url = (string)started["UploadDetails"]![0]!["UploadUrl"]!;
        // The PUT bypasses CallAsync, so it carries no ticket header and its answer is not parsed;
        // the empty object only satisfies TimedAsync's return type.
        await TimedAsync(latencies, async () =>
        {
            using var put = await _http.PutAsync(url, new ByteArrayContent(_save));
            put.EnsureSuccessStatusCode();
            return new JsonObject();
        });
        await TimedAsync(latencies, () => CallAsync("File/FinalizeFileUploads", new JsonObject { ["Entity"] = _entity.DeepClone(), ["FileNames"] = new JsonArray(name) }));
        // Runs from 1 to 7 and is never zero: round 1 credits 2, round 6 credits 7, round 7
        // credits 1.
        int amount = (_round % 7) + 1;
        var record = new JsonObject
        {
            ["TimestampUtc"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["CurrencyCode"] = "OP",
            ["DeltaAmount"] = amount,
            ["UpdateSource"] = 1,
            ["TransactionId"] = PlayerId + "-" + _round.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var answer = await TimedAsync(latencies, () => CallAsync("Client/ExecuteCloudScript", new JsonObject
        {
            ["FunctionName"] = "UpdateVirtualCurrency",
            ["FunctionParameter"] = new JsonObject { ["transactionList"] = new JsonArray(record).ToJsonString() },
        }));
        // A missing or null FunctionResult converts to a null int?, which also differs from 1 and
        // counts as refused.
        if (answer["Error"] is not null || (int?)answer["FunctionResult"] != 1)
        {
            throw new InvalidOperationException("A credit was refused: " + answer.ToJsonString());
        }

        // Reached only after acceptance, so a failed round leaves both totals as they were
        // although _round has already advanced.
        Credited += amount;
        Credits++;
    }

    public async Task<long> BalanceAsync()
        => (long)(await CallAsync("Client/GetUserInventory", new JsonObject()))["VirtualCurrency"]!["OP"]!;

    /// <summary>
    /// A call that throws adds no sample, so the list holds completed calls only.
    /// </summary>
    private static async Task<JsonObject> TimedAsync(List<double>? latencies, Func<Task<JsonObject>> call)
    {
        long start = Stopwatch.GetTimestamp();
        var result = await call();
        latencies?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return result;
    }

    /// <summary>
    /// Returns the "data" object of the answer; the body is read before the status check so that
    /// the exception can quote it.
    /// </summary>
    private async Task<JsonObject> CallAsync(string call, JsonObject body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, call) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
        if (_ticket.Length > 0)
        {
            request.Headers.Add("X-Authorization", _ticket);
        }

        using var response = await _http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode)
        {
            throw new InvalidOperationException($"{call} answered {(int)response.StatusCode}: {text}");
        }

        return JsonNode.Parse(text)!["data"]!.AsObject();
    }
}
