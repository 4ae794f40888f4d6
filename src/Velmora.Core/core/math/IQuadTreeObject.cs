using System;
using Common.Types.Math;

namespace Common.Types;

/// <summary>
/// What the <see cref="QuadTree"/> needs of an object it indexes: a world's actor implements it.
/// </summary>
public interface IQuadTreeObject
{
    /// <summary>The id under which the object is stored; unique within one tree and fixed while indexed.</summary>
    Guid DynamicID { get; }

    /// <summary>The object's rectangle on the ground plane (world X, world Z). Reading it must not raise <see cref="PositionChanged"/>.</summary>
    Rect Bounds { get; }

    /// <summary>Raised with the object as sender after its position, and so its bounds, changed.</summary>
    event EventHandler? PositionChanged;

    /// <summary>
    /// Raised at once with the object as sender after its bounds changed when <see cref="PositionChanged"/> does not
    /// follow at once: a resize about the same place, or a move whose notice is held back. The tree takes the new
    /// bounds for its queries and leaves the object where it is stored until the next move notice.
    /// </summary>
    event EventHandler? BoundsChanged;
}
