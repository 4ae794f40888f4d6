using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.World.Combat;

/// <summary>Deaths: who is credited, experience and levels, loot counts, the loss of a dead hero, removal and the record.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DeathTests : CombatTestBase
{
    private readonly Character _hero;
    private readonly Monster _monster;
    private readonly LootRecorder _loot = new();

    public DeathTests()
    {
        _hero = Hero();
        Player.Instance.Character = _hero;
        SetLife(_hero, 1000);
        SureHit(_hero);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Experience_Percent] = 1;
        _monster = MonsterWithLife(new Vector3D(1, 0, 0), 10);
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Experience] = 100;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 12;
        ItemGenerator.Instance = _loot;
    }

    [Fact]
    public void A_hero_kill_credits_experience_the_record_the_kill_buff_and_loot_and_the_body_leaves_after_five_seconds()
    {
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Num_Items_Granted] = 2;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Magic_Find_Bonus_Percent] = 0.3;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Include_Player_MagicFind] = 0;
        World.Attributes[AttributeOrigin.World, GameAttributes.Area_Item_Level_Bonus] = 0.5;
        World.BuffManager.AddBuff(_hero, _monster, BuffLoader.CreateBuff<DebuffSlowed>(null));

        Strike(_hero, _monster, 50).Apply();

        var death = ((CombatLogDeathEntry)Log.Last()).Payload;
        Assert.Equal(100, death.XpGranted);
        Assert.Equal(0, death.LevelsGained);
        Assert.Equal(100, _hero.Attributes[AttributeOrigin.Character, GameAttributes.Experience]);
        Assert.Equal(1, _hero.Attributes[GameAttributes.Num_Monster_Kills]);
        Assert.Equal((1.0, 1.0, 100.0), (_hero.FIGHTS.PvMFights, _hero.FIGHTS.MonsterKills, _hero.FIGHTS.LastMonsterExp));
        Assert.True(World.BuffManager.HasBuff<HasKilledRecentlyBuff>(_hero));
        Assert.Empty(World.BuffManager.GetAllBuffs(_monster) ?? new List<Buff>());
        Assert.True(World.IsDeletingActor(_monster));

        Steps(30);
        Assert.Equal(2, _loot.Calls.Count);
        Assert.All(_loot.Calls, call => Assert.Equal((LootContext.MonsterLoot, 18.0, 1.0), (call.Context, call.ItemLevel, call.OwnerLevel)));
        Steps(270);
        Assert.False(World.HasActor(_monster.DynamicID));
    }

    [Theory]
    [InlineData("strike")]
    [InlineData("kill")]
    public void A_throwing_death_subscriber_keeps_neither_the_credit_nor_the_removal_from_happening(string how)
    {
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Num_Items_Granted] = 2;
        (bool Deleting, double Experience)? seen = null;
        _monster.OnDied += (_, _) => throw new InvalidOperationException("death screen broke");
        _monster.OnDied += (_, _) => seen = (World.IsDeletingActor(_monster), _hero.Attributes[GameAttributes.Experience]);

        if (how == "strike")
        {
            Strike(_hero, _monster, 50).Apply();
        }
        else
        {
            _monster.Kill(ContextOf(_hero, _monster), lootAndExp: true);
        }

        Assert.Equal((true, 100.0), seen);
        Assert.Equal(100, _hero.Attributes[GameAttributes.Experience]);
        Assert.True(World.IsDeletingActor(_monster));
        Steps(30);
        Assert.Equal(2, _loot.Calls.Count);
    }

    [Fact]
    public void A_kill_by_a_hero_minion_counts_as_the_hero_and_a_kill_by_a_monster_credits_nobody()
    {
        var wolf = new Minion(World, null, _hero);
        wolf.EnterWorld(new Vector3D(0, 0, 1));
        SureHit(wolf);

        Strike(wolf, _monster, 50).Apply();

        Assert.Equal(100, _hero.Attributes[GameAttributes.Experience]);
        Assert.True(World.BuffManager.HasBuff<HasKilledRecentlyBuff>(_hero));

        var brute = MonsterWithLife(new Vector3D(5, 0, 0), 10);
        var victim = MonsterWithLife(new Vector3D(6, 0, 0), 10);
        victim.Attributes[AttributeOrigin.Character, GameAttributes.Experience] = 100;
        victim.Attributes[AttributeOrigin.Character, GameAttributes.Num_Items_Granted] = 5;
        SureHit(brute);

        Strike(brute, victim, 50).Apply();

        Assert.Equal(100, _hero.Attributes[GameAttributes.Experience]);
        Assert.Equal(0, ((CombatLogDeathEntry)Log.Last()).Payload.XpGranted);
        Assert.True(World.IsDeletingActor(victim));
        Steps(10);
        Assert.Empty(_loot.Calls);
    }

    [Fact]
    public void Fractions_of_items_carry_over_from_kill_to_kill()
    {
        var first = MonsterWithLife(new Vector3D(2, 0, 0), 1);
        var second = MonsterWithLife(new Vector3D(3, 0, 0), 1);
        first.Attributes[AttributeOrigin.Character, GameAttributes.Num_Items_Granted] = 0.6;
        second.Attributes[AttributeOrigin.Character, GameAttributes.Num_Items_Granted] = 0.6;

        Strike(_hero, first, 5).Apply();
        Assert.False(_loot.HasItemInLootQueue);
        Assert.Equal(0.6, _loot.PlayerItemQuantityRemainder, 9);

        Strike(_hero, second, 5).Apply();
        Assert.True(_loot.HasItemInLootQueue);
        Assert.Equal(0.2, _loot.PlayerItemQuantityRemainder, 9);
    }

    [Fact]
    public void A_kill_worth_several_levels_levels_up_by_all_of_them_at_once()
    {
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Experience] = 5000;

        Strike(_hero, _monster, 50).Apply();

        var death = ((CombatLogDeathEntry)Log.Last()).Payload;
        Assert.Equal(24, death.LevelsGained);
        Assert.Equal(24, _hero.LastLevelsGained);
        Assert.Equal(25, _hero.Attributes[GameAttributes.Level]);
        Assert.Equal(120, _hero.Attributes[GameAttributes.AttributePoints]);
        Assert.Equal(2, _hero.Attributes[GameAttributes.Mastery_SkillPoints]);
    }

    [Theory]
    [InlineData(10, 5000, 600, 800)] // 60 to 80 times the killer's experience
    [InlineData(10, 3400, -1, -1)] // never below the experience of the hero's checkpoint (level 20)
    [InlineData(0, 5000, 0, 0)] // a killer worth nothing costs nothing
    public void A_hero_killed_by_a_monster_loses_experience_down_to_its_checkpoint_at_most_and_the_fight_ends(double killerExp, double heroExp, double least, double most)
    {
        var ended = new List<string>();
        World.OnFightEnded += (_, e) => ended.Add($"{e.EndingType} after {LogTexts().Last()}");
        var hero = _hero.Attributes;
        hero[AttributeOrigin.Character, GameAttributes.Level] = 25;
        hero[AttributeOrigin.Character, GameAttributes.Experience] = heroExp;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Experience] = killerExp;
        SureHit(_monster);

        Strike(_monster, _hero, 5000).Apply();

        var death = ((CombatLogDeathEntry)Log.Last()).Payload;
        if (least < 0)
        {
            Assert.Equal(heroExp - Calculator.CalculateCurrentCheckpointXp(25), death.XpGranted, 6);
        }
        else
        {
            Assert.InRange(death.XpGranted, least, most);
        }

        Assert.Equal(heroExp - death.XpGranted, hero[GameAttributes.Experience], 6);
        Assert.Equal(25, hero[GameAttributes.Level]);
        Assert.Equal((1.0, 1.0, -death.XpGranted, death.XpGranted), (_hero.FIGHTS.PvMDeaths, _hero.FIGHTS.PvMFights, _hero.FIGHTS.LastMonsterExp, _hero.FIGHTS.LastDeathXpLoss));
        Assert.Equal(new[] { "PlayerKilled after death" }, ended);
        Assert.False(World.IsDeletingActor(_hero));
    }

    [Fact]
    public void The_death_of_a_monster_only_writes_its_record()
    {
        int ended = 0;
        World.OnFightEnded += (_, _) => ended++;

        Strike(_hero, _monster, 50).Apply();

        Assert.Equal(new[] { "hit 50 Physical", "death" }, LogTexts());
        Assert.Equal(0, ended);
    }

    [Fact]
    public void A_killer_regains_mana_and_may_heal_fully_on_a_kill()
    {
        var hero = _hero.Attributes;
        hero[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 100;
        hero[AttributeOrigin.Character, GameAttributes.Mana_Current] = 10;
        hero[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        hero[AttributeOrigin.Character, GameAttributes.Mana_Gained_On_Kill] = 5;
        hero[AttributeOrigin.Character, GameAttributes.Set_Chance_To_Fully_Heal_On_Kill] = 1;

        Strike(_hero, _monster, 50).Apply();

        Assert.Equal(15, hero[GameAttributes.Mana_Current]);
        Assert.Equal(1000, hero[GameAttributes.Life_Current]);
    }

    [Fact]
    public void A_death_of_the_dead_or_of_an_actor_outside_every_world_changes_nothing()
    {
        var stray = new Monster(null, null);
        new DeathPayload(null, DamageType.Physical, stray).Apply();
        _monster.Kill();
        new DeathPayload(ContextOf(_hero), DamageType.Physical, _monster).Apply();

        Assert.Equal(0, stray.Attributes[GameAttributes.Death_Count]);
        Assert.Equal(1, _monster.Attributes[GameAttributes.Death_Count]);
        Assert.Equal(0, _hero.Attributes[GameAttributes.Experience]);
        Assert.Single(Log.OfType<CombatLogDeathEntry>());
    }

    [Theory]
    [InlineData(37, 5, 42, 25, 1, 40, 50)]
    [InlineData(95, 110, 205, 550, 2, 200, 300)]
    [InlineData(5, 4, 9, 20, 0, 0, 0)]
    [InlineData(1, 2.5, 3, 12.5, 0, 0, 0)] // whole levels, halves to even
    [InlineData(1, 3.5, 5, 17.5, 0, 0, 0)]
    [InlineData(1, 0, 1, 0, 0, 0, 0)]
    [InlineData(1, -1, 1, 0, 0, 0, 0)]
    public void Levelling_up_pays_five_points_a_level_and_a_mastery_point_per_checkpoint_crossed(
        double from, double levels, double to, double points, int checkpoints, double reached, double next)
    {
        var passed = new List<Character.LevelCheckpointEventArgs>();
        var tutorial = new List<int?>();
        _hero.OnLevelCheckpointsPassed += (_, e) => passed.Add(e);
        EventHandler<Tutorial.TutorialEventArgs> listen = (_, e) => tutorial.Add(e.Parameter);
        Tutorial.Instance.OnTutorialEvent += listen;
        try
        {
            _hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = from;
            _hero.LevelUp(levels);
        }
        finally
        {
            Tutorial.Instance.OnTutorialEvent -= listen;
        }

        Assert.Equal(to, _hero.Attributes[GameAttributes.Level]);
        Assert.Equal(points, _hero.Attributes[GameAttributes.AttributePoints]);
        Assert.Equal(checkpoints, _hero.Attributes[GameAttributes.Mastery_SkillPoints]);
        if (checkpoints == 0)
        {
            Assert.Empty(passed);
            Assert.Empty(tutorial);
            return;
        }

        Assert.Equal((checkpoints, reached, next), (passed[0].CheckpointsPassed, passed[0].NewCheckpointLevel, passed[0].NextCheckpointLevel));
        Assert.Equal(new int?[] { (int)reached }, tutorial);
    }

    private sealed class LootRecorder : ItemGenerator
    {
        public List<(LootContext Context, double ItemLevel, double OwnerLevel)> Calls { get; } = new();

        protected override Item? CreateRandomItem(LootContext lootContext, GameWorld world, double magicFind, double itemLevel, double ownerLevel, bool guaranteeItem, double magicFindFactorMultiplier)
        {
            Calls.Add((lootContext, itemLevel, ownerLevel));
            return null;
        }
    }
}
