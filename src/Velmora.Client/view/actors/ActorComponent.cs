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
    private static readonly global::Shared.Core.Logging.Logger Logger = global::Shared.Core.Logging.LogManager.CreateLogger();
    private readonly GameEngine.TickEventHandler _tickHandler;
    private readonly EventHandler _snapHandler;
    private readonly EventHandler<Actor.PlayEffectGroupArgs> _effectGroupHandler;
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
        _effectGroupHandler = Actor_OnPlayEffectGroup;
    }

    /// <summary>The number of audio channels a view plays effect sounds on; channel 0 is the main effect source.</summary>
    public const int AudioChannelCount = 4;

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
            oldActor.OnPlayEffectGroup -= _effectGroupHandler;
        }

        if (newActor == null)
        {
            SetTicking(false);
            return;
        }

        newActor.OnForceUpdateVisualPosition += _snapHandler;
        newActor.OnPlayEffectGroup += _effectGroupHandler;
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

    /// <summary>
    /// Plays a clip of an effect group on one of the view's channels, after a delay of game time when one is given
    /// (the delay stands still while the game is paused).
    /// </summary>
    public void PlayEffectGroup(int effectGroupHash, int audioChannel, float delay = 0f, float desiredLength = -1f, float volumeMultiplier = 1f)
    {
        // -1 names no group; without the database (a world shown without sound) nothing can play.
        if (effectGroupHash == -1 || EffectGroupDatabase.Instance is not { } database)
        {
            return;
        }

        var clip = database.GetEffectGroup(effectGroupHash);
        if (clip == null)
        {
            Logger.Warn("No audio clip found for effect group {0}", effectGroupHash);
            return;
        }

        if (delay > 0f)
        {
            TickTimer.WaitSeconds(null, delay, _ => Play(clip, audioChannel, desiredLength, volumeMultiplier));
        }
        else
        {
            Play(clip, audioChannel, desiredLength, volumeMultiplier);
        }
    }

    /// <summary>The effect source of a channel index, or none (logged) for an index the view does not have.</summary>
    protected virtual Velmora.Engine.Audio.AudioSource? GetAudioChannel(int index)
    {
        if (index < 0 || index >= AudioChannelCount)
        {
            Logger.Warn("Invalid audio channel '{0}' specified for effect group", index);
            return null;
        }

        var audio = AudioManager.Instance;
        return index == 0 ? audio?.Sfx : audio?.Sfx2;
    }

    private void Play(Velmora.Engine.Audio.AudioClip clip, int audioChannel, float desiredLength, float volumeMultiplier)
    {
        if (!EngineObject.IsAlive(Owner) || GetAudioChannel(audioChannel) is not { } source)
        {
            return;
        }

        AudioManager.Instance?.PlaySfxEffect(source, clip, 0f, desiredLength, volumeMultiplier);
    }

    private void Actor_OnPlayEffectGroup(object? sender, Actor.PlayEffectGroupArgs e) =>
        PlayEffectGroup(e.EffectGroupHash, e.AudioChannel, e.Delay, e.DesiredLength, e.VolumeMultiplier);

    private NavigationGrid? GraphOfActorWorld()
    {
        var world = _actor?.World;
        return world == null ? null : GameContext.Instance.Navigation?.GetGraph(world.PathfindingGraphIndex);
    }
}
