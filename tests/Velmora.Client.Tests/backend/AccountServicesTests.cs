/*
 * Drives the client's account layer (the static PF_ classes, VirtualCurrency and Player) against a
 * real service running in the test process. Both classes follow the same path: InitializeAsync
 * starts a BackendFixture, signs in with a device login and loads the account, then the test acts
 * and DisposeAsync takes the fixture down. Results are checked from several sides: the client's
 * cached state, the calls the transport recorded, the dialogs requested and the errors raised on
 * the bridge. The state under test is static, so both classes sit in one collection, and the order
 * fixture, login, load has to be kept.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Xunit;
using static Game.PF_CharacterData;
using Types = Velmora.Client.LoginStateMachine.LoginAccountTypes;

namespace Velmora.Client.Tests.Backend;

// Title data, opals, achievements, online characters and statistics against the in-process service.
[Collection(ClientWorldCollection.Name)]
public sealed class AccountServicesTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and awaits InitializeAsync before the
    /// test body, so the field is set by the time a test reads it, and no test sees another one's
    /// service or store.
    /// </summary>
    private BackendFixture _b = null!;

    /// <summary>
    /// StartAsync has to come first because it gives the client the service address and the device
    /// id that the login uses. The load comes last and fills PF_PlayerData.Account and the player's
    /// account, which the tests dereference without a null check.
    /// </summary>
    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync();
        Assert.True(await new LoginStateMachine().Login(Types.Device, true, false, showLoadingDialog: false));
        Assert.True((await PF_PlayerData.LoadUserAccountInfo(silent: true, userAccountInfo: true, userVC: true, userReadonlyData: true, characterList: true)).Succeeded);
    }

    public async Task DisposeAsync() => await _b.DisposeAsync();

    [Fact]
    public async Task Title_data_brings_the_achievements_and_an_empty_reply_ends_as_an_error_after_bounded_tries()
    {
        var read = await PF_GameData.GetTitleData();
        Assert.True(read.Succeeded);
        Assert.Equal(string.Empty, PF_GameData.CurrentVersion);
        Assert.Contains(PF_GameData.Achievements, a => a.name == "Level10" && a.reward_OP == 5);

        // The 100 empty answers have to outnumber MaxTitleDataTries. With fewer, a later try would
        // reach the service, get real data and end as a success.
        _b.Transport.AnswerEmpty("Client/GetTitleData", 100);
        // The successful read above is in the call log under the same path, so without this clear
        // the count below would be too high.
        _b.Transport.Calls.Clear();
        var empty = await PF_GameData.GetTitleData();
        Assert.NotNull(empty.Error);
        Assert.Equal(PF_GameData.MaxTitleDataTries, _b.Transport.Calls.Count(c => c == "Client/GetTitleData"));
        Assert.Contains(_b.BridgeErrors, e => e.Method == PlayFabAPIMethods.GetTitleData_General && e.Style == MessageDisplayStyle.error);
        // The failed read must leave the achievements of the earlier good read in place.
        Assert.Contains(PF_GameData.Achievements, a => a.name == "Level10");
    }

    /// <summary>
    /// Each row ties a catalog item id to the name of a client cost property and the price both
    /// must carry. The price is held twice, in the service's catalog and in PremiumCurrencyCosts,
    /// so a change on one side alone fails the row.
    /// </summary>
    [Theory]
    [InlineData("delete_character", "Delete_Character_Cost", 50)]
    [InlineData("welcome_back_exp_x3", "WelcomeBack_X3_Rewards_Cost", 30)]
    [InlineData("frostrun_rewards_x3", "FrostRun_X3_Rewards_Cost", 50)]
    [InlineData("new_private_stash_page", "Expand_Stash_Private_Cost", 25)]
    [InlineData("new_shared_stash_page", "Expand_Stash_Shared_Cost", 50)]
    [InlineData("new_potion_slot", "Expand_Potion_Slot_Cost", 500)]
    [InlineData("new_loot_box_row", "Expand_Loot_Slot_Cost", 200)]
    [InlineData("new_inventory_row", "Expand_Inventory_Slot_Cost", 200)]
    [InlineData("new_active_skill_slot", "Expand_ActiveSkill_Slot_Cost", 200)]
    [InlineData("new_passive_skill_slot", "Expand_PassiveSkill_Slot_Cost", 400)]
    [InlineData("new_skill_training_slot", "Expand_SkillTraining_Slot_Cost", 500)]
    [InlineData("resurrect_premium", "Resurrect_Premium_Cost", 20)]
    [InlineData("reset_mastery_tree", "Reset_Mastery_Tree_Cost", 25)]
    [InlineData("reset_all_mastery_trees", "Reset_All_Mastery_Trees_Cost", 100)]
    public async Task The_price_table_matches_the_opal_catalog(string itemId, string cost, int price)
    {
        // The costs are static properties, hence GetValue(null). The cast to int means that a
        // public property of another type would throw here.
        var costs = typeof(VirtualCurrency.PremiumCurrencyCosts).GetProperties().ToDictionary(p => p.Name, p => (int)p.GetValue(null)!);
        var catalog = await PF_GameData.GetCatalogItems(VirtualCurrency.CurrentOpalCatalogVersion);
        // Single makes a missing item id fail as well as a duplicate one.
        var item = catalog.Single(i => (string?)i["ItemId"] == itemId);
        Assert.Equal(price, (int)item["VirtualCurrencyPrices"]!["OP"]!);
        Assert.Equal(price, costs[cost]);
        // There are 14 rows above, so a cost property added without a row of its own is caught by
        // this count.
        Assert.Equal(14, costs.Count);
    }

    [Fact]
    public async Task A_balance_corrected_from_the_services_marks_the_account_dirty_and_an_agreeing_one_does_not()
    {
        // This account was loaded with its currency in InitializeAsync. Its balance agreed with
        // the service, so the load left it clean.
        var agreeing = Player.Instance.Account!;
        Assert.False(agreeing.IsDirty);

        // A second account object with the same id and type stands in for a device whose balance
        // is 7 too high. The first object keeps the service's figure and serves as the expected
        // value after the reload.
        var drifted = new PlayerAccount(agreeing.AccountId) { AccountType = agreeing.AccountType };
        drifted.SetOpals(agreeing.Opals + 7);
        Player.Instance.ChangeAccount(drifted);
        Assert.True((await PF_PlayerData.LoadUserAccountInfo(silent: true, userVC: true)).Succeeded);

        Assert.True(drifted.IsDirty);
        Assert.Equal(agreeing.Opals, drifted.Opals);
    }

    [Fact]
    public async Task Opals_granted_on_the_device_are_confirmed_then_spent_on_the_service()
    {
        var account = Player.Instance.Account!;
        // The grant takes effect on the device and leaves one unconfirmed record in the account's
        // journal. The sync sends it and returns the number of confirmed records, here 1, after
        // which the journal is empty.
        Assert.True(VirtualCurrency.UpdateVirtualCurrency(VCUpdateSource.Loot, "OP", 300));
        Assert.Equal(1, await PF_VirtualCurrency.SyncVirtualCurrencyTransactions());
        Assert.Empty(account.GetUnhandledVirtualCurrencyUpdates());

        int delivered = 0;
        await PF_OpalPurchases.PurchaseItemForAccountAsync(VirtualCurrency.CurrentOpalCatalogVersion, " ", "OP", "new_shared_stash_page", VirtualCurrency.PremiumCurrencyCosts.Expand_Stash_Shared_Cost, () => delivered++);

        Assert.Equal(1, delivered);
        // A new device account starts at 0 opals, so 300 granted less 50 spent leaves 250. The
        // player's account and the cached service balance are separate values, and both must show
        // it.
        Assert.Equal(250, account.Opals);
        Assert.Equal(250, PF_PlayerData.Account!.virtualCurrency["OP"]);
        Assert.Equal(1, _b.Saves);
        Assert.DoesNotContain(_b.Dialogs.Requests, r => r.Kind is "ErrorOK" or "YesNo");
    }

    [Fact]
    public async Task A_purchase_the_service_cannot_pay_replays_the_journal_once_then_says_there_are_too_few_opals()
    {
        // SetOpals changes the device's balance only, and the service still holds none. The 60
        // passes the client's own check against the price of 50, so the refusal has to come from
        // the service.
        Player.Instance.Account!.SetOpals(60);
        int delivered = 0;
        _b.Transport.Calls.Clear();
        await PF_OpalPurchases.PurchaseItemForAccountAsync(VirtualCurrency.CurrentOpalCatalogVersion, null, "OP", "delete_character", 50, () => delivered++);

        Assert.Equal(0, delivered);
        // Two purchase calls are the first attempt and one repeat. A third would mean that the
        // client keeps retrying a purchase that cannot be paid.
        Assert.Equal(2, _b.Transport.Calls.Count(c => c == "Client/PurchaseItem"));
        Assert.Equal(("YesNo", Language.GetString("PF_NotEnoughOpals")), _b.Dialogs.Requests.Last());

        // Too few opals on the device: no call at all; offline: only the offline notice.
        _b.Transport.Calls.Clear();
        // With 10 opals against a price of 50, the purchase ends on the device. The empty call log
        // checked below covers this attempt and the offline one together.
        Player.Instance.Account.SetOpals(10);
        await PF_OpalPurchases.PurchaseItemForAccountAsync(VirtualCurrency.CurrentOpalCatalogVersion, null, "OP", "delete_character", 50, () => delivered++);
        Player.Instance.Account.AccountType = PlayerAccount.AccountTypes.PlayFabOffline;
        await PF_OpalPurchases.PurchaseItemForAccountAsync(VirtualCurrency.CurrentOpalCatalogVersion, null, "OP", "delete_character", 50, () => delivered++);
        Assert.Empty(_b.Transport.Calls);
        Assert.Equal("NotAvailableOffline", _b.Dialogs.Requests.Last().Kind);

        // Free actions are delivered at once.
        await PF_OpalPurchases.PurchaseItemForAccountAsync(VirtualCurrency.CurrentOpalCatalogVersion, null, "OP", "reset_all_mastery_trees", 0, () => delivered++);
        // The counter is shared by all the purchases in this test. Reaching exactly 1 shows that
        // the free action was delivered, though the account is still offline, and that no refused
        // purchase was.
        Assert.Equal(1, delivered);
    }

    [Fact]
    public async Task A_refused_journal_batch_keeps_its_records_in_order_and_only_confirmed_ones_leave()
    {
        var account = Player.Instance.Account!;
        VirtualCurrency.UpdateVirtualCurrency(VCUpdateSource.Loot, "OP", 3);
        VirtualCurrency.UpdateVirtualCurrency(VCUpdateSource.Loot, "OP", 4);
        // The records are kept for comparison after the refusal. Assert.Equal compares sequences
        // element by element, so a lost, added or reordered record would fail.
        var before = account.GetUnhandledVirtualCurrencyUpdates();

        // Error 1089 with status 403 is a refusal and not a passing fault: the client shows a
        // plain error dialog, does not ask about a retry, and the sync reports 0 confirmed
        // records.
        _b.Transport.Fail("Client/ExecuteCloudScript", 1, code: 1089, status: 403);
        Assert.Equal(0, await PF_VirtualCurrency.SyncVirtualCurrencyTransactions());
        Assert.Equal("ErrorOK", _b.Dialogs.Requests.Last().Kind);
        Assert.Equal(before, account.GetUnhandledVirtualCurrencyUpdates());

        // A transient failure answered with Retry sends the same records again and confirms them once.
        _b.Transport.Fail("Client/ExecuteCloudScript", 1);
        // One Retry answer matches the single injected failure: the first send fails, the question
        // is answered with Retry, and the second send reaches the service and confirms both
        // records.
        _b.Dialogs.RetriesToGive = 1;
        Assert.Equal(2, await PF_VirtualCurrency.SyncVirtualCurrencyTransactions());
        Assert.Empty(account.GetUnhandledVirtualCurrencyUpdates());
        await PF_PlayerData.LoadUserAccountInfo(silent: true, userVC: true);
        // The balance has just been read again from the service, so 3 + 4 = 7 proves that each
        // record was applied once. A batch applied twice would give 14.
        Assert.Equal(7, PF_PlayerData.Account!.virtualCurrency["OP"]);
        Assert.Equal(7, account.Opals);
    }

    [Fact]
    public async Task An_unlock_is_recorded_only_when_the_service_accepted_it()
    {
        Assert.True(await PF_PlayerData.UnlockAchievement("Level10"));
        // The lookup ignores case: the unlock was recorded as "Level10" and is found as "level10".
        Assert.NotNull(PF_PlayerData.GetUnlockedAchievement("level10"));
        // Unlocking the same achievement again must not add a second record.
        await PF_PlayerData.UnlockAchievement("Level10");
        Assert.Single(PF_PlayerData.Account!.Achievements!);

        // An unknown name surfaces as an exception, and nothing may be left in the local list
        // afterwards.
        await Assert.ThrowsAnyAsync<Exception>(() => PF_PlayerData.UnlockAchievement("NoSuchAchievement"));
        Assert.Null(PF_PlayerData.GetUnlockedAchievement("NoSuchAchievement"));

        // Reloading the read-only data takes the list from the service, which shows that the
        // unlock was stored there and not just cached on the client.
        await PF_PlayerData.LoadUserAccountInfo(silent: true, userReadonlyData: true);
        Assert.Equal("Level10", Assert.Single(PF_PlayerData.Account!.Achievements!).name);
    }

    /// <summary>
    /// The rows in turn: two transient failures with two Retry answers take three reads and get the
    /// header; one failure answered with Continue leaves it unread; a refusal (1089) shows an error
    /// and is not repeated; a silent load asks nothing and does not retry.
    /// </summary>
    [Theory]
    [InlineData(1123, 2, 2, false, 3, "RetryContinue,RetryContinue", true)]
    [InlineData(1123, 1, 0, false, 1, "RetryContinue", false)]
    [InlineData(1089, 1, 0, false, 1, "ErrorOK", false)]
    [InlineData(1123, 1, 0, true, 1, "", false)]
    public async Task A_failed_header_read_is_retried_skipped_or_confirmed_and_never_fails_the_load(
        int code, int failures, int retries, bool silent, int reads, string dialogs, bool read)
    {
        var created = await PF_OnlineCharacterData.CreateNewCharacter("Ayla", new CharacterDataHeader { RaceIntegerId = 1, ClassIntegerId = 2, Level = 7 });
        Assert.True(created.Succeeded && created.Result);
        _b.Transport.Fail("Client/GetCharacterData", failures, code: code, status: code == 1123 ? 503 : 403);
        _b.Dialogs.RetriesToGive = retries;
        // Dialogs from the login and the creation are dropped, so only those of the load below are
        // compared.
        _b.Dialogs.Requests.Clear();

        var load = await PF_PlayerData.LoadUserAccountInfo(silent: silent, characterList: true, characterHeaders: true);

        Assert.True(load.Succeeded);
        // The call log is not cleared in this test, so the count also spans login and creation. It
        // holds because neither of them reads character data.
        Assert.Equal(reads, _b.Transport.Calls.Count(c => c == "Client/GetCharacterData"));
        // Loading notices are filtered out. Only the questions and errors count, in the order they
        // were shown.
        Assert.Equal(dialogs, string.Join(",", _b.Dialogs.Requests.Where(r => r.Kind is "RetryContinue" or "ErrorOK").Select(r => r.Kind)));
        // The character stays in the list even when its header could not be read, and only Header
        // is null then.
        var header = Assert.Single(PF_PlayerData.Account!.CharactersInfo).Header;
        Assert.Equal(read, header != null);
        if (read)
        {
            Assert.Equal((1, 2, 7.0), (header!.RaceIntegerId, header.ClassIntegerId, header.Level));
        }
    }

    [Fact]
    public async Task Uploaded_player_statistics_reload_every_characters_statistics_and_report_once_all_are_in()
    {
        foreach (var (name, level) in new[] { ("Ayla", 12.0), ("Brannoc", 30.0) })
        {
            Assert.True((await PF_OnlineCharacterData.CreateNewCharacter(name, new CharacterDataHeader { RaceIntegerId = 1, ClassIntegerId = 2, Level = level })).Result);
        }

        await PF_PlayerData.LoadUserAccountInfo(silent: true, characterList: true);
        // The ids are taken in list order. What follows depends on that order and not on which
        // name comes first.
        var ids = PF_PlayerData.Account!.CharactersInfo.Select(c => (string)c.Character!["CharacterId"]!).ToList();
        // Only the second character gets a Level statistic. 3,401,197 is the natural logarithm of
        // 30 times one million.
        await PF_OnlineCharacterData.SetBackgroundCharacterStatistics(ids[1], new Dictionary<string, int> { ["Level"] = 3_401_197 });
        // The cache has to start empty, because a report is raised once every character is found
        // in it.
        PF_OnlineCharacterData.CharacterStatistics.Clear();
        int reported = 0;
        // Other calls raise the same event, so only successes of GetCharacterStatistics are
        // counted. The event is static, which is why the handler is removed in the finally block.
        CallbackSuccess onSuccess = (_, method, _) => reported += method == PlayFabAPIMethods.GetCharacterStatistics ? 1 : 0;
        PF_Bridge.OnPlayfabCallbackSuccess += onSuccess;
        try
        {
            // The single fault hits the first statistics read, the one for ids[0]. Only ids[1] is
            // cached then, the set is incomplete, and nothing is reported.
            _b.Transport.Fail("Client/GetCharacterStatistics", 1);
            await PF_PlayerData.UpdateUserStatistics(new Dictionary<string, int> { ["Kills"] = 3 });
            Assert.Equal(0, reported);
            Assert.Equal(new[] { ids[1] }, PF_OnlineCharacterData.CharacterStatistics.Keys);
            Assert.Contains(_b.BridgeErrors, e => e.Method == PlayFabAPIMethods.GetCharacterStatistics && e.Style == MessageDisplayStyle.error);

            // Every answer that finds all characters in the cache reports: here the first and the second.
            await PF_PlayerData.UpdateUserStatistics(new Dictionary<string, int> { ["Kills"] = 1 });
            // ids[1] is still cached from the first round. The answer for ids[0] completes the set
            // and reports once, and the answer for ids[1] finds it complete and reports again.
            Assert.Equal(2, reported);
            Assert.Equal(3_401_197, PF_OnlineCharacterData.CharacterStatistics[ids[1]]["Level"]);
            // The first character has an entry in the cache, but one without a Level, since none
            // was uploaded for it.
            Assert.False(PF_OnlineCharacterData.CharacterStatistics[ids[0]].ContainsKey("Level"));
        }
        finally
        {
            PF_Bridge.OnPlayfabCallbackSuccess -= onSuccess;
        }
    }

    [Fact]
    public async Task An_online_character_is_created_summarized_ranked_and_deleted()
    {
        var header = new CharacterDataHeader { RaceIntegerId = 1, ClassIntegerId = 2, Level = 100 };
        var created = await PF_OnlineCharacterData.CreateNewCharacter("Ayla", header);
        // The error text is passed as the assertion message, so a refusal by the service shows its
        // reason in the test output.
        Assert.True(created.Succeeded && created.Result, created.Error?.LocalizedErrorDetailsWithCode);
        await PF_PlayerData.LoadUserAccountInfo(silent: true, characterList: true);
        string id = (string)Assert.Single(PF_PlayerData.Account!.CharactersInfo).Character!["CharacterId"]!;

        var read = await PF_OnlineCharacterData.GetCharacterDataHeader(id);
        Assert.Equal((1, 2, 100.0), (read.Result!.RaceIntegerId, read.Result.ClassIntegerId, read.Result.Level));

        // The level statistic and the public summary.
        int level = PF_StatisticsManager.LevelStatistic(100, AccountLevels.Player);
        await PF_OnlineCharacterData.SetBackgroundCharacterStatistics(id, new Dictionary<string, int> { ["Level"] = level });
        // The statistic is read with a direct post, so the value checked is the service's and not
        // one the client kept.
        var stats = await PF_Http.PostAsync("Client", "GetCharacterStatistics", new JsonObject { ["CharacterId"] = id });
        Assert.Equal(4_605_170, (int)stats.Result["CharacterStatistics"]!["Level"]!);
        var board = await PF_GameData.GetCharacterLevelLeaderboard(1, 10, "2");
        Assert.True(board.Succeeded, board.Error?.LocalizedErrorDetailsWithCode);

        var summary = new CharacterMetadata { Name = "Ayla", RaceIntegerId = 1, ClassIntegerId = 2, Level = 100, Offense = 12.5, EquippedItems = new List<SerializedItem>() };
        await PF_OnlineCharacterData.SetBackgroundCharacterMetadata(id, summary);
        // Cached data is dropped, so the summary has to come back from the service and pass
        // through the decoder.
        PF_OnlineCharacterData.ClearAllData();
        var seen = await PF_OnlineCharacterData.GetCharacterMetadataAsync(PF_PlayerData.MasterAccountPlayerId, id);
        Assert.Equal(("Ayla", 100.0, 12.5), (seen!.Name, seen.Level, seen.Offense));

        // A damaged summary reads as unavailable.
        await PF_Http.PostAsync("Client", "UpdateCharacterData", new JsonObject { ["CharacterId"] = id, ["Data"] = new JsonObject { ["Metadata"] = "AAAA////" }, ["Permission"] = "Public" });
        // Without this clear, the good summary read a moment ago could hide the damaged one.
        PF_OnlineCharacterData.ClearAllData();
        Assert.Null(await PF_OnlineCharacterData.GetCharacterMetadataAsync(PF_PlayerData.MasterAccountPlayerId, id));

        var deleted = await PF_OnlineCharacterData.DeleteCharacter(id, Guid.NewGuid());
        Assert.True(deleted.Succeeded && deleted.Result, deleted.Error?.LocalizedErrorDetailsWithCode);
        // The list is loaded again, so the deletion is confirmed by the service's answer and not
        // by a local removal.
        await PF_PlayerData.LoadUserAccountInfo(silent: true, characterList: true, userReadonlyData: true);
        Assert.Empty(PF_PlayerData.Account!.CharactersInfo);
    }

    /// <summary>
    /// The statistic is the natural logarithm of the level times one million, as an integer: ln(1)
    /// = 0 gives 0 and ln(50) = 3.912023 gives 3,912,023. For GM and Admin accounts the result is
    /// -1 in place of the logarithm.
    /// </summary>
    [Theory]
    [InlineData(1.0, AccountLevels.Player, 0)]
    [InlineData(100.0, AccountLevels.Player, 4_605_170)]
    [InlineData(50.0, AccountLevels.Player, 3_912_023)]
    [InlineData(100.0, AccountLevels.GM, -1)]
    [InlineData(100.0, AccountLevels.Admin, -1)]
    public void The_level_statistic_is_the_log_of_the_level_and_minus_one_for_staff(double level, AccountLevels accountLevel, int expected) =>
        Assert.Equal(expected, PF_StatisticsManager.LevelStatistic(level, accountLevel));

    /// <summary>
    /// Character summaries are text that a client uploads, so the decoder must answer null for bad
    /// input and not throw. The cases are missing text, text that is not base64, text over the
    /// length limit, and nesting that is too deep.
    /// </summary>
    [Fact]
    public void Hostile_summaries_are_refused_without_an_exception()
    {
        Assert.Null(PF_OnlineCharacterData.DecodeMetadata(null));
        Assert.Null(PF_OnlineCharacterData.DecodeMetadata("not base64 !"));
        Assert.Null(PF_OnlineCharacterData.DecodeMetadata(new string('A', PF_OnlineCharacterData.MaxMetadataTextLength + 4)));
        // 4000 bytes make 4000 nested levels. A reader that recursed without a depth limit could
        // exhaust the stack, which .NET cannot catch.
        var deep = new byte[4000];
        Array.Fill(deep, (byte)0x91); // nested one-element arrays
        Assert.Null(PF_OnlineCharacterData.DecodeMetadata(Convert.ToBase64String(deep)));
        // A round trip guards the other side: the limits must still let through what
        // EncodeMetadata produces.
        var round = PF_OnlineCharacterData.DecodeMetadata(PF_OnlineCharacterData.EncodeMetadata(new CharacterMetadata { Name = "Ayla", Level = 3 }));
        Assert.Equal(("Ayla", 3.0), (round!.Name, round.Level));
    }
}

[Collection(ClientWorldCollection.Name)]
public sealed class InventoryAndSocialTests : IAsyncLifetime
{
    private BackendFixture _b = null!;

    /// <summary>
    /// The character list and the read-only data are left out of this load, as the tests here use
    /// only account info and currency.
    /// </summary>
    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync();
        Assert.True(await new LoginStateMachine().Login(Types.Device, true, false, showLoadingDialog: false));
        await PF_PlayerData.LoadUserAccountInfo(silent: true, userAccountInfo: true, userVC: true);
    }

    public async Task DisposeAsync() => await _b.DisposeAsync();

    [Fact]
    public async Task The_inventory_reloads_and_answers_its_queries()
    {
        // The service must own the opals before it can sell anything, so the grant is synced
        // first. The purchase of 50 then leaves 100 - 50 = 50, as checked below.
        VirtualCurrency.UpdateVirtualCurrency(VCUpdateSource.Loot, "OP", 100);
        await PF_VirtualCurrency.SyncVirtualCurrencyTransactions();
        var bought = await PF_VirtualCurrency.PurchaseItemForAccount(VirtualCurrency.CurrentOpalCatalogVersion, null, "OP", "new_shared_stash_page", 50, DateTime.UtcNow);
        Assert.True(bought!.Succeeded, bought.Error?.LocalizedErrorDetailsWithCode);

        Assert.True((await PF_PlayerData.GetUserInventory()).Result);
        Assert.True(PF_PlayerData.HasItem("new_shared_stash_page"));
        // Both arguments match by prefix: "Opals" finds the catalog "Opals_1.0", and "new_" finds
        // the bought page.
        Assert.Equal(1, PF_PlayerData.CountInventoryItemsFromCatalogThatStartsWith("Opals", "new_"));
        Assert.NotNull(PF_PlayerData.GetInventoryItemFromCatalogWithName("Opals_1.0", "new_shared_stash_page"));
        // The item is owned but belongs to another catalog, so the lookup must answer null.
        Assert.Null(PF_PlayerData.GetInventoryItemFromCatalogWithName("NpcTrader", "new_shared_stash_page"));
        Assert.Equal(50, PF_PlayerData.Account!.virtualCurrency["OP"]);
        Assert.Equal(0, PF_PlayerData.GetItemQty("no_such_item"));
    }

    [Fact]
    public async Task Refusals_of_referrals_offers_and_user_data_end_without_a_wait_or_a_second_call()
    {
        var referral = await PF_PlayerData.RedeemReferralCode("NOPE-1234");
        Assert.NotNull(referral.Error);

        // A refused removal never reaches the redemption.
        _b.Transport.Calls.Clear();
        _b.Transport.Fail("Client/ExecuteCloudScript", 1, code: 1089, status: 403);
        // The marker text tells a callback that never ran from one that ran with null.
        string? redeemed = "untouched";
        await PF_PlayerData.RedeemItemOffer(new JsonObject { ["ItemId"] = "x" }, "instance-1", r => redeemed = r);
        // The single call is the refused removal. A second would be a retry or the redemption
        // itself.
        Assert.Single(_b.Transport.Calls);
        Assert.Equal("untouched", redeemed);
        Assert.Contains(_b.BridgeErrors, e => e.Method == PlayFabAPIMethods.ConsumeOffer && e.Style == MessageDisplayStyle.error);

        _b.Transport.Calls.Clear();
        // The permission "public" is rejected by a synchronous throw before any task is returned,
        // so Assert.Throws is enough. "Private" is accepted below.
        Assert.Throws<ArgumentException>(() => { _ = PF_PlayerData.UpdateUserData(new Dictionary<string, string> { ["A"] = "1" }, "public"); });
        await PF_PlayerData.RegisterForPushNotification("");
        Assert.Empty(_b.Transport.Calls);

        bool written = false;
        await PF_PlayerData.UpdateUserData(new Dictionary<string, string> { ["ShowAccountOptionsOnLogin"] = "0" }, "Private", _ => written = true);
        Assert.True(written);
    }
}
