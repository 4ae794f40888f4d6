using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// An isometric floor of tiles covering its rectangle: diamonds of the tile size (64 by 32), each a tile of
/// the list picked by a fixed hash of its place, so the floor looks the same every frame and every run.
/// </summary>
public sealed class TileFloor : Graphic
{
    /// <summary>The tile pictures to lay.</summary>
    public IReadOnlyList<Sprite> Tiles { get; set; } = Array.Empty<Sprite>();

    /// <summary>The floor's tint.</summary>
    public Color Shade { get; set; } = Color.White;

    /// <inheritdoc />
    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (Tiles.Count == 0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        const float halfWidth = 32f;
        const float halfHeight = 16f;
        var color = Shade.ToBytes();
        int rows = (int)(rect.Height / halfHeight) + 3;
        int columns = (int)(rect.Width / (2f * halfWidth)) + 2;
        for (int row = -1; row < rows; row++)
        {
            for (int column = -1; column < columns; column++)
            {
                var tile = Tiles[Hash(row, column) % Tiles.Count];
                var centre = new Vector2(rect.X + (column * 2f * halfWidth) + ((row & 1) * halfWidth), rect.YMax - (row * halfHeight));
                var min = centre - (tile.Pivot * tile.Size);
                mesh.AddRect(tile.Texture, new Rect(min.X, min.Y, tile.Size.X, tile.Size.Y), tile.UvMin, tile.UvMax, color, Blend);
            }
        }
    }

    /// <inheritdoc />
    protected override bool HitTest(Vector2 localPoint) => false;

    private static int Hash(int row, int column)
    {
        uint h = (uint)((row * 73856093) ^ (column * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return (int)((h ^ (h >> 15)) & 0x7fffffff);
    }
}
