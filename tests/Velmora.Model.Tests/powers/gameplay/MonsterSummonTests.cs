/*
 * Runs two monster summon powers through the world's power manager and checks the minions they
 * leave in the world. xUnit builds a new instance for each test, so the constructor gives it a
 * fresh hero, boss and pair of minion definitions. A test runs a power on the boss, lets ticks
 * pass with Steps where the result needs time, and then reads the world through Minions or Burns.
 * Player.Instance is shared static state, so the class has to stay in its collection, whose tests
 * xUnit runs one after another.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Core.Tests;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>The monster summons: the minions' strength from their monster, their speed by tier, and the skeleton's burning aura.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MonsterSummonTests : GamePowerTestBase
{
    private readonly Character _hero;
    private readonly Monster _boss;

    public MonsterSummonTests()
    {
        // The hero stands 20 units from the boss at the origin, well away from the spot where
        // minions appear, and has enough life to outlast two burning auras.
        _hero = Fighter(Hero(new Vector3D(0, 0, 20)), life: 1e6);
        Player.Instance.Character = _hero;
        // The summons look up their minion by these definitions; with none to find they log an
        // error and bring nobody.
        AddMonsterDefinition(0x800, "WolfKingMinion");
        AddMonsterDefinition(0x801, "BoneDragonSkeleton");
        // A life of 1000 gives round shares: 8 percent is the 80 expected of a wolf.
        _boss = Fighter(MonsterAt(Vector3D.Zero), life: 1000);
        // The boss gets mana of its own, so a wolf with a maximum of 0 shows that mana is not
        // passed on.
        _boss.Attributes[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 50;
        _boss.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = 50;
    }

    [Fact]
    public void A_wolf_king_calls_three_wolves_a_tenth_of_a_second_apart_with_eight_percent_of_its_life_full_and_no_mana()
    {
        var summon = Make<WolfKingSummonPack>(_boss);

        World.PowerManager.RunPower(_boss, summon);
        Assert.Single(Minions());
        // A tick is 1/60 of a second, so six make the tenth of a second between wolves. The first
        // wolf came with the run itself, before any tick.
        Steps(6);
        Assert.Equal(2, Minions().Count);
        Steps(6);

        var wolves = Minions();
        Assert.Equal(3, wolves.Count);
        Assert.All(wolves, wolf =>
        {
            Assert.Same(_boss, wolf.Master);
            Assert.Equal(80, wolf.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max], 6);
            Assert.Equal(wolf.Attributes[GameAttributes.Life_Max_Total], wolf.Attributes[GameAttributes.Life_Current], 6);
            Assert.Equal(0, wolf.Attributes[GameAttributes.Mana_Max_Total]);
            Assert.Equal(wolf.Attributes[GameAttributes.ForceField_Max_Total], wolf.Attributes[GameAttributes.ForceField_Current], 6);
            Assert.Equal(1, wolf.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat]);
            Assert.Equal(50, wolf.Attributes[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand]);
            Assert.InRange(wolf.Position.X, -1.5f, 1.5f);
            Assert.InRange(wolf.Position.Z, -1.5f, 1.5f);
            // The wolf's base speed is written from the boss's total speed, so modifiers on the
            // boss carry over, plus a tenth.
            Assert.Equal(_boss.Attributes[GameAttributes.Movement_Speed_Total] * 1.1, wolf.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed], 9);
        });
        Assert.NotNull(World.BuffManager.GetPowerCooldownBuff(_boss, summon.Hash));
        Assert.Equal(15, summon.GetCooldownTime(), 9);
    }

    [Fact]
    public void All_of_the_monsters_weapon_damage_becomes_physical_damage_of_its_minions_at_their_share()
    {
        var map = _boss.Attributes;
        // Physical damage is cleared and only fire is set, so whatever physical damage the wolf
        // has must have been converted from fire.
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 0;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = 0;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand] = 10;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Fire_Damage_Delta_MainHand] = 10;
        // The expected share is taken from the totals, not from the 10s written above, because the
        // totals may include other modifiers.
        double min = map[GameAttributes.Weapon_Fire_Damage_Min_MainHand_Total];
        double delta = map[GameAttributes.Weapon_Fire_Damage_Delta_MainHand_Total];

        // No ticks follow, so only the first wolf exists and Single holds.
        World.PowerManager.RunPower(_boss, Make<WolfKingSummonPack>(_boss));

        var wolf = Minions().Single().Attributes;
        Assert.Equal(min * 0.2, wolf[AttributeOrigin.Character, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand], 9);
        Assert.Equal(delta * 0.2, wolf[AttributeOrigin.Character, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand], 9);
        Assert.Equal(0, wolf[GameAttributes.Weapon_Fire_Damage_Min_MainHand_Total]);
    }

    /// <summary>
    /// The tier is the level's power of ten: 1e5 is tier 5. The default speed is 0.04, so 0.3 of it
    /// is 0.012 and 0.6 is 0.024. Level 1e30 gives the same 0.024, so the factor has stopped
    /// growing by then.
    /// </summary>
    [Theory]
    [InlineData(1e5, 0.012)] // tier 5: 0.3 of the default speed
    [InlineData(1e20, 0.024)] // tier 20: 0.6
    [InlineData(1e30, 0.024)]
    public void A_bone_dragons_skeleton_is_slow_at_low_tiers_and_a_quarter_as_strong(double level, double speed)
    {
        _boss.Attributes[AttributeOrigin.Character, GameAttributes.Level] = level;
        // Read after the level is set, so the expected quarter includes any effect the level has
        // on the boss's life.
        double bossLife = _boss.Attributes[GameAttributes.Life_Max_Total];

        World.PowerManager.RunPower(_boss, Make<BoneDragonSummonSkeleton>(_boss));

        var skeleton = Minions().Single();
        Assert.Equal(speed, skeleton.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed], 9);
        Assert.Equal(bossLife * 0.25, skeleton.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max], 6);
        Assert.Equal(level, skeleton.Attributes[GameAttributes.Level]);
    }

    [Fact]
    public void Without_the_minions_definition_the_error_is_logged_no_minion_comes_and_the_cooldown_is_spent()
    {
        Scope.Database.Monsters!.Clear();
        // The capture has to be open before the power runs, or the error would be missed.
        using var capture = new LogCapture();
        var summon = Make<WolfKingSummonPack>(_boss);

        World.PowerManager.RunPower(_boss, summon);

        Assert.Empty(Minions());
        Assert.Single(capture.Containing("No minion definition found for"));
        Assert.NotNull(World.BuffManager.GetPowerCooldownBuff(_boss, summon.Hash));
    }

    [Fact]
    public void The_skeletons_aura_burns_nearby_enemies_without_a_break_and_two_skeletons_burn_twice()
    {
        var summon = Make<BoneDragonSummonSkeleton>(_boss);
        World.PowerManager.RunPower(_boss, summon);
        // The first summon is reset and the boss's powers are cancelled before a second script
        // runs. That script brings its own context, which the last assertion counts.
        summon.Reset();
        World.PowerManager.CancelAllPowers(_boss);
        World.PowerManager.RunPower(_boss, Make<BoneDragonSummonSkeleton>(_boss));
        var skeletons = Minions();
        Assert.Equal(2, skeletons.Count);
        foreach (var skeleton in skeletons)
        {
            skeleton.Position = new Vector3D(0.5f, 0, 20); // within the skeleton's two radii of the hero
        }

        Steps(2);
        Assert.All(skeletons, s => Assert.NotNull(World.BuffManager.GetFirstBuff<BoneDragonSummonSkeleton.BoneDragonSkeletonBuff>(s)!.BurnEffect));
        double life = _hero.Attributes[GameAttributes.Life_Current];
        // Two seconds are checked tick by tick, so a gap of a single tick between one burn and the
        // next would fail.
        for (int i = 0; i < 120; i++)
        {
            Steps(1);
            Assert.Equal(2, Burns().Count);
        }

        Assert.True(_hero.Attributes[GameAttributes.Life_Current] < life);
        Assert.Equal(2, Burns().Select(b => b.GameContext).Distinct().Count());
    }

    [Fact]
    public void Killing_the_bone_dragon_takes_the_aura_from_its_skeletons_which_live_on()
    {
        World.PowerManager.RunPower(_boss, Make<BoneDragonSummonSkeleton>(_boss));
        var skeleton = Minions().Single();
        Steps(2);
        // Aura and effect are fetched while the boss lives, because the aura can no longer be
        // looked up on the skeleton after the kill.
        var aura = World.BuffManager.GetFirstBuff<BoneDragonSummonSkeleton.BoneDragonSkeletonBuff>(skeleton)!;
        var effect = aura.BurnEffect!;

        _boss.Kill();
        Steps(1);

        Assert.Null(World.BuffManager.GetFirstBuff<BoneDragonSummonSkeleton.BoneDragonSkeletonBuff>(skeleton));
        Assert.Null(effect.World);
        Assert.NotNull(skeleton.World);
    }

    /// <summary>
    /// ToList takes a snapshot: minions summoned later are missing from it, so call again after
    /// more ticks.
    /// </summary>
    private List<Minion> Minions() => World.AllActors.OfType<Minion>().ToList();

    /// <summary>
    /// GetAllBuffs may give null, which counts here as no burns.
    /// </summary>
    private List<Buff> Burns() => (World.BuffManager.GetAllBuffs(_hero) ?? new List<Buff>()).OfType<BoneDragonSummonSkeleton.BoneDragonSkeletonBurnDebuff>().Cast<Buff>().ToList();
}
