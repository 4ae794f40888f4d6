/*
 * Pins down the parts of the login that need no service: the transition table of LoginStateMachine
 * and the checks on e-mail addresses, names and passwords. The expected table is put together from
 * a common part and one for silent or non-silent logins, then compared row by row with what
 * TransitionTable returns.
 */
using System.Linq;
using Xunit;

namespace Velmora.Client.Tests.Backend;

public sealed class LoginTableTests
{
    /// <summary>
    /// Rows are written as "state event next-state" and separated by a bar. The
    /// NoInternetConnection row with the UseCachedAccount condition stands before the plain one for
    /// the same state, and swapping them fails the test.
    /// </summary>
    private const string Both =
        "Idle Execute Initialize|Error Retry Initialize|Error PlayOffline LoginWithLocalDevice|"
        + "Error NoInternetConnection?UseCachedAccount LoginWithLocalDeviceToLastUsedPlayfabAccount|Error NoInternetConnection LoginWithLocalDevice|"
        + "Initialize GotoLocalDeviceFlow LoginWithLocalDevice|Initialize GotoDeviceFlow LoginWithDevice|Initialize GotoPlayFabFlow LoginWithPlayFab|"
        + "Initialize GotoThirdPartyFlow LoginWithThirdParty|Initialize GotoPlayFabCreateAccountFlow CreatePlayFabAccount|"
        + "LoginWithLocalDevice ChangedToLocalAccount Finished|LoginWithDevice LoggedInOnline Finished|"
        + "LoginWithLocalDeviceToLastUsedPlayfabAccount ChangedToOnlineAccountOffline Finished|LoginWithPlayFab LoggedInOnline Finished|"
        + "LoginWithThirdParty LoggedInOnline Finished|CreatePlayFabAccount CreatedAccount Finished|CreatePlayFabAccount UnhandledException Finished|"
        + "CreatePlayFabAccount HandledException Finished|LoginWithLocalDevice UnhandledException Error";

    /// <summary>
    /// In a silent login no row of this part leads to Error: failures fall back to the local
    /// device, and a lost connection during LoginWithDevice goes to the last used account.
    /// </summary>
    private const string Silent =
        "LoginWithDevice UnhandledException LoginWithLocalDevice|LoginWithLocalDeviceToLastUsedPlayfabAccount UnhandledException LoginWithLocalDevice|"
        + "LoginWithPlayFab UnhandledException LoginWithLocalDevice|LoginWithThirdParty UnhandledException LoginWithLocalDevice|"
        + "LoginWithLocalDevice HandledException LoginWithLocalDevice|LoginWithDevice HandledException LoginWithLocalDevice|"
        + "LoginWithLocalDeviceToLastUsedPlayfabAccount HandledException LoginWithLocalDevice|LoginWithPlayFab HandledException LoginWithLocalDevice|"
        + "LoginWithThirdParty HandledException LoginWithLocalDevice|LoginWithDevice NoInternetConnection LoginWithLocalDeviceToLastUsedPlayfabAccount";

    /// <summary>
    /// With dialogs allowed, unhandled exceptions go to Error, where the common rows offer Retry
    /// and PlayOffline. Handled ones fall back to the local device, except on the local device
    /// itself, which has nothing further to fall back to.
    /// </summary>
    private const string NonSilent =
        "LoginWithDevice UnhandledException Error|LoginWithPlayFab UnhandledException Error|LoginWithThirdParty UnhandledException Error|"
        + "LoginWithLocalDevice HandledException Error|LoginWithDevice HandledException LoginWithLocalDevice|"
        + "LoginWithPlayFab HandledException LoginWithLocalDevice|LoginWithThirdParty HandledException LoginWithLocalDevice|"
        + "LoginWithLocalDevice GotoDeviceFlow Error|LoginWithDevice GotoDeviceFlow Error|LoginWithPlayFab GotoDeviceFlow Error|LoginWithThirdParty GotoDeviceFlow Error";

    [Theory]
    [InlineData(true, Both + "|" + Silent)]
    [InlineData(false, Both + "|" + NonSilent)]
    public void The_account_machine_has_the_transitions_of_its_kind_of_login_in_order(bool silent, string expected)
    {
        var rows = LoginStateMachine.TransitionTable(silent).Select(r => r.From + " " + r.Event + " " + r.To);
        // Both sides are compared as sequences, so a missing, extra or moved row fails.
        Assert.Equal(expected.Split('|'), rows);
    }

    [Theory]
    [InlineData("ayla@example.com", true)]
    [InlineData("a.b-c+d_e@mail.example.co", true)]
    [InlineData("AYLA@EXAMPLE.COM", true)]
    [InlineData("not@an address", false)]
    [InlineData("no-at-sign", false)]
    [InlineData("a@b.c", false)]
    [InlineData("", false)]
    public void E_mail_addresses_follow_the_pattern(string text, bool valid) => Assert.Equal(valid, PF_Authentication.ValidateEmail(text));

    [Fact]
    public void A_hostile_address_is_answered_without_running_away()
    {
        // Nested repetition over a long run of letters makes a backtracking matcher take exponential time.
        string hostile = string.Concat(Enumerable.Repeat("a.a", 40)) + "@" + new string('a', 100) + "!";
        // The text has 120 characters before the at-sign and 100 letters after it. The final "!"
        // spoils the match only at the very end, which is what drives a backtracking matcher
        // through all its alternatives.
        Assert.False(PF_Authentication.ValidateEmail(hostile));
    }

    /// <summary>
    /// Each failing row breaks one rule only: a name of two characters where three pass, a password
    /// of five characters, and a repeat that differs in case. The result joins both checks, so a
    /// row that broke two rules would not show which one caught it.
    /// </summary>
    [Theory]
    [InlineData("ab", "secret-7", "secret-7", false)]
    [InlineData("abc", "secret-7", "secret-7", true)]
    [InlineData("abc", "secre", "secre", false)]
    [InlineData("abc", "secret-7", "Secret-7", false)]
    public void Names_and_passwords_are_checked_before_a_registration(string user, string password, string repeat, bool valid) =>
        Assert.Equal(valid, PF_Authentication.ValidateUsername(user) && PF_Authentication.ValidatePassword(password, repeat));
}
