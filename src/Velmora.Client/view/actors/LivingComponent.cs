using System;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Color = Velmora.Engine.Drawing.Color;

namespace Velmora.Client;

/// <summary>
/// The view of a living: an animated figure that plays its state (stance, walk, attack, cast, hit, death) facing its
/// heading, a life bar shown only while it is hurt, a short flash in the colour of each hit's damage type, a frozen
/// tint and a dead tint. The state follows the living's relayed brain events and its death and resurrection; the
/// timings run on the game's fixed step, so a paused clock freezes them.
/// </summary>
public abstract class LivingComponent : ActorComponent
{
    /// <summary>Seconds of game time a hit flash lasts.</summary>
    public const float FlashSeconds = 0.1f;

    /// <summary>Seconds of game time the hit stagger shows when the figure does nothing else.</summary>
    public const float HitSeconds = 0.25f;

    private readonly EventHandler<DeathPayload> _diedHandler;
    private readonly EventHandler _resurrectedHandler;
    private readonly EventHandler<Living.DamageEventArgs> _damageHandler;
    private readonly EventHandler<Brain.ActionEventArgs> _actionStartedHandler;
    private readonly EventHandler<Brain.ActionFinishedEventArgs> _actionFinishedHandler;
    private readonly EventHandler<Brain.SkillActionEventArgs> _skillStartedHandler;
    private readonly EventHandler<Brain.SkillActionFinishedEventArgs> _skillFinishedHandler;
    private Vector3 _lastShown;
    private float _stillFor = 1f;
    private float _flashLeft;
    private float _sinceHit = 10f;
    private bool _attackRestart;
    private bool _wasSwinging;
    private float _TimeSinceLifeUpdate = 10f;

    protected LivingComponent()
    {
        _diedHandler = Living_OnDied;
        _resurrectedHandler = Living_OnRessurected;
        _damageHandler = Living_OnDamageTaken;
        _actionStartedHandler = Living_OnActionStarted;
        _actionFinishedHandler = Living_OnActionFinished;
        _skillStartedHandler = Living_OnSkillStarted;
        _skillFinishedHandler = Living_OnSkillFinished;
    }

    public override float SmoothingSpeed => 0.2f;

    protected override bool Walks => true;

    /// <summary>The basic attack the living performs, or none.</summary>
    public PowerAction? AttackAction { get; private set; }

    /// <summary>The skill the living performs, or none.</summary>
    public SkillAction? SkillAction { get; private set; }

    /// <summary>The ring, sparks and half rings of the attack or skill the living performs.</summary>
    public AttackVisuals Attacks { get; } = new();

    /// <summary>The bound living, or none.</summary>
    public Living? Living => Actor as Living;

    /// <summary>True from the living's death until it rises again.</summary>
    public bool IsDead { get; private set; }

    /// <summary>The action the figure plays now ("idle", "walk", "attack", "shoot", "cast", "hit", "die").</summary>
    public string CurrentAnimation { get; private set; } = "idle";

    /// <summary>The direction the figure faces (0 right, counter-clockwise in steps of 45°, 6 toward the viewer).</summary>
    public int Direction { get; private set; } = 6;

    /// <summary>The figure's tint now: white, the flash of the last hit, frozen blue or the dead grey.</summary>
    public Color Tint { get; private set; } = Color.White;

    /// <summary>True while the life bar shows.</summary>
    public bool LifeBarVisible { get; private set; }

    /// <summary>The life bar's fill, current life over maximum life.</summary>
    public float LifeBarFill { get; private set; }

    /// <summary>True for livings that attack from afar (their attack plays as a shot).</summary>
    protected virtual bool ShootsAttacks => false;

    /// <summary>The colour of a damage type's hit flash.</summary>
    public static Color DamageColor(DamageType? type) => (type?.Id ?? 0) switch
    {
        1 => new Color(1f, 0.45f, 0.2f),
        2 => new Color(0.45f, 0.75f, 1f),
        3 => new Color(1f, 0.95f, 0.4f),
        4 => new Color(0.45f, 1f, 0.35f),
        5 => new Color(1f, 0.6f, 1f),
        _ => new Color(0.55f, 0.55f, 0.55f),
    };

