/*
 * Builds the surroundings that the client's backend tests run in. StartAsync starts the service on
 * a temporary folder and sets the client's static hooks (address, preferences, device id, dialogs,
 * error event, save action) to objects the fixture owns. Each client call then passes through
 * FaultingHandler, which logs it and either answers it itself or forwards it to the service, while
 * RecordingDialogs answers the client's questions at once. The hooks are process-wide, so one
 * fixture may live at a time and must be disposed before the next one starts.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading;
using System.Threading.Tasks;
using Game;
using Velmora.Backend;
using Velmora.Engine.Storage;

namespace Velmora.Client.Tests.Backend;

/// <summary>
/// The in-process service on a free loopback port over a fresh store, with the client layer pointed at it: its own
/// preferences file, a recording dialog sink, and a transport that can make chosen calls fail first.
/// </summary>
public sealed class BackendFixture : IAsyncDisposable
{
    /// <summary>
    /// The host receives this as its AdminKey and OperatorAsync sends it in the X-SecretKey header,
    /// so both have to use the same constant.
    /// </summary>
    public const string OperatorKey = "client-test-operator";

    private readonly string _folder;

    /// <summary>
    /// Starting the host is asynchronous, which a constructor cannot await, so StartAsync is the
    /// only way to get a fixture.
    /// </summary>
    private BackendFixture(BackendHost host, string folder, FaultingHandler transport)
    {
        Host = host;
        _folder = folder;
        Transport = transport;
    }

    public BackendHost Host { get; }

    public FaultingHandler Transport { get; }

    public RecordingDialogs Dialogs { get; } = new();

    public List<(PlayFabAPIMethods Method, MessageDisplayStyle Style, string Text)> BridgeErrors { get; } = new();

    public int Saves { get; set; }

    /// <summary>
    /// The client reads this through a closure at each request for the device id, so a test can
    /// assign a new value and act as another device without configuring anything again.
    /// </summary>
    public string DeviceId { get; set; } = "dev" + Guid.NewGuid().ToString("N")[..12];

    public static async Task<BackendFixture> StartAsync()
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-client-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Port 0 lets the system pick a free port, which is read back through host.Url. The low
        // iteration count keeps password hashing quick, and rate limits are off so that bursts of
        // test calls are not refused.
        var host = await BackendHost.StartAsync(new BackendOptions
        {
            Port = 0,
            DataFolder = folder,
            PasswordIterations = 1_000,
            RateLimitsEnabled = false,
            AdminKey = OperatorKey,
        });
        var fixture = new BackendFixture(host, folder, new FaultingHandler());
        PF_Http.Configure(host.Url, TimeSpan.FromSeconds(10), fixture.Transport);
        PF_Authentication.Preferences = new PreferenceStore(Path.Combine(folder, "preferences.json"));
        PF_Authentication.DeviceUniqueIdentifier = () => fixture.DeviceId;
        PF_Dialogs.Current = fixture.Dialogs;
        PF_Bridge.OnPlayFabCallbackError += fixture.OnBridgeError;
        PF_OpalPurchases.SaveNow = () => fixture.Saves++;
        PF_VirtualCurrency.BatchPause = TimeSpan.FromMilliseconds(10);
        // Static state from an earlier test may still be in memory, so cached data and the current
        // account are cleared before the fixture is handed out.
        PF_PlayerData.ClearAllData();
        Player.Instance.ChangeAccount(null);
        return fixture;
    }

    public PreferenceStore Preferences => PF_Authentication.Preferences!;

    /// <summary>Signs out on the client and makes the next device login a new device.</summary>
    public void SignOut()
    {
        PF_Authentication.Logout();
        // Dialogs recorded up to the sign-out are dropped, so later assertions see only what
        // follows.
        Dialogs.Requests.Clear();
    }

    /// <summary>Calls the operator API directly, outside the client layer.</summary>
    public async Task<JsonObject> OperatorAsync(string method, JsonObject body)
    {
        // A separate HttpClient keeps operator calls out of Transport.Calls and beyond the reach
        // of injected faults.
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Host.Url, "Admin/" + method)) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
        request.Headers.Add("X-SecretKey", OperatorKey);
        using var response = await client.SendAsync(request);
        // The status code is not checked: an error reply is returned as its JSON body, and a body
        // that is not a JSON object throws.
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }

    public async ValueTask DisposeAsync()
    {
        PF_Bridge.OnPlayFabCallbackError -= OnBridgeError;
        PF_Dialogs.Current = new WindowManagerBackendDialogs();
        PF_Authentication.Preferences = null;
        PF_Http.ForgetAllCredentials();
        PF_PlayerData.ClearAllData();
        Player.Instance.ChangeAccount(null);
        // The host is stopped before its data folder is deleted below, since the service's store
        // lives there.
        await Host.DisposeAsync();
        try
        {
            // A folder that cannot be removed because of an IOException is left in the temporary
            // directory and does not fail the test.
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    private void OnBridgeError(WrappedPlayFabError error, PlayFabAPIMethods method, MessageDisplayStyle style) =>
        BridgeErrors.Add((method, style, error.LocalizedErrorDetailsWithCode));
}

/// <summary>Answers chosen calls with an error a given number of times before letting them through; counts every call.</summary>
public sealed class FaultingHandler : DelegatingHandler
{
    /// <summary>
    /// Keyed by path without the leading slash, such as "Client/PurchaseItem". Times is the number
    /// of answers left, and Code 0 marks an empty success.
    /// </summary>
    private readonly Dictionary<string, (int Times, int Code, int Status)> _faults = new();

    public FaultingHandler()
        : base(new HttpClientHandler())
    {
    }

    public List<string> Calls { get; } = new();

    /// <summary>
    /// A second call for the same path replaces what was left of the first. The defaults, 1123 with
    /// 503, are the failure the client treats as transient and offers to retry.
    /// </summary>
    public void Fail(string path, int times, int code = 1123, int status = 503) => _faults[path] = (times, code, status);

    /// <summary>Answers the call with an empty success, holding no data, the given number of times.</summary>
    public void AnswerEmpty(string path, int times) => _faults[path] = (times, 0, 200);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string path = request.RequestUri!.AbsolutePath.TrimStart('/');
        // The call is logged before the fault check, so injected answers count too. The lock keeps
        // the list intact when requests overlap.
        lock (Calls)
        {
            Calls.Add(path);
        }

        // With Fail(path, 2) the first two calls are answered here and the third goes through. An
        // injected answer never reaches the service, so nothing changes there.
        if (_faults.TryGetValue(path, out var fault) && fault.Times > 0)
        {
            _faults[path] = (fault.Times - 1, fault.Code, fault.Status);
            var body = fault.Code == 0
                ? new JsonObject { ["code"] = 200, ["status"] = "OK", ["data"] = new JsonObject() }
                : new JsonObject { ["code"] = fault.Status, ["error"] = "Injected", ["errorCode"] = fault.Code, ["errorMessage"] = "injected failure" };
            return Task.FromResult(new HttpResponseMessage((HttpStatusCode)fault.Status) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") });
        }

        return base.SendAsync(request, cancellationToken);
    }
}

/// <summary>Records every dialog request and answers it the way the test chose.</summary>
public sealed class RecordingDialogs : IBackendDialogs
{
    public List<(string Kind, string Text)> Requests { get; } = new();

    /// <summary>
    /// Opened minus closed loading notices per method: 0 means balanced, and a negative value means
    /// one close too many.
    /// </summary>
    public Dictionary<PlayFabAPIMethods, int> OpenLoading { get; } = new();

    /// <summary>How many Retry answers the retry/continue question gets before Continue.</summary>
    public int RetriesToGive { get; set; }

    public void ShowPlayFabLoading(PlayFabAPIMethods method, string? text = null) => Requests.Add(("PlayFabLoading", method.ToString()));

    public void ShowLoading(PlayFabAPIMethods method, string? text)
    {
        Requests.Add(("Loading", text ?? string.Empty));
        OpenLoading[method] = OpenLoading.GetValueOrDefault(method) + 1;
    }

    public void CloseLoading(PlayFabAPIMethods method) => OpenLoading[method] = OpenLoading.GetValueOrDefault(method) - 1;

    public void ShowRetryContinue(string message, WindowDialogRetryContinue.RetryCategories category, Action onRetry, Action onContinue)
    {
        Requests.Add(("RetryContinue", message));
        // The count drops with each question: a value of 1 gives Retry, then Continue from there
        // on. The callbacks run before this method returns, so the client never waits for a user.
        if (RetriesToGive-- > 0)
        {
            onRetry();
        }
        else
        {
            onContinue();
        }
    }

    public void ShowErrorOK(string message, Action onClose)
    {
        Requests.Add(("ErrorOK", message));
        onClose();
    }

    /// <summary>Answers a yes/no question by its message; No unless a test says otherwise.</summary>
    public Func<string, bool> AnswerYes { get; set; } = _ => false;

    public void ShowYesNo(string message, string yes, string no, Action onYes, Action onNo)
    {
        Requests.Add(("YesNo", message));
        if (AnswerYes(message))
        {
            onYes();
        }
        else
        {
            onNo();
        }
    }

    public void ShowFeatureNotAvailableOffline() => Requests.Add(("NotAvailableOffline", string.Empty));
}
