/*
 * Checks the golems, the triggers that lead to them and the evil chest against ordinary monsters
 * of the same definition. Where a multiple is expected, both monsters are built through Seeded
 * with the same level and rarity, so that the difference comes from the class under test. The
 * portal tests kill a trigger with a PowerContext naming the killer, await PortalOpening and then
 * look for the portal among the world's actors.
 */
using System;
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Actors;

[Collection(ProcessStateCollection.Name)]
public sealed class GolemTests : MonsterTestBase
{
    [Theory]
    // Golem, items, magic find, magic find factor, experience as a share of the same boss's.
    [InlineData("StoneGolem", 0, 0, 1.5, 20)]
    [InlineData("CrystalGolem", 150, 0, 1.5, 0)]
    [InlineData("FireGolem", 50, 30, 2.5, 0)]
    public void Each_golem_has_its_reward_profile_on_a_boss_with_five_hundred_times_the_life(string name, double items, double magicFind, double factor, double experience)
    {
        var definition = Definition(name);
        // The yardstick is a plain Monster with the golem's definition, level and rarity. If any
        // of these differed, the multiples below would no longer isolate what the golem class
        // adds.
        var boss = Seeded(() => new Monster(World, definition, 40, MonsterRarity.Boss, WorldObjects.Monsters.Golem, false, false));
        var golem = Seeded(() => (Golem)Manager.SpawnGolem(definition.Hash, World, 40, Vector3D.Zero)!);
        var map = golem.Attributes;

        Assert.Equal(MonsterRarity.Boss, golem.Rarity);
        Assert.Equal(WorldObjects.Monsters.Golem, golem.ActorTemplateHash);
        Assert.Equal(items, map[GameAttributes.Num_Items_Granted]);
        Assert.Equal(magicFind, map[GameAttributes.Magic_Find_Bonus_Percent]);
        Assert.Equal(factor, map[GameAttributes.MagicFind_Factor_Multiplier]);
        // Experience is given as a multiple of the boss's: 20 times for the stone golem and none
        // for the other two, which pay in items instead.
        Assert.Equal(experience * boss.Attributes[GameAttributes.Experience], map[GameAttributes.Experience], 6);
        Assert.Equal(500 * boss.Attributes[GameAttributes.Base_Life_Max], map[GameAttributes.Base_Life_Max], 6);
        // Current life must be filled after the maximum is raised; a golem left with the boss's
        // life would start almost dead.
        Assert.Equal(map[GameAttributes.Life_Max_Total], map[GameAttributes.Life_Current]);
        Assert.Equal(1, map[GameAttributes.Guaranteed_Item_Drop]);
        Assert.Empty(golem.Affixes!);
    }

    [Fact]
    public void A_golem_counts_as_physical_whatever_its_weapon_damage()
    {
        // The stone golem's definition deals fire damage.
        var golem = Manager.SpawnGolem(Monsters.StoneGolem, World, 10, Vector3D.Zero)!;

        // Guards the premise: without fire damage on the weapon, the physical result below would
        // prove nothing.
        Assert.True(golem.Attributes[GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand] > 0);
        Assert.Same(DamageType.Physical, golem.DominantDamageType);
    }

