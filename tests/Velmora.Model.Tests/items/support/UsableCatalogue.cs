/*
 * Registers the usable items, the types and affixes behind them and their buffs in a
 * LootCatalogue, so that tests can refer to each by the constants here. Build writes affixes, then
 * types, then items, then weights and buffs, and the rows are joined by number: a type names its
 * parent type and its affix ids, an item names its type id. LootFixture takes such a builder as
 * its callback and populates the cache and loads the buff handlers only after it returns, so
 * everything must be registered within Build. The class keeps no state besides the id tables, and
 * those must stay in step with the name lists inside Build.
 */
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Game.Items.Implementations;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// The usable items and their buffs: the four potions, the idols of both families at every size (and one of an id
/// no size has), the portal scroll, the attribute respec and the four lootboxes with what they open into.
/// </summary>
public static class UsableCatalogue
{
    /// <summary>
    /// Item ids. The numbers written out in this class do not overlap between items, affixes, types
    /// and buffs, so an id in a failed assertion points to one row; idol ids are the exception, as
    /// they come from the model's own classes.
    /// </summary>
    public const int HealthPotionItem = 0x20;
    public const int OtherHealthPotionItem = 0x21;
    public const int ManaPotionItem = 0x22;
    public const int RejuvenationPotionItem = 0x23;
    public const int ExperiencePotionItem = 0x24;
    public const int Scroll = 0x25;
    public const int Respec = 0x26;
    public const int StrangeIdol = 0x27;
    public const int IronBox = 0x28;
    public const int RelicBox = 0x29;
    public const int ReinforcementBox = 0x2a;
    public const int EssenceBox = 0x2b;
    public const int Iron = 0x2c;
    public const int FireEssence = 0x2d;
    public const int ColdEssence = 0x2e;
    public const int Ring = 0x2f;

    public const int FireAffix = 0x60;
    public const int ColdAffix = 0x61;
    public const int EssenceLevelAffix = 0x62;

    public const int Bleeding = 0x10f;

    /// <summary>
    /// Paired by index with the relics names in Build: entry 4 (0x44) becomes AddAffix and entry 5
    /// (0x45) ReinforcedAnvil. Adding or reordering a name there needs the same change here, or the
    /// item gets another's id or the loop runs past the end.
    /// </summary>
    public static readonly int[] RelicContents = { 0x40, 0x41, 0x42, 0x43, 0x44, 0x45, 0x46 };
    public static readonly int[] ReinforcementContents = { 0x48, 0x49, 0x4a, 0x4b, 0x4c, 0x4d, 0x4e, 0x4f };

