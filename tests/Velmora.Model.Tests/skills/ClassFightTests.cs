using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Skills;

/// <summary>
/// A level-10 hero of each class with six of its class's skills on its bar (every skill of the class on one bar or
/// another) fights a pack through its brain: the brain takes the basic attack, and every sixth of a second the hero
/// taps the next skill of the bar that can start, at its target, as a player would. The
/// pack must die, and every skill must have been seen to act in the model: a hit it dealt, a buff it gave, or the
/// hero moved by it.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClassFightTests : ClassSkillTestBase
{
    private const int PackSize = 4;
    private readonly ITestOutputHelper _output;
    private readonly HashSet<string> _seen = new();
    private int _nextTap;

    public ClassFightTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private const int BarSlots = 6;
    private const float EngageDistance = 3;

    /// <summary>Each class with each bar of at most six of its skills, in the order of the class's list.</summary>
    public static TheoryData<string, int> Bars => new() { { "Warrior", 0 }, { "Warrior", 1 }, { "Hunter", 0 }, { "Hunter", 1 }, { "Hunter", 2 }, { "Mage", 0 }, { "Mage", 1 } };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_level_10_hero_kills_a_pack_with_every_skill_of_its_bar_seen_at_work(string heroClass, int bar)
    {
        _output.WriteLine($"VELMORA_SEED={Seed}");
        var all = heroClass switch
        {
            "Warrior" => WarriorSkills,
            "Hunter" => HunterSkills,
            _ => MageSkills,
        };
        var skills = all.Skip(bar * BarSlots).Take(BarSlots).ToArray();
        var pack = PrepareFight(heroClass, skills);
        Watch();

        for (int step = 0; step < 60 * 240 && pack.Any(m => m.Attributes[GameAttributes.Dead] == 0); step++)
        {
            if (step % 10 == 0)
            {
                TapSkills(skills);
            }

            Steps(1);
        }

        _output.WriteLine($"basic attack: {Hero.Brain!.AvailableActions.OfType<DefaultAttackAction>().Single().InnerPower?.GetType().Name}, steps: {GameEngine.Instance.TickCounter}");
        _output.WriteLine("seen: " + string.Join(", ", _seen.OrderBy(s => s)));
        Assert.All(pack, monster => Assert.Equal(1, monster.Attributes[GameAttributes.Dead]));
        Assert.Equal(0, Hero.Attributes[GameAttributes.Dead]);
        Assert.Equal(string.Empty, string.Join(", ", skills.Where(s => !_seen.Contains(s))));
    }

    private List<Monster> PrepareFight(string heroClass, string[] skills)
    {
        var db = Scope.Database;
        db.CharacterClasses!.Add(new CharacterClassDefinition { IntegerId = 9, Name = "Mage" });
        Hero.MAIN.Class = db.CharacterClasses.First(c => c.Name == heroClass);
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 10;
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.ActiveSkill_Slots] = skills.Length;
        string weapon = heroClass switch { "Hunter" => "Bow", "Mage" => "FireStaff2H", _ => "Sword1H" };
        Hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, ItemOf(weapon, 0x7F0), ItemSlotTypes.MainHand);
        Hero.Brain = new PlayerBrain(Hero);
        Hero.Brain.AssignAbility(Game.Powers.DefaultAttackProxyHash);
        GiveResources(Hero, 5000, 1e6);
        SetWeapon(Hero, 40, 10);
        SetAttackSpeed(Hero, 1.5);
        SetReach(Hero, heroClass == "Warrior" ? 0.5 : 5);
        SureHit(Hero);
        Walker(Hero, 0.05);
        Hero.SetupSkillGrids();
        for (int i = 0; i < skills.Length; i++)
        {
            SetRank(skills[i], 10);
            var skill = (Skill)PowerLoader.CreateSkill(Hash(skills[i]), true, true, Hero, World)!;
            Hero.ActiveSkillGrid!.AddSkill(SlotOperationSource.UI, skill, 0, i);
        }

        Hero.Brain.EnterCombat(true);
        var pack = new List<Monster>();
        for (int i = 0; i < PackSize; i++)
        {
            var monster = Fighter(MonsterAt(new Vector3D(4 + (i % 2), 0, (i / 2) - 0.5f)), life: 1200, weapon: 4);
            monster.Brain = new MonsterBrain(monster, BrainOf("Pack" + i, Action(Proxy, 1)));
            Walker(monster, 0.02);
            monster.WakeUp();
            monster.Brain.EnterCombat(true);
            pack.Add(monster);
        }

        return pack;
    }

    // A player's taps once the fight is close, in turn along the bar: the next skill that can start now, at the
    // brain's target.
    private void TapSkills(string[] skills)
    {
        var brain = Hero.Brain!;
        if (brain.CurrentTarget is not { } target || PowerMath.Distance2D(target.Position, Hero.Position) > EngageDistance)
        {
            return;
        }

        var at = target.Position;
        for (int tried = 0; tried < skills.Length; tried++)
        {
            string name = skills[_nextTap];
            _nextTap = (_nextTap + 1) % skills.Length;
            if (brain.RunSkill(Hash(name), at, false) != null)
            {
                return;
            }
        }
    }

    private void Watch()
    {
        World.OnFightEvent += (_, entry) =>
        {
            if (entry is CombatLogHitEntry hit && !ReferenceEquals(hit.Payload.Target, Hero))
            {
                See(hit.Payload.Context);
            }
        };
        World.BuffManager.OnBuffAdded += (_, e) => See(e.Buff);
        var moves = new Dictionary<string, Vector3D>();
        Hero.Brain!.OnSkillStarted += (_, e) => moves[e.Action.Skill!.PowerDefinition!.Name!] = Hero.Position;
        Hero.Brain.OnSkillFinished += (_, e) =>
        {
            string name = e.Action.Skill!.PowerDefinition!.Name!;
            if (moves.TryGetValue(name, out var from) && PowerMath.Distance2D(from, Hero.Position) > 1)
            {
                _seen.Add(name);
            }
        };
    }

    // The skill an effect goes back to: through the buffs and effect actors that carried it.
    private void See(IGameContext? context)
    {
        for (int depth = 0; depth < 8 && context != null; depth++)
        {
            switch (context)
            {
                case Skill skill:
                    string name = skill.PowerDefinition?.Name ?? string.Empty;
                    _seen.Add(name == nameof(ManaArrowsAbility) ? "ManaArrows" : name);
                    return;
                case EffectActor effect:
                    context = effect.Context;
                    break;
                case PowerContext power:
                    context = power.GameContext;
                    break;
                default:
                    return;
            }
        }
    }
}
