using System;
using Common.Types.Math;

namespace Game.Navigation;

/// <summary>
/// A path follower stepped once per tick, with searches answered at once: the follower of actors without a view
/// (tests, headless play). Speed converts as the actor mover's does: <see cref="MaxSpeed"/> × 0.01 distance per
/// tick. Without a graph it walks straight toward the destination.
/// </summary>
public sealed class PathFollower : IPathFollower
{
    /// <summary>Model distance per tick for one unit of <see cref="MaxSpeed"/>.</summary>
    public const float DistancePerTickPerSpeedUnit = 0.01f;

    private const int TicksPerSecond = 60;

    private readonly Func<NavigationGrid?> _graph;
    private NavigationPath? _path;
    private int _corner;
    private Vector3D _destination;
    private Vector3D _plannedDestination;
    private bool _hasDestination;
    private bool _searchWanted;
    private int _ticksSinceSearch;

    // The last search for this destination found no way; setting the same destination again waits for the re-plan.
    private bool _searchedWithoutPath;

    /// <param name="graph">Answers the graph to walk on at each search (the actor's world may change).</param>
    /// <param name="position">Where the follower stands.</param>
    public PathFollower(Func<NavigationGrid?> graph, Vector3D position)
    {
        ArgumentNullException.ThrowIfNull(graph);
        _graph = graph;
        Position = position;
        _destination = position;
    }

    /// <summary>Where the follower stands; its owner writes it into the actor.</summary>
    public Vector3D Position { get; set; }

    /// <summary>
    /// Where to walk. Setting it is not planning: a follower with nothing to walk searches at its next step, one on its
    /// way takes the new destination up at its next re-plan, every <see cref="RepathRate"/> seconds, so an owner may
    /// set the destination every step without starting a search every step.
    /// </summary>
    public Vector3D Destination
    {
        get => _destination;
        set
        {
            bool same = _hasDestination && value == _destination;
            _destination = value;
            _hasDestination = true;
            if (_path == null ? !same || !_searchedWithoutPath : !same && _corner >= _path.Points.Count)
            {
                _searchWanted = true;
            }
        }
    }

    public float MaxSpeed { get; set; }

    public bool IsStopped { get; set; }

    public bool CanMove { get; set; } = true;

    public float RepathRate { get; set; } = 0.5f;

    /// <summary>How near the destination counts as reached, on the ground plane.</summary>
    public float EndReachedDistance { get; set; } = 0.2f;

    public Vector3D SteeringTarget => _path != null && _corner < _path.Points.Count ? _path.Points[_corner] : Position;

    public bool HasPath => _path != null;

    /// <summary>A destination was set and its path is searched at the next step.</summary>
    public bool PathPending => _hasDestination && _searchWanted;

    public bool ReachedDestination => _hasDestination && PowerMath.Distance2D(Position, _destination) <= EndReachedDistance;

    /// <summary>The end of the current path; a path that waits to be searched again is not the one being walked.</summary>
    public bool ReachedEndOfPath => !PathPending && _path != null && _corner >= _path.Points.Count;

    /// <summary>The current path, or none.</summary>
    public NavigationPath? Path => _path;

    public void SearchPath()
    {
        _searchWanted = false;
        _ticksSinceSearch = 0;
        if (!_hasDestination)
        {
            _path = null;
            return;
        }

        _plannedDestination = _destination;
        var graph = _graph();
        _path = graph == null
            ? new NavigationPath(new[] { Position, _destination })
            : graph.FindPath(Position, _destination);

        // The first corner is where the follower stands; walk toward the next one.
        _corner = _path == null ? 0 : Math.Min(1, _path.Points.Count);
        _searchedWithoutPath = _path == null;
    }

    public void Teleport(Vector3D position, bool clearPath = true)
    {
        Position = position;
        if (clearPath)
        {
            _path = null;
            _corner = 0;
            _searchWanted = _hasDestination;
        }
    }

    /// <summary>One tick: re-plans when due, then walks up to one tick's distance along the path. True when it moved.</summary>
    public bool Step()
    {
        // A way not found is looked for again at the re-plan pace too: the wall may open, the goal may move. A
        // destination that changed on the way and was not taken up by a re-plan before the old way ended is taken
        // up as soon as it ends: standing at the end of the old way, the follower would otherwise never leave it.
        if (_hasDestination && (_searchWanted
            || ((_path == null || !ReachedEndOfPath) && ++_ticksSinceSearch >= RepathTicks)
            || (_path != null && ReachedEndOfPath && _destination != _plannedDestination)))
        {
            SearchPath();
        }

        if (!CanMove || IsStopped || _path == null || ReachedEndOfPath)
        {
            return false;
        }

        float budget = MaxSpeed * DistancePerTickPerSpeedUnit;
        if (!(budget > 0))
        {
            return false;
        }

        var position = Position;
        while (budget > 0 && _corner < _path.Points.Count)
        {
            var corner = _path.Points[_corner];
            float distance = PowerMath.Distance2D(position, corner);
            if (distance <= budget)
            {
                position = corner;
                budget -= distance;
                _corner++;
                continue;
            }

            float t = budget / distance;
            position = new Vector3D(position.X + ((corner.X - position.X) * t), position.Y + ((corner.Y - position.Y) * t), position.Z + ((corner.Z - position.Z) * t));
            budget = 0;
        }

        Position = position;
        return true;
    }

    private int RepathTicks => Math.Max(1, (int)Math.Min(int.MaxValue, Math.Round(RepathRate * TicksPerSecond)));
}
