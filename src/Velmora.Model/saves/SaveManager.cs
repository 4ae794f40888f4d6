using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Common;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// Keeps the current account and character safe: on the device after every change that matters and every 30 s
/// (10 s after a failed save), and for an online account on the backend every 1800 s (30 s after a failed upload,
/// while the server's time is known). Four channels (account and character, device and server) each report
/// their state through an event, which the save indicator and the quit handling follow.
/// </summary>
/// <remarks>
/// A full save of the account or of the character in the game writes both, the hero and the shared stash, as
/// one change (<see cref="SaveCommit"/>): a crash leaves both old or both new, so an item moved between them is
/// never lost or doubled. A failed write is reported as <see cref="SaveStates.ErrorSaving"/> and through
/// <see cref="OnSaveFailed"/>, never as saved.
/// </remarks>
public partial class SaveManager
{
    /// <summary>Seconds between device saves of the account while a character is in the game.</summary>
    public const float SaveFrequencySeconds = 30f;

    /// <summary>Seconds between device saves after a failed one.</summary>
    public const float ErrorSaveFrequencySeconds = 10f;

    /// <summary>Seconds between server saves of an online account.</summary>
    public const float OnlineSaveFrequencySeconds = 1800f;

    /// <summary>Seconds between server saves after a failed one.</summary>
    public const float OnlineErrorSaveFrequencySeconds = 30f;

    /// <summary>The text key of the message the player sees when a device save failed.</summary>
    public const string SaveFailedMessage = "Error while saving";

    private const double NoAttemptAge = 9999999;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private static SaveManager? s_instance;

    private readonly List<SynchronizedOperation> _DeltaOperations = new();

    private SaveStates _AccountOfflineSaveState = SaveStates.None;
    private SaveStates _AccountOnlineSaveState = SaveStates.None;
    private SaveStates _CharacterOfflineSaveState = SaveStates.None;
    private SaveStates _CharacterOnlineSaveState = SaveStates.None;

    private DateTime? _AccountLastSavedToDeviceAttempt;
    private DateTime? _AccountLastSavedToServerAttempt;
    private DateTime? _CharacterLastSavedToDeviceAttempt;
    private DateTime? _CharacterLastSavedToServerAttempt;
    private bool _initialized;

    /// <summary>The one save manager of the process.</summary>
    public static SaveManager Instance
    {
        get => s_instance ??= new SaveManager();
        internal set => s_instance = value;
    }

    public event EventHandler<SaveStateChanged>? OnDeviceAccountSaveStateChanged;

    public event EventHandler<SaveStateChanged>? OnServerAccountSaveStateChanged;

    public event EventHandler<SaveStateChanged>? OnDeviceCharacterSaveStateChanged;

    public event EventHandler<SaveStateChanged>? OnServerCharacterSaveStateChanged;

    /// <summary>Raised with the text key <see cref="SaveFailedMessage"/> when a device save failed, for the player to see.</summary>
    public event EventHandler<string>? OnSaveFailed;

    /// <summary>The device's clock (UTC); tests set a fixed one.</summary>
    public Func<DateTime> DeviceClock { get; set; } = () => DateTime.UtcNow;

    /// <summary>The backend side of server saves; none until the client installs it (then no server saves run).</summary>
    public ICloudSaves? CloudSaves { get; set; }

    /// <summary>Whether the player chose online play in the main menu; the screens read it.</summary>
    public bool IsOnline { get; set; }

    public SaveStates AccountOfflineSaveState
    {
        get => _AccountOfflineSaveState;
        set => Set(ref _AccountOfflineSaveState, value, OnDeviceAccountSaveStateChanged);
    }

    public SaveStates AccountOnlineSaveState
    {
        get => _AccountOnlineSaveState;
        set => Set(ref _AccountOnlineSaveState, value, OnServerAccountSaveStateChanged);
    }

    public SaveStates CharacterOfflineSaveState
    {
        get => _CharacterOfflineSaveState;
        set => Set(ref _CharacterOfflineSaveState, value, OnDeviceCharacterSaveStateChanged);
    }

    public SaveStates CharacterOnlineSaveState
    {
        get => _CharacterOnlineSaveState;
        set => Set(ref _CharacterOnlineSaveState, value, OnServerCharacterSaveStateChanged);
    }

    public DateTime? AccountLastSavedToDevice { get; private set; }

    public DateTime? AccountLastSavedToServer { get; private set; }

    public DateTime? CharacterLastSavedToDevice { get; private set; }

    public DateTime? CharacterLastSavedToServer { get; private set; }

    /// <summary>
    /// The current instant: the backend's time when one is known, the device's otherwise. Always has a value.
    /// </summary>
    public DateTime Now => CurrentServerTime ?? DeviceClock();

