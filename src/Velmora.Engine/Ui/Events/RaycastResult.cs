using System.Numerics;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui.Events;

/// <summary>
/// One thing under the pointer: the object hit, the graphic that was hit on it, its canvas and where it stands
/// in the order of hits (<see cref="Index"/> 0 is the top one). The object's tag and layer are at hand for the
/// checks screens make ("is the press on a tooltip?").
/// </summary>
public readonly record struct RaycastResult(SceneObject Object, Graphic? Graphic, Canvas? Canvas, int SortOrder, int Depth, Vector2 ScreenPosition, int Index)
{
    /// <summary>The hit object's tag.</summary>
    public string Tag => Object.Tag;

    /// <summary>The hit object's layer.</summary>
    public int Layer => Object.Layer;

    /// <summary>True when something was hit (a default result hits nothing).</summary>
    public bool IsValid => Object != null;
}
