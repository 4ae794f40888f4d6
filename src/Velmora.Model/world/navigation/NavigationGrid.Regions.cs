using System;

namespace Game.Navigation;

// Connected regions: every walkable cell carries the label of the region it belongs to, so that a search between
// two regions is answered at once instead of by visiting every cell the start can reach.
public sealed partial class NavigationGrid
{
    private int[]? _region;
    private int[]? _fill;

    /// <summary>
    /// Whether a walkable way joins the two cells. A diagonal step needs both side cells walkable, so cells joined by
    /// the eight-neighbour search are joined through their four side neighbours too, and the regions use those.
    /// </summary>
    public bool AreConnected(int fromX, int fromZ, int toX, int toZ)
    {
        if (!IsWalkable(fromX, fromZ) || !IsWalkable(toX, toZ))
        {
            return false;
        }

        var region = Regions();
        return region[(fromZ * Width) + fromX] == region[(toZ * Width) + toX];
    }

    // A change of walkability relabels at the next question.
    private void InvalidateRegions() => _region = null;

    private int[] Regions()
    {
        if (_region != null)
        {
            return _region;
        }

        int count = Width * Depth;
        var region = new int[count];
        var fill = _fill is { Length: var length } && length == count ? _fill : _fill = new int[count];
        int label = 0;
        int top = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (!_walkable[seed] || region[seed] != 0)
            {
                continue;
            }

            label++;
            fill[top++] = seed;
            region[seed] = label;
            while (top > 0)
            {
                int cell = fill[--top];
                int x = cell % Width;
                int z = cell / Width;
                Spread(x + 1, z);
                Spread(x - 1, z);
                Spread(x, z + 1);
                Spread(x, z - 1);
            }
        }

        _region = region;
        return region;

        void Spread(int x, int z)
        {
            if (!IsInside(x, z))
            {
                return;
            }

            int next = (z * Width) + x;
            if (_walkable[next] && region[next] == 0)
            {
                region[next] = label;
                fill[top++] = next;
            }
        }
    }
}
