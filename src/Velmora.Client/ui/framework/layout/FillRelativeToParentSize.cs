using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>Sets its rectangle's edges inside its parent's on its first frame: left, bottom, right and top insets.</summary>
public sealed class FillRelativeToParentSize : Component
{
    /// <summary>The parent measured against; without it nothing happens.</summary>
    public RectTransform? parentTransform { get; set; }

    /// <summary>The inset from the left edge.</summary>
    public float left { get; set; }

    /// <summary>The inset from the top edge.</summary>
    public float top { get; set; }

    /// <summary>The inset from the right edge.</summary>
    public float right { get; set; }

    /// <summary>The inset from the bottom edge.</summary>
    public float bottom { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (parentTransform != null && Owner.RectTransform is { } rect)
        {
            rect.OffsetMin = new Vector2(left, bottom);
            rect.OffsetMax = new Vector2(-right, -top);
        }
    }
}
