using System;
using System.Collections.Generic;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Core;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.World;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Powers;

/// <summary>
/// A world on the 60-tick clock with a small content fixture: the power-type tree and tags the code tests
/// against, the buff definitions of the cooldowns, potions and idols, and a few plain buffs. The registries are read
/// again from that fixture, and the shared random source is seeded.
/// </summary>
public abstract class PowerTestBase : WorldTestBase
{
    public const double Step = 1.0 / 60;

    protected PowerTestBase()
    {
        Scope = new ContentScope();
        var db = Scope.Database;
        db.PowerTags = [new PowerTagDefinition { Id = DefinitionFiles.Id(0x40), Tag = "Attack" }, new PowerTagDefinition { Id = DefinitionFiles.Id(0x41), Tag = "Spell" }];
        db.PowerTypes =
        [
            PowerType(1, "BaseType"),
            PowerType(2, "Ability", 1),
            PowerType(3, "GeneralAbility", 2),
            PowerType(4, "ActiveSkill", 1),
            PowerType(5, "PassiveSkill", 1),
        ];
        db.Powers = [];
        db.ItemTypes = [];
        db.PowerMasteries = [];
        db.Buffs = [];
        db.Conversations = [];
        int conversationId = 0x180;
        foreach (var lesson in new[] { "Tutorial_ManualMoving", "Tutorial_Concluded", "Tutorial_Portal", "Tutorial_Portal_Entered", "Tutorial_Blacksmith_Merging" })
        {
            db.Conversations.Add(new ConversationDefinition { Id = DefinitionFiles.Id(conversationId++), Name = lesson });
        }

        AddBuffDefinition(0x100, nameof(PowerCooldownBuff), BuffTypes.Other, hidden: true);
        AddBuffDefinition(0x101, nameof(ItemCooldownBuff), BuffTypes.Other, hidden: true);
        AddBuffDefinition(0x102, nameof(HealthPotionRegenBuff));
        AddBuffDefinition(0x103, nameof(ManaPotionRegenBuff));
        AddBuffDefinition(0x104, nameof(RejuvenationPotionRegenBuff));
        AddBuffDefinition(0x105, nameof(ExperiencePotionBoostBuff));
        AddBuffDefinition(0x106, nameof(IdolOfExperienceSmallBuff));
        AddBuffDefinition(0x107, nameof(IdolOfExperienceLargeBuff));
        AddBuffDefinition(0x108, nameof(IdolOfCraftingLootMediumBuff));
        BuffLoader.LoadHandlers();
        PowerLoader.LoadHandlers();
        Rand.Reseed(Seed);
        World = new GameWorld(GameWorld.WorldTypes.Dungeon);
    }

