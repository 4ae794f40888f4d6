using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>One base attribute of the allocation panel: help, one share and all points, its name, total and the staged change.</summary>
public sealed class AttributeAssignmentRow : Component
{
    public Button? ButtonHelp { get; set; }

    public Button? ButtonOne { get; set; }

    public Button? ButtonAll { get; set; }

    public Label? AttributeNameText { get; set; }

    public Label? AttributeValueText { get; set; }

    public Label? AttributeChangeText { get; set; }
}
