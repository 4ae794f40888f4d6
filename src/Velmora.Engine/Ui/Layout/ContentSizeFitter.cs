using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui.Layout;

/// <summary>What a size fitter sets an axis to.</summary>
public enum FitMode
{
    /// <summary>Leaves the axis alone.</summary>
    Unconstrained = 0,

    /// <summary>The smallest size the object's layout elements allow.</summary>
    MinSize = 1,

    /// <summary>The size the object's layout elements prefer.</summary>
    PreferredSize = 2,
}

/// <summary>
/// Sizes its own rectangle to what its content asks for (a label's text, a layout group's children), along
/// each axis it fits, keeping the anchors.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    /// <summary>How the width is set.</summary>
    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            SetDirty();
        }
    }

    /// <summary>How the height is set.</summary>
    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            SetDirty();
        }
    }

    /// <inheritdoc />
    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, _horizontalFit);

    /// <inheritdoc />
    public void SetLayoutVertical() => Fit(Axis.Vertical, _verticalFit);

    /// <inheritdoc />
    protected override void OnCreate() => Owner.AddRectTransform();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Host.Ui.StructureChanged(Owner);
        SetDirty();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Host.Ui.StructureChanged(Owner);

    private void SetDirty()
    {
        if (IsActiveAndEnabled)
        {
            LayoutRebuilder.MarkLayoutForRebuild(Owner.AddRectTransform());
        }
    }

    private void Fit(Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rect = Owner.AddRectTransform();
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
