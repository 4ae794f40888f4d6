/*
 * Gathers the translation keys that the records of an AssetDatabase refer to, by walking its
 * lists, with one public method per string table. The methods are lazy iterators: the database is
 * read while the caller enumerates, so it must be filled by then, and a second enumeration reads
 * it anew. A list that is null counts as empty. Keys come out just as the records hold them, so
 * null and repeated keys reach the caller, who has to deal with them.
 */
using System.Collections.Generic;
using System.Linq;
using Game.Definitions;
using Game.Definitions.QuestStepObjectives;

namespace Velmora.Model.Tests.Content;

/// <summary>The text keys the content's records hold, per string table.</summary>
public static class ContentTextKeys
{
    public static IEnumerable<string?> Strings(AssetDatabase db)
    {
        foreach (var power in db.Powers ?? [])
        {
            yield return power.SerializedData.NameTranslationKey;
            yield return power.SerializedData.DescriptionTranslationKey;
        }

        foreach (var type in db.PowerTypes ?? [])
        {
            yield return type.SerializedData.NameTranslationKey;
        }

        foreach (var mastery in db.PowerMasteries ?? [])
        {
            yield return mastery.SerializedData.NameTranslationKey;
            yield return mastery.SerializedData.DescriptionTranslationKey;
        }

        foreach (var race in db.CharacterRaces ?? [])
        {
            yield return race.NameKey;
            yield return race.DescriptionKey;
        }

        foreach (var characterClass in db.CharacterClasses ?? [])
        {
            yield return characterClass.NameKey;
            yield return characterClass.DescriptionKey;
        }

        foreach (var achievement in db.Achievements ?? [])
        {
            yield return achievement.SerializedData.NameTranslationKey;
            yield return achievement.SerializedData.DescriptionTranslationKey;
        }

        foreach (var group in db.AchievementGroups ?? [])
        {
            yield return group.NameTranslationKey;
        }
    }

    public static IEnumerable<string?> Objects(AssetDatabase db)
    {
        foreach (var item in db.Items ?? [])
        {
            yield return item.SerializedData.NameTranslationKey;
            yield return item.SerializedData.TooltipTranslationKey;
        }

        foreach (var type in db.ItemTypes ?? [])
        {
            yield return type.SerializedData.NameTranslationKey;
        }

        foreach (var set in db.ItemSets ?? [])
        {
            // Item sets are the one kind here guarded against missing SerializedData; such a set
            // still yields one null key instead of throwing.
            yield return set.SerializedData?.NameTranslationKey;
        }

        foreach (var monster in db.Monsters ?? [])
        {
            yield return monster.SerializedData.NameTranslationKey;
        }

        foreach (var type in db.MonsterTypes ?? [])
        {
            yield return type.SerializedData.NameTranslationKey;
        }

        foreach (var world in db.Worlds ?? [])
        {
            yield return world.NameTranslationKey;
            yield return world.DescTranslationKey;
        }
    }

    public static IEnumerable<string?> Conversations(AssetDatabase db)
    {
        foreach (var conversation in db.Conversations ?? [])
        {
            yield return conversation.TopicTranslationKey;
            foreach (string? key in Lines(conversation.TreeNodes))
            {
                yield return key;
            }
        }
    }

    public static IEnumerable<string?> Quests(AssetDatabase db)
    {
        foreach (var quest in db.Quests ?? [])
        {
            yield return quest.NameTranslationKey;
            yield return quest.DescriptionTranslationKey;
            // The unassigned step is held outside quest.Steps, so it is appended last to have its
            // objectives covered too: two steps and an unassigned one are walked as three, and a
            // quest with neither gives no objective keys.
            var steps = (quest.Steps ?? []).Concat(quest.UnassignedStep == null ? [] : [quest.UnassignedStep]);
            foreach (var objective in steps.SelectMany(s => s.Objectives ?? []))
            {
                // A tutorial objective gives the text of its Event value as the key, and its
                // ObjectiveTranslationKey is not yielded; other objectives give that property,
                // even when it is null.
                yield return objective is TutorialEvent tutorial ? tutorial.Event.ToString() : objective.ObjectiveTranslationKey;
            }
        }
    }

    /// <summary>
    /// Walks the tree depth first, a node before its children: A with child B, followed by C, gives
    /// A, B, C. A null child list ends the recursion, so the nodes must form a true tree; a node
    /// reachable from itself would keep it going.
    /// </summary>
    private static IEnumerable<string?> Lines(List<ConversationDefinition.ConversationTreeNodeDefinition>? nodes)
    {
        foreach (var node in nodes ?? [])
        {
            yield return node.TranslationKey;
            foreach (string? key in Lines(node.ChildNodes))
            {
                yield return key;
            }
        }
    }
}
