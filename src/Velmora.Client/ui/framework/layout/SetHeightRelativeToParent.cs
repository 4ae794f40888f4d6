using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>Makes its rectangle a share of its parent's height on its first frame; the width stays.</summary>
public sealed class SetHeightRelativeToParent : Component
{
    /// <summary>The share of the parent's height, 1 for all of it.</summary>
    public float HeightPercent { get; set; } = 1f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Owner.RectTransform is { } rect && Owner.Parent?.RectTransform is { } parent)
        {
            rect.SetSizeWithCurrentAnchors(Axis.Vertical, parent.Size.Y * HeightPercent);
        }
    }
}
