/*
 * Runs one sign-in or registration as a state machine. Login and CreateNewPlayFabAccount store
 * their inputs in fields, and Initialize then resets the results, has SetupStateMachine build a
 * new machine and awaits it. TransitionTable holds the routes, which differ between silent and
 * interactive runs. A state's work either finishes at once through Done or stays pending until a
 * PF_Authentication or dialog callback fires an event and completes it. Outcomes come back through
 * _Successful, _AccountCreated and Visited; since runs on one instance share these fields, a run
 * has to end before the next one starts.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;
using Shared.StateMachine;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Client;

/// <summary>
/// Decides how the player gets an account for this run: an online backend account, the last backend account in
/// offline mode, or the device's local account; also registers a user name, password and e-mail. One machine
/// "Account" is built for each run; each state's work starts a backend call whose callbacks move the machine on.
/// Every run ends, in a flag or in the error's exception.
/// </summary>
public sealed class LoginStateMachine
{
    /// <summary>The local account's name on a device that has no identifier.</summary>
    public const string LocalAccountFallbackName = "Device";

    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>
    /// An '@' in it selects the e-mail login in the LoginWithPlayFab state; the registration state
    /// passes it on as the user name.
    /// </summary>
    private string? _Username;
    private string? _Password;
    private string? _RepeatPassword;
    private string? _Email;
    /// <summary>
    /// Null until the first run builds a machine, which is why IsDone is false before that;
    /// replaced at the start of each run.
    /// </summary>
    private Machine? _StateMachine;
    /// <summary>
    /// Taken from the login result in OnlineSuccess and returned by Initialize. Login and
    /// CreateNewPlayFabAccount ignore it and answer with _Successful instead.
    /// </summary>
    private bool _AccountCreated;
    /// <summary>
    /// Tested by FireFlow before LoginAccountType, so when set it sends the run to registration
    /// whatever the login type says.
    /// </summary>
    private bool _CreatePlayFabAccount;
    /// <summary>
    /// Set by OnLoggedInOnline, by the cached-account state and by RegistrationSuccess. The
    /// LoginWithLocalDevice state does not set it, so a run that falls back to the local account
    /// makes Login yield false even though a player account is in place.
    /// </summary>
    private bool _Successful;
    /// <summary>
    /// Login sets it from its argument; CreateNewPlayFabAccount leaves it as it is, so on a new
    /// instance registration shows no connecting dialog.
    /// </summary>
    private bool _ShowLoadingDialog;

    /// <summary>
    /// The events belong to one machine and are created anew by SetupStateMachine before Run
    /// starts, so they are not null by the time a state's work or a callback fires them.
    /// </summary>
    private Event _execute = null!;
    private Event _gotoLocalDeviceFlow = null!;
    private Event _gotoDeviceFlow = null!;
    private Event _gotoPlayFabFlow = null!;
    private Event _gotoPlayFabCreateAccountFlow = null!;
    private Event _gotoThirdPartyFlow = null!;
    private Event _noInternetConnection = null!;
    /// <summary>
    /// Registered with the machine as the event for state work that fails. _handledException, by
    /// contrast, is fired explicitly by the callbacks, and the table may send the two to different
    /// states.
    /// </summary>
    private Event<Exception> _unhandledException = null!;
    private Event<Exception> _handledException = null!;
    private Event _changedToLocalAccount = null!;
    private Event _changedToOnlineAccountOffline = null!;
    private Event _loggedInOnline = null!;
    private Event _createdAccount = null!;

    /// <summary>The kinds of login.</summary>
    public enum LoginAccountTypes
    {
        /// <summary>The device's local account, no backend.</summary>
        LocalDevice = 0,

        /// <summary>Device login on the backend.</summary>
        Device = 1,

        /// <summary>User name or e-mail login.</summary>
        PlayFab = 2,

        /// <summary>Google Play Games.</summary>
        Google = 3,

        /// <summary>Steam.</summary>
        Steam = 4,

        /// <summary>Game Center.</summary>
        GameCenter = 5,
    }

    /// <summary>The login to perform.</summary>
    public LoginAccountTypes LoginAccountType { get; set; }

    /// <summary>Let the backend create an account for a new device or platform account.</summary>
    public bool CreateAccountIfPossible { get; set; }

    /// <summary>A login the player did not ask for.</summary>
    public bool IsSilentLogin { get; set; }

    /// <summary>True once the current run's machine reached its exit state.</summary>
    public bool IsDone => _StateMachine?.HasExited == true;

    /// <summary>The names of the states the current run went through, in order.</summary>
    public List<string> Visited { get; } = new();

    /// <summary>
    /// The transitions of the machine, as (from, event, to) in the order they are tried; the guarded row out of
    /// Error is marked by the guard's flag name in its event column.
    /// </summary>
    public static IReadOnlyList<(string From, string Event, string To)> TransitionTable(bool silent)
    {
        // Row order matters: both NoInternetConnection rows leave Error, and the guarded one has
        // to come first. If the plain row stood above it, that row would match first and the
        // cached account would not be reached from Error.
        var rows = new List<(string, string, string)>
        {
            ("Idle", "Execute", "Initialize"),
            ("Error", "Retry", "Initialize"),
            ("Error", "PlayOffline", "LoginWithLocalDevice"),
            ("Error", "NoInternetConnection?UseCachedAccount", "LoginWithLocalDeviceToLastUsedPlayfabAccount"),
            ("Error", "NoInternetConnection", "LoginWithLocalDevice"),
            ("Initialize", "GotoLocalDeviceFlow", "LoginWithLocalDevice"),
            ("Initialize", "GotoDeviceFlow", "LoginWithDevice"),
            ("Initialize", "GotoPlayFabFlow", "LoginWithPlayFab"),
            ("Initialize", "GotoThirdPartyFlow", "LoginWithThirdParty"),
            ("Initialize", "GotoPlayFabCreateAccountFlow", "CreatePlayFabAccount"),
            ("LoginWithLocalDevice", "ChangedToLocalAccount", "Finished"),
            ("LoginWithDevice", "LoggedInOnline", "Finished"),
            ("LoginWithLocalDeviceToLastUsedPlayfabAccount", "ChangedToOnlineAccountOffline", "Finished"),
            ("LoginWithPlayFab", "LoggedInOnline", "Finished"),
            ("LoginWithThirdParty", "LoggedInOnline", "Finished"),
            ("CreatePlayFabAccount", "CreatedAccount", "Finished"),
            ("CreatePlayFabAccount", "UnhandledException", "Finished"),
            ("CreatePlayFabAccount", "HandledException", "Finished"),
            ("LoginWithLocalDevice", "UnhandledException", "Error"),
        };
        // The cached-account state is listed here although it makes no backend call, so that in a
        // silent run its failure also falls back to the local account.
        var online = new[] { "LoginWithDevice", "LoginWithLocalDeviceToLastUsedPlayfabAccount", "LoginWithPlayFab", "LoginWithThirdParty" };
        if (silent)
        {
            // A silent run does not stop at Error when an online login fails; it continues with
            // the local account. For example, a device login refused for a reason other than an
            // unavailable service visits Initialize, LoginWithDevice, LoginWithLocalDevice and
            // Finished.
            foreach (var from in online)
            {
                rows.Add((from, "UnhandledException", "LoginWithLocalDevice"));
            }

            rows.Add(("LoginWithLocalDevice", "HandledException", "LoginWithLocalDevice"));
            foreach (var from in online)
            {
                rows.Add((from, "HandledException", "LoginWithLocalDevice"));
            }

            // Matches DeviceError, which fires this event only in a silent run that has a stored
            // last account. Interactive runs have no such row.
            rows.Add(("LoginWithDevice", "NoInternetConnection", "LoginWithLocalDeviceToLastUsedPlayfabAccount"));
        }
        else
        {
            // In an interactive run failed work leads to Error, whose exception reaches the caller
            // of Login, so the caller must be ready to catch it.
            foreach (var from in new[] { "LoginWithDevice", "LoginWithPlayFab", "LoginWithThirdParty" })
            {
                rows.Add((from, "UnhandledException", "Error"));
            }

            rows.Add(("LoginWithLocalDevice", "HandledException", "Error"));
            // A failure announced through the handled event ends on the local account instead, so
            // Login then yields false and does not throw.
            foreach (var from in new[] { "LoginWithDevice", "LoginWithPlayFab", "LoginWithThirdParty" })
            {
                rows.Add((from, "HandledException", "LoginWithLocalDevice"));
            }

            // GoogleStatus fires GotoDeviceFlow when the player cancels the Google sign-in. From
            // these states it leads to Error; the row that starts LoginWithDevice on this event
            // leaves Initialize.
            foreach (var from in new[] { "LoginWithLocalDevice", "LoginWithDevice", "LoginWithPlayFab", "LoginWithThirdParty" })
            {
                rows.Add((from, "GotoDeviceFlow", "Error"));
            }
        }

        return rows;
    }

    /// <summary>Signs in; yields whether the run ended with an account that counts as signed in.</summary>
    public async Task<bool> Login(LoginAccountTypes accountType, bool createAccountIfPossible, bool isSilentLogin, string? username = null, string? password = null, bool showLoadingDialog = true)
    {
        // The fields must be set before Initialize, because SetupStateMachine reads IsSilentLogin
        // to choose the transition rows and FireFlow reads the login type.
        LoginAccountType = accountType;
        CreateAccountIfPossible = createAccountIfPossible;
        IsSilentLogin = isSilentLogin;
        _Username = username;
        _Password = password;
        _ShowLoadingDialog = showLoadingDialog;
        await Initialize();
        return _Successful;
    }

    /// <summary>Registers a user name, password and e-mail on the signed-in account; yields whether it was done.</summary>
    public async Task<bool> CreateNewPlayFabAccount(string? username, string? email, string? password, string? repeatPassword)
    {
        // A failed registration yields false, since both exception events lead from
        // CreatePlayFabAccount to Finished and not to Error.
        CreateAccountIfPossible = true;
        IsSilentLogin = false;
        LoginAccountType = LoginAccountTypes.PlayFab;
        _Username = username;
        _Email = email;
        _Password = password;
        _RepeatPassword = repeatPassword;
        _CreatePlayFabAccount = true;
        await Initialize();
        return _Successful;
    }

    /// <summary>One run: builds the machine and runs it to its end; the connecting dialog is always closed.</summary>
    public async Task<bool> Initialize()
    {
        // Cleared first so that a run that fails or throws cannot report the outcome of the run
        // before it.
        _Successful = false;
        _AccountCreated = false;
        Visited.Clear();
        if (_ShowLoadingDialog)
        {
            PF_Dialogs.Current.ShowLoading(PlayFabAPIMethods.GenericLogin, Language.GetString("ConnectingWithDots"));
        }

        // Building the machine is inside the try as well, so an exception from a wrong table name
        // closes the dialog just like one from Run.
        try
        {
            SetupStateMachine();
            await _StateMachine!.Run();
        }
        finally
        {
            if (_ShowLoadingDialog)
            {
                PF_Dialogs.Current.CloseLoading(PlayFabAPIMethods.GenericLogin);
            }
        }

        // Tells whether an account was newly created, not whether the run succeeded: it is false
        // after a device login, a cached account or a registration.
        return _AccountCreated;
    }

    /// <summary>Takes over the online account: the next silent login type, the player's account, the stored last account.</summary>
    public void OnLoggedInOnline(LoginAccountTypes loginType)
    {
        // Relies on the login call having filled PF_PlayerData's ids before its success callback.
        // Without Prefs the account is still switched, but nothing is stored for later silent or
        // offline runs.
        var prefs = PF_Authentication.Prefs;
        // The stored type follows the Google Play Games state and not the login just made: a
        // device login while Google is authenticated stores "google".
        prefs?.SetString(PlayerPrefKeys.SilentLoginType, PF_Authentication.GooglePlayGames.IsAuthenticated ? "google" : "device");
        WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_Login);
        Logger.Info("Signed In as master account: " + PF_PlayerData.MasterAccountPlayerId + " and title account:" + PF_PlayerData.TitleAccountPlayerId);
        Player.Instance.ChangeAccount(new PlayerAccount(PF_PlayerData.MasterAccountPlayerId)
        {
            AccountType = PlayerAccount.AccountTypes.PlayFabNotYetDetermined,
            DisplayName = Language.GetString("Guest"),
        });
        // This id is what DeviceError looks for, and what the cached-account state loads, when a
        // later silent run finds the service unavailable.
        prefs?.SetString(PF_Authentication.LastSignedInAccount, PF_PlayerData.MasterAccountPlayerId);
        prefs?.Save();
        _Successful = true;
    }

    /// <summary>
    /// Shows a failed registration: a retry/continue question for a transient error, otherwise an OK dialog.
    /// Retry runs the registration state again; Continue and OK end the run through the continue event.
    /// </summary>
    public bool HandleCreateAccountError(WrappedPlayFabError error, Event<Exception> continueEvent, TaskCompletionSource completion)
    {
        // The registration work stays pending until the player answers, so each answer has to
        // complete it or the run would wait forever. If no dialog can be shown,
        // WindowManagerBackendDialogs invokes onContinue or onClose itself, which ends the run.
        string message = error.DialogMessage("PlayFabCreateAccountError_RetryContinue", "PlayFabCreateAccountError_Unrecoverable");
        if (error.ShouldRetry)
        {
            // The registration state has no transition on the retry event: completing its work without an event
            // runs the same state, and so the registration, again.
            PF_Dialogs.Current.ShowRetryContinue(
                message,
                WindowDialogRetryContinue.RetryCategories.PF_Login,
                () => completion.TrySetResult(),
                () =>
                {
                    // The event comes before the completion: work completed with no event would
                    // start the registration again, which is what the retry answer above does on
                    // purpose.
                    continueEvent.TryFire(error.ToException());
                    completion.TrySetResult();
                });
        }
        else
        {
            PF_Dialogs.Current.ShowErrorOK(message, () =>
            {
                continueEvent.TryFire(error.ToException());
                completion.TrySetResult();
            });
        }

        return true;
    }

    /// <summary>
    /// Builds the machine in dependent steps: states and events first, then the transitions that
    /// look them up by name, then the work of the states. A name in TransitionTable that has no
    /// entry in these dictionaries throws here, before the run starts.
    /// </summary>
    private void SetupStateMachine()
    {
        var machine = new Machine("Account");
        var states = new Dictionary<string, State>();
        State Add(string name, bool initial = false) => states[name] = initial ? machine.CreateInitialState(name) : machine.CreateState(name);
        var idle = Add("Idle", true);
        var initialize = Add("Initialize");
        var localDevice = Add("LoginWithLocalDevice");
        var device = Add("LoginWithDevice");
        var lastUsed = Add("LoginWithLocalDeviceToLastUsedPlayfabAccount");
        var playFab = Add("LoginWithPlayFab");
        var thirdParty = Add("LoginWithThirdParty");
        var createAccount = Add("CreatePlayFabAccount");
        var finished = Add("Finished");
        // Created apart from Add because its work needs the ErrorState type to read the exception,
        // and then registered by hand so that table rows naming "Error" resolve.
        var error = machine.CreateState<ErrorState>("Error");
        states["Error"] = error;

        _execute = new Event("Execute");
        _gotoLocalDeviceFlow = new Event("GotoLocalDeviceFlow");
        _gotoDeviceFlow = new Event("GotoDeviceFlow");
        var retry = new Event("Retry");
        _gotoPlayFabFlow = new Event("GotoPlayFabFlow");
        _gotoPlayFabCreateAccountFlow = new Event("GotoPlayFabCreateAccountFlow");
        _gotoThirdPartyFlow = new Event("GotoThirdPartyFlow");
        _noInternetConnection = new Event("NoInternetConnection");
        _unhandledException = new Event<Exception>("UnhandledException");
        _handledException = new Event<Exception>("HandledException");
        _changedToLocalAccount = new Event("ChangedToLocalAccount");
        _changedToOnlineAccountOffline = new Event("ChangedToOnlineAccountOffline");
        _loggedInOnline = new Event("LoggedInOnline");
        _createdAccount = new Event("CreatedAccount");
        var playOffline = new Event("PlayOffline");
        // The two exception events are missing here because they carry an exception; the loop
        // below picks them by name.
        var events = new Dictionary<string, Event>
        {
            ["Execute"] = _execute, ["GotoLocalDeviceFlow"] = _gotoLocalDeviceFlow, ["GotoDeviceFlow"] = _gotoDeviceFlow, ["Retry"] = retry,
            ["GotoPlayFabFlow"] = _gotoPlayFabFlow, ["GotoPlayFabCreateAccountFlow"] = _gotoPlayFabCreateAccountFlow, ["GotoThirdPartyFlow"] = _gotoThirdPartyFlow,
            ["NoInternetConnection"] = _noInternetConnection, ["ChangedToLocalAccount"] = _changedToLocalAccount,
            ["ChangedToOnlineAccountOffline"] = _changedToOnlineAccountOffline, ["LoggedInOnline"] = _loggedInOnline, ["CreatedAccount"] = _createdAccount,
            ["PlayOffline"] = playOffline,
        };

        // Transitions are added in table order, which is the order they are tried in, so this loop
        // must not be sorted or grouped.
        foreach (var (from, name, to) in TransitionTable(IsSilentLogin))
        {
            if (name == "UnhandledException" || name == "HandledException")
            {
                states[from].TransitionOn(name == "UnhandledException" ? _unhandledException : _handledException).To(states[to]);
            }
            else if (name.EndsWith("?UseCachedAccount", StringComparison.Ordinal))
            {
                // The suffix only marks the row; the event behind it is the plain
                // NoInternetConnection. The flag is read when the transition is tried, and while
                // it is off the next row leads to the local account.
                states[from].TransitionOn(_noInternetConnection).To(states[to]).WithGuard(_ => FeatureFlags.Login_UseCachedAccount_WhenLoginWithDeviceIdFails_DueToOffline);
            }
            else
            {
                states[from].TransitionOn(events[name]).To(states[to]);
            }
        }

        // Reaching Finished is what makes IsDone true. Error is no exit state; a run that stops
        // there ends by its exception.
        machine.SetExitState(finished);
        machine.SetUnhandledExceptionEvent(_unhandledException);
        machine.Transition += (_, e) => Visited.Add(e.To.Name!);

        idle.ExecuteTask = () => Done(() => _execute.Fire());
        initialize.ExecuteTask = () => Done(FireFlow);
        // An identifier longer than CharacterNames.MaxLength is cut to its first MaxLength
        // characters before it names the account.
        localDevice.ExecuteTask = () => Done(() =>
        {
            // A device without an identifier still gets its local account.
            string id = PF_Authentication.DeviceUniqueIdentifier() is { Length: > 0 } known ? known : LocalAccountFallbackName;
            Player.Instance.ChangeToLocalDeviceAccount(id.Length > CharacterNames.MaxLength ? id[..CharacterNames.MaxLength] : id);
            _changedToLocalAccount.Fire();
        });
        // Makes no backend call: the id saved by the last online login becomes the current one, in
        // offline mode. It counts as signed in, so Login yields true without a connection.
        lastUsed.ExecuteTask = () => Done(() =>
        {
            WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_Login);
            var prefs = PF_Authentication.Prefs;
            PF_PlayerData.MasterAccountPlayerId = prefs?.GetString(PF_Authentication.LastSignedInAccount, string.Empty) ?? string.Empty;
            Logger.Info("Signed In as: " + PF_PlayerData.MasterAccountPlayerId);
            Player.Instance.ChangeAccount(new PlayerAccount(PF_PlayerData.MasterAccountPlayerId)
            {
                AccountType = PlayerAccount.AccountTypes.PlayFabOffline,
                DisplayName = prefs?.GetString(PF_Authentication.LastSignedInAccountDisplayName, string.Empty),
            });
            _Successful = true;
            _changedToOnlineAccountOffline.Fire();
        });
        // The call's own task is discarded; the state waits on work, which the callbacks complete.
        // Success passes false for a new account, so a device login is not reported as having
        // created one.
        device.ExecuteTask = () =>
        {
            var work = NewWork();
            _ = PF_Authentication.LoginWithDeviceId(CreateAccountIfPossible, _ => OnlineSuccess(work, false), e => DeviceError(work, e));
            return work;
        };
        playFab.ExecuteTask = () =>
        {
            var work = NewWork();
            // A name such as "a@b" goes to the e-mail login, while "ab" or null goes to the user
            // name login.
            if (_Username != null && _Username.Contains('@', StringComparison.Ordinal))
            {
                // Not an address by the pattern: the e-mail login refuses it locally, so the run still ends.
                _ = PF_Authentication.LoginWithEmail(_Username, _Password, r => OnlineSuccess(work, r.NewlyCreated), e => OnlineError(work, e));
            }
            else
            {
                _ = PF_Authentication.LoginWithUsername(_Username, _Password, r => OnlineSuccess(work, r.NewlyCreated), e => OnlineError(work, e));
            }

            return work;
        };
        // Of the login types that FireFlow sends here, Google is the one with a login. Steam and
        // GameCenter fail at once with an error that has no message, and the handled event takes
        // the run to the local account.
        thirdParty.ExecuteTask = () =>
        {
            var work = NewWork();
            if (LoginAccountType == LoginAccountTypes.Google)
            {
                PF_Authentication.StartGooglePlayGamesLogin(!IsSilentLogin, status => GoogleStatus(work, status));
            }
            else
            {
                var failure = new PF_Authentication.WrappedPlayFabLoginError(string.Empty, false, false, false).ToException();
                _handledException.TryFire(failure);
                work.TrySetException(failure);
            }

            return work;
        };
        // Success fires its event inside RegistrationSuccess before the work completes. On failure
        // the work is completed by the dialog's answer, not by the error callback itself.
        createAccount.ExecuteTask = () =>
        {
            var work = NewWork();
            _ = PF_Authentication.AddUserNameAndPassword(
                _Username,
                _Password,
                _RepeatPassword,
                _Email,
                r =>
                {
                    RegistrationSuccess(r);
                    work.TrySetResult();
                    return true;
                },
                e => HandleCreateAccountError(e, _handledException, work));
            return work;
        };
        // This work fails on purpose: no row leaves Error on an exception event, so the exception
        // comes out of Run and through Initialize to the caller. The fallback covers an entry by
        // an event that carries no exception, such as GotoDeviceFlow.
        error.ExecuteTask = () =>
        {
            var work = NewWork();
            work.SetException(error.Exception ?? new InvalidOperationException(Language.GetString("PlayFabErrorWhileSyncingData")));
            return work;
        };
        _StateMachine = machine;
    }

    // The run goes on after the callback that completed its work has returned, as it does on the frame loop.
    private static TaskCompletionSource NewWork() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Wraps work that finishes at once. An exception is stored in the returned work and not thrown
    /// out of ExecuteTask, so it reaches the machine the same way as a failed backend call. The
    /// action fires its event before the work completes.
    /// </summary>
    private static TaskCompletionSource Done(Action action)
    {
        var work = NewWork();
        try
        {
            action();
            work.SetResult();
        }
        catch (Exception e)
        {
            work.SetException(e);
        }

        return work;
    }

    /// <summary>
    /// Runs as the work of Initialize and picks the one event that leaves that state. An undefined
    /// login type throws, which Done turns into failed work.
    /// </summary>
    private void FireFlow()
    {
        if (_CreatePlayFabAccount)
        {
            _gotoPlayFabCreateAccountFlow.Fire();
            return;
        }

        var flow = LoginAccountType switch
        {
            LoginAccountTypes.LocalDevice => _gotoLocalDeviceFlow,
            LoginAccountTypes.Device => _gotoDeviceFlow,
            LoginAccountTypes.PlayFab => _gotoPlayFabFlow,
            LoginAccountTypes.Google or LoginAccountTypes.Steam or LoginAccountTypes.GameCenter => _gotoThirdPartyFlow,
            _ => throw new NotSupportedException("Login typen not supported"),
        };
        flow.Fire();
    }

    /// <summary>
    /// The order matters: the account is switched and _Successful set before the event lets the
    /// machine move on, and _AccountCreated is set before the work completes, because Initialize
    /// returns it once the run ends.
    /// </summary>
    private bool OnlineSuccess(TaskCompletionSource work, bool created)
    {
        OnLoggedInOnline(LoginAccountType);
        _loggedInOnline.Fire();
        _AccountCreated = created;
        work.TrySetResult();
        return true;
    }

    /// <summary>
    /// Has three outcomes. A silent run with the service unavailable and a stored last account
    /// continues with that account offline; any other silent failure falls back to the local
    /// account; an interactive failure goes to Error and reaches the caller as an exception.
    /// </summary>
    private bool DeviceError(TaskCompletionSource work, WrappedPlayFabError error)
    {
        if (error.ErrorCode == (int)PlayFabErrorCode.ServiceUnavailable && IsSilentLogin
            && !string.IsNullOrEmpty(PF_Authentication.Prefs?.GetString(PF_Authentication.LastSignedInAccount, string.Empty)))
        {
            _noInternetConnection.TryFire();
            work.TrySetResult();
            return true;
        }

        // Changed before ToException, so the exception is built from an error that no longer asks
        // for a retry; nobody is there to answer one in a silent login.
        if (IsSilentLogin)
        {
            error.ShouldRetry = false;
        }

        // The failed work alone decides where the run goes: the unhandled-exception transitions of the device
        // state lead to the local account (silent) or to the error state.
        work.TrySetException(error.ToException());
        return true;
    }

    /// <summary>
    /// Used by the user name, e-mail and Google logins. Unlike DeviceError it fires the handled
    /// event before failing the work: that event leads an interactive run to the local account,
    /// whereas the unhandled one would lead it to Error.
    /// </summary>
    private bool OnlineError(TaskCompletionSource work, WrappedPlayFabError error)
    {
        if (IsSilentLogin)
        {
            error.ShouldRetry = false;
        }

        var exception = error.ToException();
        _handledException.TryFire(exception);
        work.TrySetException(exception);
        return true;
    }

    /// <summary>
    /// Success counts only with a non-empty server access code, which is then exchanged for a
    /// backend login. Success without a code, a cancel in a silent run and any other status all
    /// fall through to the failure at the end.
    /// </summary>
    private void GoogleStatus(TaskCompletionSource work, SignInStatus status)
    {
        if (status == SignInStatus.Success && PF_Authentication.GooglePlayGames.RequestServerSideAccess() is { Length: > 0 } code)
        {
            _ = PF_Authentication.LoginWithGoogle(code, CreateAccountIfPossible, r => OnlineSuccess(work, r.NewlyCreated), e => OnlineError(work, e));
            return;
        }

        if (status == SignInStatus.Canceled && !IsSilentLogin)
        {
            // Replaces a "google" that OnLoggedInOnline may have stored. The current run does not
            // switch to the device login; it goes to Error.
            PF_Authentication.Prefs?.SetString(PlayerPrefKeys.SilentLoginType, "device");
            PF_Authentication.Prefs?.Save();
            _gotoDeviceFlow.Fire();
            work.TrySetResult();
            return;
        }

        var failure = new PF_Authentication.WrappedPlayFabLoginError(
            Language.GetString("PlayFabLoginErrorGoogle_RetryContinue", status.ToString()), true, !IsSilentLogin, true).ToException();
        _handledException.TryFire(failure);
        work.TrySetException(failure);
    }

    /// <summary>
    /// Runs before the registration work is completed. The cached account info, if loaded, is
    /// changed in place so that it shows the new user name; its PrivateInfo is replaced as a whole,
    /// with a placeholder text for the address.
    /// </summary>
    private void RegistrationSuccess(LoginResult result)
    {
        if (PF_PlayerData.Account?.AccountInfo is { } info)
        {
            info["Username"] = result.Username;
            info["PrivateInfo"] = new System.Text.Json.Nodes.JsonObject { ["Email"] = "Pending Refresh" };
        }

        // The e-mail address stays out of the event: events are analytics.
        PF_Bridge.LogCustomEvent(PF_Bridge.CustomEventTypes.Client_RegisteredAccount, new Dictionary<string, object?> { ["Username"] = result.Username });
        // Without this event the completed work would run the registration state again.
        _createdAccount.Fire();
        // Registration adds credentials to the account already signed in, so it counts as a
        // success but not as a new account.
        _AccountCreated = false;
        _Successful = true;
    }
}
