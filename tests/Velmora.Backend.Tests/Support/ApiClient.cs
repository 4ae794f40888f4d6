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

    public HttpClient Http => _http;

    /// <summary>The whole answer of a call: HTTP status and the envelope.</summary>
    public async Task<(int Status, JsonObject Body)> SendAsync(string call, JsonNode? body, string? ticket = null, string header = "X-Authorization")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, call)
        {
            Content = new StringContent(body?.ToJsonString() ?? "{}", Encoding.UTF8, "application/json"),
        };
        if (ticket != null)
        {
            request.Headers.Add(header, ticket);
        }

        using var response = await _http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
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
        Assert.Equal(status, (int)answer["code"]!);
        return (int)answer["errorCode"]!;
    }

    /// <summary>Signs a new device account in; its session ticket and player id.</summary>
    public async Task<(string Ticket, string PlayerId)> NewPlayerAsync(string? customId = null)
    {
        var login = await OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = customId ?? Guid.NewGuid().ToString(), ["CreateAccount"] = true });
        return ((string)login["SessionTicket"]!, (string)login["PlayFabId"]!);
    }

    public void Dispose() => _http.Dispose();
}
