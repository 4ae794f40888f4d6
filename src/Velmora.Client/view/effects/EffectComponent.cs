using Game;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The view of a skill's or ability's visual effect and of a projectile in flight: the effect look of its template
/// (sheet, tint and size) playing its animation, facing the actor's heading; an effect attached to another actor
/// keeps to that actor's shown position. Looping effects loop for as long as the actor lives; play-once effects hold
/// their last frame until the model removes the actor.
/// </summary>
public class EffectComponent : ActorComponent
{
    private readonly SpriteAnimator _animator = new();
    private WorldArt? _art;
    private SheetLook? _look;
    private System.Numerics.Vector3 _lastTarget;

    /// <summary>The look name of the template, or none when the art has no look for it.</summary>
    public string? LookName { get; private set; }

    /// <summary>The view this effect keeps to, or none.</summary>
    public ActorComponent? AttachedTo { get; internal set; }

    /// <summary>How high above the ground the effect floats.</summary>
    protected virtual float Lift => 0.3f;

    protected override void RefreshActor(Actor? oldActor, Actor? newActor)
    {
        base.RefreshActor(oldActor, newActor);
        if (newActor == null)
        {
            return;
        }

        _art ??= WorldArt.For(Host.Assets);
        LookName = _art.EffectName(newActor.ActorTemplateHash);
        _look = LookName != null && _art.Looks != null && _art.Looks.Effects.TryGetValue(LookName, out var look) ? look : null;
        _animator.Play(_look == null ? null : _art.Animation(_art.Effects, _look.Sheet + "/play"), restart: true);
        _lastTarget = TargetPosition;
        Turn(newActor);
    }

    protected override void OnActorTick()
    {
        if (Actor == null)
        {
            return;
        }

        // A projectile flies where it moves; an effect faces the way its actor faces.
        var moved = TargetPosition - _lastTarget;
        _lastTarget = TargetPosition;
        if (new System.Numerics.Vector2(moved.X, moved.Z).LengthSquared() > 1e-6f)
        {
            _animator.Direction = SpriteAnimation.DirectionOf(IsoProjection.ScreenHeading(moved), 8, _animator.Direction);
        }
        else
        {
            Turn(Actor);
        }
    }

    protected override void OnUpdate() => _animator.Advance((float)Host.Time.DeltaTime);

    public override void Collect(WorldDrawContext context)
    {
        if (_animator.Current is not { } frame || _look == null || Actor == null)
        {
            return;
        }

        var at = AttachedTo != null && Velmora.Engine.Scenes.EngineObject.IsAlive(AttachedTo.Owner) ? AttachedTo.ShownPosition : ShownPosition;
        var tint = _look.Tint.WithAlpha(_look.Tint.A * Actor.Alpha);
        context.Sprite(frame, at + new System.Numerics.Vector3(0f, Lift, 0f), _look.Scale * Scale, tint, 0.2f, BlendMode.Alpha);
    }

    private void Turn(Actor actor)
    {
        var d = actor.Direction;
        _animator.Direction = SpriteAnimation.DirectionOf(IsoProjection.ScreenHeading(new System.Numerics.Vector3(d.X, 0f, d.Z)), 8, _animator.Direction);
    }
}
