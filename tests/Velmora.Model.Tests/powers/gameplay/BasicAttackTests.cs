/*
 * Runs the basic attacks between a hero and a monster 1.5 apart and checks their damage, speed,
 * effects and swinging hand. A test first sets class, rank, attributes or equipment, then creates
 * the power, because its parameters are worked out from the user as it stands. RunPower starts the
 * power, Steps lets time pass until the blows have landed, and LogTexts returns the hits to
 * compare. The constructor also makes the hero the player's character, which is state shared by
 * the whole process.
 */
using System.Linq;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>The basic attacks: multipliers by user, class and rank, speeds, the bolts' damage types, extra swings and the hand switch.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BasicAttackTests : GamePowerTestBase
{
    private readonly Character _hero;
    private readonly Monster _monster;

    public BasicAttackTests()
    {
        _hero = Fighter(Hero());
        // Far more life than the longest chain here can take: 21 hits of 10 are 210.
        _monster = Fighter(MonsterAt(new Vector3D(1.5f, 0, 0)), life: 10000);
        Player.Instance.Character = _hero;
    }

    [Theory]
    [InlineData("monster", 1, 1.0)]
    [InlineData("Warrior", 1, 0.6)]
    [InlineData("Hunter", 1, 1.0)]
    [InlineData("monster", 11, 1.1)]
    [InlineData("Warrior", 11, 0.7)]
    [InlineData("Hunter", 11, 1.1)]
    public void An_arrow_deals_full_weapon_damage_for_monsters_and_hunters_and_sixty_percent_for_other_heroes_plus_a_hundredth_per_rank(string shooter, int rank, double multiplier)
    {
        Living user = shooter == "monster" ? _monster : _hero;
        Living target = shooter == "monster" ? _hero : _monster;
        SetLife(target, 10000);
        if (user is Character hero)
        {
            // Only a hero is given a class; in the monster rows the shooter's name serves just to
            // choose the user.
            hero.MAIN.Class = Scope.Database.CharacterClasses!.First(c => c.Name == shooter);
        }

        // The rank must be in place before the arrow is made. Rank 1 adds nothing and rank 11 adds
        // ten hundredths, so a Warrior's 0.6 becomes 0.7.
        Learn(user, nameof(ShootRangedProjectile), rank);
        var arrow = Make<ShootRangedProjectile>(user);
        Assert.Equal(multiplier, arrow.DamageMultiplier, 9);

        World.PowerManager.RunPower(user, arrow, target);
        Steps(70);

        // Weapon damage is 10, so 0.6 reads "hit 6 Physical"; the format drops trailing zeros and
        // the rounding error of products such as 10 * 1.1.
        Assert.Contains($"hit {10 * multiplier:0.###} Physical", LogTexts());
    }

    [Fact]
    public void The_default_attack_of_a_hero_who_is_no_hunter_holding_a_bow_is_described_at_half_strength_while_its_arrow_deals_sixty_percent()
    {
        Scope.Strings.Add("en", Language.StringsTableName, "Power_DefaultAttack_Desc", "Deals {0} of weapon damage");
        // The tables are loaded after the string is added, so that the description can find it.
        Scope.LoadTables();
        DefinitionOf(nameof(DefaultAttackProxy)).SerializedData.DescriptionTranslationKey = "Power_DefaultAttack_Desc";
        _hero.MAIN.Class = Scope.Database.CharacterClasses!.First(c => c.Name == "Warrior");
        _hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, ItemOf("Bow", 0x700), ItemSlotTypes.MainHand);

        var proxy = Make<DefaultAttackProxy>(_hero);
        var arrow = Make<ShootRangedProjectile>(_hero);

        // The proxy feeds the text and the arrow deals the damage, and the two differ on purpose
        // here: 50% is shown, 0.6 is dealt.
        Assert.Equal(0.5, proxy.WeaponDamageMult);
        Assert.Equal("Deals <color=#71d438>50%</color> of weapon damage", proxy.GetTranslatedDescription());
        Assert.Equal(0.6, arrow.DamageMultiplier, 9);

        _hero.MAIN.Class = Scope.Database.CharacterClasses!.First(c => c.Name == "Hunter");
        // The proxy already exists, so its parameters are computed again to take in the new class.
        proxy.InitializePowerParameters();
        Assert.Equal(1.0, proxy.WeaponDamageMult);
    }

    [Theory]
    [InlineData(nameof(ShootRangedProjectile), 8)]
    [InlineData(nameof(DefaultLightningBolt), 6)]
    [InlineData(nameof(DefaultFireball), 5)]
    [InlineData(nameof(DefaultIceBolt), 5)]
    [InlineData(nameof(DefaultPhysicalBolt), 5)]
    [InlineData(nameof(DefaultPoisonBolt), 5)]
    public void Arrows_fly_at_eight_lightning_bolts_at_six_and_other_bolts_at_five_times_the_default_movement_speed(string power, double factor)
    {
        var skill = (ProjectileSkill)PowerLoader.CreatePower(StringHashHelper.HashName(power), _hero, World)!;

        // The product is formed in double and narrowed once to float, which is what lets the
        // comparison be exact.
        Assert.Equal((float)(GameAttributes.Constants.Default_Base_Movement_Speed * factor), skill.Speed);
    }

    [Fact]
    public void A_fire_staff_bolt_of_a_hero_whose_weapon_deals_only_physical_damage_hits_for_physical_damage_and_cannot_be_dodged()
    {
        // A certain dodge would swallow any hit that can be dodged, so the one in the log proves
        // that the bolt ignores it.
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Dodge_Chance] = 1;
        var bolt = Make<DefaultFireball>(_hero);

        World.PowerManager.RunPower(_hero, bolt, _monster);
        Steps(70);

        Assert.Equal(new[] { "hit 10 Physical" }, LogTexts());
        Assert.Same(DamageType.Physical, bolt.GetHighestDamageType());
        // The effect stays with the bolt's own element even though the damage type follows the
        // weapon.
        Assert.Equal(WorldObjects.Effects.Hit_Fire, bolt.HitEffectHash);
    }

    [Theory]
    [InlineData(1.0, 0.0, 1)] // the second roll has no chance without a re-proc chance
    [InlineData(1.0, 1.0, 20)] // the chain stops after twenty extra swings
    [InlineData(0.0, 1.0, 0)]
    public void Extra_swings_follow_the_hand_chance_then_the_hand_chance_plus_the_reproc_chance_and_stop_after_twenty(double chance, double reproc, int extraSwings)
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Extra_Swing_Chance_MainHand] = chance;
        // Marks the hero as using a two-handed sword, so that the re-proc chance for swords
        // applies to the swing.
        _hero.Attributes[AttributeOrigin.Item, GameAttributes.Sword2H] = 1;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Extra_Swing_Reproc_Chance_Swords] = reproc;
        var swing = Make<MeleeWeaponSwing>(_hero);

        World.PowerManager.RunPower(_hero, swing, _monster);
        Steps(61);

        // One is added for the swing itself, giving 2, 21 and 1 hits. In the last row the first
        // roll fails, so the re-proc chance never comes into play.
        Assert.Equal(extraSwings + 1, LogTexts().Count(text => text == "hit 10 Physical"));
    }

    [Theory]
    [InlineData("dual", new[] { 1, 0, 1 })]
    [InlineData("unarmed", new[] { 1, 0, 1 })]
    [InlineData("one weapon", new[] { 0, 0, 0 })]
    public void A_dual_wielder_or_an_unarmed_hero_strikes_with_the_other_hand_after_each_whole_swing(string hands, int[] handAfterEachSwing)
    {
        // Both hands get a sure extra swing, so each use hits twice whichever hand strikes, and
        // three uses make 6 hits.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Extra_Swing_Chance_MainHand] = 1;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Extra_Swing_Chance_OffHand] = 1;
        if (hands != "unarmed")
        {
            _hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, ItemOf("Sword1H", 0x701), ItemSlotTypes.MainHand);
        }

        if (hands == "dual")
        {
            // Dual wielding is switched on by the attribute alone, with no second weapon equipped.
            _hero.Attributes[AttributeOrigin.Character, GameAttributes.Is_DualWielding] = 1;
        }

        SetAttackSpeed(_hero, 1);
        var swing = Make<MeleeWeaponSwing>(_hero);
        var hand = new int[3];
        for (int i = 0; i < 3; i++)
        {
            World.PowerManager.RunPower(_hero, swing, _monster);
            Steps(80);
            // Read once per use. If the extra swing switched hands too, two switches would cancel
            // out and the hand would stay 0 instead of going 1, 0, 1.
            hand[i] = _hero.Attributes[GameAttributes.DualWield_Hand];
        }

        Assert.Equal(handAfterEachSwing, hand);
        Assert.Equal(6, LogTexts().Count(text => text.StartsWith("hit ", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void The_swing_plays_a_monsters_own_half_contact_group_and_the_flesh_hit_only_for_heroes()
    {
        // Set before the swing is made, since the swing takes its group from the monster.
        _monster.HalfContactEffectGroupHash = 77;
        var monsterSwing = Make<MeleeWeaponSwing>(_monster);
        var heroSwing = Make<MeleeWeaponSwing>(_hero);

        Assert.Equal(77, monsterSwing.HalfContactEffectGroupHash);
        Assert.Equal(-1, monsterSwing.HitEffectGroupHash);
        Assert.Equal(EffectGroups.General_Cast_Melee_Hash, heroSwing.HalfContactEffectGroupHash);
        Assert.Equal(EffectGroups.General_Hit_Flesh_Hash, heroSwing.HitEffectGroupHash);
    }

    /// <summary>
    /// Replaces the whole list, so the living knows this one power afterwards. Call it before
    /// making the power that reads the rank.
    /// </summary>
    private static void Learn(Living living, string power, int rank) =>
        living.Powers.Powers = new System.Collections.Generic.List<LivingPower> { new(StringHashHelper.HashName(power)) { Power_Rank = rank } };
}
