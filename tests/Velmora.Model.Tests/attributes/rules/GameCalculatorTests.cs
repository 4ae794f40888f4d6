/*
 * Checks the figures GameCalculator derives from a whole character: damage per second, recovery,
 * and experience given, lost or earned while idle. The first class builds a hero whose two hands
 * give clearly different results, so each expected value shows which hand, or which mix of both,
 * was used; its tests then change a few attributes or equip items. Randomness is scripted there
 * through an explicit source. The second class covers the overloads that take neither character
 * nor source and use Player.Instance and Rand instead, so it has to set up and restore
 * process-wide state.
 */
using System;
using Game;
using Shared.Core;
using Xunit;

namespace Velmora.Model.Tests.Attributes.Rules;

public class GameCalculatorTests
{
    // Main hand: 10 + 10 wide, speed 1, hit 0.5, crit 0.2 with crit damage 1.5 (×1.3): 0.5 × 15 × 1.3 = 9.75.
    // Off hand: 20, speed 2, hit 1, no crit: 40.
    private const double MainHand = 9.75;
    /// <summary>
    /// Damage 20 × speed 2 × hit chance 1. The mean of both hands is thus (9.75 + 40) / 2 = 24.875,
    /// the base figure of many tests below.
    /// </summary>
    private const double OffHand = 40;

