using System;
using System.Collections.Generic;
using System.Reflection;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;
using Shared.StateMachine;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Client;

/// <summary>
/// Brings the device and the backend into agreement after a sign-in, as one run of the machine
/// "SynchronizeProfile": which device save belongs to the account, the application version, the newer of the two
/// account saves, the characters in both directions, the granted items and the opal journal. An account that is
/// not online only gets the device's local account and its character headers. One object per run.
/// </summary>
/// <remarks>
/// A backend save never replaces a save on this computer without asking the player: when the cloud copy of the
/// account or of a hero the device also holds is newer, the player chooses which one to keep.
/// </remarks>
public sealed partial class SynchronizeProfileStateMachine
{
    private static readonly Logger Logger = LogManager.CreateLogger();
    private static bool s_uploadsHooked;

    private Machine? _StateMachine;
    private bool _Successful;
    private Event _start = null!;
    private Event _offlineAccount = null!;
    private Event _onlineAccount = null!;
    private Event _retry = null!;
    private Event _operationSuccessful = null!;
    private Event _versionTooOld = null!;
    private Event<Exception> _unrecoverableError = null!;
    private Event _keepServerAccountSave = null!;
    private Event _keepDeviceAccountSave = null!;
    private Event _purchasedAtleastOneItem = null!;
    private Event _purchasedNoItems = null!;
    private Event _equalToServer = null!;
    private Event _moreRecentOnServer = null!;
    private Event _moreRecentOnDevice = null!;

