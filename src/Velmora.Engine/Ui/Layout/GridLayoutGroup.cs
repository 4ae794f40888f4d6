using System;
using System.Numerics;

namespace Velmora.Engine.Ui.Layout;

/// <summary>The corner a grid fills from.</summary>
public enum GridCorner
{
    /// <summary>Top left.</summary>
    UpperLeft = 0,

    /// <summary>Top right.</summary>
    UpperRight = 1,

    /// <summary>Bottom left.</summary>
    LowerLeft = 2,

    /// <summary>Bottom right.</summary>
    LowerRight = 3,
}

/// <summary>What fixes a grid's shape.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible = 0,

    /// <summary>A fixed number of columns; rows grow with the children.</summary>
    FixedColumnCount = 1,

    /// <summary>A fixed number of rows; columns grow with the children.</summary>
    FixedRowCount = 2,
}

/// <summary>
/// Lays its children out in cells of one size, <see cref="Spacing"/> apart, filling rows (or columns, by
/// <see cref="StartAxis"/>) from <see cref="StartCorner"/>. The grid as a whole is aligned in the rectangle by
/// the child alignment. Its preferred size is what its cells need.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private Axis _startAxis = Axis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    /// <summary>The size of every cell.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    /// <summary>The space between cells, across and down.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>The corner the first child goes into.</summary>
    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    /// <summary>Whether rows (horizontal) or columns (vertical) fill first.</summary>
    public Axis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    /// <summary>What fixes the grid's shape.</summary>
    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>The number of columns or rows that <see cref="Constraint"/> fixes; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = Children.Count;
        int min, preferred;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                min = preferred = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                min = preferred = (int)MathF.Ceiling((count / (float)_constraintCount) - 0.001f);
                break;
            default:
                min = 1;
                preferred = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        SetLayoutInputForAxis(
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * min) - _spacing.X,
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * preferred) - _spacing.X,
            -1f,
            Axis.Horizontal);
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical()
    {
        int count = Children.Count;
        int rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)MathF.Ceiling((count / (float)_constraintCount) - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                float width = RectTransform.Size.X;
                int columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                rows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }

        float space = Padding.Vertical + ((_cellSize.Y + _spacing.Y) * rows) - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, Axis.Vertical);
    }

    /// <inheritdoc />
    public override void SetLayoutHorizontal() => SetCells(Axis.Horizontal);

    /// <inheritdoc />
    public override void SetLayoutVertical() => SetCells(Axis.Vertical);

    private void SetCells(Axis axis)
    {
        var children = Children;
        int count = children.Count;
        if (axis == Axis.Horizontal)
        {
            // Widths now; the positions need the heights too and are set in the vertical pass.
            foreach (var child in children)
            {
                child.AnchorMin = new Vector2(0f, 1f);
                child.AnchorMax = new Vector2(0f, 1f);
                child.SizeDelta = _cellSize;
            }

            return;
        }

        var size = RectTransform.Size;
        int cellsX = 1, cellsY = 1;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = _constraintCount;
            if (count > cellsX)
            {
                cellsY = (count / cellsX) + (count % cellsX > 0 ? 1 : 0);
            }
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            cellsY = _constraintCount;
            if (count > cellsY)
            {
                cellsX = (count / cellsY) + (count % cellsY > 0 ? 1 : 0);
            }
        }
        else
        {
            cellsX = _cellSize.X + _spacing.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellsY = _cellSize.Y + _spacing.Y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }

        int cornerX = (int)_startCorner % 2;
        int cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }

        float requiredX = (actualX * _cellSize.X) + ((actualX - 1) * _spacing.X);
        float requiredY = (actualY * _cellSize.Y) + ((actualY - 1) * _spacing.Y);
        float startX = GetStartOffset(Axis.Horizontal, requiredX);
        float startY = GetStartOffset(Axis.Vertical, requiredY);
        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == Axis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }

            if (cornerX == 1)
            {
                x = actualX - 1 - x;
            }

            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }

            SetChildAlongAxis(children[i], Axis.Horizontal, startX + ((_cellSize.X + _spacing.X) * x), _cellSize.X);
            SetChildAlongAxis(children[i], Axis.Vertical, startY + ((_cellSize.Y + _spacing.Y) * y), _cellSize.Y);
        }
    }
}
