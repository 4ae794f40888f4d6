using System;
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
    // Made when first asked for: most lists, the single targets of attacks above all, never hold an extra actor.
    private List<Actor>? _extraActors;

    public TargetList()
    {
        Actors = new List<Actor>();
    }

    /// <summary>A list that holds only <paramref name="target"/>, with room for it alone.</summary>
    public TargetList(Actor target)
    {
        Actors = new List<Actor>(1) { target };
    }

    public List<Actor> Actors { get; private set; }

    public List<Actor> ExtraActors => _extraActors ??= new List<Actor>();

    // The distances of the last sort, kept for the next one.
    private float[] _distances = Array.Empty<float>();

    /// <summary>Empties both lists, keeping their room.</summary>
    public void Clear()
    {
        Actors.Clear();
        _extraActors?.Clear();
    }

    /// <summary>Orders <see cref="Actors"/> nearest first on the ground plane, in place; equal distances keep their order.</summary>
    public void SortByDistanceFrom(Vector3D position)
    {
        var actors = Actors;
        if (_distances.Length < actors.Count)
        {
            _distances = new float[Math.Max(actors.Count, _distances.Length * 2)];
        }

        var distances = _distances;
        for (int i = 0; i < actors.Count; i++)
        {
            distances[i] = PowerMath.Distance2DSquared(actors[i].Position, position);
        }

        // Insertion sort: stable, and the lists are short.
        for (int i = 1; i < actors.Count; i++)
        {
            var actor = actors[i];
            float distance = distances[i];
            int j = i - 1;
            while (j >= 0 && distances[j] > distance)
            {
                actors[j + 1] = actors[j];
                distances[j + 1] = distances[j];
                j--;
            }

            actors[j + 1] = actor;
            distances[j + 1] = distance;
        }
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
