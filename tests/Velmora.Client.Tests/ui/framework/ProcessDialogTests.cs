/*
 * Checks dialogs that go on working after they open, by stepping frames and reading their bars,
 * texts and callbacks. Crafting and splitting use items made by Stack, while downloads use the
 * nested Download handle, whose state is fixed when it is created. The constructor binds the
 * client world to the host and gives the shared Player a hero; Dispose takes that back and resumes
 * the shared game clock. Callbacks append to lists, so the tests can compare how often and with
 * what they ran.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Client.Tests.UI;

/// <summary>The dialogs that run a process of their own: the crafting strokes on game time, the download, the split of a stack.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ProcessDialogTests : WindowTestScene
{
    private readonly Character _hero = new();

    public ProcessDialogTests()
    {
        ClientWorldBinding.Install(Host);
        Player.Instance.Character = _hero;
    }

    /// <summary>
    /// Player and GameEngine are reached through shared instances that outlive the test. The forced
    /// resume covers a test that fails between Pause and Resume, which would otherwise leave the
    /// clock stopped for the next one.
    /// </summary>
    public override void Dispose()
    {
        Player.Instance.Character = null;
        GameEngine.Instance.Resume(force: true);
        base.Dispose();
    }

    /// <summary>
    /// Gives the item a definition with its own new id, so two stacks with the same name still have
    /// different definitions. The crafting tests pass 1 and 1 for a single item; the split tests
    /// keep the default limit of 20.
    /// </summary>
    private static Item Stack(string name, int amount, int max = 20)
    {
        var definition = new ItemDefinition { Id = Guid.NewGuid(), Name = name };
        definition.SerializedData.ItemWidth = 1;
        definition.SerializedData.ItemHeight = 1;
        var item = new Item(null, definition, ItemSlotTypes.Void, name);
        item.Attributes[AttributeOrigin.Item, GameAttributes.MaxStackAmount] = max;
        item.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = amount;
        return item;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_craft_fills_the_bar_a_third_each_game_second_then_shows_the_verdict_and_continue(bool success)
    {
        var concluded = new List<Item>();
        var before = Stack("Rusty Blade", 1, 1);
        var after = Stack("Keen Blade", 1, 1);
        var dialog = Manager.ShowDialogCraftingWindow(before, after, success, null, null, concluded.Add)!;
        Assert.True(dialog.Window!.IsOpen, "The crafting window shows at once.");
        Host.Step();
        Assert.Equal(0f, dialog.ProgressBar!.fillAmount);
        Assert.Equal(Language.GetString("Crafting_InProgress"), dialog.ActualResultText!.Text);

        var fills = new List<float>();
        for (int second = 0; second < 3; second++)
        {
            // Sixty-two frames carry the game clock past one stroke but not past two, so each
            // round adds one stroke to the bar.
            Host.StepFrames(62);
            fills.Add(dialog.ProgressBar.fillAmount);
        }

        // The last stroke fills the bar to exactly 1; adding 0.33 three times would stop at 0.99.
        Assert.Equal(new[] { 0.33f, 0.66f, 1f }, fills);
        Assert.Equal(Language.GetString(success ? "Crafting_Success" : "Crafting_Failed"), dialog.ActualResultText.Text);
        Assert.True(dialog.ButtonContinue!.Owner.ActiveSelf);
        // The callback receives the crafted item, not the one put in, and a failed craft does not
        // call it.
        Assert.Equal(success ? new[] { after } : Array.Empty<Item>(), concluded);

        var events = new List<Tutorial.Events>();
        // The handler is kept in a variable so that the same delegate can be removed again.
        // Tutorial.Instance is shared, and a listener left on it would go on receiving events
        // after this test.
        EventHandler<Tutorial.TutorialEventArgs> listen = (_, args) => events.Add(args.Event);
        Tutorial.Instance.OnTutorialEvent += listen;
        Click(dialog.ButtonContinue);
        Tutorial.Instance.OnTutorialEvent -= listen;
        Assert.Empty(OpenDialogs);
        // The list is filled from just before the click, so the success event belongs to Continue
        // and not to the end of the strokes. A failed craft raises none.
        Assert.Equal(success ? new[] { Tutorial.Events.TutorialEvent_CraftedItemSuccess } : Array.Empty<Tutorial.Events>(), events);
    }

    [Fact]
    public void The_strokes_wait_while_the_game_clock_is_paused_and_a_failing_success_callback_is_only_reported()
    {
        // The callback throws while the host is stepping. The test passes only if the exception
        // stays inside the dialog and Continue still appears.
        var dialog = Manager.ShowDialogCraftingWindow(Stack("A", 1, 1), Stack("B", 1, 1), true, null, null, _ => throw new InvalidOperationException("listener broke"))!;
        Host.Step();
        GameEngine.Instance.Pause();
        // More frames than the 186 that finish a whole craft in the test above, so a count of zero
        // can only come from the paused clock.
        Host.StepFrames(200);
        Assert.Equal(0, dialog.Strokes);

        GameEngine.Instance.Resume();
        Host.StepFrames(200);
        Assert.Equal(3, dialog.Strokes);
        Assert.True(dialog.ButtonContinue!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_download_done_at_once_closes_and_reports_only_success()
    {
        var calls = new List<string>();
        // Both callbacks write to the same list, so one "ok" also proves that the failure callback
        // stayed silent.
        Manager.ShowDialogDownloadAssets(1000, new Download { IsDone = true, Succeeded = true }, () => calls.Add("ok"), () => calls.Add("failed"));
        Host.StepFrames(2);

        Assert.Equal(new[] { "ok" }, calls);
        Assert.Empty(OpenDialogs);
    }

    [Fact]
    public void Three_failed_downloads_go_back_silently_and_the_fourth_is_shown_until_ok()
    {
        var calls = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Succeeded is left at false, so this handle is a finished download that failed. The
            // failure callback comes within two frames and nobody has to press OK.
            Manager.ShowDialogDownloadAssets(1000, new Download { IsDone = true }, null, () => calls.Add("failed"));
            Host.StepFrames(2);
        }

        Assert.Equal(3, calls.Count);
        var last = Manager.ShowDialogDownloadAssets(1000, new Download { IsDone = true }, null, () => calls.Add("failed"))!;
        Host.StepFrames(20);
        // Still three after twenty frames: the fourth failure holds its callback back until the
        // player answers the dialog.
        Assert.Equal(3, calls.Count);
        // The count is static, which is how it carries over from one dialog to the next; the
        // failure that is shown leaves it at -1.
        Assert.Equal(-1, WindowDialogDownloadAssets.NumFails);
        Assert.Equal("0%", last.DownloadProgressPercentageText!.Text);
        Assert.Equal(0f, last.DownloadProgressBar!.fillAmount);
        Assert.Equal(Language.GetString("DownloadFailed"), last.InformationText!.Text);
        Assert.True(last.ButtonOK!.ActiveSelf);

        // Once the failure is on screen Escape answers the dialog: the held callback runs and the
        // dialog closes.
        Escape();
        Assert.Equal(4, calls.Count);
        Assert.Empty(OpenDialogs);
    }

    [Fact]
    public void A_running_download_shows_its_share_and_speed()
    {
        var download = new Download { TotalBytes = 4000, DownloadedBytes = 1000, PercentComplete = 0.25f };
        var dialog = Manager.ShowDialogDownloadAssets(4000, download, null, null)!;
        // The handle's byte count never changes, so the speed itself means little here; the test
        // looks only for the unit in the text.
        Host.StepFrames(70);

        Assert.Equal(0.25f, dialog.DownloadProgressBar!.fillAmount);
        Assert.Equal("25%", dialog.DownloadProgressPercentageText!.Text);
        Assert.Contains("/s", dialog.InformationText!.Text, StringComparison.Ordinal);
        // A download that is still running cannot be dismissed with Escape.
        Escape();
        Assert.Single(OpenDialogs);
    }

    /// <summary>
    /// Half is rounded down and at least one piece must stay on the left. Seven arrows start at 3
    /// with a maximum of 6, and moving to 5 leaves 2. Two arrows allow nothing but 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 6, 5, 2)]
    [InlineData(2, 1, 1, 1, 1)]
    public void The_split_slider_starts_at_half_and_shows_both_stacks(int amount, int start, int max, int moveTo, int left)
    {
        var item = Stack("Arrows", amount);
        var dialog = Manager.ShowDialogSplitStack(item)!;
        Settle();
        Assert.Equal(start, dialog.Slider!.Value);
        Assert.Equal(1f, dialog.Slider.MinValue);
        Assert.Equal(max, dialog.Slider.MaxValue);

        dialog.Slider.Value = moveTo;

        Assert.Equal(left, dialog.LeftStackNum);
        Assert.Equal(moveTo, dialog.RightStackNum);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.CurrentCulture), dialog.LeftStack!.Text);
    }

    [Fact]
    public void A_split_of_an_item_outside_the_inventory_and_stashes_finds_no_room()
    {
        // The item is created without an owner and is never put into a container, so there is no
        // place to look for room beside it.
        var dialog = Manager.ShowDialogSplitStack(Stack("Arrows", 7))!;
        Settle();
        Assert.False(dialog.ErrorMessage!.Owner.ActiveSelf);

        dialog.OnButtonOkClicked();

        Assert.True(dialog.ErrorMessage.Owner.ActiveSelf);
        Assert.Equal(Language.GetString("NotEnoughRoomInInventoryWithSpaceNeeded", 1), dialog.ErrorMessage.Text);
        // The refused split keeps the dialog open with its message, so the player can still change
        // or cancel it.
        Assert.Single(OpenDialogs);
    }

    [Fact]
    public void The_split_dialog_closes_itself_when_the_stack_drops_below_two()
    {
        var item = Stack("Arrows", 4);
        Manager.ShowDialogSplitStack(item);
        Settle();

        // Changes the stack behind the dialog's back, as if arrows were used up while it is open.
        // One piece cannot be divided, and the dialog is gone by the end of the next frame.
        item.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 1;
        Host.Step();

        Assert.Empty(OpenDialogs);
    }

    /// <summary>
    /// Properties not named in the initializer keep their defaults, so a handle given only IsDone
    /// counts as failed with no bytes loaded.
    /// </summary>
    private sealed class Download : IDownloadHandle
    {
        public bool IsDone { get; init; }

        public bool Succeeded { get; init; }

        public long TotalBytes { get; init; }

        public long DownloadedBytes { get; init; }

        public float PercentComplete { get; init; }
    }
}
