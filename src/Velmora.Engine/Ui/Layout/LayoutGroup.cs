using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui.Layout;

/// <summary>
/// The base of the layout groups: places its active children (those not ignoring layout) inside its rectangle
/// less the padding, aligned by <see cref="ChildAlignment"/>, and reports the size its children need. Positions
/// are set from the top-left corner; the children's anchors are moved there.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> _children = new();
    private Insets _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private Vector2 _laidOutSize = new(float.NaN);

    /// <summary>Space kept free inside each edge.</summary>
    public Insets Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Where the children sit when they do not fill the area.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    /// <inheritdoc />
    public float MinWidth => _totalMin.X;

    /// <inheritdoc />
    public float PreferredWidth => _totalPreferred.X;

    /// <inheritdoc />
    public float FlexibleWidth => _totalFlexible.X;

    /// <inheritdoc />
    public float MinHeight => _totalMin.Y;

    /// <inheritdoc />
    public float PreferredHeight => _totalPreferred.Y;

    /// <inheritdoc />
    public float FlexibleHeight => _totalFlexible.Y;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <summary>The group's rectangle.</summary>
    public RectTransform RectTransform => Owner.AddRectTransform();

    /// <summary>The children laid out in the last pass.</summary>
    protected IReadOnlyList<RectTransform> Children => _children;

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        foreach (var child in Owner.ChildList)
        {
            if (child.ActiveInHierarchy && child.RectTransform is { } rect && !LayoutUtility.IsIgnored(child))
            {
                _children.Add(rect);
            }
        }
    }

    /// <inheritdoc />
    public abstract void CalculateLayoutInputVertical();

    /// <inheritdoc />
    public abstract void SetLayoutHorizontal();

    /// <inheritdoc />
    public abstract void SetLayoutVertical();

    /// <summary>Marks the group for a rebuild before the next draw.</summary>
    public void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    /// <summary>Marks the group dirty when its rectangle changed size since it was laid out (a resized window).</summary>
    internal void CheckSize()
    {
        if (RectTransform.Size != _laidOutSize)
        {
            _laidOutSize = RectTransform.Size;
            SetDirty();
        }
    }

    /// <summary>Records the sizes the children need along an axis.</summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, Axis axis)
    {
        if (axis == Axis.Horizontal)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    /// <summary>The smallest total size along an axis.</summary>
    protected float GetTotalMinSize(Axis axis) => axis == Axis.Horizontal ? _totalMin.X : _totalMin.Y;

    /// <summary>The preferred total size along an axis.</summary>
    protected float GetTotalPreferredSize(Axis axis) => axis == Axis.Horizontal ? _totalPreferred.X : _totalPreferred.Y;

    /// <summary>The flexible total size along an axis.</summary>
    protected float GetTotalFlexibleSize(Axis axis) => axis == Axis.Horizontal ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>0, 0.5 or 1: how far along the axis the alignment puts the content (on the vertical axis 0 is the top).</summary>
    protected float GetAlignmentOnAxis(Axis axis) =>
        axis == Axis.Horizontal ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size (without padding) starts along an axis, from the left or top edge.</summary>
    protected float GetStartOffset(Axis axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == Axis.Horizontal ? _padding.Horizontal : _padding.Vertical);
        float available = axis == Axis.Horizontal ? RectTransform.Size.X : RectTransform.Size.Y;
        float surplus = available - required;
        return (axis == Axis.Horizontal ? _padding.Left : _padding.Top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>
    /// Places a child along an axis, <paramref name="position"/> from the left (or top) edge, and sets its size
    /// there; the child's anchor on that axis moves to that edge.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, Axis axis, float position, float size)
    {
        child.SetInsetAndSizeFromParentEdge(axis == Axis.Horizontal ? RectEdge.Left : RectEdge.Top, position, size);
    }

    /// <summary>Places a child along an axis, keeping its size there.</summary>
    protected static void SetChildAlongAxis(RectTransform child, Axis axis, float position)
    {
        float size = axis == Axis.Horizontal ? child.SizeDelta.X : child.SizeDelta.Y;
        child.SetInsetAndSizeFromParentEdge(axis == Axis.Horizontal ? RectEdge.Left : RectEdge.Top, position, size);
    }

    /// <summary>Sets a setting and marks the group dirty when it changed.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            if (IsActiveAndEnabled)
            {
                SetDirty();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => Owner.AddRectTransform();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _laidOutSize = new Vector2(float.NaN);
        Host.Ui.StructureChanged(Owner);
        SetDirty();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Host.Ui.StructureChanged(Owner);
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
