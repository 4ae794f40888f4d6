/*
 * Checks the seed file that BackendOptions names by default, without starting a service. One test
 * compares its achievements with the game's content definitions, found by walking up to the
 * repository root; the other checks opal prices against a fixed table. Both read the same parsed
 * seed.
 */
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using Xunit;

namespace Velmora.Backend.Tests.Title;

/// <summary>The repository's seed: our own achievements and the opal prices the game's screens show.</summary>
public sealed class SeedTests
{
    /// <summary>
    /// Parsed once for the class and only read by the tests; a missing or broken seed file fails
    /// every test here.
    /// </summary>
    private static readonly JsonObject s_seed = JsonNode.Parse(File.ReadAllText(new BackendOptions().SeedFile))!.AsObject();

    [Fact]
    public void Every_content_achievement_is_listed_with_the_reward_of_its_tier()
    {
        string content = Path.Combine(RepositoryRoot(), "content", "GameData", "Definitions", "Achievements.json");
        // ToDictionary throws on a repeated name, so a duplicate fails the test here and in the
        // seed's list below.
        var tiers = JsonNode.Parse(File.ReadAllText(content))!.AsArray()
            .ToDictionary(a => (string)a!["SerializedData"]!["Name"]!, a => (int)a!["SerializedData"]!["Tier"]!);
        var listed = s_seed["TitleData"]!["Achievements"]!.AsArray().ToDictionary(a => (string)a!["name"]!, a => (int)a!["reward_OP"]!);

        Assert.Equal(23, listed.Count);
        Assert.Equal(tiers.Keys.OrderBy(k => k), listed.Keys.OrderBy(k => k));
        // Tier 1 earns 5 OP, tier 2 earns 15 and any other tier 50.
        Assert.All(listed, a => Assert.Equal(tiers[a.Key] switch { 1 => 5, 2 => 15, _ => 50 }, a.Value));
    }

    [Theory]
    [InlineData("delete_character", 50)]
    [InlineData("welcome_back_exp_x3", 30)]
    [InlineData("frostrun_rewards_x3", 50)]
    [InlineData("new_private_stash_page", 25)]
    [InlineData("new_shared_stash_page", 50)]
    [InlineData("new_potion_slot", 500)]
    [InlineData("new_loot_box_row", 200)]
    [InlineData("new_inventory_row", 200)]
    [InlineData("new_active_skill_slot", 200)]
    [InlineData("new_passive_skill_slot", 400)]
    [InlineData("new_skill_training_slot", 500)]
    [InlineData("resurrect_premium", 20)]
    [InlineData("reset_mastery_tree", 25)]
    [InlineData("reset_all_mastery_trees", 100)]
    public void Opal_items_cost_what_the_game_asks(string itemId, int price)
    {
        // Single fails when the item is missing and also when it is listed twice.
        var item = s_seed["Catalogs"]!["Opals_1.0"]!.AsArray().Single(i => (string)i!["ItemId"]! == itemId);
        Assert.Equal(price, (int)item!["VirtualCurrencyPrices"]!["OP"]!);
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(System.AppContext.BaseDirectory);
        // Climbs one folder at a time; above the drive's root Parent is null, which ends the loop
        // and leads to the exception.
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("Velmora.sln not found above the test folder");
    }
}
