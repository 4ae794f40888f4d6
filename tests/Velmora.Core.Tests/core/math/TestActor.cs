using System;
using Common.Types;
using Common.Types.Math;

namespace Velmora.Core.Tests.MathTypes;

/// <summary>A stand-in for a world actor: bounds set directly, a move raises the position-changed event.</summary>
internal class TestActor : IQuadTreeObject
{
    private EventHandler? _positionChanged;
    private EventHandler? _boundsChanged;

    public TestActor(Rect bounds, Guid? id = null)
    {
        Bounds = bounds;
        DynamicID = id ?? Guid.NewGuid();
    }

    public event EventHandler? PositionChanged
    {
        add => _positionChanged += value;
        remove => _positionChanged -= value;
    }

    public event EventHandler? BoundsChanged
    {
        add => _boundsChanged += value;
        remove => _boundsChanged -= value;
    }

    public Guid DynamicID { get; }

    public Rect Bounds { get; private set; }

    public int SubscriberCount => _positionChanged?.GetInvocationList().Length ?? 0;

    public int BoundsSubscriberCount => _boundsChanged?.GetInvocationList().Length ?? 0;

    /// <summary>An actor of the given size centred on (x, y), as a world actor's bounds are.</summary>
    public static TestActor At(double x, double y, double width = 1, double height = 1) =>
        new(Centred(x, y, width, height));

    public static Rect Centred(double x, double y, double width, double height) =>
        new(x - (width * 0.5), y - (height * 0.5), width, height);

    public void MoveTo(Rect bounds)
    {
        Bounds = bounds;
        _positionChanged?.Invoke(this, EventArgs.Empty);
    }

    public void MoveTo(double x, double y) => MoveTo(Centred(x, y, Bounds.Width, Bounds.Height));

    /// <summary>A new size about the same centre with no move notice, only the bounds notice, as a world actor's rescale.</summary>
    public void ResizeWithoutMoving(double width, double height)
    {
        Bounds = Centred(Bounds.X + (Bounds.Width * 0.5), Bounds.Y + (Bounds.Height * 0.5), width, height);
        _boundsChanged?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>A move whose move notice is held back, as a world actor's inside a collection of model notices.</summary>
    public void MoveWithNoticeHeld(Rect bounds)
    {
        Bounds = bounds;
        _boundsChanged?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The held move notice, given at last.</summary>
    public void GiveHeldMoveNotice() => _positionChanged?.Invoke(this, EventArgs.Empty);
}

/// <summary>A narrower kind of actor, for queries by type.</summary>
internal sealed class TestMonster : TestActor
{
    public TestMonster(Rect bounds, Guid? id = null)
        : base(bounds, id)
    {
    }
}
