using System;
using System.Numerics;
using Common.Types.Math;
using Game;
using Game.Navigation;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The view of one model actor, made and destroyed by <see cref="WorldActors"/>. It keeps a shown position that
/// follows the actor's model position, smoothed once per fixed step by <see cref="SmoothingSpeed"/> (a snap asked by
/// the model jumps at once), its scale and alpha, and, for actors that walk, the path follower the model's moves
/// drive. It holds the actor without owning it and lets go of every model event when unbound or destroyed.
/// </summary>
public class ActorComponent : Component, IActorComponent
{
    private readonly GameEngine.TickEventHandler _tickHandler;
    private readonly EventHandler _snapHandler;
    private Actor? _actor;
    private PathFollower? _follower;
    private bool _writingPosition;
    private bool _ticking;
    private Vector3 _target;
    private Vector3? _OldPos;

    public ActorComponent()
    {
        _tickHandler = GameEngine_OnFixedTick;
        _snapHandler = Actor_OnForceUpdateVisualPosition;
    }

    /// <summary>The share of the remaining way the shown position covers per fixed step; 1 sits on the actor.</summary>
    public virtual float SmoothingSpeed => 1f;

    /// <summary>True when the actor walks on the level's graph through this view's follower.</summary>
    protected virtual bool Walks => false;

    /// <summary>The shown position (the model position while the view has not stepped yet).</summary>
    public Vector3 ShownPosition => _OldPos ?? _target;

    /// <summary>The position the view moves toward: the actor's model position.</summary>
    public Vector3 TargetPosition => _target;

    /// <summary>The view's uniform scale, as the model set it.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The world registry that made the view, or none for a free view.</summary>
    public WorldActors? Registry { get; internal set; }

    /// <summary>True while the view is marked as the player's target.</summary>
    public bool IsCurrentTarget { get; internal set; }

    public Actor? Actor
    {
        get => _actor;
        set
        {
            var old = _actor;
            if (ReferenceEquals(old, value))
            {
                return;
            }

            _actor = value;
            RefreshActor(old, value);
        }
    }

    public IPathFollower? Pathfinder => _follower;

    public void SetPosition(Vector3D position)
    {
        _target = new Vector3(position.X, position.Y, position.Z);
        if (_follower != null && !_writingPosition)
        {
            _follower.Position = position;
        }
    }

    public void SetUniformScale(float scale) => Scale = scale;

    /// <summary>Puts the shown position on the actor at once.</summary>
    public void Snap() => _OldPos = _target;

    /// <summary>Adds the view's sprites to the frame; the base view draws nothing.</summary>
    public virtual void Collect(WorldDrawContext context)
    {
    }

    /// <summary>Draws what goes over the whole world (bars, names) after the world's sprites.</summary>
    public virtual void DrawOverlay(WorldDrawContext context, Velmora.Engine.Drawing.IRenderer renderer)
    {
    }

    /// <summary>
    /// Binds the view to another actor: lets go of the old one's events and takes the new one's. Derived views
    /// add their own handlers after calling this.
    /// </summary>
    protected virtual void RefreshActor(Actor? oldActor, Actor? newActor)
    {
        if (oldActor != null)
        {
            oldActor.OnForceUpdateVisualPosition -= _snapHandler;
        }

        if (newActor == null)
        {
            SetTicking(false);
            return;
        }

        newActor.OnForceUpdateVisualPosition += _snapHandler;
        _target = new Vector3(newActor.Position.X, newActor.Position.Y, newActor.Position.Z);
        Scale = newActor.Scale;
        if (Walks)
        {
            _follower ??= new PathFollower(GraphOfActorWorld, newActor.Position);
            _follower.Teleport(newActor.Position, clearPath: true);
        }

        SetTicking(true);
    }

    /// <summary>Called on every fixed step of the game clock after the view followed its actor.</summary>
    protected virtual void OnActorTick()
    {
    }

    protected override void OnDestroy()
    {
        Actor = null;
        SetTicking(false);
    }

    private void SetTicking(bool on)
    {
        if (on == _ticking)
        {
            return;
        }

        _ticking = on;
        if (on)
        {
            GameEngine.Instance.OnFixedTick += _tickHandler;
        }
        else
        {
            GameEngine.Instance.OnFixedTick -= _tickHandler;
        }
    }

    private void GameEngine_OnFixedTick(object sender, GameEngine.TickEventArgs e)
    {
        var actor = _actor;
        if (actor == null || !EngineObject.IsAlive(Owner))
        {
            return;
        }

        if (_follower != null && _follower.Step())
        {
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

        _OldPos = _OldPos is { } old ? Vector3.Lerp(old, _target, SmoothingSpeed) : _target;
        if (MathF.Abs(actor.Scale - Scale) > 1e-4f)
        {
            Scale = actor.Scale;
        }

        OnActorTick();
    }

    private void Actor_OnForceUpdateVisualPosition(object? sender, EventArgs e)
    {
        if (EngineObject.IsAlive(Owner))
        {
            Snap();
        }
    }

    private NavigationGrid? GraphOfActorWorld()
    {
        var world = _actor?.World;
        return world == null ? null : GameContext.Instance.Navigation?.GetGraph(world.PathfindingGraphIndex);
    }
}
