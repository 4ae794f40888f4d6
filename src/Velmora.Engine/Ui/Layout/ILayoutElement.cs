namespace Velmora.Engine.Ui.Layout;

/// <summary>
/// A component that tells layouts how large its object would like to be. Sizes below 0 mean "no opinion".
/// The inputs are computed first across (widths, bottom up), then, with the widths set, down (heights).
/// </summary>
public interface ILayoutElement
{
    /// <summary>The smallest width it can take.</summary>
    float MinWidth { get; }

    /// <summary>The width it would like.</summary>
    float PreferredWidth { get; }

    /// <summary>How much of the width left over it takes, relative to its siblings.</summary>
    float FlexibleWidth { get; }

    /// <summary>The smallest height it can take.</summary>
    float MinHeight { get; }

    /// <summary>The height it would like.</summary>
    float PreferredHeight { get; }

    /// <summary>How much of the height left over it takes, relative to its siblings.</summary>
    float FlexibleHeight { get; }

    /// <summary>Where several elements on one object answer, the highest priority wins.</summary>
    int LayoutPriority { get; }

    /// <summary>Computes the widths (children's inputs are ready).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the heights (children's inputs and every width are ready).</summary>
    void CalculateLayoutInputVertical();
}
