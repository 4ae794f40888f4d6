using System;
using System.Collections.Generic;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Common.Types.Math;
using Game;
using Game.Definitions;

namespace Velmora.Bench.Powers;

/// <summary>
/// The two things a busy step of the class skills does many times over, from the game's own content: a hit and a
/// power run. The hit is a hero's melee swing striking a monster through the whole damage pipeline (the attack and
/// its rolls, the hit and its damage table, the buffs told, the effect group, the combat log entry and the fight event
/// the log window listens to); its baseline is the life change every hit ends in. The runs go from start to finish:
/// the wolf's return to its master as its brain asks for it (nearly every step, as pets do), and a melee swing through
/// the power manager with its contact delay waited tick by tick and its hit; their baseline is a skill with an empty
/// body run through the same manager.
/// </summary>
[MemoryDiagnoser]
public class HitAndRunBenchmarks
{
    private const float StepSeconds = 1f / 60;

    private GameWorld _world = null!;
    private Character _hero = null!;
    private Monster _monster = null!;
    private Minion _wolf = null!;
    private PowerScript _swing = null!;
    private PowerScript _empty = null!;
    private int _records;
    private int _runs;

    [GlobalSetup]
    public void Setup()
    {
        BenchContent.Load();
        var database = AssetDatabase.Instance;
        _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        _hero = new Character(_world);
        _hero.MAIN.Class = database.CharacterClasses!.First(c => c.Name == "Hunter");
        Fighter(_hero.Attributes);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 10;
        _hero.Brain = new PlayerBrain(_hero);
        _hero.EnterWorld(Vector3D.Zero);
        Player.Instance.Character = _hero;

        _monster = new Monster(_world, null);
        Fighter(_monster.Attributes);
        _monster.EnterWorld(new Vector3D(1, 0, 0));
        _monster.Brain = new MonsterBrain(_monster, database.Brains!.First(b => b.Name == "Minion"));
        _monster.Brain.EnterCombat(true);

        var wolfDefinition = database.Monsters!.First(m => m.Hash == Minions.SummonWolfMinion);
        _wolf = MinionSummoning.Create(_world, wolfDefinition, WorldObjects.Minions.Minion, _hero);
        _wolf.EnterWorld(new Vector3D(-1, 0, 0));
        _wolf.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        _wolf.WakeUp();

        _swing = (PowerScript)PowerLoader.CreatePower(database.Powers!.First(p => p.Name == nameof(MeleeWeaponSwing)).Hash, _hero, _world)!;
        _swing.Target = _monster;
        _empty = new EmptySkill(database.Powers!.First(p => p.Name == nameof(MinionReturnToMaster)));
        _world.OnFightEvent += (_, _) => _records++;
        _world.PowerManager.OnPowerRun += (_, _) => _runs++;

        // A fixture that does not hit, or a return that does not end at once, measures something else.
        WeaponHit();
        if (_records == 0)
        {
            throw new InvalidOperationException("The swing did not hit.");
        }

        int runs = _runs;
        if (ReturnToMaster() != null || _runs != runs + 1 || !SwingToTheEnd())
        {
            throw new InvalidOperationException("The wolf's return or the swing did not run to its end.");
        }
    }

    [Benchmark(Baseline = true)]
    public void LifeChange() => _monster.DamageLife(DamageType.Physical, 20, true);

    [Benchmark]
    public void WeaponHit() => _swing.WeaponDamage(_monster, 1, null, true);

    [Benchmark]
    public bool EmptyRun() => _world.PowerManager.RunPower(_hero, _empty, _monster);

    /// <summary>
    /// The wolf's brain picks its return and starts it in one step, and sees it finished in the next, as an idle pet
    /// does over and over; the action it still holds after the two steps, none when the return ended.
    /// </summary>
    [Benchmark]
    public ActorAction? ReturnToMaster()
    {
        var brain = (WeightedActionBrain)_wolf.Brain!;
        brain.AllowNewActionNextFrame();
        brain.FixedStep(StepSeconds);
        brain.FixedStep(StepSeconds);
        return brain.CurrentAction;
    }

    [Benchmark]
    public bool SwingToTheEnd()
    {
        var manager = _world.PowerManager;
        manager.RunPower(_hero, _swing, _monster);
        for (int tick = 0; tick < 600 && manager.IsRunning(_swing); tick++)
        {
            GameEngine.Instance.ExternalFixedTick(StepSeconds);
            manager.Update();
        }

        return !manager.IsRunning(_swing);
    }

    private static void Fighter(GameAttributeMap map)
    {
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1e15;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 1e15;
        map[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        map[AttributeOrigin.Character, GameAttributes.In_Town] = 0;
        SkillFighters.Fight(map, 4);
    }

    /// <summary>A skill whose run is the frame alone: no parameters, no masteries, an empty body.</summary>
    private sealed class EmptySkill : Skill
    {
        public EmptySkill(PowerDefinition definition)
            : base(definition, null)
        {
            ApplyMasteries = false;
            InitializePowerParamsBeforePerform = false;
        }

        public override bool RequiresTarget => false;

        public override bool AbortsCurrentAbility => false;

        protected override IEnumerator<TickTimer?> Perform() => NoWaits;
    }
}
