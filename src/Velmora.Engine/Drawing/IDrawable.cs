namespace Velmora.Engine.Drawing;

/// <summary>
/// A component that draws. Each frame, after all updates, the engine calls <see cref="Draw"/> on every started,
/// enabled component on an active object, scene by scene and depth first in hierarchy order (later siblings on
/// top). Drawing must not change state: creating, destroying, enabling or moving objects while drawing throws.
/// </summary>
public interface IDrawable
{
    /// <summary>Draws the component.</summary>
    void Draw(IRenderer renderer);
}