    /// <summary>The backend's time as last fetched and followed since; none while no fresh answer is held.</summary>
    public static DateTime? CurrentServerTime =>
        Player.Instance.ServerClock?.InterpolatedEpochSeconds is long epoch
            ? DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(epoch, 0, 253402300799)).UtcDateTime
            : null;

    /// <summary>
    /// Sets the four states to <see cref="SaveStates.None"/> (with their events) and follows the current player's
    /// character and account changes. Hooks the player once however often it runs.
    /// </summary>
    public void Initialize()
    {
        AccountOfflineSaveState = SaveStates.None;
        AccountOnlineSaveState = SaveStates.None;
        CharacterOfflineSaveState = SaveStates.None;
        CharacterOnlineSaveState = SaveStates.None;
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        var player = Player.Instance;
        player.OnCharacterCreated += Player_OnCharacterCreated;
        player.OnCharacterEnteredGame += Player_OnCharacterEnteredGame;
        player.OnCharacterLeftGame += Player_OnCharacterLeftGame;
        player.OnAccountChanged += Player_OnAccountChanged;
    }

    /// <summary>
    /// The per-frame cadence: a device save when 30 s passed since the last attempt (10 s after a failure), and
    /// for an online account a server save when due. Nothing without a character in the game. Never throws.
    /// </summary>
    public async Task Update()
    {
        try
        {
            var player = Player.Instance;
            if (player.Character == null)
            {
                return;
            }

            var now = Now;
            double deviceAge = _AccountLastSavedToDeviceAttempt is { } attempt ? (now - attempt).TotalSeconds : SaveFrequencySeconds;
            if ((deviceAge >= ErrorSaveFrequencySeconds && AccountOfflineSaveState == SaveStates.ErrorSaving) || deviceAge >= SaveFrequencySeconds)
            {
                SaveCurrentAccountAndCharacter(false, null);
            }

            if (player.Account is not { IsOnline: true } || CloudSaves == null)
            {
                return;
            }

            double accountAge = _AccountLastSavedToServerAttempt is { } a ? (now - a).TotalSeconds : NoAttemptAge;
            double characterAge = _CharacterLastSavedToServerAttempt is { } c ? (now - c).TotalSeconds : NoAttemptAge;
            bool retry = accountAge >= OnlineErrorSaveFrequencySeconds && AccountOnlineSaveState == SaveStates.ErrorSaving && CurrentServerTime != null;
            if (retry || accountAge >= OnlineSaveFrequencySeconds || characterAge >= OnlineSaveFrequencySeconds)
            {
                await SaveCurrentAccountAndCharacterOnlineSilent().ConfigureAwait(true);
            }
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "SaveManager.Update", GameAnalyticsErrorSeverity.Error);
        }
    }

    /// <summary>
    /// Asks for the next server save of the character <paramref name="seconds"/> from now; unless forced, nothing
    /// when a server save was attempted less than 120 s ago. Never postpones a save already due earlier.
    /// </summary>
    public void ScheduleOnlineSaveIn(double seconds, bool force)
    {
        var now = Now;
        if (!force && _CharacterLastSavedToServerAttempt is { } last && Math.Abs((now - last).TotalSeconds) < 120)
        {
            return;
        }

        var target = now.AddSeconds(seconds - OnlineSaveFrequencySeconds);
        if (_CharacterLastSavedToServerAttempt is { } attempt && attempt <= target)
        {
            return;
        }

        _CharacterLastSavedToServerAttempt = target;
    }

    /// <summary>Accepts an item change record; saves stay whole-record saves, so it is dropped.</summary>
    public void AddDeltaOperation(SynchronizedOperation operation)
    {
        _ = operation;
        _DeltaOperations.Clear();
    }

    /// <summary>
    /// Uploads the account and then the current character to the backend (the character only when it has a
    /// backend id), then its save information. Failures end as <see cref="SaveStates.ErrorSaving"/> on their
    /// channel; nothing reaches the caller.
    /// </summary>
    public async Task SaveCurrentAccountAndCharacterOnlineSilent()
    {
        var cloud = CloudSaves;
        var account = Player.Instance.Account;
        if (cloud == null || account == null || AccountOnlineSaveState == SaveStates.Saving || CharacterOnlineSaveState == SaveStates.Saving)
        {
            return;
        }

        var started = Now;
        _AccountLastSavedToServerAttempt = started;

        // A failed account upload ends the run before the character's attempt is recorded; without one the
        // character would count as due on every frame, so the run counts as its attempt until then.
        _CharacterLastSavedToServerAttempt ??= started;
        AccountOnlineSaveState = SaveStates.Saving;
        try
        {
            bool saved = await cloud.SavePlayerGameAccountAsync(account.Serialize(false, started)).ConfigureAwait(true);
            AccountOnlineSaveState = saved ? SaveStates.Saved : SaveStates.ErrorSaving;
            if (!saved)
            {
                return;
            }

            AccountLastSavedToServer = started;
        }
        catch (Exception exception)
        {
            AccountOnlineSaveState = SaveStates.ErrorSaving;
            Analytics.NewExceptionEvent(exception, "SaveManager.SaveCurrentAccountAndCharacterOnlineSilent.SavePlayerGameAccount", GameAnalyticsErrorSeverity.Error);
            return;
        }

        var character = Player.Instance.Character;
        var characterStarted = Now;
        if (character == null || string.IsNullOrEmpty(character.MAIN.OnlineCharacterId))
        {
            // Without a backend id there is nothing to upload; the attempt is recorded so the next upload
            // waits for the cadence instead of following on the next frame.
            _CharacterLastSavedToServerAttempt = characterStarted;
            CharacterOnlineSaveState = SaveStates.None;
            return;
        }

        _CharacterLastSavedToServerAttempt = characterStarted;
        CharacterOnlineSaveState = SaveStates.Saving;
        try
        {
            int epoch = CurrentServerTime is { } server ? Utils.GetEpochFromTimestamp(server) : throw new InvalidOperationException("Invalid time");
            var record = character.Serialize(epoch);
            bool saved = await cloud.SavePlayerGameCharacterAsync(character.MAIN.OnlineCharacterId!, record).ConfigureAwait(true);
            CharacterOnlineSaveState = saved ? SaveStates.Saved : SaveStates.ErrorSaving;
            if (!saved)
            {
                return;
            }

            CharacterLastSavedToServer = characterStarted;
            if (!await cloud.UpdateSaveInfoAsync().ConfigureAwait(true))
            {
                CharacterOnlineSaveState = SaveStates.ErrorSaving;
            }
        }
        catch (Exception exception)
        {
            CharacterOnlineSaveState = SaveStates.ErrorSaving;
            Analytics.NewExceptionEvent(exception, "SaveManager.SaveCurrentAccountAndCharacterOnlineSilent.SavePlayerGameCharacter", GameAnalyticsErrorSeverity.Error);
        }
    }

    private void Set(ref SaveStates field, SaveStates value, EventHandler<SaveStateChanged>? handler)
    {
        field = value;
        ModelEvents.RaiseNow(handler, this, new SaveStateChanged(value));
    }

    private void Player_OnCharacterCreated(object? sender, Player.CharacterCreatedEventArgs e) => InternalSaveAccountAndCharacter(null, e.Character);

    private void Player_OnCharacterEnteredGame(object? sender, EventArgs e)
    {
        _CharacterLastSavedToDeviceAttempt = Now;
        ScheduleOnlineSaveIn(30, false);
        CharacterOfflineSaveState = SaveStates.None;
        CharacterOnlineSaveState = SaveStates.None;
    }

    private void Player_OnCharacterLeftGame(object? sender, EventArgs e)
    {
        CharacterLastSavedToDevice = null;
        CharacterLastSavedToServer = null;
        _CharacterLastSavedToDeviceAttempt = null;
        _CharacterLastSavedToServerAttempt = null;
    }

    private void Player_OnAccountChanged(object? sender, EventArgs e)
    {
        AccountLastSavedToDevice = null;
        AccountLastSavedToServer = null;
        var now = Now;
        _AccountLastSavedToDeviceAttempt = now;
        _AccountLastSavedToServerAttempt = now;
    }
}

/// <summary>The state of one save channel.</summary>
public enum SaveStates
{
    /// <summary>Nothing saved on this channel since start-up or since the character entered the game.</summary>
    None = -1,

    Saving = 0,

    /// <summary>The last save of this channel failed.</summary>
    ErrorSaving = 1,

    Saved = 2,
}

/// <summary>The new state of a save channel.</summary>
public sealed class SaveStateChanged : EventArgs
{
    public SaveStateChanged(SaveStates state)
    {
        State = state;
    }

    public SaveStates State { get; }
}

/// <summary>The backend side of server saves, which the client's cloud files provide.</summary>
public interface ICloudSaves
{
    /// <summary>Uploads the whole account record; false when the upload failed.</summary>
    Task<bool> SavePlayerGameAccountAsync(SerializedPlayerAccountData record);

    /// <summary>Uploads the whole character record under its backend id; false when the upload failed.</summary>
    Task<bool> SavePlayerGameCharacterAsync(string onlineCharacterId, SerializedCharacterData record);

    /// <summary>Writes the account's save information on the backend; false when that failed.</summary>
    Task<bool> UpdateSaveInfoAsync();
}
