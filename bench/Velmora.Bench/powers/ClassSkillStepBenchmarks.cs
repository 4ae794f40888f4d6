using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Game.Definitions;

namespace Velmora.Bench.Powers;

/// <summary>
/// One world step with 50 heroes of the three classes fighting packs of three monsters each, every hero tapping the
/// next skill of its bar of six class skills every third of a second, as a player would, from the game's own
/// content: the skills' performs, their projectiles, buffs, effect actors, summons and moves all run in the step. The
/// baseline is the same world with the heroes fighting by their basic attacks alone. The slowest single step of each
/// is printed at the end, against the goal of one millisecond, by the wall clock and by the thread's own time, with the
/// collections that fell in the measured steps.
/// The world steps every actor once for each hero within 60 units of it, so the heroes stand 150 apart and each pack
/// is stepped once, as 50 heroes' fights are. The crowded case keeps them 30 apart, where every actor is stepped once
/// for each of the nine or so heroes around it.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MaxColumn]
public class ClassSkillStepBenchmarks
{
    private const double StepSeconds = 1.0 / 60;
    private const int Heroes = 50;
    private const int PackSize = 3;
    private const int TapEveryTicks = 20;
    private const int BarSlots = 6;

    private static readonly string[] s_Classes = { "Warrior", "Hunter", "Mage" };

    private const float Spacing = 150;
    private const float CrowdedSpacing = 30;

    private Arena _skills = null!;
    private Arena _basic = null!;
    private Arena _crowded = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchContent.Load();
        _skills = new Arena(tapSkills: true, Spacing);
        _basic = new Arena(tapSkills: false, Spacing);
        _crowded = new Arena(tapSkills: true, CrowdedSpacing);
        for (int i = 0; i < 600; i++)
        {
            _skills.Step();
            _basic.Step();
            _crowded.Step();
        }

        Console.WriteLine($"// warm-up: {_skills.SkillHits} hits by class skills, {_skills.Hits} hits in all with skills; {_basic.Hits} with basic attacks only");
        if (_skills.SkillHits < Heroes || _basic.Hits < Heroes)
        {
            throw new InvalidOperationException($"The heroes did not fight: {_skills.SkillHits} skill hits, {_basic.Hits} basic hits.");
        }

