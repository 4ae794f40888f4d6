using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Http;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Shared.Core;
using Shared.Core.Logging;

namespace Velmora.Client;

/// <summary>
/// The one HTTP client of the backend layer. Every call is a POST of a JSON request to "{api}/{method}" and ends
/// in the answer's data or in a <see cref="PlayFabError"/>: a time-out, a refused connection or a damaged answer
/// become errors too, so no call throws to its caller. The session ticket travels only in a header and is never
/// written to a log.
/// </summary>
public static class PF_Http
{
    /// <summary>How long one call may take by default.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The most an answer may hold.</summary>
    public const int MaxAnswerBytes = 8 * 1024 * 1024;

    private static readonly Logger Logger = LogManager.CreateLogger();
    private static HttpClient? s_client;

    /// <summary>The title every call is made for.</summary>
    public static string TitleId { get; set; } = "Velmora";

    /// <summary>The service's base address; none until <see cref="Configure"/>.</summary>
    public static Uri? BaseUrl { get; private set; }

    /// <summary>The current session's ticket; none while signed out.</summary>
    internal static string? SessionTicket { get; set; }

    /// <summary>True while a session ticket is held.</summary>
    public static bool IsClientLoggedIn => !string.IsNullOrEmpty(SessionTicket);

    /// <summary>Points the layer at a service; replaces the client of an earlier configuration.</summary>
    public static void Configure(Uri baseUrl, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        var client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        client.Timeout = timeout ?? DefaultTimeout;
        client.MaxResponseContentBufferSize = MaxAnswerBytes;
        var old = s_client;
        s_client = client;
        BaseUrl = baseUrl;
        SessionTicket = null;
        old?.Dispose();
    }

    /// <summary>Forgets every credential of the session.</summary>
    public static void ForgetAllCredentials() => SessionTicket = null;

    /// <summary>Sends one call and reads its answer; never throws a transport or backend failure.</summary>
    public static async Task<WrappedPlayFabResult<JsonObject>> PostAsync(string api, string method, JsonObject? request = null)
    {
        var client = s_client;
        if (client == null || BaseUrl == null)
        {
            return Fail(new PlayFabError((int)PlayFabErrorCode.ConnectionError, "The backend is not configured", 0));
        }

        string path = api + "/" + method;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(BaseUrl, path))
            {
                Content = new StringContent((request ?? new JsonObject()).ToJsonString(), Encoding.UTF8, "application/json"),
            };
            message.Headers.Add("X-PlayFabSDK", "VelmoraClient");
            message.Headers.Add("X-TitleId", TitleId);
            if (SessionTicket is { Length: > 0 } ticket)
            {
                message.Headers.Add("X-Authorization", ticket);
            }

            using var response = await client.SendAsync(message);
            string body = await response.Content.ReadAsStringAsync();
            return Read(path, (int)response.StatusCode, body);
        }
        catch (TaskCanceledException)
        {
            Logger.Warn("{0}: no answer in time", path);
            return Fail(new PlayFabError((int)PlayFabErrorCode.ConnectionError, "The backend did not answer in time", (int)HttpStatusCode.RequestTimeout));
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or System.IO.IOException)
        {
            Logger.Warn("{0}: {1}", path, e.GetType().Name);
            return Fail(new PlayFabError((int)PlayFabErrorCode.ConnectionError, "The backend could not be reached", 0));
        }
    }

    /// <summary>Sends a file body to an upload address; the error text of a failed transfer, none on success.</summary>
    public static async Task<string?> PutBytesAsync(string url, byte[] body)
    {
        var client = s_client;
        if (client == null || !Uri.TryCreate(url, UriKind.Absolute, out var address))
        {
            return "The upload address is not usable";
        }

        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
            using var response = await client.PutAsync(address, content);
            return response.IsSuccessStatusCode ? null : "The upload was refused (" + (int)response.StatusCode + ")";
        }
        catch (TaskCanceledException)
        {
            return "The upload did not finish in time";
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or System.IO.IOException)
        {
            return "The upload failed: " + e.GetType().Name;
        }
    }

    /// <summary>Fetches a file body from a download address; fails with the transfer's error text.</summary>
    public static async Task<byte[]> GetBytesAsync(string url)
    {
        var client = s_client;
        if (client == null || !Uri.TryCreate(url, UriKind.Absolute, out var address))
        {
            throw new System.IO.IOException("The download address is not usable");
        }

        try
        {
            using var response = await client.GetAsync(address);
            if (!response.IsSuccessStatusCode)
            {
                throw new System.IO.IOException("The download was refused (" + (int)response.StatusCode + ")");
            }

            return await response.Content.ReadAsByteArrayAsync();
        }
        catch (TaskCanceledException)
        {
            throw new System.IO.IOException("The download did not finish in time");
        }
        catch (HttpRequestException e)
        {
            throw new System.IO.IOException("The download failed: " + e.GetType().Name, e);
        }
    }

    /// <summary>Reads an answer envelope: its data on success, otherwise the error it describes.</summary>
    internal static WrappedPlayFabResult<JsonObject> Read(string path, int status, string body)
    {
        JsonObject? answer;
        try
        {
            answer = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = 64 }) as JsonObject;
        }
        catch (JsonException)
        {
            answer = null;
        }

        if (answer == null)
        {
            Logger.Warn("{0}: status {1} with an answer that is not a JSON object", path, status);
            return Fail(new PlayFabError((int)PlayFabErrorCode.JSONParseError, "The backend's answer could not be read", status));
        }

        if (status is >= 200 and < 300 && Json.Text(answer, "error") == null)
        {
            return new WrappedPlayFabResult<JsonObject>(Json.Object(answer, "data") ?? new JsonObject());
        }

        int code = (int)(Json.Number(answer, "errorCode") ?? (int)PlayFabErrorCode.Unknown);
        Dictionary<string, List<string>>? details = null;
        if (Json.Object(answer, "errorDetails") is { } fields)
        {
            details = new Dictionary<string, List<string>>();
            foreach (var (field, messages) in fields)
            {
                var list = new List<string>();
                if (messages is JsonArray array)
                {
                    foreach (var m in array)
                    {
                        if (m is JsonValue v && v.GetValueKind() == JsonValueKind.String)
                        {
                            list.Add(v.GetValue<string>());
                        }
                    }
                }

                details[field] = list;
            }
        }

        Logger.Info("{0}: status {1}, error {2}", path, status, code);
        return Fail(new PlayFabError(code, Json.Text(answer, "errorMessage"), status) { ErrorDetails = details });
    }

    private static WrappedPlayFabResult<JsonObject> Fail(PlayFabError error) => new(error);
}
