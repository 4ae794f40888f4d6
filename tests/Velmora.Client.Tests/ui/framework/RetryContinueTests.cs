/*
 * Checks the waiting times of the retry history, first on bare entries and then through the dialog
 * that uses them. Two clocks matter: Clock.Advance moves the wall clock that the Retry countdown
 * follows, while stepped frames move the time that enables Continue. The history is kept per
 * category outside the dialog, so retries made in one dialog lengthen the wait in the next. After
 * the clock moves, a frame has to run before the dialog shows the change.
 */
using System;
using Game;
using Xunit;
using Category = Velmora.Client.WindowDialogRetryContinue.RetryCategories;
using Entry = Velmora.Client.WindowDialogRetryContinue.RetryHistoryEntry;

namespace Velmora.Client.Tests.UI;

/// <summary>The retry/continue dialog: its back-off table, the countdown, the withdrawn retry, the resets and the late Continue.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class RetryContinueTests : WindowTestScene
{
    /// <summary>
    /// The first wait is half of the 3000 passed in, and it doubles with each retry: five retries
    /// give 1500 x 32 = 48000, six would give 96000 and are held at 60000. The -1 row means that
    /// GetDelay returns null, because all ten retries are used.
    /// </summary>
    [Theory]
    [InlineData(0, 1500)]
    [InlineData(1, 3000)]
    [InlineData(2, 6000)]
    [InlineData(3, 12000)]
    [InlineData(4, 24000)]
    [InlineData(5, 48000)]
    [InlineData(6, 60000)]
    [InlineData(9, 60000)]
    [InlineData(10, -1)]
    public void The_wait_doubles_from_one_and_a_half_seconds_up_to_a_minute_and_stops_after_ten_retries(int retries, int milliseconds)
    {
        var entry = new Entry(10, 3000, 60000, DateTime.UtcNow);
        for (int i = 0; i < retries; i++)
        {
            entry.Retry();
        }

        Assert.Equal(milliseconds < 0 ? null : TimeSpan.FromMilliseconds(milliseconds), entry.GetDelay());
    }

    [Theory]
    [InlineData(25)]
    [InlineData(31)]
    [InlineData(1000)]
    public void A_long_history_waits_at_its_ceiling_never_a_negative_time(int retries)
    {
        // The huge limit keeps GetDelay from returning null. Doubling 1500 ms 21 times already
        // passes int.MaxValue, so these counts check that the ceiling still holds where plain int
        // arithmetic would overflow.
        var entry = new Entry(int.MaxValue, 3000, 60000, DateTime.UtcNow);
        for (int i = 0; i < retries; i++)
        {
            entry.Retry();
        }

        Assert.Equal(TimeSpan.FromMinutes(1), entry.GetDelay());
    }

    [Fact]
    public void The_first_dialog_counts_down_its_wait_and_continue_comes_after_one_second()
    {
        int retried = 0;
        var dialog = Manager.ShowDialogRetryContinue("The server did not answer.", () => retried++, null, Category.PF_Login)!;
        Host.Step();
        string retry = Language.GetString("Retry");
        // The remaining time is rounded up to whole seconds: 1.5 shows as 2, and after 0.7 seconds
        // the remaining 0.8 shows as 1. At 1.7 seconds the wait is over and the number disappears.
        Assert.Equal(retry + " (2)", dialog.ButtonRetryText!.Text);
        Assert.False(dialog.buttonRetry!.Interactable);
        Assert.False(dialog.buttonContinue!.Interactable);

        Clock.Advance(TimeSpan.FromSeconds(0.7));
        Host.Step();
        Assert.Equal(retry + " (1)", dialog.ButtonRetryText.Text);
        // Escape must not close the dialog while neither button can be used.
        Escape();
        Assert.Single(OpenDialogs);

        Clock.Advance(TimeSpan.FromSeconds(1));
        Host.Step();
        Assert.Equal(retry, dialog.ButtonRetryText.Text);
        Assert.True(dialog.buttonRetry.Interactable);
        Assert.False(dialog.buttonContinue.Interactable, "Continue counts frame time, not the wall clock.");
        Host.StepFrames(60);
        Assert.True(dialog.buttonContinue.Interactable);

        Click(dialog.buttonRetry);
        Assert.Equal(1, retried);
        Assert.Empty(OpenDialogs);
        Assert.Equal(1, WindowDialogRetryContinue.GetRetryHistory(Category.PF_Login)!.Retries);
    }

    [Fact]
    public void Ten_retries_in_a_row_withdraw_retry_from_the_eleventh_dialog()
    {
        for (int i = 0; i < 10; i++)
        {
            var dialog = Manager.ShowDialogRetryContinue("Again?", null, null, Category.PF_UploadFiles)!;
            Host.Step();
            // Longer than the one-minute ceiling, so Retry is ready in each round, yet well short
            // of the five-minute pause that would start the history again.
            Clock.Advance(TimeSpan.FromSeconds(61));
            Host.Step();
            dialog.OnButtonRetryClicked();
            Host.Step();
        }

        bool continued = false;
        var last = Manager.ShowDialogRetryContinue("Again?", null, () => continued = true, Category.PF_UploadFiles)!;
        Host.Step();
        Assert.Null(last.RetryDelay);
        Assert.False(last.buttonRetry!.Owner.ActiveSelf);
        // Calls the handler directly, as the button is hidden. It must do nothing, or the dialog
        // would close before Continue can be clicked.
        last.OnButtonRetryClicked();
        Host.StepFrames(61);
        Click(last.buttonContinue!);

        Assert.True(continued);
        Assert.Empty(OpenDialogs);
    }

    /// <summary>
    /// Two retries come first, so a history that is kept gives the third wait, 6000. Six idle
    /// minutes or a clear bring back 1500, while four minutes are too short to reset anything.
    /// </summary>
    [Theory]
    [InlineData(6, false, 1500)]
    [InlineData(4, false, 6000)]
    [InlineData(1, true, 1500)]
    public void A_pause_of_five_minutes_or_a_cleared_history_starts_the_wait_again(int minutesLater, bool clear, int expected)
    {
        for (int i = 0; i < 2; i++)
        {
            var dialog = Manager.ShowDialogRetryContinue("Again?", null, null)!;
            Host.Step();
            // Ten seconds outlast both waits met in this loop, 1.5 and 3 seconds.
            Clock.Advance(TimeSpan.FromSeconds(10));
            Host.Step();
            dialog.OnButtonRetryClicked();
            Host.Step();
        }

        if (clear)
        {
            Manager.ClearRetryHistory(Category.Generic);
        }

        Clock.Advance(TimeSpan.FromMinutes(minutesLater));
        var next = Manager.ShowDialogRetryContinue("Again?", null, null)!;
        Host.Step();

        Assert.Equal(TimeSpan.FromMilliseconds(expected), next.RetryDelay);
    }

    [Fact]
    public void A_dialog_destroyed_by_other_means_reports_its_close_once_and_keeps_its_history()
    {
        int closes = 0;
        var dialog = Manager.ShowDialogRetryContinue("Again?", null, null, Category.PF_GetFiles)!;
        dialog.OnClose += (_, _) => closes++;
        Host.Step();

        // The newest dialog's root is the last child of the safe area. Destroying it goes round
        // both buttons, so OnClose has to come from the destruction itself, and no retry may be
        // counted.
        Manager.RootCanvasSafeArea!.Owner.Children[^1].Destroy();
        Host.StepFrames(2);

        Assert.Equal(1, closes);
        Assert.Equal(0, WindowDialogRetryContinue.GetRetryHistory(Category.PF_GetFiles)!.Retries);
    }
}
