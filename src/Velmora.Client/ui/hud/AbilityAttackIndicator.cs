using System;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The swing over the basic attack's slot: while the hero's current power action runs in a fight, a
/// light sweep fills the slot from 0 to 1 over the action's length; it clears when the action finishes, and a tenth
/// of a second after the hero stopped acting. A slot without a power (-1) tracks nothing.
/// </summary>
public sealed class AbilityAttackIndicator : Component
{
    /// <summary>How long the sweep stays after the last running action, in seconds.</summary>
    public const double LingerSeconds = 0.1;

    private readonly EventHandler<Brain.ActionEventArgs> _started;
    private readonly EventHandler<Brain.ActionFinishedEventArgs> _finished;
    private Image? _icon;
    private Living? _Living;
    private PowerAction? _AttackAction;
    private double _TimeWithoutAction;

    public AbilityAttackIndicator()
    {
        _started = (_, e) => OnActionStarted(e.Action);
        _finished = (_, e) => OnActionFinished(e.Action);
    }

    /// <summary>The name hash of the slot's power; -1 for none.</summary>
    public int PowerHash { get; set; } = -1;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Fill => _icon?.FillAmount ?? 0f;

    /// <summary>The living watched; setting another rebinds the indicator.</summary>
    public Living? Living
    {
        get => _Living;
        set
        {
            if (ReferenceEquals(value, _Living))
            {
                return;
            }

            if (_Living != null)
            {
                _Living.OnActionStarted -= _started;
                _Living.OnActionFinished -= _finished;
            }

            _Living = value;
            _AttackAction = null;
            if (value != null)
            {
                value.OnActionStarted += _started;
                value.OnActionFinished += _finished;
                if (value.Brain?.CurrentAction is PowerAction { InnerPower.PowerDefinition.SerializedData.IsHidden: false } current)
                {
                    _AttackAction = current;
                }
            }

            UpdateDisplay(0);
        }
    }

    /// <summary>The fill for an action: its running part of its finish timer, 0 for a timer of no length.</summary>
    public static float FillOf(double running, double duration) =>
        duration > double.Epsilon ? (float)Math.Clamp(running / duration, 0.0, 1.0) : 0f;

    /// <summary>Clears the sweep.</summary>
    public void Hide()
    {
        if (_icon != null)
        {
            _icon.FillAmount = 0f;
        }
    }

    protected override void OnCreate()
    {
        var skin = UiSkin.Get(Host.Assets);
        _icon = Owner.AddComponent<Image>(i =>
        {
            i.Sprite = skin.Find(UiSkin.Track);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2;
            i.Color = new Color(1f, 0.92f, 0.7f, 0.32f);
            i.RaycastTarget = false;
            i.FillAmount = 0f;
        });
    }

    protected override void OnUpdate() => UpdateDisplay(Host.Time.DeltaTime);

    protected override void OnDestroy() => Living = null;

    private void OnActionStarted(ActorAction action)
    {
        if (!EngineObject.IsAlive(this))
        {
            return;
        }

        _AttackAction = PowerHash == -1 ? null : action as PowerAction;
        UpdateDisplay(0);
    }

    private void OnActionFinished(ActorAction action)
    {
        if (EngineObject.IsAlive(this) && action is PowerAction && ReferenceEquals(action, _AttackAction))
        {
            Hide();
            _TimeWithoutAction = 0;
            _AttackAction = null;
        }
    }

    private void UpdateDisplay(double delta)
    {
        if (!Owner.ActiveInHierarchy || _icon == null)
        {
            return;
        }

        if (_AttackAction is { PowerIsRunning: true } action && _Living != null && _Living.Attributes[GameAttributes.In_Combat] != 0)
        {
            var timer = action.PowerFinishTimer;
            _icon.FillAmount = timer != null ? FillOf(timer.RunningDuration, timer.TimeoutDuration) : 0f;
            _TimeWithoutAction = 0;
            return;
        }

        _TimeWithoutAction += delta;
        if (_TimeWithoutAction > LingerSeconds)
        {
            Hide();
        }
    }
}
