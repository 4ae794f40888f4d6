using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Game;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Storage;

namespace Velmora.Client;

/// <summary>Raised when a login succeeded and no caller callback handled it.</summary>
public delegate void SuccessfulLoginHandler(string? details, MessageDisplayStyle style);

/// <summary>Raised when a login failed and no caller callback handled it; also the sign-out notice.</summary>
public delegate void FailedLoginHandler(WrappedPlayFabError error, MessageDisplayStyle style);

/// <summary>What a successful login hands over. The session ticket is held by the HTTP client alone.</summary>
public sealed class LoginResult
{
    /// <summary>The master account id.</summary>
    public string PlayFabId { get; init; } = string.Empty;

    /// <summary>The title player account id of the entity token; none when absent.</summary>
    public string? EntityId { get; init; }

    /// <summary>True when the backend created the account with this login.</summary>
    public bool NewlyCreated { get; init; }

    /// <summary>The combined information asked for with the login, when any.</summary>
    public JsonObject? InfoResultPayload { get; init; }

    /// <summary>The user name of a registration; none otherwise.</summary>
    public string? Username { get; init; }

    /// <summary>Never the ticket: a login result may be logged.</summary>
    public override string ToString() => "Login of " + PlayFabId;
}

/// <summary>
/// Signs the player in to the backend and manages what is attached to the account: the device, a user name with
/// password and e-mail, and the display name. Every call reports through the bridge or the caller's callbacks;
/// none throws to its caller. No ticket, password or e-mail address is written to a log.
/// </summary>
public static class PF_Authentication
{
    /// <summary>The shortest password.</summary>
    public const int MinPasswordLength = 6;

    /// <summary>The shortest user name.</summary>
    public const int MinUsernameLength = 3;

    /// <summary>The shortest display name.</summary>
    public const int MinDisplayNameLength = 3;

    /// <summary>The longest display name.</summary>
    public const int MaxDisplayNameLength = 20;

    /// <summary>Bans ending further away than this count as permanent.</summary>
    public const int PermanentBanDays = 1825;

    /// <summary>The e-mail pattern; run without backtracking so no address can make it run away.</summary>
    public const string emailPattern = @"^([0-9a-zA-Z]([\+\-_\.][0-9a-zA-Z]+)*)+@(([0-9a-zA-Z][-\w]*[0-9a-zA-Z]*\.)+[a-zA-Z0-9]{2,17})$";

    private const string DeviceIdKey = "VelmoraDeviceId";
    // Made at the first address checked: building the pattern's automaton takes tens of milliseconds, which the
    // start-up's sign-in (the first use of this class) would otherwise pay before the main menu.
    private static readonly Lazy<Regex> s_email = new(() => new Regex(emailPattern, RegexOptions.NonBacktracking | RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(250)));
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>A login error of a sign-in step.</summary>
    public class WrappedPlayFabLoginError : WrappedPlayFabError
    {
        /// <summary>From a backend error.</summary>
        public WrappedPlayFabLoginError(PlayFabError error)
            : base(error)
        {
        }

        /// <summary>From its parts.</summary>
        public WrappedPlayFabLoginError(string? localizedErrorDetails, bool canRetry, bool shouldRetry, bool customErrorMessage)
            : base(localizedErrorDetails, canRetry, shouldRetry, customErrorMessage)
        {
        }
    }

    /// <summary>The notice of a sign-out, passed to the login-failure listeners.</summary>
    public sealed class PlayFabSignedOutEvent : WrappedPlayFabLoginError
    {
        /// <summary>The notice with the text "SignedOut".</summary>
        public PlayFabSignedOutEvent()
            : base("SignedOut", false, false, false)
        {
        }
    }

    /// <summary>A login succeeded and no caller callback handled it.</summary>
    public static event SuccessfulLoginHandler? OnLoginSuccess;

    /// <summary>A login failed and no caller callback handled it; also the sign-out notice.</summary>
    public static event FailedLoginHandler? OnLoginFail;

    /// <summary>The device identifier of device logins on mobile platforms.</summary>
    public static string android_id { get; private set; } = string.Empty;

    /// <summary>Nothing sets it; kept for the account's device-id record.</summary>
    public static string ios_id { get; private set; } = string.Empty;

