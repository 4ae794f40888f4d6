/*
 * Walks through the ways opals and items enter, move within and leave an account, using a fresh
 * backend per test and the same calls a game client makes. Currency is first credited through the
 * journal replay, then spent or moved, and the result is read back from the inventory or balance.
 * Several operations run as named scripts: their result sits in FunctionResult, at times as JSON
 * inside a string, and a refusal appears in Error. The recurring rule is that repeating a call
 * must not pay or grant twice.
 */
using System;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Backend.Tests.Support;
using Xunit;

namespace Velmora.Backend.Tests.Economy;

/// <summary>Purchases, the opal journal replay, achievements, referrals, offers and granted items.</summary>
public sealed class EconomyTests
{
    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task A_purchase_at_the_catalog_price_debits_once_and_grants_the_item(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();
        await api.CreditAsync(ticket, (250, "start"));

        // 200 of the 250 opals are spent, so 50 remain, and the second purchase at the end of the
        // test can't be covered.
        var bought = await api.OkAsync("Client/PurchaseItem", ApiClient.Purchase("new_inventory_row", 200), ticket);
        var inventory = await api.OkAsync("Client/GetUserInventory", new JsonObject(), ticket);

        var item = bought["Items"]![0]!;
        Assert.Equal("new_inventory_row", (string)item["ItemId"]!);
        Assert.Equal("unpack", (string)item["ItemClass"]!);
        Assert.Equal(200, (long)item["UnitPrice"]!);
        Assert.Equal(50, (long)inventory["VirtualCurrency"]!["OP"]!);
        // The purchase answer and the inventory must name the same instance, since later calls
        // find the item by this id.
        Assert.Equal((string)item["ItemInstanceId"]!, (string)inventory["Inventory"]![0]!["ItemInstanceId"]!);
        // This is a new purchase and not a repeat of the first, so it fails on the 50 remaining
        // opals with 1059.
        Assert.Equal(1059, await api.ErrorAsync("Client/PurchaseItem", ApiClient.Purchase("new_inventory_row", 200), ticket));
    }

    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task The_journal_replay_applies_each_record_once_and_counts_retries_as_settled(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();

        Assert.Equal(3, await api.CreditAsync(ticket, (5, null), (7, "loot-2"), (9, "loot-3")));
        // The same three records are sent again. They count as settled, so the result is still 3,
        // but the balance stays at 5 + 7 + 9 = 21 and does not become 42. The record without an id
        // has to be recognised as well.
        Assert.Equal(3, await api.CreditAsync(ticket, (5, null), (7, "loot-2"), (9, "loot-3")));
        Assert.Equal(21, await api.BalanceAsync(ticket));

        var tutorial = new JsonObject { ["TimestampUtc"] = "2026-12-01T10:00:00Z", ["CurrencyCode"] = "OP", ["DeltaAmount"] = 10, ["UpdateSource"] = "Tutorial" };
        // The clone is needed because the timestamp is changed next, and the first record must
        // keep its own.
        var again = tutorial.DeepClone().AsObject();
        // Only the timestamp differs from the first record, so a new time must not turn the
        // tutorial reward into a second one.
        again["TimestampUtc"] = "2026-12-02T10:00:00Z";
        await api.ScriptAsync(ticket, "UpdateVirtualCurrency", new JsonObject { ["transactionList"] = new JsonArray(tutorial).ToJsonString() });
        var second = await api.ScriptAsync(ticket, "UpdateVirtualCurrency", new JsonObject { ["transactionList"] = new JsonArray(again).ToJsonString() });

        Assert.Equal(1, (int)second["FunctionResult"]!);
        // The tutorial's 10 opals are added once to the 21 from before, giving 31.
        Assert.Equal(31, await api.BalanceAsync(ticket));
    }

    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task An_achievement_unlocks_once_and_credits_its_reward_once(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();

        var first = await api.ScriptAsync(ticket, "UnlockAchievement", new JsonObject { ["achievementName"] = "Kills1000" });
        // The name differs from the first call only in case and must match the same achievement,
        // so the script answers false and pays nothing.
        var second = await api.ScriptAsync(ticket, "UnlockAchievement", new JsonObject { ["achievementName"] = "KILLS1000" });
        var readOnly = await api.OkAsync("Client/GetUserReadOnlyData", new JsonObject { ["Keys"] = new JsonArray("Achievements") }, ticket);

        Assert.True((bool)first["FunctionResult"]!);
        Assert.False((bool)second["FunctionResult"]!);
        // 15 is one reward for this achievement; 30 would mean that the second call paid as well.
        Assert.Equal(15, await api.BalanceAsync(ticket));
        var unlocked = JsonNode.Parse((string)readOnly["Data"]!["Achievements"]!["Value"]!)!.AsArray();
        Assert.Single(unlocked);
        // The exact time can be asserted because the backend takes it from the test's clock.
        Assert.Equal("2026-12-01T12:00:00.000Z", (string)unlocked[0]!["unlockTimestamp"]!);
    }

