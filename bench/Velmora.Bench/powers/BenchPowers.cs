/*
 * Fills the process-wide content database with a small hand-made set of definitions and equips
 * monsters to fight from it. Install comes first: it replaces whole tables of
 * AssetDatabase.Instance and returns the object holding the brain and strike the other methods
 * use. A benchmark then passes each new monster through Fighter for its attributes, enters it into
 * a world itself, and calls Think to give it a brain whose default attack runs a BenchStrike. The
 * definitions refer to each other by Guids made from small numbers, so a number must stay unique
 * across the tables.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Game.Definitions;

namespace Velmora.Bench.Powers;

/// <summary>
/// The content the fight benchmarks share: a brute's brain (its default attack three times as often as doing
/// nothing), a weapon strike as the attack's inner power, and the buffs a fight touches.
/// </summary>
internal sealed class BenchPowers
{
    private BenchPowers(BrainDefinition brain, PowerDefinition strike)
    {
        Brain = brain;
        Strike = strike;
    }

    public BrainDefinition Brain { get; }

    /// <summary>
    /// Public so that a benchmark without brains can build its own BenchStrike from the same
    /// definition and compare like with like.
    /// </summary>
    public PowerDefinition Strike { get; }

    /// <summary>Puts the definitions into the content database and loads the power and buff handlers.</summary>
    public static BenchPowers Install()
    {
        var database = AssetDatabase.Instance;
        var attack = new PowerTagDefinition { Id = Id(0x40), Tag = "Attack" };
        database.PowerTags = [attack];
        // The third argument is the parent's number: GeneralAbility (3) sits under Ability (2),
        // which sits under BaseType (1), the root.
        database.PowerTypes = [PowerType(1, "BaseType", 0), PowerType(2, "Ability", 1), PowerType(3, "GeneralAbility", 2), PowerType(4, "ActiveSkill", 1)];
        var proxy = Power(0x10, nameof(DefaultAttackProxy), 2);
        var strike = Power(0x12, "BenchStrike", 3, attack.Id);
        var idle = Power(0x13, "Idle", 3);
        database.Powers = [proxy, Power(0x11, nameof(MeleeWeaponSwing), 3, attack.Id), strike, idle];
        database.Buffs = [Buff(0x20, nameof(PowerCooldownBuff)), Buff(0x21, nameof(DebuffBleeding)), Buff(0x22, nameof(HasKilledRecentlyBuff)), Buff(0x23, nameof(LifeLeechBuff))];
        var brain = new BrainDefinition
        {
            Id = Id(0x30),
            Name = "Brute",
            BrainActions = new List<BrainActionDefinition>
            {
                new() { PowerId = proxy.Id, Weight = 3 },
                new() { PowerId = idle.Id, Weight = 1 },
            },
        };
        database.Brains = [brain];
        // Runs after the tables above are assigned; keep new definitions ahead of both loaders.
        PowerLoader.LoadHandlers();
        BuffLoader.LoadHandlers();
        return new BenchPowers(brain, strike);
    }

    /// <summary>Gives a monster a weapon, life and the attack speed; it enters no world.</summary>
    public Monster Fighter(Monster monster, double attacksPerSecond)
    {
        var map = monster.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 5;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = 3;
        map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
        // Swings per second, not a period: 0.8 means one swing every 1.25 s.
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = attacksPerSecond;
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] = 300;
        map[AttributeOrigin.Character, GameAttributes.Base_AttackRating] = 100;
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 0.95;
        map[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        // The same instance comes back, so a call can wrap the monster's construction.
        return monster;
    }

    /// <summary>Gives a monster the brute's brain, its default attack striking with the bench strike.</summary>
    public void Think(Monster monster, GameWorld world)
    {
        monster.Brain = new MonsterBrain(monster, Brain);
        foreach (var action in monster.Brain.AvailableActions)
        {
            if (action is DefaultAttackAction defaultAttack)
            {
                // Each monster needs its own strike, since the user, world and target are kept on
                // the instance; the idle action is left as it is.
                defaultAttack.ChangeInnerPower(new BenchStrike(Strike) { User = monster, World = world });
            }
        }
    }

    /// <summary>
    /// The number becomes the last twelve hex digits, so Id(0x30) ends in 000000000030 and equal
    /// numbers give equal Guids.
    /// </summary>
    private static Guid Id(int n) => new($"00000000-0000-0000-0000-{n:x12}");

    private static PowerTypeDefinition PowerType(int id, string name, int parent)
    {
        var type = new PowerTypeDefinition { Id = Id(id) };
        type.SerializedData.Name = name;
        type.SerializedData.ParentTypeId = parent == 0 ? Guid.Empty : Id(parent);
        return type;
    }

    private static PowerDefinition Power(int id, string name, int type, Guid? tag = null)
    {
        var power = new PowerDefinition { Id = Id(id) };
        power.SerializedData.Name = name;
        power.SerializedData.TypeId = Id(type);
        // Without a tag the list stays null, not empty.
        power.SerializedData.TagIds = tag is { } t ? new List<Guid> { t } : null;
        return power;
    }

    private static BuffDefinition Buff(int id, string name)
    {
        // One number serves as both keys: 0x20 gives the Guid ending in 20 and the integer 32.
        var buff = new BuffDefinition { Id = Id(id), IntegerId = id };
        buff.SerializedData.Name = name;
        buff.SerializedData.IsHidden = true;
        return buff;
    }

    /// <summary>A weapon strike on the target one action after the swing began.</summary>
    public sealed class BenchStrike : ActionTimedSkill
    {
        public BenchStrike(PowerDefinition definition)
            : base(definition, null)
        {
            ApplyMasteries = false;
        }

        public override bool RequiresTarget => true;

        public override bool AbortsCurrentAbility => false;

        protected override IEnumerator<TickTimer?> Perform()
        {
            // With no target the strike ends without damage.
            if (Target != null)
            {
                WeaponDamage(Target, 1, null, true);
            }

            // No timer is ever yielded, so the damage falls in the first advance of the
            // enumerator; the statement also makes the method an iterator.
            yield break;
        }
    }
}
