/*
 * Writes small loot catalogues into an AssetDatabase for tests and benchmarks, with plain integers
 * in place of Guids. The constructor empties the content lists, and the builder methods then
 * create a record, add it to its list and return it for further changes. Records refer to each
 * other through Id, so the same integer given to Type and Item or to Tag and Affix makes the link.
 * No reference is checked, which allows any order but lets a wrong id pass unnoticed. Standard
 * uses these same methods to build one complete, fixed catalogue.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// Builds loot content straight into a content database: item types, items, affixes with their specifiers, tags
/// and groups, character classes and the drop rates. Ids are readable (the number in the last group of the Guid).
/// <see cref="Standard"/> is the catalogue the generation property test and the generation benchmark share.
/// </summary>
public sealed class LootCatalogue
{
    /// <summary>
    /// Added to the root type and to any type that names its own slots, so worn items can still be
    /// stored, dropped or brought to the blacksmith.
    /// </summary>
    private static readonly ItemSlotTypes[] Containers =
    {
        ItemSlotTypes.Inventory, ItemSlotTypes.Stash, ItemSlotTypes.SharedStash, ItemSlotTypes.Loot, ItemSlotTypes.Trash,
        ItemSlotTypes.WelcomeBackLoot, ItemSlotTypes.Blacksmith_SourceItem, ItemSlotTypes.Blacksmith_TargetItem,
        ItemSlotTypes.CraftingReagents, ItemSlotTypes.PotionBar,
    };

    public LootCatalogue(AssetDatabase database)
    {
        // Everything is replaced except Buffs, which keeps a list that is already there. Building
        // a second catalogue on the same database therefore discards the first one's items,
        // affixes and rates.
        Database = database;
        database.ItemTypes = new List<ItemTypeDefinition>();
        database.Items = new List<ItemDefinition>();
        database.ItemAffixes = new List<ItemAffixDefinition>();
        database.ItemAffixGroups = new List<ItemAffixGroupDefinition>();
        database.Tags = new List<TagDefinition>();
        database.CharacterClasses = new List<CharacterClassDefinition>();
        database.Buffs ??= new List<BuffDefinition>();
        database.Droprates = new Droprates();
    }

    public AssetDatabase Database { get; }

    public Droprates Rates => Database.Droprates!;

    /// <summary>
    /// Formats the number as twelve hexadecimal digits, so 0x901 ends in 901 and decimal 10 ends in
    /// 00a. The kind of record is not part of the Guid: a type and an item with the same number get
    /// equal Guids, which is why the catalogues give each kind its own range.
    /// </summary>
    public static Guid Id(int n) => new($"00000000-0000-0000-0000-{n:x12}");

    /// <summary>An affix specifier: an attribute with a default range and, optionally, ranges by rarity.</summary>
    public static ItemAttributeSpecifierDefinition Specifier(GameAttribute attribute, double min, double max, AttributeSpecifierValueType type = AttributeSpecifierValueType.Double, params Rarity[] rarities)
    {
        var specifier = new ItemAttributeSpecifierDefinition
        {
            AttributeId = attribute.Id,
            DefaultValueRange = new AttributeSpecifierDefinition.ValueRange { ValueType = type, MinValue = min, MaxValue = max },
        };
        // With no rarities given, the list by rarity is left unset and just the default range
        // applies.
        if (rarities.Length > 0)
        {
            specifier.ValueRangeByRarityList = new List<ItemAttributeSpecifierDefinition.ValueRangeByRarity>();
            foreach (var rarity in rarities)
            {
                // Both bounds grow by one whole step per numeric rarity value. For a range of 1 to
                // 10, a rarity whose value is 3 has scale 4 and gets 4 to 40. The default range
                // stays unscaled.
                double scale = 1 + (int)rarity;
                specifier.ValueRangeByRarityList.Add(new ItemAttributeSpecifierDefinition.ValueRangeByRarity
                {
                    Rarity = rarity,
                    ValueRange = new AttributeSpecifierDefinition.ValueRange { ValueType = type, MinValue = min * scale, MaxValue = max * scale },
                });
            }
        }

        return specifier;
    }

    /// <summary>An item type; the root (no parent) may go into every container the tests use.</summary>
    public ItemTypeDefinition Type(int id, string name, int parent = 0, MergeCategory? merge = null, List<ItemSlotTypes>? slots = null, int[]? tags = null, int[]? affixes = null)
    {
        var type = new ItemTypeDefinition { Id = Id(id), IntegerId = id };
        type.SerializedData.Name = name;
        // Parent 0 marks a root. Tags and affixes that are not given stay null, which differs from
        // an empty list.
        type.SerializedData.ParentTypeId = parent == 0 ? Guid.Empty : Id(parent);
        type.SerializedData.MergeCategory = merge;
        type.SerializedData.TagIds = tags == null ? null : Array.ConvertAll(tags, Id).ToList();
        type.SerializedData.AffixIds = affixes == null ? null : Array.ConvertAll(affixes, Id).ToList();
        // Just a root gets a size here; a child's width and height remain null, and so do its
        // slots unless the caller passes some.
        if (parent == 0)
        {
            type.SerializedData.ItemWidth = 1;
            type.SerializedData.ItemHeight = 1;
            type.SerializedData.EligibleSlots = new List<ItemSlotTypes>(Containers);
        }

        if (slots != null)
        {
            // Copies the caller's list before adding the containers, so the argument is not
            // changed. This comes after the root case, so slots given for a root replace the list
            // set there.
            var all = new List<ItemSlotTypes>(slots);
            all.AddRange(Containers);
            type.SerializedData.EligibleSlots = all;
        }

        Database.ItemTypes!.Add(type);
        return type;
    }

    public ItemDefinition Item(int id, string name, int type, int[]? affixes = null, int[]? tags = null, ItemDropPool pool = ItemDropPool.Main, Rarity baseRarity = Rarity.UNKNOWN)
    {
        // The type id is stored without a lookup. The returned definition can be completed by the
        // caller, as the crafting catalogue does with EssenceAffixId.
        var item = new ItemDefinition { Id = Id(id), IntegerId = id };
        item.SerializedData.Name = name;
        item.SerializedData.TypeId = Id(type);
        item.SerializedData.AffixIds = affixes == null ? null : Array.ConvertAll(affixes, Id).ToList();
        item.SerializedData.TagIds = tags == null ? null : Array.ConvertAll(tags, Id).ToList();
        item.SerializedData.DropPool = pool;
        item.SerializedData.BaseRarity = baseRarity;
        Database.Items!.Add(item);
        return item;
    }

    public ItemAffixDefinition Affix(
        int id,
        string name,
        ItemAffixDefinition.AffixType kind,
        Dictionary<int, int?>? tagWeights = null,
        int group = 0,
        ItemAffixDefinition.AffixDomain domain = ItemAffixDefinition.AffixDomain.Item,
        params ItemAttributeSpecifierDefinition[] specifiers)
    {
        var affix = new ItemAffixDefinition
        {
            Id = Id(id),
            IntegerId = id,
            Name = name,
            GenerationType = kind,
            Domain = domain,
            GroupId = group == 0 ? Guid.Empty : Id(group),
            AttributeSpecifierDefinitionList = new List<ItemAttributeSpecifierDefinition>(specifiers),
        };
        // Without weights TagData is not touched, as for the implicits, which types list by id.
        // Key 0 becomes the Guid.Empty entry, which names no tag, and a null weight is stored as
        // null, not as zero.
        if (tagWeights != null)
        {
            affix.TagData = new Dictionary<Guid, ItemAffixDefinition.TagMetadata>();
            foreach (var (tag, weight) in tagWeights)
            {
                affix.TagData[tag == 0 ? Guid.Empty : Id(tag)] = new ItemAffixDefinition.TagMetadata { Weight = weight };
            }
        }

        Database.ItemAffixes!.Add(affix);
        return affix;
    }

    public TagDefinition Tag(int id, string name)
    {
        // Types, items and affix weights refer to this tag by the same integer, not by its name.
        var tag = new TagDefinition { Id = Id(id), IntegerId = id, Tag = name };
        Database.Tags!.Add(tag);
        return tag;
    }

    public ItemAffixGroupDefinition Group(int id, string name)
    {
        var group = new ItemAffixGroupDefinition { Id = Id(id), IntegerId = id, Name = name };
        Database.ItemAffixGroups!.Add(group);
        return group;
    }

    public CharacterClassDefinition Class(int id, string name)
    {
        var characterClass = new CharacterClassDefinition { Id = Id(id), IntegerId = id, Name = name };
        Database.CharacterClasses!.Add(characterClass);
        return characterClass;
    }

    public BuffDefinition Buff(int id, string name)
    {
        // Added to a list that may already hold buffs from before this catalogue, so the id should
        // not be in use there.
        var buff = new BuffDefinition { Id = Id(id), IntegerId = id };
        buff.SerializedData.Name = name;
        buff.SerializedData.BuffType = BuffTypes.Buff;
        Database.Buffs!.Add(buff);
        return buff;
    }

    /// <summary>
    /// Assigns by key, so a later call for the same type replaces the weight and does not add to
    /// it.
    /// </summary>
    public void TypeWeight(int type, int weight) => Rates.ItemTypeWeights[Id(type)] = weight;

    public void ItemWeight(int item, int weight) => Rates.ItemWeights[Id(item)] = weight;

    public void EveryRarityWeighs(int weight)
    {
        // Covers the eleven rarities from F to S and overwrites earlier weights; UNKNOWN gets no
        // entry from here.
        foreach (var rarity in new[] { Rarity.F, Rarity.E, Rarity.D, Rarity.C, Rarity.B, Rarity.A, Rarity.AA, Rarity.AAA, Rarity.AAAA, Rarity.AAAAA, Rarity.S })
        {
            Rates.AffixRarityWeights[rarity] = weight;
        }
    }

    /// <summary>
    /// A catalogue of the shape real loot has: weapons, armour, jewellery, potions, portal scrolls, stackable iron
    /// and "no item", 24 items, 40 tag-weighted prefixes and suffixes in groups (flat elemental damage and elemental
    /// leech among them) with ranges by rarity, implicits, and drop rates with decreasing rarity and affix-count weights.
    /// </summary>
    public static LootCatalogue Standard(AssetDatabase database)
    {
        var c = new LootCatalogue(database);
        c.Tag(0x901, "Weapon");
        c.Tag(0x902, "Armor");
        c.Tag(0x903, "Jewelry");
        // Ten groups for forty affixes puts four in each. Since i and i % 10 are both even or both
        // odd, a group holds either prefixes or suffixes: 3, 13, 23 and 33 are all suffixes in
        // group 0x953.
        for (int g = 0; g < 10; g++)
        {
            c.Group(0x950 + g, "Group" + g);
        }

        // Listed from lowest to highest, an order the weight loop at the end relies on.
        var rarities = new[] { Rarity.F, Rarity.E, Rarity.D, Rarity.C, Rarity.B, Rarity.A, Rarity.AA, Rarity.AAA, Rarity.AAAA, Rarity.AAAAA, Rarity.S };
        c.Affix(0x800, "WeaponDamage", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item,
            Specifier(GameAttributes.Local_Implicit_Physical_Base_Damage_Min, 3, 5, AttributeSpecifierValueType.Double, rarities),
            Specifier(GameAttributes.Local_Implicit_Physical_Base_Damage_Delta, 2, 4, AttributeSpecifierValueType.Double, rarities));
        c.Affix(0x801, "BaseArmor", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item,
            Specifier(GameAttributes.Local_Implicit_Base_Armor, 10, 20, AttributeSpecifierValueType.Double, rarities));
        // Two sockets exactly, with no scaling by rarity. The stack size and healing values below
        // are fixed in the same way.
        c.Affix(0x802, "Sockets", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item,
            Specifier(GameAttributes.MaxSockets, 2, 2, AttributeSpecifierValueType.Int));
        c.Affix(0x803, "Stack", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item,
            Specifier(GameAttributes.MaxStackAmount, 500, 500, AttributeSpecifierValueType.Int));
        c.Affix(0x804, "Healing", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Potion,
            Specifier(GameAttributes.Life_Granted_Percent, 0.3, 0.3), Specifier(GameAttributes.Life_Granted_Duration, 5, 5));

        var stats = new[]
        {
            GameAttributes.Strength_Bonus_Percent, GameAttributes.Dexterity_Bonus_Percent, GameAttributes.Intelligence_Bonus_Percent, GameAttributes.Vitality_Bonus_Percent,
            GameAttributes.Constitution_Bonus_Percent, GameAttributes.Agility_Bonus_Percent, GameAttributes.Armor, GameAttributes.Evasion,
        };
        for (int i = 0; i < 40; i++)
        {
            var kind = i % 2 == 0 ? ItemAffixDefinition.AffixType.Prefix : ItemAffixDefinition.AffixType.Suffix;
            // The first four affixes carry the elemental damage and leech; the rest cycle through
            // the eight stats. Eight is even, so from index 4 on prefixes take the even entries,
            // such as strength and armour, and suffixes the odd ones, such as dexterity and
            // evasion.
            GameAttribute attribute = i switch
            {
                0 => GameAttributes.Local_Base_Fire_Damage_Min,
                1 => GameAttributes.Fire_Life_Leech,
                2 => GameAttributes.Local_Base_Cold_Damage_Min,
                3 => GameAttributes.Cold_Life_Leech,
                _ => stats[i % stats.Length],
            };
            // Each affix is weighted for one of the three tags, and every fifth also has a weight
            // of 3 without a tag. For i = 10 that is 0x902 with 13 (10 + 3) and 3 for no tag; for
            // i = 7 it is 0x902 with 10 and null for no tag.
            var weights = new Dictionary<int, int?> { [0x901 + (i % 3)] = 10 + (i % 7), [0] = i % 5 == 0 ? 3 : null };
            c.Affix(0x700 + i, "Affix" + i, kind, weights, 0x950 + (i % 10), ItemAffixDefinition.AffixDomain.Item,
                Specifier(attribute, 1, 10, AttributeSpecifierValueType.Double, rarities));
        }

        c.Type(0x100, "ItemType");
        c.Type(0x101, "Weapon", 0x100, tags: new[] { 0x901 });
        c.Type(0x102, "OneHandWeapon", 0x101);
        // Implicits hang on the concrete types, so a sword gets weapon damage while a bow gets
        // weapon damage and sockets.
        c.Type(0x103, "Sword1H", 0x102, MergeCategory.OneHandedMeleeWeapon, new List<ItemSlotTypes> { ItemSlotTypes.MainHand }, affixes: new[] { 0x800 });
        c.Type(0x104, "TwoHandWeapon", 0x101);
        c.Type(0x105, "Bow", 0x104, MergeCategory.TwoHandedBow, new List<ItemSlotTypes> { ItemSlotTypes.MainHand }, affixes: new[] { 0x800, 0x802 });
        c.Type(0x106, "Armor", 0x100, tags: new[] { 0x902 });
        c.Type(0x107, "Boots", 0x106, MergeCategory.Boots, new List<ItemSlotTypes> { ItemSlotTypes.Boots }, affixes: new[] { 0x801 });
        c.Type(0x108, "Chest", 0x106, MergeCategory.BodyArmor, new List<ItemSlotTypes> { ItemSlotTypes.Chest }, affixes: new[] { 0x801, 0x802 });
        c.Type(0x109, "Jewelry", 0x100, tags: new[] { 0x903 });
        c.Type(0x10a, "Ring", 0x109, MergeCategory.Ring, new List<ItemSlotTypes> { ItemSlotTypes.RightRing, ItemSlotTypes.LeftRing });
        c.Type(0x10b, "Potion", 0x100);
        c.Type(0x10c, "HealthPotion", 0x10b, MergeCategory.HealthPotion, affixes: new[] { 0x804 });
        c.Type(0x10d, "Portal", 0x100, MergeCategory.Portal);
        c.Type(0x10e, "Artifact", 0x100);
        c.Type(0x10f, "BlacksmithReagent", 0x10e);
        c.Type(0x110, "Iron", 0x10f, affixes: new[] { 0x803 });

        // Ids run on across the types in the order listed: swords 0x200 to 0x204, bows 0x205 to
        // 0x208, boots from 0x209, and iron last at 0x217. Changing a count or the order shifts
        // the ids after it. Names show the id in decimal, so the first is "Item512".
        int next = 0x200;
        foreach (var (type, count) in new[] { (0x103, 5), (0x105, 4), (0x107, 4), (0x108, 4), (0x10a, 3), (0x10c, 2), (0x10d, 1), (0x110, 1) })
        {
            for (int i = 0; i < count; i++)
            {
                c.Item(next, "Item" + next, type);
                next++;
            }
        }

        c.Rates.BaseItemWeight = 100;
        // Weights sit on whole families such as 0x101 as well as on single types such as iron;
        // types like Sword1H have no entry of their own.
        c.TypeWeight(0x100, 200);
        c.TypeWeight(0x101, 300);
        c.TypeWeight(0x106, 300);
        c.TypeWeight(0x109, 100);
        c.TypeWeight(0x10b, 150);
        c.TypeWeight(0x10d, 20);
        c.TypeWeight(0x110, 60);
        // These two ids are the first sword and the first pair of boots, as numbered by the loop
        // above, so they must follow if the counts change.
        c.ItemWeight(0x200, 50);
        c.ItemWeight(0x209, 30);
        int weight = 4000;
        foreach (var rarity in rarities)
        {
            c.Rates.AffixRarityWeights[rarity] = weight;
            // Integer halving gives 4000, 2000, 1000 and so on down to 7 and 3 for the eleventh
            // rarity, S. A thirteenth entry would reach 0.
            weight /= 2;
        }

        // The weights add up to 100, so each reads as a percentage: 3 in 100 for six affixes. A
        // count of five has no entry.
        c.Rates.NumAffixesWeights[0] = 10;
        c.Rates.NumAffixesWeights[1] = 30;
        c.Rates.NumAffixesWeights[2] = 30;
        c.Rates.NumAffixesWeights[3] = 20;
        c.Rates.NumAffixesWeights[4] = 7;
        c.Rates.NumAffixesWeights[6] = 3;
        return c;
    }
}
