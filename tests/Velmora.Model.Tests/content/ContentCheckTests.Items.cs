/*
 * Checks the loaded item content against what the code expects of it: types and items it asks for
 * by name or id, sizes and slots, stack sizes, affix rolls, descriptions, drop rates, sets and
 * uniques. Each test loads the content itself; those that can meet many faults gather them as
 * texts and let AssertNone judge the list once. Tests that look up items by type call
 * PopulateCache before GetItemsOfType. RandomAffixes and IsStackable hold the selection rules that
 * several tests share.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Threading.Tasks;
using Common.Helpers;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>The content check of item types, items, affixes, sets and drop rates.</summary>
public sealed partial class ContentCheckTests
{
    /// <summary>
    /// Required of every item type, whatever its family; the equipment slots of the families are
    /// checked by a separate test.
    /// </summary>
    private static readonly ItemSlotTypes[] PlacesEveryItemMayLieIn =
        [ItemSlotTypes.Inventory, ItemSlotTypes.Stash, ItemSlotTypes.SharedStash, ItemSlotTypes.Loot, ItemSlotTypes.Trash,
         ItemSlotTypes.WelcomeBackLoot, ItemSlotTypes.FrostRunRewardLoot, ItemSlotTypes.DisassembleSource, ItemSlotTypes.DragAndDrop];

    [Fact]
    public async Task Every_item_type_the_code_names_exists_with_a_size_and_the_places_its_items_may_lie_in()
    {
        var db = await LoadContent();
        var types = db.ItemTypes!;
        // Also a check in itself: ToDictionary throws when two types share a name hash.
        var byHash = types.ToDictionary(t => t.NameHash);
        var problems = new List<string>();

        // The names come from three sources: the static int properties of ItemType, the fixed list
        // of bound types, and the HandledType attributes found by reflection. The properties
        // already hold hashes, while the other two give names that are hashed here. A class that
        // newly binds a type is thus covered without a change to this test.
        var named = typeof(ItemType).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(int))
            .Select(p => (Name: p.Name, Hash: (int)p.GetValue(null)!))
            .Concat(ItemClassBoundTypes.Concat(typeof(ItemType).Assembly.GetTypes().SelectMany(t => t.GetCustomAttribute<HandledTypeAttribute>()?.Types ?? []))
                .Select(n => (Name: n, Hash: StringHashHelper.HashName(n))));
        problems.AddRange(named.Where(n => !byHash.ContainsKey(n.Hash)).Select(n => "no item type for " + n.Name));

        foreach (var type in types)
        {
            int? width = type.ItemWidth;
            int? height = type.ItemHeight;
            // The negated pattern also matches null, so a type without a width or height is
            // reported along with one outside 1 to 4.
            if (width is not (>= 1 and <= 4) || height is not (>= 1 and <= 4))
            {
                problems.Add($"{type.Name} has no sensible size ({width}x{height})");
            }

            var slots = type.EligibleSlots ?? [];
            // A type without a slot list counts as having no slots and is reported once for each
            // required place.
            problems.AddRange(PlacesEveryItemMayLieIn.Where(s => !slots.Contains(s)).Select(s => $"{type.Name} cannot lie in {s}"));
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task The_armour_the_tutorials_packs_drop_fits_the_pets_loot_grid_of_a_new_hero()
    {
        // The loot lesson looks at what the pet has gathered: a drop taller than the pet's two rows stays on the
        // ground, the pet walking to it again and again, and the lesson finds no upgrade to show.
        const int NewHeroLootRows = 2;
        const int LootColumns = 7;
        var db = await LoadContent();
        // Items without a type are passed over. Size is counted in cells as width x height, so a
        // 2x3 item fails on its height of 3 against the two rows, and a 2x2 item passes.
        var problems = db.Items!
            .Where(item => item.DropPool == ItemDropPool.Main && item.Type is { } type && (type.IsOfType(ItemType.Chest) || type.IsOfType(ItemType.Armor)))
            .Where(item => item.Height > NewHeroLootRows || item.Width > LootColumns)
            .Select(item => $"{item.Name} is {item.Width}x{item.Height}")
            .ToList();

        AssertNone(problems);
    }

    /// <summary>
    /// Each row asks for one slot among those a family allows; further slots do no harm. A family
    /// with two required slots has two rows, as Ring does for the right and the left hand.
    /// </summary>
    [Theory]
    [InlineData("Weapon", ItemSlotTypes.MainHand)]
    [InlineData("OneHandWeapon", ItemSlotTypes.OffHand)]
    [InlineData("Helmet", ItemSlotTypes.Head)]
    [InlineData("Amulet", ItemSlotTypes.Neck)]
    [InlineData("Shoulders", ItemSlotTypes.Shoulders)]
    [InlineData("Chest", ItemSlotTypes.Chest)]
    [InlineData("Cloak", ItemSlotTypes.Back)]
    [InlineData("Bracers", ItemSlotTypes.Wrists)]
    [InlineData("Gloves", ItemSlotTypes.Gloves)]
    [InlineData("Belt", ItemSlotTypes.Waist)]
    [InlineData("Leggings", ItemSlotTypes.Legs)]
    [InlineData("Boots", ItemSlotTypes.Boots)]
    [InlineData("Ring", ItemSlotTypes.RightRing)]
    [InlineData("Ring", ItemSlotTypes.LeftRing)]
    [InlineData("OffHand", ItemSlotTypes.OffHand)]
    [InlineData("Potion", ItemSlotTypes.PotionBar)]
    [InlineData("Artifact", ItemSlotTypes.CraftingReagents)]
    [InlineData("Essence", ItemSlotTypes.CraftingReagents)]
    [InlineData("SocketItem", ItemSlotTypes.Socket)]
    public async Task Every_type_of_a_family_goes_into_the_slot_of_its_family(string family, ItemSlotTypes slot)
    {
        var db = await LoadContent();
        int hash = StringHashHelper.HashName(family);

        // The family is matched by hash through IsOfType, so more specific types are included.
        // Fists is exempt from the slot rule.
        var members = db.ItemTypes!.Where(t => t.IsOfType(hash) && t.Name != "Fists").ToList();

        // Without this, a family name that matches nothing would pass the next check on an empty
        // list.
        Assert.NotEmpty(members);
        Assert.Empty(members.Where(t => !(t.EligibleSlots ?? []).Contains(slot)).Select(t => t.Name));
    }

    [Fact]
    public async Task Items_the_code_creates_by_type_name_or_integer_id_exist_in_their_pools()
    {
        var db = await LoadContent();
        db.PopulateCache();
        var problems = new List<string>();
        ItemTypeDefinition? Type(string name) => db.ItemTypes!.FirstOrDefault(t => t.Name == name);
        // A null pool accepts an item from any pool. Items that belong to a set do not count, so a
        // type that has only set pieces is reported as missing.
        void Need(string type, ItemDropPool? pool, string why)
        {
            var t = Type(type);
            bool found = t != null && db.GetItemsOfType(t.Id).Any(i => i.SetId == Guid.Empty && (pool == null || i.DropPool == pool));
            if (!found)
            {
                problems.Add($"no item of type {type}{(pool == null ? string.Empty : " in pool " + pool)} ({why})");
            }
        }

        foreach (string type in new[] { "HealthPotion", "Sword1H", "Bow", "FireStaff2H", "Ring", "Chest", "Armor" })
        {
            Need(type, ItemDropPool.Main, "made for new heroes and the tutorial");
        }

        Need("Junk", ItemDropPool.None, "the tutorial's item to throw away");
        foreach (string type in new[] { "Iron", "ReRollImplicitAffixValues", "ReRollExplicitAffixValues", "ReRollNumAffixes", "ReRollNumAffixesEnchanted",
                     "AddAffix", "ReinforcedAnvil", "EnchantedAnvil", "BowReinforcement", "HeavyReinforcement", "JewelryReinforcement",
                     "LightReinforcement", "MediumReinforcement", "MeleeReinforcement", "ShieldReinforcement", "StaffReinforcement", "Essence", "Portal" })
        {
            Need(type, null, "a cache or the blacksmith hands it out");
        }

        // Names bound through HandledItem attributes join the fixed list below, and Distinct keeps
        // a name found in both from being reported twice.
        var boundItems = typeof(ItemType).Assembly.GetTypes().SelectMany(t => t.GetCustomAttribute<HandledItemAttribute>()?.Names ?? []);
        foreach (string name in new[] { "Iron", "IronLootboxSmall", "RelicLootboxSmall", "ReinforcementLootboxSmall", "EssenceLootboxSmall" }.Concat(boundItems).Distinct())
        {
            if (!db.Items!.Any(i => i.Name == name))
            {
                problems.Add("no item named " + name);
            }
        }

        // The integer id and the type must agree: 291 to 293 are crafting idols and 294 to 296
        // experience idols, so renumbering the content breaks this check.
        foreach (var (id, type) in new[] { (291, "IdolOfCrafting"), (292, "IdolOfCrafting"), (293, "IdolOfCrafting"), (294, "IdolOfExperience"), (295, "IdolOfExperience"), (296, "IdolOfExperience") })
        {
            var idol = db.Items!.FirstOrDefault(i => i.IntegerId == id);
            // A missing item or a missing type yields null, which is not true, so both are
            // reported like a wrong type.
            if (idol?.Type?.IsOfType(StringHashHelper.HashName(type)) != true)
            {
                problems.Add($"item {id} is not an idol of type {type}");
            }
        }

        foreach (string stackable in new[] { "Opal", "Iron", "Relic", "Reinforcement", "BlacksmithTool", "Idol", "Lootbox", "ExperiencePotion", "Rune", "AttributeRespec" })
        {
            // A type name that does not exist is reported with the same text as a type that does
            // not stack.
            if (Type(stackable) is not { } t || !IsStackable(t))
            {
                problems.Add(stackable + " is not stackable");
            }
        }

        AssertNone(problems);
    }

    /// <summary>The largest stack an item may hold; the stack size of an item is the sum over its type chain's affixes.</summary>
    private const double MaxStackSize = 99_999;

    [Fact]
    public async Task Every_item_type_stacks_to_a_size_within_range_summed_over_its_type_chain()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        foreach (var type in db.ItemTypes!)
        {
            // Adds the upper default value of each stack specifier along the chain: a type that
            // gives 20 below a parent that gives 5 counts as 25. A type with no such specifier
            // sums to 0, which the range allows.
            double size = type.AllAffixes.Sum(a => (a.AttributeSpecifierDefinitionList ?? [])
                .Where(s => s.AttributeId == GameAttributes.MaxStackAmount.Id)
                .Sum(s => s.DefaultValueRange.MaxValue));
            if (size < 0 || size > MaxStackSize)
            {
                problems.Add($"{type.Name} stacks to {size}, outside 0 to {MaxStackSize}");
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Every_random_item_prefix_and_suffix_has_an_essence_that_carries_it()
    {
        var db = await LoadContent();
        // Compared by exact type id below, so items of a type derived from Essence are not looked
        // at.
        var essenceType = db.ItemTypes!.Single(t => t.Name == "Essence");
        var essences = db.Items!.Where(i => i.TypeId == essenceType.Id).ToList();

        // An essence has to name its affix twice, as EssenceAffixId and among its AffixIds. One
        // that has only the first would not count as carrying it.
        var without = RandomAffixes(db, ItemAffixDefinition.AffixDomain.Item)
            .Where(a => !essences.Any(e => e.EssenceAffixId == a.Id && (e.SerializedData.AffixIds ?? []).Contains(a.Id)))
            .Select(a => a.Name);

        Assert.Empty(without);
        // The opposite direction: no essence may be without an affix, even when all affixes are
        // covered.
        Assert.All(essences, e => Assert.NotEqual(Guid.Empty, e.EssenceAffixId));
    }

    [Fact]
    public async Task Random_affixes_roll_sensible_values_at_every_rarity_from_level_one_to_the_last_tiers()
    {
        var db = await LoadContent();
        // Only tags that some item type holds directly count below; a weighted tag that no type
        // holds cannot make an affix spawn.
        var heldTags = db.ItemTypes!.SelectMany(t => t.SerializedData.TagIds ?? []).ToHashSet();
        var problems = new List<string>();
        var randoms = RandomAffixes(db, ItemAffixDefinition.AffixDomain.Item).Concat(RandomAffixes(db, ItemAffixDefinition.AffixDomain.Area));
        foreach (var affix in randoms)
        {
            if (LegacyAffixNames.Contains(affix.Name!))
            {
                problems.Add(affix.Name + " is a name that loading replaces");
            }

            // A missing weight compares as false with > 0, so it is treated like a weight of zero.
            if (affix.TagData == null || !affix.TagData.Any(t => t.Value.Weight > 0 && heldTags.Contains(t.Key)))
            {
                problems.Add(affix.Name + " spawns on no item type");
            }

            foreach (var specifier in affix.AttributeSpecifierDefinitionList ?? [])
            {
                var rarities = (specifier.ValueRangeByRarityList ?? []).Select(r => r.Rarity).ToList();
                // SequenceEqual demands the same rarities in the same order, so a missing, doubled
                // or swapped entry fails, and so does an absent list.
                if (!rarities.SequenceEqual(Enum.GetValues<Rarity>().Where(r => r != Rarity.UNKNOWN)))
                {
                    problems.Add(affix.Name + " does not list one range for every rarity F to S in order");
                }

                // The highest level looks for overflow: a value growing with the square of the
                // level comes to about 1e300, still below the limit of a double near 1.8e308,
                // while much faster growth turns infinite and is reported.
                foreach (double level in new[] { 1, 100, 1e6, 1e150 })
                {
                    foreach (var rarity in rarities)
                    {
                        specifier.GetMinMaxValues(level, rarity, 1, out _, out double min, out double max);
                        // A range must be finite, ordered, on one side of zero and not start at
                        // zero. [2, 5] and [-5, -2] pass; [-2, 5], [-3, 0] and [0, 3] fail. The
                        // finite check comes first because comparisons with NaN are false and
                        // would let it through.
                        if (!double.IsFinite(min) || !double.IsFinite(max) || min > max || (min < 0) != (max < 0) || min == 0)
                        {
                            problems.Add($"{affix.Name} rolls [{min}, {max}] at level {level} and rarity {rarity}");
                        }
                    }
                }
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Every_affix_names_catalogue_attributes_and_the_english_tables_describe_them()
    {
        var db = await LoadContent();
        var source = new Game.Localization.FileStringTableSource(System.IO.Path.Combine(ContentFolder, "GameData", "Localization"));
        var english = source.GetAvailableLocales().Single(l => l.Code == "en");
        var table = await source.LoadTableAsync(english, Game.Language.AttributesTableName);
        // One key may describe several attributes separated by semicolons, so it is split before
        // the names are compared, with case taken into account.
        var described = table!.Entries.SelectMany(e => e.Key.Split(';')).ToHashSet(StringComparer.Ordinal);

        var problems = new List<string>();
        foreach (var affix in db.ItemAffixes!)
        {
            foreach (var specifier in affix.AttributeSpecifierDefinitionList ?? [])
            {
                // The attribute is null when the id is not found, so the message can only give the
                // id.
                if (specifier.Attribute is not { } attribute)
                {
                    problems.Add($"{affix.Name} names no attribute {specifier.AttributeId}");
                }
                else if (!described.Contains(attribute.Name))
                {
                    problems.Add($"{affix.Name}: no description template for {attribute.Name}");
                }
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Drop_rates_reach_items_and_roll_rarities_and_affix_counts()
    {
        var db = await LoadContent();
        db.PopulateCache();
        var rates = db.Droprates!;
        var root = db.ItemTypes!.Single(t => t.NameHash == ItemType.BaseType);
        var problems = new List<string>();

        // The root type's weight stands for a kill without a drop, so the table needs it even
        // though it leads to no item. It is left out of the item check below for the same reason.
        if (!rates.ItemTypeWeights.ContainsKey(root.Id))
        {
            problems.Add("the root type has no weight, so every kill drops an item");
        }

        problems.AddRange(rates.ItemTypeWeights.Where(w => w.Value <= 0).Select(w => $"type {w.Key} has weight {w.Value}"));
        foreach (var typeId in rates.ItemTypeWeights.Keys.Where(id => id != root.Id))
        {
            var items = db.GetItemsOfType(typeId);
            // Set items do not make a type droppable: at least one plain item of the Main pool
            // must remain, or choosing this type would yield nothing.
            if (!items.Any(i => i.SetId == Guid.Empty && i.DropPool == ItemDropPool.Main))
            {
                problems.Add($"pooled type {db.ItemTypes!.Single(t => t.Id == typeId).Name} holds no item of pool Main");
            }
        }

        if (!rates.ItemTypeWeights.Keys.Select(id => db.ItemTypes!.Single(t => t.Id == id)).Any(IsStackable))
        {
            problems.Add("no stackable type is pooled, so dungeon rewards are always empty");
        }

        // A rarity missing from the table reads as 0 and is reported like one with a weight of 0
        // or less.
        problems.AddRange(Enum.GetValues<Rarity>().Where(r => r != Rarity.UNKNOWN && rates.AffixRarityWeights.GetValueOrDefault(r) <= 0).Select(r => "no weight for affix rarity " + r));
        // The table must not be empty and its keys must lie within 0 to 6, but not each count has
        // to be present.
        if (rates.NumAffixesWeights.Count == 0 || rates.NumAffixesWeights.Keys.Any(n => n is < 0 or > 6))
        {
            problems.Add("the affix counts are not 0 to 6");
        }

        // Items weighted on their own must be set items or uniques, and the check after this loop
        // asks the reverse. Together they keep the weight table and those items in step, so a new
        // unique needs a weight here.
        foreach (var (itemId, weight) in rates.ItemWeights)
        {
            var item = db.Items!.Single(i => i.Id == itemId);
            if (weight <= 0 || (item.SetId == Guid.Empty && !item.IsUnique))
            {
                problems.Add($"{item.Name} is weighted on its own but is neither a set item nor unique");
            }
        }

        problems.AddRange(db.Items!.Where(i => (i.SetId != Guid.Empty || i.IsUnique) && !rates.ItemWeights.ContainsKey(i.Id)).Select(i => i.Name + " can never drop"));
        AssertNone(problems);
    }

    [Fact]
    public async Task Sets_and_uniques_carry_affixes_of_their_kind()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        foreach (var set in db.ItemSets!)
        {
            var bonuses = set.SerializedData?.SetBonuses ?? [];
            int pieces = db.Items!.Count(i => i.SetId == set.Id);
            // The empty case is tested first because Max throws on an empty list. A set of five
            // pieces with a bonus for six is reported, since that bonus could never be reached.
            if (bonuses.Count == 0 || bonuses.Max(b => b.NumItems) > pieces)
            {
                problems.Add($"{set.Name} has {pieces} pieces for its bonuses");
            }

            problems.AddRange(bonuses.SelectMany(b => b.Affixes).Where(a => a.GenerationType != ItemAffixDefinition.AffixType.Set).Select(a => $"{set.Name}: {a.Name} is no set affix"));
        }

        foreach (var item in db.Items!.Where(i => i.IsUnique))
        {
            // AllAffixes is searched, and one affix of the Unique kind is enough; the others may
            // be of any kind.
            if (!item.AllAffixes.Any(a => a.GenerationType == ItemAffixDefinition.AffixType.Unique))
            {
                problems.Add(item.Name + " is unique without a unique affix");
            }
        }

        AssertNone(problems);
    }

    /// <summary>Item-type names that item classes are bound to besides the item-type constants.</summary>
    private static readonly string[] ItemClassBoundTypes =
        ["ExperiencePotion", "IdolOfCrafting", "IdolOfExperience", "AttributeRespec", "RemoveAffix", "ResetAffix", "ResetItem", "RepairDurability"];

    /// <summary>Affix names that loading a saved item replaces by others.</summary>
    private static readonly HashSet<string> LegacyAffixNames =
    [
        "LocalTwoHandBaseColdDamage", "LocalTwoHandBaseFireDamage", "LocalTwoHandBaseLightningDamage", "LocalTwoHandBasePhysicalDamage",
        "LocalTwoHandBasePoisonDamage", "LocalTwoHandColdDamagePercent", "LocalTwoHandFireDamagePercent", "LocalTwoHandLightningDamagePercent",
        "LocalTwoHandPhysicalDamagePercent", "LocalTwoHandPhysicalDamagePercentAndAttackRating", "LocalTwoHandPoisonDamagePercent", "MovementSpeedCloak",
    ];

    /// <summary>
    /// The "or" belongs to the "is" pattern, so the domain has to match for prefixes and suffixes
    /// alike. Affixes of other kinds, such as Set and Unique, are left out.
    /// </summary>
    private static IEnumerable<ItemAffixDefinition> RandomAffixes(AssetDatabase db, ItemAffixDefinition.AffixDomain domain)
        => db.ItemAffixes!.Where(a => a.Domain == domain && a.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix);

    /// <summary>The rule of the stackable drop pool: an affix of the type chain gives a positive stack size.</summary>
    private static bool IsStackable(ItemTypeDefinition type)
        => type.AllAffixes.Any(a => (a.AttributeSpecifierDefinitionList ?? []).Any(s => s.AttributeId == GameAttributes.MaxStackAmount.Id && s.DefaultValueRange.MinValue > 0));
}
