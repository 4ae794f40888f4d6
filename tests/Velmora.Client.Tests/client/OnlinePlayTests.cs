/*
 * Takes the sign-in, registration, hero creation, deletion and summary upload through the game's
 * own screens and flows against the in-process service. Steps that must finish are wrapped in On,
 * which hands back their result; where a dialog or an upload has to come first, the test pumps
 * until a condition holds. MakeHero creates heroes through the class window, and the tests then
 * compare the hero lists, the account type and the calls recorded by the service. Signing in comes
 * before synchronizing, and the online hero lists are read only after both.
 */
using System;
using System.IO;
using System.Linq;
using System.Diagnostics;
using System.Threading;
using System.Threading.Tasks;
using Game;
using Velmora.Client.Tests.Screens;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>
/// The game's own sign-in against the in-process service, through the application root, the window manager's
/// flows and the title screens: connect, register, make a hero online, sign out and in again, and the errors of a
/// wrong password and of a service that cannot be reached, after which offline play goes on.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class OnlinePlayTests : OnlineScreenScene
{
    /// <summary>
    /// Creates a hero through a class window of its own and returns the outcome, refused or
    /// created. Windows still open afterwards are destroyed, so the next call does not meet a
    /// leftover one.
    /// </summary>
    private CreationOutcome MakeHero(string name)
    {
        var window = WindowSelectClass.Create(Parent);
        Settle();
        window.CharacterName!.Text = name;
        var outcome = On(() => window.CreateHero());
        Settle();
        foreach (var open in Open<WindowSelectClass>())
        {
            open.Owner.Destroy();
        }

        return outcome;
    }

    [Fact]
    public void A_player_connects_registers_makes_a_hero_online_signs_out_and_finds_it_again_by_name()
    {
        Assert.NotNull(Manager.Flows);
        Assert.True(OutOfGameScreens.CanSignIn);

        // Connect: the device's online account, not registered yet.
        On(() => Manager.Flows!.SignIn(UIWindowManager.LoginAccountTypeDevice, true, false, null, null));
        On(() => Manager.Flows.SynchronizeProfile());
        var account = Player.Instance.Account!;
        // Connecting alone gives an account that is not registered yet; its id is kept to compare
        // with the one after the later sign-in.
        Assert.Equal(PlayerAccount.AccountTypes.PlayFabUnregistered, account.AccountType);
        Assert.IsType<OnlineHeroStore>(OutOfGameScreens.Heroes);

        // Eight hex digits of a new Guid keep the user name short and different on each run.
        string user = "hero" + Guid.NewGuid().ToString("N")[..8];
        Assert.True(On(() => new LoginStateMachine().CreateNewPlayFabAccount(user, user + "@example.com", "secret-7", "secret-7")));
        Assert.True(On(() => App.SynchronizeProfile()));
        Assert.Equal(PlayerAccount.AccountTypes.PlayFabRegistered, Player.Instance.Account!.AccountType);

        Assert.Equal(CreationOutcome.Created, MakeHero("Brannoc"));
        var made = Entered.Single();
        Assert.False(string.IsNullOrEmpty(made.MAIN.OnlineCharacterId));
        Assert.Contains("Brannoc", OutOfGameScreens.Heroes.OnlineNames);
        // The same name in capitals is refused, so names are compared without regard to case.
        Assert.Equal(CreationOutcome.Refused, MakeHero("BRANNOC"));

        Service.SignOut();
        Assert.Equal(PlayerAccount.AccountTypes.LocalDevice, Player.Instance.Account!.AccountType);
        // Signing out falls back to the device's account, which has no heroes here, because the
        // one made belongs to the online account.
        Assert.Empty(OutOfGameScreens.Heroes.Headers);

        var login = WindowLogin.Create(Parent);
        login.Window!.Show();
        Settle();
        On(() => login.SignIn(WindowLogin.LoginAccountTypePlayFab, user, "secret-7"));
        Settle();
        var again = Player.Instance.Account!;
        // The id from before registering comes back, so registering upgraded the connected account
        // and did not make a second one.
        Assert.Equal(account.AccountId, again.AccountId);
        Assert.Equal(PlayerAccount.AccountTypes.PlayFabRegistered, again.AccountType);
        var header = Assert.Single(OutOfGameScreens.Heroes.Headers);
        // The list was empty after signing out, so this header with the same online id shows that
        // signing in brought the hero back.
        Assert.Equal(made.MAIN.OnlineCharacterId, header.OnlineCharacterId);
        Assert.Equal(new[] { "Brannoc" }, OutOfGameScreens.Heroes.OnlineNames);
        Assert.Single(Open<WindowMainMenu>());
        Assert.Null(Host.Scenes.FindComponent<WindowDialogRetryContinue>());
    }

    [Fact]
    public void A_deleted_online_hero_leaves_the_service_and_the_device()
    {
        On(() => App.SignIn(SignInKind.Device, true, false));
        On(() => App.SynchronizeProfile());
        Assert.Equal(CreationOutcome.Created, MakeHero("Senna"));
        var header = Assert.Single(OutOfGameScreens.Heroes.Headers);

        On(() => OutOfGameScreens.Heroes.Delete(header));

        Assert.Empty(OutOfGameScreens.Heroes.Headers);
        Assert.Empty(OutOfGameScreens.Heroes.OnlineNames);
        // Synchronizing again asks the service, so the hero must be gone there too and not only
        // from the list held in memory.
        On(() => App.SynchronizeProfile());
        Assert.Empty(OutOfGameScreens.Heroes.OnlineNames);
    }

    [Theory]
    [InlineData("wrong password")]
    [InlineData("no service")]
    public void A_failed_online_sign_in_says_why_and_play_offline_keeps_the_device_heroes(string failure)
    {
        // Made before any sign-in, so it belongs to the device and is the hero that offline play
        // must find again.
        Assert.Equal(CreationOutcome.Created, MakeHero("Korvath"));
        Entered.Clear();
        string expected;
        Task<bool> signIn;
        if (failure == "no service")
        {
            // Points the client at a local port where no service is expected to answer, with five
            // seconds as the limit for a request.
            PF_Http.Configure(new Uri("http://127.0.0.1:9/"), TimeSpan.FromSeconds(5));
            expected = Language.GetString("PF_NoConnection");
            signIn = Host.StartTask(() => App.SignIn(SignInKind.Device, true, false));
        }
        else
        {
            // The user is registered first and then signed out, so the sign-in below fails on the
            // password and not on an unknown name.
            On(() => App.SignIn(SignInKind.Device, true, false));
            string user = "hero" + Guid.NewGuid().ToString("N")[..8];
            Assert.True(On(() => new LoginStateMachine().CreateNewPlayFabAccount(user, user + "@example.com", "secret-7", "secret-7")));
            Service.SignOut();
            expected = Language.GetString("PF_InvalidUsernameOrPassword");
            signIn = Host.StartTask(() => App.SignIn(LoginStateMachine.LoginAccountTypes.PlayFab, false, false, user, "not-the-secret"));
        }

        // Also stops when the sign-in ends without a dialog, so that case fails at the check below
        // instead of pumping on.
        Pump(() => Host.Scenes.FindComponent<WindowDialogRetryContinue>() != null || signIn.IsCompleted);
        Settle();
        var dialog = Host.Scenes.FindComponent<WindowDialogRetryContinue>();
        Assert.NotNull(dialog);
        Assert.Contains(dialog.Owner.GetComponentsInChildren<Velmora.Engine.Ui.Label>(true), l => l.Text.Contains(expected, StringComparison.Ordinal));
        Host.StepFrames(70);
        Click(ButtonOf(dialog, "ButtonContinue"));
        // Playing offline counts as a successful sign-in, so the task that first failed online
        // ends with true.
        Assert.True(On(() => signIn));

        Assert.Equal(PlayerAccount.AccountTypes.LocalDevice, Player.Instance.Account!.AccountType);
        Assert.True(On(() => App.SynchronizeProfile()));
        Assert.Equal("Korvath", Assert.Single(OutOfGameScreens.Heroes.Headers).Name);
        Assert.Equal(CreationOutcome.Created, MakeHero("Ilse"));
        // Korvath from before the failure and Ilse from after it: the device's heroes are kept and
        // new ones can still be made.
        Assert.Equal(2, OutOfGameScreens.Heroes.Headers.Count);
    }

    [Fact]
    public void The_heros_summary_follows_a_save_on_an_online_account_at_most_every_five_minutes()
    {
        var clock = new DateTime(2026, 12, 27, 18, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, so adding to clock later moves the time the manager
        // sees without any real waiting.
        PF_CharacterDataManager.UtcNow = () => clock;
        PF_CharacterDataManager.LastCharacterMetadataUpdate = null;
        int Uploads() => Backend.Transport.Calls.Count(c => c == "Client/UpdateCharacterData");
        try
        {
            Assert.Equal(CreationOutcome.Created, MakeHero("Korvath"));
            Player.Instance.Character = Entered.Single();
            PF_CharacterDataManager.OnCharacterSaved();
            // No update has been recorded, so the time limit cannot be what holds this upload
            // back; on a device account none is made.
            Assert.Equal(0, Uploads());

            On(() => App.SignIn(SignInKind.Device, true, false));
            On(() => App.SynchronizeProfile());
            Assert.Equal(CreationOutcome.Created, MakeHero("Senna"));
            var hero = Entered.Last();
            Player.Instance.Character = hero;
            PF_CharacterDataManager.OnCharacterSaved();
            // Waits for the upload and for the name to reach the local list; the lookup runs only
            // once the count is 1.
            Pump(() => Uploads() == 1 && PF_OnlineCharacterData.AccountAndCharacterMetadataList[PF_PlayerData.MasterAccountPlayerId][hero.MAIN.OnlineCharacterId!].Metadata.Name != null);

            // At 299 seconds the save falls inside the five minutes and uploads nothing; two more
            // make 301, past the limit of 300, so only the second save brings the count to 2.
            clock += TimeSpan.FromSeconds(299);
            PF_CharacterDataManager.OnCharacterSaved();
            clock += TimeSpan.FromSeconds(2);
            PF_CharacterDataManager.OnCharacterSaved();
            Pump(() => Uploads() == 2);

            // Empties the local copy, so the summary read next has to come from the service.
            PF_OnlineCharacterData.AccountAndCharacterMetadataList.Clear();
            var read = On(() => PF_OnlineCharacterData.GetCharacterMetadataAsync(PF_PlayerData.MasterAccountPlayerId, hero.MAIN.OnlineCharacterId!));
            Assert.NotNull(read);
            Assert.Equal("Senna", read.Name);
            Assert.Equal(hero.MAIN.Class!.IntegerId, read.ClassIntegerId);
            Assert.True(read.Defense > 0);
            Assert.Equal(hero.Inventory.Equipment.GetEquippedItems().Count, read.EquippedItems!.Count);
        }
        finally
        {
            // The clock and the time of the last update are static, so they are put back even
            // after a failure; otherwise later tests would run on the frozen time.
            Player.Instance.Character = null;
            PF_CharacterDataManager.UtcNow = () => DateTime.UtcNow;
            PF_CharacterDataManager.LastCharacterMetadataUpdate = null;
        }
    }
}
