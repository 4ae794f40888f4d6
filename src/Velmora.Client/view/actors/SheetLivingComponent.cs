using Game;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// A living drawn from one animated sheet of the monster atlas ("sheet/action"): monsters, townsfolk and minions.
/// Actions the sheet lacks fall back to its stance; a death holds its last frame.
/// </summary>
public abstract class SheetLivingComponent : LivingComponent
{
    private readonly SpriteAnimator _animator = new();
    private WorldArt? _art;
    private string? _sheet;
    private string? _playing;

    /// <summary>The sheet drawn, or none before the view is bound.</summary>
    public string? Sheet => _sheet;

    /// <summary>The tint of the sheet's look.</summary>
    protected Color LookTint { get; private set; } = Color.White;

    /// <summary>The size of the sheet's look.</summary>
    protected float LookScale { get; private set; } = 1f;

    /// <summary>The sheet, tint and size for the bound actor.</summary>
    protected abstract SheetLook? LookOf(Actor actor, WorldArt art);

    protected override float FigureHeight => 64f * LookScale;

    protected override void RefreshActor(Actor? oldActor, Actor? newActor)
    {
        if (newActor != null)
        {
            _art ??= WorldArt.For(Host.Assets);
            var look = LookOf(newActor, _art);
            _sheet = look?.Sheet;
            LookTint = look?.Tint ?? Color.White;
            LookScale = look?.Scale ?? 1f;
            _playing = null;
        }

        base.RefreshActor(oldActor, newActor);
    }

    protected override void PlayFigure(string action, bool restart, int direction)
    {
        _animator.Direction = direction;
        if (_sheet == null || _art == null || (action == _playing && !restart))
        {
            return;
        }

        var animation = _art.Animation(_art.Monsters, _sheet + "/" + action) ?? _art.Animation(_art.Monsters, _sheet + "/idle");
        _animator.Play(animation, restart);
        _playing = action;
    }

    protected override void AdvanceFigure(float seconds) => _animator.Advance(seconds);

    public override void Collect(WorldDrawContext context)
    {
        if (_animator.Current is not { } frame || Actor == null)
        {
            return;
        }

        var tint = LookTint * Tint;
        if (Actor.Alpha < 1f)
        {
            tint = tint.WithAlpha(tint.A * Actor.Alpha);
        }

        // The dead lie under the living.
        context.Sprite(frame, ShownPosition, LookScale * Scale, tint, IsDead ? -0.5f : 0f);
    }
}
