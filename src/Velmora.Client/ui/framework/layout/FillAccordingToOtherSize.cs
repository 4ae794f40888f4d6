using System;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Sizes its rectangle (and, when asked, the text's) to a label's preferred size plus padding, within bounds,
/// across, down or both; it re-measures only when the text, its own size or the axes changed.
/// </summary>
public class FillAccordingToOtherSize : Component
{
    private string? _lastText;
    private Mode _lastControlAxes;
    private Vector2 _lastSize;
    private bool _forceRefresh = true;

    /// <summary>The axes it controls.</summary>
    public enum Mode
    {
        /// <summary>Neither.</summary>
        None = 0,

        /// <summary>Across.</summary>
        Horizontal = 1,

        /// <summary>Down.</summary>
        Vertical = 2,

        /// <summary>Both.</summary>
        Both = 3,
    }

    /// <summary>The label measured.</summary>
    public Label? Text { get; set; }

    /// <summary>Whether the label's own rectangle is sized too.</summary>
    public bool ResizeTextObject { get; set; } = true;

    /// <summary>Added to the measured size.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>The largest size.</summary>
    public Vector2 MaxSize { get; set; } = new(1000f, float.PositiveInfinity);

    /// <summary>The smallest size.</summary>
    public Vector2 MinSize { get; set; }

    /// <summary>The axes it controls.</summary>
    public Mode ControlAxes { get; set; } = Mode.Both;

    private bool ControlsX => (ControlAxes & Mode.Horizontal) != 0;

    private bool ControlsY => (ControlAxes & Mode.Vertical) != 0;

    /// <summary>The least width: the bound across, or its own width less the padding.</summary>
    public virtual float MinX => ControlsX ? MinSize.X : OwnSize.X - Padding.X;

    /// <summary>The least height.</summary>
    public virtual float MinY => ControlsY ? MinSize.Y : OwnSize.Y - Padding.Y;

    /// <summary>The greatest width.</summary>
    public virtual float MaxX => ControlsX ? MaxSize.X : OwnSize.X - Padding.X;

    /// <summary>The greatest height.</summary>
    public virtual float MaxY => ControlsY ? MaxSize.Y : OwnSize.Y - Padding.Y;

    private Vector2 OwnSize => Owner.RectTransform?.Size ?? Vector2.Zero;

    /// <summary>Measures again on the next frame.</summary>
    public virtual void Refresh() => _forceRefresh = true;

    /// <inheritdoc />
    protected override void OnStart() => Refresh();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var self = Owner.RectTransform;
        if (Text == null || self == null)
        {
            return;
        }

        if (Text.Text == _lastText && Vector2.DistanceSquared(self.Size, _lastSize) < 1e-10f && !_forceRefresh && ControlAxes == _lastControlAxes)
        {
            return;
        }

        var preferred = Text.GetPreferredValues(MaxX, MaxY);
        float width = Math.Clamp(preferred.X, MinX, Math.Max(MinX, MaxX));
        float height = Math.Clamp(preferred.Y, MinY, Math.Max(MinY, MaxY));
        if (ControlsX)
        {
            self.SetSizeWithCurrentAnchors(Axis.Horizontal, width + Padding.X);
            if (ResizeTextObject)
            {
                Text.RectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, width + Padding.X);
            }
        }

        if (ControlsY)
        {
            self.SetSizeWithCurrentAnchors(Axis.Vertical, height + Padding.Y);
            if (ResizeTextObject)
            {
                Text.RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, height + Padding.Y);
            }
        }

        _lastText = Text.Text;
        _lastSize = self.Size;
        _lastControlAxes = ControlAxes;
        _forceRefresh = false;
    }
}
