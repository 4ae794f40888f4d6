/*
 * Gives mastery tests a hero who knows the test cast and a way to make masteries under it. The
 * constructor prepares the hero and makes it the current character; Learn then builds a definition
 * from the specifiers of PerLevel and AtLevel, registers it and attaches the resulting mastery to
 * the hero's power. Learn depends on the cast being among the hero's powers, so a test that clears
 * them has to do so afterwards.
 */
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using static Game.Definitions.PowerMasteryAttributeSpecifierDefinition;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>A hero that has learned the test cast, with mastery definitions of the tests' own made under it.</summary>
public abstract class MasteryTestBase : GamePowerTestBase
{
    /// <summary>
    /// Counts up with each Learn, so two masteries of one test never share an id.
    /// </summary>
    private int _nextId = 0x540;

    protected MasteryTestBase()
    {
        // In a call, C# passes over the property of the same name, so Hero() still reaches the
        // inherited method that makes the character.
        Hero = Fighter(Hero());
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Town] = 0;
        Player.Instance.Character = Hero;
        Hero.Powers.Powers = new List<LivingPower> { new(Cast.Hash) };
    }

    protected new Character Hero { get; }

    /// <summary>
    /// Value counts once per level: 0.5 at three points adds 1.5.
    /// </summary>
    protected static PowerMasteryAttributeSpecifierDefinition PerLevel(GameAttribute attribute, double value, double? start = null, AttributeOperators op = AttributeOperators.Add) =>
        new() { AttributeId = attribute.Id, Value = value, StartValue = start, AttributeModifierType = AttributeModifierTypes.PerLevel, AttributeOperator = op };

    /// <summary>
    /// Value counts once, from the given level on, however many points follow.
    /// </summary>
    protected static PowerMasteryAttributeSpecifierDefinition AtLevel(GameAttribute attribute, double value, int level, double? start = null) =>
        new() { AttributeId = attribute.Id, Value = value, StartValue = start, AttributeModifierType = AttributeModifierTypes.SpecificLevel, ModifierForSpecificLevel = level };

    /// <summary>A mastery of the test cast, learned by the hero with the given points, made through the registry (so a scripted name gets its class).</summary>
    protected PowerMastery Learn(
        string name,
        int points = 0,
        PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories category = PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories.General,
        int row = 1,
        int? max = null,
        params PowerMasteryAttributeSpecifierDefinition[] specifiers)
    {
        var definition = new PowerMasteryDefinition { Id = DefinitionFiles.Id(_nextId++) };
        var data = definition.SerializedData;
        data.Name = name;
        data.ParentPowerId = Cast.Id;
        data.MasteryCategory = category;
        data.MasteryTreeRow = row;
        data.MaxAllocatablePoints = max;
        data.AttributeSpecifierDefinitionList = new List<PowerMasteryAttributeSpecifierDefinition>(specifiers);
        // The definition has to be in the database before the next line, which looks it up by its
        // hash.
        Scope.Database.PowerMasteries!.Add(definition);
        var mastery = PowerLoader.CreatePowerMastery(definition.Hash);
        mastery.Owner = Hero;
        // Points are set directly and pass no allocation gate, so a test can set up any state,
        // such as 500 points in one mastery.
        mastery.AllocatedPoints = points;
        Hero.Powers.Find(Cast.Hash)!.Power_Masteries.Add(mastery);
        return mastery;
    }
}