    /// <summary>The seed of the shared random source: VELMORA_SEED when set.</summary>
    protected static int Seed { get; } = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int seed) ? seed : 1234;

    protected ContentScope Scope { get; }

    protected GameWorld World { get; }

    public override void Dispose()
    {
        Scope.Dispose();
        base.Dispose();
    }

    protected BuffDefinition AddBuffDefinition(int id, string name, BuffTypes type = BuffTypes.Buff, bool hidden = false)
    {
        var definition = BuffDefinitionOf(id, name, type, hidden);
        Scope.Database.Buffs!.Add(definition);
        return definition;
    }

    protected static BuffDefinition BuffDefinitionOf(int id, string name, BuffTypes type = BuffTypes.Buff, bool hidden = false)
    {
        var definition = new BuffDefinition { Id = DefinitionFiles.Id(id), IntegerId = id };
        definition.SerializedData.Name = name;
        definition.SerializedData.BuffType = type;
        definition.SerializedData.IsHidden = hidden;
        return definition;
    }

    protected PowerDefinition AddPowerDefinition(int id, string name, int type = 4, List<int>? tags = null)
    {
        var definition = Power(id, name, type, tags);
        Scope.Database.Powers!.Add(definition);
        return definition;
    }

    /// <summary>Runs world steps of 1/60 s on the clock: a tick, then the world's step.</summary>
    protected void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.ExternalFixedTick(1f / 60f);
            World.FixedStep(Step);
        }
    }

    protected Character Hero(Vector3D position = default)
    {
        // A hero past the tutorial, which may walk by hand everywhere, of unit scale (a radius of 0.5), which the
        // distances of these tests are measured with.
        var hero = new Character(World) { Scale = 1 };
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_ManualMoving);
        hero.EnterWorld(position);
        return hero;
    }

    protected Monster MonsterAt(Vector3D position)
    {
        var monster = new Monster(World, null);
        monster.EnterWorld(position);
        return monster;
    }

    /// <summary>Gives a living life and mana maxima and fills both.</summary>
    protected static void GiveResources(Living living, double life, double mana)
    {
        living.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = life;
        living.Attributes[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = mana;
        living.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = life;
        living.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = mana;
    }

    /// <summary>Sets the living's attack speed of the current hand through its main-hand weapon speed.</summary>
    protected static void SetAttackSpeed(Actor actor, double attacksPerSecond) =>
        actor.Attributes[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = attacksPerSecond;

    protected static int Hash(string name) => StringHashHelper.HashName(name);
}

/// <summary>
/// A skill whose frame and body write into a log: its contact delay, effect groups and body are chosen by the test.
/// </summary>
public class ProbeSkill : Skill
{
    public const int CastGroup = 101;
    public const int HalfGroup = 102;
    public const int FullGroup = 103;

    public ProbeSkill(PowerDefinition? definition, List<string>? log = null)
        : base(definition, null)
    {
        Log = log ?? new List<string>();
    }

    public List<string> Log { get; }

    /// <summary>The contact delay in seconds; 0 for none.</summary>
    public double ContactDelaySeconds { get; set; }

    /// <summary>The body; none runs an empty body.</summary>
    public Func<ProbeSkill, IEnumerable<TickTimer?>>? Body { get; set; }

    public Action<ProbeSkill, int>? OnInitialize { get; set; }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override int CastEffectGroupHash => CastGroup;

    public override int HalfContactEffectGroupHash => HalfGroup;

    public override int FullContactEffectGroupHash => FullGroup;

    public override TickTimer? GetContactDelay() => ContactDelaySeconds > 0 ? WaitSeconds(ContactDelaySeconds) : null;

    public override void Reset() => Log.Add("reset");

    public override void Cancel() => Log.Add("cancel");

    protected override void PreparePowerExecution(double contactDelay) => Log.Add($"prepare {contactDelay:0.###}");

    protected override void InternalInitializePowerParameters(int rank) => OnInitialize?.Invoke(this, rank);

    protected override IEnumerator<TickTimer?> Perform()
    {
        Log.Add($"body@{GameEngine.Instance.TickCounter}");
        if (Body == null)
        {
            yield break;
        }

        foreach (var wait in Body(this))
        {
            yield return wait;
        }
    }
}

/// <summary>A buff that writes what the manager does with it into a log.</summary>
public class RecordingBuff : Buff
{
    public RecordingBuff(IGameContext? gameContext, BuffDefinition? definition, string name, List<string> log, double seconds = 0)
        : base(gameContext, definition)
    {
        Name = name;
        Log = log;
        if (seconds > 0)
        {
            SetAttribute(GameAttributes.Buff_Duration, seconds);
        }
    }

    public string Name { get; }

    public List<string> Log { get; }

    public bool Persistent { get; set; }

    public bool RefuseFirstApply { get; set; }

    public bool ThrowOnWork { get; set; }

    public bool ThrowOnPayload { get; set; }

    public override bool IsPersistent => Persistent;

    public override string CombatLogMessage => "took hold";

    public override bool Apply(bool replacedWeaker)
    {
        if (RefuseFirstApply)
        {
            RefuseFirstApply = false;
            Log.Add($"{Name} refused");
            return false;
        }

        bool applied = base.Apply(replacedWeaker);
        Log.Add($"{Name} apply({replacedWeaker}) {applied}");
        return applied;
    }

    public override bool Remove(bool beingReplacedByStronger)
    {
        bool removed = base.Remove(beingReplacedByStronger);
        Log.Add($"{Name} remove({beingReplacedByStronger}) {removed}");
        return removed;
    }

    public override void DoWork(double deltaTime)
    {
        if (ThrowOnWork)
        {
            throw new InvalidOperationException($"{Name} is broken");
        }

        Log.Add($"{Name} work");
    }

    public override void OnPayload(Payload payload)
    {
        if (ThrowOnPayload)
        {
            throw new InvalidOperationException($"{Name} cannot take payloads");
        }

        Log.Add($"{Name} payload");
    }

    public override string ToString() => Name;
}

/// <summary>A second class of recording buff, a different type for the manager.</summary>
public sealed class OtherRecordingBuff : RecordingBuff
{
    public OtherRecordingBuff(IGameContext? gameContext, BuffDefinition? definition, string name, List<string> log, double seconds = 0)
        : base(gameContext, definition, name, log, seconds)
    {
    }
}

/// <summary>Writes the buff manager's three events into a log.</summary>
public static class BuffEvents
{
    public static void Record(BuffManager manager, List<string> log)
    {
        manager.OnBuffAdded += (_, e) => log.Add($"added {e.Buff}");
        manager.OnBuffChanged += (_, e) => log.Add($"changed {e.Buff}");
        manager.OnBuffRemoved += (_, e) => log.Add($"removed {e.Buff}");
    }
}
