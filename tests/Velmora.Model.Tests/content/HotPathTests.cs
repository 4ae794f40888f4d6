/*
 * Measures heap allocation of inherited type values and localized texts. The constructor loads
 * string tables and fills the database with three parent chains, for items, monsters and powers;
 * the tests then read from the last link, where a value has to come from the root. AllocatedBy
 * warms a read and measures its repeats, while LogCapture counts warnings. Setup, assertions and
 * messages allocate too, so they must stay outside the measured delegates.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Game.Localization;
using Velmora.Core.Tests;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// Reads that screens, tooltips and combat make many times a frame: once their caches are warm they allocate
/// nothing and log nothing more.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class HotPathTests : IDisposable
{
    /// <summary>
    /// Results are totals over this many reads, so even a single allocation in one of them shows as
    /// more than zero.
    /// </summary>
    private const int Reads = 100;

    private readonly ContentScope _scope;

    public HotPathTests()
    {
        // The two broken texts fail in different ways when given one argument: {1} asks for a
        // second one, and {0 is never closed.
        var strings = new MemoryStringTableSource(new Locale("en", "en-US"))
            .Add("en", Language.StringsTableName, "Loading_Done", "Done")
            .Add("en", Language.StringsTableName, "Broken_Count", "{1} wolves")
            .Add("en", Language.StringsTableName, "Broken_Brace", "{0 wolves")
            .Add("en", Language.ObjectsTableName, "Root_Name", "Thing");
        _scope = new ContentScope(strings);
        _scope.LoadTables();

        // Eight levels each, every value set only at the root, so each read walks the whole chain.
        var db = _scope.Database;
        db.Tags = [Tag(0x30, "Metal")];
        db.ItemAffixes = [Affix(0x20, "Sharp")];
        // Ids run from 1 to 8 and each link names the one before as its parent: index 7 has id 8
        // and parent 7. Index 0 gets parent 0, which makes it the root.
        db.ItemTypes = Chain(i => ItemType(i + 1, "Item" + i, i, i == 0 ? Ids(0x20) : null, i == 0 ? Ids(0x30) : null, i == 0 ? "Root_Name" : null));
        db.ItemTypes[0].SerializedData.ItemWidth = 2;
        db.ItemTypes[0].SerializedData.ItemHeight = 3;
        db.ItemTypes[0].SerializedData.MergeCategory = MergeCategory.OneHandedMeleeWeapon;
        db.ItemTypes[0].SerializedData.EligibleSlots = [ItemSlotTypes.Inventory];
        db.ItemTypes[0].SerializedData.Description = "root";
        // Ids run from 0x41 to 0x48. The root's parent has to be written as 0 explicitly, since i
        // + 0x40 would give it 0x40, an id that no monster here has.
        db.MonsterTypes = Chain(i => MonsterType(i + 0x41, "Monster" + i, i == 0 ? 0 : i + 0x40, i == 0 ? Ids(0x20) : null));
        db.MonsterTypes[0].SerializedData.Size = 4;
        db.MonsterTypes[0].SerializedData.IsNpc = true;
        db.MonsterTypes[0].SerializedData.DieEffectGroup = "Bones";
        db.MonsterTypes[0].SerializedData.NameTranslationKey = "Root_Name";
        db.PowerTypes = Chain(i => PowerType(i + 0x61, "Power" + i, i == 0 ? 0 : i + 0x60, i == 0 ? [PowerSlotTypes.ActiveSkill] : null));
        // This key is in the strings table, while Root_Name is in the objects table, so the
        // display names are resolved from both.
        db.PowerTypes[0].SerializedData.NameTranslationKey = "Loading_Done";
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Inherited_type_values_read_without_allocating()
    {
        var item = _scope.Database.ItemTypes![^1];
        var monster = _scope.Database.MonsterTypes![^1];
        var power = _scope.Database.PowerTypes![^1];
        // Seven parent steps separate the last item from this root, which is the depth expected
        // below.
        var root = _scope.Database.ItemTypes[0];

        // Each read also checks its value, and returns a bool so that the check itself allocates nothing.
        var reads = new (string Name, Func<bool> Read)[]
        {
            ("item width", () => item.ItemWidth == 2),
            ("item height", () => item.ItemHeight == 3),
            ("merge category", () => item.MergeCategory == MergeCategory.OneHandedMeleeWeapon),
            ("item slots", () => item.EligibleSlots is [ItemSlotTypes.Inventory]),
            ("item description", () => item.Description == "root"),
            ("item name key", () => item.NameTranslationKey == "Root_Name"),
            ("item display name", () => item.TranslatedName == "Thing"),
            ("item affixes", () => item.AllAffixes.Count == 1),
            ("item tags", () => item.AllTags.Count == 1),
            ("item type test", () => item.IsOfType(root.NameHash)),
            ("item depth", () => item.GetTypeDepth(root) == 7),
            ("monster size", () => monster.Size == 4),
            ("monster npc flag", () => monster.IsNpc == true),
            ("monster death effect", () => monster.DieEffectGroup == "Bones"),
            ("monster display name", () => monster.TranslatedName == "Thing"),
            ("monster tags", () => monster.AllTags.Count == 0),
            ("power slots", () => power.EligibleSlots is [PowerSlotTypes.ActiveSkill]),
            ("power name key", () => power.NameTranslationKey == "Loading_Done"),
            ("power display name", () => power.TranslatedName == "Done"),
        };

        foreach (var (name, read) in reads)
        {
            // Checking the value first keeps a read that returns something wrong, yet allocates
            // nothing, from passing.
            Assert.True(read(), $"The {name} reads a wrong value.");
            long allocated = AllocatedBy(read);
            Assert.True(allocated == 0, $"Reading the {name} allocates {allocated} bytes per {Reads} reads.");
        }

        // The reads above only count the affixes; this confirms that the one found is the root's.
        // It stays outside them because the assertion itself may allocate.
        Assert.Equal("Sharp", Assert.Single(item.AllAffixes).Name);
    }

    [Fact]
    public void A_missing_text_is_built_once_and_then_read_without_allocating()
    {
        string first = Language.GetString("No_Such_Key");
        Assert.Equal("??_No_Such_Key_??", first);

        // Same compares references, so an equal text built again would fail. The call with an
        // argument must also return the kept instance, not a formatted copy.
        Assert.Same(first, Language.GetString("No_Such_Key"));
        Assert.Same(first, Language.GetString("No_Such_Key", 5));
        Assert.Equal(0, AllocatedBy(() => Language.GetString("No_Such_Key") == first));
        Assert.Equal(0, AllocatedBy(() => Language.GetObjectName("No_Such_Object").Length > 0));
        Assert.Equal(0, AllocatedBy(() => Language.GetUnformattedLocalizedString("Loading_Done") == "Done"));
    }

    [Fact]
    public void A_text_whose_placeholders_do_not_fit_is_shown_raw_and_warned_about_once_per_key()
    {
        // Capture has to start before the first read, as the warning comes only once per key and
        // would otherwise be missed.
        using var log = new LogCapture();

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("{1} wolves", Language.GetString("Broken_Count", 3));
            Assert.Equal("{0 wolves", Language.GetString("Broken_Brace", 3));
        }

        // Single fails on none as well as on two or more, so five reads must produce exactly one
        // warning for each key.
        Assert.Single(log.Texts, t => t.Contains("Broken_Count", StringComparison.Ordinal));
        Assert.Single(log.Texts, t => t.Contains("Broken_Brace", StringComparison.Ordinal));
        // Building the array here keeps it and the boxed 3 out of the measured reads.
        object[] three = [3];
        Assert.Equal(0, AllocatedBy(() => Language.GetString("Broken_Count", three) == "{1} wolves"));
    }

    /// <summary>
    /// Makes eight entries in index order, so a parent always stands before its child and the last
    /// entry is the deepest.
    /// </summary>
    private static List<T> Chain<T>(Func<int, T> make)
    {
        var list = new List<T>();
        for (int i = 0; i < 8; i++)
        {
            list.Add(make(i));
        }

        return list;
    }

    /// <summary>
    /// Returns the bytes allocated by all the measured reads together, not an average. The counter
    /// belongs to the current thread, so work on other threads is not included.
    /// </summary>
    private static long AllocatedBy(Func<bool> read)
    {
        // This unmeasured read fills the caches; without it, their first-time cost would be
        // counted.
        read();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Reads; i++)
        {
            read();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
