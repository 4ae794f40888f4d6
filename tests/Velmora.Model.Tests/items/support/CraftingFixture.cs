/*
 * Gives crafting tests a small loot world, a hero and hand-built items to craft on. The
 * constructor passes Build to a LootFixture as the step that fills its catalogue, and a test's own
 * callback runs at the end of that step. A test then makes a bare item with Target, puts more
 * affixes on it with Add, takes a reagent or tool from Artifact and reads the outcome through
 * Sided. The public constants are integer ids, so they have to agree with what Build registers.
 * Disposing this fixture disposes the LootFixture that holds the content.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items.Implementations;
using static Velmora.Model.Tests.Items.LootCatalogue;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// The blacksmith's world in small: craftable item types of every family the reagents know, prefixes and suffixes
/// with ranges at every rarity (each in its own group), implicit damage, armour, durability and plain affixes, a
/// unique affix, elemental damage and leech, essences, and every reagent and tool as stacks. Targets are built
/// affix by affix.
/// </summary>
public sealed class CraftingFixture : IDisposable
{
    public const int Sword = 0x20;
    public const int Bow = 0x21;
    public const int Staff = 0x22;
    public const int HeavyBoots = 0x23;
    public const int LightGloves = 0x24;
    public const int Shield = 0x25;
    public const int Ring = 0x26;
    public const int Junk = 0x27;
    public const int OtherSword = 0x28;
    /// <summary>
    /// The item under this id is registered as "WeaponEssence"; its affix 0x68 is weighted for the
    /// weapon tag and raises Armor.
    /// </summary>
    public const int FireEssence = 0x29;
    public const int LostEssence = 0x2a;

    /// <summary>
    /// Prefix and Suffix are the first ids of two runs of six: Build registers 0x40 to 0x45 and
    /// 0x50 to 0x55.
    /// </summary>
    public const int Prefix = 0x40;
    public const int Suffix = 0x50;
    public const int WeaponDamageImplicit = 0x60;
    public const int BaseArmor = 0x61;
    public const int DurabilityImplicit = 0x62;
    public const int PlainImplicit = 0x63;
    public const int Legend = 0x64;
    public const int FireDamage = 0x65;
    public const int FireLeech = 0x66;
    public const int SetBonus = 0x67;

    public const int WeaponTag = 0x90;

    /// <summary>
    /// Handed to Specifier, which makes one value range per entry. UNKNOWN is not listed, so it has
    /// no range of its own and just the specifier's default remains.
    /// </summary>
    public static readonly Rarity[] Grades = { Rarity.F, Rarity.E, Rarity.D, Rarity.C, Rarity.B, Rarity.A, Rarity.AA, Rarity.AAA, Rarity.AAAA, Rarity.AAAAA, Rarity.S };

    /// <summary>
    /// A name here becomes both an item type and an item, and its index sets their ids:
    /// "BowReinforcement" at index 12 is type 0x10c and item 0x20c. The generic Artifact method
    /// searches by class name, so the spelling must match the class exactly.
    /// </summary>
    private static readonly string[] ArtifactTypes =
    {
        "AddAffix", "RemoveAffix", "ResetAffix", "ResetItem", "RepairDurability", "ReRollAffixTypes", "ReRollNumAffixes",
        "ReRollNumAffixesEnchanted", "ReRollImplicitAffixValues", "ReRollExplicitAffixValues", "Link", "ImbuingEssence",
        "BowReinforcement", "HeavyReinforcement", "JewelryReinforcement", "LightReinforcement", "MediumReinforcement",
        "MeleeReinforcement", "ShieldReinforcement", "StaffReinforcement", "ReinforcedAnvil", "EnchantedAnvil", "HeatingStone",
    };

    public CraftingFixture(Action<LootCatalogue>? more = null, int? seed = null)
    {
        Loot = new LootFixture(c => Build(c, more), seed);
    }

    public LootFixture Loot { get; }

    public Character Hero => Loot.TheHero;

    public ItemGenerator Generator => Loot.Generator;

    public ItemAffixDefinition AffixDef(int id) => Loot.AffixDef(id);

    /// <summary>A stack of an artifact, by its type name, in the backpack.</summary>
    public Artifact Artifact(string typeName, int units = 100)
    {
        // The search is by exact item name, so a misspelt or unregistered type fails here with its
        // name instead of as a null further on.
        var definition = Loot.Database.Items!.Find(item => item.Name == typeName) ?? throw new ArgumentException("No such artifact: " + typeName, nameof(typeName));
        var artifact = (Artifact)Loot.Generator.CreateItem(LootContext.Other, null, definition, ItemSlotTypes.Void, 0, 1, 1, null, 0, 1, true)!;
        // The count is written straight to the attribute with no check against the maximum. The
        // "Stack" implicit on the Artifact type has the range 1000 to 1000, so the default of 100
        // fits.
        artifact.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = units;
        return Loot.Carry(artifact);
    }

    /// <summary>
    /// Works when the class name is in ArtifactTypes and the generator builds that very class for
    /// it; otherwise the lookup or the cast throws.
    /// </summary>
    public T Artifact<T>(int units = 100)
        where T : Artifact => (T)Artifact(typeof(T).Name, units);

    /// <summary>An item with no affixes of its own beyond those listed here, each at its rarity.</summary>
    public Item Target(int item, params (int Affix, Rarity Rarity)[] affixes)
    {
        // Build gives the equipment types and items no affix ids, so even implicits such as
        // WeaponDamageImplicit have to be listed by the caller.
        var made = Loot.Generator.CreateItem(LootContext.Other, null, Loot.Def(item), ItemSlotTypes.Void, 0, 20, 20, null, 0, 1, true)!;
        foreach (var (affix, rarity) in affixes)
        {
            Add(made, affix, rarity);
        }

        return made;
    }

    public Affix Add(Item item, int affix, Rarity rarity)
    {
        // The definition is named by the caller, so its tag weights and group play no part in the
        // choice. The level of 20 matches the one Target creates items with.
        var added = new Affix(AffixDef(affix), rarity, AffixSources.Generated, 20, false);
        item.AddAffix(added);
        // Called once the item holds the affix, to end the deferred invalidation on the new
        // affix's own attributes before a test reads them.
        ItemGenerator.EndDeferredInvalidation(added.Attributes);
        return added;
    }

    /// <summary>The i-th prefix or suffix definition (0 to 5).</summary>
    public static int PrefixNo(int i) => Prefix + i;

    /// <summary>
    /// The index is not checked: 5 gives 0x55, the last registered suffix, while 6 gives an id that
    /// Build leaves undefined.
    /// </summary>
    public static int SuffixNo(int i) => Suffix + i;

    public static void Link(Affix affix) => affix.Attributes[AttributeOrigin.Item, GameAttributes.Linked] = 1;

    /// <summary>
    /// Leaves out implicit, unique and set affixes. The result is a new list, empty when the item
    /// has no affix list, so a test can keep it as a snapshot while crafting changes the item.
    /// </summary>
    public static List<Affix> Sided(Item item) => (item.Affixes ?? new List<Affix>()).Where(affix => affix.AffixDefinition!.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix).ToList();

    public void Dispose() => Loot.Dispose();

    private static void Build(LootCatalogue c, Action<LootCatalogue>? more)
    {
        c.Tag(WeaponTag, "Weapon");
        c.Affix(0x30, "Stack", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.MaxStackAmount, 1000, 1000, AttributeSpecifierValueType.Int));
        for (int i = 0; i < 6; i++)
        {
            // Prefix groups take 0x70 to 0x75 and suffix groups 0x78 to 0x7d, so the two runs do
            // not meet. With a group for each affix, no two of the numbered affixes share one.
            c.Group(0x70 + i, "PrefixGroup" + i);
            c.Group(0x78 + i, "SuffixGroup" + i);
            // Key 0 stands for no tag, so the weight of 10 is not tied to a tagged type. Specifier
            // scales the range of 1 to 2 by rarity, which lets a test tell rarities apart by
            // value.
            c.Affix(Prefix + i, "Prefix" + i, ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0] = 10 }, 0x70 + i, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 2, AttributeSpecifierValueType.Double, Grades));
            c.Affix(Suffix + i, "Suffix" + i, ItemAffixDefinition.AffixType.Suffix, new Dictionary<int, int?> { [0] = 10 }, 0x78 + i, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Evasion, 1, 2, AttributeSpecifierValueType.Double, Grades));
        }

        // Minimum and maximum are equal in this implicit and the next two, so their values are
        // known in advance. "Plain" below spans 1 to 100 and has room to change on a re-roll.
        c.Affix(WeaponDamageImplicit, "WeaponDamage", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item,
            Specifier(GameAttributes.Local_Implicit_Physical_Base_Damage_Min, 10, 10), Specifier(GameAttributes.Local_Implicit_Physical_Base_Damage_Delta, 5, 5));
        c.Affix(BaseArmor, "BaseArmor", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Local_Implicit_Base_Armor, 100, 100));
        c.Affix(DurabilityImplicit, "Sturdy", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Durability_Implicit_Base, 1, 1));
        c.Affix(PlainImplicit, "Plain", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Strength_Bonus_Percent, 1, 100));
        c.Affix(Legend, "Legend", ItemAffixDefinition.AffixType.Unique, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 100));
        c.Affix(SetBonus, "SetBonus", ItemAffixDefinition.AffixType.Set, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 100));
        // Group 0 means no group. The weight of 500 far exceeds the 60 that the six numbered
        // prefixes have together (6 x 10), so a draw in proportion to weight mostly lands here.
        c.Affix(FireDamage, "FireDamage", ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [0] = 500 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Local_Base_Fire_Damage_Min, 1, 2, AttributeSpecifierValueType.Double, Grades));
        c.Affix(FireLeech, "FireLeech", ItemAffixDefinition.AffixType.Suffix, new Dictionary<int, int?> { [0] = 500 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Fire_Life_Leech, 1, 2, AttributeSpecifierValueType.Double, Grades));
        // Weighted for the weapon tag alone, with no entry for key 0, unlike the numbered
        // prefixes.
        c.Affix(0x68, "WeaponEssenceAffix", ItemAffixDefinition.AffixType.Prefix, new Dictionary<int, int?> { [WeaponTag] = 10 }, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.Armor, 1, 2, AttributeSpecifierValueType.Double, Grades));

        c.Type(1, "ItemType");
        // The tag sits on the parent of the sword, bow and staff types; shield, armour and
        // jewellery branch off the root and do not have it above them.
        c.Type(2, "Weapon", 1, tags: new[] { WeaponTag });
        c.Type(3, "Sword1H", 2, MergeCategory.OneHandedMeleeWeapon, new List<ItemSlotTypes> { ItemSlotTypes.MainHand });
        c.Type(4, "Bow", 2, MergeCategory.TwoHandedBow, new List<ItemSlotTypes> { ItemSlotTypes.MainHand });
        c.Type(5, "Staff2H", 2, MergeCategory.TwoHandedStaff, new List<ItemSlotTypes> { ItemSlotTypes.MainHand });
        c.Type(6, "Armor", 1);
        c.Type(7, "HeavyBoots", 6, MergeCategory.Boots, new List<ItemSlotTypes> { ItemSlotTypes.Boots });
        c.Type(8, "LightGloves", 6, MergeCategory.Gloves, new List<ItemSlotTypes> { ItemSlotTypes.Gloves });
        c.Type(9, "Shield", 1, MergeCategory.Shield, new List<ItemSlotTypes> { ItemSlotTypes.OffHand });
        c.Type(10, "Jewelry", 1);
        c.Type(11, "Ring", 10, MergeCategory.Ring, new List<ItemSlotTypes> { ItemSlotTypes.RightRing });
        c.Type(12, "Junk", 1);
        c.Type(13, "Essence", 1);
        c.Type(14, "Artifact", 1, affixes: new[] { 0x30 });
        c.Type(15, "BlacksmithReagent", 14);
        c.Type(16, "BlacksmithTool", 14);
        c.Type(17, "Reinforcement", 15);
        for (int i = 0; i < ArtifactTypes.Length; i++)
        {
            string name = ArtifactTypes[i];
            // Reinforcements go under 17, itself a child of the reagent type 15; the three tools
            // go under 16 and the rest directly under 15. "ReinforcedAnvil" does not end in
            // "Reinforcement", so it is sorted as a tool.
            int parent = name.EndsWith("Reinforcement", StringComparison.Ordinal) ? 17 : name is "ReinforcedAnvil" or "EnchantedAnvil" or "HeatingStone" ? 16 : 15;
            c.Type(0x100 + i, name, parent);
            c.Item(0x200 + i, name, 0x100 + i);
        }

        c.Item(Sword, "Sword", 3);
        c.Item(Bow, "Bow", 4);
        c.Item(Staff, "Staff", 5);
        c.Item(HeavyBoots, "HeavyBoots", 7);
        c.Item(LightGloves, "LightGloves", 8);
        c.Item(Shield, "Shield", 9);
        c.Item(Ring, "Ring", 11);
        c.Item(Junk, "Junk", 12);
        c.Item(OtherSword, "OtherSword", 3);
        c.Item(FireEssence, "WeaponEssence", 13).EssenceAffixId = Id(0x68);
        // Build registers no affix 0x99, which gives tests an essence whose affix is missing from
        // the catalogue.
        c.Item(LostEssence, "LostEssence", 13).EssenceAffixId = Id(0x99);
        // Equal weights favour no rarity, and the four entries below do the same for affix counts
        // of 0 to 3.
        c.EveryRarityWeighs(10);
        c.Rates.NumAffixesWeights[0] = 1;
        c.Rates.NumAffixesWeights[1] = 1;
        c.Rates.NumAffixesWeights[2] = 1;
        c.Rates.NumAffixesWeights[3] = 1;
        // Runs last, so a test can override weights set above or refer to any record already
        // registered.
        more?.Invoke(c);
    }
}
