/*
 * Turns worn equipment into numbers in an attribute map, then estimates from that map how the hero
 * fares against a typical monster. CalculateItemAttributes finds the active sets, collects their
 * bonuses on an item in the DummySet slot, and writes hand, armour and damage values.
 * CalculateCombatAttributes reads the map's totals as they stand, so the item values should be up
 * to date before it runs. Both can work on another holder and inventory; the remembered monster
 * level is kept only for the hero. ItemDamageAttributes looks the damage attributes up by name
 * once, so the per-type loop needs no string work.
 */
using System;
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game;

// What the hero's equipment and item sets add to its attribute map, and its combat estimates against an average
// monster. The stat comparison runs both on a copy holder with a scratch inventory.
public partial class Character
{
    /// <summary>
    /// Recomputes the equipment and set values into the holder's map (the hero's own when none) from the inventory
    /// (the hero's own when none): a fresh set-bonus item carries the active set bonuses, then the hand and armour
    /// values of the equipped items are written at origin Item.
    /// </summary>
    public virtual void CalculateItemAttributes(IAttributeHolder? holder = null, Inventory? inventory = null)
    {
        // Holder and inventory fall back separately: a call with a holder but no inventory still
        // swaps the DummySet item in the hero's own inventory. A trial computation therefore has
        // to pass both.
        var map = (holder ?? this).Attributes;
        var inv = inventory ?? Inventory;
        // The previous bonus item comes off and the Set values are cleared before new ones are
        // built, so bonuses of a set no longer worn, or worn with fewer pieces, do not linger.
        inv.Equipment.UnequipItem(SlotOperationSource.Game, ItemSlotTypes.DummySet, true);
        map.ClearValues(AttributeOrigin.Set);
        var setBonus = new Item(null, new ItemDefinition(), ItemSlotTypes.DummySet, "Undefined");
        foreach (var set in ActiveSets(inv))
        {
            ApplySetBonuses(set, inv.GetNumEquippedItemsWithSet(set.Id), setBonus);
        }

        inv.Equipment.EquipItem(SlotOperationSource.Game, setBonus, ItemSlotTypes.DummySet);

        var mainHand = inv.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
        var offHand = inv.GetEquippedItemBySlotType(ItemSlotTypes.OffHand);
        // Two weapons give 1; an empty hand or an off hand with anything but a weapon gives 0. It
        // is stored at origin Character, unlike the values below at origin Item.
        map[AttributeOrigin.Character, GameAttributes.Is_DualWielding] =
            mainHand != null && offHand != null && mainHand.IsOfType(ItemType.Weapon) && offHand.IsOfType(ItemType.Weapon) ? 1 : 0;

        WriteHands(map, inv, GameAttributes.Stun_Chance_MainHand, GameAttributes.Stun_Chance_OffHand, GameAttributes.Stun_Chance, 0);
        WriteHands(map, inv, GameAttributes.Extra_Swing_Chance_MainHand, GameAttributes.Extra_Swing_Chance_OffHand, GameAttributes.ExtraSwing_Chance, 0);
        map[AttributeOrigin.Item, GameAttributes.Armor] = inv.GetEquippedItemBonus(GameAttributes.Local_Armor_Total, 0);
        map[AttributeOrigin.Item, GameAttributes.Evasion] = inv.GetEquippedItemBonus(GameAttributes.Local_Evasion_Total, 0);
        map[AttributeOrigin.Item, GameAttributes.Base_ForceField_Max] = inv.GetEquippedItemBonus(GameAttributes.Local_ForceField_Total, 0);
        // The last argument is the fallback passed to the inventory: 1.5 for attack speed, 1 for
        // cast speed, where 0 would mean no speed at all.
        WriteHands(map, inv, GameAttributes.Item_Attack_Speed_MainHand, GameAttributes.Item_Attack_Speed_OffHand, GameAttributes.Local_Attack_Speed_Total, 1.5);
        WriteHands(map, inv, GameAttributes.Item_Cast_Speed_MainHand, GameAttributes.Item_Cast_Speed_OffHand, GameAttributes.Local_Cast_Speed_Total, 1);
        // For each damage type the hands get their own minimum and delta, while the flat bonuses
        // are taken over the whole equipment, with no slot given. LifeLeech is set for physical
        // only, hence the null test.
        foreach (var damage in ItemDamageAttributes.All)
        {
            WriteHands(map, inv, damage.MinMainHand, damage.MinOffHand, damage.MinSource, damage.MinFallback);
            WriteHands(map, inv, damage.DeltaMainHand, damage.DeltaOffHand, damage.DeltaSource, damage.DeltaFallback);
            map[AttributeOrigin.Item, damage.MinBonus] = inv.GetEquippedItemBonus(damage.MinBonus, 0);
            map[AttributeOrigin.Item, damage.DeltaBonus] = inv.GetEquippedItemBonus(damage.DeltaBonus, 0);
            if (damage.LifeLeech != null)
            {
                map[AttributeOrigin.Item, damage.LifeLeech] = inv.GetEquippedItemBonus(damage.LifeLeech, 0);
            }
        }

        WriteHands(map, inv, GameAttributes.Item_Crit_Chance_MainHand, GameAttributes.Item_Crit_Chance_OffHand, GameAttributes.Local_Crit_Chance_Total, 0.05);
        map[AttributeOrigin.Item, GameAttributes.Base_Block_Chance] = inv.GetEquippedItemBonus(GameAttributes.Local_Block_Chance_Total, 0);
        map[AttributeOrigin.Item, GameAttributes.Base_Block_Chance_Spell] = inv.GetEquippedItemBonus(GameAttributes.Local_Block_Chance_Spell_Total, 0);
        WriteHands(map, inv, GameAttributes.Axe_MainHand, GameAttributes.Axe_OffHand, GameAttributes.Axe, 0);
        WriteHands(map, inv, GameAttributes.Mace_MainHand, GameAttributes.Mace_OffHand, GameAttributes.Mace, 0);
        WriteHands(map, inv, GameAttributes.Sword_MainHand, GameAttributes.Sword_OffHand, GameAttributes.Sword, 0);
        // A hand that gets the fallback keeps a range of 7, because the two checks below replace
        // only an exact 0 by 10.
        WriteHands(map, inv, GameAttributes.Item_Attack_Range_MainHand, GameAttributes.Item_Attack_Range_OffHand, GameAttributes.Local_Attack_Range_Total, 7);

        // A weapon without a range reaches as far as a short one.
        if (map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] == 0)
        {
            map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] = 10;
        }

        if (map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_OffHand] == 0)
        {
            map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_OffHand] = 10;
        }
    }

    /// <summary>
    /// Recomputes the holder's combat estimates (the hero's own when none) against an average monster of that level:
    /// the hit chance of each hand, the physical damage reduction and the chance to evade. Cached per level for the
    /// hero itself unless forced.
    /// </summary>
    public virtual void CalculateCombatAttributes(double monsterLevel, bool force = false, IAttributeHolder? target = null, Inventory? inventory = null)
    {
        // Only the level is compared, so a change of gear or attributes, or a different target,
        // goes unnoticed at the same level and needs force. Before the first computation the
        // remembered level is null, which equals no number.
        if (!force && _combatAttributesMonsterLevel == monsterLevel)
        {
            return;
        }

        var inv = inventory ?? Inventory;
        var map = (target ?? this).Attributes;
        double mult = Monster.FinalStatsMult;
        double evasion = Monster.GetEvasion(monsterLevel, mult);
        double speed = (Monster.GetMinAttackSpeed() + Monster.GetMaxAttackSpeed()) / 2;
        double attackRating = (Monster.GetMinAttackRating(monsterLevel, mult) + Monster.GetMaxAttackRating(monsterLevel, mult)) / 2;
        // Averages the minimum and maximum hit, each times 1.5 and divided by the mean speed of
        // (1.4 + 2.5) / 2 = 1.95. At level 10 the weapon damage is about 9.38 to 11.06, which
        // gives roughly 7.9.
        double damage = ((Monster.GetMinWeaponDamage(monsterLevel, mult) * 1.5 / speed) + (Monster.GetMaxWeaponDamage(monsterLevel, mult) * 1.5 / speed)) / 2;

        double armor = map[GameAttributes.Armor_Total];
        double reduction = Calculator.CalculatePhysicalDamageReduction(armor, damage, map[GameAttributes.Base_Physical_Damage_Reduction_Bonus]);
        // Both hands use the same attack rating and evasion, so their chances differ only when the
        // item in one hand carries Always_Hits.
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_MainHand] = HitChance(map, inv, ItemSlotTypes.MainHand, evasion);
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_OffHand] = HitChance(map, inv, ItemSlotTypes.OffHand, evasion);
        map[AttributeOrigin.Character, GameAttributes.Estimated_Physical_Damage_Reduction] = reduction;
        // The damage taken off is capped at a tenth of the armour. With damage 100, reduction 0.5
        // and armour 300, the cap of 30 beats 50, so the effective reduction is 0.3 while the
        // plain estimate stays 0.5.
        double removed = Math.Min(damage * reduction, armor / 10);
        map[AttributeOrigin.Character, GameAttributes.Estimated_Effective_Physical_Damage_Reduction] = damage == 0 ? 0 : 1 - ((damage - removed) / damage);
        // The roles are swapped here: the monster's average attack rating is tested against the
        // hero's evasion, and evading is the remainder to 1. The last argument is 1, where the
        // hero's own attacks pass Hit_Chance_Cap.
        map[AttributeOrigin.Character, GameAttributes.Estimated_Chance_To_Evade_Attacks] = 1 - Calculator.CalculateChanceToHit(attackRating, map[GameAttributes.Evasion_Total], 1);
        if (target == null)
        {
            _combatAttributesMonsterLevel = monsterLevel;
        }
    }

    /// <summary>
    /// An Always_Hits of 1 or more on that hand's item gives a certain hit and bypasses
    /// Hit_Chance_Cap.
    /// </summary>
    private static double HitChance(GameAttributeMap map, Inventory inventory, ItemSlotTypes hand, double evasion) =>
        inventory.GetEquippedItemBonus(GameAttributes.Always_Hits, hand, 0) >= 1
            ? 1
            : Calculator.CalculateChanceToHit(map[GameAttributes.AttackRating_Total], evasion, map[GameAttributes.Hit_Chance_Cap]);

    // The sets of the equipped items, in content order, each once.
    private static List<ItemSetDefinition> ActiveSets(Inventory inventory)
    {
        var setIds = new HashSet<Guid>();
        foreach (var item in inventory.GetEquippedItems())
        {
            // Items without a definition or without a set both come out as Guid.Empty and are
            // skipped.
            var setId = item.ItemDefinition?.SetId ?? Guid.Empty;
            if (setId != Guid.Empty)
            {
                setIds.Add(setId);
            }
        }

        var sets = new List<ItemSetDefinition>();
        if (setIds.Count == 0)
        {
            return sets;
        }

        foreach (var set in AssetDatabase.Instance.ItemSets ?? new List<ItemSetDefinition>())
        {
            // Remove succeeds once per id, so a set listed twice in the content is added once. Ids
            // the content does not know are dropped silently.
            if (setIds.Remove(set.Id))
            {
                sets.Add(set);
            }
        }

        return sets;
    }

    // Every bonus reached with that many pieces adds its affixes, rolled at rarity E and level 1, at origin Set.
    private static void ApplySetBonuses(ItemSetDefinition set, int pieces, Item setBonus)
    {
        var bonuses = set.SerializedData?.SetBonuses;
        if (bonuses == null)
        {
            return;
        }

        foreach (var bonus in bonuses)
        {
            // Bonuses add up: with 3 pieces, those needing 2 and 3 apply and one needing 5 is
            // skipped. Going on instead of stopping means the list need not be sorted by piece
            // count.
            if (bonus.NumItems > pieces)
            {
                continue;
            }

            foreach (var definition in bonus.Affixes)
            {
                var affix = new Affix(definition, Rarity.E, AffixSources.Generated, 1, false);
                if (definition.AttributeSpecifierDefinitionList != null)
                {
                    // Every specifier is initialized before ApplyAffix puts the affix on the bonus
                    // item.
                    foreach (var specifier in definition.AttributeSpecifierDefinitionList)
                    {
                        affix.InitializeGameAttributesSpecifier(1, specifier);
                    }
                }

                affix.ApplyAffix(setBonus, AttributeOrigin.Set);
            }
        }
    }

    /// <summary>
    /// Values are assigned, not added, so running the calculation again replaces the earlier
    /// result. The attribute type selects between this overload and the whole-number one.
    /// </summary>
    private static void WriteHands(GameAttributeMap map, Inventory inventory, GameAttributeD mainHand, GameAttributeD offHand, GameAttributeD source, double fallback)
    {
        map[AttributeOrigin.Item, mainHand] = inventory.GetEquippedItemBonus(source, ItemSlotTypes.MainHand, fallback);
        map[AttributeOrigin.Item, offHand] = inventory.GetEquippedItemBonus(source, ItemSlotTypes.OffHand, fallback);
    }

    private static void WriteHands(GameAttributeMap map, Inventory inventory, GameAttributeI mainHand, GameAttributeI offHand, GameAttributeI source, int fallback)
    {
        map[AttributeOrigin.Item, mainHand] = inventory.GetEquippedItemBonus(source, ItemSlotTypes.MainHand, fallback);
        map[AttributeOrigin.Item, offHand] = inventory.GetEquippedItemBonus(source, ItemSlotTypes.OffHand, fallback);
    }

    // The item-damage attributes of one damage type, found by their names once.
    private sealed class ItemDamageAttributes
    {
        /// <summary>
        /// Names are built from the type's name, as in Item_Weapon_Physical_Damage_Min_MainHand, so
        /// renaming a type or an attribute breaks the lookup.
        /// </summary>
        private ItemDamageAttributes(DamageType type)
        {
            string name = type.Name;
            MinMainHand = Find($"Item_Weapon_{name}_Damage_Min_MainHand");
            MinOffHand = Find($"Item_Weapon_{name}_Damage_Min_OffHand");
            DeltaMainHand = Find($"Item_Weapon_{name}_Damage_Delta_MainHand");
            DeltaOffHand = Find($"Item_Weapon_{name}_Damage_Delta_OffHand");
            bool physical = type == DamageType.Physical;
            // Physical damage is read from totals with the Local_ prefix; the other types use
            // their plain totals.
            MinSource = Find(physical ? "Local_Physical_Damage_Min_Total" : $"{name}_Damage_Min_Total");
            DeltaSource = Find(physical ? "Local_Physical_Damage_Delta_Total" : $"{name}_Damage_Delta_Total");
            MinBonus = Find($"Base_Weapon_{name}_Damage_Min_Bonus");
            DeltaBonus = Find($"Base_Weapon_{name}_Damage_Delta_Bonus");
            // Only physical has fallbacks above zero, a minimum of 5 and a delta of 2, so a hand
            // that falls back gains no damage of another type.
            MinFallback = physical ? 5 : 0;
            DeltaFallback = physical ? 2 : 0;
            LifeLeech = physical ? GameAttributes.Physical_Life_Leech : null;
        }

        /// <summary>The types in the order of all damage types, pure left out.</summary>
        public static IReadOnlyList<ItemDamageAttributes> All { get; } = Build();

        public GameAttributeD MinMainHand { get; }

        public GameAttributeD MinOffHand { get; }

        public GameAttributeD DeltaMainHand { get; }

        public GameAttributeD DeltaOffHand { get; }

        public GameAttributeD MinSource { get; }

        public GameAttributeD DeltaSource { get; }

        public GameAttributeD MinBonus { get; }

        public GameAttributeD DeltaBonus { get; }

        public double MinFallback { get; }

        public double DeltaFallback { get; }

        public GameAttributeD? LifeLeech { get; }

        /// <summary>
        /// Runs from the static initializer of All, so the attribute catalogue must be filled by
        /// then. A failed lookup surfaces as a TypeInitializationException, and the type stays
        /// unusable for the rest of the process.
        /// </summary>
        private static List<ItemDamageAttributes> Build()
        {
            var all = new List<ItemDamageAttributes>();
            foreach (var type in DamageType.AllTypes)
            {
                if (type != DamageType.Pure)
                {
                    all.Add(new ItemDamageAttributes(type));
                }
            }

            return all;
        }

        /// <summary>
        /// Scans the whole catalogue for an exact, case-sensitive match. A whole-number attribute
        /// of the same name does not count, and a missing one throws instead of leaving a damage
        /// type out unnoticed.
        /// </summary>
        private static GameAttributeD Find(string name)
        {
            foreach (var attribute in GameAttributes.Attributes)
            {
                if (attribute is GameAttributeD number && string.Equals(attribute.Name, name, StringComparison.Ordinal))
                {
                    return number;
                }
            }

            throw new InvalidOperationException($"The attribute catalogue has no double attribute '{name}'.");
        }
    }
}
