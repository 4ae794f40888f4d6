using System.Collections.Generic;
using Common.Types.Math;

namespace Game;

/// <summary>
/// The answer of a target query: the selected actors in selection order, and the actors that passed every test but
/// the side test (for an enemy query, the allies and neutral actors inside the shape). A payload given a list uses
/// that very object.
/// </summary>
public class TargetList
{
    public List<Actor> Actors { get; private set; } = new();

    public List<Actor> ExtraActors { get; } = new();

    /// <summary>Orders <see cref="Actors"/> nearest first on the ground plane; equal distances keep their order.</summary>
    public void SortByDistanceFrom(Vector3D position)
    {
        var sorted = new List<Actor>(Actors);
        var distances = new float[sorted.Count];
        for (int i = 0; i < sorted.Count; i++)
        {
            distances[i] = PowerMath.Distance2DSquared(sorted[i].Position, position);
        }

        // Insertion sort: stable, and the lists are short.
        for (int i = 1; i < sorted.Count; i++)
        {
            var actor = sorted[i];
            float distance = distances[i];
            int j = i - 1;
            while (j >= 0 && distances[j] > distance)
            {
                sorted[j + 1] = sorted[j];
                distances[j + 1] = distances[j];
                j--;
            }

            sorted[j + 1] = actor;
            distances[j + 1] = distance;
        }

        Actors = sorted;
    }

    /// <summary>The actor of <see cref="Actors"/> nearest on the ground plane, the earlier one on ties; none for an empty list.</summary>
    public Actor? GetClosestTo(Vector3D position)
    {
        Actor? closest = null;
        float best = float.MaxValue;
        foreach (var actor in Actors)
        {
            float distance = PowerMath.Distance2DSquared(actor.Position, position);
            if (closest == null || distance < best)
            {
                closest = actor;
                best = distance;
            }
        }

        return closest;
    }
}
