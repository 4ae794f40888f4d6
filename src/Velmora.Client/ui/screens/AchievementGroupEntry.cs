using Game.Definitions;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>One group row of the achievements window: the group's name and its unlocked and total counts.</summary>
public sealed class AchievementGroupEntry : Component
{
    /// <summary>The group's name.</summary>
    public Label? TextGroupName { get; set; }

    /// <summary>Unlocked of all.</summary>
    public Label? TextGroupData { get; set; }

    /// <summary>The group.</summary>
    public AchievementGroupDefinition? GroupDefinition { get; set; }

    /// <summary>The row's toggle.</summary>
    public Toggle? Toggle { get; set; }
}
