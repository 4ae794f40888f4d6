/*
 * Checks how PF_Http handles its underlying client across Configure calls. Configure only stores
 * the settings, the first PostAsync makes the client, and a further Configure drops it so that the
 * next call uses the new handler. AnsweringHandler takes the place of the network and puts its own
 * name in the reply, which shows who served each call. The settings are static, so the order of
 * steps within the test matters.
 */
using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Http;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Velmora.Client.Tests.Backend;

[Collection(BackendCollection.Name)]
public sealed class HttpClientTests
{
    [Fact]
    public async Task The_client_is_made_at_the_first_call_and_a_new_address_gets_a_new_one()
    {
        var first = new AnsweringHandler("first");
        var second = new AnsweringHandler("second");

        PF_Http.Configure(new Uri("http://127.0.0.1:9/"), TimeSpan.FromSeconds(5), first);
        Assert.False(PF_Http.ClientMade);
        var answer = await PF_Http.PostAsync("Client", "One");
        Assert.True(answer.Succeeded);
        Assert.Equal("first", (string?)answer.Result!["from"]);
        Assert.True(PF_Http.ClientMade);

        // The address is the same as before and only the handler differs, and that alone must lead
        // to a new client.
        PF_Http.Configure(new Uri("http://127.0.0.1:9/"), TimeSpan.FromSeconds(5), second);
        Assert.False(PF_Http.ClientMade);
        answer = await PF_Http.PostAsync("Client", "Two");
        Assert.Equal("second", (string?)answer.Result!["from"]);
        Assert.Equal(new[] { "Client/One" }, first.Calls);
        Assert.Equal(new[] { "Client/Two" }, second.Calls);

        // Without a handler the address alone is kept until a call: an address nobody listens at fails the call
        // as a connection error, it does not throw.
        PF_Http.Configure(new Uri("http://127.0.0.1:9/"), TimeSpan.FromMilliseconds(500));
        Assert.False(PF_Http.ClientMade);
        answer = await PF_Http.PostAsync("Client", "Three");
        Assert.False(answer.Succeeded);
        Assert.Equal((int)PlayFabErrorCode.ConnectionError, answer.Error!.ErrorCode);
        // The first handler has still seen one call only, so neither later configuration went back
        // to it.
        Assert.Equal(new[] { "Client/One" }, first.Calls);
    }

    // Answers every call with an empty success that names the handler.
    private sealed class AnsweringHandler(string name) : HttpMessageHandler
    {
        /// <summary>
        /// Kept per handler, so a call that reached the wrong one shows up in its list.
        /// </summary>
        public List<string> Calls { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Calls.Add(request.RequestUri!.AbsolutePath.TrimStart('/'));
            string body = "{\"code\":200,\"status\":\"OK\",\"data\":{\"from\":\"" + name + "\"}}";
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
        }
    }
}
