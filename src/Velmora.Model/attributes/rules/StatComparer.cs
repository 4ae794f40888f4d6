using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// How the current character's Offense, Defense and Recovery would change if it wore an item in a slot, swapped
/// one item for another, or had another value of one attribute. The change is simulated on a comparison holder, a
/// copy of the character's attribute map with a scratch inventory of its own; the live character's equipment is
/// never touched. Also lists how two items differ attribute by attribute.
/// </summary>
/// <remarks>
/// The holder and the scratch inventory are made once per thread and reused: every comparison empties them before
/// it fills them again, so nothing of one comparison survives into the next.
/// </remarks>
public static class StatComparer
{
    private static readonly object _EquipCompareLock = new();

    private static readonly List<AttributeOrigin> EquipmentOrigins = new() { AttributeOrigin.Item, AttributeOrigin.Set, AttributeOrigin.Socket };

    private static readonly List<AttributeOrigin> TotalOrigin = new() { AttributeOrigin.All };

    [ThreadStatic]
    private static DummyAttributeHolder? _ComparisonAttributes;

    [ThreadStatic]
    private static Inventory? _ComparisonInventory;

    /// <summary>The figures if the character wore <paramref name="item"/> in <paramref name="slot"/> instead of what it holds there.</summary>
    /// <exception cref="InvalidOperationException">There is no current character in a world.</exception>
    public static CompareResultStats GetStatChangesIfEquipped(Item item, ItemSlotTypes slot)
    {
        ArgumentNullException.ThrowIfNull(item);
        var (holder, scratch) = ComparisonState();
        var result = new CompareResultStats();
        var opponent = Opponent.Of(out var character);

        (double Offense, double Defense, double Recovery) before;
        lock (_EquipCompareLock)
        {
            character.CalculateItemAttributes(character, character.Inventory);
            character.CalculateCombatAttributes(opponent.MonsterLevel, true, character, character.Inventory);
            before = Figures(character, character.Inventory, opponent);
        }

        EmptyEquipment(scratch);
        holder.Attributes.ClearAllValues();
        lock (_EquipCompareLock)
        {
            character.Attributes.CopyValuesTo(holder, EquipmentOrigins);
        }

        EquipAllBut(character, scratch, slot, item);
        scratch.Equipment.EquipItem(SlotOperationSource.Comparison, item, slot);
        character.CalculateItemAttributes(holder, scratch);
        character.CalculateCombatAttributes(opponent.MonsterLevel, true, holder, scratch);
        Add(result, before, Figures(holder, scratch, opponent));
        return result;
    }

    /// <summary>The figures with <paramref name="oldItem"/> in the slot against those with <paramref name="newItem"/> there, both simulated.</summary>
    /// <exception cref="InvalidOperationException">There is no current character in a world.</exception>
    public static CompareResultStats GetStatChangesIfEquippedComparedToOtherItem(Item oldItem, Item newItem, ItemSlotTypes slot)
    {
        ArgumentNullException.ThrowIfNull(oldItem);
        ArgumentNullException.ThrowIfNull(newItem);
        var (holder, scratch) = ComparisonState();
        var result = new CompareResultStats();
        var opponent = Opponent.Of(out var character);

        holder.Attributes.ClearAllValues();
        lock (_EquipCompareLock)
        {
            character.Attributes.CopyValuesTo(holder, EquipmentOrigins);
        }

        EmptyEquipment(scratch);
        EquipAllBut(character, scratch, slot, oldItem);
        scratch.Equipment.EquipItem(SlotOperationSource.Comparison, oldItem, slot);
        (double Offense, double Defense, double Recovery) before;
        lock (_EquipCompareLock)
        {
            character.CalculateItemAttributes(holder, scratch);
            character.CalculateCombatAttributes(opponent.MonsterLevel, true, holder, scratch);
            before = Figures(holder, scratch, opponent);
        }

        scratch.Equipment.UnequipItem(SlotOperationSource.Comparison, oldItem, true);
        scratch.Equipment.EquipItem(SlotOperationSource.Comparison, newItem, slot);
        character.CalculateItemAttributes(holder, scratch);
        character.CalculateCombatAttributes(opponent.MonsterLevel, true, holder, scratch);
        Add(result, before, Figures(holder, scratch, opponent));
        return result;
    }

    /// <summary>The figures if the character's own (Character-layer) value of <paramref name="stat"/> were <paramref name="val"/>.</summary>
    /// <exception cref="InvalidOperationException">There is no current character in a world.</exception>
    public static CompareResultStats GetStatChangesIfAssigningAttributes(GameAttributeD stat, double val)
    {
        ArgumentNullException.ThrowIfNull(stat);
        var holder = _ComparisonAttributes ??= new DummyAttributeHolder();
        var result = new CompareResultStats();
        var opponent = Opponent.Of(out var character);

        character.CalculateCombatAttributes(opponent.MonsterLevel, true, character, character.Inventory);
        var before = Figures(character, character.Inventory, opponent);
        holder.Attributes.ClearAllValues();
        character.Attributes.CopyValuesTo(holder, TotalOrigin);
        holder.Attributes[AttributeOrigin.Character, stat] = val;
        character.CalculateCombatAttributes(opponent.MonsterLevel, true, holder, character.Inventory);
        Add(result, before, Figures(holder, character.Inventory, opponent));
        return result;
    }

