using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Shared.Core;
using Velmora.Model.Tests.Powers;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.World.Combat;

/// <summary>How an attack resolves target by target: evasion, dodge, block and critical strike, in that order.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AttackResolutionTests : CombatTestBase
{
    private readonly ITestOutputHelper _output;
    private readonly Character _hero;
    private readonly Monster _monster;

    public AttackResolutionTests(ITestOutputHelper output)
    {
        _output = output;
        _hero = Hero();
        SetLife(_hero, 1000);
        _monster = MonsterWithLife(new Vector3D(1, 0, 0), 1e9);
    }

    [Fact]
    public void Each_roll_draws_its_own_number_in_the_order_evasion_dodge_block_critical()
    {
        int seed = Seed;
        _output.WriteLine($"VELMORA_SEED={seed}");
        var hero = _hero.Attributes;
        SureHit(_hero);
        hero[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 0.6;
        SetCritChance(_hero, 0.5);
        hero[AttributeOrigin.Character, GameAttributes.Base_Crit_Damage] = 1;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Dodge_Chance] = 0.3;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Block_Chance] = 0.4;
        Rand.Reseed(seed);
        var reference = new Random(seed);
        var expected = new List<string>();

        for (int i = 0; i < 200; i++)
        {
            Strike(_hero, _monster, 10).Apply();
            if (!(reference.NextDouble() <= 0.6))
            {
                expected.Add("missed");
                continue;
            }

            if (reference.NextDouble() <= 0.3)
            {
                expected.Add("dodged");
                continue;
            }

            bool blocked = reference.NextDouble() <= 0.4;
            bool critical = reference.NextDouble() <= 0.5;
            reference.NextDouble();
            if (blocked)
            {
                expected.Add("blocked");
            }

            // A critical physical hit makes its target bleed; the debuff takes hold before the hit is dealt.
            if (critical)
            {
                expected.Add("buff DebuffBleeding");
            }

            expected.Add($"hit {10 * (critical ? 2 : 1) * (blocked ? 0.5 : 1)} Physical");
        }

        Assert.Equal(expected, LogTexts());
        Assert.Contains("missed", expected);
        Assert.Contains("dodged", expected);
        Assert.Contains("blocked", expected);
        Assert.Contains("hit 20 Physical", expected);
    }

    [Theory]
    [InlineData(false, 1.0, 1.0, new[] { "missed" })]
    [InlineData(true, 1.0, 1.0, new[] { "dodged" })]
    [InlineData(true, 0.0, 1.0, new[] { "blocked", "hit 5 Physical" })]
    [InlineData(true, 0.0, 0.0, new[] { "hit 10 Physical" })]
    public void Sure_outcomes_stop_at_the_first_roll_that_decides(bool hits, double dodge, double block, string[] records)
    {
        SureHit(_hero);
        if (!hits)
        {
            _hero.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 0;
        }

        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Dodge_Chance] = dodge;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Block_Chance] = block;

        Strike(_hero, _monster, 10).Apply();

        Assert.Equal(records, LogTexts());
    }

    [Fact]
    public void An_attack_without_targets_only_tells_the_buffs_of_its_user_and_main_target_and_a_dodge_makes_no_miss()
    {
        var log = new List<string>();
        World.BuffManager.AddBuff(_hero, _hero, new RecordingBuff(null, BuffDefinitionOf(0x300, "HeroBuff"), "hero", log));
        World.BuffManager.AddBuff(_hero, _monster, new RecordingBuff(null, BuffDefinitionOf(0x301, "MonsterBuff"), "monster", log));
        log.Clear();
        Log.Clear();

        var empty = new AttackPayload(ContextOf(_hero, _monster), true);
        empty.AddDamage(10, 0, DamageType.Physical);
        empty.Apply();
        Assert.Equal(new[] { "hero payload", "monster payload" }, log);
        Assert.NotNull(empty.Targets);
        Assert.Empty(Log);

        log.Clear();
        SureHit(_hero);
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Dodge_Chance] = 1;
        Strike(_hero, _monster, 10).Apply();
        Assert.Equal(new[] { "hero payload", "monster payload" }, log);
        Assert.Equal(new[] { "dodged" }, LogTexts());

        // An evasion is followed by a miss payload for both sides.
        log.Clear();
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 0;
        Strike(_hero, _monster, 10).Apply();
        Assert.Equal(new[] { "hero payload", "monster payload", "monster payload", "hero payload" }, log);
    }

    // What a buff of the attacker does with the target list when it sees the attack, before the targets are walked.
    public static TheoryData<string, string[], int> TargetListHooks => new()
    {
        { "none", new[] { "hit 10 Physical" }, 1 },
        { "read", new[] { "hit 10 Physical" }, 1 },
        { "add", new[] { "hit 10 Physical", "hit 10 Physical" }, 2 },
        { "remove", Array.Empty<string>(), 0 },
    };

    [Theory]
    [MemberData(nameof(TargetListHooks))]
    public void A_single_target_is_walked_as_its_list_stands_once_the_buffs_saw_the_attack(string hook, string[] records, int listed)
    {
        var second = MonsterWithLife(new Vector3D(2, 0, 0), 1e9);
        World.BuffManager.AddBuff(_hero, _hero, new TargetListHook(BuffDefinitionOf(0x302, "TargetListHook"), hook, second));
        Log.Clear();
        SureHit(_hero);
        var attack = Strike(_hero, _monster, 10);

        attack.Apply();

        Assert.Equal(records, LogTexts());
        Assert.Equal(listed, attack.Targets!.Actors.Count);
        Assert.Equal(hook == "add" ? 1e9 - 10 : 1e9, second.Attributes[GameAttributes.Life_Current]);
    }

    [Fact]
    public void Every_line_is_dealt_and_the_line_list_once_read_shows_the_lines_added_later()
    {
        SureHit(_hero);
        var attack = Strike(_hero, _monster, 10);
        var lines = attack.DamageEntries;
        attack.AddDamage(4, 0, DamageType.Fire);
        var three = Strike(_hero, _monster, 1);
        three.AddDamage(2, 0, DamageType.Cold);
        three.AddDamage(3, 0, DamageType.Cold);

        attack.Apply();
        three.Apply();

        Assert.Equal(new[] { DamageType.Physical, DamageType.Fire }, new[] { lines[0].DamageType, lines[1].DamageType });
        Assert.Equal(3, three.DamageEntries.Count);
        Assert.Equal(new[] { "hit 14 Physical", "hit 6 Cold" }, LogTexts());
    }

    [Fact]
    public void Dead_targets_and_targets_on_their_way_out_are_skipped_without_a_record()
    {
        var dead = MonsterWithLife(new Vector3D(2, 0, 0), 50);
        dead.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        var leaving = MonsterWithLife(new Vector3D(3, 0, 0), 50);
        World.AddDeletingActor(leaving, 5);
        SureHit(_hero);
        var attack = new AttackPayload(ContextOf(_hero, dead), true);
        attack.Targets = new TargetList();
        attack.Targets.Actors.AddRange(new Actor[] { dead, leaving, _monster });
        attack.AddDamage(10, 0, DamageType.Physical);

        attack.Apply();

        Assert.Equal(new[] { "hit 10 Physical" }, LogTexts());
        Assert.Equal(50, leaving.Attributes[GameAttributes.Life_Current]);
    }

    [Fact]
    public void Damage_dealt_by_a_buff_is_never_evaded_dodged_blocked_or_critical()
    {
        var burning = (DebuffBurning)BuffLoader.CreateBuff<DebuffBurning>(null)!;
        burning.User = _monster;
        burning.World = World;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 0;
        SetCritChance(_monster, 1);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Dodge_Chance] = 1;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Block_Chance] = 1;

        burning.Damage(_hero, 10, 0, DamageType.Physical, false);

        Assert.Equal(new[] { "hit 10 Physical" }, LogTexts());
        Assert.False(((CombatLogHitEntry)Log[0]).Payload.IsCriticalHit);
    }

    [Theory]
    [InlineData(true, true, 1.0, 1.0)]
    [InlineData(true, false, 1.0, 0.6)]
    [InlineData(false, false, 0.6, 0.6)]
    public void A_hero_hand_whose_items_always_hit_gets_certainty_and_the_other_hand_the_computed_chance(bool mainAlways, bool offAlways, double main, double off)
    {
        SureHit(_hero);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 0.6;
        Equip(ItemSlotTypes.MainHand, mainAlways);
        Equip(ItemSlotTypes.OffHand, offAlways);

        Strike(_hero, _monster, 10).IsEvaded(_monster);

        Assert.Equal(main, _hero.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_MainHand], 9);
        Assert.Equal(off, _hero.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_OffHand], 9);
    }

    [Fact]
    public void A_critical_factor_of_zero_never_rolls_a_critical_hit_and_a_target_ignoring_them_takes_none()
    {
        SureHit(_hero);
        SetCritChance(_hero, 1);
        var attack = Strike(_hero, _monster, 10);
        Assert.True(attack.IsCriticalHit(_monster));

        attack.CritChanceMultiplier = 0;
        Assert.False(attack.IsCriticalHit(_monster));

        attack.CritChanceMultiplier = 1;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Ignores_Critical_Hits] = 1;
        Assert.False(attack.IsCriticalHit(_monster));
        Assert.False(new AttackPayload(ContextOf(null, _monster), true).IsCriticalHit(_hero));
    }

    [Fact]
    public void Spells_meet_the_spell_dodge_and_every_other_attack_the_plain_dodge()
    {
        var spell = new ProbeSkill(AddPowerDefinition(0x60, "Spell", tags: new List<int> { 0x41 })) { User = _hero, World = World };
        var plain = new ProbeSkill(AddPowerDefinition(0x61, "Plain")) { User = _hero, World = World };
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Dodge_Chance_Spell] = 1;

        Assert.True(new AttackPayload(spell, true).IsDodged(_monster));
        Assert.False(new AttackPayload(plain, true).IsDodged(_monster));
    }

    [Fact]
    public void Hooks_run_around_each_hit_and_every_hit_target_gets_the_attack_buff()
    {
        var other = MonsterWithLife(new Vector3D(-1, 0, 0), 1e9);
        SureHit(_hero);
        var calls = new List<string>();
        var attack = new AttackPayload(ContextOf(_hero), true) { Targets = new TargetList() };
        attack.Targets.Actors.AddRange(new Actor[] { _monster, other });
        attack.AddDamage(10, 0, DamageType.Physical);
        attack.AddBuffOnHit<DebuffSlowed>();
        attack.OnHitPreApply = hit => calls.Add($"pre {(hit.Target == _monster ? "first" : "second")} slowed {hit.Target.Attributes[GameAttributes.Slowed]}");
        attack.OnHitPostApply = hit => calls.Add($"post {hit.TotalDamage}");

        attack.Apply();

        Assert.Equal(new[] { "pre first slowed 1", "post 10", "pre second slowed 1", "post 10" }, calls);
    }

    private void Equip(ItemSlotTypes slot, bool alwaysHits)
    {
        var item = TestItems.Single(null, TestItems.Definition(slot.ToString()));
        item.Attributes[AttributeOrigin.Item, GameAttributes.Always_Hits] = alwaysHits ? 1 : 0;
        _hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, item, slot);
    }

    /// <summary>A buff of the attacker that reads, grows or empties the target list of each attack it sees.</summary>
    private sealed class TargetListHook : Buff
    {
        private readonly string _hook;
        private readonly Actor _second;

        public TargetListHook(Game.Definitions.BuffDefinition definition, string hook, Actor second)
            : base(null, definition)
        {
            _hook = hook;
            _second = second;
        }

        public override void OnPayload(Payload payload)
        {
            if (payload is not AttackPayload attack || _hook == "none")
            {
                return;
            }

            var actors = attack.Targets!.Actors;
            if (_hook == "add")
            {
                actors.Add(_second);
            }
            else if (_hook == "remove")
            {
                actors.Clear();
            }
        }
    }
}
