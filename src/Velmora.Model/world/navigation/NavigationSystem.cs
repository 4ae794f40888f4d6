using System.Collections.Generic;
using Common.Types.Math;

namespace Game.Navigation;

/// <summary>
/// The active path-finding instance: the walkable graphs of the loaded levels, by graph index (each world type
/// has its index). Levels put their graph here when it is built and take it out when they close.
/// </summary>
public sealed class NavigationSystem
{
    private readonly Dictionary<int, NavigationGrid> _graphs = new();

    /// <summary>Sets the graph of an index, replacing any earlier one; a null graph removes it.</summary>
    public void SetGraph(int graphIndex, NavigationGrid? graph)
    {
        if (graph == null)
        {
            _graphs.Remove(graphIndex);
        }
        else
        {
            _graphs[graphIndex] = graph;
        }
    }

    public NavigationGrid? GetGraph(int graphIndex) => _graphs.TryGetValue(graphIndex, out var graph) ? graph : null;

    /// <summary>
    /// The nearest walkable node to a point in the graph of that index, or in every graph when the index is -1 (a
    /// world without a graph of its own); none when there is no such graph or no walkable node.
    /// </summary>
    public NavigationNode? GetNearest(Vector3D point, int graphIndex)
    {
        if (graphIndex >= 0)
        {
            return GetGraph(graphIndex)?.GetNearest(point, graphIndex);
        }

        NavigationNode? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (index, graph) in _graphs)
        {
            var node = graph.GetNearest(point, index);
            if (node is { } found)
            {
                float distance = PowerMath.Distance2DSquared(point, found.ClosestPoint);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = found;
                }
            }
        }

        return best;
    }
}
