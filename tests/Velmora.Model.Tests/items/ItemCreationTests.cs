/*
 * Exercises ItemGenerator against small catalogues built in memory. Most tests open a LootFixture
 * whose callback calls Catalogue first and then adds items, changes weights or clears tables for
 * the case at hand; that order matters, because Catalogue writes default weights of its own. They
 * then make items through Roll, Make, CreateItem, CreateItemWithType or GenerateRandomAffix and
 * check the result. Where an outcome is random, the test repeats the call often enough for an
 * unwanted result to show, or leaves one possible outcome in the tables. Hero options and the
 * account type live on the fixture and last for the rest of that test.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items.Implementations;
using Xunit;
using static Velmora.Model.Tests.Items.LootCatalogue;

namespace Velmora.Model.Tests.Items;

/// <summary>Making items: the rarity an affix takes, random and guaranteed rolls, affix counts and sides, levels, sockets, stacks and the loot filter.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ItemCreationTests
{
    /// <summary>
    /// Type ids, a separate series from the item ids below: a weight is given to a type, and the
    /// roll then finds an item of it. Tests add 0x09 as one more type and 0x26 to 0x28 as items of
    /// their own, so new constants should keep clear of those values.
    /// </summary>
    private const int Root = 1;
    private const int Sword = 2;
    private const int Ring = 3;
    private const int Portal = 4;
    private const int Opal = 5;
    private const int Potion = 6;
    private const int HealthPotion = 7;
    private const int Iron = 8;

    private const int SwordItem = 0x20;
    private const int RingItem = 0x21;
    private const int PortalItem = 0x22;
    private const int OpalItem = 0x23;
    private const int PotionItem = 0x24;
    private const int IronItem = 0x25;

    private const int Implicit = 0x30;
    private const int Sockets = 0x31;
    private const int Stack = 0x32;
    /// <summary>
    /// First ids of two runs of six: Catalogue registers 0x40 to 0x45 as prefixes and 0x50 to 0x55
    /// as suffixes. Tests reach the others by offset, as in FirstPrefix + 5 for the last prefix.
    /// </summary>
    private const int FirstPrefix = 0x40;
    private const int FirstSuffix = 0x50;
    /// <summary>
    /// The four elemental ids are registered only when Catalogue is called with withElementals, and
    /// NeedsImplicit only by the test that uses it. The elemental ones also appear in "is ... or
    /// ..." patterns, which compile only while they are constants.
    /// </summary>
    private const int FirePrefix = 0x60;
    private const int ColdPrefix = 0x61;
    private const int FireLeech = 0x62;
    private const int ColdLeech = 0x63;
    private const int NeedsImplicit = 0x64;
    private const int UniqueAffix = 0x65;

    /// <summary>
    /// An affix keeps a rolled rarity only if one of its specifiers lists it, so passing this whole
    /// array lets tests force D, B or AA and find exactly that rarity on the item.
    /// </summary>
    private static readonly Rarity[] Grades = { Rarity.F, Rarity.E, Rarity.D, Rarity.C, Rarity.B, Rarity.A, Rarity.AA, Rarity.AAA, Rarity.AAAA, Rarity.AAAAA, Rarity.S };

    // Six prefixes and six suffixes for every item, each in its own group, with ranges at every rarity.
    private static void Catalogue(LootCatalogue c, bool withElementals = false)
    {
        // Three prefixes and three suffixes are the most an item takes, so six of each leave a
        // choice even on a full item. A group of its own for each affix means that group exclusion
        // never blocks two different ones here.
        for (int i = 0; i < 6; i++)
        {
            c.Group(0x80 + i, "P" + i);
            c.Group(0x90 + i, "S" + i);
            c.Affix(FirstPrefix + i, "Prefix" + i, ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0] = 10 }, 0x80 + i, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 2, AttributeSpecifierValueType.Double, Grades));
            c.Affix(FirstSuffix + i, "Suffix" + i, ItemAffixDefinition.AffixType.Suffix, new Dictionary<int, int?> { [0] = 10 }, 0x90 + i, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Evasion, 1, 2, AttributeSpecifierValueType.Double, Grades));
        }

        // These share no registered group, so the rule of one flat elemental damage affix and one
        // elemental leech affix cannot come from group exclusion. Their figure is 1000 against 10
        // for the plain affixes.
        if (withElementals)
        {
            c.Affix(FirePrefix, "FireDamage", ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0] = 1000 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Local_Base_Fire_Damage_Min, 1, 2));
            c.Affix(ColdPrefix, "ColdDamage", ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0] = 1000 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Local_Base_Cold_Damage_Min, 1, 2));
            c.Affix(FireLeech, "FireLeech", ItemAffixDefinition.AffixType.Suffix, new Dictionary<int, int?> { [0] = 1000 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Fire_Life_Leech, 1, 2));
            c.Affix(ColdLeech, "ColdLeech", ItemAffixDefinition.AffixType.Suffix, new Dictionary<int, int?> { [0] = 1000 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Cold_Life_Leech, 1, 2));
        }

        // With null in place of a weight table these are fixed affixes, put on an item by the
        // affixes list of its type or definition. Catalogue itself attaches only Stack, to opals
        // and iron; a test that wants the implicit, the sockets or the unique affix defines an
        // item that lists it.
        c.Affix(Implicit, "Edge", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Local_Implicit_Physical_Base_Damage_Min, 1, 2, AttributeSpecifierValueType.Double, Grades));
        c.Affix(Sockets, "Sockets", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.MaxSockets, 2, 2, AttributeSpecifierValueType.Int));
        c.Affix(Stack, "Stack", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.MaxStackAmount, 50, 50, AttributeSpecifierValueType.Int));
        c.Affix(UniqueAffix, "Legend", ItemAffixDefinition.AffixType.Unique, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 5, 5));

        // HealthPotion sits below Potion and owns the only potion item, so a weight on Potion
        // yields something only if the draw also looks at items of descendant types.
        c.Type(Root, "ItemType");
        c.Type(Sword, "Sword1H", Root, MergeCategory.OneHandedMeleeWeapon, new List<ItemSlotTypes> { ItemSlotTypes.MainHand });
        c.Type(Ring, "Ring", Root, MergeCategory.Ring, new List<ItemSlotTypes> { ItemSlotTypes.RightRing });
        c.Type(Portal, "Portal", Root);
        c.Type(Opal, "Opal", Root, affixes: new[] { Stack });
        c.Type(Potion, "Potion", Root);
        c.Type(HealthPotion, "HealthPotion", Potion);
        c.Type(Iron, "Iron", Root, affixes: new[] { Stack });
        c.Item(SwordItem, "Sword", Sword);
        c.Item(RingItem, "Ring", Ring);
        c.Item(PortalItem, "Scroll", Portal);
        c.Item(OpalItem, "Opal", Opal);
        c.Item(PotionItem, "Potion", HealthPotion);
        c.Item(IronItem, "Iron", Iron);
        // Defaults that tests override afterwards: equal weights for the rarities, and a weight
        // for two rolled affixes. A test that needs another count or an empty table must clear it
        // after this call, or these lines would fill it again.
        c.EveryRarityWeighs(100);
        c.Rates.NumAffixesWeights[2] = 1;
    }

    /// <summary>
    /// Fixed and rolled affixes count alike, since only the generation type is compared; an item
    /// whose affix list is null counts as zero.
    /// </summary>
    private static int Count(Item item, ItemAffixDefinition.AffixType kind) => item.Affixes?.Count(a => a.AffixDefinition!.GenerationType == kind) ?? 0;

    /// <summary>
    /// B shows that the fallback is not the nearest lower rarity: the second specifier lists E, C
    /// and A, and the result is E, not C. F has nothing listed below it and ends at E as well,
    /// while A and C are listed and stay.
    /// </summary>
    [Theory]
    [InlineData(Rarity.A, Rarity.A)]
    [InlineData(Rarity.B, Rarity.E)]
    [InlineData(Rarity.F, Rarity.E)]
    [InlineData(Rarity.C, Rarity.C)]
    [InlineData(Rarity.S, Rarity.E)]
    public void An_affix_takes_the_rolled_rarity_when_listed_else_the_lowest_of_the_first_specifier_listing_one_below(Rarity rolled, Rarity expected)
    {
        var affix = new ItemAffixDefinition
        {
            AttributeSpecifierDefinitionList = new List<ItemAttributeSpecifierDefinition>
            {
                Specifier(GameAttributes.Armor, 1, 2),
                Specifier(GameAttributes.Armor, 1, 2, AttributeSpecifierValueType.Double, Rarity.E, Rarity.C, Rarity.A),
            },
        };

        Assert.Equal(expected, ItemGenerator.RarityFromRoll(affix, rolled));
        // A definition without any specifiers has nothing to match, so the answer is E whatever
        // was rolled.
        Assert.Equal(Rarity.E, ItemGenerator.RarityFromRoll(new ItemAffixDefinition(), rolled));
    }

    /// <summary>
    /// The root type stands for "no item". With weights of 1 and 1 about half of the 400 ordinary
    /// rolls come out null, so a run without a single null is practically impossible.
    /// </summary>
    [Fact]
    public void A_guaranteed_roll_draws_no_item_again_and_an_ordinary_one_yields_nothing_and_counts_nothing()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.TypeWeight(Root, 1);
            c.TypeWeight(Ring, 1);
        });
        var hero = fixture.TheHero;

        var ordinary = Enumerable.Range(0, 400).Select(_ => fixture.Generator.Roll()).ToList();
        Assert.Contains(null, ordinary);
        // The hero's counter rises by the number of items made, not by the number of rolls.
        Assert.Equal(ordinary.Count(item => item != null), hero.FIGHTS.ItemsFound);
        int found = hero.FIGHTS.ItemsFound;

        var guaranteed = Enumerable.Range(0, 400).Select(_ => fixture.Generator.Roll(guaranteeItem: true)).ToList();
        Assert.DoesNotContain(null, guaranteed);
        Assert.All(guaranteed, item => Assert.Equal(RingItem, item!.ItemDefinition!.IntegerId));
        // The counter still has its earlier value after 400 items, so guaranteed rolls do not add
        // to the hero's finds.
        Assert.Equal(found, hero.FIGHTS.ItemsFound);
    }

    /// <summary>
    /// Neither entry can give an item: one is the root, the other an id with no registered type
    /// behind it, written straight into the weight table. Redrawing can never succeed, so without a
    /// limit on the redraws this call would not return.
    /// </summary>
    [Fact]
    public void A_guaranteed_roll_from_a_pool_of_only_no_item_gives_up_after_its_bounded_redraws()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.TypeWeight(Root, 10);
            c.Rates.ItemTypeWeights[Id(0x99)] = 10;
        });

        Assert.Null(fixture.Generator.Roll(guaranteeItem: true));
    }

    // What a draw may make nothing of, ten times as likely as iron, the one type that makes an item for this hero
    // (offline, potions hidden, a filter no equipment passes): the frost-run chest's guaranteed rolls once gave an
    // offline hero nothing when they drew the opal.
    public static TheoryData<string, LootContext, int> Discarded => new()
    {
        { "an opal for a hero offline", LootContext.DungeonLevelComplete, Opal },
        { "a potion the hero hides", LootContext.MonsterLoot, Potion },
        { "equipment the loot filter hides", LootContext.MonsterLoot, Sword },
        { "a type with no item to drop", LootContext.MonsterLoot, 0x09 },
    };

    /// <summary>
    /// The first parameter only labels the case in the test output. Of a total weight of 12, iron
    /// holds 1, so an ordinary roll gives nothing about eleven times in twelve, and 50 such rolls
    /// are ample to meet a null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Discarded))]
    public void A_guaranteed_roll_draws_again_when_its_item_is_discarded_and_an_ordinary_one_yields_nothing(string _, LootContext context, int discarded)
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.Type(0x09, "Empty", Root, affixes: new[] { Stack });
            c.TypeWeight(Root, 1);
            c.TypeWeight(discarded, 10);
            c.TypeWeight(Iron, 1);
        });
        var attributes = fixture.TheHero.Attributes;
        attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Hide_Potions] = 1;
        attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Affix_Filter] = 3;
        // One above S is a threshold no affix can reach, and the default count of two rolled
        // affixes stays below the filter of 3. Both conditions have to fail for equipment to be
        // dropped, so the sword is discarded every time.
        attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Rarity_Filter] = (int)Rarity.S + 1;

        Assert.Contains(null, Enumerable.Range(0, 50).Select(_ => fixture.Generator.Roll(context)));
        var guaranteed = Enumerable.Range(0, 200).Select(_ => fixture.Generator.Roll(context, guaranteeItem: true)).ToList();

        Assert.All(guaranteed, item => Assert.Same(fixture.Def(IronItem), item?.ItemDefinition));
    }

    /// <summary>
    /// The same fixture is rolled twice with only the account type changed in between. The opal
    /// that then appears shows that the first null came from the offline account and not from a
    /// pool that cannot produce anything.
    /// </summary>
    [Fact]
    public void A_guaranteed_roll_from_a_pool_of_only_discarded_items_gives_up_after_its_bounded_redraws()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.TypeWeight(Root, 1);
            c.TypeWeight(Opal, 10);
        });

        Assert.Null(fixture.Generator.Roll(LootContext.DungeonLevelComplete, guaranteeItem: true));
        fixture.Account!.AccountType = PlayerAccount.AccountTypes.PlayFabRegistered;
        Assert.Same(fixture.Def(OpalItem), fixture.Generator.Roll(LootContext.DungeonLevelComplete, guaranteeItem: true)?.ItemDefinition);
    }

    /// <summary>
    /// The three weight tables the generator draws from are empty here: item types, affix counts
    /// and affix rarities. A roll must answer null, and an item asked for by definition must still
    /// be made, with an affix list that is empty rather than null.
    /// </summary>
    [Fact]
    public void Without_any_type_weight_a_roll_yields_nothing_instead_of_failing()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.Rates.NumAffixesWeights.Clear();
            c.Rates.AffixRarityWeights.Clear();
        });

        Assert.Null(fixture.Generator.Roll(guaranteeItem: true));
        var sword = fixture.Generator.CreateItem(LootContext.Other, null, fixture.Def(SwordItem), ItemSlotTypes.Void, 0, 1, 1, ignoreFilter: true)!;
        Assert.Empty(sword.Affixes!);
    }

    /// <summary>
    /// Drawn 5 becomes 7 and is cut to 6, which is also three prefixes plus three suffixes; drawn 2
    /// becomes 4. With a forced count of 2 the drawn 5 is ignored and no bonus is added.
    /// </summary>
    [Theory]
    [InlineData(5, null, 6)]
    [InlineData(2, null, 4)]
    [InlineData(5, 2, 2)]
    public void A_portal_scroll_gets_two_more_affix_attempts_up_to_six_unless_the_count_is_forced(int drawn, int? forced, int affixes)
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.Rates.NumAffixesWeights.Clear();
            // A table with one entry makes the drawn count certain, so the expected totals are
            // exact.
            c.Rates.NumAffixesWeights[drawn] = 1;

            // A portal scroll rolls from the area domain: the affixes that shape the portal world.
            for (int i = 0; i < 6; i++)
            {
                c.Affix(0xa0 + i, "AreaPrefix" + i, ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0] = 10 }, 0, ItemAffixDefinition.AffixDomain.Area, Specifier(GameAttributes.Armor, 1, 2));
                c.Affix(0xb0 + i, "AreaSuffix" + i, ItemAffixDefinition.AffixType.Suffix, new Dictionary<int, int?> { [0] = 10 }, 0, ItemAffixDefinition.AffixDomain.Area, Specifier(GameAttributes.Armor, 1, 2));
            }
        });

        var scroll = fixture.Generator.CreateItem(LootContext.Other, null, fixture.Def(PortalItem), ItemSlotTypes.Void, 0, 12, 12, null, forced, 1, true)!;

        Assert.Equal(affixes, scroll.NumPrefixesOrSuffixes);
        Assert.Equal(12, scroll.Attributes[GameAttributes.Level]);
        Assert.IsType<Portal>(scroll);
    }

    /// <summary>
    /// The count includes the fixed affixes. Two fixed prefixes and a count of 4 leave two to roll:
    /// both may be suffixes, or one may be the third prefix, hence at most 3 and 2. A count of 8
    /// stops at 6 because both sides are full. The maxima in each row are what can be reached with
    /// that count, which may be less than the cap of three.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 4, 3, 2)]
    [InlineData(3, 0, 5, 3, 2)]
    [InlineData(0, 0, 8, 3, 3)]
    [InlineData(0, 3, 5, 2, 3)]
    public void Random_affixes_fill_each_side_to_three_at_most_counting_the_fixed_ones(int fixedPrefixes, int fixedSuffixes, int count, int maxPrefixes, int maxSuffixes)
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            // Fixed prefixes take ids from 0x70 and fixed suffixes from 0x78. Listing them on the
            // item definition puts them on each copy made, while the rest of the count is rolled.
            var own = Enumerable.Range(0, fixedPrefixes).Select(i => 0x70 + i).Concat(Enumerable.Range(0, fixedSuffixes).Select(i => 0x78 + i)).ToArray();
            for (int i = 0; i < fixedPrefixes; i++)
            {
                c.Affix(0x70 + i, "FixedPrefix" + i, ItemAffixDefinition.AffixType.Prefix, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 1));
            }

            for (int i = 0; i < fixedSuffixes; i++)
            {
                c.Affix(0x78 + i, "FixedSuffix" + i, ItemAffixDefinition.AffixType.Suffix, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 1));
            }

            c.Item(0x26, "Fixed", Sword, affixes: own);
        });

        for (int i = 0; i < 50; i++)
        {
            var item = fixture.Make(0x26, count);
            int prefixes = Count(item, ItemAffixDefinition.AffixType.Prefix);
            int suffixes = Count(item, ItemAffixDefinition.AffixType.Suffix);

            Assert.InRange(prefixes, fixedPrefixes, maxPrefixes);
            Assert.InRange(suffixes, fixedSuffixes, maxSuffixes);
            // Holds on each of the 50 passes although the split between the sides varies: the
            // generator must move to the other side when one is full instead of losing an affix.
            Assert.Equal(Math.Min(count, maxPrefixes + maxSuffixes), prefixes + suffixes);
        }
    }

    /// <summary>
    /// The rarity weights are emptied, so AA on the affixes can only come from the definition's
    /// base rarity. It stays AA because the implicit and the rolled affixes in this catalogue list
    /// all the grades; one that did not list AA would fall back to a lower rarity.
    /// </summary>
    [Fact]
    public void A_base_rarity_gives_every_affix_its_rarity_without_drawing_one()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.Rates.AffixRarityWeights.Clear();
            c.Item(0x26, "Fated", Sword, affixes: new[] { Implicit }, baseRarity: Rarity.AA);
        });

        var item = fixture.Make(0x26, 4);

        // One implicit from the definition plus the four asked for: implicits do not use up the
        // affix count.
        Assert.Equal(5, item.Affixes!.Count);
        Assert.All(item.Affixes, affix => Assert.Equal(Rarity.AA, affix.Rarity));
        Assert.Equal(Rarity.AA, item.BaseRarity);
    }

    /// <summary>
    /// The lower of 37 and 20 is 20, and three quarters of it is 15. The other two rows land on a
    /// half: 22.5 goes to 22 and 10.5 to 10, where rounding away from zero would give 23 and 11.
    /// </summary>
    [Theory]
    [InlineData(37, 20, 15)]
    [InlineData(30, 30, 22)]
    [InlineData(14, 14, 10)]
    public void The_required_level_is_three_quarters_of_the_lower_level_rounded_half_to_even(double itemLevel, double ownerLevel, double required)
    {
        using var fixture = new LootFixture(c => Catalogue(c));

        var sword = fixture.Generator.CreateItem(LootContext.Other, null, fixture.Def(SwordItem), ItemSlotTypes.Void, 0, itemLevel, ownerLevel, null, 0, 1, true)!;
        var potion = fixture.Generator.CreateItem(LootContext.Other, null, fixture.Def(PotionItem), ItemSlotTypes.Void, 0, itemLevel, ownerLevel, null, 0, 1, true)!;
        var iron = fixture.Generator.CreateItem(LootContext.Other, null, fixture.Def(IronItem), ItemSlotTypes.Void, 0, itemLevel, ownerLevel, null, 0, 1, true)!;

        Assert.Equal((itemLevel, required), (sword.Attributes[GameAttributes.Level], sword.Attributes[GameAttributes.RequiredLevel]));
        Assert.Equal((itemLevel, required), (potion.Attributes[GameAttributes.Level], potion.Attributes[GameAttributes.RequiredLevel]));
        // Iron takes no level from the arguments; the attribute reads -1. Swords and potions both
        // carry the item level and the required level.
        Assert.Equal(-1, iron.Attributes[GameAttributes.Level]);
    }

    /// <summary>
    /// The columns are label, affix filter, forced affix count, rarity, ignoreFilter and whether
    /// the item is kept; the rarity filter is C throughout. Equipment is dropped when it has fewer
    /// rolled affixes than the filter and none as good as C. One D fails both tests, one B passes
    /// on rarity, two Ds pass on number. At -1 the number can no longer save an item, so two Ds are
    /// dropped and a C is kept.
    /// </summary>
    public static TheoryData<string, int, int, Rarity, bool, bool> Filter => new()
    {
        { "one rolled D affix", 2, 1, Rarity.D, false, false },
        { "one rolled B affix", 2, 1, Rarity.B, false, true },
        { "two rolled D affixes", 2, 2, Rarity.D, false, true },
        { "no affix filter, two D affixes", -1, 2, Rarity.D, false, false },
        { "no affix filter, a C affix", -1, 1, Rarity.C, false, true },
        { "ignoring the filter", 2, 1, Rarity.D, true, true },
    };

    [Theory]
    [MemberData(nameof(Filter))]
    public void The_loot_filter_discards_equipment_with_too_few_and_too_weak_affixes(string _, int affixFilter, int affixes, Rarity rarity, bool ignoreFilter, bool kept)
    {
        using var fixture = new LootFixture(c => Catalogue(c));
        var attributes = fixture.TheHero.Attributes;
        attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Affix_Filter] = affixFilter;
        attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Rarity_Filter] = (int)Rarity.C;

        var item = fixture.Generator.CreateItem(LootContext.MonsterLoot, null, fixture.Def(SwordItem), ItemSlotTypes.Void, 0, 5, 5, rarity, affixes, 1, ignoreFilter);

        Assert.Equal(kept, item != null);
    }

    /// <summary>
    /// Nothing is rolled onto these swords, so they fail both parts of the filter. The three
    /// exemptions are separate: a set id, the IsUnique flag, and a fixed affix of the Unique kind
    /// on a definition without that flag.
    /// </summary>
    [Fact]
    public void Set_and_unique_items_pass_the_loot_filter_whatever_their_affixes()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.Item(0x26, "SetSword", Sword).SetId = Id(0x99);
            c.Item(0x27, "UniqueSword", Sword).IsUnique = true;
            c.Item(0x28, "LegendSword", Sword, affixes: new[] { UniqueAffix });
        });
        var attributes = fixture.TheHero.Attributes;
        attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Affix_Filter] = 3;
        attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Rarity_Filter] = (int)Rarity.S;

        // The control case: an ordinary sword with the same arguments is dropped, so the filter is
        // active for the three that follow.
        Assert.Null(fixture.Generator.CreateItem(LootContext.MonsterLoot, null, fixture.Def(SwordItem), ItemSlotTypes.Void, 0, 5, 5, Rarity.E, 0));
        foreach (int id in new[] { 0x26, 0x27, 0x28 })
        {
            Assert.NotNull(fixture.Generator.CreateItem(LootContext.MonsterLoot, null, fixture.Def(id), ItemSlotTypes.Void, 0, 5, 5, Rarity.E, 0));
        }
    }

    /// <summary>
    /// The order of steps carries the test: the opal is refused while the account is offline, then
    /// the account type changes and the same call succeeds. The new opal holds one unit although
    /// its stack limit is 50.
    /// </summary>
    [Fact]
    public void Opals_need_an_online_account_and_hidden_potions_drop_only_outside_the_filter()
    {
        using var fixture = new LootFixture(c => Catalogue(c));
        var generator = fixture.Generator;
        fixture.TheHero.Attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Hide_Potions] = 1;

        Assert.Null(generator.CreateItem(LootContext.MonsterLoot, null, fixture.Def(OpalItem), ItemSlotTypes.Void, 0, 5, 5, null, 0));
        fixture.Account!.AccountType = PlayerAccount.AccountTypes.PlayFabRegistered;
        var opal = generator.CreateItem(LootContext.MonsterLoot, null, fixture.Def(OpalItem), ItemSlotTypes.Void, 0, 5, 5, null, 0)!;
        Assert.Equal(1, opal.CurrentStackAmount);

        Assert.Null(generator.CreateItem(LootContext.MonsterLoot, null, fixture.Def(PotionItem), ItemSlotTypes.Void, 0, 5, 5, null, 0));
        Assert.NotNull(generator.CreateItem(LootContext.Lootbox, null, fixture.Def(PotionItem), ItemSlotTypes.Void, 0, 5, 5, null, 0, 1, true));
    }

    /// <summary>
    /// The Sockets affix has the range 2 to 2, so the maximum is fixed and only the number of open
    /// sockets varies. If the draw is even, missing one of three values in 200 items is practically
    /// impossible.
    /// </summary>
    [Fact]
    public void Sockets_are_drawn_from_none_to_the_maximum_and_a_new_stack_holds_one_unit()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.Item(0x26, "Socketed", Sword, affixes: new[] { Sockets });
        });

        var sockets = Enumerable.Range(0, 200).Select(_ => fixture.Make(0x26).Attributes[GameAttributes.Sockets]).Distinct().OrderBy(n => n);

        // Exact equality after Distinct and sorting checks both ends: 0 and 2 must occur, and
        // nothing beyond them.
        Assert.Equal(new[] { 0, 1, 2 }, sockets);
        Assert.Equal(0, fixture.Make(SwordItem).Attributes[GameAttributes.Sockets]);
        Assert.Equal(1, fixture.Make(IronItem).CurrentStackAmount);
        Assert.Equal(50, fixture.Make(IronItem).MaxStackAmount);
    }

    /// <summary>
    /// Six affixes fill both sides, which gives the elemental pairs the most room to meet on one
    /// item. A prefix side can then hold one flat elemental affix and two plain ones, but not fire
    /// and cold together.
    /// </summary>
    [Fact]
    public void Flat_elemental_damage_and_elemental_leech_are_rolled_once_an_item_and_groups_never_twice()
    {
        using var fixture = new LootFixture(c => Catalogue(c, withElementals: true));

        for (int i = 0; i < 200; i++)
        {
            var item = fixture.Make(SwordItem, 6);
            var definitions = item.Affixes!.Select(affix => affix.AffixDefinition!).ToList();

            Assert.True(definitions.Count(d => d.IntegerId is FirePrefix or ColdPrefix) <= 1);
            Assert.True(definitions.Count(d => d.IntegerId is FireLeech or ColdLeech) <= 1);
            // Affixes without a group are left out, since having none is not a clash; the others
            // are compared by group hash.
            var groups = definitions.Where(d => d.Group != null).Select(d => d.Group!.Hash).ToList();
            Assert.Equal(groups.Count, groups.Distinct().Count());
        }
    }

    /// <summary>
    /// The item does carry the implicit the affix depends on, and the affix is still left out in
    /// 200 full items. The dependency thus bars it from generation rather than waiting for its
    /// condition.
    /// </summary>
    [Fact]
    public void An_affix_that_depends_on_an_implicit_affix_is_never_rolled()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.Affix(NeedsImplicit, "NeedsEdge", ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0] = 1000 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 2))
                .ItemAffixDependencies = new List<Guid> { Id(Implicit) };
            c.Item(0x26, "Edged", Sword, affixes: new[] { Implicit });
        });

        for (int i = 0; i < 200; i++)
        {
            Assert.DoesNotContain(fixture.Make(0x26, 6).Affixes!, affix => affix.AffixDefinition!.IntegerId == NeedsImplicit);
        }

        // Here the generator is called directly with the source AddAffix and the implicit in its
        // list of definitions; the check is that this call yields an affix.
        var direct = fixture.Generator.GenerateRandomAffix(ItemAffixDefinition.AffixDomain.Item, AffixSources.AddAffix, true, fixture.Def(0x26), new List<ItemAffixDefinition> { fixture.AffixDef(Implicit) }, true, true, 0, 1, null, Rarity.E, false, 1, null);
        Assert.NotNull(direct);
    }

    /// <summary>
    /// The list passed in holds definitions the roll may not choose. The six suffixes are not in
    /// it, yet the first call gives null, so this call considers prefixes alone.
    /// </summary>
    [Fact]
    public void When_every_affix_is_excluded_the_roll_yields_none()
    {
        using var fixture = new LootFixture(c => Catalogue(c));
        var all = Enumerable.Range(0, 6).Select(i => fixture.AffixDef(FirstPrefix + i)).ToList();

        var affix = fixture.Generator.GenerateRandomAffix(ItemAffixDefinition.AffixDomain.Item, AffixSources.Generated, true, fixture.Def(SwordItem), all, true, true, 0, 1, null, null, false, 1, null);
        // With five of the six prefixes excluded one candidate remains, which makes a random roll
        // predictable.
        var last = fixture.Generator.GenerateRandomAffix(ItemAffixDefinition.AffixDomain.Item, AffixSources.Generated, true, fixture.Def(SwordItem), all.Take(5).ToList(), true, true, 0, 1, null, null, false, 1, null);

        Assert.Null(affix);
        Assert.Equal(FirstPrefix + 5, last!.AffixDefinition!.IntegerId);
    }

    /// <summary>
    /// Three definitions share the Sword type. Asking for the Main pool leaves just the ordinary
    /// one; leaving the pool out admits the Legacy sword too, but never the one with a set id.
    /// </summary>
    [Fact]
    public void A_random_item_of_a_type_is_one_of_its_definitions_outside_a_set_from_the_asked_drop_pool()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.Item(0x26, "SetSword", Sword).SetId = Id(0x99);
            c.Item(0x27, "OldSword", Sword, pool: ItemDropPool.Legacy);
        });
        var type = fixture.TypeDef(Sword);

        var made = Enumerable.Range(0, 100).Select(_ => fixture.Generator.CreateItemWithType(LootContext.Other, null, type, ItemSlotTypes.Void, 0, 1, 1, null, 0, 1, true, ItemDropPool.Main)!.ItemDefinition!.IntegerId).Distinct();
        var any = Enumerable.Range(0, 200).Select(_ => fixture.Generator.CreateItemWithType(LootContext.Other, null, type, ItemSlotTypes.Void, 0, 1, 1, null, 0, 1, true)!.ItemDefinition!.IntegerId).Distinct().OrderBy(id => id);

        Assert.Equal(new[] { SwordItem }, made);
        Assert.Equal(new[] { SwordItem, 0x27 }, any);
        // A type with no item in the asked pool gives null instead of throwing.
        Assert.Null(fixture.Generator.CreateItemWithType(LootContext.Other, null, fixture.TypeDef(Potion), ItemSlotTypes.Void, 0, 1, 1, null, 0, 1, true, ItemDropPool.SetOnly));
    }

    /// <summary>
    /// The weights of 100 for the listed item and 100 for "any item" make each about half of 300
    /// rolls. The expected 150 has a standard deviation near 8.7, so the accepted 110 to 190 is
    /// about 4.6 deviations either way.
    /// </summary>
    [Fact]
    public void A_random_item_comes_from_its_type_pool_or_as_any_item_of_the_type()
    {
        using var fixture = new LootFixture(c =>
        {
            Catalogue(c);
            c.Item(0x26, "Rare", Sword, pool: ItemDropPool.Legacy);
            c.TypeWeight(Sword, 1);
            c.ItemWeight(0x26, 100);
            c.Rates.BaseItemWeight = 100;
        });

        var made = Enumerable.Range(0, 300).Select(_ => fixture.Generator.Roll()!.ItemDefinition!.IntegerId).ToList();

        // The weighted Legacy item comes only from the pool; "any item" picks among the Main pool.
        Assert.InRange(made.Count(id => id == 0x26), 110, 190);
        // Whatever is not the Legacy sword must be the ordinary one, so no roll was null or of
        // another kind.
        Assert.Equal(300 - made.Count(id => id == 0x26), made.Count(id => id == SwordItem));
    }

    /// <summary>
    /// A world is passed in, yet the scroll is not among its loot afterwards: creating an item does
    /// not place it, and a caller that wants it dropped has to do that itself.
    /// </summary>
    [Fact]
    public void A_made_item_is_of_its_registered_class_in_no_container_and_in_no_world()
    {
        using var fixture = new LootFixture(c => Catalogue(c));

        var scroll = fixture.Generator.CreateItem(LootContext.Other, fixture.World, fixture.Def(PortalItem), ItemSlotTypes.Void, 0, 1, 1, null, 0, 1, true)!;

        Assert.IsType<Portal>(scroll);
        Assert.Equal(ItemSlotTypes.Void, scroll.Slot);
        Assert.False(fixture.World!.HasLootItem(scroll.DynamicID));
        Assert.Equal("Scroll", scroll.Name);
    }
}
