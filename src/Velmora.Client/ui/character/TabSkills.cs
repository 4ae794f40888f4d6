using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>The skills tab of the character window.</summary>
public sealed class TabSkills : Component
{
    /// <summary>The skills tab of the window; set by the window after it made the content.</summary>
    public Toggle? ParentTab { get; set; }

    /// <summary>Makes the skills content under a parent.</summary>
    public static TabSkills Create(SceneObject parent)
    {
        var root = new SceneObject("Skills", parent);
        root.AddRectTransform().StretchToParent();
        return root.AddComponent<TabSkills>();
    }
}
