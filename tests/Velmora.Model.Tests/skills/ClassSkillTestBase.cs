using System.Collections.Generic;
using System.Linq;
using System.Text.RegularExpressions;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Powers.Gameplay;

namespace Velmora.Model.Tests.Skills;

/// <summary>
/// The game-power fixture with every class skill of the three classes defined as the content defines it (type and
/// tags), the buffs they make, the minions they call, and a description text per skill that lists its values as
/// "{0}|{1}|...". A hero of the fixture fights with sure hits and has learned every class skill at rank 1.
/// </summary>
public abstract class ClassSkillTestBase : GamePowerTestBase
{
    public const int MeleeTag = 0x42;

    public static readonly string[] WarriorSkills = ["Slam", "Shatter", "WarStomp", "Pounce", "Intimidate", "Sprint", "Might", "Hunger", "Retaliation", "IncrementalFortress", "Frenzy"];

    public static readonly string[] HunterSkills =
        ["Multishot", "PowerShot", "FrozenArrow", "ManaArrows", "RapidFire", "SummonWolf", "Thorns", "BeastWithin", "Fade", "MarkOfTheChosen", "Backflip", "ImpalingTrap", "ArrowRain"];

    public static readonly string[] MageSkills =
        ["Tornado", "IceBlast", "InfernalBlast", "Blizzard", "IceNova", "PoisonCloud", "ElementalSeal", "Thunderstrike", "ChainLightning", "Teleport", "ManaShield"];

    public static readonly string[] Passives =
    [
        "Overkill", "AncientKnowledge", "Sharpshooter", "SpearSpecialization", "SwordSpecialization", "MaceSpecialization", "AxeSpecialization", "ManaFlow",
        "Meditation", "TreasureHunter", "BeastTracking", "BloodCasting", "BossHunter", "CheatDeath", "ColdArmor", "LightningArmor", "FireArmor", "Concentrate",
        "PoolOfMana", "Precision", "RapidCasting", "Cripple", "Hubris", "DoubleDraw", "EvasiveManeuver", "ForceField",
    ];

    private static readonly string[] s_Buffs =
    [
        "SprintBuff", "MightBuff", "HungerBuff", "RetaliationBuff", "IncrementalFortressBuff", "FrenzyBuff", "FrenzyBuffTrigger", "RapidFireBuff", "SummonWolfBuff",
        "ThornsBuff", "BeastWithinBuff", "FadeBuff", "MarkOfTheChosenDebuff", "PoisonCloudPoisonDebuff", "ElementalSealBuff", "ElementalSealBurnDebuff", "ManaShieldBuff",
        "CheatDeathCooldownBuff", "PrecisionBuffStack",
    ];

    private static readonly Regex s_Value = new("<color=#71d438>(.*?)</color>");

    protected ClassSkillTestBase()
    {
        var db = Scope.Database;
        db.PowerTags!.Add(new PowerTagDefinition { Id = DefinitionFiles.Id(MeleeTag), Tag = "Melee" });
        int id = 0x700;
        foreach (string name in WarriorSkills.Concat(HunterSkills).Concat(MageSkills).Append("ManaArrowsAbility"))
        {
            var definition = db.Powers!.Find(p => p.Name == name) ?? AddPowerDefinition(id++, name, name == "ManaArrowsAbility" ? 2 : 4);
            definition.SerializedData.TagIds = TagsOf(name);
            Describe(definition);
        }

        foreach (string name in Passives)
        {
            Describe(AddPowerDefinition(id++, name, 5));
            AddBuffDefinition(id++, name + "Buff", BuffTypes.PassiveBuff);
        }

        foreach (string name in s_Buffs)
        {
            AddBuffDefinition(id++, name);
        }

        db.Powers!.Find(p => p.Name == nameof(MeleeWeaponSwing))!.SerializedData.TagIds = [DefinitionFiles.Id(AttackTag), DefinitionFiles.Id(MeleeTag)];
        Scope.LoadTables();
        AddMonsterDefinition(id++, "SummonWolfMinion");
        AddMonsterDefinition(id++, "HunterMirrorImageMinion");
        BuffLoader.LoadHandlers();
        PowerLoader.LoadHandlers();
        RegisterTestPowers();
        Ground();
        Hero = Fighter(Hero());
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Town] = 0;
        Player.Instance.Character = Hero;
        Hero.Powers.Powers = WarriorSkills.Concat(HunterSkills).Concat(MageSkills).Concat(Passives).Select(n => new LivingPower(Hash(n))).ToList();
    }

    protected new Character Hero { get; }

    /// <summary>A class skill of the hero made by the registry; its rank is the hero's learned one.</summary>
    protected T Skill<T>(int rank = 1)
        where T : Skill
    {
        SetRank(typeof(T).Name, rank);
        return (T)PowerLoader.CreateSkill(Hash(typeof(T).Name), true, true, Hero, World)!;
    }

    protected void SetRank(string name, int rank) => Hero.Powers.Find(Hash(name))!.Power_Rank = rank;

    /// <summary>The descriptions of a skill the registry makes for the hero at each rank, values alone.</summary>
    protected string[] DescriptionsAt(string name, params int[] ranks) => ranks.Select(rank =>
    {
        SetRank(name, rank);
        return Values(PowerLoader.CreateSkill(Hash(name), true, true, Hero, World)!);
    }).ToArray();

    /// <summary>The description of the power with its values alone: "8|130%".</summary>
    protected static string Values(Power power) => s_Value.Replace(power.GetTranslatedDescription(), "$1");

    /// <summary>A monster with life, sure hits and a weapon, at a point on the ground.</summary>
    protected Monster Enemy(float x, float z = 0, double life = 1000)
    {
        var monster = Fighter(MonsterAt(new Vector3D(x, 0, z)), life, 10);
        return monster;
    }

    /// <summary>Runs the skill for the hero at a target, or at a point, through the world's power manager.</summary>
    protected void CastAt(Skill skill, Actor? target = null, Vector3D? at = null) =>
        World.PowerManager.RunPower(Hero, skill, target, at ?? target?.Position, true);

    protected T? BuffOn<T>(Actor actor)
        where T : Buff => World.BuffManager.GetFirstBuff<T>(actor);

    private static List<System.Guid>? TagsOf(string name) => name switch
    {
        "Slam" or "Shatter" or "WarStomp" => [DefinitionFiles.Id(MeleeTag)],
        "Pounce" => [DefinitionFiles.Id(AttackTag), DefinitionFiles.Id(MeleeTag)],
        "ManaArrowsAbility" => [DefinitionFiles.Id(AttackTag)],
        _ when MageSkills.Contains(name) && name is not ("Teleport" or "ManaShield") => [DefinitionFiles.Id(0x41)],
        _ => null,
    };

    private void Describe(PowerDefinition definition)
    {
        string key = "Desc_" + definition.Name;
        int count = FixedNames.PowerDescriptionArguments.GetValueOrDefault(definition.Name!);
        string text = count == 0 ? "plain" : string.Join("|", Enumerable.Range(0, count).Select(i => "{" + i + "}"));
        Scope.Strings.Add("en", Language.StringsTableName, key, text);
        definition.SerializedData.DescriptionTranslationKey = key;
    }
}
