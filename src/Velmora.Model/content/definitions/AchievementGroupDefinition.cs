/*
 * Describes one node of the achievement group tree, linked to its parent by id. ParentGroup looks
 * that id up among the loaded groups, and GetTypeLevel follows the links upwards to find the
 * node's depth.
 */
using System;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A group of achievements; groups form a tree.</summary>
[DataContract]
public class AchievementGroupDefinition : Definition
{
    private int _Hash;
    private AchievementGroupDefinition? _ParentGroup;

    public AchievementGroupDefinition()
    {
    }

    public AchievementGroupDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.AchievementGroup;

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    [DataMember(Name = "NameTranslationKey")]
    public string? NameTranslationKey { get; set; }

    [DataMember(Name = "ParentGroupId")]
    public Guid ParentGroupId { get; set; }

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    public AchievementGroupDefinition? ParentGroup => DefinitionLinks.Cached(ref _ParentGroup, AssetDatabase.Instance.AchievementGroups, ParentGroupId);

    public int GroupLevel => GetTypeLevel(1);

    public string TranslatedName => Language.GetString(NameTranslationKey);

    /// <summary>
    /// Compares this group's own hash only; ancestors are not checked.
    /// </summary>
    public bool Is(int nameHash) => nameHash == Hash;

    /// <summary>
    /// Adds one per ancestor to the starting level: with a parent and a grandparent, GroupLevel is
    /// 1 + 2 = 3.
    /// </summary>
    public int GetTypeLevel(int currentLevel)
    {
        int steps = 0;
        for (var group = ParentGroup; group != null; group = group.ParentGroup)
        {
            // Passes the ancestors walked so far, since parent ids forming a loop would never
            // reach null.
            TypeTree.CheckDepth(++steps, "achievement group", Name);
            currentLevel++;
        }

        return currentLevel;
    }
}
