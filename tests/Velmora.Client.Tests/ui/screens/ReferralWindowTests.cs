/*
 * Covers the text rules for referral codes and the claiming of a code through the in-process
 * service. The static checks (IsCode, Normalized, Grouped) need no window; the redeeming test
 * needs two registered accounts, one to own the code and one to claim it. OnlineScreenScene signs
 * in to the device account first, which is why a test that wants a real window must call
 * ConnectAndRegister. Calls that reach the service go through On or Pump, which keep the frames
 * running until the answer is there.
 */
using System;
using System.Linq;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The referral window: the code rule, the device account's window, and a friend's code redeemed once on the service.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ReferralWindowTests : OnlineScreenScene
{
    /// <summary>
    /// One space or tab between groups and one at the end are accepted, but a double space, a
    /// hyphen or a seventeenth character is not. A null in the last column means that the
    /// normalized form is not checked for that row.
    /// </summary>
    [Theory]
    [InlineData("abcd efgh ijkl mnop", true, "ABCDEFGHIJKLMNOP")]
    [InlineData("ABCDEFGHIJKLMNOP", true, "ABCDEFGHIJKLMNOP")]
    [InlineData("1d55 1DF3\t607f E7F5 ", true, "1D551DF3607FE7F5")]
    [InlineData("abc", false, null)]
    [InlineData("ABCDEFGHIJKLMNOPQ", false, null)]
    [InlineData("abcd  efgh ijkl mnop", false, null)]
    [InlineData("abcd-efgh-ijkl-mnop", false, null)]
    [InlineData("", false, null)]
    public void A_code_is_four_groups_of_four_letters_or_digits(string text, bool accepted, string? sent)
    {
        Assert.Equal(accepted, WindowReferral.IsCode(text));
        if (sent != null)
        {
            Assert.Equal(sent, WindowReferral.Normalized(text));
        }
    }

    [Theory]
    [InlineData("1D551DF3607FE7F5", "1D55 1DF3 607F E7F5")]
    [InlineData("ABCDEF", "ABCD EF")]
    [InlineData("", "")]
    public void A_shown_code_is_grouped_by_four(string code, string shown) => Assert.Equal(shown, WindowReferral.Grouped(code));

    [Fact]
    public void The_device_account_is_sent_to_the_needs_a_connection_question()
    {
        // The scene's start-up left the local device account signed in, so Open gives back no
        // window and raises the question instead.
        Assert.Null(WindowReferral.Open(Parent));
        Settle();
        Assert.NotNull(Host.Scenes.FindComponent<WindowDialogYesNo>());
        Assert.Empty(Open<WindowReferral>());
    }

    private WindowReferral OpenWindow()
    {
        var window = WindowReferral.Open(Parent)!;
        // Opening may still be null at first; the pattern is then false and the frames go on until
        // the load has ended.
        Pump(() => window.Opening is { IsCompleted: true });
        Settle();
        return window;
    }

    /// <summary>
    /// Joins the label texts around the open OK dialog, then closes it, so that a later search for
    /// a dialog finds only a new one.
    /// </summary>
    private string ErrorText()
    {
        Settle();
        var dialog = Host.Scenes.FindComponent<WindowDialogOK>();
        Assert.NotNull(dialog);
        string text = string.Join(" | ", dialog.Owner.Parent!.GetComponentsInChildren<Label>(true).Select(l => l.Text));
        dialog.Owner.Destroy();
        Settle();
        return text;
    }

    [Fact]
    public void A_friends_code_is_redeemed_once_and_ones_own_code_never()
    {
        ConnectAndRegister();
        string friend = Player.Instance.Account!.AccountId;
        Service.SignOut();
        // With the old device id the next connect would return to the friend's account, and the
        // test would have one account instead of two.
        Backend.DeviceId = "dev" + Guid.NewGuid().ToString("N")[..12];
        ConnectAndRegister();
        string me = Player.Instance.Account!.AccountId;

        var window = OpenWindow();
        Assert.Equal(WindowReferral.Grouped(me), window.YourReferralCodeText!.Text);
        Assert.True(window.RewardsContainer!.ActiveSelf);
        Assert.True(window.InvitedByContainer!.ActiveSelf);
        Assert.All(window.InviteClaimStatusTexts, t => Assert.Contains(Language.GetString("NotClaimed"), t.Text));
        Assert.Equal(Language.GetString("InviteNumber", 3), window.InviteNumberTexts[2].Text);

        window.OnCopyToClipboardClicked();
        // Overwriting the field between copy and paste proves that the code really came back from
        // the clipboard.
        window.InputInvitedBy!.Text = "something else";
        window.OnPasteFromClipboardClicked();
        Assert.Equal(WindowReferral.Grouped(me), window.InputInvitedBy.Text);
        Assert.False(On(() => window.OnSubmitClicked()));
        Assert.Contains(Language.GetString("CannotReferYourself"), ErrorText());
        // The own code is turned down in the client: no cloud script call has reached the
        // transport.
        Assert.DoesNotContain("Client/ExecuteCloudScript", Backend.Transport.Calls);

        // Lower case with spaces is sent on purpose, so the claim succeeds only if the window
        // normalizes the text first.
        window.InputInvitedBy.Text = WindowReferral.Grouped(friend).ToLowerInvariant();
        Assert.True(On(() => window.OnSubmitClicked()));
        Assert.Null(Host.Scenes.FindComponent<WindowDialogOK>());

        window.InputInvitedBy.Text = WindowReferral.Grouped(friend);
        Assert.False(On(() => window.OnSubmitClicked()));
        // The message has a variable part. Filling it with a marker character and cutting there
        // leaves the fixed beginning: "Failed: {0}" would give "Failed: ".
        Assert.Contains(Language.GetString("ErrorClaimingReferralInvite", "\u0001").Split('\u0001')[0], ErrorText());
        Assert.True(EngineObject.IsAlive(window));
    }
}
