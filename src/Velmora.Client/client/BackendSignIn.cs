using System;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;
using Types = Velmora.Client.LoginStateMachine.LoginAccountTypes;

namespace Velmora.Client;

/// <summary>
/// The sign-in of the real game: the local device account by default (no call to the service, so start-up never
/// waits on the network), and the service's accounts through the login machine when the player asks for them.
/// The synchronization of an online account reconciles its device and cloud saves and heroes with the service
/// after reading the account's device save, and binds the title screens to the account's online heroes.
/// </summary>
public sealed class BackendSignIn : ISignInService
{
    private static readonly Logger Logger = LogManager.CreateLogger();
    private PlayerAccount? _readFromDevice;

    /// <summary>Raised on the main thread after a synchronization changed what the account is (kind, name, heroes).</summary>
    public static event EventHandler? Synchronized;

    /// <inheritdoc />
    public bool IsOnline => Player.Instance.Account?.IsOnline == true;

    /// <inheritdoc />
    public Task<bool> SignIn(SignInKind kind, bool createAccountIfPossible, bool silent) => kind switch
    {
        SignInKind.Device => SignIn(Types.Device, createAccountIfPossible, silent, null, null),
        SignInKind.Google => SignIn(Types.Google, createAccountIfPossible, silent, null, null),
        _ => SignIn(Types.LocalDevice, createAccountIfPossible, silent, null, null),
    };

    /// <summary>
    /// Signs in with a login kind: the local device account at once, otherwise through a new login machine, whose
    /// failure (a refused password, an unreachable service) ends in its exception. A silent login that fell back to
    /// the device takes the device account with its saved heroes.
    /// </summary>
    public async Task<bool> SignIn(Types type, bool createAccountIfPossible, bool silent, string? user, string? password)
    {
        if (type == Types.LocalDevice)
        {
            UseLocalDevice();
            return true;
        }

        // An online account's time-dependent rules (a new hero's epoch, the idle progress) read the service's clock.
        Player.Instance.ServerClock ??= new PF_ServerClock();
        bool online = await new LoginStateMachine().Login(type, createAccountIfPossible, silent, user, password).ConfigureAwait(true);
        if (!online && silent && Player.Instance.Account?.AccountType == PlayerAccount.AccountTypes.LocalDevice)
        {
            UseLocalDevice();
            return true;
        }

        return online;
    }

    /// <inheritdoc />
    public async Task<bool> Synchronize()
    {
        var account = Player.Instance.Account;
        if (account == null)
        {
            return false;
        }

        // The device's copy first: the balance reconciliation of the load compares the service's balance with
        // the account's own journal. The synchronization then settles the account and the heroes between this
        // computer and the cloud; a failure throws with the text the player is shown. With a window manager the
        // synchronizing-profile dialog shows meanwhile (online as offline) and runs both parts.
        bool online = account.IsOnline;
        if (UIWindowManager.Instance?.ShowDialogSynchronizingProfile() is WindowDialogSynchronizingProfile dialog)
        {
            dialog.LocalLoad = ReadFromDevice;
            dialog.Synchronization = async () =>
            {
                await new SynchronizeProfileStateMachine { ShowsLoadingDialog = false }.Synchronize().ConfigureAwait(true);
                return true;
            };
            await dialog.LoadData().ConfigureAwait(true);
        }
        else
        {
            ReadFromDevice(account);
            if (online)
            {
                await new SynchronizeProfileStateMachine().Synchronize().ConfigureAwait(true);
            }
        }

        if (!online)
        {
            OutOfGameScreens.Heroes = new DeviceHeroStore();
            Synchronized?.Invoke(this, EventArgs.Empty);
            return true;
        }

        if (!ReferenceEquals(account, Player.Instance.Account))
        {
            return false;
        }

        account.AccountType = PF_PlayerData.IsPlayFabRegistered ? PlayerAccount.AccountTypes.PlayFabRegistered : PlayerAccount.AccountTypes.PlayFabUnregistered;
        var info = PF_PlayerData.Account?.AccountInfo;
        account.DisplayName = Json.Text(Json.Object(info, "TitleInfo"), "DisplayName") is { Length: > 0 } shown ? shown
            : Json.Text(info, "Username") is { Length: > 0 } user ? user
            : Language.GetString("Guest");
        if (PF_Authentication.Prefs is { } prefs)
        {
            prefs.SetString(PF_Authentication.LastSignedInAccountDisplayName, account.DisplayName);
            prefs.Save();
        }

        OutOfGameScreens.Heroes = new OnlineHeroStore();
        Logger.Info("Synchronized the online account with {0} heroes on the service.", PF_PlayerData.Account?.CharactersInfo.Count ?? 0);
        Synchronized?.Invoke(this, EventArgs.Empty);
        return true;
    }

    /// <summary>Signs out of the service: the local device account with its saved heroes takes its place.</summary>
    public void SignOut()
    {
        PF_Authentication.Logout();
        UseLocalDevice();
        OutOfGameScreens.Heroes = new DeviceHeroStore();
        Synchronized?.Invoke(this, EventArgs.Empty);
    }

    private void UseLocalDevice()
    {
        var current = Player.Instance.Account;
        if (current != null && current.AccountType == PlayerAccount.AccountTypes.LocalDevice && ReferenceEquals(current, _readFromDevice))
        {
            return;
        }

        var account = Player.Instance.ChangeToLocalDeviceAccount(LoginStateMachine.LocalAccountFallbackName);
        ReadFromDevice(account);
    }

    private void ReadFromDevice(PlayerAccount account)
    {
        if (ReferenceEquals(account, _readFromDevice))
        {
            return;
        }

        _readFromDevice = account;
        LocalDeviceSignIn.LoadFromDevice(account);
    }
}
