using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.UI;

/// <summary>The window manager's flows: leaving the game, a failed save on the way out, going online, opal purchases.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WindowManagerFlowTests : WindowTestScene
{
    private readonly Flows _flows = new();

    /// <summary>
    /// The base constructor has already built the host and the manager by now, so the services can
    /// be swapped in before a test starts a flow.
    /// </summary>
    public WindowManagerFlowTests()
    {
        Manager.Flows = _flows;
    }

    /// <summary>
    /// The windows fade by default, which lets a test tell an immediate show from an ordinary one.
    /// The in-game window is shown with the instant flag, so no fade of its own is still running
    /// when the flow begins.
    /// </summary>
    private UIWindow NewWindow(UIWindowID id, bool shown)
    {
        var obj = new SceneObject(id.ToString(), Manager.RootCanvasSafeArea!.Owner);
        obj.AddRectTransform().StretchToParent();
        obj.AddComponent<CanvasGroup>();
        var window = obj.AddComponent<UIWindow>(w =>
        {
            w.ID = id;
            w.transition = UIWindow.Transition.Fade;
        });
        Host.Step();
        if (shown)
        {
            window.Show(true);
        }

        return window;
    }

    /// <summary>
    /// The second value is the sound category expected to be unloaded; 0 means that no unload may
    /// happen, as for a missing class name or one the manager does not know.
    /// </summary>
    [Theory]
    [InlineData("Mage", 4)]
    [InlineData("Warrior", 2)]
    [InlineData("Hunter", 3)]
    [InlineData(null, 0)]
    [InlineData("Bard", 0)]
    public void Leaving_the_game_unloads_the_class_sounds_destroys_the_in_game_window_and_shows_the_root_at_once(string? className, int unloaded)
    {
        _flows.ClassName = className;
        var root = NewWindow(UIWindowID.Root, shown: false);
        var inGame = NewWindow(UIWindowID.InGame, shown: true);
        // Paused beforehand so that the last assertion proves that leaving resumes the engine.
        Game.GameEngine.Instance.Pause();

        Host.RunUntilComplete(Host.StartTask(() => Manager.ExitInGame()));

        // Only the first four calls are pinned, since this test sets no rule for what follows
        // them. Saving has to come first, because a failed save must stop the exit before the game
        // is left.
        Assert.Equal(new[] { "save", "leave", "tooltips", "highlights" }, _flows.Calls.GetRange(0, 4));
        Assert.Equal(unloaded == 0 ? Array.Empty<int>() : new[] { unloaded }, _flows.Unloaded);
        Assert.False(EngineObject.IsAlive(inGame));
        Assert.True(root.IsOpen);
        // The root uses a Fade, so full alpha as soon as the flow completes means it was shown
        // without one.
        Assert.Equal(1f, root.CanvasGroup!.Alpha);
        Assert.False(Game.GameEngine.Instance.IsPaused);
    }

    [Fact]
    public void Two_failed_saves_on_the_way_out_show_one_error_dialog_and_both_fail()
    {
        _flows.SaveWorks = false;
        NewWindow(UIWindowID.InGame, shown: true);

        // Both exits start before any frame is stepped, so the second fails while the first one's
        // error is still being handled; that is what could produce two dialogs.
        var first = Host.StartTask(() => Manager.ExitInGame());
        var second = Host.StartTask(() => Manager.ExitInGameToMainMenu());
        Host.StepFrames(2);

        // Wait wraps a task's exception in an AggregateException, hence the inner message. It does
        // not step the host, so both tasks must have finished in the frames above or the test
        // would block here.
        Assert.Equal("Error saving", Assert.Throws<AggregateException>(() => first.Wait()).InnerException!.Message);
        Assert.Equal("Error saving", Assert.Throws<AggregateException>(() => second.Wait()).InnerException!.Message);
        Assert.Single(OpenDialogs, name => name == "DialogOK");
        Assert.DoesNotContain("leave", _flows.Calls);
        Assert.NotNull(UIWindow.GetWindow(UIWindowID.InGame));

        // Dismissing the dialog must also clear the manager's flag.
        Escape();
        Assert.False(Manager.HasSavingErrorDialog);
    }

    [Fact]
    public void A_save_that_throws_counts_as_a_failed_save()
    {
        _flows.SaveThrows = true;

        // No in-game window exists here: the exception from the save alone must fault the exit and
        // raise the dialog.
        var exit = Host.StartTask(() => Manager.ExitInGame());
        Host.StepFrames(2);

        Assert.True(exit.IsFaulted);
        Assert.True(Manager.HasSavingErrorDialog);
    }

    [Fact]
    public void Going_online_from_a_feature_that_needs_it_leaves_the_game_signs_in_on_the_device_and_synchronizes()
    {
        var dialog = Manager.ShowFeatureNotAvailableOfflineFlow()!;
        Settle();

        Click(ButtonOf(dialog, "ButtonYes"));
        Host.StepFrames(3);

        // The exit runs in full before the sign-in, and synchronizing comes last. The sign-in
        // entry has no "silent", so that argument must be false.
        Assert.Equal(new[] { "save", "leave", "tooltips", "highlights", "sign-in 1 create", "synchronize" }, _flows.Calls);
    }

    [Fact]
    public void A_feature_asked_for_again_while_its_question_is_open_gets_the_same_question_and_one_no_closes_it()
    {
        var first = Manager.ShowFeatureNotAvailableOfflineFlow()!;
        Settle();
        var again = Manager.ShowFeatureNotAvailableOfflineFlow();
        Settle();

        Assert.Same(first, again);
        // One click must be enough, which would not hold if the second request had stacked another
        // dialog over the first.
        Click(ButtonOf(first, "ButtonNo"));
        Host.StepFrames(2);
        Assert.False(EngineObject.IsAlive(first));
        Assert.Empty(_flows.Calls);

        var next = Manager.ShowFeatureNotAvailableOfflineFlow();
        Settle();
        Assert.NotNull(next);
        Assert.NotSame(first, next);
    }

    [Fact]
    public void No_to_a_purchase_buys_nothing_and_yes_buys_with_opals()
    {
        var no = Manager.ShowPurchaseForAccountWithOpalsDialog("Opals_1.0", "Store", "StashPage", 250, "Buy a stash page?", null)!;
        Settle();
        Click(ButtonOf(no, "ButtonNo"));
        var yes = Manager.ShowPurchaseForCharacterWithOpalsDialog("Opals_1.0", "Store", "Respec", 100, "Buy a respec?", null)!;
        Settle();
        Click(ButtonOf(yes, "ButtonYes"));

        // The declined account purchase leaves no entry. The test passes no currency, so the code
        // in this entry is supplied by the manager.
        Assert.Equal(new[] { "character Respec 100 OP" }, _flows.Calls);
    }

    /// <summary>
    /// Notes each service call as a short text in Calls, except unloads, which go to their own list
    /// so that the call sequence reads the same for every class. The asynchronous members return
    /// completed tasks, so a flow never waits on them.
    /// </summary>
    private sealed class Flows : IGameFlowServices
    {
        public List<string> Calls { get; } = new();

        public List<int> Unloaded { get; } = new();

        public string? ClassName { get; set; }

        public bool SaveWorks { get; set; } = true;

        public bool SaveThrows { get; set; }

        public string? CurrentCharacterClassName => ClassName;

        public bool SaveCurrentAccountAndCharacter()
        {
            Calls.Add("save");
            // The call is recorded before the outcome is decided, so a failed or throwing save
            // still shows up in Calls.
            return SaveThrows ? throw new System.IO.IOException("disk full") : SaveWorks;
        }

        public void LeaveGame() => Calls.Add("leave");

        public void DestroyAllTooltips() => Calls.Add("tooltips");

        public void LowerAllTutorialTriggers() => Calls.Add("highlights");

        public void UnloadEffectGroupByCategory(int category) => Unloaded.Add(category);

        public Task SignIn(int loginAccountType, bool createAccountIfPossible, bool silent, string? userName, string? password)
        {
            Calls.Add($"sign-in {loginAccountType}{(createAccountIfPossible ? " create" : string.Empty)}{(silent ? " silent" : string.Empty)}");
            return Task.CompletedTask;
        }

        public Task SynchronizeProfile()
        {
            Calls.Add("synchronize");
            return Task.CompletedTask;
        }

        public Task PurchaseItemForAccountAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted)
        {
            Calls.Add($"account {itemId} {price} {currencyCode}");
            return Task.CompletedTask;
        }

        public Task PurchaseItemForCharacterAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted)
        {
            // The purchase callback is not invoked, and the catalog and store are left out of the
            // entry.
            Calls.Add($"character {itemId} {price} {currencyCode}");
            return Task.CompletedTask;
        }
    }
}
