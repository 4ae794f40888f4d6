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
    private readonly PowerActionTracker _tracker;
    private Image? _icon;

    public AbilityAttackIndicator()
    {
        _tracker = new PowerActionTracker(_ => PowerHash != -1, OnActionStarted, OnActionFinished);
    }

    /// <summary>The name hash of the slot's power; -1 for none.</summary>
    public int PowerHash { get; set; } = -1;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Fill => _icon?.FillAmount ?? 0f;

    /// <summary>The living watched; setting another rebinds the indicator.</summary>
    public Living? Living
    {
        get => _tracker.Living;
        set
        {
            if (ReferenceEquals(value, _tracker.Living))
            {
                return;
            }

            _tracker.Living = value;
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

    private void OnActionStarted()
    {
        if (EngineObject.IsAlive(this))
        {
            UpdateDisplay(0);
        }
    }

    private void OnActionFinished()
    {
        if (EngineObject.IsAlive(this))
        {
            Hide();
        }
    }

    private void UpdateDisplay(double delta)
    {
        if (!Owner.ActiveInHierarchy || _icon == null)
        {
            return;
        }

        if (_tracker.Step(delta) is { } action)
        {
            var timer = action.PowerFinishTimer;
            _icon.FillAmount = timer != null ? FillOf(timer.RunningDuration, timer.TimeoutDuration) : 0f;
            return;
        }

        if (_tracker.LingerOver)
        {
            Hide();
        }
    }
}
