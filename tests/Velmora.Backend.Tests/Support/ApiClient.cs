/*
 * Wraps one HttpClient and turns service calls into typed results for the tests. Everything posted
 * here goes through SendAsync; OkAsync and ErrorAsync add the check for success or refusal and
 * unwrap the envelope. The helpers for players, scripts, credits, balances and characters build on
 * OkAsync, so an unexpected status fails the test at the call. A caller first gets a session
 * ticket from NewPlayerAsync and hands it to the later calls, since the client itself keeps no
 * session.
 */
using System;
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Xunit;

namespace Velmora.Backend.Tests.Support;

/// <summary>Calls the service over HTTP as the game does, and unwraps its answers.</summary>
public sealed class ApiClient : IDisposable
{
    private readonly HttpClient _http;

    public ApiClient(Uri baseUrl) => _http = new HttpClient { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// Lets a test make requests outside the envelope, such as fetching a file's raw bytes from its
    /// DownloadUrl.
    /// </summary>
    public HttpClient Http => _http;

    /// <summary>The whole answer of a call: HTTP status and the envelope.</summary>
    public async Task<(int Status, JsonObject Body)> SendAsync(string call, JsonNode? body, string? ticket = null, string header = "X-Authorization")
    {
        // The call name is a path relative to the base address, and a null body is sent as an
        // empty JSON object.
        using var request = new HttpRequestMessage(HttpMethod.Post, call)
        {
            Content = new StringContent(body?.ToJsonString() ?? "{}", Encoding.UTF8, "application/json"),
        };
        // Without a ticket no header is sent at all, which is how a login goes out; another header
        // name can carry the ticket instead.
        if (ticket != null)
        {
            request.Headers.Add(header, ticket);
        }

        using var response = await _http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        // The answer must be a JSON object whatever its status; an empty or non-JSON body throws
        // here before the caller sees the status.
        return ((int)response.StatusCode, JsonNode.Parse(text)!.AsObject());
    }

    /// <summary>The data of a call that must succeed.</summary>
    public async Task<JsonObject> OkAsync(string call, JsonNode? body, string? ticket = null)
    {
        var (status, answer) = await SendAsync(call, body, ticket);
        Assert.True(status == 200, $"{call} answered {status}: {answer.ToJsonString()}");
        return answer["data"]!.AsObject();
    }

    /// <summary>The error code of a call that must be refused.</summary>
    public async Task<int> ErrorAsync(string call, JsonNode? body, string? ticket = null)
    {
        var (status, answer) = await SendAsync(call, body, ticket);
        Assert.True(status != 200, $"{call} should have been refused: {answer.ToJsonString()}");
        // The envelope must repeat the HTTP status in code; the returned errorCode is the finer
        // number, such as 1199 for a throttled write.
        Assert.Equal(status, (int)answer["code"]!);
        return (int)answer["errorCode"]!;
    }

    /// <summary>Signs a new device account in; its session ticket and player id.</summary>
    public async Task<(string Ticket, string PlayerId)> NewPlayerAsync(string? customId = null)
    {
        // Without a customId a new GUID is used, so players of different tests do not meet; pass a
        // fixed id to sign in again later.
        var login = await OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = customId ?? Guid.NewGuid().ToString(), ["CreateAccount"] = true });
        return ((string)login["SessionTicket"]!, (string)login["PlayFabId"]!);
    }

    /// <summary>Runs a server function; its whole answer (FunctionResult, or Error for a refused call).</summary>
    public async Task<JsonObject> ScriptAsync(string ticket, string function, JsonObject arguments)
        => await OkAsync("Client/ExecuteCloudScript", new JsonObject { ["FunctionName"] = function, ["FunctionParameter"] = arguments }, ticket);

    /// <summary>Replays loot records of the given amounts; the number the service settled.</summary>
    public async Task<int> CreditAsync(string ticket, params (long Amount, string? TransactionId)[] records)
    {
        var list = new JsonArray();
        foreach (var (amount, id) in records)
        {
            var record = new JsonObject { ["TimestampUtc"] = "2026-12-01T10:00:00.000Z", ["CurrencyCode"] = "OP", ["DeltaAmount"] = amount, ["UpdateSource"] = 1 };
            // A record without an id leaves the field out instead of sending it as null.
            if (id != null)
            {
                record["TransactionId"] = id;
            }

            list.Add(record);
        }

        // The function takes the list as JSON text inside a string, not as a nested array.
        var answer = await ScriptAsync(ticket, "UpdateVirtualCurrency", new JsonObject { ["transactionList"] = list.ToJsonString() });
        // A refused function still answers with HTTP 200, so OkAsync lets it through and Error has
        // to be checked here.
        Assert.True(answer["Error"] is null, answer.ToJsonString());
        return (int)answer["FunctionResult"]!;
    }

    /// <summary>
    /// Reads the OP amount from the inventory answer; a missing OP entry throws instead of counting
    /// as 0.
    /// </summary>
    public async Task<long> BalanceAsync(string ticket)
        => (long)(await OkAsync("Client/GetUserInventory", new JsonObject(), ticket))["VirtualCurrency"]!["OP"]!;

    /// <summary>Creates a character of the given class and returns its id.</summary>
    public async Task<string> NewCharacterAsync(string ticket, string name = "Hero", int classId = 2)
    {
        // The class id is sent twice, as text in characterClass and as a number in header, and
        // header itself is a JSON string.
        var answer = await ScriptAsync(ticket, "CreateCharacter", new JsonObject
        {
            ["characterName"] = name,
            ["characterClass"] = classId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["header"] = new JsonObject { ["RaceIntegerId"] = 1, ["ClassIntegerId"] = classId, ["Level"] = 12.5 }.ToJsonString(),
        });
        Assert.True((bool)answer["FunctionResult"]!, answer.ToJsonString());
        // The function answers only true or false, so the id is looked up by name. The first match
        // is returned, so a player's characters need distinct names here.
        var list = await OkAsync("Client/GetAllUsersCharacters", new JsonObject(), ticket);
        foreach (var character in list["Characters"]!.AsArray())
        {
            if ((string)character!["CharacterName"]! == name)
            {
                return (string)character["CharacterId"]!;
            }
        }

        throw new InvalidOperationException("The new character is not listed");
    }

    /// <summary>
    /// Builds a purchase body without sending it. The price is whatever the caller states, so it
    /// can differ from the catalog's; CustomTags is present only when a transaction id is given.
    /// </summary>
    public static JsonObject Purchase(string itemId, long price, string? transactionId = null, string catalog = "Opals_1.0")
    {
        var body = new JsonObject { ["ItemId"] = itemId, ["VirtualCurrency"] = "OP", ["Price"] = price, ["CatalogVersion"] = catalog };
        if (transactionId != null)
        {
            body["CustomTags"] = new JsonObject { ["TransactionId"] = transactionId };
        }

        return body;
    }

    public void Dispose() => _http.Dispose();
}
