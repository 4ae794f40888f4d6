using System;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// Makes a grid's cells fill its rectangle: the cell that fits the columns across and the rows down (with the
/// offsets added), the smaller of the two, on the axes asked for. The other axis keeps its cell size as it is
/// (or follows the same size when its ratio is kept), so it does not grow frame after frame.
/// </summary>
public sealed class ExpandGridLayout : Component
{
    private GridLayoutGroup? _gridlayout;

    /// <summary>Whether the cells fill across.</summary>
    public bool expandX { get; set; }

    /// <summary>Whether the cells fill down.</summary>
    public bool expandY { get; set; }

    /// <summary>Whether the width follows the filled height.</summary>
    public bool maintainRatioX { get; set; }

    /// <summary>Whether the height follows the filled width.</summary>
    public bool maintainRatioY { get; set; }

    /// <summary>Added to the fitted cell (the vertical offset twice, as the layouts were drawn with it).</summary>
    public Vector2 OffsetSize { get; set; }

    /// <summary>The grid of the same object.</summary>
    public GridLayoutGroup? gridlayout => _gridlayout ??= GetComponent<GridLayoutGroup>();

    /// <summary>The fitted square side for a grid of that many gaps in a rectangle of that size.</summary>
    public static float FittedSide(Vector2 size, Vector2 spacing, int gapsAcross, int gapsDown, Vector2 offset)
    {
        gapsAcross = Math.Max(0, gapsAcross);
        gapsDown = Math.Max(0, gapsDown);
        float width = offset.X + ((size.X - (spacing.X * gapsAcross)) / (gapsAcross + 1));
        float height = offset.Y + ((size.Y - (spacing.Y * gapsDown)) / (gapsDown + 1)) + offset.Y;
        return Math.Min(width, height);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var grid = gridlayout;
        var rect = Owner.RectTransform;
        if (grid == null || rect == null || grid.ConstraintCount < 1)
        {
            return;
        }

        int byChildren = Owner.Children.Count / grid.ConstraintCount;
        int across = grid.Constraint == GridConstraint.FixedColumnCount ? grid.ConstraintCount - 1 : byChildren;
        int down = grid.Constraint == GridConstraint.FixedRowCount ? grid.ConstraintCount - 1 : byChildren;
        float side = FittedSide(rect.Size, grid.Spacing, across, down, OffsetSize);
        var cell = grid.CellSize;
        if (expandX)
        {
            cell = new Vector2(side, maintainRatioY ? side : cell.Y);
        }

        if (expandY)
        {
            cell = new Vector2(maintainRatioX ? side : cell.X, side);
        }

        if (cell != grid.CellSize)
        {
            grid.CellSize = cell;
        }
    }
}
