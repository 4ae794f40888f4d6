using System;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>Makes a grid's cells square and as large as its parent allows for its column (or row) count, on its first frame and when its size changes.</summary>
public sealed class ScaledGridLayout : Component
{
    private Vector2 _lastSize = new(float.NaN);

    /// <summary>The grid.</summary>
    public GridLayoutGroup? gridLayoutGroup { get; set; }

    /// <summary>The rectangle watched for size changes.</summary>
    public RectTransform? rect { get; set; }

    /// <summary>Kept with the others; not read.</summary>
    public float height { get; set; }

    /// <summary>The grid's constraint count, as last applied.</summary>
    public int cellCount { get; private set; } = 2;

    /// <summary>The square cell of a grid of n across in a parent of that size with that padding.</summary>
    public static float CellSize(int count, Vector2 parentSize, float horizontalPadding, float verticalPadding)
    {
        int n = Math.Max(1, count);
        return Math.Min((parentSize.X / n) - (2f * horizontalPadding * n), (parentSize.Y / n) - (2f * verticalPadding * n));
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (gridLayoutGroup == null || rect == null || rect.Size == _lastSize)
        {
            return;
        }

        _lastSize = rect.Size;
        cellCount = gridLayoutGroup.ConstraintCount;
        var parent = rect.Owner.Parent?.RectTransform?.Size ?? rect.Size;
        float size = CellSize(cellCount, parent, gridLayoutGroup.Padding.Horizontal, gridLayoutGroup.Padding.Vertical);
        gridLayoutGroup.CellSize = new Vector2(size, size);
    }
}
