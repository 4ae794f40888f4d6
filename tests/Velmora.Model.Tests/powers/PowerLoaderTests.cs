/*
 * Pins down PowerLoader, which maps name hashes to power and mastery classes and creates instances
 * by joining a class with the definition of the same name. The classes are registered without any
 * content, whereas definitions come from the database of the test's Scope, so each test adds just
 * the ones it needs. Between them the tests cover a class without a definition, a definition
 * without a class, and both present. World, Hero and AddPowerDefinition come from PowerTestBase.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Game;
using Game.Definitions;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Content;
using Xunit;

namespace Velmora.Model.Tests.Powers;

/// <summary>The power registry: every registered class under its own name, creation, extra arguments and the warnings.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PowerLoaderTests : PowerTestBase
{
    /// <summary>
    /// Simple names of the registered classes in namespace Game; those in Game.Skills are listed
    /// separately below. A new power class has to be added to the list of its namespace, or the
    /// registry test fails.
    /// </summary>
    private static readonly string[] GamePowers =
    [
        "Backflip", "BolomahlTripleStrike", "BoneDragonSummonSkeleton", "DamageTargetPercentually", "DefaultAttackProxy", "DefaultFireball",
        "DefaultIceBolt", "DefaultLightningBolt", "DefaultPhysicalBolt", "DefaultPoisonBolt", "DragonFireBreath", "Fade", "FallenAngelRay", "Flee",
        "Interact", "KillTarget", "ManaArrowsAbility", "MeleeWeaponSwing", "MinionReturnToMaster", "Multishot", "PetLoot", "RunOutOfCombat",
        "ShootRangedProjectile", "SummonWolf", "Teleport", "Thorns", "TownPortal", "UseHealthPotion", "Wander", "WarchiefWhirlwind", "WolfKingCharge",
        "WolfKingRoar", "WolfKingSummonPack",
    ];

    private static readonly string[] SkillPowers =
    [
        "AncientKnowledge", "ArrowRain", "AxeSpecialization", "BeastTracking", "BeastWithin", "Blizzard", "BloodCasting", "BossHunter",
        "ChainLightning", "CheatDeath", "ColdArmor", "Concentrate", "Cripple", "DoubleDraw", "ElementalSeal", "EvasiveManeuver", "FireArmor",
        "ForceField", "Frenzy", "FrozenArrow", "Hubris", "Hunger", "IceBlast", "IceNova", "ImpalingTrap", "IncrementalFortress", "InfernalBlast",
        "Intimidate", "LightningArmor", "MaceSpecialization", "ManaArrows", "ManaFlow", "ManaShield", "MarkOfTheChosen", "Meditation", "Might",
        "Overkill", "PoisonCloud", "PoolOfMana", "Pounce", "PowerShot", "Precision", "RapidCasting", "RapidFire", "Retaliation", "Sharpshooter",
        "Shatter", "Slam", "SpearSpecialization", "Sprint", "SwordSpecialization", "Thunderstrike", "Tornado", "TreasureHunter", "VileDragonNova",
        "WarStomp",
    ];

    /// <summary>
    /// Must stay in ordinal order: the registry test sorts the registered masteries but compares
    /// them with this list as written.
    /// </summary>
    private static readonly string[] Masteries =
    [
        "MasteryChainLightningWeapon", "MasteryIceBlastCounterBlast", "MasteryOverpower", "MasteryTeleportElusiveness", "MasteryTeleportRecitement",
        "MasteryThunderstrikeWrathOfThor",
    ];

    [Fact]
    public void Every_power_and_mastery_class_is_registered_under_the_hash_of_its_own_name_in_its_namespace()
    {
        // Both sides are sorted because a dictionary promises no order, and ordinally so that the
        // culture of the machine has no effect.
        var expected = GamePowers.Select(n => "Game." + n).Concat(SkillPowers.Select(n => "Game.Skills." + n)).OrderBy(n => n, StringComparer.Ordinal);

        Assert.Equal(expected, PowerLoader.PowerImplementations.Values.Select(t => t.FullName).OrderBy(n => n, StringComparer.Ordinal));
        foreach (var (hash, type) in PowerLoader.PowerImplementations)
        {
            // The key must come from the simple class name, since callers look classes up by the
            // hash of a name without its namespace.
            Assert.Equal(StringHashHelper.HashName(type.Name), hash);
            Assert.True(type.IsSubclassOf(typeof(Skill)), type.Name);
        }

        Assert.Equal(Masteries.Select(n => "Game." + n), PowerLoader.PowerMasteryImplementations.Values.Select(t => t.FullName).OrderBy(n => n, StringComparer.Ordinal));
        Assert.All(PowerLoader.PowerMasteryImplementations, e => Assert.Equal(StringHashHelper.HashName(e.Value.Name), e.Key));
    }

    [Fact]
    public void Every_name_of_the_powers_table_resolves_but_the_tactics_and_the_misspelt_specialization()
    {
        // No definition is added here, so only the class registry is asked. The names are compared
        // in the order reflection returns the constants, so moving one in the table can fail this
        // test.
        var unresolved = typeof(Game.Powers).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Where(n => !PowerLoader.HasImplementationForPower(StringHashHelper.HashName(n)));

        Assert.Equal(new[] { "SwordsSpecialization", "RunAwayTactic", "ManualTactic", "DefensiveTactic", "AggressiveTactic" }, unresolved);
        Assert.True(PowerLoader.HasImplementationForPowerMastery(PowerMasteries.MasteryOverpowerHash));
    }

    [Fact]
    public void Each_power_definition_without_a_class_is_reported_once_and_cannot_be_made()
    {
        // Flee has a class, RunAwayTactic is in the powers table but has none, and Fireball has no
        // class either; only the last two may be reported.
        AddPowerDefinition(0x20, "Flee");
        AddPowerDefinition(0x21, "RunAwayTactic");
        AddPowerDefinition(0x22, "Fireball");

        // The capture has to be open before LoadHandlers, which writes the warnings.
        using var log = new LogCapture();
        PowerLoader.LoadHandlers();

        Assert.Single(log.Containing("Unimplemented power: RunAwayTactic"));
        Assert.Single(log.Containing("Unimplemented power: Fireball"));
        Assert.Empty(log.Containing("Unimplemented power: Flee"));
        // A definition alone is not enough: without a class the result is null and not an
        // exception.
        Assert.Null(PowerLoader.CreatePower(StringHashHelper.HashName("Fireball"), null, World));
        Assert.IsType<Flee>(PowerLoader.CreatePower(Game.Powers.FleeHash, null, World));
    }

    [Fact]
    public void Extra_arguments_follow_the_definition_and_the_empty_skill_definition_in_order()
    {
        var definition = AddPowerDefinition(0x20, "DamageTargetPercentually");
        AddPowerDefinition(0x21, "ManaArrowsAbility");
        var hero = Hero();

        // The trailing false goes to the constructor after the power definition and the skill
        // definition, the latter being null as none exists here, and arrives as CanKill.
        var lifeShare = (DamageTargetPercentually)PowerLoader.CreatePower(Game.Powers.DamageTargetPercentuallyHash, hero, World, false)!;
        var arrows = (ManaArrowsAbility)PowerLoader.CreatePower(Game.Powers.ManaArrowsAbilityHash, hero, World, 1.5, 8, 5.0)!;

        Assert.False(lifeShare.CanKill);
        Assert.Same(definition, lifeShare.PowerDefinition);
        Assert.Null(lifeShare.SkillDefinition);
        Assert.Same(hero, lifeShare.User);
        Assert.Same(World, lifeShare.World);
        Assert.Equal((1.5, 8, 5.0), (arrows.WeaponDamageMult, arrows.NumArrowCharges, arrows.ManaGainPerHit));
        // The arguments are matched to a constructor at run time, so a string in place of the flag
        // compiles and only fails here, with an exception instead of a null result.
        Assert.Throws<MissingMethodException>(() => PowerLoader.CreatePower(Game.Powers.DamageTargetPercentuallyHash, hero, World, "no flag"));
    }

    [Fact]
    public void A_skill_gets_its_flags_before_its_parameters_and_its_charges_filled()
    {
        AddPowerDefinition(0x20, "Flee");

        // The first flag becomes ApplyMasteries, the second InitializePowerParamsBeforePerform.
        // Both are false here, so the test does not tell a swap of the two apart.
        var skill = PowerLoader.CreateSkill(Game.Powers.FleeHash, false, false, Hero(), World)!;

        Assert.False(skill.ApplyMasteries);
        Assert.False(skill.InitializePowerParamsBeforePerform);
        Assert.Equal(1, skill.Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier], 9);
        // An unknown name gives null here too, as with CreatePower.
        Assert.Null(PowerLoader.CreateSkill(StringHashHelper.HashName("Nothing"), true, true, null, World));
    }

    [Fact]
    public void A_registered_class_without_a_definition_makes_nothing_and_two_definitions_of_one_name_bind_the_first()
    {
        using var log = new LogCapture();
        // Nothing has been added yet, so the class is found but not its definition. The warning is
        // written on this call, not when handlers are loaded.
        Assert.Null(PowerLoader.CreatePower(Game.Powers.FleeHash, null, World));
        Assert.NotEmpty(log.Containing("Power definition does not exist: " + Game.Powers.FleeHash));

        var first = AddPowerDefinition(0x20, "Flee");
        // Hashing ignores case, so this definition has the same hash as the first and competes
        // with it. The lookup must settle on the earlier one, and it sees both without
        // LoadHandlers being called again.
        AddPowerDefinition(0x21, "FLEE");
        Assert.Same(first, PowerLoader.CreatePower(Game.Powers.FleeHash, null, World)!.PowerDefinition);
    }

    [Fact]
    public void Powers_can_be_named_by_their_class()
    {
        AddPowerDefinition(0x20, "Wander");

        Assert.IsType<Wander>(PowerLoader.CreatePower<Wander>(null, World));
        Assert.Equal(StringHashHelper.HashName("Wander"), PowerLoader.GetPowerHash<Wander>());
        // ProbeSkill is not in the registry, so it has no hash to return; -1 marks that, and
        // creation by the same class gives null.
        Assert.Equal(-1, PowerLoader.GetPowerHash<ProbeSkill>());
        Assert.Null(PowerLoader.CreatePower<ProbeSkill>(null, World));
        Assert.True(PowerLoader.HasImplementationForPower<Wander>());
        Assert.True(PowerLoader.HasImplementationForPowerMastery<MasteryOverpower>());
        // The base class is not registered itself, although it is what a mastery without a class
        // of its own is made of.
        Assert.False(PowerLoader.HasImplementationForPowerMastery<PowerMastery>());
    }

    [Fact]
    public void A_mastery_without_a_scripted_class_is_a_plain_mastery_of_its_definition()
    {
        // No class is called MasteryOfNothing, whereas the second definition takes the name of a
        // registered one. Unlike a power, a mastery with a definition but no class is still made.
        var plain = new PowerMasteryDefinition { Id = DefinitionFiles.Id(0x60), Name = "MasteryOfNothing" };
        var scripted = new PowerMasteryDefinition { Id = DefinitionFiles.Id(0x61), Name = PowerMasteries.MasteryOverpower };
        Scope.Database.PowerMasteries = new List<PowerMasteryDefinition> { plain, scripted };

        var made = PowerLoader.CreatePowerMastery(plain.Hash);
        var overpower = PowerLoader.CreatePowerMastery(PowerMasteries.MasteryOverpowerHash);

        // Compares the exact type, so a scripted subclass would not pass as the plain mastery.
        Assert.Equal(typeof(PowerMastery), made.GetType());
        Assert.Same(plain, made.MasteryDefinition);
        Assert.IsType<MasteryOverpower>(overpower);
        Assert.Same(scripted, overpower.MasteryDefinition);
    }
}
