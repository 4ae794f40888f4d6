/*
 * Posts requests that must be refused to a running backend and checks both the HTTP status and the
 * errorCode in the JSON answer. xUnit creates a new instance of the class for each test case, so
 * InitializeAsync and DisposeAsync wrap each theory row in its own backend. The size test also
 * reads the data back, because a refusal alone would not prove that nothing was stored.
 */
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Backend.Tests.Support;
using Xunit;

namespace Velmora.Backend.Tests.Accounts;

/// <summary>Requests the service refuses before any handler runs.</summary>
public sealed class RequestRulesTests : IAsyncLifetime
{
    private TestBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Theory]
    [InlineData("Client/GetUserData", "{}", null, 401, 1074)]
    [InlineData("Client/GetUserData", "{}", "made-up-ticket", 401, 1074)]
    [InlineData("Client/LoginWithCustomID", "{not json", null, 400, 1000)]
    [InlineData("Client/LoginWithCustomID", "[1, 2]", null, 400, 1000)]
    [InlineData("Client/LoginWithCustomID", "{\"CustomId\": 12}", null, 400, 1000)]
    [InlineData("Client/NoSuchCall", "{}", null, 404, 1071)]
    public async Task Malformed_unknown_and_unauthenticated_requests_get_a_clear_code(string call, string body, string? ticket, int status, int code)
    {
        // The request is built by hand because some bodies, such as "{not json", can't be
        // expressed as a JsonObject.
        using var request = new HttpRequestMessage(HttpMethod.Post, call) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket != null)
        {
            request.Headers.Add("X-Authorization", ticket);
        }

        using var response = await _backend.Client.Http.SendAsync(request);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(code, (int)answer["errorCode"]!);
    }

    [Fact]
    public async Task A_body_over_256_KB_is_refused_and_nothing_is_written()
    {
        var (ticket, _) = await _backend.Client.NewPlayerAsync();
        // 257 * 1024 is 263,168 characters, which passes 256 KB (262,144 bytes) even before the
        // surrounding JSON is counted.
        var big = new JsonObject { ["Data"] = new JsonObject { ["SaveInfo"] = new string('x', 257 * 1024) } };

        var (status, answer) = await _backend.Client.SendAsync("Client/UpdateUserData", big, ticket);
        var data = await _backend.Client.OkAsync("Client/GetUserData", new JsonObject(), ticket);

        Assert.Equal(413, status);
        Assert.Equal(1071, (int)answer["errorCode"]!);
        Assert.Empty(data["Data"]!.AsObject());
    }
}