    private readonly Character _hero = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so each starts from this hero and may change the
    /// map freely. The percentages and the crit chance multiplier are set to 1 so that they leave
    /// the item values unscaled; changing any number here also changes MainHand or OffHand.
    /// </summary>
    public GameCalculatorTests()
    {
        var map = _hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Fire_Damage_Percent] = 1;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 10;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = 10;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_OffHand] = 20;
        map[AttributeOrigin.Character, GameAttributes.Base_Attack_Speed_Percent] = 1;
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = 1;
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_OffHand] = 2;
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_MainHand] = 0.5;
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_OffHand] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_Crit_Chance_Multiplier] = 1;
        map[AttributeOrigin.Item, GameAttributes.Item_Crit_Chance_MainHand] = 0.2;
        map[AttributeOrigin.Character, GameAttributes.Base_Crit_Damage] = 1.5;
    }

    private GameAttributeMap Map => _hero.Attributes;

    /// <summary>
    /// A null inventory means that no hand can be chosen, so both are averaged. The last two
    /// arguments of CalculateDamagePerSecond are the damage type to keep and the one to leave out;
    /// null keeps everything.
    /// </summary>
    [Fact]
    public void Without_an_inventory_every_figure_is_the_mean_of_both_hands()
    {
        Assert.Equal((MainHand + OffHand) / 2, GameCalculator.CalculateDamagePerSecond(_hero, null, null, null), 12);
        Assert.Equal((MainHand + OffHand) / 2, GameCalculator.CalculateEffectivePhysicalDamagePerSecond(_hero, null, 0, 0), 12);
    }

    [Fact]
    public void Always_hits_uses_hit_chance_1_for_both_hands()
    {
        Map[AttributeOrigin.Buff, GameAttributes.Always_Hits] = 1;

        // Only the main hand gains, since its hit chance rises from 0.5 to 1 and doubles it to
        // 19.5; the off hand already hits every time.
        Assert.Equal(((MainHand * 2) + OffHand) / 2, GameCalculator.CalculateDamagePerSecond(_hero, null, null, null), 12);
    }

    [Fact]
    public void An_always_hitting_item_in_a_hand_makes_that_hand_hit()
    {
        var weapon = TypedItem.Weapon();
        weapon.Attributes[AttributeOrigin.Item, GameAttributes.Always_Hits] = 1;
        _hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, weapon, ItemSlotTypes.MainHand);
        // Cleared after equipping, so that the hero's own map no longer carries the flag and the
        // doubled result can only come from the item in the hand.
        Map[AttributeOrigin.Item, GameAttributes.Always_Hits] = 0;

        Assert.Equal(MainHand * 2, GameCalculator.CalculateDamagePerSecond(_hero, _hero.Inventory, null, null), 12);
    }

    /// <summary>
    /// The text of each case also drives the setup, since the test searches it for words such as
    /// "off hand" and "both"; rewording a case can change what gets equipped. Two weapons alone
    /// still count the main hand only.
    /// </summary>
    public static TheoryData<string, double> HandCases => new()
    {
        { "shield in the off hand", MainHand },
        { "weapon in the off hand", OffHand },
        { "weapon in the main hand", MainHand },
        { "weapons in both hands", MainHand },
    };

    [Theory]
    [MemberData(nameof(HandCases))]
    public void Hand_selection_follows_what_the_weapon_slots_hold(string equipped, double expected)
    {
        var equipment = _hero.Inventory.Equipment;
        if (equipped.Contains("main hand") || equipped.Contains("both"))
        {
            equipment.EquipItem(SlotOperationSource.Game, TypedItem.Weapon(), ItemSlotTypes.MainHand);
        }

        if (equipped.Contains("off hand") || equipped.Contains("both"))
        {
            equipment.EquipItem(SlotOperationSource.Game, equipped.Contains("shield") ? TypedItem.Shield() : TypedItem.Weapon(), ItemSlotTypes.OffHand);
        }

        Assert.Equal(expected, GameCalculator.CalculateDamagePerSecond(_hero, _hero.Inventory, null, null), 12);
    }

    [Fact]
    public void Dual_wielding_takes_the_mean_of_the_faster_hands()
    {
        _hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, TypedItem.Weapon(), ItemSlotTypes.MainHand);
        // The attribute alone switches to the mean of both hands, although just one weapon is
        // equipped, and each hand then gains a factor of 1.3: (12.675 + 52) / 2 = 32.3375.
        Map[AttributeOrigin.Character, GameAttributes.Is_DualWielding] = 1;

        Assert.Equal(((MainHand * 1.3) + (OffHand * 1.3)) / 2, GameCalculator.CalculateDamagePerSecond(_hero, _hero.Inventory, null, null), 12);
    }

    /// <summary>
    /// Conversion shifts damage between types without changing the sum: of 24.875, 30 percent or
    /// 7.4625 becomes fire and 17.4125 stays physical. Leaving out fire must also drop the
    /// converted part, which is why it equals the physical figure.
    /// </summary>
    [Fact]
    public void Conversion_moves_physical_damage_into_the_element()
    {
        Map[AttributeOrigin.Item, GameAttributes.Physical_Weapon_Damage_Converted_To_Fire_Percent] = 0.3;
        double whole = GameCalculator.CalculateDamagePerSecond(_hero, null, null, null);

        double physical = GameCalculator.CalculateDamagePerSecond(_hero, null, DamageType.Physical, null);
        double fire = GameCalculator.CalculateDamagePerSecond(_hero, null, DamageType.Fire, null);
        double withoutFire = GameCalculator.CalculateDamagePerSecond(_hero, null, null, DamageType.Fire);

        Assert.Equal(whole * 0.7, physical, 12);
        Assert.Equal(whole * 0.3, fire, 12);
        Assert.Equal(physical, withoutFire, 12);
        Assert.Equal((MainHand + OffHand) / 2, whole, 12);
        Assert.Equal(0, GameCalculator.CalculateDamagePerSecond(_hero, null, DamageType.Pure, null));
    }

    /// <summary>
    /// A negative conversion has to act as zero; used as it stands, it would raise physical damage
    /// above the whole and make cold damage negative.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.4)]
    public void A_conversion_of_zero_or_below_moves_nothing(double conversion)
    {
        Map[AttributeOrigin.Item, GameAttributes.Physical_Weapon_Damage_Converted_To_Cold_Percent] = conversion;

        Assert.Equal((MainHand + OffHand) / 2, GameCalculator.CalculateDamagePerSecond(_hero, null, DamageType.Physical, null), 12);
        Assert.Equal(0, GameCalculator.CalculateDamagePerSecond(_hero, null, DamageType.Cold, null));
        Assert.Equal((MainHand + OffHand) / 2, GameCalculator.CalculateEffectivePhysicalDamagePerSecond(_hero, null, 0, 0), 12);
    }

    /// <summary>
    /// Armor works on each hit, before hit chance and speed. With armor 50 and bonus 0.9 the
    /// removal is held to 50 / 10 = 5, so the hands give 0.5 × 14.5 and 2 × 15, a mean of 18.625.
    /// Without a bonus the reduction 50 / 1025 takes only about 0.95 from 19.5, below that limit.
    /// With no armor the limit is 0, so a bonus alone removes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, (MainHand + OffHand) / 2)]
    [InlineData(0, 0.5, (MainHand + OffHand) / 2)]
    [InlineData(50, 0.9, ((0.5 * (19.5 - 5)) + (2 * (20 - 5))) / 2)]
    [InlineData(50, 0, ((0.5 * (19.5 - (19.5 * 50 / 1025.0))) + (2 * (20 - (20 * 50 / 1050.0)))) / 2)]
    [InlineData(10000, 0.2, 0)]
    public void Armor_removes_at_most_a_tenth_of_itself_and_never_below_zero(double armor, double bonus, double expected)
    {
        Assert.Equal(expected, GameCalculator.CalculateEffectivePhysicalDamagePerSecond(_hero, null, armor, bonus), 12);
    }

    [Fact]
    public void Converted_physical_damage_leaves_the_physical_figure_and_joins_the_elemental_one_unresisted()
    {
        Map[AttributeOrigin.Item, GameAttributes.Physical_Weapon_Damage_Converted_To_Fire_Percent] = 0.25;
        Map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand] = 8;

        double physical = GameCalculator.CalculateEffectivePhysicalDamagePerSecond(_hero, null, 0, 0);
        double elemental = GameCalculator.CalculateEffectiveElementalDamagePerSecond(_hero, null, 0.5);

        Assert.Equal((MainHand + OffHand) / 2 * 0.75, physical, 12);
        // Resistance of 0.5 halves only the weapon's own fire damage, 8 × 1.3 × 0.5 = 5.2. The
        // converted quarter of physical damage, 19.5 × 0.25 = 4.875, is added in full.
        double fireMain = (8 * 1.3 * 0.5) + (15 * 1.3 * 0.25);
        double fireOff = 20 * 0.25;
        // Hit chance and speed come last: 0.5 × 10.075 × 1 for the main hand and 1 × 5 × 2 for the
        // off hand, a mean of 7.51875.
        Assert.Equal(((0.5 * fireMain * 1) + (1 * fireOff * 2)) / 2, elemental, 12);
    }

    [Fact]
    public void Recovery_adds_regeneration_and_capped_leech()
    {
        Map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1000;
        Map[AttributeOrigin.Character, GameAttributes.Base_Life_Regen_Percent] = 0.01;
        Map[AttributeOrigin.Character, GameAttributes.Physical_Life_Leech] = 1;
        Map[AttributeOrigin.Character, GameAttributes.Base_Life_Leech_Rate] = 0.5;
        Map[AttributeOrigin.Character, GameAttributes.Base_Life_Leech_Maximum_Recovery_Per_Instance] = 0.01;
        Map[AttributeOrigin.Character, GameAttributes.Base_Life_Leech_Maximum_Recovery] = 0.2;

        // Leech per hit: the mean of 15 × 1.3 and 20 = 19.75, capped at 1 % of 1000 = 10; a share of 0.01
        // per hit at a mean speed of 1.5 makes 0.015 of life per second, below the 0.2 cap.
        Assert.Equal((0.01 * 1000) + (1000 * 0.015), GameCalculator.CalculateRecoveryPerSecond(_hero, null), 9);

        // Now the cap on total leech applies: 0.001 of 1000 life is 1 per second in place of 15,
        // so recovery falls from 25 to 11. Regeneration is not capped.
        Map[AttributeOrigin.Character, GameAttributes.Base_Life_Leech_Maximum_Recovery] = 0.001;
        Assert.Equal((0.01 * 1000) + (1000 * 0.001), GameCalculator.CalculateRecoveryPerSecond(_hero, null), 9);
    }

    [Fact]
    public void Experience_given_applies_the_experience_percentage_and_the_hidden_multiplier()
    {
        Map[AttributeOrigin.Character, GameAttributes.Base_Experience_Percent] = 1;
        Map[AttributeOrigin.Item, GameAttributes.Experience_Bonus_Percent] = 0.5;
        Map[AttributeOrigin.Buff, GameAttributes.Experience_Final_Multiplier_Hidden] = 0.2;

        // The bonus adds to the base percentage, 1 + 0.5, while the hidden value multiplies the
        // sum as 1 + 0.2, which turns 100 into 180.
        Assert.Equal(1.5 * 1.2 * 100, GameCalculator.CalculateXpGiven(_hero, 100), 12);
    }

    /// <summary>
    /// The loss is limited to what lies above the start of the current checkpoint level. At level 5
    /// that start is 0, so a loss of 700 is cut to 500 when only 500 is held. At level 12 the
    /// checkpoint is level 10, which starts near 1188; 1000 is already below it, and the result is
    /// 0 rather than negative. A mobExp of 0 costs nothing.
    /// </summary>
    [Theory]
    [InlineData(5.0, 1000.0, 10.0, 0.5, 700.0)]
    [InlineData(5.0, 500.0, 10.0, 0.5, 500.0)]
    [InlineData(12.0, 1000.0, 10.0, 0.5, 0.0)]
    [InlineData(12.0, 1000.0, 0.0, 0.5, 0.0)]
    [InlineData(5.0, 1000.0, 0.0, 0.5, 0.0)]
    public void Experience_lost_never_passes_the_checkpoint_and_is_never_negative(double level, double experience, double mobExp, double draw, double expected)
    {
        Map[AttributeOrigin.Character, GameAttributes.Level] = level;
        Map[AttributeOrigin.Character, GameAttributes.Experience] = experience;

        double lost = GameCalculator.CalculateXpLost(_hero, mobExp, new ScriptedRandom().WithDouble(draw));

        Assert.Equal(expected, lost, 3);
    }

    [Fact]
    public void Experience_lost_stops_at_the_start_of_the_checkpoint_level()
    {
        Map[AttributeOrigin.Character, GameAttributes.Level] = 12;
        Map[AttributeOrigin.Character, GameAttributes.Experience] = 1300;

        double lost = GameCalculator.CalculateXpLost(_hero, 10, new ScriptedRandom().WithDouble(0));

        // Only 1300 − 1188, about 112, lies above the start of level 10, so the loss stops there.
        // The range check below keeps the expected value from silently becoming zero or very large
        // if the curve changes.
        Assert.Equal(1300 - Calculator.CalculateXpNeededForSpecifiedLevel(10), lost, 12);
        Assert.InRange(lost, 100, 600);
    }

    /// <summary>
    /// The first case gains nothing, yet 2000 experience is far past level 5, so levels already
    /// earned by the total are still counted. The last starts with 370, exactly the start of level
    /// 2, where the idle gain decides whether a level is reached.
    /// </summary>
    [Theory]
    [InlineData(0.0, 5.0, 2000.0)]
    [InlineData(3600.0, 1.0, 0.0)]
    [InlineData(600.0, 1.0, 370.0)]
    public void Idle_progress_turns_kills_into_experience_and_levels(double seconds, double level, double experience)
    {
        const double killsPerMinute = 4;
        const double monsterLevel = 10;
        const double rate = 0.15;

        double levels = GameCalculator.CalculateIdleLevelsGained(killsPerMinute, seconds, level, experience, monsterLevel, rate, out double gained);

        // Minutes × kills per minute × experience per kill × rate: 600 seconds at 4 kills a minute
        // are 40 kills, each worth 0.15 of the monster's experience.
        double expectedGained = seconds / 60 * (Monster.GetExperience(monsterLevel) * rate * killsPerMinute);
        Assert.Equal(expectedGained, gained, 12);
        Assert.Equal(Calculator.CalculateLevelGains(level, experience + expectedGained), levels);
        if (seconds == 0)
        {
            Assert.Equal(0, gained);
        }
    }
}

