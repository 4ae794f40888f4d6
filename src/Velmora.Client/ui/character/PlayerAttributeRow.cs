using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>One line of the stats sheet: its name and value labels.</summary>
public sealed class PlayerAttributeRow : Component
{
    public Label? AttributeName { get; set; }

    public Label? AttributeValue { get; set; }
}
