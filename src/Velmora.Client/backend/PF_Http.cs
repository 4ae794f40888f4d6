using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Http;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading;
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
    private static readonly object s_gate = new();

    // The client is made at the first call, not when the address is set: the start-up sets it, but a start that
    // stays offline never calls, and the HTTP stack it would load (three assemblies with their types and code) is
    // some megabytes that the main menu holds for nothing.
    private static Connection? s_connection;

    /// <summary>The title every call is made for.</summary>
    public static string TitleId { get; set; } = "Velmora";

    /// <summary>The service's base address; none until <see cref="Configure"/>.</summary>
    public static Uri? BaseUrl { get; private set; }

    /// <summary>The current session's ticket; none while signed out.</summary>
    internal static string? SessionTicket { get; set; }

    /// <summary>True while a session ticket is held.</summary>
    public static bool IsClientLoggedIn => !string.IsNullOrEmpty(SessionTicket);

    /// <summary>
    /// Points the layer at a service; replaces the client of an earlier configuration. No HTTP type is in its
    /// signature: compiling a call to it would load the HTTP stack.
    /// </summary>
    public static void Configure(Uri baseUrl, TimeSpan? timeout = null) => Use(new Connection(timeout ?? DefaultTimeout), baseUrl);

    /// <summary>Points the layer at a service through <paramref name="handler"/> (which the layer does not dispose).</summary>
    public static void Configure(Uri baseUrl, TimeSpan? timeout, HttpMessageHandler handler) => Use(new Connection(timeout ?? DefaultTimeout, handler), baseUrl);

    private static void Use(Connection connection, Uri baseUrl)
    {
        Connection? old;
        lock (s_gate)
        {
            old = s_connection;
            s_connection = connection;
            BaseUrl = baseUrl;
            SessionTicket = null;
        }

        old?.Dispose();
    }

    /// <summary>True once a call has made the configured client (tests: <see cref="Configure"/> makes none).</summary>
    internal static bool ClientMade => Volatile.Read(ref s_connection)?.Made == true;

    // The configured client, made on first use; none before Configure.
    private static HttpClient? Client => Volatile.Read(ref s_connection)?.Client;

    /// <summary>Forgets every credential of the session.</summary>
    public static void ForgetAllCredentials() => SessionTicket = null;

    /// <summary>Sends one call and reads its answer; never throws a transport or backend failure.</summary>
    public static async Task<WrappedPlayFabResult<JsonObject>> PostAsync(string api, string method, JsonObject? request = null)
    {
        var client = Client;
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
        var client = Client;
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
        var client = Client;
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
    // One configuration's client: its settings at once, the client itself at the first call.
    private sealed class Connection : IDisposable
    {
        private readonly object _gate = new();
        private readonly TimeSpan _timeout;
        private readonly HttpMessageHandler? _handler;
        private HttpClient? _client;
        private bool _disposed;

        public Connection(TimeSpan timeout)
        {
            _timeout = timeout;
        }

        public Connection(TimeSpan timeout, HttpMessageHandler handler)
        {
            _timeout = timeout;
            _handler = handler;
        }

        public bool Made
        {
            get
            {
                lock (_gate)
                {
                    return _client != null;
                }
            }
        }

        // A call that took this configuration just before another replaced it gets a disposed client, and fails as
        // it did when the client was disposed under it.
        public HttpClient Client
        {
            get
            {
                lock (_gate)
                {
                    if (_client == null)
                    {
                        _client = _handler == null ? new HttpClient() : new HttpClient(_handler, disposeHandler: false);
                        _client.Timeout = _timeout;
                        _client.MaxResponseContentBufferSize = MaxAnswerBytes;
                        if (_disposed)
                        {
                            _client.Dispose();
                        }
                    }

                    return _client;
                }
            }
        }

        public void Dispose()
        {
            HttpClient? client;
            lock (_gate)
            {
                _disposed = true;
                client = _client;
            }

            client?.Dispose();
        }
    }
}
