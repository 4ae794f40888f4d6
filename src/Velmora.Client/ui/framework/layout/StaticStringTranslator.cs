using System.Collections.Generic;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>On its first frame replaces each "&lt;Key&gt;" in its labels by the localized text of that key, then removes itself.</summary>
public sealed class StaticStringTranslator : Component
{
    /// <summary>The labels translated.</summary>
    public List<Label?> Texts { get; } = new();

    /// <inheritdoc />
    protected override void OnStart()
    {
        foreach (var label in Texts)
        {
            if (label != null && IsAlive(label))
            {
                label.Text = Language.GetUIString(label.Text);
            }
        }

        Destroy();
    }
}
