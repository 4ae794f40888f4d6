/*
 * Runs LootContentCheck.Check over a small loot catalogue and compares the problems it reports.
 * Sound builds a catalogue that must give none; the other tests then change it in place, and
 * Problems checks the same database again, filtered by severity. Expected texts are prefixes of
 * the form "record: message".
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.LootCatalogue;

namespace Velmora.Model.Tests.Items;

/// <summary>The start-up check of the loot pools, on small fixtures.</summary>
[Collection(ContentCollection.Name)]
public sealed class LootContentCheckTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private LootCatalogue Sound()
    {
        var c = Standard(_scope.Database);
        // Runs while the catalogue is still sound; the tests change it afterwards without filling
        // the cache again.
        _scope.Database.PopulateCache();
        return c;
    }

    private List<string> Problems(ContentProblem.Severity severity) =>
        LootContentCheck.Check(_scope.Database).All.Where(problem => problem.Level == severity).Select(problem => problem.Record + ": " + problem.Message).ToList();

    [Fact]
    public void Sound_loot_content_and_content_without_items_have_no_problems()
    {
        Sound();
        Assert.Empty(LootContentCheck.Check(_scope.Database).All);

        // With the items gone and fresh Droprates in place, All must still be empty, so not even a
        // warning about missing weights is allowed.
        _scope.Database.Items!.Clear();
        _scope.Database.Droprates = new Droprates();
        Assert.Empty(LootContentCheck.Check(_scope.Database).All);
    }

    /// <summary>
    /// Each row holds a label, the change that spoils a sound catalogue and the start of the error
    /// it must cause. In "all-zero affix counts" the keys stay and their weights become 0, and the
    /// expected error is the same as for an empty table: what counts is a weight, not a key.
    /// </summary>
    public static TheoryData<string, Action<LootCatalogue>, string> Errors => new()
    {
        { "no affix count", c => c.Rates.NumAffixesWeights.Clear(), "NumAffixesRatio: gives no affix count a weight" },
        { "all-zero affix counts", c => { foreach (var key in c.Rates.NumAffixesWeights.Keys.ToList()) { c.Rates.NumAffixesWeights[key] = 0; } }, "NumAffixesRatio: gives no affix count a weight" },
        { "no rarity", c => c.Rates.AffixRarityWeights.Clear(), "AffixRarityRatio: gives no rarity a weight" },
        { "no type", c => c.Rates.ItemTypeWeights.Clear(), "ItemTypeRatios: gives no item type a weight" },
        { "only no item", c => { c.Rates.ItemTypeWeights.Clear(); c.TypeWeight(0x100, 10); c.Rates.ItemTypeWeights[Id(0x999)] = 5; }, "ItemTypeRatios: gives weight only to the base type" },
        { "a negative type weight", c => c.TypeWeight(0x106, -4), "ItemTypeRatios: gives Armor a negative weight (-4)" },
        { "a negative base item weight", c => c.Rates.BaseItemWeight = -1, "BaseItemWeight: is negative (-1)" },
        { "a negative class multiplier", c => c.Rates.ItemTypeCharacterClassWeightMultipliers[Id(0x101)] = new Dictionary<Guid, double> { [Id(0x990)] = -2 }, "Weapon: has a class weight multiplier that is not a finite number" },
        { "an overflowing type pool", c => c.Rates.ItemTypeCharacterClassWeightMultipliers[Id(0x101)] = new Dictionary<Guid, double> { [Id(0x990)] = 1e20 }, "ItemTypeRatios: Item type pool size too high!" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Pools_play_would_fail_or_loop_on_are_errors(string _, Action<LootCatalogue> spoil, string expected)
    {
        spoil(Sound());

        // Contains lets one change cause further errors, and StartsWith leaves the tail of the
        // message open.
        Assert.Contains(Problems(ContentProblem.Severity.Error), problem => problem.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_weighted_type_that_can_give_no_item_and_no_stackable_type_are_warnings()
    {
        var c = Sound();
        c.Type(0x120, "Shoulders", 0x100);
        // Shoulders gets a weight of 10 while no item of that type is added, which is the first
        // warning expected below.
        c.TypeWeight(0x120, 10);
        // Sound content gives no warning, so removing this weight is what leaves the pool without
        // a stackable type.
        c.Rates.ItemTypeWeights.Remove(Id(0x110));

        var warnings = Problems(ContentProblem.Severity.Warning);

        Assert.Contains(warnings, problem => problem.StartsWith("Shoulders: has a drop weight but no item", StringComparison.Ordinal));
        Assert.Contains(warnings, problem => problem.StartsWith("ItemTypeRatios: gives no stackable item type a weight", StringComparison.Ordinal));
        Assert.Empty(Problems(ContentProblem.Severity.Error));
    }
}
