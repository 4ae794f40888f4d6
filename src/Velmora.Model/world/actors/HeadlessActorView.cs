using Common.Types.Math;
using Game.Navigation;

namespace Game;

/// <summary>
/// The view of an actor where no scene shows it (tests, headless play): it has no picture, only a path follower
/// on the graph of the actor's world, stepped on every fixed tick after the worlds, which writes the actor's
/// model position as a real view's follower does.
/// </summary>
public sealed class HeadlessActorView : IActorComponent
{
    private readonly GameEngine.TickEventHandler _tickHandler;
    private readonly PathFollower _follower;
    private Actor? _actor;
    private bool _writingPosition;

    public HeadlessActorView()
    {
        _tickHandler = GameEngine_OnFixedTick;
        _follower = new PathFollower(GraphOfActorWorld, Vector3D.Zero);
    }

    /// <summary>Setting an actor starts following the clock; setting none stops it.</summary>
    public Actor? Actor
    {
        get => _actor;
        set
        {
            if (_actor == null && value != null)
            {
                GameEngine.Instance.OnFixedTick += _tickHandler;
            }
            else if (_actor != null && value == null)
            {
                GameEngine.Instance.OnFixedTick -= _tickHandler;
            }

            _actor = value;
            if (value != null)
            {
                _follower.Teleport(value.Position, clearPath: false);
            }
        }
    }

    /// <summary>The follower, for owners that step or inspect it.</summary>
    public PathFollower Follower => _follower;

    public IPathFollower? Pathfinder => _follower;

    public void SetPosition(Vector3D position)
    {
        // Moves of the model (a mover, a teleport, a spawn) carry the follower along; its own writes need not.
        if (!_writingPosition)
        {
            _follower.Position = position;
        }
    }

    public void SetUniformScale(float scale)
    {
    }

    private NavigationGrid? GraphOfActorWorld()
    {
        var world = _actor?.World;
        return world == null ? null : GameContext.Instance.Navigation?.GetGraph(world.PathfindingGraphIndex);
    }

    private void GameEngine_OnFixedTick(object sender, GameEngine.TickEventArgs e)
    {
        var actor = _actor;
        if (actor == null || !_follower.Step())
        {
            return;
        }

        _writingPosition = true;
        try
        {
            actor.Position = _follower.Position;
        }
        finally
        {
            _writingPosition = false;
        }
    }
}
