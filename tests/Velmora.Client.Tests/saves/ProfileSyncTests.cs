/*
 * Runs the profile synchronization end to end against an in-process backend and checks both sides
 * of it: what the service holds and what lies in a computer's save folder. A typical test signs in
 * with SignInOn, writes a save straight to disk with SaveOnDevice, runs the state machine, and
 * then inspects the online data, the files and the recorded dialogs. The sign-in comes first
 * because it supplies the account id under which the save is written. Player.Instance,
 * PF_PlayerData and DataUtils.PersistentDataPath are static state shared by these steps, so
 * switching computers means signing in again.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Velmora.Client.Tests.Backend;
using Xunit;
using Types = Velmora.Client.LoginStateMachine.LoginAccountTypes;

namespace Velmora.Client.Tests.Saves;

// The profile synchronization against the in-process service, with two data folders standing for two computers
// signed in to the same backend account.
[Collection(ClientWorldCollection.Name)]
public sealed class ProfileSyncTests : IAsyncLifetime
{
    private readonly string _firstComputer = Folder();
    private readonly string _secondComputer = Folder();
    private BackendFixture _b = null!;

    public async Task InitializeAsync()
    {
        // The fixture is started before anything else because sign-in and the dialog and transport
        // records all go through it. The pauses below are static settings, cut to almost nothing
        // so that retries and cleanup do not slow the tests.
        _b = await BackendFixture.StartAsync();
        PF_PlayerFiles.RetryPause = TimeSpan.FromMilliseconds(5);
        PF_PlayerFiles.CleanupPause = TimeSpan.Zero;
        SynchronizeProfileStateMachine.GrantedItemPause = TimeSpan.Zero;
    }

    public async Task DisposeAsync()
    {
        // The path is static, so it is cleared before the folders it may point at are deleted.
        DataUtils.PersistentDataPath = null;
        await _b.DisposeAsync();
        foreach (string folder in new[] { _firstComputer, _secondComputer })
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public async Task The_first_sign_in_uploads_the_account_and_its_hero_and_a_second_computer_downloads_them()
    {
        string accountId = await SignInOn(_firstComputer);
        var savedAt = DateTime.UtcNow.AddHours(-1);
        SaveOnDevice(_firstComputer, accountId, savedAt, tutorialIron: true, Hero("Aldric", accountId, savedAt));

        Assert.True(await new SynchronizeProfileStateMachine().Synchronize());

        var online = PF_PlayerData.Account!.CharactersInfo.Single();
        // The service assigns this id. The local header must record it as well, since it is the
        // link between the hero on disk and the hero online.
        string backendId = Json.Text(online.Character, "CharacterId")!;
        Assert.Equal("Aldric", Json.Text(online.Character, "CharacterName"));
        Assert.Equal(backendId, Player.Instance.Account!.LocalDeviceCharacterHeaders.Single().OnlineCharacterId);
        Assert.Single(await PF_PlayerFiles.RefreshCharacterGetFilesMetadata(backendId));
        Assert.All(await PF_PlayerFiles.ListFiles(PF_PlayerFiles.AccountKey()!), f => Assert.StartsWith("Account_", f.FileName, StringComparison.Ordinal));
        // The prefix check above also passes on an empty list, so this line proves that an account
        // file was really uploaded.
        Assert.NotEmpty(await PF_PlayerFiles.ListFiles(PF_PlayerFiles.AccountKey()!));
        Assert.NotNull(PF_PlayerData.Account.SaveInfo.CharacterIdSaves![backendId]);
        // The counter falls back to zero only if each loading dialog that was opened has also been
        // closed.
        Assert.Equal(0, _b.Dialogs.OpenLoading[PlayFabAPIMethods.Generic]);

        // The same account on a computer that has never saved it: nothing to lose there, so nothing is asked.
        await SignInOn(_secondComputer);
        // This folder is still empty, so whatever is found in it afterwards was written by the
        // download.
        Assert.True(await new SynchronizeProfileStateMachine().Synchronize());

        Assert.DoesNotContain(_b.Dialogs.Requests, r => r.Kind == "YesNo");
        Assert.True(Player.Instance.Account!.HasReceivedTutorialIron);
        var downloaded = SaveManager.LoadLocalDeviceCharacters_MessagePack(_secondComputer, "Aldric", false).Single();
        Assert.Equal(backendId, downloaded.Header!.OnlineCharacterId);
        // Level 3 is the value Hero gave the header, so it shows that the header's content
        // survived the upload and the download.
        Assert.Equal(3, downloaded.Header.Level);
        Assert.NotEmpty(SaveManager.LoadLocalDeviceAccounts_MessagePack(_secondComputer, accountId, false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_newer_cloud_save_replaces_the_computers_save_only_when_the_player_says_so(bool useCloud)
    {
        string accountId = await SignInOn(_firstComputer);
        SaveOnDevice(_firstComputer, accountId, DateTime.UtcNow.AddHours(-1), tutorialIron: false);
        Assert.True(await new SynchronizeProfileStateMachine().Synchronize());

        // Later the computer holds an older save that differs from the cloud's.
        SaveOnDevice(_firstComputer, accountId, DateTime.UtcNow.AddHours(-3), tutorialIron: true);
        await SignInOn(_firstComputer);
        string question = Language.GetString("CloudAccountSaveIsNewer");
        // Only the expected question gets the case's answer; another yes/no question is declined,
        // so it cannot be what brings the cloud save in.
        _b.Dialogs.AnswerYes = message => message == question ? useCloud : false;
        Assert.True(await new SynchronizeProfileStateMachine().Synchronize());

        Assert.Contains(("YesNo", question), _b.Dialogs.Requests);
        Assert.Equal(!useCloud, Player.Instance.Account!.HasReceivedTutorialIron);
        // The choice must reach the disk as well as memory, or the next start would bring the
        // rejected save back.
        var onDevice = SaveManager.LoadLocalDeviceAccounts_MessagePack(_firstComputer, accountId, false).Single();
        Assert.Equal(!useCloud, onDevice.Data!.HasReceivedTutorialIron);
    }

    [Fact]
    public async Task The_opal_journal_is_replayed_once_and_leaves_the_journal()
    {
        // The save carries one journal entry of 25 opals. After the first run the entry must be
        // gone and the online and local balances must agree. The second run must leave the balance
        // at that figure; an entry replayed again would raise it by another 25.
        string accountId = await SignInOn(_firstComputer);
        SaveOnDevice(_firstComputer, accountId, DateTime.UtcNow.AddHours(-1), tutorialIron: false, journalOpals: 25);
        Assert.True(await new SynchronizeProfileStateMachine().Synchronize());
        int afterFirst = PF_PlayerData.Account!.virtualCurrency[VirtualCurrency.CurrencyCodes.CurrencyCode_Opal];
        Assert.Empty(Player.Instance.Account!.GetUnhandledVirtualCurrencyUpdates());
        Assert.Equal(afterFirst, Player.Instance.Account.Opals);

        // Signing in again clears the cached player data, so the second balance is fetched anew
        // and not left over from the first run.
        await SignInOn(_firstComputer);
        Assert.True(await new SynchronizeProfileStateMachine().Synchronize());
        Assert.Equal(afterFirst, PF_PlayerData.Account!.virtualCurrency[VirtualCurrency.CurrencyCodes.CurrencyCode_Opal]);
        Assert.Empty(SaveManager.LoadLocalDeviceAccounts_MessagePack(_firstComputer, accountId, false).Single().Data!.UnhandledVirtualCurrencyUpdates!);
    }

    [Fact]
    public async Task An_upload_left_open_is_aborted_and_the_save_goes_through()
    {
        string accountId = await SignInOn(_firstComputer);
        SaveOnDevice(_firstComputer, accountId, DateTime.UtcNow.AddMinutes(-5), tutorialIron: false);
        Assert.True(await new SynchronizeProfileStateMachine().Synchronize());
        // The file list is refreshed first because the next file name is worked out from it.
        await PF_PlayerFiles.LoadPlayerAccountFiles();
        var files = Player.Instance.Account!.GetOnlineAccountFilesMetadata()!;
        // Builds the name the coming save is expected to choose, from the current online files and
        // the server time. The test depends on this match: it is this name that is blocked, and
        // this name that must be listed at the end.
        string next = CloudSaveFiles.GetSaveFilename(files, PF_Utils.GetInterpolatedClientServerTime(true, false, true)!.Value, "Account", "playeraccount") + ".xbingz";
        var key = PF_PlayerFiles.AccountKey()!;
        // Starts an upload under that name and never finishes it, which leaves the backend with a
        // pending upload for the save to run into.
        var open = await PF_Http.PostAsync("File", "InitiateFileUploads", new JsonObject { ["Entity"] = key.ToJson(), ["FileNames"] = new JsonArray(next) });
        Assert.Null(open.Error);

        Assert.True(await PF_PlayerFiles.SavePlayerGameAccount(true, true, true));

        await PF_PlayerFiles.LoadPlayerAccountFiles();
        Assert.Contains(Player.Instance.Account!.GetOnlineAccountFilesMetadata()!, f => f.FileName == next);
        // The abort call shows that the save got through by clearing the pending upload, not by
        // avoiding it.
        Assert.Contains("File/AbortFileUploads", _b.Transport.Calls);
    }

    [Fact]
    public async Task A_failed_account_listing_ends_the_run_with_the_backends_error_and_closes_its_dialog()
    {
        await SignInOn(_firstComputer);
        // The failure is set up after the sign-in so that it hits the synchronization's own
        // request and not one made by the login.
        _b.Transport.Fail("Client/GetPlayerCombinedInfo", 1, (int)PlayFabErrorCode.ServiceUnavailable, 503);

        var failure = await Assert.ThrowsAnyAsync<Exception>(() => new SynchronizeProfileStateMachine().Synchronize());

        // The exception text has to carry the backend's numeric code, so that the cause can be
        // told from the message.
        Assert.Contains(((int)PlayFabErrorCode.ServiceUnavailable).ToString(System.Globalization.CultureInfo.InvariantCulture), failure.Message);
        Assert.Equal(0, _b.Dialogs.OpenLoading[PlayFabAPIMethods.Generic]);
    }

    [Theory]
    [InlineData("1.10", "1.9", false)]
    [InlineData("1.2", "1.2.0", true)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("1.2.0.1", "1.3", true)]
    [InlineData("2.0", "", false)]
    [InlineData("2.0", "soon", false)]
    public void The_required_version_is_compared_field_by_field(string running, string required, bool tooOld) =>
        Assert.Equal(tooOld, SynchronizeProfileStateMachine.IsVersionTooOld(running, required));

    /// <summary>
    /// The folder is created at once, so each computer starts with an existing but empty save
    /// location.
    /// </summary>
    private static string Folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-sync-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// The header has no online id, which makes this a hero the backend has not seen yet.
    /// LastSavedToDeviceUtc should match the account's save time passed to SaveOnDevice.
    /// </summary>
    private static SerializedCharacterData Hero(string name, string accountId, DateTime savedAt) => new()
    {
        Header = new SerializedCharacterData.SerializedHeader
        {
            Name = name,
            Level = 3,
            CharacterId = Guid.NewGuid(),
            CreatedWithAccount = accountId,
            LastSavedToDeviceUtc = savedAt,
        },
        Data = new SerializedCharacterData.SerializedData(),
    };

    /// <summary>
    /// Writes the records straight to the folder without touching Player.Instance, as an earlier
    /// session would have left them. Without a hero only the account is written, and zero
    /// journalOpals adds no journal entry. The assertion stops a test early if the write fails.
    /// </summary>
    private static void SaveOnDevice(string root, string accountId, DateTime savedAt, bool tutorialIron, SerializedCharacterData? hero = null, int journalOpals = 0)
    {
        var account = new PlayerAccount(accountId) { LastSavedToDeviceUtc = savedAt, HasReceivedTutorialIron = tutorialIron };
        if (journalOpals != 0)
        {
            account.StoreUnhandledVirtualCurrencyUpdate(VCUpdateSource.Loot, VirtualCurrency.CurrencyCodes.CurrencyCode_Opal, journalOpals);
        }

        Assert.True(SaveManager.WriteRecords(root, accountId, account.Serialize(false, savedAt), false, hero?.Header?.Name, hero, false));
    }

    // Signs in as this test's device, with the saves of the given computer.
    private async Task<string> SignInOn(string root)
    {
        // The old session and its cached data are dropped first, then the folder is switched, and
        // only then does the login run, so that it works with the chosen computer's saves. Both
        // folders use the same device login and so reach the same account.
        _b.SignOut();
        PF_PlayerData.ClearAllData();
        DataUtils.PersistentDataPath = root;
        Assert.True(await new LoginStateMachine().Login(Types.Device, true, true, showLoadingDialog: false));
        return Player.Instance.Account!.AccountId;
    }
}
