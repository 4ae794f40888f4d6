using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>One page of tiers in the world level selection: the row of tier cards with its toggle group, and the selected tier's description.</summary>
public sealed class WorldLevelPage : Component
{
    /// <summary>The row holding the page's tier cards.</summary>
    public SceneObject? Levels { get; set; }

    /// <summary>The toggle group of the cards.</summary>
    public ToggleGroup? Group { get; set; }

    /// <summary>The description of the selected tier's world.</summary>
    public Label? LevelDescription { get; set; }
}
