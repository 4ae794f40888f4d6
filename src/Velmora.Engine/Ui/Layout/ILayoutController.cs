namespace Velmora.Engine.Ui.Layout;

/// <summary>A component that sets rectangles: a layout group its children's, a size fitter its own.</summary>
public interface ILayoutController
{
    /// <summary>Sets the widths and horizontal positions.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets the heights and vertical positions.</summary>
    void SetLayoutVertical();
}

/// <summary>A controller of its own object's rectangle; it runs before the object's other controllers.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>A controller of its children's rectangles; a dirty child makes the whole group rebuild.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>An element that layouts may be told to leave alone.</summary>
public interface ILayoutIgnorer
{
    /// <summary>True when layout groups skip the object (it keeps its own rectangle).</summary>
    bool IgnoreLayout { get; }
}
