/*
 * Carries each API call from the raw HTTP request to its JSON answer. HandleAsync finds the
 * endpoint under "api/method", checks the operator's key for Admin calls, reads the body, resolves
 * the session, applies the endpoint's limit and then runs the handler. Refusals thrown on the way
 * meet in one catch, and WriteErrorAsync turns them into the error envelope. Other exceptions,
 * apart from cancellation, are logged and answered with a general 500.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Velmora.Backend.Api;

/// <summary>
/// Turns an HTTP call into a handler call and its answer into the envelope the client reads:
/// {"code": 200, "status": "OK", "data": {...}} or {"code", "status", "error", "errorCode", "errorMessage",
/// "errorDetails", "retryAfterSeconds"}. A refused call changes nothing; request lines are logged without secrets.
/// </summary>
public sealed class Dispatcher
{
    public const int MaxBodyBytes = 256 * 1024;

    /// <summary>The most an oversized body is read before it is refused; Kestrel drops the connection beyond it.</summary>
    public const int DrainLimit = 4 * 1024 * 1024;

    /// <summary>
    /// Without a naming policy, properties keep their declared names, such as "PlayFabId".
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = null };

    private readonly Dictionary<string, Endpoint> _endpoints;
    private readonly AccountService _accounts;
    private readonly RateLimiter _limiter;
    private readonly ILogger _log;
    private readonly byte[]? _adminKey;

    public Dispatcher(Dictionary<string, Endpoint> endpoints, AccountService accounts, RateLimiter limiter, ILogger log, string? adminKey)
    {
        // A missing or empty key becomes null, and IsOperator then refuses every Admin call.
        _adminKey = string.IsNullOrEmpty(adminKey) ? null : System.Text.Encoding.UTF8.GetBytes(adminKey);
        _endpoints = endpoints;
        _accounts = accounts;
        _limiter = limiter;
        _log = log;
    }

    public async Task HandleAsync(HttpContext http, string api, string method)
    {
        var watch = Stopwatch.StartNew();
        string key = api + "/" + method;
        string? player = null;
        int status;
        try
        {
            if (!_endpoints.TryGetValue(key, out var endpoint))
            {
                throw new BackendException(ErrorCode.InvalidRequest, $"There is no call {key}", 404);
            }

            if (api == "Admin" && !IsOperator(http.Request))
            {
                throw BackendException.Forbidden("This call needs the operator's key");
            }

            // Read before the session lookup, so an oversized body gets its 413 without a session
            // query, whatever ticket it carries.
            byte[] body = await ReadBodyAsync(http.Request);
            Session? session = await FindSessionAsync(http.Request);
            // An anonymous endpoint still receives the session if a valid token was sent.
            if (session == null && !endpoint.Anonymous)
            {
                throw new BackendException(ErrorCode.NotAuthenticated, "This call needs a valid session ticket", 401);
            }

            player = session?.PlayerId;
            string address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            var request = Request.Parse(body, session, address);
            if (endpoint.Limit is { } limit)
            {
                // The '+' binds tighter than '??': a signed-in call is counted per player id, any
                // other per address and login name, such as address|bob. One name's attempts thus
                // do not use up another's allowance.
                _limiter.Take(limit, session?.PlayerId ?? address + "|" + LoginKey(request));
            }

            object result = await endpoint.Handle(request);
            status = 200;
            await WriteAsync(http, 200, new JsonObject { ["code"] = 200, ["status"] = "OK", ["data"] = ToNode(result) });
        }
        catch (BackendException e)
        {
            status = e.HttpStatus;
            await WriteErrorAsync(http, e);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            status = 413;
            await WriteErrorAsync(http, new BackendException(ErrorCode.InvalidRequest, $"A request body is at most {MaxBodyBytes / 1024} KB", 413));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The exception goes to the log only; the client gets a general message without its
            // text.
            status = 500;
            _log.LogError(e, "{Call} failed for player {Player}", key, player ?? "-");
            await WriteErrorAsync(http, new BackendException(ErrorCode.ServiceUnavailable, "The service could not answer; try again", 500));
        }

        _log.LogInformation("{Call} player={Player} status={Status} ms={Elapsed}", key, player ?? "-", status, watch.ElapsedMilliseconds);
    }

    public static Task WriteErrorAsync(HttpContext http, BackendException e)
    {
        var details = new JsonObject();
        foreach (var (field, messages) in e.Details ?? new Dictionary<string, string[]>())
        {
            details[field] = new JsonArray(Array.ConvertAll(messages, m => (JsonNode?)JsonValue.Create(m)));
        }

        var answer = new JsonObject
        {
            ["code"] = e.HttpStatus,
            ["status"] = ReasonOf(e.HttpStatus),
            ["error"] = e.Code.ToString(),
            ["errorCode"] = (int)e.Code,
            ["errorMessage"] = e.Message,
        };
        if (details.Count > 0)
        {
            answer["errorDetails"] = details;
        }

        if (e.RetryAfterSeconds is { } seconds)
        {
            // The delay goes into the body and the Retry-After header alike, for clients that read
            // just one of them.
            answer["retryAfterSeconds"] = seconds;
            http.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return WriteAsync(http, e.HttpStatus, answer);
    }

    /// <summary>
    /// A status not listed is named InternalServerError, so a new one needs its own line here.
    /// </summary>
    private static string ReasonOf(int status) => status switch
    {
        400 => "BadRequest",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "NotFound",
        409 => "Conflict",
        413 => "PayloadTooLarge",
        429 => "TooManyRequests",
        _ => "InternalServerError",
    };

    private static async Task WriteAsync(HttpContext http, int status, JsonObject answer)
    {
        // Once the response has started, its status and headers can no longer be changed, so a
        // late error is not written.
        if (http.Response.HasStarted)
        {
            return;
        }

        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(answer.ToJsonString(s_json));
    }

    private static JsonNode? ToNode(object result) => result as JsonNode ?? JsonSerializer.SerializeToNode(result, s_json);

    /// <summary>
    /// Reads the body, keeping at most <see cref="MaxBodyBytes"/>. An oversized body is still read to its end (up to
    /// Kestrel's outer limit) so that the client gets the refusal instead of a broken connection.
    /// </summary>
    private static async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        // ContentLength is null when the client declares no length, and the comparison is then
        // false; the loop finds the size by counting.
        bool tooLarge = request.ContentLength > MaxBodyBytes;
        int read;
        // A body declared above DrainLimit is not read at all. With no declared length the negated
        // comparison is true, so reading goes ahead.
        while (!(request.ContentLength > DrainLimit) && (read = await request.Body.ReadAsync(chunk)) > 0)
        {
            // Once set, the flag stays set and the buffer stops growing while the rest is read and
            // dropped. With 250 KB held, a 16 KB chunk would make 266 KB and sets it.
            tooLarge |= buffer.Length + read > MaxBodyBytes;
            if (!tooLarge)
            {
                buffer.Write(chunk, 0, read);
            }
        }

        if (tooLarge || request.ContentLength > DrainLimit)
        {
            throw new BackendException(ErrorCode.InvalidRequest, $"A request body is at most {MaxBodyBytes / 1024} KB", 413);
        }

        return buffer.ToArray();
    }

    private async Task<Session?> FindSessionAsync(HttpRequest request)
    {
        // An absent header reads as an empty string. X-EntityToken is tried only in that case, not
        // when X-Authorization holds an invalid ticket.
        string? token = request.Headers["X-Authorization"].ToString();
        if (string.IsNullOrEmpty(token))
        {
            token = request.Headers["X-EntityToken"].ToString();
        }

        return string.IsNullOrEmpty(token) ? null : await _accounts.FindSessionAsync(token);
    }

    private bool IsOperator(HttpRequest request)
    {
        byte[] given = System.Text.Encoding.UTF8.GetBytes(request.Headers["X-SecretKey"].ToString());
        // FixedTimeEquals returns false for different lengths, so a missing header never matches
        // the key, which is not empty when set.
        return _adminKey != null && System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(given, _adminKey);
    }

    /// <summary>
    /// The first field present wins. With none, the empty string leaves the address alone as the
    /// limiter's key.
    /// </summary>
    private static string LoginKey(Request request)
        => request.OptString("CustomId", 100) ?? request.OptString("AndroidDeviceId", 100) ?? request.OptString("Username", 100)
            ?? request.OptString("Email", 254) ?? string.Empty;
}
