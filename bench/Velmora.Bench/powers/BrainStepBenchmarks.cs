using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Common.Types.Math;
using Game;
using Game.Definitions;

namespace Velmora.Bench.Powers;

/// <summary>
/// One world step with 200 monsters fighting a hero: each monster thinks with its weighted brain (its targets kept,
/// a weighted pick every half second among its default attack and doing nothing), performs its default attack action
/// (reach, facing, timers), runs its strike through the world's power manager, and every strike resolves through the
/// attack, hit and buff payloads. The baseline is the same combat without the brains: a flat list of the monsters,
/// each counting its own attack timer and applying the same weapon attack when it comes due.
/// </summary>
[MemoryDiagnoser]
public class BrainStepBenchmarks
{
    private const double Step = 1.0 / 60;
    private const int MonsterCount = 200;

    private readonly List<(Monster Monster, PowerScript Strike, double Period)> _flat = new();
    private readonly List<double> _flatTimers = new();
    private GameWorld _world = null!;
    private GameWorld _flatWorld = null!;
    private Character _flatHero = null!;

    [GlobalSetup]
    public void Setup()
    {
        var database = AssetDatabase.Instance;
        var attack = new PowerTagDefinition { Id = Id(0x40), Tag = "Attack" };
        database.PowerTags = [attack];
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
        PowerLoader.LoadHandlers();
        BuffLoader.LoadHandlers();

        var random = new Random(42);
        _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        Hero(_world);
        _flatWorld = new GameWorld(GameWorld.WorldTypes.Dungeon);
        _flatHero = Hero(_flatWorld);
        for (int i = 0; i < MonsterCount; i++)
        {
            double angle = random.NextDouble() * 2 * Math.PI;
            double distance = 1 + (random.NextDouble() * 2.5);
            var position = new Vector3D((float)(Math.Cos(angle) * distance), 0, (float)(Math.Sin(angle) * distance));
            double speed = 0.8 + (random.NextDouble() * 0.8);

            var monster = Fighter(new Monster(_world, null), position, speed);
            monster.Brain = new MonsterBrain(monster, brain);
            foreach (var action in monster.Brain.AvailableActions)
            {
                if (action is DefaultAttackAction defaultAttack)
                {
                    defaultAttack.ChangeInnerPower(new BenchStrike(strike) { User = monster, World = _world });
                }
            }

            var flatMonster = Fighter(new Monster(_flatWorld, null), position, speed);
            _flat.Add((flatMonster, new BenchStrike(strike) { User = flatMonster, World = _flatWorld }, 1 / speed));
            _flatTimers.Add(random.NextDouble());
        }

        // Let every brain pick, reach its target and settle into its swings; a fixture that does not fight measures nothing.
        int hits = 0;
        int flatHits = 0;
        _world.OnFightEvent += (_, _) => hits++;
        _flatWorld.OnFightEvent += (_, _) => flatHits++;
        for (int i = 0; i < 120; i++)
        {
            WorldStep();
            FlatList();
        }

        Console.WriteLine($"// warm-up: {hits} combat records with brains, {flatHits} without");
        if (hits < MonsterCount || flatHits < MonsterCount)
        {
            throw new InvalidOperationException($"The monsters did not fight: {hits} records with brains, {flatHits} without.");
        }
    }

    [Benchmark(Baseline = true)]
    public void FlatList()
    {
        GameEngine.Instance.ExternalFixedTick((float)Step);
        for (int i = 0; i < _flat.Count; i++)
        {
            double timer = _flatTimers[i] + Step;
            var (monster, power, period) = _flat[i];
            if (timer >= period)
            {
                timer -= period;
                power.Target = _flatHero;
                monster.TranslateFacing(_flatHero.Position);
                power.WeaponDamage(_flatHero, 1, null, true);
            }

            _flatTimers[i] = timer;
        }

        _flatWorld.BuffManager.Update(Step);
    }

    [Benchmark]
    public void WorldStep()
    {
        GameEngine.Instance.ExternalFixedTick((float)Step);
        _world.FixedStep(Step);
    }

    private static Character Hero(GameWorld world)
    {
        var hero = new Character(world);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1e15;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 1e15;
        hero.EnterWorld(Vector3D.Zero);
        return hero;
    }

    private static Monster Fighter(Monster monster, Vector3D position, double attacksPerSecond)
    {
        var map = monster.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 5;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = 3;
        map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = attacksPerSecond;
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] = 300;
        map[AttributeOrigin.Character, GameAttributes.Base_AttackRating] = 100;
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 0.95;
        map[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        monster.EnterWorld(position);
        return monster;
    }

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
        power.SerializedData.TagIds = tag is { } t ? new List<Guid> { t } : null;
        return power;
    }

    private static BuffDefinition Buff(int id, string name)
    {
        var buff = new BuffDefinition { Id = Id(id), IntegerId = id };
        buff.SerializedData.Name = name;
        buff.SerializedData.IsHidden = true;
        return buff;
    }

    /// <summary>A weapon strike on the target one action after the swing began.</summary>
    private sealed class BenchStrike : ActionTimedSkill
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
            if (Target != null)
            {
                WeaponDamage(Target, 1, null, true);
            }

            yield break;
        }
    }
}