    [Fact]
    public void A_golem_trigger_cannot_be_hurt_or_chosen_until_the_player_taps_it()
    {
        var hero = HeroIn(World, Vector3D.Zero);
        var trigger = SpawnTrigger();
        var map = trigger.Attributes;
        // Level 12 matches the level SpawnTrigger uses, so the two base life values can be
        // compared.
        var rare = Seeded(() => Make(Definition("StoneGolemTrigger"), MonsterRarity.Rare, level: 12));

        Assert.Equal(1, map[GameAttributes.Invulnerable]);
        Assert.Equal(1, map[GameAttributes.Untargetable_By_Brain]);
        Assert.Equal(0.02, map[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed], 12);
        Assert.IsType<GolemTriggerBrain>(trigger.Brain);
        Assert.Same(TriggerBrainDefinition, trigger.Brain!.Definition);
        Assert.Equal(WorldObjects.Monsters.GolemTrigger, trigger.ActorTemplateHash);
        Assert.Empty(trigger.Affixes!);
        // This is only a lower bound: if the rare had a base life of 100, the trigger would need
        // more than 290.
        Assert.True(map[GameAttributes.Base_Life_Max] > 2.9 * rare.Attributes[GameAttributes.Base_Life_Max]);

        // Being targeted by the hero is the tap. It lifts both protections at once, so the trigger
        // can then be hurt and chosen by brains.
        trigger.OnTargeted(hero, trigger.Position);

        Assert.Equal(0, map[GameAttributes.Invulnerable]);
        Assert.Equal(0, map[GameAttributes.Untargetable_By_Brain]);
    }

    [Fact]
    public async Task The_heros_own_kill_opens_the_golem_portal_where_the_trigger_died()
    {
        var hero = HeroIn(World, Vector3D.Zero);
        var trigger = SpawnTrigger(new Vector3D(4, 0, 6));

        trigger.Kill(KillContext(hero), lootAndExp: true);
        // The portal opens asynchronously, so searching the world before this task ends could miss
        // it.
        await trigger.PortalOpening;

        // Single also fails when one kill opens two portals.
        var portal = World.AllActors.OfType<GolemPortalInstance>().Single();
        Assert.Same(trigger, portal.GolemTrigger);
        Assert.Equal(new Vector3D(4, 0, 6), portal.Position);
        Assert.Equal("Object_StoneGolemPortal", portal.NameTranslationKey);
    }

    [Fact]
    public async Task A_kill_by_the_pet_a_minion_or_nobody_opens_no_portal()
    {
        var hero = HeroIn(World, Vector3D.Zero);
        // The hero is this minion's master, yet its kill does not count as the hero's own.
        var minion = new Minion(World, null, hero);
        minion.EnterWorld(Vector3D.Zero);
        foreach (var killer in new Living?[] { hero.Pet, minion, null })
        {
            var trigger = SpawnTrigger();
            // A kill by nobody passes no context at all, not a context without a user.
            trigger.Kill(killer == null ? null : KillContext(killer), lootAndExp: true);
            // PortalOpening can be awaited even when no portal follows, which makes the empty
            // result below final and not just early.
            await trigger.PortalOpening;
        }

        Assert.Empty(World.AllActors.OfType<GolemPortalInstance>());
    }

    [Fact]
    public void An_evil_chest_has_four_times_the_life_and_five_times_the_items_and_never_explicit_affixes()
    {
        var chestDefinition = Definition("EvilChest");
        foreach (var rarity in new[] { MonsterRarity.Normal, MonsterRarity.Rare, MonsterRarity.Unique })
        {
            var plain = Seeded(() => Make(chestDefinition, rarity));
            // The chest takes true for both flags, and its affix list still has to come out empty
            // at each of the three rarities.
            var chest = Seeded(() => new EvilChest(null, chestDefinition, 20, rarity, WorldObjects.Monsters.Monster, true, true));

            Assert.Equal(4 * plain.Attributes[GameAttributes.Base_Life_Max], chest.Attributes[GameAttributes.Base_Life_Max], 9);
            Assert.Equal(5 * plain.Attributes[GameAttributes.Num_Items_Granted], chest.Attributes[GameAttributes.Num_Items_Granted], 9);
            Assert.Empty(chest.Affixes!);
            Assert.Same(DamageType.Physical, chest.DominantDamageType);
        }
    }

    private PowerContext KillContext(Living user) => new() { User = user, World = World };

    /// <summary>
    /// Spawning also puts the trigger into the world, so callers do not call EnterWorld. The level
    /// is fixed at 12.
    /// </summary>
    private GolemTrigger SpawnTrigger(Vector3D position = default) => (GolemTrigger)Manager.SpawnGolemTrigger(World, 12, position)!;
}
