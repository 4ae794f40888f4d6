/*
 * Pins how the loot generator turns catalogue weights into weighted pools and how the spawn-weight
 * queries read them. A test describes a small catalogue in the callback of LootFixture, mostly
 * starting from Tree, and then reads the fixture's generator or one made by NewGenerator. Type
 * pools also depend on the hero's class and a reagent multiplier, and are rebuilt through
 * InitializeItemTypeDropPool or when the player's event announces a hero. The class therefore has
 * to be set before the call that should see it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Xunit;
using static Velmora.Model.Tests.Items.LootCatalogue;

namespace Velmora.Model.Tests.Items;

/// <summary>The weighted pools of the generator: item types, items per type, affix counts and affixes per item, and the spawn-weight queries.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DropPoolTests
{
    /// <summary>
    /// Integer ids of the catalogue records, which Id turns into the Guid keys of weight tables and
    /// pools. A new record needs a number that neither these constants nor the literals in its test
    /// already use.
    /// </summary>
    private const int Root = 1;
    private const int Weapon = 2;
    private const int OneHand = 3;
    private const int Sword = 4;
    private const int Armor = 5;
    private const int Junk = 6;
    private const int Reagent = 7;
    private const int Iron = 8;
    private const int Ring = 9;

    private const int SwordItem = 0x20;
    private const int OtherSword = 0x21;
    private const int IronItem = 0x22;
    private const int ArmorItem = 0x23;

    private const int Warrior = 0x40;
    private const int Mage = 0x41;

    /// <summary>
    /// Builds ItemType &gt; Weapon &gt; OneHandWeapon &gt; Sword1H, with Armor, Junk, Ring and
    /// BlacksmithReagent &gt; Iron beside Weapon. It sets no weights, so a test decides what gets
    /// pooled. Iron's implicit affix gives a stack of 100, which makes it a stacking type.
    /// </summary>
    private static void Tree(LootCatalogue c)
    {
        c.Affix(0x30, "Stack", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.MaxStackAmount, 100, 100, AttributeSpecifierValueType.Int));
        c.Type(Root, "ItemType");
        c.Type(Weapon, "Weapon", Root);
        c.Type(OneHand, "OneHandWeapon", Weapon);
        c.Type(Sword, "Sword1H", OneHand, MergeCategory.OneHandedMeleeWeapon);
        c.Type(Armor, "Armor", Root);
        c.Type(Junk, "Junk", Root);
        c.Type(Reagent, "BlacksmithReagent", Root);
        c.Type(Iron, "Iron", Reagent, affixes: new[] { 0x30 });
        c.Type(Ring, "Ring", Root);
        c.Item(SwordItem, "Sword", Sword);
        c.Item(OtherSword, "OtherSword", Sword);
        c.Item(IronItem, "Iron", Iron);
        c.Item(ArmorItem, "Plate", Armor);
        c.Class(Warrior, "Warrior");
        c.Class(Mage, "Mage");
    }

    [Fact]
    public void The_type_pool_takes_weighted_types_by_class_and_reagent_multiplier_and_leaves_out_weightless_ones()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Weapon, 100);
            c.TypeWeight(Junk, 0);
            c.TypeWeight(Armor, 50);
            c.TypeWeight(Ring, 10);
            c.TypeWeight(Iron, 40);
            c.Rates.ItemTypeCharacterClassWeightMultipliers[Id(Ring)] = new Dictionary<Guid, double> { [Id(Warrior)] = 0.55 };
        });
        var generator = fixture.Generator;
        var pool = generator.ItemTypePool;

        // The order is by falling weight, not by the order of the TypeWeight calls. Junk, at 0, is
        // absent rather than listed with 0.
        Assert.Equal(new[] { Id(Weapon), Id(Armor), Id(Iron), Id(Ring) }, pool.ToArray());
        Assert.Equal((100, 50, 40, 10), (pool[Id(Weapon)], pool[Id(Armor)], pool[Id(Iron)], pool[Id(Ring)]));
        Assert.DoesNotContain(Id(Junk), pool);

        fixture.TheHero.MAIN.Class = fixture.Database.CharacterClasses!.Single(c => c.IntegerId == Warrior);
        // For a Warrior, Ring becomes 10 * 0.55 = 5.5, cut down to 5. Iron, below
        // BlacksmithReagent, takes the multiplier: 40 * 1.5 = 60. Weapon has neither factor. The
        // pool object is refilled, so the reference taken earlier shows the new weights.
        generator.InitializeItemTypeDropPool(1.5);

        Assert.Equal(5, pool[Id(Ring)]);
        Assert.Equal(60, pool[Id(Iron)]);
        Assert.Equal(100, pool[Id(Weapon)]);
    }

    [Fact]
    public void A_type_pool_is_rebuilt_only_for_another_multiplier_or_another_class()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Weapon, 100);
            c.TypeWeight(Iron, 40);
            c.Rates.ItemTypeCharacterClassWeightMultipliers[Id(Weapon)] = new Dictionary<Guid, double> { [Id(Mage)] = 2, [Id(Warrior)] = 3 };
        });
        var generator = fixture.Generator;
        var hero = fixture.TheHero;
        var pool = generator.ItemTypePool;
        var stackable = generator.StackableItemTypePool;
        // The changed weight is a probe: a rebuild would bring it into the pool. The 100 must
        // survive the next call, since a multiplier of 1.000001 counts as unchanged.
        fixture.Catalogue.TypeWeight(Weapon, 7);

        generator.InitializeItemTypeDropPool(1.000001);
        Assert.Equal(100, pool[Id(Weapon)]);

        hero.MAIN.Class = fixture.Database.CharacterClasses!.Single(c => c.IntegerId == Mage);
        // With the weight back at 100, the Mage's factor of 2 gives 200, which proves the rebuild.
        // Iron has no class factor and stays at 40.
        fixture.Catalogue.TypeWeight(Weapon, 100);
        Player.Instance.RaiseCharacterEnteredGame(hero);
        Assert.Equal(200, pool[Id(Weapon)]);
        Assert.Equal(40, stackable[Id(Iron)]);

        fixture.Catalogue.TypeWeight(Weapon, 5);
        fixture.Catalogue.TypeWeight(Iron, 5);
        // The class is the same as at the last rebuild, so both pools must ignore the new weights
        // of 5. The change to Warrior below lets them in: 5 * 3 = 15 for Weapon and 5 for Iron.
        Player.Instance.RaiseCharacterEnteredGame(hero);
        Assert.Equal((200, 40), (pool[Id(Weapon)], stackable[Id(Iron)]));

        hero.MAIN.Class = fixture.Database.CharacterClasses!.Single(c => c.IntegerId == Warrior);
        Player.Instance.RaiseCharacterEnteredGame(hero);
        Assert.Equal((15, 5), (pool[Id(Weapon)], stackable[Id(Iron)]));
    }

    // The player's event must not hold generators: one made for a single run, or replaced as the process's own, is
    // released with its pools, and only the process's own generator rebuilds when a hero enters.
    [Fact]
    public void Generators_other_than_the_process_one_are_released_and_never_rebuild()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Weapon, 100);
            c.Rates.ItemTypeCharacterClassWeightMultipliers[Id(Weapon)] = new Dictionary<Guid, double> { [Id(Mage)] = 2 };
        });
        // The generators are made in a separate method so that no local of this test keeps them
        // alive. The second collection picks up objects whose finalizers ran during the wait.
        var released = MakeAndDropGenerators(fixture.Seed, 3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(released, generator => Assert.False(generator.IsAlive));

        // Built before the class changes, so it starts with 100. After the event the process's
        // generator holds 100 * 2 = 200, while this one keeps its old pool.
        var other = LootFixture.NewGenerator(fixture.Seed);
        fixture.TheHero.MAIN.Class = fixture.Database.CharacterClasses!.Single(c => c.IntegerId == Mage);
        Player.Instance.RaiseCharacterEnteredGame(fixture.TheHero);
        Assert.Equal(200, fixture.Generator.ItemTypePool[Id(Weapon)]);
        Assert.Equal(100, other.ItemTypePool[Id(Weapon)]);
    }

    /// <summary>
    /// Inlining could leave generator references in the caller's frame, where they might survive
    /// the collection and fail the test.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> MakeAndDropGenerators(int seed, int count)
    {
        var made = new List<WeakReference>();
        for (int i = 0; i < count; i++)
        {
            made.Add(new WeakReference(LootFixture.NewGenerator(seed)));
        }

        return made;
    }

    [Fact]
    public void The_stackable_pool_holds_only_stacking_types_and_no_item()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Root, 30);
            c.TypeWeight(Weapon, 100);
            c.TypeWeight(Iron, 40);
            // 0x99 belongs to no type in the catalogue, so its weight must be ignored. Weapon
            // drops out as not stacking, while Root stays although its own record has no stack
            // affix.
            c.Rates.ItemTypeWeights[Id(0x99)] = 20;
        });

        var pool = fixture.Generator.StackableItemTypePool;

        Assert.Equal(new[] { Id(Iron), Id(Root) }, pool.ToArray());
    }

    [Fact]
    public void Each_weighted_item_is_pooled_under_its_nearest_pooled_type_and_every_pooled_ancestor_that_collects_it()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Weapon, 100);
            c.TypeWeight(Sword, 10);
            c.TypeWeight(Armor, 50);
            c.ItemWeight(SwordItem, 5);
            c.ItemWeight(ArmorItem, 0);
            c.Rates.BaseItemWeight = 100;
        });
        var generator = fixture.Generator;

        var swords = generator.ItemPoolOf(Id(Sword))!;
        // The base weight, held under Guid.Empty, comes after the item although 100 is larger than
        // 5, so it is not sorted to the front.
        Assert.Equal(new[] { Id(SwordItem), Guid.Empty }, swords.ToArray());
        Assert.Equal((5, 100), (swords[Id(SwordItem)], swords[Guid.Empty]));
        // Weapon is weighted, but the sword's nearest pooled type is Sword, so no item targets
        // Weapon and it gets no pool.
        Assert.Null(generator.ItemPoolOf(Id(Weapon)));

        // Armor only collects a weightless item: "any item" with the base weight is all it holds.
        var armor = generator.ItemPoolOf(Id(Armor))!;
        Assert.Equal(new[] { Guid.Empty }, armor.ToArray());
    }

    [Fact]
    public void An_item_of_a_deeper_type_is_in_the_pool_of_each_pooled_type_its_weights_target()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Weapon, 100);
            c.TypeWeight(Sword, 10);
            c.ItemWeight(SwordItem, 5);
            // OneHandWeapon has no weight, so the search for the wand's pooled type climbs on to
            // Weapon.
            c.Item(0x24, "Wand", OneHand);
            c.ItemWeight(0x24, 3);
            c.Rates.BaseItemWeight = 0;
        });
        var generator = fixture.Generator;

        // The wand's nearest pooled type is Weapon, whose pool then collects every weighted item below it.
        var weapons = generator.ItemPoolOf(Id(Weapon))!;
        // The sword is in two pools, Weapon's, which the wand opened, and that of its own type.
        Assert.Equal(new[] { Id(SwordItem), Id(0x24) }, weapons.ToArray());
        Assert.Equal(5, generator.ItemPoolOf(Id(Sword))![Id(SwordItem)]);
        Assert.DoesNotContain(Guid.Empty, weapons);
    }

    [Fact]
    public void Without_a_base_item_weight_a_type_that_collects_no_item_has_no_pool()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Armor, 50);
            c.ItemWeight(ArmorItem, 0);
            // The weightless item adds no entry and neither does a base weight of 0; a pool left
            // without entries is reported as null.
            c.Rates.BaseItemWeight = 0;
        });

        Assert.Null(fixture.Generator.ItemPoolOf(Id(Armor)));
    }

    [Fact]
    public void The_affix_count_pool_keeps_record_order_by_weight_and_stops_at_the_first_weightless_count()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            // Counts 1 and 2 tie at 30 and keep their recorded order, and 0 follows with 10. Count
            // 2 gets in although it is recorded after the weightless 5, so the stop applies to the
            // sorted sequence.
            c.Rates.NumAffixesWeights[0] = 10;
            c.Rates.NumAffixesWeights[1] = 30;
            c.Rates.NumAffixesWeights[5] = 0;
            c.Rates.NumAffixesWeights[2] = 30;
        });

        var pool = fixture.Generator.NumAffixesPool;

        Assert.Equal(new[] { 1, 2, 0 }, pool.ToArray());
    }

    /// <summary>
    /// The item has the tags in the order First, Second, and key 0 holds the weight for every item.
    /// With 3 and 7 the answer is 3, as the first usable tag wins and not the larger weight. A 0 or
    /// null passes on to the next tag, and two zeros end at the common weight 2.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(3, 7, 3)]
    [InlineData(null, 7, 7)]
    [InlineData(0, 0, 2)]
    public void The_first_tag_giving_an_affix_weight_one_or_more_decides_it_else_the_weight_for_every_item(int? first, int? second, int expected)
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.Tag(0x50, "First");
            c.Tag(0x51, "Second");
            c.Item(0x25, "Tagged", Ring, tags: new[] { 0x50, 0x51 });
            c.Affix(0x31, "Might", ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0x50] = first, [0x51] = second, [0] = 2 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 2));
        });

        var pool = fixture.Generator.AffixPool(ItemAffixDefinition.AffixDomain.Item, ItemAffixDefinition.AffixType.Prefix, Id(0x25))!;

        Assert.Equal(expected, pool[Id(0x31)]);
        Assert.Null(fixture.Generator.AffixPool(ItemAffixDefinition.AffixDomain.Item, ItemAffixDefinition.AffixType.Suffix, Id(0x25)));
    }

    [Fact]
    public void Weights_past_the_64_bit_limit_stop_the_generator_with_the_pool_named()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            // int.MaxValue * 5e9 is about 1.07e19, past long.MaxValue at about 9.22e18. The
            // factors apply to a Warrior, so the failure is expected from the generator made after
            // the class is set.
            c.TypeWeight(Weapon, int.MaxValue);
            c.TypeWeight(Armor, int.MaxValue);
            c.Rates.ItemTypeCharacterClassWeightMultipliers[Id(Weapon)] = new Dictionary<Guid, double> { [Id(Warrior)] = 5e9 };
            c.Rates.ItemTypeCharacterClassWeightMultipliers[Id(Armor)] = new Dictionary<Guid, double> { [Id(Warrior)] = 5e9 };
        });
        fixture.TheHero.MAIN.Class = fixture.Database.CharacterClasses!.Single(c => c.IntegerId == Warrior);

        var error = Assert.Throws<InvalidOperationException>(() => LootFixture.NewGenerator(1));

        Assert.Equal("Item type pool size too high!", error.Message);
    }

    [Fact]
    public void The_spawn_weight_of_a_type_comes_from_the_type_pool_and_an_unknown_name_gives_minus_one()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Weapon, 100);
        });
        var generator = fixture.Generator;

        // Names match without regard to case. A known type without a weight gives 0, which keeps
        // it apart from the -1 of an unknown name.
        Assert.Equal(100, generator.GetItemTypeSpawnWeight("WEAPON"));
        Assert.Equal(0, generator.GetItemTypeSpawnWeight("Armor"));
        Assert.Equal(-1, generator.GetItemTypeSpawnWeight("Nothing"));
    }

    [Fact]
    public void The_lowest_spawn_weight_divides_by_the_stack_and_reads_the_rarity_share_only_from_D_up()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Reagent, 40);
            c.TypeWeight(Weapon, 60);
            c.Rates.AffixRarityWeights[Rarity.E] = 900;
            c.Rates.AffixRarityWeights[Rarity.A] = 100;
        });
        var generator = fixture.Generator;
        var iron = fixture.Make(IronItem);
        iron.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 20;
        var sword = fixture.Make(SwordItem);

        // The type weights add up to 100. Iron takes the 40 of BlacksmithReagent, a share of 0.4,
        // which the stack of 20 divides to 0.02. The sword takes 60 / 100 = 0.6 from Weapon, and
        // at rarity E no rarity share enters.
        Assert.Equal(Rarity.E, iron.HighestRarity);
        Assert.Equal(0.4 / 20, generator.GetLowestSpawnWeight(iron), 12);
        Assert.Equal(0.6, generator.GetLowestSpawnWeight(sword), 12);

        // Rarity A has a share of 100 / (900 + 100) = 0.1. The smaller of 0.1 and 0.6 is returned,
        // not their product.
        sword.BaseRarity = Rarity.A;
        Assert.Equal(0.1, generator.GetLowestSpawnWeight(sword), 12);
    }

    [Fact]
    public void A_set_item_is_as_rare_as_its_own_weight_among_all_item_weights()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            // The SetId makes the sword a set item, measured against item weights instead of type
            // weights: 10 / (10 + 30 + 60) = 0.1, with the base weight counted in the total.
            c.Database.Items!.Find(item => item.IntegerId == SwordItem)!.SetId = Id(0x60);
            c.ItemWeight(SwordItem, 10);
            c.ItemWeight(IronItem, 30);
            c.Rates.BaseItemWeight = 60;
        });

        Assert.Equal(0.1, fixture.Generator.GetLowestSpawnWeight(fixture.Make(SwordItem)), 12);
    }

    [Fact]
    public void The_class_table_passes_a_weight_down_to_unweighted_types_divided_by_each_level_of_children()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.TypeWeight(Weapon, 100);
            c.Rates.ItemTypeCharacterClassWeightMultipliers[Id(Weapon)] = new Dictionary<Guid, double> { [Id(Mage)] = 0.5 };
        });

        var table = fixture.Generator.GetSpawnWeightsForItemTypesAndForCharacterClass();

        Assert.Equal((100, 50), (table[Id(Weapon)][Id(Warrior)], table[Id(Weapon)][Id(Mage)]));

        // OneHandWeapon is Weapon's only child; Sword1H is OneHandWeapon's only child: both keep the whole weight.
        Assert.Equal((100, 50), (table[Id(Sword)][Id(Warrior)], table[Id(Sword)][Id(Mage)]));
        // Neither Armor nor its parent has a weight, so there is nothing to inherit; the type is
        // still listed, with 0.
        Assert.Equal(0, table[Id(Armor)][Id(Warrior)]);
    }

    [Fact]
    public void The_affix_table_lists_each_tagged_type_with_its_first_weights_and_the_common_ones()
    {
        using var fixture = new LootFixture(c =>
        {
            Tree(c);
            c.Tag(0x50, "Blade");
            c.Database.ItemTypes!.Find(type => type.IntegerId == Sword)!.SerializedData.TagIds = new List<Guid> { Id(0x50) };
            c.Affix(0x31, "Sharp", ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0x50] = 0 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 2));
            c.Affix(0x32, "Plain", ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0] = 4 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 2));
            c.Affix(0x33, "Faint", ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0] = 0 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 2));
        });

        var table = fixture.Generator.GetSpawnWeightsForItemTypesAndForAffixWithDomainAndAffixTypeAndTag(ItemAffixDefinition.AffixDomain.Item, ItemAffixDefinition.AffixType.Prefix, Id(0x50));

        Assert.Equal(new[] { Id(Sword) }, table.Keys.ToArray());
        // Sharp is listed with its tag weight even though that is 0, and Plain with its common
        // weight 4. Faint is left out, because a common weight of 0 makes no entry.
        Assert.Equal(new Dictionary<Guid, int> { [Id(0x31)] = 0, [Id(0x32)] = 4 }, table[Id(Sword)]);
    }

    /// <summary>
    /// A row has at most one true flag. Ring hangs from Jewelry and the other leaves directly from
    /// ItemType, so there the leaf's own name decides. Staff2H belongs to no family, which shows
    /// that a 2H ending alone does not make a type melee.
    /// </summary>
    [Theory]
    [InlineData("Sword1H", true, false, false, false, false, false, false)]
    [InlineData("Mace2H", true, false, false, false, false, false, false)]
    [InlineData("Crossbow", false, true, false, false, false, false, false)]
    [InlineData("HeavyBoots", false, false, true, false, false, false, false)]
    [InlineData("MediumGloves", false, false, false, true, false, false, false)]
    [InlineData("LightLeggings", false, false, false, false, true, false, false)]
    [InlineData("Ring", false, false, false, false, false, true, false)]
    [InlineData("Shield", false, false, false, false, false, false, true)]
    [InlineData("Staff2H", false, false, false, false, false, false, false)]
    public void Item_families_follow_the_type_tree(string leaf, bool melee, bool ranged, bool heavy, bool medium, bool light, bool jewelry, bool shield)
    {
        using var fixture = new LootFixture(c =>
        {
            c.Type(1, "ItemType");
            c.Type(2, "Jewelry", 1);
            c.Type(3, leaf, leaf == "Ring" ? 2 : 1);
            c.Item(0x20, "Thing", 3);
        });
        var item = fixture.Make(0x20);

        Assert.Equal(
            (melee, ranged, heavy, medium, light, jewelry, shield),
            (item.IsMelee(), item.IsRanged(), item.IsHeavyArmor(), item.IsMediumArmor(), item.IsLightArmor(), item.IsJewelry(), item.IsShield()));
        // The family checks are extension methods, so a null item reaches them and must answer
        // false instead of throwing.
        Assert.False(((Item?)null).IsMelee());
    }
}
