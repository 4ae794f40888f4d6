using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// A component that decides whether the pointer may hit the graphics on its object and below it. A hit counts
/// only when every filter on the hit object and its parents (up to the canvas) accepts it; a dragged icon that
/// must never hide the slot under it carries a filter that accepts nothing.
/// </summary>
public interface IRaycastFilter
{
    /// <summary>True when the pointer at <paramref name="screenPoint"/> (pixels from the lower-left corner) may hit.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
