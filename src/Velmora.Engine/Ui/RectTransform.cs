using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui;

/// <summary>The two axes of a rectangle.</summary>
public enum Axis
{
    /// <summary>Left to right.</summary>
    Horizontal = 0,

    /// <summary>Bottom to top.</summary>
    Vertical = 1,
}

/// <summary>The four edges of a rectangle.</summary>
public enum RectEdge
{
    /// <summary>The left edge.</summary>
    Left,

    /// <summary>The right edge.</summary>
    Right,

    /// <summary>The top edge.</summary>
    Top,

    /// <summary>The bottom edge.</summary>
    Bottom,
}

/// <summary>
/// The placement of an element of the canvas interface: a rectangle anchored to its parent's rectangle. Y points
/// up: anchor and pivot (0, 0) are the lower-left corner, (1, 1) the upper-right. The anchors are the points of
/// the parent's rectangle (as fractions of its size) that the element's corners follow; with both anchors at one
/// point the element keeps its size, with anchors apart it stretches with the parent. The anchored position is
/// the pivot's offset from the anchors' reference point, and the size delta is how much larger than the span
/// between the anchors the element is. The offsets are the distances of the lower-left and upper-right corners
/// from their anchors.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Vector2 _anchorReference;
    private bool _rectDirty = true;
    private RectTransform? _rectParentSeen;
    private long _parentRectStampSeen = -1;
    private long _rectStamp;

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>The anchor of the lower-left corner, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>The anchor of the upper-right corner, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle is placed, rotated and scaled by, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the span between the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in its own space: its lower-left corner relative to the pivot, and its size.</summary>
    public Rect Rect
    {
        get
        {
            Validate();
            return _rect;
        }
    }

    /// <summary>The rectangle's size.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The local position: the anchors' reference point in the parent plus the anchored position.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            Validate();
            return CurrentLocalPosition;
        }

        set
        {
            Validate();
            var anchored = new Vector2(value.X, value.Y) - _anchorReference;
            if (anchored != _anchoredPosition || value.Z != StoredZ)
            {
                _anchoredPosition = anchored;
                StoredZ = value.Z;
                Changed();
            }
        }
    }

    /// <summary>
    /// Counts recomputations of <see cref="Rect"/>; a graphic or layout compares it with the one it saw to tell
    /// that its rectangle may have changed.
    /// </summary>
    internal long RectStamp
    {
        get
        {
            Validate();
            return _rectStamp;
        }
    }

    private float StoredZ
    {
        get => base.CurrentLocalPosition.Z;
        set => base.LocalPosition = new Vector3(0f, 0f, value);
    }

    private protected override Vector3 CurrentLocalPosition =>
        new(_anchorReference.X + _anchoredPosition.X, _anchorReference.Y + _anchoredPosition.Y, base.CurrentLocalPosition.Z);

    /// <summary>Stretches the rectangle over its parent's: anchors at the corners, no offsets.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Changed();
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var delta = _sizeDelta;
        int i = (int)axis;
        float span = Component(parentSize, i) * (Component(_anchorMax, i) - Component(_anchorMin, i));
        _sizeDelta = With(delta, i, size - span);
        Changed();
    }

    /// <summary>
    /// Anchors the rectangle to one edge of its parent, <paramref name="inset"/> in from it, with the given size
    /// along that edge's axis.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        float pivot = Component(_pivot, axis);
        _anchoredPosition = With(_anchoredPosition, axis, end ? -inset - (size * (1f - pivot)) : inset + (size * pivot));
        Changed();
    }

    /// <summary>
    /// The four corners in its own space: lower-left, upper-left, upper-right, lower-right.
    /// </summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>
    /// The four corners in the world (for a screen-space canvas: screen pixels from the lower-left corner):
    /// lower-left, upper-left, upper-right, lower-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = LocalToWorld;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], matrix);
        }
    }

    /// <summary>The axis-aligned rectangle that the world corners span.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X)), MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X)), MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y)));
        return Rect.FromMinMax(min, max);
    }

    internal override void CopyPlacementFrom(Transform other)
    {
        base.CopyPlacementFrom(other);
        var position = other.LocalPosition;
        _anchoredPosition = new Vector2(position.X, position.Y);
        base.LocalPosition = new Vector3(0f, 0f, position.Z);
        _rectDirty = true;
    }

    private protected override bool RefreshDerived(Transform? parent)
    {
        var rectParent = parent as RectTransform;
        long parentStamp = rectParent?._rectStamp ?? 0;
        if (!_rectDirty && rectParent == _rectParentSeen && parentStamp == _parentRectStampSeen)
        {
            return false;
        }

        var parentRect = rectParent?._rect ?? default;
        var size = (parentRect.Size * (_anchorMax - _anchorMin)) + _sizeDelta;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var reference = parentRect.Min + (parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot));
        bool moved = reference != _anchorReference || _rectDirty;
        if (rect != _rect || _rectDirty)
        {
            _rect = rect;
            _rectStamp = Owner.Host.Scenes.NextPlacementStamp();
        }

        _anchorReference = reference;
        _rectParentSeen = rectParent;
        _parentRectStampSeen = parentStamp;
        _rectDirty = false;
        return moved;
    }

    private Rect ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Changed();
        }
    }

    private void Changed()
    {
        _rectDirty = true;
        LocalChanged();
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
