using System;
using System.Collections.Generic;
using Game.Definitions.QuestStepObjectives;

namespace Game.Definitions;

/// <summary>
/// The allow-list of classes that a definition file may name in "$type": the record classes that stand where
/// their declared type is a base class. No other class can be made from content.
/// </summary>
public static class DefinitionRecordTypes
{
    /// <summary>The module name the definition files carry after each class name; read as the game's own module.</summary>
    public const string ContentModuleName = "Velmora.Content";

    private static readonly Dictionary<string, Type> ByFullName = Build(
        typeof(TagDefinition),
        typeof(PowerTagDefinition),
        typeof(MonsterAffixDefinition),
        typeof(GlobalMonsterAffixDefinition),
        typeof(QuestRewardItem),
        typeof(QuestRewardAmountIntRange),
        typeof(HadConversation),
        typeof(InteractWithActor),
        typeof(CompletedQuest),
        typeof(KillPackById),
        typeof(TutorialEvent),
        typeof(Custom));

    /// <summary>The simple name of the module that holds the record classes.</summary>
    public static string GameModuleName { get; } = typeof(Definition).Assembly.GetName().Name!;

    public static IEnumerable<Type> All => ByFullName.Values;

    /// <summary>Whether the module named in a type name is the content tool's or the game's own.</summary>
    public static bool IsKnownModule(string? moduleName)
        => string.IsNullOrEmpty(moduleName) || moduleName == ContentModuleName || moduleName == GameModuleName;

    public static Type? Find(string fullName) => ByFullName.TryGetValue(fullName, out var type) ? type : null;

    private static Dictionary<string, Type> Build(params Type[] types)
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            map.Add(type.FullName!, type);
        }

        return map;
    }
}
