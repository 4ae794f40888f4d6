using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui.Layout;

/// <summary>
/// Overrides the sizes its object asks layouts for (values below 0 leave the others' answers), or takes the
/// object out of layouts altogether. It answers with priority 1, above images and labels.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private int _layoutPriority = 1;

    /// <summary>Layout groups leave the object alone and keep its own rectangle.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    /// <inheritdoc />
    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    /// <inheritdoc />
    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    /// <inheritdoc />
    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    /// <inheritdoc />
    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    /// <inheritdoc />
    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    /// <inheritdoc />
    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    /// <inheritdoc />
    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Set(ref _layoutPriority, value);
    }

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical()
    {
    }

    /// <inheritdoc />
    protected override void OnCreate() => Owner.AddRectTransform();

    /// <inheritdoc />
    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(Owner.AddRectTransform());

    /// <inheritdoc />
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(Owner.AddRectTransform());

    private void Set<T>(ref T field, T value)
        where T : struct
    {
        if (!field.Equals(value))
        {
            field = value;
            if (IsActiveAndEnabled)
            {
                LayoutRebuilder.MarkLayoutForRebuild(Owner.AddRectTransform());
            }
        }
    }
}
