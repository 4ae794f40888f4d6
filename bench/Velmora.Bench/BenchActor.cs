using System;
using Common.Types;
using Common.Types.Math;

namespace Velmora.Bench;

/// <summary>An actor as the world keeps one for the index: cached bounds, a position setter that raises the move event.</summary>
internal sealed class BenchActor : IQuadTreeObject
{
    private readonly double _size;
    private Vector2F _position;
    private Rect _bounds;

    public BenchActor(Vector2F position, float size, Vector2F velocity)
    {
        _size = size;
        Velocity = velocity;
        DynamicID = Guid.NewGuid();
        SetPosition(position);
    }

    public event EventHandler? PositionChanged;

    // The bench's actors never resize.
    public event EventHandler? BoundsChanged
    {
        add { }
        remove { }
    }

    public Guid DynamicID { get; }

    public Rect Bounds => _bounds;

    public Vector2F Velocity { get; set; }

    public Vector2F Position
    {
        get => _position;
        set
        {
            SetPosition(value);
            PositionChanged?.Invoke(this, EventArgs.Empty);
        }
    }

    /// <summary>Drops every subscriber, so that a benchmark can build a new index from the same actors.</summary>
    public void ClearSubscribers() => PositionChanged = null;

    private void SetPosition(Vector2F position)
    {
        _position = position;
        _bounds = new Rect(position.X - (_size * 0.5), position.Y - (_size * 0.5), _size, _size);
    }
}
