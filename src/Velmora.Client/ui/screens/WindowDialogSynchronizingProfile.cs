using System;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

/// <summary>
/// The loading dialog shown while the profile is synchronized after a sign-in. It waits for two parts: the
/// account and its heroes' headers read from the device, and, for an online account, the backend's part (the
/// title data, then the synchronization with the service). Once both are done without a backend error it closes
/// and runs <see cref="OnSynchronizationComplete"/> once; an offline account completes as soon as the device
/// part is read, an online one as soon as the synchronization has ended, so it completes online as offline. A
/// failed backend part closes the dialog without the completion and hands the failure to the caller of
/// <see cref="LoadData"/>, whose retry question then stands alone on the screen. The questions the
/// synchronization asks (a newer cloud save) are dialogs of their own, over this one.
/// </summary>
public sealed class WindowDialogSynchronizingProfile : WindowDialogLoading, ISynchronizingProfileDialog
{
    private readonly PlayFabErrorHandler _errorHandler;
    private readonly CallbackSuccess _successHandler;
    private bool _completed;
    private bool _subscribed;

    public WindowDialogSynchronizingProfile()
    {
        _errorHandler = OnPlayFabCallbackError;
        _successHandler = OnPlayfabCallbackSuccess;
    }

    /// <summary>Called once when the dialog has completed.</summary>
    public Action? OnSynchronizationComplete { get; set; }

    /// <summary>The backend part has finished, successfully or not.</summary>
    public bool PlayFabDataCompleted { get; private set; }

    /// <summary>The backend part finished with an error.</summary>
    public bool PlayFabDataCompletedWithErrors { get; private set; }

    /// <summary>The device part has finished.</summary>
    public bool LocalDataCompleted { get; private set; }

    /// <summary>The last backend error of one of the watched calls, for the failure's text.</summary>
    public WrappedPlayFabError? LastError { get; private set; }

    /// <summary>Reads the account and its heroes' headers from the device (by default from the data folder).</summary>
    public Action<PlayerAccount> LocalLoad { get; set; } = LocalDeviceSignIn.LoadFromDevice;

    /// <summary>
    /// The backend's synchronization, run for an online account after the title data and the device part; false
    /// or an exception is a failure. None: the title data is the whole backend part.
    /// </summary>
    public Func<Task<bool>>? Synchronization { get; set; }

    /// <summary>
    /// Runs the whole load: for an online account the title data, the device part and the synchronization; for an
    /// offline one the device part. Throws the failure (with the text for the player) after closing the dialog.
    /// </summary>
    public async Task LoadData()
    {
        PlayFabDataCompleted = false;
        PlayFabDataCompletedWithErrors = false;
        LocalDataCompleted = false;
        LastError = null;
        var account = Player.Instance.Account;
        try
        {
            if (account is not { IsOnline: true })
            {
                OnPlayFabCompleted(false);
                await LoadLocalSave().ConfigureAwait(true);
                return;
            }

            Subscribe();
            var title = await PF_GameData.GetTitleData().ConfigureAwait(true);
            if (title.Error != null || PlayFabDataCompletedWithErrors)
            {
                OnPlayFabCompleted(true);
                throw new InvalidOperationException((title.Error ?? LastError)?.LocalizedErrorDetailsWithCode ?? Language.GetString("PlayFabErrorWhileSyncingData"));
            }

            // The device's copy comes before the synchronization, which compares it with the cloud's.
            await LoadLocalSave().ConfigureAwait(true);
            bool synchronized = Synchronization == null || await Synchronization().ConfigureAwait(true);
            if (IsDestroyed)
            {
                return;
            }

            // A watched call that failed and then went through on a retry does not hold the dialog: the
            // synchronization's own outcome decides.
            OnPlayFabCompleted(!synchronized);
            if (!synchronized)
            {
                throw new InvalidOperationException(LastError?.LocalizedErrorDetailsWithCode ?? Language.GetString("PlayFabErrorWhileSyncingData"));
            }
        }
        catch
        {
            Abandon();
            throw;
        }
    }

    /// <summary>The device part: the account's saved state and its heroes' headers; marked done also after a failure.</summary>
    public Task LoadLocalSave()
    {
        try
        {
            if (Player.Instance.Account is { } account)
            {
                LocalLoad(account);
            }
        }
        finally
        {
            OnLocalDataCompleted();
        }

        return Task.CompletedTask;
    }

    /// <summary>The backend part has finished; completes when the device part has too and there was no error.</summary>
    public void OnPlayFabCompleted(bool withErrors)
    {
        PlayFabDataCompleted = true;
        PlayFabDataCompletedWithErrors = withErrors;
        if (LocalDataCompleted && !withErrors)
        {
            SynchronizationComplete();
        }
    }

    /// <summary>The device part has finished; completes when the backend part has finished without an error.</summary>
    public void OnLocalDataCompleted()
    {
        LocalDataCompleted = true;
        if (PlayFabDataCompleted && !PlayFabDataCompletedWithErrors)
        {
            SynchronizationComplete();
        }
    }

    /// <summary>Both parts are in: completes when there was no backend error.</summary>
    public void OnGotBothLocalAndPlayFabData()
    {
        if (!PlayFabDataCompletedWithErrors)
        {
            SynchronizationComplete();
        }
    }

    /// <summary>A failed call of the account's load (account, title data, news, account files) marks the backend part failed.</summary>
    public void OnPlayFabCallbackError(WrappedPlayFabError error, PlayFabAPIMethods method, MessageDisplayStyle style)
    {
        if (method is PlayFabAPIMethods.GetAccountInfo or PlayFabAPIMethods.GetTitleData_General or PlayFabAPIMethods.GetTitleNews
            or PlayFabAPIMethods.GetPlayerAccountFiles or PlayFabAPIMethods.UploadPlayerAccountFiles)
        {
            LastError = error;
            PlayFabDataCompleted = true;
            PlayFabDataCompletedWithErrors = true;
        }
    }

    /// <summary>Successes change nothing.</summary>
    public void OnPlayfabCallbackSuccess(string? text, PlayFabAPIMethods method, MessageDisplayStyle style)
    {
    }

    /// <summary>Closes the dialog and runs the completion, once.</summary>
    public void SynchronizationComplete()
    {
        if (_completed)
        {
            return;
        }

        _completed = true;
        Close();
        OnSynchronizationComplete?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (LoadingText != null && string.IsNullOrEmpty(LoadingText.Text))
        {
            LoadingText.Text = Language.GetString("SynchronizingProfile");
        }

        base.OnStart();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    // A failed load: the dialog goes without its completion (the caller asks what to do next).
    private void Abandon()
    {
        _completed = true;
        Close();
    }

    private void Close()
    {
        Unsubscribe();
        // The template's root holds the dialog's object; a dialog made without one goes alone.
        var root = Owner.Parent is { } parent && parent.GetComponent<UIAlwaysOnTop>() != null ? parent : Owner;
        if (IsAlive(root))
        {
            root.Destroy();
        }
    }

    private void Subscribe()
    {
        Unsubscribe();
        PF_Bridge.OnPlayFabCallbackError += _errorHandler;
        PF_Bridge.OnPlayfabCallbackSuccess += _successHandler;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (_subscribed)
        {
            PF_Bridge.OnPlayFabCallbackError -= _errorHandler;
            PF_Bridge.OnPlayfabCallbackSuccess -= _successHandler;
            _subscribed = false;
        }
    }
}
