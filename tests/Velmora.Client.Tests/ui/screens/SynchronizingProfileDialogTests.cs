/*
 * Checks how the synchronizing dialog joins two pieces of work, the device load and the online
 * synchronization, and when it reports back. Show opens the dialog and replaces its hooks with
 * counters, and a test then supplies its own Synchronization before it starts LoadData. The work
 * runs as a host task that Pump drives until a condition holds, and Settle lets windows finish
 * opening or closing before they are counted. The last two tests go through App.SynchronizeProfile
 * instead, so there the dialog is opened by the application and not by Show.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

// The synchronizing-profile dialog on the window manager, against the in-process service.
[Collection(ClientWorldCollection.Name)]
public sealed class SynchronizingProfileDialogTests : OnlineScreenScene
{
    /// <summary>
    /// Raised by the hooks that Show installs: the completion passed to the manager, the end of
    /// loading whatever its result, and the device load. Keeping them apart lets a test tell a
    /// dialog that merely ended from one that succeeded.
    /// </summary>
    private int _completions;
    private int _loadingCompletions;
    private int _deviceReads;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dialog_stays_until_both_parts_are_in_and_completes_once_online_as_offline(bool online)
    {
        if (online)
        {
            On(() => App.SignIn(SignInKind.Device, true, false));
            Assert.True(Player.Instance.Account!.IsOnline);
        }

        // Holds the synchronization open for as long as the test needs, so the state with only the
        // device part finished can be examined.
        var gate = new TaskCompletionSource<bool>();
        var dialog = Show();
        dialog.Synchronization = () => gate.Task;
        var load = Host.StartTask(dialog.LoadData);
        // Waiting for the load alone would never end online, where it hangs on the gate. The
        // finished device part is the point that both cases reach.
        Pump(() => load.IsCompleted || dialog.LocalDataCompleted);
        Settle();

        // Offline the device part is the whole load; online the dialog waits for the synchronization.
        Assert.Equal(1, _deviceReads);
        Assert.Equal(online ? 0 : 1, _completions);
        Assert.False(load.IsFaulted, load.Exception?.ToString());
        Assert.Equal(online, Dialogs<WindowDialogSynchronizingProfile>().Count == 1);
        Assert.Equal(!online, load.IsCompleted);

        // Offline the load has already finished, so opening the gate changes nothing. Online it
        // lets the second part complete.
        gate.SetResult(true);
        Pump(load);
        Settle();
        // A repeated report that both parts are in must not run the completion again, so the
        // counts below stay at 1.
        dialog.OnGotBothLocalAndPlayFabData();

        Assert.Equal(1, _completions);
        Assert.Equal(1, _loadingCompletions);
        Assert.Empty(Dialogs<WindowDialogSynchronizingProfile>());
        Assert.DoesNotContain("DialogSynchronizingProfile", OpenDialogs);
    }

    /// <summary>
    /// The first two rows raise an error but synchronize in the end, which counts as success. The
    /// third gives up after a watched call, so that call's message is the reason. The fourth gives
    /// up after a call that is not watched, so a general text takes its place, and the row holds
    /// the language key for it.
    /// </summary>
    [Theory]
    [InlineData(PlayFabAPIMethods.GetUserInventory, true, null)]
    [InlineData(PlayFabAPIMethods.GetPlayerAccountFiles, true, null)]
    [InlineData(PlayFabAPIMethods.GetPlayerAccountFiles, false, "The account files could not be read")]
    [InlineData(PlayFabAPIMethods.Generic, false, "PlayFabErrorWhileSyncingData")]
    public void A_failed_synchronization_closes_the_dialog_without_its_completion_and_says_why(PlayFabAPIMethods failed, bool synchronized, string? failure)
    {
        On(() => App.SignIn(SignInKind.Device, true, false));
        var dialog = Show();
        dialog.Synchronization = () =>
        {
            // A watched call that failed counts only when the synchronization gave up after it.
            PF_Bridge.RaiseCallbackError(new WrappedPlayFabError("The account files could not be read", true, false, false), failed, MessageDisplayStyle.none);
            return Task.FromResult(synchronized);
        };

        // The error is raised inside the synchronization, before its result is returned, so the
        // dialog already knows the reason when it learns that the synchronization failed.
        var load = Host.StartTask(dialog.LoadData);
        Pump(load);
        Settle();

        if (failure == null)
        {
            Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        }
        else
        {
            string expected = failure == "PlayFabErrorWhileSyncingData" ? Language.GetString(failure) : failure;
            // The exception of a task is an AggregateException, so the dialog's own exception is
            // the inner one.
            Assert.Contains(expected, Assert.IsType<InvalidOperationException>(load.Exception!.InnerException).Message, StringComparison.Ordinal);
        }

        Assert.Equal(failure == null ? 1 : 0, _completions);
        // Loading ends once in success and in failure alike; only the completion depends on the
        // result.
        Assert.Equal(1, _loadingCompletions);
        Assert.Empty(Dialogs<WindowDialogSynchronizingProfile>());
    }

    [Fact]
    public void A_title_data_load_that_fails_ends_the_load_before_the_synchronization()
    {
        On(() => App.SignIn(SignInKind.Device, true, false));
        // Failing ten times in a row keeps a repeated attempt from succeeding.
        Backend.Transport.Fail("Client/GetTitleData", times: 10);
        bool synchronized = false;
        var dialog = Show();
        // The assignment both records that the synchronization ran and supplies its result, so the
        // flag staying false proves it was not reached.
        dialog.Synchronization = () => Task.FromResult(synchronized = true);

        var load = Host.StartTask(dialog.LoadData);
        Pump(load);
        Settle();

        Assert.True(load.IsFaulted);
        Assert.False(synchronized);
        // Title data comes first. When it fails, neither the device load nor the synchronization
        // begins.
        Assert.Equal(0, _deviceReads);
        Assert.Equal(0, _completions);
        Assert.True(dialog.PlayFabDataCompletedWithErrors);
        Assert.Empty(Dialogs<WindowDialogSynchronizingProfile>());
    }

    [Fact]
    public void A_dialog_destroyed_before_it_completes_reports_its_loading_end_but_not_the_completion()
    {
        // LoadData is not started here. The test plays a late callback that reaches a dialog which
        // is already gone.
        var dialog = Show();
        Settle();

        (dialog.Owner.Parent ?? dialog.Owner).Destroy();
        Settle();
        // Settling has carried out the destruction, so this call meets a destroyed dialog. It must
        // neither throw nor run the completion.
        dialog.OnPlayFabCompleted(false);
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(1, _loadingCompletions);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void A_question_the_synchronization_asks_stands_over_the_dialog_and_takes_the_click()
    {
        On(() => App.SignIn(SignInKind.Device, true, false));
        // Stays open until one of the two answers is clicked, so the synchronization, and with it
        // the dialog, waits for the player.
        var answered = new TaskCompletionSource<bool>();
        bool? answer = null;
        var dialog = Show();
        dialog.Synchronization = () =>
        {
            PF_Dialogs.Current.ShowYesNo("Load the cloud save?", "Yes", "No", () => answered.TrySetResult((answer = true).Value), () => answered.TrySetResult((answer = false).Value));
            return answered.Task;
        };
        var load = Host.StartTask(dialog.LoadData);
        // Waits for the question and not for the load, which cannot finish before the click.
        Pump(() => Dialogs<WindowDialogYesNo>().Count == 1);
        Settle();
        Assert.Single(Dialogs<WindowDialogSynchronizingProfile>());

        Click(ButtonOf(Dialogs<WindowDialogYesNo>().Single(), "ButtonYes"));
        Pump(load);
        Settle();

        Assert.True(answer);
        Assert.Equal(1, _completions);
        Assert.Empty(Dialogs<WindowDialogSynchronizingProfile>());
    }

    [Fact]
    public void Signing_in_online_synchronizes_under_the_dialog_alone_and_ends_with_it_closed()
    {
        // Sampled on each pass of the pump, because the dialogs are gone again by the time the
        // synchronization has ended.
        bool shown = false, otherLoading = false, synchronized = false;
        On(() => App.SignIn(SignInKind.Device, true, false));
        var sync = Host.StartTask(async () => synchronized = await App.SynchronizeProfile());
        Pump(() =>
        {
            shown |= Dialogs<WindowDialogSynchronizingProfile>().Count == 1;
            // The synchronizing dialog is itself a kind of loading dialog, so it has to be
            // excluded before another one with the same text is looked for.
            otherLoading |= Dialogs<WindowDialogLoading>().Any(d => d is not WindowDialogSynchronizingProfile && d.LoadingText?.Text == Language.GetString("SynchronizingProfile"));
            return sync.IsCompleted;
        });
        Settle();

        Assert.True(synchronized);
        Assert.True(shown);
        Assert.False(otherLoading, "The synchronization showed its own loading dialog under the synchronizing one.");
        Assert.Empty(Dialogs<WindowDialogSynchronizingProfile>());
        Assert.True(Player.Instance.Account!.IsOnline);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_newer_cloud_save_is_asked_about_over_the_dialog_and_the_answer_holds(bool useCloud)
    {
        On(() => App.SignIn(SignInKind.Device, true, false));
        string accountId = Player.Instance.Account!.AccountId;
        // The first save, an hour old and without the tutorial iron, is what the first
        // synchronization puts in the cloud. The second is three hours old and has the iron, so
        // the flag tells afterwards which save won.
        SaveOnDevice(accountId, DateTime.UtcNow.AddHours(-1), tutorialIron: false);
        Assert.True(On(() => App.SynchronizeProfile()));

        // Later this computer holds an older save than the cloud's, which differs from it.
        SaveOnDevice(accountId, DateTime.UtcNow.AddHours(-3), tutorialIron: true);
        On(() => App.SignIn(SignInKind.Device, true, false));
        bool synchronized = false;
        var sync = Host.StartTask(async () => synchronized = await App.SynchronizeProfile());
        // Also stops when the synchronization ends without asking, so that a missing question
        // fails the assertions below and does not leave the pump waiting.
        Pump(() => sync.IsCompleted || Dialogs<WindowDialogYesNo>().Count == 1);
        Settle();

        Assert.Single(Dialogs<WindowDialogSynchronizingProfile>());
        var question = Dialogs<WindowDialogYesNo>().Single();
        Click(ButtonOf(question, useCloud ? "ButtonYes" : "ButtonNo"));
        Pump(sync);
        Settle();

        Assert.True(synchronized);
        Assert.Empty(Dialogs<WindowDialogSynchronizingProfile>());
        // Yes takes the cloud save, where the flag is false. No keeps the device save, where it is
        // true.
        Assert.Equal(!useCloud, Player.Instance.Account!.HasReceivedTutorialIron);
    }

    /// <summary>
    /// The same time goes into the account and into its serialized form, so both agree on the age
    /// of the save. A failed write is asserted here, as the question about the newer save would
    /// otherwise be missing for the wrong reason.
    /// </summary>
    private static void SaveOnDevice(string accountId, DateTime savedAt, bool tutorialIron)
    {
        var account = new PlayerAccount(accountId) { LastSavedToDeviceUtc = savedAt, HasReceivedTutorialIron = tutorialIron };
        Assert.True(SaveManager.WriteRecords(DataUtils.PersistentDataPath!, accountId, account.Serialize(false, savedAt), false, null, null, false));
    }

    // The live dialogs of a kind: each sits on the object under its template's root.
    private List<T> Dialogs<T>()
        where T : Component =>
        Parent.GetComponentsInChildren<T>(includeInactive: false).Where(d => !d.IsDestroyed && EngineObject.IsAlive(d.Owner)).ToList();

    /// <summary>
    /// The hooks are set after the dialog is shown but before LoadData is started, which is left to
    /// the caller. LocalLoad is replaced by a counter, so these tests load no device save through
    /// the dialog.
    /// </summary>
    private WindowDialogSynchronizingProfile Show()
    {
        var dialog = Assert.IsType<WindowDialogSynchronizingProfile>(Manager.ShowDialogSynchronizingProfile(() => _completions++));
        dialog.OnLoadingComplete = () => _loadingCompletions++;
        dialog.LocalLoad = _ => _deviceReads++;
        return dialog;
    }
}