    /// <summary>
    /// Every comparable attribute in which the two items differ, by id: a's total minus b's (for lists the sums);
    /// double differences of at most 0.0001 are left out.
    /// </summary>
    public static CompareResult CompareItems(Item a, Item b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var result = new CompareResult();
        foreach (var attribute in GameAttributes.Attributes)
        {
            if (!attribute.IsEligableForComparison)
            {
                continue;
            }

            switch (attribute)
            {
                case GameAttributeD number:
                {
                    double difference = a.Attributes[number] - b.Attributes[number];
                    if (Math.Abs(difference) > 0.0001)
                    {
                        result.Attributes[attribute.Id] = difference;
                    }

                    break;
                }

                case GameAttributeI integer:
                {
                    int difference = a.Attributes[integer] - b.Attributes[integer];
                    if (difference != 0)
                    {
                        result.Attributes[attribute.Id] = difference;
                    }

                    break;
                }

                case GameAttributeDA list:
                {
                    double difference = a.Attributes[list].Sum() - b.Attributes[list].Sum();
                    if (Math.Abs(difference) > 0.0001)
                    {
                        result.Attributes[attribute.Id] = difference;
                    }

                    break;
                }

                default:
                    throw new NotSupportedException($"Attribute {attribute.Name} of kind {attribute.GetType().Name} cannot be compared.");
            }
        }

        return result;
    }

    private static (DummyAttributeHolder Holder, Inventory Scratch) ComparisonState()
    {
        var holder = _ComparisonAttributes ??= new DummyAttributeHolder();
        var scratch = _ComparisonInventory ??= new Inventory(holder);
        return (holder, scratch);
    }

    // Empties the scratch equipment without touching attributes (the holder's values are cleared apart), the
    // set-bonus item an earlier comparison left included.
    private static void EmptyEquipment(Inventory scratch)
    {
        scratch.Equipment.UnequipAllItems(SlotOperationSource.Comparison, false);
        scratch.Equipment.ForgetSetBonusItem();
    }

    // Equips on the scratch inventory what the character wears, except the compared slot and, for a two-handed
    // reference item, the off-hand.
    private static void EquipAllBut(Character character, Inventory scratch, ItemSlotTypes slot, Item reference)
    {
        bool twoHanded = reference.IsOfType(ItemType.TwoHand);
        foreach (var worn in character.Inventory.GetEquippedItems())
        {
            if (worn.Slot == slot || (worn.Slot == ItemSlotTypes.OffHand && twoHanded) || !worn.Slot.IsEquipment())
            {
                continue;
            }

            scratch.Equipment.EquipItem(SlotOperationSource.Comparison, worn, worn.Slot);
        }
    }

    private static (double Offense, double Defense, double Recovery) Figures(IAttributeHolder holder, Inventory inventory, Opponent opponent)
    {
        double physical = GameCalculator.CalculateEffectivePhysicalDamagePerSecond(holder, inventory, opponent.Armor, opponent.DamageReductionBonus);
        double elemental = GameCalculator.CalculateEffectiveElementalDamagePerSecond(holder, inventory, opponent.Resistance);
        double defense = Calculator.CalculateEffectiveHp(holder);
        double recovery = GameCalculator.CalculateRecoveryPerSecond(holder, inventory);
        return (physical + elemental, defense, recovery);
    }

    private static void Add(CompareResultStats result, (double Offense, double Defense, double Recovery) before, (double Offense, double Defense, double Recovery) after)
    {
        result.Stats[CompareResultStat.Offense] = new CompareResultStatsEntry(CompareResultStat.Offense, before.Offense, after.Offense);
        result.Stats[CompareResultStat.Defense] = new CompareResultStatsEntry(CompareResultStat.Defense, before.Defense, after.Defense);
        result.Stats[CompareResultStat.Recovery] = new CompareResultStatsEntry(CompareResultStat.Recovery, before.Recovery, after.Recovery);
    }

    // An average monster of the current character's world: its armor, resistance and the area's extra reduction.
    private readonly record struct Opponent(double MonsterLevel, double Armor, double Resistance, double DamageReductionBonus)
    {
        public static Opponent Of(out Character character)
        {
            character = Player.Instance.Character ?? throw new InvalidOperationException("Stats are compared for the current character, and there is none.");
            var world = character.World ?? throw new InvalidOperationException("Stats are compared against the monsters of the character's world, and it is in none.");
            double level = world.CurrentMonsterLevel;
            return new Opponent(
                level,
                Monster.GetArmor(level, Monster.FinalStatsMult),
                Monster.GetResistance(),
                world.Attributes[GameAttributes.Area_Monsters_Additional_Physical_Damage_Reduction]);
        }
    }
}