    /// <summary>The identifier of device logins on other platforms.</summary>
    public static string custom_id { get; private set; } = string.Empty;

    /// <summary>False after every successful login, true again after <see cref="Logout"/>.</summary>
    public static bool isLoggedOut { get; private set; } = true;

    /// <summary>When the entity token was last obtained.</summary>
    public static DateTime? LastTitleEntityTokenTimestamp { get; private set; }

    /// <summary>The preference store; the engine's unless a host or a test sets another.</summary>
    public static PreferenceStore? Preferences { get; set; }

    /// <summary>The device's unique identifier; by default a random id kept in the preferences.</summary>
    public static Func<string> DeviceUniqueIdentifier { get; set; } = DefaultDeviceIdentifier;

    /// <summary>True on the phone platforms; this build runs on the desktop.</summary>
    public static Func<bool> IsMobilePlatform { get; set; } = () => false;

    /// <summary>The Google Play Games stand-in; answers the sign-in status it is given.</summary>
    public static GooglePlayGamesStandIn GooglePlayGames { get; } = new();

    internal static PreferenceStore? Prefs => Preferences ?? Velmora.Engine.Hosting.EngineHost.Current?.Preferences;

    /// <summary>True on the Android and iPhone platforms.</summary>
    public static bool CheckForSupportedMobilePlatform() => IsMobilePlatform();

    /// <summary>Refreshes the device ids: the mobile id and true on phones, otherwise the first 64 characters as the custom id and false.</summary>
    public static bool GetDeviceId()
    {
        string id = DeviceUniqueIdentifier() ?? string.Empty;
        if (CheckForSupportedMobilePlatform())
        {
            android_id = id;
            return true;
        }

        custom_id = id.Length > 64 ? id[..64] : id;
        return false;
    }

    /// <summary>Refreshes the device identifiers and nothing else.</summary>
    public static void UnlinkDeviceId() => GetDeviceId();

    /// <summary>True when the user name is long enough.</summary>
    public static bool ValidateUsername(string? user) => (user?.Length ?? 0) >= MinUsernameLength;

    /// <summary>True when the two passwords are equal and long enough.</summary>
    public static bool ValidatePassword(string? password, string? repeatPassword) =>
        string.Equals(password, repeatPassword, StringComparison.Ordinal) && (password?.Length ?? 0) >= MinPasswordLength;

    /// <summary>True when the text is an e-mail address by the pattern.</summary>
    public static bool ValidateEmail(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 254)
        {
            return false;
        }

        try
        {
            return s_email.Value.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>Device login: the custom id on the desktop. An empty id ends at once in a local error.</summary>
    public static Task LoginWithDeviceId(bool createAccount, Func<LoginResult, bool>? cb = null, Func<WrappedPlayFabLoginError, bool>? ecb = null)
    {
        bool mobile = GetDeviceId();
        string id = mobile ? android_id : custom_id;
        if (string.IsNullOrEmpty(id))
        {
            return HandleLocalError("GeneralError", false, ecb);
        }

        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GenericLogin);
        var info = new JsonObject { ["ProfileConstraints"] = new JsonObject { ["ShowBannedUntil"] = true } };
        var request = mobile
            ? new JsonObject { ["AndroidDeviceId"] = id, ["AndroidDevice"] = Environment.MachineName, ["OS"] = Environment.OSVersion.ToString(), ["CreateAccount"] = createAccount, ["InfoRequestParameters"] = info }
            : new JsonObject { ["CustomId"] = id, ["CreateAccount"] = createAccount, ["InfoRequestParameters"] = info, ["TitleId"] = PF_Http.TitleId };
        Logger.Info(mobile ? "Using Android Device ID" : "Using custom device ID");
        return LoginAsync(mobile ? "LoginWithAndroidDeviceID" : "LoginWithCustomID", request, false, cb, ecb);
    }