    /// <summary>
    /// Follows two purchases to one character. The first is moved and kept until ConsumeItem uses
    /// it up, while the second is moved with consumeNow and must not remain in either inventory.
    /// </summary>
    [Fact]
    public async Task A_character_purchase_moves_the_item_and_use_consumes_it()
    {
        await using var backend = await TestBackend.StartAsync();
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();
        string character = await api.NewCharacterAsync(ticket);
        await api.CreditAsync(ticket, (500, "start"));
        string first = (string)(await api.OkAsync("Client/PurchaseItem", ApiClient.Purchase("resurrect_premium", 20), ticket))["Items"]![0]!["ItemInstanceId"]!;
        string second = (string)(await api.OkAsync("Client/PurchaseItem", ApiClient.Purchase("new_shared_stash_page", 50), ticket))["Items"]![0]!["ItemInstanceId"]!;

        // The flags travel as the string "true", not as a JSON boolean.
        var moved = await api.ScriptAsync(ticket, "MoveItemToCharacterFromAccount", new JsonObject
        {
            ["CharacterId"] = character, ["ItemInstanceId"] = first, ["TransactionUtc"] = "2026-12-01 12:00:00Z", ["UpdateCustomData"] = "true",
        });
        var unpacked = await api.ScriptAsync(ticket, "MoveItemToCharacterFromAccount", new JsonObject { ["CharacterId"] = character, ["ItemInstanceId"] = second, ["consumeNow"] = "true" });
        var held = await api.OkAsync("Client/GetCharacterInventory", new JsonObject { ["CharacterId"] = character }, ticket);

        Assert.True((bool)moved["FunctionResult"]!);
        Assert.True((bool)unpacked["FunctionResult"]!);
        // Only the first item is held; the one sent with consumeNow is used up during the move.
        var only = Assert.Single(held["Inventory"]!.AsArray());
        // TransactionUtc is kept on the item as the very text that was sent, with the space
        // between date and time.
        Assert.Equal("2026-12-01 12:00:00Z", (string)only!["CustomData"]!["TransactionUtc"]!);
        Assert.Empty((await api.OkAsync("Client/GetUserInventory", new JsonObject(), ticket))["Inventory"]!.AsArray());

        // Without a CharacterId the item is looked for on the account, which it has left, so the
        // call fails with 1047 and uses nothing up.
        Assert.Equal(1047, await api.ErrorAsync("Client/ConsumeItem", new JsonObject { ["ItemInstanceId"] = first, ["ConsumeCount"] = 1 }, ticket));
        var used = await api.OkAsync("Client/ConsumeItem", new JsonObject { ["ItemInstanceId"] = first, ["ConsumeCount"] = 1, ["CharacterId"] = character }, ticket);
        Assert.Equal(0, (long)used["RemainingUses"]!);
        // With no uses remaining, the item disappears from the character's inventory instead of
        // staying there with a count of 0.
        Assert.Empty((await api.OkAsync("Client/GetCharacterInventory", new JsonObject { ["CharacterId"] = character }, ticket))["Inventory"]!.AsArray());
    }

    [Fact]
    public async Task A_referral_grants_its_rewards_once_and_never_for_oneself()
    {
        await using var backend = await TestBackend.StartAsync();
        var api = backend.Client;
        var (ticket, playerId) = await api.NewPlayerAsync();
        var (_, friendId) = await api.NewPlayerAsync();

        // Redeeming one's own code is refused and must not use up the player's single referral, as
        // the next call still has to succeed.
        var self = await api.ScriptAsync(ticket, "RedeemReferral", new JsonObject { ["referralCode"] = playerId });
        var granted = await api.ScriptAsync(ticket, "RedeemReferral", new JsonObject { ["referralCode"] = friendId });
        var twice = await api.ScriptAsync(ticket, "RedeemReferral", new JsonObject { ["referralCode"] = friendId });

        // A refused script is still a successful call, so ScriptAsync returns normally and the
        // refusal is read from Error.
        Assert.NotNull(self["Error"]);
        Assert.NotNull(twice["Error"]);
        var items = JsonNode.Parse((string)granted["FunctionResult"]!)!.AsArray();
        Assert.Equal(new[] { "referral_reward", "gift_box" }, items.Select(i => (string)i!["ItemId"]!));
        // The gift box points to the referral reward granted with it by carrying that item's
        // instance id in BundleParent.
        Assert.Equal((string)items[0]!["ItemInstanceId"]!, (string)items[1]!["CustomData"]!["BundleParent"]!);
    }