    /// <summary>The version the running game has; the title data's "CurrentVersion" is compared with it.</summary>
    public static string ApplicationVersion { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString() ?? "1.0.0.0";

    /// <summary>Quits the game after the player saw that a newer version must be installed.</summary>
    public static Action QuitApplication { get; set; } = () => Velmora.Engine.Hosting.EngineHost.Current?.Quit();

    /// <summary>The names of the states the run went through, in order.</summary>
    public List<string> Visited { get; } = new();

    /// <summary>True once the run reached its end.</summary>
    public bool IsDone => _StateMachine?.HasExited == true;

    private static PlayerAccount CurrentAccount => Player.Instance.Account ?? throw new InvalidOperationException("There is no account to synchronize");

    private static string RootPath => DataUtils.PersistentDataPath ?? throw new InvalidOperationException("No data folder is set for saves.");

    /// <summary>Runs the synchronization; a failure is reported and thrown, its message meant for the player.</summary>
    public async Task<bool> Synchronize()
    {
        try
        {
            return await Initialize().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Analytics.NewExceptionEvent(e, "SynchronizeProfile.Synchronize", GameAnalyticsErrorSeverity.Error);
            throw;
        }
    }

    /// <summary>
    /// True (the default) to run under a "SynchronizingProfile" loading dialog of its own; off when the caller
    /// shows the synchronizing-profile dialog.
    /// </summary>
    public bool ShowsLoadingDialog { get; init; } = true;

    /// <summary>One run, by default under the "SynchronizingProfile" loading dialog, which is closed however the run ends.</summary>
    public async Task<bool> Initialize()
    {
        _Successful = false;
        Visited.Clear();
        if (ShowsLoadingDialog)
        {
            PF_Dialogs.Current.ShowLoading(PlayFabAPIMethods.Generic, Language.GetString("SynchronizingProfile"));
        }

        try
        {
            Build();
            await _StateMachine!.Run().ConfigureAwait(true);
        }
        finally
        {
            if (ShowsLoadingDialog)
            {
                PF_Dialogs.Current.CloseLoading(PlayFabAPIMethods.Generic);
            }
        }

        return _Successful;
    }

    /// <summary>
    /// Whether the running version is older than the required one. Both are dotted numbers of two to four fields;
    /// a missing field counts below 0, so 1.2 is older than 1.2.0. A required version that is no such number is
    /// treated as no minimum, with a warning.
    /// </summary>
    public static bool IsVersionTooOld(string application, string? required)
    {
        if (string.IsNullOrWhiteSpace(required))
        {
            return false;
        }

        if (!System.Version.TryParse(required.Trim(), out var minimum))
        {
            Logger.Warn("The title data's CurrentVersion '{0}' is no version number; no minimum version applies", required);
            return false;
        }

        return System.Version.TryParse(application, out var running) && running < minimum;
    }

    private void Build()
    {
        var machine = _StateMachine = new Machine("SynchronizeProfile");
        var idle = machine.CreateInitialState("Idle");
        var initialize = machine.CreateState("Initialize");
        var matchingDeviceId = machine.CreateState("LoadDeviceAccountMatchingDeviceId");
        var deviceCharacters = machine.CreateState("LoadDeviceCharacters");
        var syncVC = machine.CreateState("SyncVC");
        var accountInfo = machine.CreateState("GetUserAccountInfo1");
        var titleData = machine.CreateState("GetTitleData");
        var titleNews = machine.CreateState("GetTitleNews");
        var quitGame = machine.CreateState("ShowGamePageAndQuitGame");
        var accountFiles = machine.CreateState("LoadOnlineGameAccountFiles");
        var syncAccount = machine.CreateState("SyncGameAccount");
        var matchingOnline = machine.CreateState("LoadDeviceAccountMatchingOnlineAccount");
        var choose = machine.CreateState("ChooseServerOrDeviceAccount");
        var saveToServer = machine.CreateState("SaveLocalGameAccountToServer");
        var saveToDevice = machine.CreateState("SaveOnlineGameAccountToDevice");
        var characters = machine.CreateState("SyncAllCharacters");
        var journal = machine.CreateState("SyncAllVirtualCurrencyTransactions");
        var granted = machine.CreateState("ConsumeAllUnconsumedItems");
        var finished = machine.CreateState("Finished");
        var error = machine.CreateState<ErrorState>("Error");

        _start = new Event("Start");
        _offlineAccount = new Event("OfflineAccount");
        _onlineAccount = new Event("OnlineAccount");
        _retry = new Event("Retry");
        _operationSuccessful = new Event("OperationSuccessful");
        _versionTooOld = new Event("VersionTooOld");
        _unrecoverableError = new Event<Exception>("UnrecoverableErrorEvent");
        _keepServerAccountSave = new Event("KeepServerAccountSave");
        _keepDeviceAccountSave = new Event("KeepDeviceAccountSave");
        _purchasedAtleastOneItem = new Event("PurchasedAtleastOneItem");
        _purchasedNoItems = new Event("PurchasedNoItems");
        _equalToServer = new Event("GameAccountIsEqualToServer");
        _moreRecentOnServer = new Event("GameAccountIsMoreRecentOnServer");
        _moreRecentOnDevice = new Event("GameAccountIsMoreRecentOnDevice");

        idle.TransitionOn(_start).To(initialize);
        initialize.TransitionOn(_offlineAccount).To(matchingDeviceId);
        initialize.TransitionOn(_onlineAccount).To(accountInfo);
        accountInfo.TransitionOn(_operationSuccessful).To(titleData);
        titleData.TransitionOn(_operationSuccessful).To(matchingOnline);
        titleData.TransitionOn(_versionTooOld).To(quitGame);
        matchingOnline.TransitionOn(_operationSuccessful).To(deviceCharacters);
        matchingOnline.InnerSelfTransitionOn(_retry);
        matchingDeviceId.TransitionOn(_operationSuccessful).To(deviceCharacters);
        matchingDeviceId.InnerSelfTransitionOn(_retry);
        deviceCharacters.TransitionOn(_operationSuccessful).To(finished).WithGuard(_ => !CurrentAccount.IsOnline).WithHandler(_ => _Successful = true);
        deviceCharacters.TransitionOn(_operationSuccessful).To(titleNews).WithGuard(_ => CurrentAccount.IsOnline);
        deviceCharacters.InnerSelfTransitionOn(_retry);
        titleNews.TransitionOn(_operationSuccessful).To(accountFiles);
        accountFiles.TransitionOn(_operationSuccessful).To(syncAccount);
        syncAccount.TransitionOn(_moreRecentOnServer).To(choose);
        syncAccount.TransitionOn(_moreRecentOnDevice).To(saveToServer);
        syncAccount.TransitionOn(_equalToServer).To(syncVC);
        choose.TransitionOn(_keepServerAccountSave).To(saveToDevice);
        choose.TransitionOn(_keepDeviceAccountSave).To(saveToServer);
        saveToServer.TransitionOn(_operationSuccessful).To(syncVC);
        saveToDevice.TransitionOn(_operationSuccessful).To(syncVC);
        syncVC.TransitionOn(_operationSuccessful).To(characters);
        characters.TransitionOn(_operationSuccessful).To(granted);
        granted.TransitionOn(_operationSuccessful).To(journal);
        journal.TransitionOn(_purchasedAtleastOneItem).To(granted);

        // An online run that reaches its end has synchronized the profile as much as an offline one.
        journal.TransitionOn(_purchasedNoItems).To(finished).WithHandler(_ => _Successful = true);
        foreach (var state in new[] { idle, initialize, matchingDeviceId, deviceCharacters, syncVC, accountInfo, quitGame, accountFiles, syncAccount, matchingOnline, choose, saveToServer, saveToDevice, characters, journal, granted })
        {
            state.TransitionOn(_unrecoverableError).To(error);
        }

        machine.SetExitState(finished);
        machine.SetUnhandledExceptionEvent(_unrecoverableError);
        machine.Transition += (_, e) =>
        {
            if (!ReferenceEquals(e.From, e.To))
            {
                Visited.Add(e.To.Name!);
            }
        };

        idle.Execute = () => _start.Fire();
        initialize.Execute = () =>
        {
            HookUploads();
            (CurrentAccount.IsOnline ? _onlineAccount : _offlineAccount).Fire();
        };
        accountInfo.ExecuteAsync = GetUserAccountInfo;
        titleData.ExecuteAsync = CheckVersion;
        quitGame.ExecuteTask = ShowGamePageAndQuitGame;
        titleNews.ExecuteAsync = async () =>
        {
            await PF_GameData.GetTitleNews().ConfigureAwait(true);
            _operationSuccessful.Fire();
        };
        accountFiles.ExecuteAsync = async () =>
        {
            await PF_PlayerFiles.LoadPlayerAccountFiles().ConfigureAwait(true);
            _operationSuccessful.Fire();
        };
        syncVC.ExecuteAsync = async () =>
        {
            var answer = await PF_PlayerData.LoadUserAccountInfo(userVC: true).ConfigureAwait(true);
            if (answer.Error != null)
            {
                _unrecoverableError.Fire(answer.Error.ToException());
                return;
            }

            _operationSuccessful.Fire();
        };
        matchingDeviceId.ExecuteAsync = LoadDeviceAccountMatchingDeviceId;
        matchingOnline.ExecuteAsync = LoadDeviceAccountMatchingOnlineAccount;
        deviceCharacters.ExecuteAsync = LoadDeviceCharacters;
        syncAccount.Execute = SyncGameAccount;
        choose.ExecuteAsync = ChooseServerOrDeviceAccount;
        saveToServer.ExecuteAsync = async () =>
        {
            await UploadAccountQuietly().ConfigureAwait(true);
            _operationSuccessful.Fire();
        };
        saveToDevice.ExecuteAsync = async () =>
        {
            await RestoreAccountFromServer().ConfigureAwait(true);
            _operationSuccessful.Fire();
        };
        characters.ExecuteAsync = SyncAllCharacters;
        granted.ExecuteAsync = ConsumeAllUnconsumedItems;
        journal.ExecuteAsync = async () =>
        {
            bool bought = await SyncVirtualCurrencyTransactions(true).ConfigureAwait(true);
            (bought ? _purchasedAtleastOneItem : _purchasedNoItems).Fire();
        };
        error.ExecuteAsync = () => throw (error.Exception ?? new InvalidOperationException(Language.GetString("PlayFabErrorWhileSyncingData")));
    }

    // The statistic and summary uploads follow every device save of a character, hooked once per process.
    private static void HookUploads()
    {
        if (s_uploadsHooked)
        {
            return;
        }

        s_uploadsHooked = true;
        SaveManager.Instance.OnDeviceCharacterSaveStateChanged += (_, e) =>
        {
            if (e.State == SaveStates.Saved)
            {
                PF_StatisticsManager.OnCharacterSaved();
                PF_CharacterDataManager.OnCharacterSaved();
            }
        };
    }

    private async Task GetUserAccountInfo()
    {
        await PF_Utils.UpdateCurrentServerTime(true).ConfigureAwait(true);
        var answer = await PF_PlayerData.LoadUserAccountInfo(
            silent: false, userAccountInfo: true, userVC: false, userData: true, characterList: true, userReadonlyData: true, userInventory: true, characterInventories: true, characterHeaders: true).ConfigureAwait(true);
        if (answer.Error != null)
        {
            _unrecoverableError.Fire(answer.Error.ToException());
            return;
        }

        var info = PF_PlayerData.Account?.AccountInfo;
        string name = Json.Text(Json.Object(info, "TitleInfo"), "DisplayName") is { Length: > 0 } display ? display : Language.GetString("Guest");
        var account = CurrentAccount;
        account.AccountType = PF_PlayerData.IsPlayFabRegistered ? PlayerAccount.AccountTypes.PlayFabRegistered : PlayerAccount.AccountTypes.PlayFabUnregistered;
        account.DisplayName = name;
        if (PF_Authentication.Prefs is { } prefs)
        {
            prefs.SetString("LastSignedInAccountDisplayName", name);
            prefs.Save();
        }

        _operationSuccessful.Fire();
    }

    private async Task CheckVersion()
    {
        var answer = await PF_GameData.GetTitleData().ConfigureAwait(true);
        if (answer.Error != null)
        {
            _operationSuccessful.Fire();
            return;
        }

        if (answer.Result == null)
        {
            // Neither an answer nor an error: the state runs again and asks once more.
            return;
        }

        (IsVersionTooOld(ApplicationVersion, PF_GameData.CurrentVersion) ? _versionTooOld : _operationSuccessful).Fire();
    }

    private TaskCompletionSource ShowGamePageAndQuitGame()
    {
        var done = new TaskCompletionSource();
        string text = string.Format(System.Globalization.CultureInfo.CurrentCulture, Language.GetString("NewVersionAvailableForceDownload"), PF_GameData.CurrentVersion);
        PF_Dialogs.Current.ShowErrorOK(text, () =>
        {
            done.TrySetResult();
            QuitApplication();
        });
        return done;
    }

    // The player answers a yes/no question; the work waits for the answer.
    private static Task<bool> Ask(string message, string yesKey, string noKey)
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        PF_Dialogs.Current.ShowYesNo(message, Language.GetString(yesKey), Language.GetString(noKey), () => answer.TrySetResult(true), () => answer.TrySetResult(false));
        return answer.Task;
    }

    private static async Task UploadAccountQuietly()
    {
        try
        {
            // The save time goes up with the file, so that another computer finds the account save newer.
            if (await PF_PlayerFiles.SavePlayerGameAccount(true, true, false).ConfigureAwait(true))
            {
                await PF_PlayerData.UpdateSaveInfo().ConfigureAwait(true);
            }
        }
        catch (Exception e)
        {
            // The cloud-file layer reported it; the run goes on with the device's copy.
            Logger.Warn("The account upload failed: {0}", e.Message);
        }
    }
}