    /// <summary>Plays an action on the figure (restarting it when asked) and turns it to a direction.</summary>
    protected abstract void PlayFigure(string action, bool restart, int direction);

    /// <summary>Moves the figure's clock by frame time.</summary>
    protected abstract void AdvanceFigure(float seconds);

    /// <summary>How far above the feet the top of the figure is, in art pixels.</summary>
    protected virtual float FigureHeight => 72f;

    protected override void RefreshActor(Actor? oldActor, Actor? newActor)
    {
        base.RefreshActor(oldActor, newActor);
        if (oldActor is Living old)
        {
            old.OnDied -= _diedHandler;
            old.OnRessurected -= _resurrectedHandler;
            old.OnDamageTaken -= _damageHandler;
            old.OnActionStarted -= _actionStartedHandler;
            old.OnActionFinished -= _actionFinishedHandler;
            old.OnSkillStarted -= _skillStartedHandler;
            old.OnSkillFinished -= _skillFinishedHandler;
        }

        AttackAction = null;
        SkillAction = null;
        if (newActor is not Living living)
        {
            return;
        }

        living.OnDied += _diedHandler;
        living.OnRessurected += _resurrectedHandler;
        living.OnDamageTaken += _damageHandler;
        living.OnActionStarted += _actionStartedHandler;
        living.OnActionFinished += _actionFinishedHandler;
        living.OnSkillStarted += _skillStartedHandler;
        living.OnSkillFinished += _skillFinishedHandler;
        IsDead = living.Attributes[GameAttributes.Dead] > 0;
        _lastShown = TargetPosition;

        // Take over what the brain is doing already.
        if (living.Brain?.CurrentSkill is { } skill && !IsHidden(skill.Skill))
        {
            SkillAction = skill;
        }
        else if (living.Brain?.CurrentAction is PowerAction attack && !IsHidden(attack.InnerPower))
        {
            AttackAction = attack;
        }

        ChooseAnimation();
    }

    protected override void OnActorTick()
    {
        const float step = 1f / 60f;
        var shown = ShownPosition;
        var moved = shown - _lastShown;
        _lastShown = shown;
        bool moving = new Vector2(moved.X, moved.Z).LengthSquared() > 1e-6f;
        _stillFor = moving ? 0f : _stillFor + step;
        _sinceHit += step;
        if (_flashLeft > 0f)
        {
            _flashLeft -= step;
        }

        if (Actor is { } actor)
        {
            var heading = new Vector3(actor.Direction.X, 0f, actor.Direction.Z);
            if (moving && SkillAction == null && AttackAction == null)
            {
                heading = moved;
            }

            if (!IsDead)
            {
                Direction = SpriteAnimation.DirectionOf(IsoProjection.ScreenHeading(heading), 8, Direction);
            }
        }

        UpdateTint();
        ChooseAnimation();
        if (Living is { } living)
        {
            Attacks.Follow(living, AttackAction, SkillAction, step);
        }
    }

    /// <summary>Adds the attack's ring, sparks and half rings to the frame, round the shown feet and facing.</summary>
    public void CollectAttacks(WorldDrawContext context)
    {
        if (Actor is { } actor && !IsDead)
        {
            Attacks.Collect(context, ShownPosition, new Vector3(actor.Direction.X, 0f, actor.Direction.Z));
        }
    }

    protected override void OnUpdate()
    {
        AdvanceFigure((float)Host.Time.DeltaTime);
        _TimeSinceLifeUpdate += (float)Host.Time.DeltaTime;
        if (IsDead)
        {
            LifeBarVisible = false;
            return;
        }

        if (Living is not { } living || (LifeBarVisible && _TimeSinceLifeUpdate <= 0.2f))
        {
            return;
        }

        double current = living.Attributes[GameAttributes.Life_Current];
        double max = living.Attributes[GameAttributes.Life_Max_Total];
        if (Math.Abs(max - current) > 0.1 && current > 0)
        {
            LifeBarVisible = true;
            _TimeSinceLifeUpdate = 0f;
            LifeBarFill = max > 0 ? (float)Math.Clamp(current / max, 0, 1) : 0f;
        }
        else
        {
            LifeBarVisible = false;
        }
    }

