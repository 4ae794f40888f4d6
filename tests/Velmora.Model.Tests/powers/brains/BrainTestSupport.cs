using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Game.Navigation;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.World.Combat;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Powers.Brains;

/// <summary>
/// A combat world with powers of the tests' own registered beside the game's: a weapon strike, casts that last as
/// long as a test asks, a tactic; and the definitions of the default attack and its basic attacks.
/// </summary>
public abstract class BrainTestBase : CombatTestBase
{
    public const int AttackTag = 0x40;

    protected BrainTestBase()
    {
        Scope.Database.PowerTypes!.Add(PowerType(6, "Tactics", 1));
        StrikePower = AddPowerDefinition(0x50, nameof(TestStrike), 3, new List<int> { AttackTag });
        Cast = AddPowerDefinition(0x51, "TestCast", 4);
        CastB = AddPowerDefinition(0x52, "TestCastB", 4);
        Tactic = AddPowerDefinition(0x53, nameof(TestTactic), 6);
        TacticB = AddPowerDefinition(0x5D, "TestTacticB", 6);
        Proxy = AddPowerDefinition(0x54, nameof(DefaultAttackProxy), 2);
        foreach (var (id, name) in new[]
        {
            (0x55, nameof(MeleeWeaponSwing)), (0x56, nameof(ShootRangedProjectile)), (0x57, nameof(DefaultFireball)), (0x58, nameof(DefaultIceBolt)),
            (0x59, nameof(DefaultLightningBolt)), (0x5A, nameof(DefaultPoisonBolt)), (0x5B, nameof(DefaultPhysicalBolt)),
        })
        {
            AddPowerDefinition(id, name, 3, new List<int> { AttackTag });
        }

        StrikeB = AddPowerDefinition(0x5C, "TestStrikeB", 3, new List<int> { AttackTag });
        PowerLoader.LoadHandlers();
        PowerLoader.Register(nameof(TestStrike), typeof(TestStrike));
        PowerLoader.Register("TestStrikeB", typeof(TestStrike));
        PowerLoader.Register("TestCast", typeof(TestCast));
        PowerLoader.Register("TestCastB", typeof(TestCast));
        PowerLoader.Register(nameof(TestTactic), typeof(TestTactic));
        PowerLoader.Register("TestTacticB", typeof(TestTactic));
    }

    protected PowerDefinition StrikePower { get; }

    protected PowerDefinition StrikeB { get; }

    protected PowerDefinition Cast { get; }

    protected PowerDefinition CastB { get; }

    protected PowerDefinition Tactic { get; }

    protected PowerDefinition TacticB { get; }

    protected PowerDefinition Proxy { get; }

    /// <summary>A brain definition of weighted actions, added to the content.</summary>
    protected BrainDefinition BrainOf(string name, params BrainActionDefinition[] actions)
    {
        var brain = new BrainDefinition { Id = DefinitionFiles.Id(0x900 + (Scope.Database.Brains?.Count ?? 0)), Name = name, BrainActions = new List<BrainActionDefinition>(actions) };
        (Scope.Database.Brains ??= new List<BrainDefinition>()).Add(brain);
        return brain;
    }

    protected static BrainActionDefinition Action(PowerDefinition power, int weight, params BrainCondition[] conditions) =>
        new() { PowerId = power.Id, Weight = weight, BrainConditions = conditions.Length == 0 ? null : new List<int>(System.Array.ConvertAll(conditions, c => c.Hash)) };

    /// <summary>A living ready to fight: life, a weapon, sure hits, one attack a second, a reach of 1, and <c>In_Combat</c> set.</summary>
    protected static T Fighter<T>(T living, double life = 100, double weapon = 10)
        where T : Living
    {
        SetLife(living, life);
        SetWeapon(living, weapon);
        SureHit(living);
        SetAttackSpeed(living, 1);
        SetReach(living, 1);
        living.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        return living;
    }

