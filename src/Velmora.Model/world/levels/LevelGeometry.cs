using Common.Types.Math;
using Game.Navigation;
using Shared.Core;
using Shared.Layout;

namespace Game;

/// <summary>
/// Where a plan's cells lie in the world: cell (x, y) covers the ground square from (x, y) × <see cref="CellSize"/>
/// on X and Z at the ground height 0.
/// </summary>
public sealed class LevelGeometry
{
    /// <summary>World units per cell side.</summary>
    public const float DefaultCellSize = 1.5f;

    public LevelGeometry(float cellSize = DefaultCellSize)
    {
        CellSize = cellSize;
    }

    public float CellSize { get; }

    /// <summary>The ground rectangle of a cell rectangle (X and Z).</summary>
    public Rect GroundRect(LayoutRect area) => new(area.X * CellSize, area.Y * CellSize, area.Width * CellSize, area.Height * CellSize);

    public Vector3D Centre(LayoutRect area) => new((area.X + (area.Width / 2f)) * CellSize, 0, (area.Y + (area.Height / 2f)) * CellSize);

    /// <summary>A point drawn uniformly inside the area from the shared random source, X first, then Z.</summary>
    public Vector3D RandomPointIn(LayoutRect area)
    {
        var rect = GroundRect(area);
        double x = Rand.RangeExclusive(rect.X, rect.X + rect.Width);
        double z = Rand.RangeExclusive(rect.Y, rect.Y + rect.Height);
        return new Vector3D((float)x, 0, (float)z);
    }

    /// <summary>The walkable grid of a plan: one node per cell, walkable where the plan is not wall.</summary>
    public NavigationGrid BuildGrid(DungeonLayout layout)
    {
        var grid = new NavigationGrid(Vector3D.Zero, layout.Width, layout.Height, CellSize, walkable: false);
        for (int y = 0; y < layout.Height; y++)
        {
            for (int x = 0; x < layout.Width; x++)
            {
                if (layout.IsWalkable(x, y))
                {
                    grid.SetWalkable(x, y, true);
                }
            }
        }

        return grid;
    }
}