    public override void DrawOverlay(WorldDrawContext context, IRenderer renderer)
    {
        if (!LifeBarVisible || IsDead)
        {
            return;
        }

        var foot = context.ToScreen(ShownPosition);
        float zoom = context.PixelScale;
        float width = 46f * zoom * MathF.Max(0.8f, Scale);
        float height = 5f * zoom;
        float x = foot.X - (width * 0.5f);
        float y = foot.Y - ((FigureHeight * Scale) + 10f) * zoom;
        renderer.FillRectangle(x - 1f, y - 1f, width + 2f, height + 2f, new Color(0f, 0f, 0f, 0.75f));
        renderer.FillRectangle(x, y, width * LifeBarFill, height, LifeBarColor);
    }

    /// <summary>The colour of the life bar's fill.</summary>
    protected virtual Color LifeBarColor => new(0.85f, 0.15f, 0.12f);

    private void UpdateTint()
    {
        var living = Living;
        if (IsDead)
        {
            Tint = new Color(0.55f, 0.5f, 0.5f);
        }
        else if (living != null && living.Attributes[GameAttributes.Frozen] > 0)
        {
            Tint = new Color(0.6f, 0.8f, 1f);
        }
        else if (_flashLeft <= 0f)
        {
            Tint = Color.White;
        }
    }

    private void ChooseAnimation()
    {
        string action;
        if (IsDead)
        {
            action = "die";
        }
        else if (SkillAction != null)
        {
            action = "cast";
        }
        else if (AttackAction != null && AttackAction.PowerIsRunning)
        {
            action = ShootsAttacks ? "shoot" : "attack";
        }
        else if (_sinceHit < HitSeconds && _stillFor > 0.05f)
        {
            action = "hit";
        }
        else if (_stillFor < 0.1f)
        {
            action = "walk";
        }
        else
        {
            action = "idle";
        }

        // Every new swing of a repeated attack starts its animation again.
        bool running = AttackAction?.PowerIsRunning ?? false;
        if (running && !_wasSwinging)
        {
            _attackRestart = true;
        }

        _wasSwinging = running;
        bool restart = _attackRestart && action is "attack" or "shoot" or "cast";
        if (restart)
        {
            _attackRestart = false;
        }

        CurrentAnimation = action;
        PlayFigure(action, restart, Direction);
    }

    private static bool IsHidden(PowerScript? power) => power?.PowerDefinition?.SerializedData.IsHidden ?? false;

    private bool Alive => Owner != null && Velmora.Engine.Scenes.EngineObject.IsAlive(Owner);

    private void Living_OnDied(object? sender, DeathPayload e)
    {
        if (!Alive)
        {
            return;
        }

        IsDead = true;
        AttackAction = null;
        SkillAction = null;
        LifeBarVisible = false;
        UpdateTint();
        PlayFigure("die", true, Direction);
        CurrentAnimation = "die";
    }

    private void Living_OnRessurected(object? sender, EventArgs e)
    {
        if (Alive)
        {
            IsDead = false;
            UpdateTint();
            ChooseAnimation();
        }
    }

    private void Living_OnDamageTaken(object? sender, Living.DamageEventArgs e)
    {
        if (!Alive || Living is not { } living || living.Attributes[GameAttributes.Frozen] > 0)
        {
            return;
        }

        Tint = DamageColor(e.DamageType);
        _flashLeft = FlashSeconds;
        _sinceHit = 0f;
        _TimeSinceLifeUpdate = 10f;
    }

    private void Living_OnActionStarted(object? sender, Brain.ActionEventArgs e)
    {
        if (Alive && e.Action is PowerAction attack && !IsHidden(attack.InnerPower))
        {
            AttackAction = attack;
            _attackRestart = true;
        }
    }

    private void Living_OnActionFinished(object? sender, Brain.ActionFinishedEventArgs e)
    {
        if (ReferenceEquals(e.Action, AttackAction))
        {
            AttackAction = null;
        }
    }

    private void Living_OnSkillStarted(object? sender, Brain.SkillActionEventArgs e)
    {
        if (Alive && !IsHidden(e.Action.Skill))
        {
            SkillAction = e.Action;
            _attackRestart = true;
        }
    }

    private void Living_OnSkillFinished(object? sender, Brain.SkillActionFinishedEventArgs e)
    {
        if (ReferenceEquals(e.Action, SkillAction))
        {
            SkillAction = null;
        }
    }
}
