/*
 * Runs a SaveManager against a temporary folder and a clock set by hand, then checks the files,
 * the states and what the static loaders read back. The constructor installs the manager, the
 * folder and a local account in process-wide state, and Dispose takes them out again, which is why
 * the class joins a shared xUnit collection whose tests do not run in parallel with each other.
 * Tests usually put a hero in play with InGame, save, and then inspect or harm the files below
 * AccountFolder. Server saves go through ServerClock and FakeCloud, so no network is involved.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Actors.Characters;
using Xunit;

namespace Velmora.Model.Tests.Saves;

/// <summary>Device saves: where the files go, the hero and stash written as one change, the backup copy, failures and the cadence.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DeviceSaveTests : CharacterTestBase
{
    private static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The random part keeps tests and runs apart. The folder is not created here, so Dispose has
    /// to check that it exists.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-saves-" + Guid.NewGuid().ToString("N"));
    private readonly SaveManager _saves = new();
    private DateTime _now = T0;

    public DeviceSaveTests()
    {
        DataUtils.PersistentDataPath = _root;
        // The lambda reads the field on each call, so assigning _now moves the manager's time
        // without setting the clock again.
        _saves.DeviceClock = () => _now;
        SaveManager.Instance = _saves;
        Player.Instance.ChangeToLocalDeviceAccount("abc");
    }

    private static Player P => Player.Instance;

    private string AccountFolder => Path.Combine(_root, "Data", "Save", "Local_abc");

    /// <summary>
    /// StepDone, Player, SaveManager.Instance and the data path outlive the test object. A StepDone
    /// hook left behind would throw inside the saves of a later test.
    /// </summary>
    public override void Dispose()
    {
        SaveCommit.StepDone = null;
        P.Character = null;
        SaveManager.Instance = new SaveManager();
        DataUtils.PersistentDataPath = null;
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, true);
        }

        base.Dispose();
    }

    [Fact]
    public void A_save_writes_the_account_and_hero_files_and_the_loaders_read_them_back()
    {
        var hero = InGame("Aria");
        var sword = NewItem("Sword1H");
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, sword, ItemSlotTypes.SharedStash, 2, 3, 1, force: true, character: hero).Moved);
        var states = new List<SaveStates>();
        // Subscribed before the save, so that Saving is caught as well as Saved.
        _saves.OnDeviceCharacterSaveStateChanged += (_, e) => states.Add(e.State);

        Assert.True(_saves.SaveCurrentAccountAndCharacter(false, null));

        Assert.True(File.Exists(Path.Combine(AccountFolder, "Header.xbingz")));
        Assert.True(File.Exists(Path.Combine(AccountFolder, "Data.xbingz")));
        Assert.True(File.Exists(Path.Combine(AccountFolder, "Aria", "Header.xbingz")));
        Assert.True(File.Exists(Path.Combine(AccountFolder, "Aria", "Data.xbingz")));
        // The journal must be gone after a completed save; one left behind would stand for an
        // unfinished change.
        Assert.False(File.Exists(Path.Combine(AccountFolder, SaveCommit.JournalName + SaveCommit.JournalEnding)));
        Assert.Equal(new[] { SaveStates.Saving, SaveStates.Saved }, states);
        Assert.Equal(SaveStates.Saved, _saves.AccountOfflineSaveState);
        Assert.Equal(T0, _saves.CharacterLastSavedToDevice);
        Assert.Equal(T0, hero.MAIN.LastSavedToDeviceUtc);

        // The account filter ignores case: local_ABC finds Local_abc. The hero filter further down
        // does not, so "aria" finds nothing.
        var account = Assert.Single(SaveManager.LoadLocalDeviceAccounts_MessagePack(_root, "local_ABC", onlyHeader: false));
        Assert.Equal("Local_abc", account.Header!.AccountId);
        Assert.Equal(sword.DynamicID, Assert.Single(account.Data!.SharedStashItems!.Items!).Id);
        var character = Assert.Single(SaveManager.LoadLocalDeviceCharacters_MessagePack(_root, "Aria", onlyHeader: false));
        Assert.Equal(T0, character.Header!.LastSavedToDeviceUtc);
        // Both id lists are sorted first, so the test demands the same items but not the same
        // order.
        Assert.Equal(hero.Serialize(0).Data!.Items!.Items!.Select(i => i.Id).OrderBy(i => i), character.Data!.Items!.Items!.Select(i => i.Id).OrderBy(i => i));
        Assert.Empty(SaveManager.LoadLocalDeviceCharacters_MessagePack(_root, "aria", onlyHeader: true));
        Assert.Contains(P.Account!.LocalDeviceCharacterHeaders, h => h.Name == "Aria");
    }

    [Fact]
    public void Saved_files_read_back_and_write_again_byte_for_byte()
    {
        InGame("Aria");
        // Opals and a deleted online character give the account header a number and a dictionary
        // to carry, rather than defaults alone.
        P.Account!.AddOpals(17);
        P.Account.MarkOnlineCharacterAsDeleted(Guid.Parse("11111111-2222-3333-4444-555555555555"), "ABC123");
        Assert.True(_saves.SaveCurrentAccountAndCharacter(true, null));

        foreach (string file in new[] { "Header.xbingz", "Data.xbingz", "Aria/Header.xbingz", "Aria/Data.xbingz" })
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(AccountFolder, file));
            // The file's ending picks header or data, and a slash in its path picks the hero's
            // record over the account's. Reading with the wrong type would make the byte
            // comparison meaningless.
            byte[] again = file.EndsWith("Header.xbingz", StringComparison.Ordinal)
                ? file.Contains('/') ? Resave<SerializedCharacterData.SerializedHeader>(bytes) : Resave<SerializedPlayerAccountData.SerializedHeader>(bytes)
                : file.Contains('/') ? Resave<SerializedCharacterData.SerializedData>(bytes) : Resave<SerializedPlayerAccountData.SerializedData>(bytes);
            Assert.Equal(bytes, again);
        }

        var header = SaveManager.LoadLocalDeviceAccounts_MessagePack(_root, null, onlyHeader: true).Single().Header!;
        Assert.Equal((17, "ABC123"), (header.Opals, header.DeletedCharacterIds!.Single().Value));
    }

    [Fact]
    public void A_golden_account_header_matches_its_fixture_and_reads_back()
    {
        // Fixed ids and times make the bytes repeatable; a new Guid or the current time would
        // break the comparison with the stored file on every run.
        var record = new SerializedPlayerAccountData.SerializedHeader
        {
            AccountId = "Local_golden",
            LastSavedToDeviceUtc = T0,
            Opals = 250,
            NumStashPages = 6,
            DeletedCharacterIds = new Dictionary<Guid, string> { [Guid.Parse("0f0e0d0c-0b0a-0908-0706-050403020100")] = "C0FFEE" },
            LastPlayedCharacterId = Guid.Parse("00112233-4455-6677-8899-aabbccddeeff"),
            LastSeenOpals = 200,
        };
        byte[] bytes = DeviceSaveFiles.SerializeWithMessagePack(record, true, true);
        string fixture = Path.Combine(AppContext.BaseDirectory, "saves", "golden", "account-header.xbingz");
        // With the variable set to 1, the fixture next to the source is rewritten. The comparison
        // below still reads the copy under the program's base directory, so new bytes count once
        // the fixture has been copied there.
        if (Environment.GetEnvironmentVariable("VELMORA_UPDATE_GOLDEN") == "1")
        {
            File.WriteAllBytes(Path.Combine(SourceFolder(), "golden", "account-header.xbingz"), bytes);
        }

        byte[] golden = File.ReadAllBytes(fixture);
        Assert.Equal(golden, bytes);
        var read = DeviceSaveFiles.Deserialize<SerializedPlayerAccountData.SerializedHeader>(golden, encrypted: true);
        // Reading and writing again must give the same bytes, so a value lost or changed while
        // reading shows up even when the first comparison passes.
        Assert.Equal(golden, DeviceSaveFiles.SerializeWithMessagePack(read, true, true));
        Assert.Equal((250, 6, "C0FFEE"), (read.Opals, read.NumStashPages, read.DeletedCharacterIds!.Single().Value));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("empty")]
    public void A_missing_or_damaged_part_is_read_from_its_backup_copy(string harm)
    {
        var hero = InGame("Aria");
        Assert.True(_saves.SaveCurrentAccountAndCharacter(true, null));
        int firstLevel = (int)hero.Attributes[GameAttributes.Level];
        // A second save is made so that an earlier copy exists beside the current file. The copy's
        // name is the full name plus "old", here Data.xbingzold.
        _now = T0.AddMinutes(1);
        Assert.True(_saves.SaveCurrentAccountAndCharacter(true, null));
        string data = Path.Combine(AccountFolder, "Aria", "Data.xbingz");
        Assert.True(File.Exists(data + "old"));

        switch (harm)
        {
            case "missing":
                File.Delete(data);
                break;
            case "damaged":
                byte[] bytes = File.ReadAllBytes(data);
                // Bytes 8 to 39 are zeroed and the length stays the same, so the damage has to be
                // noticed from the content and not from the size.
                Array.Clear(bytes, 8, 32);
                File.WriteAllBytes(data, bytes);
                break;
            default:
                File.WriteAllBytes(data, []);
                break;
        }

        // Only the hero's data part was harmed, yet the loader must return one whole character:
        // items from the backup copy and a header with the level noted before.
        var loaded = Assert.Single(SaveManager.LoadLocalDeviceCharacters_MessagePack(_root, null, onlyHeader: false));
        Assert.NotNull(loaded.Data!.Items);
        Assert.Equal(firstLevel, (int)loaded.Header!.Level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_interrupted_save_leaves_hero_and_stash_both_old_or_both_new(int stopAfterStep)
    {
        // The first save holds the sword in the hero's inventory. The sword then moves to the
        // shared stash, so the second save changes the hero and the account together, and stopping
        // between them could double or lose the item.
        var hero = InGame("Aria");
        var sword = NewItem("Sword1H");
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, sword, ItemSlotTypes.Inventory, 0, 0, 1, force: true, character: hero).Moved);
        Assert.True(_saves.SaveCurrentAccountAndCharacter(true, null));

        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, sword, ItemSlotTypes.SharedStash, 0, 0, 1, force: true, character: hero).Moved);
        // The hook throws inside the commit once the chosen step is reported, which leaves the
        // files as a stopped process would. The save turns the exception into a false result
        // instead of passing it on.
        SaveCommit.StepDone = step =>
        {
            if (step == stopAfterStep)
            {
                throw new IOException("power cut");
            }
        };
        Assert.False(_saves.SaveCurrentAccountAndCharacter(true, null));
        Assert.Equal(SaveStates.ErrorSaving, _saves.CharacterOfflineSaveState);
        // Cleared before loading, so that nothing the loaders do can run into the hook.
        SaveCommit.StepDone = null;

        // No new save comes in between: loading alone has to bring hero and stash into agreement.
        var account = SaveManager.LoadLocalDeviceAccounts_MessagePack(_root, null, onlyHeader: false).Single();
        var character = SaveManager.LoadLocalDeviceCharacters_MessagePack(_root, null, onlyHeader: false).Single();
        bool inStash = account.Data!.SharedStashItems!.Items!.Any(i => i.Id == sword.DynamicID);
        bool onHero = character.Data!.Items!.Items!.Any(i => i.Id == sword.DynamicID);
        // Exactly one place may hold the sword; both would mean a copy and neither a loss. The
        // next check is stricter: for steps 0 to 4 the new state must win, so the journal has to
        // be complete before step 0 is reported.
        Assert.True(inStash ^ onHero, $"in stash {inStash}, on hero {onHero}");
        Assert.True(inStash, "the journal was complete, so the new state is restored");
    }

    [Fact]
    public void A_failed_write_is_reported_as_failure_to_the_indicator_and_the_player()
    {
        InGame("Aria");
        Directory.CreateDirectory(_root);
        // A plain file named Data occupies the place of the save folder, so creating the folders
        // below it fails.
        File.WriteAllText(Path.Combine(_root, "Data"), "a file where the folder should be");
        var messages = new List<string>();
        _saves.OnSaveFailed += (_, text) => messages.Add(text);

        Assert.False(_saves.SaveCurrentAccountAndCharacter(true, null));

        Assert.Equal((SaveStates.ErrorSaving, SaveStates.ErrorSaving), (_saves.AccountOfflineSaveState, _saves.CharacterOfflineSaveState));
        Assert.Equal(SaveStatus.SaveStates.Red, SaveStatus.Compute(_saves, _now));
        // Account and hero both fail, but the player gets one message.
        Assert.Equal(new[] { SaveManager.SaveFailedMessage }, messages);
        Assert.Null(_saves.CharacterLastSavedToDevice);

        // Without a hero the account is saved on its own. The callback has to run even though this
        // save fails, since a caller may be waiting for it.
        P.Character = null;
        bool called = false;
        Assert.False(_saves.SavePlayerAccount(false, true, () => called = true));
        Assert.True(called);
    }

    [Theory]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("CON")]
    public void Names_that_are_no_plain_folder_name_never_become_paths(string name)
    {
        var hero = InGame("Aria");
        // The hero is created under a valid name and renamed afterwards, so the check under test
        // is the one made while saving.
        hero.MAIN.Name = name;

        Assert.False(_saves.SaveCurrentAccountAndCharacter(true, null));
        Assert.Equal(SaveStates.ErrorSaving, _saves.CharacterOfflineSaveState);
        // The Data folder itself may exist, but no file may lie in it at any depth.
        Assert.False(Directory.Exists(Path.Combine(_root, "Data")) && Directory.EnumerateFiles(Path.Combine(_root, "Data"), "*", SearchOption.AllDirectories).Any());
        // Deleting with such a name throws, whereas saving returns false and sets an error state.
        // A name like ".." would otherwise point a folder deletion at the parent.
        Assert.Throws<InvalidOperationException>(() => _saves.DeleteAccount(name));
        Assert.Throws<InvalidOperationException>(() => _saves.DeleteCharacter(name, Guid.Empty, null, false));
    }

    [Fact]
    public void Deleting_a_character_marks_its_backend_copy_and_keeps_the_account()
    {
        var hero = InGame("Aria");
        Assert.True(_saves.SaveCurrentAccountAndCharacter(true, null));
        var id = hero.MAIN.CharacterId;

        // No hero matches this name and id, so X1 must not be noted as deleted. The matching call
        // then maps the hero's id to X2.
        _saves.DeleteCharacter("Nobody", Guid.NewGuid(), "X1", true);
        Assert.Empty(P.Account!.DeletedCharacterIds);
        _saves.DeleteCharacter("Aria", id, "X2", true);

        Assert.False(Directory.Exists(Path.Combine(AccountFolder, "Aria")));
        // Read from disk without another save by the test, so the deletion itself must have
        // written the account header.
        var header = SaveManager.LoadLocalDeviceAccounts_MessagePack(_root, null, onlyHeader: true).Single().Header!;
        Assert.Equal("X2", header.DeletedCharacterIds![id]);
    }

    [Fact]
    public void The_cadence_saves_every_30_seconds_and_10_seconds_after_a_failure()
    {
        InGame("Aria");
        int saves = 0;
        // Each attempt raises Saving once, whether it succeeds or not, so the counter counts
        // attempts and includes failed ones.
        _saves.OnDeviceAccountSaveStateChanged += (_, e) => saves += e.State == SaveStates.Saving ? 1 : 0;

        // The first update saves at once. The next save falls due at 30 seconds and not at 29.
        Tick(0);
        Assert.Equal(1, saves);
        Tick(29);
        Assert.Equal(1, saves);
        Tick(30);
        Assert.Equal(2, saves);

        File.Delete(Path.Combine(AccountFolder, "Aria", "Data.xbingz"));
        Directory.Delete(Path.Combine(AccountFolder, "Aria"), true);
        // The hero's folder is replaced by a file of the same name, which makes the third attempt,
        // at 60 seconds, fail.
        File.WriteAllText(Path.Combine(AccountFolder, "Aria"), "blocks the folder");
        Tick(60);
        Assert.Equal(SaveStates.ErrorSaving, _saves.AccountOfflineSaveState);
        // After a failure the shorter wait applies: the attempt at 60 is repeated at 70, while at
        // 69 the count is still 3.
        Tick(69);
        Assert.Equal(3, saves);
        Tick(70);
        Assert.Equal(4, saves);
    }

    [Fact]
    public void A_golem_world_holds_back_unforced_saves_but_still_runs_the_callback()
    {
        InGame("Aria");
        // Asking for the world is enough to bring it into being, as the next line confirms.
        Context.GetWorld(GameWorld.WorldTypes.Golem);
        Assert.True(Context.GameWorldExists(GameWorld.WorldTypes.Golem));
        int calls = 0;

        // The unforced save is refused and the forced one goes through, but both run their
        // callback, which gives 2 calls.
        Assert.False(_saves.SaveCurrentAccountAndCharacter(false, () => calls++));
        Assert.True(_saves.SaveCurrentAccountAndCharacter(true, () => calls++));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void An_online_account_without_server_time_still_saves_on_the_device()
    {
        var hero = InGame("Aria");
        P.Account!.AccountType = PlayerAccount.AccountTypes.PlayFabRegistered;
        // With no server time there is no value to stamp as last activity, so the hero's 123 must
        // survive the save.
        P.ServerClock = null;
        hero.IdleProgress.LastActiveEpoch = 123;

        Assert.True(_saves.SaveCurrentAccountAndCharacter(true, null));
        Assert.Equal(123, hero.IdleProgress.LastActiveEpoch);
    }

    [Theory]
    [InlineData(SaveStates.ErrorSaving, SaveStates.Saved, SaveStates.Saved, 0, SaveStatus.SaveStates.Red)]
    [InlineData(SaveStates.Saving, SaveStates.Saved, SaveStates.Saved, 0, SaveStatus.SaveStates.Blue)]
    [InlineData(SaveStates.Saved, SaveStates.Saved, SaveStates.ErrorSaving, 0, SaveStatus.SaveStates.Orange)]
    [InlineData(SaveStates.Saved, SaveStates.Saved, SaveStates.None, 0, SaveStatus.SaveStates.Yellow)]
    [InlineData(SaveStates.Saved, SaveStates.Saved, SaveStates.Saved, 59, SaveStatus.SaveStates.Green)]
    [InlineData(SaveStates.Saved, SaveStates.Saved, SaveStates.Saved, 60, SaveStatus.SaveStates.Yellow)]
    [InlineData(SaveStates.Saved, SaveStates.None, SaveStates.None, 0, SaveStatus.SaveStates.Gray)]
    public void The_indicator_shows_the_first_matching_state(SaveStates account, SaveStates character, SaveStates server, int age, SaveStatus.SaveStates expected)
    {
        // This manager is not installed as the instance; Compute works from the object and time it
        // is given. An error on the device outranks a saved server copy, and a device save in
        // progress shows Blue.
        var manager = new SaveManager
        {
            AccountOfflineSaveState = account,
            CharacterOfflineSaveState = character,
            CharacterOnlineSaveState = server,
        };
        // The server time is set to T0 by reflection and the row's age goes into the clock: after
        // 59 seconds a saved state is still Green, at 60 it turns Yellow.
        typeof(SaveManager).GetProperty(nameof(SaveManager.CharacterLastSavedToServer))!.SetValue(manager, (DateTime?)T0);

        Assert.Equal(expected, SaveStatus.Compute(manager, T0.AddSeconds(age)));
    }

    [Fact]
    public void An_item_change_record_takes_its_kind_from_its_operation()
    {
        var record = new SynchronizedOperation { Operation = new SynchronizedOperation.ItemAddedOperation() };
        Assert.Equal(SynchronizedOperation.OperationTypes.AddedItem, record.OperationType);
        // The kind follows the operation whenever that is replaced. The base ItemOperation has no
        // kind of its own and gives None.
        record.Operation = new SynchronizedOperation.ItemOperation();
        Assert.Equal(SynchronizedOperation.OperationTypes.None, record.OperationType);
        record.Operation = new SynchronizedOperation.ItemMovedOperation();
        Assert.Equal(SynchronizedOperation.OperationTypes.MovedItem, record.OperationType);
        // Adding a record does not start a save, so the account's state remains None.
        _saves.AddDeltaOperation(record);
        Assert.Equal(SaveStates.None, _saves.AccountOfflineSaveState);
    }

    [Fact]
    public void The_account_record_round_trips_and_places_a_doubled_stash_item_once()
    {
        var account = P.Account!;
        var sword = NewItem("Sword1H");
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, sword, ItemSlotTypes.SharedStash, 1, 2, 3, force: true, account: account).Moved);
        account.AddOpals(40);
        account.LastSeenOpals = 30;
        account.HasReceivedTutorialIron = true;
        account.SetLastPlayedCharacterId(Guid.Parse("00000000-0000-0000-0000-000000000007"));
        account.StoreUnhandledVirtualCurrencyUpdate(VCUpdateSource.Loot, "OP", 5);
        account.LastSavedToDeviceUtc = T0;

        var record = account.Serialize(false, T0.AddDays(1));
        // With false the record keeps the stored save time and ignores the time passed in; with
        // true it takes the passed time, here T0 plus one day.
        Assert.Equal(T0, record.Header!.LastSavedToDeviceUtc);
        Assert.Equal(T0.AddDays(1), account.Serialize(true, T0.AddDays(1)).Header!.LastSavedToDeviceUtc);
        // The same stash entry is listed twice, as in a record holding a doubled item. Loading
        // must place it once and list its id once.
        record.Data!.SharedStashItems!.Items!.Add(record.Data.SharedStashItems.Items[0]);

        var loaded = new PlayerAccount("Other");
        loaded.Deserialize(record);

        // The loaded id replaces "Other", so the record decides which account the object stands
        // for.
        Assert.Equal(("Local_abc", 40, 30, 5, true), (loaded.AccountId, loaded.Opals, loaded.LastSeenOpals, loaded.NumStashPages, loaded.HasReceivedTutorialIron));
        Assert.Equal(new[] { sword.DynamicID }, loaded.DeserializedStashItems);
        var placed = Assert.Single(loaded.SharedStash.GetAllItems());
        Assert.Equal((1, 2, 3), (placed.InventoryLocation.Row, placed.InventoryLocation.Column, placed.InventoryLocation.Page));
        Assert.Equal(5, Assert.Single(loaded.GetUnhandledVirtualCurrencyUpdates()).DeltaAmount);

        var headerOnly = new PlayerAccount("Third");
        // With no data part the stash stays empty and the tutorial flag false, so a header alone
        // does not restore these.
        headerOnly.Deserialize(new SerializedPlayerAccountData { Header = record.Header, Data = null });
        Assert.Empty(headerOnly.SharedStash.GetAllItems());
        Assert.False(headerOnly.HasReceivedTutorialIron);
    }

    [Theory]
    [InlineData(null, true, SaveStates.None, 1)]
    [InlineData("OC1", true, SaveStates.Saved, 2)]
    [InlineData("OC1", false, SaveStates.ErrorSaving, 2)]
    public async System.Threading.Tasks.Task A_server_save_uploads_the_account_then_a_character_with_a_backend_id(string? onlineId, bool saveInfoWorks, SaveStates characterState, int uploads)
    {
        var hero = InGame("Aria");
        hero.MAIN.OnlineCharacterId = onlineId;
        P.Account!.AccountType = PlayerAccount.AccountTypes.PlayFabRegistered;
        // The server clock stands still at T0, so the second update sees no time pass.
        P.ServerClock = new ServerClock(Utils.GetEpochFromTimestamp(T0));
        var cloud = new FakeCloud { SaveInfoWorks = saveInfoWorks };
        _saves.CloudSaves = cloud;

        await _saves.Update();

        Assert.Equal(uploads, cloud.Uploads.Count);
        Assert.Equal("account", cloud.Uploads[0]);
        Assert.Equal(SaveStates.Saved, _saves.AccountOnlineSaveState);
        Assert.Equal(characterState, _saves.CharacterOnlineSaveState);
        // A hero without a backend id gets no upload and no time. With an id the time is set even
        // when the save info call fails, although the state is then ErrorSaving.
        Assert.Equal(onlineId == null ? null : T0, _saves.CharacterLastSavedToServer);

        // The next frame uploads nothing more: a save without a backend id counts as an attempt too.
        await _saves.Update();
        Assert.Equal(uploads, cloud.Uploads.Count);
    }

    [Fact]
    public async System.Threading.Tasks.Task A_failed_server_account_save_retries_after_30_seconds_only_with_a_server_time()
    {
        InGame("Aria");
        P.Account!.AccountType = PlayerAccount.AccountTypes.PlayFabRegistered;
        var clock = new ServerClock(Utils.GetEpochFromTimestamp(T0));
        P.ServerClock = clock;
        var cloud = new FakeCloud { AccountWorks = false };
        _saves.CloudSaves = cloud;

        await _saves.Update();
        Assert.Equal(SaveStates.ErrorSaving, _saves.AccountOnlineSaveState);
        // At 29 seconds after the failure there is still one upload; one second more makes it 30
        // and brings the second. The server clock is what moves here, as _now stays at T0.
        clock.Epoch += 29;
        await _saves.Update();
        Assert.Single(cloud.Uploads);
        clock.Epoch += 1;
        await _saves.Update();
        Assert.Equal(2, cloud.Uploads.Count);
    }

    private static byte[] Resave<T>(byte[] bytes)
        where T : class => DeviceSaveFiles.SerializeWithMessagePack(DeviceSaveFiles.Deserialize<T>(bytes, encrypted: true), true, true);

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is omitted, so call it
    /// without one.
    /// </summary>
    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    /// <summary>
    /// Holds the server time in a settable Epoch. UpdateAsync reports success but leaves the time
    /// alone, so a test moves it by hand.
    /// </summary>
    private sealed class ServerClock : IServerClock
    {
        public ServerClock(long epoch)
        {
            Epoch = epoch;
        }

        public long Epoch { get; set; }

        public long? InterpolatedEpochSeconds => Epoch;

        public System.Threading.Tasks.Task<bool> UpdateAsync() => System.Threading.Tasks.Task.FromResult(true);
    }

    /// <summary>
    /// Notes each upload before answering, so refused account uploads count too and the list shows
    /// the order. The save info call is not listed and therefore does not raise the upload counts.
    /// </summary>
    private sealed class FakeCloud : ICloudSaves
    {
        public List<string> Uploads { get; } = new();

        public bool AccountWorks { get; init; } = true;

        public bool SaveInfoWorks { get; init; } = true;

        public System.Threading.Tasks.Task<bool> SavePlayerGameAccountAsync(SerializedPlayerAccountData record)
        {
            Uploads.Add("account");
            return System.Threading.Tasks.Task.FromResult(AccountWorks);
        }

        public System.Threading.Tasks.Task<bool> SavePlayerGameCharacterAsync(string onlineCharacterId, SerializedCharacterData record)
        {
            Uploads.Add(onlineCharacterId);
            return System.Threading.Tasks.Task.FromResult(true);
        }

        public System.Threading.Tasks.Task<bool> UpdateSaveInfoAsync() => System.Threading.Tasks.Task.FromResult(SaveInfoWorks);
    }

    /// <summary>
    /// Takes seconds since T0, not since the last call, and waits for the update to finish so that
    /// the caller can check states right away.
    /// </summary>
    private void Tick(int seconds)
    {
        _now = T0.AddSeconds(seconds);
        _saves.Update().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Makes the hero current by setting the property, without raising the event for entering the
    /// game.
    /// </summary>
    private Character InGame(string name)
    {
        var hero = Create(Warrior, name: name);
        P.Character = hero;
        return hero;
    }

    /// <summary>
    /// The item is created for the Void slot, so a test has to move it to where it should be saved.
    /// An unknown type name makes First throw.
    /// </summary>
    private Item NewItem(string typeName)
    {
        var type = Scope.Database.ItemTypes!.First(t => t.Name == typeName);
        return ItemGenerator.Instance.CreateItemWithType(LootContext.Other, World, type, ItemSlotTypes.Void, 0, 1, 1, Rarity.D, 2, 1, true, ItemDropPool.Main)!;
    }
}
