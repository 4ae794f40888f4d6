/*
 * Drives the application root through its quit, focus, sign-in, synchronization and main-menu
 * calls. The constructor installs a GameApp on a new scene object, hands it a scripted sign-in
 * service and sends the saves to a temporary folder; Dispose takes these process-wide settings
 * back. Where the player has to answer, a test starts the call as a host task, steps until the
 * dialog is up, clicks a button and only then runs the task to its end. RecordingSaves and
 * ScriptedSignIn decide how saves and sign-ins turn out and record what was asked of them.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;
using Game;
using Velmora.Client.Tests.UI;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>
/// The application root: the quit save through the save manager's device channels and its bounded wait, focus on
/// the desktop, the sign-in and synchronization with their retry, play-offline and quit answers, and the exit to
/// the main menu.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class GameAppTests : WindowTestScene
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case a folder of its
    /// own.
    /// </summary>
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "velmora-quit-" + Guid.NewGuid().ToString("N"));
    private readonly GameApp _app;
    private readonly ScriptedSignIn _signIn = new();
    /// <summary>
    /// Counts the quits asked for through Manager.QuitApplicationAction, which the constructor
    /// points here.
    /// </summary>
    private int _quits;

    public GameAppTests()
    {
        // The root is static state, so what an earlier test left is reset before a new one is
        // installed.
        GameApp.ResetForTests();
        Manager.QuitApplicationAction = () => _quits++;
        _app = GameApp.Install(new SceneObject("App"));
        _app.SignInService = _signIn;
        Host.Step();
        // The path is set before the save manager is made and the account changed, so what these
        // two look up through it already points to the test's folder.
        DataUtils.PersistentDataPath = _saves;
        SaveManager.Instance = new SaveManager();
        Player.Instance.ChangeToLocalDeviceAccount("quitter");
    }

    public override void Dispose()
    {
        // Static state is cleared while the scene still exists, and the folder goes last. It is
        // only there if something was written, hence the check before the delete.
        Player.Instance.Character = null;
        SaveManager.Instance = new SaveManager();
        DataUtils.PersistentDataPath = null;
        GameApp.ResetForTests();
        base.Dispose();
        if (Directory.Exists(_saves))
        {
            Directory.Delete(_saves, true);
        }
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Quit_forces_one_save_of_account_and_hero_only_with_a_hero_in_the_game(bool hero, bool save, int saves)
    {
        var recording = new RecordingSaves();
        SaveManager.Instance = recording;
        Player.Instance.Character = hero ? new Character() : null;

        bool saved = GameApp.WantsToQuit(save);

        Assert.True(GameApp.IsClosing);
        // True means that nothing failed, not that a save was made: the rows without a hero or
        // without the save flag expect true with zero saves.
        Assert.True(saved);
        Assert.Equal(saves, recording.Forced);
        // The channel is read only in the row that saves; for the other rows the expression yields
        // Saved by itself.
        Assert.Equal(SaveStates.Saved, hero && save ? recording.CharacterOfflineSaveState : SaveStates.Saved);
    }

    [Fact]
    public void A_failed_quit_save_is_reported_and_the_quit_still_goes_ahead()
    {
        // With Fails set, the channel ends in ErrorSaving and the save call returns false, which
        // WantsToQuit passes on while still marking the game as closing.
        SaveManager.Instance = new RecordingSaves { Fails = true };
        Player.Instance.Character = new Character();

        Assert.False(GameApp.WantsToQuit());
        Assert.True(GameApp.IsClosing);
    }

    [Fact]
    public void A_save_stuck_in_saving_holds_the_quit_only_for_the_bounded_wait()
    {
        GameApp.QuitSaveWait = TimeSpan.FromMilliseconds(200);
        // Nothing moves this state on, and save: false starts no new save, so only the wait
        // running out can end the call.
        SaveManager.Instance.AccountOfflineSaveState = SaveStates.Saving;
        var clock = Stopwatch.StartNew();

        bool saved = GameApp.WantsToQuit(save: false);

        Assert.False(saved);
        Assert.True(GameApp.IsClosing);
        // The lower bound proves that the quit did wait, with 50 ms of slack under the 200 ms set
        // above; the upper bound proves that it gave up.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.15, 2.0);
    }

    [Fact]
    public void Focus_loss_on_the_desktop_saves_nothing()
    {
        var states = new List<SaveStates>();
        SaveManager.Instance.OnDeviceCharacterSaveStateChanged += (_, e) => states.Add(e.State);
        SaveManager.Instance.OnDeviceAccountSaveStateChanged += (_, e) => states.Add(e.State);
        // A hero is in the game, so the empty list below is not just the result of having nothing
        // to save.
        Player.Instance.Character = new Character();

        _app.OnApplicationFocus(false);

        Assert.False(GameApp.IsFocused);
        Assert.Empty(states);
        _app.OnApplicationFocus(true);
        Assert.True(GameApp.IsFocused);
    }

    [Fact]
    public void The_window_losing_and_regaining_the_focus_reaches_the_application_root()
    {
        // The flag alone changes nothing; the root hears of it when the host steps.
        Host.WindowFocused = false;
        Host.Step();
        Assert.False(GameApp.IsFocused);

        Host.WindowFocused = true;
        Host.Step();
        Assert.True(GameApp.IsFocused);

        // A root that is gone hears nothing more.
        _app.Owner.DestroyImmediate();
        // IsFocused keeps the true it had before the root was destroyed, which shows that this
        // loss was not delivered.
        Host.WindowFocused = false;
        Host.Step();
        Assert.True(GameApp.IsFocused);
    }

    [Fact]
    public void A_failed_online_sign_in_answered_with_play_offline_signs_in_on_the_device()
    {
        // The first answer fails the Device sign-in and the second lets the LocalDevice one
        // through, so the kinds recorded below also prove the order.
        _signIn.Answers.Enqueue(false);
        _signIn.Answers.Enqueue(true);
        var signIn = Host.StartTask(() => _app.SignIn(SignInKind.Device, true, true));
        Settle();

        var dialog = Host.Scenes.FindComponent<WindowDialogRetryContinue>();
        Assert.NotNull(dialog);
        Host.StepFrames(70);
        Click(ButtonOf(dialog, "ButtonContinue"));
        bool result = Host.RunUntilComplete(signIn);

        Assert.True(result);
        Assert.Equal(new[] { SignInKind.Device, SignInKind.LocalDevice }, _signIn.Kinds);
        Assert.Equal(0, _quits);
    }

    [Theory]
    [InlineData("ButtonYes", true, 0)]
    [InlineData("ButtonNo", false, 1)]
    public void A_failed_local_sign_in_offers_retry_or_quit_instead_of_looping(string answer, bool signedIn, int quits)
    {
        _signIn.Answers.Enqueue(false);
        _signIn.Answers.Enqueue(true);
        // The task cannot finish before the dialog is answered, so it is started here and run to
        // its end only after the click.
        var signIn = Host.StartTask(() => _app.SignIn(SignInKind.LocalDevice, true, true));
        Settle();

        var dialog = Host.Scenes.FindComponent<WindowDialogYesNo>();
        Assert.NotNull(dialog);
        Click(ButtonOf(dialog, answer));
        bool result = Host.RunUntilComplete(signIn);

        Assert.Equal(signedIn, result);
        Assert.Equal(quits, _quits);
        // Retry takes the second queued answer, giving two attempts; quitting leaves that answer
        // in the queue, giving one.
        Assert.Equal(signedIn ? 2 : 1, _signIn.Kinds.Count);
    }

    [Fact]
    public void A_thrown_synchronization_answered_with_play_offline_signs_in_on_the_device_and_does_not_synchronize_again()
    {
        _signIn.Online = true;
        // The failure stays set, so a second synchronization would throw again and raise the count
        // checked below above 1. The empty answer queue lets the device sign-in succeed.
        _signIn.SyncFailure = new InvalidOperationException("the service is away");
        var sync = Host.StartTask(() => _app.SynchronizeProfile());
        Settle();

        var dialog = Host.Scenes.FindComponent<WindowDialogRetryContinue>();
        Assert.NotNull(dialog);
        Host.StepFrames(70);
        Click(ButtonOf(dialog, "ButtonContinue"));
        bool result = Host.RunUntilComplete(sync);

        // The device sign-in succeeded, yet the result is false because the profile was not
        // synchronized.
        Assert.False(result);
        Assert.Equal(1, _signIn.Synchronizations);
        Assert.Equal(new[] { SignInKind.LocalDevice }, _signIn.Kinds);
    }

    [Fact]
    public void Exit_to_the_main_menu_closes_the_open_windows_and_shows_one_new_menu()
    {
        _app.ExitToMainMenu(true);
        Settle();
        Assert.True(_app.MainMenu!.CanGoStraightToCharacterList);
        var first = _app.MainMenu;

        _app.ExitToMainMenu(false);
        Settle();

        Assert.False(EngineObject.IsAlive(first));
        // Windows that are already destroyed may still be listed, so only living ones count.
        Assert.DoesNotContain(UIWindow.GetWindowsExceptRootAndDialogs(), w => EngineObject.IsAlive(w) && w.ID != UIWindowID.MainMenu);
        Assert.Single(UIWindow.GetWindows(), w => w.ID == UIWindowID.MainMenu && EngineObject.IsAlive(w));
        Assert.False(_app.MainMenu!.CanGoStraightToCharacterList);
        Assert.Same(_app, GameApp.Instance);
        // Two delegates are equal when target and method match, so this also proves that the
        // manager calls this very root.
        Assert.Equal(_app.ExitToMainMenu, Manager.ExitToMainMenuAction);
    }

    /// <summary>Saves that only move the device channels, as a write that succeeded or failed does.</summary>
    private sealed class RecordingSaves : SaveManager
    {
        public int Forced { get; private set; }

        public bool Fails { get; init; }

        public override bool SaveCurrentAccountAndCharacter(bool force, Action? onOperationComplete)
        {
            // Only forced saves are counted, so a call with force false would leave the count at 0
            // and fail the quit test.
            Forced += force ? 1 : 0;
            CharacterOfflineSaveState = SaveStates.Saving;
            CharacterOfflineSaveState = Fails ? SaveStates.ErrorSaving : SaveStates.Saved;
            // The callback runs before the method returns, after a failed save as well as a good
            // one.
            onOperationComplete?.Invoke();
            return !Fails;
        }
    }

    private sealed class ScriptedSignIn : ISignInService
    {
        public Queue<bool> Answers { get; } = new();

        public List<SignInKind> Kinds { get; } = new();

        public Exception? SyncFailure { get; set; }

        public int Synchronizations { get; private set; }

        public bool Online { get; set; }

        public bool IsOnline => Online;

        public Task<bool> SignIn(SignInKind kind, bool createAccountIfPossible, bool silent)
        {
            Kinds.Add(kind);
            // An empty queue means success; the test on Count comes first because Dequeue throws
            // on an empty queue.
            return Task.FromResult(Answers.Count == 0 || Answers.Dequeue());
        }

        public Task<bool> Synchronize()
        {
            Synchronizations++;
            // The failure travels in the returned task, so the caller meets it on awaiting, as
            // with a service call that fails later.
            return SyncFailure != null ? Task.FromException<bool>(SyncFailure) : Task.FromResult(true);
        }
    }
}