    /// <summary>
    /// The client makes two calls for one offer, and they may arrive in either order. Both orders
    /// must hand out the contents once, remove the offer and refuse a further redemption.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_offer_is_redeemed_once_whichever_of_its_two_calls_comes_first(bool removeFirst)
    {
        await using var backend = await TestBackend.StartAsync();
        var api = backend.Client;
        var (ticket, playerId) = await api.NewPlayerAsync();
        var (_, friendId) = await api.NewPlayerAsync();
        var granted = JsonNode.Parse((string)(await api.ScriptAsync(ticket, "RedeemReferral", new JsonObject { ["referralCode"] = friendId }))["FunctionResult"]!)!.AsArray();
        // The referral reward comes first in the granted list and is the offer that gets redeemed;
        // the gift box beside it stays in the inventory.
        string offer = (string)granted[0]!["ItemInstanceId"]!;
        var remove = new JsonObject { ["PFID"] = playerId, ["InstanceToRemove"] = offer };
        // The bundle in the request names referral_reward twice, yet the answer checked below
        // holds a single gift_box, so the grant does not follow the client's list.
        var redeem = new JsonObject { ["PFID"] = playerId, ["Offer"] = new JsonObject { ["ItemId"] = "referral_reward", ["CatalogVersion"] = "Referrals1", ["Bundle"] = new JsonObject { ["BundledItems"] = new JsonArray("referral_reward", "referral_reward") } }, ["SingleUse"] = true };

        var firstAnswer = await api.ScriptAsync(ticket, removeFirst ? "RemoveOfferItem" : "RedeemItemOffer", removeFirst ? remove : redeem);
        // A JsonNode can have only one parent, so clones are sent to keep the arguments usable
        // after an earlier call has placed them in a request.
        var secondAnswer = await api.ScriptAsync(ticket, removeFirst ? "RedeemItemOffer" : "RemoveOfferItem", removeFirst ? redeem.DeepClone().AsObject() : remove.DeepClone().AsObject());
        var again = await api.ScriptAsync(ticket, "RedeemItemOffer", redeem.DeepClone().AsObject());

        // The contents are in whichever answer came from RedeemItemOffer: the second if the
        // removal went first, otherwise the first.
        var contents = JsonNode.Parse((string)(removeFirst ? secondAnswer : firstAnswer)["FunctionResult"]!)!.AsArray();
        Assert.Equal(new[] { "gift_box" }, contents.Select(i => (string)i!["ItemId"]!));
        Assert.NotNull(again["Error"]);
        var left = (await api.OkAsync("Client/GetUserInventory", new JsonObject(), ticket))["Inventory"]!.AsArray().Select(i => (string)i!["ItemId"]!).OrderBy(s => s);
        // One gift box came with the referral and one from the offer. A third, or a leftover
        // referral_reward, would mean a double grant or an offer that was not removed. Sorting
        // makes the check independent of inventory order.
        Assert.Equal(new[] { "gift_box", "gift_box" }, left);
    }

    [Fact]
    public async Task Title_data_news_and_catalogs_come_from_the_seed()
    {
        await using var backend = await TestBackend.StartAsync();
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();

        var title = await api.OkAsync("Client/GetTitleData", new JsonObject { ["Keys"] = new JsonArray("CurrentVersion", "Achievements") }, ticket);
        var news = await api.OkAsync("Client/GetTitleNews", new JsonObject { ["Count"] = 1 }, ticket);
        var catalog = await api.OkAsync("Client/GetCatalogItems", new JsonObject { ["CatalogVersion"] = "Opals_1.0" }, ticket);
        // An unknown catalog version is answered with an empty list and not with an error.
        var unknown = await api.OkAsync("Client/GetCatalogItems", new JsonObject { ["CatalogVersion"] = "NpcTrader_9.9" }, ticket);

        Assert.Equal("1.2", (string)title["Data"]!["CurrentVersion"]!);
        Assert.Equal(5, (int)JsonNode.Parse((string)title["Data"]!["Achievements"]!)![0]!["reward_OP"]!);
        // With Count set to 1 the single entry returned must be the newer one, so news is ordered
        // from the newest before it is cut.
        Assert.Equal("Newer", (string)Assert.Single(news["News"]!.AsArray())!["Title"]!);
        Assert.Equal(200, (int)catalog["Catalog"]!.AsArray().Single(i => (string)i!["ItemId"]! == "new_inventory_row")!["VirtualCurrencyPrices"]!["OP"]!);
        Assert.Empty(unknown["Catalog"]!.AsArray());
    }
}
