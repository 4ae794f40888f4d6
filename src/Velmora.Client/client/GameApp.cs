using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading.Tasks;
using Game;
using Game.MessagePack;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The application root: the process-wide set-up before the first scene, focus and quit handling with the forced
/// save, the awaitable sign-in and profile synchronization with their retry and play-offline dialogs, and the exit
/// to the main menu. One component on an object that survives scene loads.
/// </summary>
public sealed partial class GameApp : SceneSingleton<GameApp>
{
    /// <summary>The longest a quit waits for a device save that is still being written.</summary>
    public static TimeSpan QuitSaveWait { get; internal set; } = TimeSpan.FromSeconds(3);

    private static readonly Logger Logger = LogManager.CreateLogger();
    private static bool s_serializerRegistered;
    private static bool s_menuReported;

    /// <summary>True once the application was asked to quit.</summary>
    public static bool IsClosing { get; private set; }

    /// <summary>The last focus state the window reported.</summary>
    public static bool IsFocused { get; private set; }

    /// <summary>The screen size measured before the first scene loaded.</summary>
    public static int OriginalScreenWidth { get; private set; }

    /// <summary>The screen height measured before the first scene loaded.</summary>
    public static int OriginalScreenHeight { get; private set; }

    /// <summary>How the game signs in and synchronizes: the device account, and the service's accounts when asked for.</summary>
    public ISignInService SignInService { get; set; } = new BackendSignIn();

    /// <summary>
    /// Whether a device save is being written right now (either device channel of the save manager is Saving); a
    /// quit waits for it at most <see cref="QuitSaveWait"/>.
    /// </summary>
    public static Func<bool> IsDeviceSaveInProgress { get; set; } = DeviceSaveInProgress;

    private static bool DeviceSaveInProgress() =>
        SaveManager.Instance.AccountOfflineSaveState == SaveStates.Saving
        || SaveManager.Instance.CharacterOfflineSaveState == SaveStates.Saving;

    /// <summary>Makes the main-menu window under the safe area.</summary>
    public Func<SceneObject, WindowMainMenu> CreateMainMenu { get; set; } = parent => WindowMainMenu.Create(parent);

    /// <summary>The main menu shown last, when it still exists.</summary>
    public WindowMainMenu? MainMenu { get; private set; }

    /// <summary>
    /// The set-up before the first scene: the serializer's resolver chain (once per process) and the screen size
    /// (on every call).
    /// </summary>
    public static void Initialize(int screenWidth, int screenHeight)
    {
        if (!s_serializerRegistered)
        {
            VelmoraSerializer.Register();
            s_serializerRegistered = true;
        }

        OriginalScreenWidth = screenWidth;
        OriginalScreenHeight = screenHeight;
    }

    /// <summary>Puts the application root on an object that survives scene loads and binds it to the window manager.</summary>
    public static GameApp Install(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.AddComponent<GameApp>(app => app.DontDestroyOnLoad = true);
    }

    /// <summary>Only for tests: forgets that the application was closing.</summary>
    internal static void ResetForTests()
    {
        IsClosing = false;
        IsFocused = false;
        IsDeviceSaveInProgress = DeviceSaveInProgress;
        QuitSaveWait = TimeSpan.FromSeconds(3);
    }

    /// <summary>Destroys an engine object at the end of the frame.</summary>
    public static void DestroyObject(SceneObject? obj)
    {
        if (EngineObject.IsAlive(obj))
        {
            obj!.Destroy();
        }
    }

    /// <summary>Destroys an engine object at once.</summary>
    public static void DestroyObjectImmediate(SceneObject? obj)
    {
        if (EngineObject.IsAlive(obj))
        {
            obj!.DestroyImmediate();
        }
    }

    /// <summary>
    /// The window's focus changed. Our build is a desktop build: focus loss saves nothing (a desktop game keeps
    /// running in the background and saves at its checkpoints and on quit).
    /// </summary>
    public void OnApplicationFocus(bool focus)
    {
        IsFocused = focus;
        ScreenManager.Instance?.UpdateFramerate();
    }

    /// <summary>
    /// The quit hook: marks the application closing, forces the save of the account and character when a character
    /// is in the game (unless <paramref name="save"/> is false because the save manager's driver saves as the
    /// application quits), and waits for a device save still being written at most <see cref="QuitSaveWait"/>, so a quit
    /// never hangs; a save cut off there leaves the previous good files, which the next start loads. Returns whether
    /// the save (when one was needed) was written.
    /// </summary>
    public static bool WantsToQuit(bool save = true)
    {
        IsClosing = true;
        bool saved = true;
        if (save && Player.Instance.Character != null)
        {
            try
            {
                saved = SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
            }
            catch (Exception exception)
            {
                Logger.Error("The save on quit failed: {0}", exception.Message);
                saved = false;
            }
        }

        var waited = Stopwatch.StartNew();
        while (IsDeviceSaveInProgress() && waited.Elapsed < QuitSaveWait)
        {
            System.Threading.Thread.Sleep(10);
        }

        if (IsDeviceSaveInProgress())
        {
            Logger.Warn("A device save was still being written after {0} s; quitting without waiting longer", QuitSaveWait.TotalSeconds);
            saved = false;
        }

        return saved;
    }