    /// <summary>User name login; empty fields end in "AllFieldsAreRequired" without a call.</summary>
    public static Task LoginWithUsername(string? user, string? password, Func<LoginResult, bool>? cb = null, Func<WrappedPlayFabLoginError, bool>? ecb = null)
    {
        if (string.IsNullOrEmpty(user) || string.IsNullOrEmpty(password))
        {
            return HandleLocalError("AllFieldsAreRequired", true, ecb);
        }

        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GenericLogin);
        return LoginAsync("LoginWithPlayFab", new JsonObject { ["Username"] = user, ["Password"] = password, ["TitleId"] = PF_Http.TitleId }, false, cb, ecb);
    }

    /// <summary>E-mail login; empty fields or a bad address end in a local error without a call.</summary>
    public static Task LoginWithEmail(string? email, string? password, Func<LoginResult, bool>? cb = null, Func<WrappedPlayFabLoginError, bool>? ecb = null)
    {
        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
        {
            return HandleLocalError("AllFieldsAreRequired", true, ecb);
        }

        if (!ValidateEmail(email))
        {
            return HandleLocalError("InvalidEmailFormat", true, ecb);
        }

        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GenericLogin);
        return LoginAsync("LoginWithEmailAddress", new JsonObject { ["Email"] = email, ["Password"] = password, ["TitleId"] = PF_Http.TitleId }, false, cb, ecb);
    }

    /// <summary>Google login with a server authorization code; a new account gets the device linked.</summary>
    public static Task LoginWithGoogle(string serverAuthCode, bool createAccount, Func<LoginResult, bool>? cb = null, Func<WrappedPlayFabLoginError, bool>? ecb = null)
    {
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GenericLogin);
        return LoginAsync("LoginWithGoogleAccount", new JsonObject { ["ServerAuthCode"] = serverAuthCode, ["CreateAccount"] = createAccount, ["TitleId"] = PF_Http.TitleId }, true, cb, ecb);
    }

    /// <summary>Game Center login: the authorizer fails on this platform, so the login fails with 1429 and no call.</summary>
    public static Task LoginWithGameCenter(bool createAccount, Func<LoginResult, bool>? cb = null, Func<WrappedPlayFabLoginError, bool>? ecb = null)
    {
        var done = new TaskCompletionSource();
        string? reason = null;
        EventHandler<string> failed = (_, why) => reason = why;
        AuthorizeGameCenter.OnAuthFailed += failed;
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GenericLogin);
        AuthorizeGameCenter.Process();
        AuthorizeGameCenter.OnAuthFailed -= failed;
        HandleLoginError(new PlayFabError((int)PlayFabErrorCode.GameCenterAuthenticationFailed, reason ?? AuthorizeGameCenter.UnavailableReason), ecb);
        done.SetResult();
        return done.Task;
    }

    /// <summary>Steam login: Steam is not initialized here, so it fails with 1258 and no call.</summary>
    public static Task LoginWithSteam(bool createAccount, Func<LoginResult, bool>? cb = null, Func<WrappedPlayFabLoginError, bool>? ecb = null)
    {
        if (!SteamManager.Initialized)
        {
            PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GenericLogin);
            HandleLoginError(new PlayFabError((int)PlayFabErrorCode.SteamNotEnabledForTitle, "Steam is not initialized"), ecb);
            return Task.CompletedTask;
        }

        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.GenericLogin);
        return LoginAsync("LoginWithSteam", new JsonObject { ["CreateAccount"] = createAccount, ["SteamTicket"] = string.Empty }, true, cb, ecb);
    }

    /// <summary>Links the device to the signed-in account; without a loading dialog and without a success event.</summary>
    public static async Task LinkDeviceId(bool silent)
    {
        bool mobile = GetDeviceId();
        string id = mobile ? android_id : custom_id;
        if (string.IsNullOrEmpty(id))
        {
            return;
        }

        Logger.Info(mobile ? "Linking Android" : "Linking Custom");
        var answer = mobile
            ? await PF_Http.PostAsync("Client", "LinkAndroidDeviceID", new JsonObject { ["AndroidDeviceId"] = id })
            : await PF_Http.PostAsync("Client", "LinkCustomID", new JsonObject { ["CustomId"] = id });
        if (answer.Error != null && !silent)
        {
            PF_Bridge.RaiseCallbackError("Unable to link device: " + answer.Error.PlayFabError?.ErrorMessage, PlayFabAPIMethods.LinkDeviceID, MessageDisplayStyle.error);
        }
    }

    /// <summary>Sends a display name of 3 to 20 characters; any other length is refused locally.</summary>
    public static async Task UpdateDisplayName(string? displayName, Action<JsonObject>? callback = null)
    {
        int length = displayName?.Length ?? 0;
        if (length is < MinDisplayNameLength or > MaxDisplayNameLength)
        {
            PF_Bridge.RaiseCallbackError(
                new WrappedPlayFabError(Language.GetString("PF_InvalidDisplayNameLength", MinDisplayNameLength, MaxDisplayNameLength), false, false, false),
                PlayFabAPIMethods.UpdateUserTitleDisplayName,
                MessageDisplayStyle.error);
            return;
        }

        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.UpdateUserTitleDisplayName);
        var answer = await PF_Http.PostAsync("Client", "UpdateUserTitleDisplayName", new JsonObject { ["DisplayName"] = displayName });
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.UpdateUserTitleDisplayName, MessageDisplayStyle.error);
            return;
        }

        PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.UpdateUserTitleDisplayName, MessageDisplayStyle.none);
        callback?.Invoke(answer.Result);
    }

    /// <summary>Registers a user name, password and e-mail on the signed-in account after the local checks.</summary>
    public static async Task AddUserNameAndPassword(
        string? user, string? password, string? repeatPassword, string? email, Func<LoginResult, bool>? cb = null, Func<WrappedPlayFabLoginError, bool>? ecb = null)
    {
        if (string.IsNullOrEmpty(user) || string.IsNullOrEmpty(password) || string.IsNullOrEmpty(repeatPassword) || string.IsNullOrEmpty(email))
        {
            await HandleLocalError("AllFieldsAreRequired", true, ecb);
            return;
        }

        string? failure = !ValidateUsername(user) ? Language.GetString("RegisterUsernameValidationFailed", MinUsernameLength - 1)
            : !ValidatePassword(password, repeatPassword) ? Language.GetString("RegisterPasswordValidationFailed", MinPasswordLength - 1)
            : !ValidateEmail(email) ? Language.GetString("InvalidEmailFormat")
            : null;
        if (failure != null)
        {
            HandleLoginError(new WrappedPlayFabLoginError(failure, false, false, true), ecb);
            return;
        }

        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.AddUsernamePassword);
        var answer = await PF_Http.PostAsync("Client", "AddUsernamePassword", new JsonObject { ["Email"] = email, ["Password"] = password, ["Username"] = user });
        if (answer.Error == null)
        {
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.AddUsernamePassword, MessageDisplayStyle.none);
            cb?.Invoke(new LoginResult { PlayFabId = PF_PlayerData.MasterAccountPlayerId, Username = Json.Text(answer.Result, "Username") ?? user });
            return;
        }

        var style = MessageDisplayStyle.error;
        if (ecb != null && ecb(new WrappedPlayFabLoginError(answer.Error.PlayFabError!)))
        {
            style = MessageDisplayStyle.none;
        }

        PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.AddUsernamePassword, style);
    }

    /// <summary>Asks the backend to mail a recovery link; the address is checked by the login screen.</summary>
    public static async Task SendAccountRecoveryEmail(string email)
    {
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.SendAccountRecoveryEmail);
        var answer = await PF_Http.PostAsync("Client", "SendAccountRecoveryEmail", new JsonObject { ["Email"] = email, ["TitleId"] = PF_Http.TitleId });
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.SendAccountRecoveryEmail, MessageDisplayStyle.error);
        }
        else
        {
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.SendAccountRecoveryEmail, MessageDisplayStyle.none);
        }
    }

    /// <summary>Links a Google account; the stand-in gives no code, so this ends in "Authorization failed".</summary>
    public static Task LinkGoogleToPlayFab(Action? callback = null)
    {
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.LinkGoogleId);
        if (string.IsNullOrEmpty(GooglePlayGames.RequestServerSideAccess()))
        {
            PF_Bridge.RaiseCallbackError("Authorization failed", PlayFabAPIMethods.LinkGoogleId, MessageDisplayStyle.error);
        }

        return Task.CompletedTask;
    }

    /// <summary>Unlinks the Google account: the next silent login is a device login.</summary>
    public static async Task UnlinkGoogleAccount(Action? callback = null)
    {
        PF_Dialogs.Current.ShowPlayFabLoading(PlayFabAPIMethods.UnlinkGoogleId);
        var answer = await PF_Http.PostAsync("Client", "UnlinkGoogleAccount");
        if (answer.Error != null)
        {
            PF_Bridge.RaiseCallbackError(answer.Error, PlayFabAPIMethods.UnlinkGoogleId, MessageDisplayStyle.error);
            return;
        }

        Logger.Info("Unlinked Account.");
        Prefs?.SetInt(PlayerPrefKeys.LinkedGoogle, 0);
        Prefs?.SetString(PlayerPrefKeys.SilentLoginType, "device");
        Prefs?.Save();
        GooglePlayGames.SignOut();
        PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.UnlinkGoogleId, MessageDisplayStyle.none);
        callback?.Invoke();
    }

    /// <summary>Starts the platform's Google sign-in; the stand-in answers at once.</summary>
    public static void StartGooglePlayGamesLogin(bool canPromptAlways, Action<SignInStatus> callback) => callback(GooglePlayGames.Authenticate(canPromptAlways));

    /// <summary>Signs out: forgets the ids and credentials, the stored links and the cached data, and tells the listeners.</summary>
    public static void Logout()
    {
        android_id = ios_id = custom_id = string.Empty;
        LastTitleEntityTokenTimestamp = null;
        PF_Http.ForgetAllCredentials();
        var prefs = Prefs;
        if (prefs != null)
        {
            foreach (var key in new[] { PlayerPrefKeys.LinkedFacebook, PlayerPrefKeys.LinkedGoogle, PlayerPrefKeys.LinkedSteam, PlayerPrefKeys.LinkedGameCenter, PlayerPrefKeys.LastDeviceIdUsed, LastSignedInAccount, LastSignedInAccountDisplayName })
            {
                prefs.DeleteKey(key);
            }

            prefs.SetString(PlayerPrefKeys.SilentLoginType, "none");
            prefs.Save();
        }

        isLoggedOut = true;
        PF_PlayerData.ClearAllData();
        GooglePlayGames.SignOut();
        OnLoginFail?.Invoke(new PlayFabSignedOutEvent(), MessageDisplayStyle.none);
    }

    /// <summary>Renews the entity token; a failure asks the player to retry or go on.</summary>
    public static async Task RefreshEntityToken()
    {
        while (true)
        {
            var answer = await PF_Http.PostAsync("Authentication", "GetEntityToken", new JsonObject());
            if (answer.Error == null)
            {
                WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_RefreshAuthToken);
                LastTitleEntityTokenTimestamp = DateTime.UtcNow;
                return;
            }

            var choice = new TaskCompletionSource<bool>();
            PF_Dialogs.Current.ShowRetryContinue(
                Language.GetString("PF_RefreshAuthToken_ErrorRetryContinue"),
                WindowDialogRetryContinue.RetryCategories.PF_RefreshAuthToken,
                () => choice.TrySetResult(true),
                () => choice.TrySetResult(false));
            if (!await choice.Task)
            {
                return;
            }
        }
    }

    /// <summary>Raises <see cref="OnLoginSuccess"/>.</summary>
    public static void RaiseLoginSuccessEvent(string? details, MessageDisplayStyle style) => OnLoginSuccess?.Invoke(details, style);

    /// <summary>Raises <see cref="OnLoginFail"/> with a local login error of the text.</summary>
    public static void RaiseLoginFailedEvent(string text, MessageDisplayStyle style) =>
        OnLoginFail?.Invoke(new WrappedPlayFabLoginError(text, false, false, false), style);

    /// <summary>The preference of the last signed-in account id.</summary>
    public static string LastSignedInAccount => "LastSignedInAccount";

    /// <summary>The preference of that account's display name.</summary>
    public static string LastSignedInAccountDisplayName => "LastSignedInAccountDisplayName";

    private static async Task LoginAsync(string call, JsonObject request, bool linkWhenCreated, Func<LoginResult, bool>? cb, Func<WrappedPlayFabLoginError, bool>? ecb)
    {
        var answer = await PF_Http.PostAsync("Client", call, request);
        if (answer.Error != null)
        {
            if (BanError(answer.Error.PlayFabError) is { } banned)
            {
                HandleLoginError(banned, ecb);
            }
            else
            {
                HandleLoginError(answer.Error.PlayFabError!, ecb);
            }

            return;
        }

        var data = answer.Result;
        var result = new LoginResult
        {
            PlayFabId = Json.Text(data, "PlayFabId") ?? string.Empty,
            EntityId = Json.Text(Json.Object(Json.Object(data, "EntityToken"), "Entity"), "Id"),
            NewlyCreated = Json.Flag(data, "NewlyCreated"),
            InfoResultPayload = Json.Object(data, "InfoResultPayload"),
        };
        string? ticket = Json.Text(data, "SessionTicket");
        if (string.IsNullOrEmpty(ticket) || result.PlayFabId.Length == 0)
        {
            HandleLoginError(new PlayFabError((int)PlayFabErrorCode.JSONParseError, "The login answer holds no session", 200), ecb);
            return;
        }

        if (BannedUntil(result.InfoResultPayload) is DateTime until)
        {
            HandleLoginError(BanText(until), ecb);
            return;
        }

        PF_Http.SessionTicket = ticket;
        if (linkWhenCreated && result.NewlyCreated)
        {
            await LinkDeviceId(true);
        }

        try
        {
            PF_PlayerData.ClearAllData();
            isLoggedOut = false;
            PF_PlayerData.MasterAccountPlayerId = result.PlayFabId;
            PF_PlayerData.TitleAccountPlayerId = result.EntityId ?? string.Empty;
            LastTitleEntityTokenTimestamp = DateTime.UtcNow;
            PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GenericLogin, MessageDisplayStyle.none);
        }
        catch (Exception e)
        {
            Logger.ErrorException(e, "Taking over the session failed");
        }

        if (cb == null || !cb(result))
        {
            RaiseLoginSuccessEvent(string.Format(CultureInfo.InvariantCulture, "Login Success: {0}", result.PlayFabId), MessageDisplayStyle.none);
        }
    }

    private static DateTime? BannedUntil(JsonObject? payload) =>
        Json.Text(Json.Object(payload, "PlayerProfile"), "BannedUntil") is { } text
        && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var until) ? until : null;

    private static WrappedPlayFabLoginError BanText(DateTime untilUtc) => new(
        untilUtc - DateTime.UtcNow > TimeSpan.FromDays(PermanentBanDays)
            ? Language.GetString("PF_AccountBanned")
            : Language.GetString("PF_AccountBannedUntil", untilUtc.ToLocalTime().ToString("G", CultureInfo.CurrentCulture)),
        false,
        false,
        false);

    // Our service refuses a banned login outright and names the ban's end in the error's details.
    private static WrappedPlayFabLoginError? BanError(PlayFabError? error)
    {
        if (error?.Error != (int)PlayFabErrorCode.AccountBanned || error.ErrorDetails?.GetValueOrDefault("BannedUntil") is not { Count: > 0 } until)
        {
            return null;
        }

        var end = DateTime.TryParse(until[0], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : DateTime.MaxValue;
        var banned = BanText(end);
        banned.PlayFabError = error;
        return banned;
    }

    private static Task HandleLocalError(string key, bool customErrorMessage, Func<WrappedPlayFabLoginError, bool>? ecb)
    {
        HandleLoginError(new WrappedPlayFabLoginError(Language.GetString(key), false, false, customErrorMessage), ecb);
        return Task.CompletedTask;
    }

    private static void HandleLoginError(PlayFabError error, Func<WrappedPlayFabLoginError, bool>? ecb) => HandleLoginError(new WrappedPlayFabLoginError(error), ecb);

    private static void HandleLoginError(WrappedPlayFabLoginError error, Func<WrappedPlayFabLoginError, bool>? ecb)
    {
        if (ecb != null && ecb(error))
        {
            PF_Bridge.RaiseCallbackError(error, PlayFabAPIMethods.GenericLogin, MessageDisplayStyle.none);
        }
        else
        {
            OnLoginFail?.Invoke(error, MessageDisplayStyle.error);
        }
    }

    private static string DefaultDeviceIdentifier()
    {
        var prefs = Prefs;
        if (prefs == null)
        {
            return string.Empty;
        }

        string id = prefs.GetString(DeviceIdKey, string.Empty);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N")[..20];
            prefs.SetString(DeviceIdKey, id);
            prefs.Save();
        }

        return id;
    }
}