/// <summary>
/// The current character and the Rand source are shared by the whole process. xUnit does not run
/// tests of one collection in parallel with each other, so tests touching this state belong in the
/// same collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SharedSourceCalculatorTests : IDisposable
{
    public SharedSourceCalculatorTests()
    {
        Player.Instance.Character = new Character();
    }

    /// <summary>
    /// Runs after each test, failed ones included, so no character leaks into later tests that
    /// expect none.
    /// </summary>
    public void Dispose()
    {
        Player.Instance.Character = null;
    }

    [Fact]
    public void Experience_forms_read_the_current_character()
    {
        var map = Player.Instance.Character!.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Experience_Percent] = 2;
        map[AttributeOrigin.Character, GameAttributes.Experience] = 1000;
        Rand.Reseed(7);

        Assert.Equal(200, GameCalculator.CalculateXpGiven(100));
        double lost = GameCalculator.CalculateXpLost(10);
        Assert.InRange(lost, 600, 800);

        // Going back to the same seed makes the second call draw the same number, so an equal loss
        // shows that the overload takes its randomness from Rand.
        Rand.Reseed(7);
        Assert.Equal(lost, GameCalculator.CalculateXpLost(10));
    }

    /// <summary>
    /// A missing character must be reported as InvalidOperationException, not surface as a null
    /// reference or a result of zero.
    /// </summary>
    [Fact]
    public void Experience_forms_need_a_character_in_the_game()
    {
        Player.Instance.Character = null;

        Assert.Throws<InvalidOperationException>(() => GameCalculator.CalculateXpGiven(100));
    }

    [Fact]
    public void Rolls_on_the_shared_source_repeat_after_a_reseed()
    {
        Rand.Reseed(99);
        var first = new bool[64];
        for (int i = 0; i < first.Length; i++)
        {
            // The ^ operator evaluates both sides, so each pass makes both rolls in a fixed order;
            // a short-circuiting operator could skip the second and change how many numbers are
            // drawn.
            first[i] = Calculator.CalculateChance(0.5) ^ Calculator.CalculateCriticalHit(50);
        }

        Rand.Reseed(99);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], Calculator.CalculateChance(0.5) ^ Calculator.CalculateCriticalHit(50));
        }

        Assert.False(Calculator.CalculateChance(0));
        Assert.True(Calculator.CalculateChance(1));
    }

    [Fact]
    public void Critical_roll_on_the_shared_source_succeeds_with_the_stated_probability()
    {
        // The seed makes the count repeatable. Over 100,000 rolls the standard deviation is about
        // 0.0014, so the band of 0.005 either side leaves room for chance while a noticeably wrong
        // probability falls outside.
        Rand.Reseed(3);
        int hits = 0;
        for (int i = 0; i < 100_000; i++)
        {
            if (Calculator.CalculateCriticalHit(25))
            {
                hits++;
            }
        }

        Assert.InRange(hits / 100_000.0, 0.245, 0.255);
    }
}