    protected static void SetReach(Actor actor, double reach)
    {
        actor.Attributes[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] = reach;
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Base_Attack_Range_Multiplier] = 1;
    }

    /// <summary>Links a view whose path follower only records what it is told.</summary>
    protected static RecordingFollower Follow(Actor actor)
    {
        var view = new RecordingView();
        actor.ActorComponent = view;
        return view.Follower;
    }

    protected Monster MonsterNamed(Vector3D position, string name, bool archer = false, bool caster = false)
    {
        var definition = Monster(0x800 + name.Length, name, 0);
        definition.SerializedData.IsArcher = archer;
        definition.SerializedData.IsCaster = caster;
        var monster = new Monster(World, definition);
        monster.EnterWorld(position);
        return monster;
    }
}

/// <summary>A weapon strike: one weapon hit on the target after one action of its user.</summary>
public class TestStrike : ActionTimedSkill
{
    public TestStrike(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public int Runs { get; private set; }

    public double Cooldown { get; set; }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    public override double GetCooldownTime() => Cooldown;

    protected override IEnumerator<TickTimer?> Perform()
    {
        Runs++;
        if (Target != null)
        {
            WeaponDamage(Target, 1, null, true);
        }

        yield break;
    }
}

/// <summary>A cast that runs for <see cref="Seconds"/> and writes its runs into <see cref="Log"/>; its needs are set by the test.</summary>
public class TestCast : Skill
{
    public TestCast(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public List<string> Log { get; } = new();

    public double Seconds { get; set; }

    public bool NeedsTarget { get; set; }

    public bool Aborts { get; set; }

    public bool Refuses { get; set; }

    public double ManaCost { get; set; }

    /// <summary>The length of one timed action in seconds when above 0; otherwise the power's own (none for a cast).</summary>
    public double ActionSeconds { get; set; }

    public override bool RequiresTarget => NeedsTarget;

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        double own = base.GetActionSpeed(out actionSpeedDependencies);
        return ActionSeconds > 0 ? ActionSeconds : own;
    }

    public override bool AbortsCurrentAbility => Aborts;

    public override bool CanRun(ref bool canBeQueued) => !Refuses;

    public override float GetAttackRadius() => 2;

    protected override void InternalInitializePowerParameters(int rank) =>
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = ManaCost;

    protected override IEnumerator<TickTimer?> Perform()
    {
        Log.Add($"cast {PowerDefinition?.Name} at {Target?.Name ?? "nothing"}");
        if (Seconds > 0)
        {
            yield return WaitSeconds(Seconds);
        }
    }
}

/// <summary>A tactic that counts its hooks and steps, and forbids what a test asks.</summary>
public class TestTactic : Tactic
{
    public TestTactic(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public List<string> Log { get; } = new();

    public static bool AllowAbilities { get; set; } = true;

    public override bool CanRunAbility() => AllowAbilities;

    public override void OnAssigned() => Log.Add("assigned");

    public override void OnUnassigned() => Log.Add("unassigned");

    public override void Update(double elapsed) => Log.Add("step");

    protected override IEnumerator<TickTimer?> Perform()
    {
        Log.Add("run");
        yield return WaitInfinite();
    }
}

/// <summary>A view that holds a recording follower.</summary>
public sealed class RecordingView : IActorComponent
{
    public Actor? Actor { get; set; }

    public RecordingFollower Follower { get; } = new();

    public IPathFollower? Pathfinder => Follower;

    public void SetPosition(Vector3D position)
    {
    }

    public void SetUniformScale(float scale)
    {
    }
}

/// <summary>A path follower that walks nowhere and remembers its last orders.</summary>
public sealed class RecordingFollower : IPathFollower
{
    public Vector3D Destination { get; set; }

    public float MaxSpeed { get; set; }

    public bool IsStopped { get; set; } = true;

    public bool CanMove { get; set; } = true;

    public Vector3D SteeringTarget { get; set; }

    public bool HasPath { get; set; }

    public bool PathPending => false;

    public bool ReachedDestination => false;

    public bool ReachedEndOfPath => false;

    public float RepathRate { get; set; }

    public void SearchPath()
    {
    }

    public void Teleport(Vector3D position, bool clearPath = true)
    {
    }
}