    /// <summary>
    /// With withBuffs false the potion and idol buffs get no definition, while the item cooldown
    /// and the bleeding debuff are still registered.
    /// </summary>
    public static void Build(LootCatalogue c, bool withBuffs = true)
    {
        var grades = new[] { Rarity.E, Rarity.A, Rarity.AA, Rarity.AAA };
        // Both ends of the range are 1000, so the stack size leaves nothing to chance. Types that
        // list affix 0x30 below refer to this row; the health, mana and rejuvenation potion types
        // do not list it.
        c.Affix(0x30, "Stack", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, LootCatalogue.Specifier(GameAttributes.MaxStackAmount, 1000, 1000, AttributeSpecifierValueType.Int));
        c.Affix(FireAffix, "FireEssenceAffix", ItemAffixDefinition.AffixType.Prefix, null, 0, ItemAffixDefinition.AffixDomain.Item, LootCatalogue.Specifier(GameAttributes.Armor, 1, 2, AttributeSpecifierValueType.Double, grades));
        c.Affix(ColdAffix, "ColdEssenceAffix", ItemAffixDefinition.AffixType.Suffix, null, 0, ItemAffixDefinition.AffixDomain.Item, LootCatalogue.Specifier(GameAttributes.Evasion, 1, 2, AttributeSpecifierValueType.Double, grades));
        c.Affix(EssenceLevelAffix, "EssenceCore", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, LootCatalogue.Specifier(GameAttributes.Durability_Implicit_Base, 1, 1, AttributeSpecifierValueType.Double, grades));

        // The third argument is the parent type, which makes a tree: Iron (15) is under
        // BlacksmithReagent (14), that under Artifact (13), and that under the root (1).
        c.Type(1, "ItemType");
        c.Type(2, "Potion", 1, slots: new List<ItemSlotTypes>());
        c.Type(3, "HealthPotion", 2, MergeCategory.HealthPotion);
        c.Type(4, "ManaPotion", 2, MergeCategory.ManaPotion);
        c.Type(5, "RejuvenationPotion", 2, MergeCategory.RejuvenationPotion);
        c.Type(6, "ExperiencePotion", 2, affixes: new[] { 0x30 });
        c.Type(7, "Idol", 1, affixes: new[] { 0x30 });
        c.Type(8, "IdolOfCrafting", 7);
        c.Type(9, "IdolOfExperience", 7);
        c.Type(10, "Portal", 1, affixes: new[] { 0x30 });
        c.Type(11, "AttributeRespec", 1, affixes: new[] { 0x30 });
        c.Type(12, "Lootbox", 1, affixes: new[] { 0x30 });
        c.Type(13, "Artifact", 1, affixes: new[] { 0x30 });
        c.Type(14, "BlacksmithReagent", 13);
        c.Type(15, "Iron", 14);
        c.Type(16, "Relic", 14);
        c.Type(17, "Reinforcement", 14);
        c.Type(18, "BlacksmithTool", 13);
        c.Type(19, "Essence", 1, slots: new List<ItemSlotTypes>(), affixes: new[] { EssenceLevelAffix });
        c.Type(20, "Ring", 1, MergeCategory.Ring, new List<ItemSlotTypes> { ItemSlotTypes.RightRing });
        string[] relics = { "ReRollImplicitAffixValues", "ReRollExplicitAffixValues", "ReRollNumAffixes", "ReRollNumAffixesEnchanted", "AddAffix", "ReinforcedAnvil", "EnchantedAnvil" };
        // Each relic gets a type of its own and one item of it, both under the same name. The
        // first five go under Relic (16), the two anvils under BlacksmithTool (18): i = 4 gives
        // type 0x144 under 16, i = 5 gives type 0x145 under 18.
        for (int i = 0; i < relics.Length; i++)
        {
            c.Type(0x140 + i, relics[i], i < 5 ? 16 : 18);
            c.Item(RelicContents[i], relics[i], 0x140 + i);
        }

        string[] reinforcements = { "BowReinforcement", "HeavyReinforcement", "JewelryReinforcement", "LightReinforcement", "MediumReinforcement", "MeleeReinforcement", "ShieldReinforcement", "StaffReinforcement" };
        // Same pairing for the reinforcements, all under type 17: i = 7 makes type 0x14f and item
        // 0x4f, both named StaffReinforcement.
        for (int i = 0; i < reinforcements.Length; i++)
        {
            c.Type(0x148 + i, reinforcements[i], 17);
            c.Item(ReinforcementContents[i], reinforcements[i], 0x148 + i);
        }

        c.Item(HealthPotionItem, "HealthPotion", 3);
        c.Item(OtherHealthPotionItem, "GreaterHealthPotion", 3);
        c.Item(ManaPotionItem, "ManaPotion", 4);
        c.Item(RejuvenationPotionItem, "RejuvenationPotion", 5);
        c.Item(ExperiencePotionItem, "ExperiencePotion", 6);
        // The sizes are told apart by id, so the ids are read from the model class instead of
        // being repeated here; the id at the end of the name keeps the names distinct.
        foreach (int id in new[] { IdolOfCrafting.SmallIdolId, IdolOfCrafting.MediumIdolId, IdolOfCrafting.LargeIdolId })
        {
            c.Item(id, "IdolOfCrafting" + id, 8);
        }

        foreach (int id in new[] { IdolOfExperience.SmallIdolId, IdolOfExperience.MediumIdolId, IdolOfExperience.LargeIdolId })
        {
            c.Item(id, "IdolOfExperience" + id, 9);
        }

        c.Item(StrangeIdol, "StrangeIdol", 9);
        c.Item(Scroll, "Scroll", 10);
        c.Item(Respec, "Respec", 11);
        c.Item(IronBox, "IronLootboxSmall", 12);
        c.Item(RelicBox, "RelicLootboxSmall", 12);
        c.Item(ReinforcementBox, "ReinforcementLootboxSmall", 12);
        c.Item(EssenceBox, "EssenceLootboxSmall", 12);
        c.Item(Iron, "Iron", 15);
        // The essence is tied to its affix only through this id, which must be that of an affix
        // registered above.
        c.Item(FireEssence, "FireEssence", 19).EssenceAffixId = LootCatalogue.Id(FireAffix);
        c.Item(ColdEssence, "ColdEssence", 19).EssenceAffixId = LootCatalogue.Id(ColdAffix);
        c.Item(Ring, "Ring", 20);
        c.EveryRarityWeighs(1);
        c.Rates.NumAffixesWeights[0] = 1;

        // Taking the names from the classes with nameof makes a renamed buff class carry its
        // definition along; DebuffBleeding is a plain string and would not follow.
        c.Buff(0x101, nameof(ItemCooldownBuff));
        c.Buff(Bleeding, "DebuffBleeding");
        if (withBuffs)
        {
            c.Buff(0x102, nameof(HealthPotionRegenBuff));
            c.Buff(0x103, nameof(ManaPotionRegenBuff));
            c.Buff(0x104, nameof(RejuvenationPotionRegenBuff));
            c.Buff(0x105, nameof(ExperiencePotionBoostBuff));
            c.Buff(0x106, nameof(IdolOfCraftingLootSmallBuff));
            c.Buff(0x107, nameof(IdolOfCraftingLootMediumBuff));
            c.Buff(0x108, nameof(IdolOfCraftingLootLargeBuff));
            c.Buff(0x109, nameof(IdolOfExperienceSmallBuff));
            c.Buff(0x10a, nameof(IdolOfExperienceMediumBuff));
            c.Buff(0x10b, nameof(IdolOfExperienceLargeBuff));
        }
    }
}