        _skills.ResetSlowest();
        _basic.ResetSlowest();
        _crowded.ResetSlowest();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// slowest step with skills: {_skills.Summary}");
        Console.WriteLine($"// slowest step with basic attacks only: {_basic.Summary}");
        Console.WriteLine($"// slowest step with skills, crowded: {_crowded.Summary}");
    }

    [Benchmark(Baseline = true)]
    public void BasicAttacksOnly() => _basic.Step();

    [Benchmark]
    public void ClassSkills() => _skills.Step();

    [Benchmark]
    public void ClassSkillsCrowded() => _crowded.Step();

    /// <summary>One world of heroes and their packs, stepped with or without the heroes' taps.</summary>
    private sealed class Arena
    {
        private readonly bool _tapSkills;
        private readonly GameWorld _world;
        private readonly List<(Character Hero, int[] Bar)> _heroes = new();
        private readonly int[] _nextTap = new int[Heroes];
        private readonly HashSet<int> _skillHashes = new();
        private long _slowest;
        private long _slowestThread;
        private int _collections;

        public Arena(bool tapSkills, float spacing)
        {
            _tapSkills = tapSkills;
            _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
            var database = AssetDatabase.Instance;
            var proxy = database.Powers!.First(p => p.Name == nameof(DefaultAttackProxy));
            var brain = new BrainDefinition { Id = Guid.NewGuid(), Name = "BenchPack", BrainActions = new List<BrainActionDefinition> { new() { PowerId = proxy.Id, Weight = 1 } } };
            database.Brains!.Add(brain);
            for (int i = 0; i < Heroes; i++)
            {
                var characterClass = database.CharacterClasses!.First(c => c.Name == s_Classes[i % s_Classes.Length]);
                var center = new Vector3D((i % 10) * spacing, 0, (i / 10) * spacing);
                var hero = MakeHero(characterClass, center);
                var bar = (characterClass.ActiveSkills ?? []).Take(BarSlots).Select(id => database.Powers!.First(p => p.Id == id).Hash).ToArray();
                hero.Attributes[AttributeOrigin.Character, GameAttributes.ActiveSkill_Slots] = bar.Length;
                hero.SetupSkillGrids();
                for (int s = 0; s < bar.Length; s++)
                {
                    _skillHashes.Add(bar[s]);
                    hero.ActiveSkillGrid!.AddSkill(SlotOperationSource.UI, (Skill)PowerLoader.CreateSkill(bar[s], true, true, hero, _world)!, 0, s);
                }

                hero.Brain!.EnterCombat(true);
                _heroes.Add((hero, bar));
                for (int m = 0; m < PackSize; m++)
                {
                    double angle = (2 * Math.PI * m) / PackSize;
                    MakeMonster(brain, center + new Vector3D((float)Math.Cos(angle) * 1.5f, 0, (float)Math.Sin(angle) * 1.5f));
                }
            }

            Player.Instance.Character = _heroes[0].Hero;
            _world.OnFightEvent += (_, entry) =>
            {
                if (entry is CombatLogHitEntry hit)
                {
                    Hits++;
                    if (RootSkill(hit.Payload.Context) is { } skill && _skillHashes.Contains(skill.Hash))
                    {
                        SkillHits++;
                    }
                }
            };
        }

        public int Hits { get; private set; }

        public int SkillHits { get; private set; }

        public int Steps { get; private set; }

        /// <summary>The steps since the last reset that took longer than the goal of one millisecond.</summary>
        public int StepsOverGoal { get; private set; }

        /// <summary>The same by the thread's own processor time, which leaves out the moments the busy machine gave the core away.</summary>
        public int StepsOverGoalThreadTime { get; private set; }

        public double SlowestMilliseconds => _slowest * 1000.0 / Stopwatch.Frequency;

        public string Summary => Steps == 0
            ? "not run"
            : $"{SlowestMilliseconds:0.000} ms over {Steps} steps, {StepsOverGoal} above 1 ms ({StepsOverGoalThreadTime} by the thread's own time, slowest {_slowestThread / 1e6:0.000} ms), {_collections} collections";

        public void ResetSlowest()
        {
            _slowest = 0;
            _slowestThread = 0;
            Steps = 0;
            StepsOverGoal = 0;
            StepsOverGoalThreadTime = 0;
            _collections = 0;
        }

        public void Step()
        {
            int collections = GC.CollectionCount(0);
            long cpu = GameModes.ThreadCpu.Nanoseconds();
            long start = Stopwatch.GetTimestamp();
            GameEngine.Instance.ExternalFixedTick((float)StepSeconds);
            if (_tapSkills)
            {
                Tap();
            }

            _world.FixedStep(StepSeconds);
            long elapsed = Stopwatch.GetTimestamp() - start;
            long thread = GameModes.ThreadCpu.Nanoseconds() - cpu;
            _slowest = Math.Max(_slowest, elapsed);
            _slowestThread = Math.Max(_slowestThread, thread);
            _collections += GC.CollectionCount(0) - collections;
            Steps++;
            if (elapsed > Stopwatch.Frequency / 1000)
            {
                StepsOverGoal++;
            }

            if (thread > 1_000_000)
            {
                StepsOverGoalThreadTime++;
            }
        }

        private static Skill? RootSkill(IGameContext? context)
        {
            for (int depth = 0; depth < 8 && context != null; depth++)
            {
                switch (context)
                {
                    case Skill skill:
                        return skill;
                    case EffectActor effect:
                        context = effect.Context;
                        break;
                    case PowerContext power:
                        context = power.GameContext;
                        break;
                    default:
                        return null;
                }
            }

            return null;
        }

        // A few heroes tap in each step, each the next skill of its bar that can start, at its target.
        private void Tap()
        {
            int tick = GameEngine.Instance.TickCounter;
            for (int i = 0; i < _heroes.Count; i++)
            {
                if ((tick + i) % TapEveryTicks != 0)
                {
                    continue;
                }

                var (hero, bar) = _heroes[i];
                var brain = hero.Brain!;
                var at = brain.CurrentTarget?.Position ?? hero.Position;
                for (int tried = 0; tried < bar.Length; tried++)
                {
                    int hash = bar[_nextTap[i]];
                    _nextTap[i] = (_nextTap[i] + 1) % bar.Length;
                    if (brain.RunSkill(hash, at, false) != null)
                    {
                        break;
                    }
                }
            }
        }

        private Character MakeHero(CharacterClassDefinition characterClass, Vector3D position)
        {
            var hero = new Character(_world);
            hero.MAIN.Class = characterClass;
            hero.Powers.Powers = (characterClass.ActiveSkills ?? []).Select(id => new LivingPower(AssetDatabase.Instance.Powers!.First(p => p.Id == id).Hash) { Power_Rank = 10 }).ToList();
            var map = hero.Attributes;
            map[AttributeOrigin.Character, GameAttributes.Level] = 10;
            map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1e12;
            map[AttributeOrigin.Character, GameAttributes.Life_Current] = 1e12;
            map[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 1e12;
            map[AttributeOrigin.Character, GameAttributes.Mana_Current] = 1e12;
            map[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
            map[AttributeOrigin.Character, GameAttributes.In_Town] = 0;
            Fight(map, 4);
            hero.Brain = new PlayerBrain(hero);
            hero.Brain.AssignAbility(Game.Powers.DefaultAttackProxyHash);
            hero.EnterWorld(position);
            return hero;
        }

        private void MakeMonster(BrainDefinition brain, Vector3D position)
        {
            var monster = new Monster(_world, null);
            var map = monster.Attributes;
            map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1e12;
            map[AttributeOrigin.Character, GameAttributes.Life_Current] = 1e12;
            map[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
            Fight(map, 2);
            monster.EnterWorld(position);
            monster.Brain = new MonsterBrain(monster, brain);
            monster.WakeUp();
            monster.Brain.EnterCombat(true);
        }

        private static void Fight(GameAttributeMap map, double reach)
        {
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 20;
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = 5;
            map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
            map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = 1.2;
            map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] = reach;
            map[AttributeOrigin.Character, GameAttributes.Base_Attack_Range_Multiplier] = 1;
            map[AttributeOrigin.Character, GameAttributes.Base_AttackRating] = 1e9;
            map[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 1;
        }
    }
}