    /// <summary>
    /// Closes every window but the root and the dialogs and shows a new main menu under the safe area.
    /// </summary>
    public void ExitToMainMenu(bool canGoStraightToCharacterList)
    {
        var manager = UIWindowManager.Instance;
        foreach (var window in UIWindow.GetWindowsExceptRootAndDialogs())
        {
            Logger.Debug("Destroying object: {0}", window.Owner.Name);
            DestroyObject(window.Owner);
        }

        UIWindow.GetWindow(UIWindowID.Root)?.Show();
        var parent = manager?.RootCanvasSafeArea?.Owner ?? Owner;
        var menu = CreateMainMenu(parent);
        menu.CanGoStraightToCharacterList = canGoStraightToCharacterList;
        menu.Window?.Show();
        MainMenu = menu;
        if (!s_menuReported)
        {
            s_menuReported = true;
            Logger.Info("Main menu after {0:F0} ms, working set {1:F0} MB; compiled on this thread: {2} methods in {3:F0} ms, on all: {4} in {5:F0} ms",
                SinceProcessStart().TotalMilliseconds, Environment.WorkingSet / (1024.0 * 1024.0),
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds,
                System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
        }
    }

    /// <summary>How long ago the process started (the start-up's log lines report against it).</summary>
    internal static TimeSpan SinceProcessStart() => ProcessClock.SinceStart();

    /// <summary>
    /// Signs in, asking again after a failure: a failed online sign-in offers retry or play offline (a local-device
    /// sign-in); a failed local-device sign-in shows its error and offers retry or quit, so it never loops unasked.
    /// A false answer counts as a failure. Returns whether a sign-in succeeded (false when the player quit).
    /// </summary>
    public Task<bool> SignIn(SignInKind kind, bool createAccountIfPossible, bool silent) =>
        SignIn(kind, () => SignInService.SignIn(kind, createAccountIfPossible, silent));

    /// <summary>
    /// Signs in with a login kind of the login machine (the window manager's flows: a name or e-mail login with the
    /// typed user and password), asking again after a failure as the other overload does. A service that cannot
    /// sign in by kind signs in on the device for the local kind and online by device for the others.
    /// </summary>
    public Task<bool> SignIn(LoginStateMachine.LoginAccountTypes type, bool createAccountIfPossible, bool silent, string? user, string? password)
    {
        var kind = type == LoginStateMachine.LoginAccountTypes.LocalDevice ? SignInKind.LocalDevice : SignInKind.Device;
        return SignIn(kind, () => SignInService is BackendSignIn backend
            ? backend.SignIn(type, createAccountIfPossible, silent, user, password)
            : SignInService.SignIn(kind, createAccountIfPossible, silent));
    }

    private async Task<bool> SignIn(SignInKind kind, Func<Task<bool>> attempt)
    {
        while (true)
        {
            string? failure;
            try
            {
                failure = await attempt().ConfigureAwait(true) ? null : Language.GetString("GeneralError");
            }
            catch (Exception exception)
            {
                failure = string.IsNullOrEmpty(exception.Message) ? Language.GetString("GeneralError") : exception.Message;
            }

            if (failure == null)
            {
                return true;
            }

            Logger.Warn("Sign-in ({0}) failed: {1}", kind, failure);
            bool retry = await AskRetry(kind != SignInKind.LocalDevice, failure).ConfigureAwait(true);
            if (!retry && kind == SignInKind.LocalDevice)
            {
                UIWindowManager.Instance?.QuitApplicationAction?.Invoke();
                return false;
            }

            if (!retry)
            {
                kind = SignInKind.LocalDevice;
                attempt = () => SignInService.SignIn(SignInKind.LocalDevice, false, true);
            }
        }
    }

    /// <summary>
    /// Synchronizes the profile, asking again after a failure; a false answer is a failure. Playing offline signs in
    /// on the local device and skips the synchronization. Returns whether the profile was synchronized.
    /// </summary>
    public async Task<bool> SynchronizeProfile()
    {
        while (true)
        {
            string? failure;
            try
            {
                failure = await SignInService.Synchronize().ConfigureAwait(true) ? null : Language.GetString("GeneralError");
            }
            catch (Exception exception)
            {
                failure = string.IsNullOrEmpty(exception.Message) ? Language.GetString("GeneralError") : exception.Message;
            }

            if (failure == null)
            {
                return true;
            }

            Logger.Warn("Profile synchronization failed: {0}", failure);
            if (!await AskRetry(SignInService.IsOnline, failure).ConfigureAwait(true))
            {
                await SignIn(SignInKind.LocalDevice, false, true).ConfigureAwait(true);
                return false;
            }
        }
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        IsFocused = true;
        Host.ApplicationFocusChanged += OnApplicationFocus;
        if (UIWindowManager.Instance is { } manager)
        {
            manager.ExitToMainMenuAction = ExitToMainMenu;
            manager.Flows ??= new GameFlowServices(this);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (UIWindowManager.Instance is { } manager)
        {
            manager.ExitToMainMenuAction = ExitToMainMenu;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Host.ApplicationFocusChanged -= OnApplicationFocus;
        base.OnDestroy();
    }

    /// <summary>
    /// Asks whether to try again: online, retry or play offline; on the device, retry or quit. Without a window
    /// manager (nothing to ask with) the answer is not to retry.
    /// </summary>
    private static Task<bool> AskRetry(bool online, string failure)
    {
        var manager = UIWindowManager.Instance;
        if (manager == null)
        {
            return Task.FromResult(false);
        }

        var answer = new TaskCompletionSource<bool>();
        if (online)
        {
            manager.ShowDialogRetryContinue(
                Language.GetString("SilentOnlineLoginError", failure),
                () => answer.TrySetResult(true),
                () => answer.TrySetResult(false),
                WindowDialogRetryContinue.RetryCategories.PF_Login,
                continueCaption: Language.GetString("PlayOffline"));
        }
        else
        {
            var dialog = manager.ShowDialogYesNo(
                Language.GetString("SilentLoginError", failure),
                Language.GetString("Retry"),
                Language.GetString("Exit"),
                () => answer.TrySetResult(true),
                () => answer.TrySetResult(false));
            if (dialog == null)
            {
                answer.TrySetResult(false);
            }
        }

        return answer.Task;
    }
}

/// <summary>The kinds of sign-in the start-up and the screens ask for.</summary>
public enum SignInKind
{
    /// <summary>The account kept on this computer only.</summary>
    LocalDevice,

    /// <summary>The online account bound to this computer.</summary>
    Device,

    /// <summary>The platform's own account (not available on the desktop: answers failure).</summary>
    Google,
}

/// <summary>Signs in and synchronizes the profile; the backend client implements it.</summary>
public interface ISignInService
{
    /// <summary>Whether the account signed in last is an online one.</summary>
    bool IsOnline { get; }

    /// <summary>Signs in; false (or an exception) is a failure.</summary>
    Task<bool> SignIn(SignInKind kind, bool createAccountIfPossible, bool silent);

    /// <summary>Synchronizes the profile with the account; false (or an exception) is a failure.</summary>
    Task<bool> Synchronize();
}

/// <summary>
/// The sign-in used until the backend client is bound: every sign-in is on the local device account, read back
/// from the device (its stash, opals and journals, and the headers of its heroes) when it was saved before.
/// </summary>
public sealed class LocalDeviceSignIn : ISignInService
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <inheritdoc />
    public bool IsOnline => false;

    /// <inheritdoc />
    public Task<bool> SignIn(SignInKind kind, bool createAccountIfPossible, bool silent)
    {
        if (Player.Instance.Account == null)
        {
            var account = Player.Instance.ChangeToLocalDeviceAccount(LoginStateMachine.LocalAccountFallbackName);
            LoadFromDevice(account);
        }

        return Task.FromResult(true);
    }

    /// <summary>Reads the account's saved state and its heroes' headers from the data folder, when one is set.</summary>
    internal static void LoadFromDevice(PlayerAccount account)
    {
        string? root = DataUtils.PersistentDataPath;
        if (root == null)
        {
            return;
        }

        foreach (var saved in SaveManager.LoadLocalDeviceAccounts_MessagePack(root, account.AccountId, onlyHeader: false))
        {
            account.Deserialize(saved);
        }

        foreach (var hero in SaveManager.LoadLocalDeviceCharacters_MessagePack(root, null, onlyHeader: true))
        {
            if (hero.Header != null)
            {
                account.SetLocalDeviceCharacterHeader(hero.Header);
            }
        }

        Logger.Info("The local account was read from the device with {0} heroes.", account.LocalDeviceCharacterHeaders.Count);
    }

    /// <inheritdoc />
    public Task<bool> Synchronize() => Task.FromResult(true);
}
