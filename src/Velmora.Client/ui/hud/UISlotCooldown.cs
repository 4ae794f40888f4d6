using System;
using Common;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The cooldown overlay of a skill or potion slot: while the slot's cooldown timer runs, a dark sweep covers the
/// part of the icon still to wait (clockwise from the top, shrinking as time passes) with the seconds left over
/// it; when the timer runs out, or the slot has none, it hides. It follows the game clock's ticks, so a paused
/// game freezes it.
/// </summary>
public sealed class UISlotCooldown : Component
{
    private Image? _sweep;
    private Label? _text;

    /// <summary>Whether a cooldown is shown.</summary>
    public bool IsOnCooldown { get; private set; }

    /// <summary>The covered part of the slot, 0 to 1.</summary>
    public float Fraction => _sweep is { Enabled: true } sweep ? sweep.FillAmount : 0f;

    /// <summary>The countdown as shown.</summary>
    public string Text => _text is { Enabled: true } text ? text.Text : string.Empty;

    /// <summary>The covered part for a wait: what is left of the duration, 0 for a zero or negative duration, never outside 0 to 1.</summary>
    public static float FractionOf(double remaining, double duration) =>
        duration > 0 && !double.IsNaN(remaining) ? (float)Math.Clamp(remaining / duration, 0.0, 1.0) : 0f;

    /// <summary>Shows the timer's remaining wait, or hides the overlay when there is no timer or it ran out.</summary>
    public void Follow(TickTimer? timer)
    {
        if (_sweep == null || _text == null)
        {
            return;
        }

        bool running = timer is { IsInfinite: false, TimedOut: false } && timer.TimeoutTick >= 1;
        if (!running)
        {
            if (IsOnCooldown)
            {
                IsOnCooldown = false;
                _sweep.Enabled = false;
                _text.Enabled = false;
            }

            return;
        }

        double remaining = Math.Max(0, timer!.RemainingDuration);
        IsOnCooldown = true;
        _sweep.Enabled = true;
        _text.Enabled = true;
        _sweep.FillAmount = FractionOf(remaining, timer.TimeoutDuration);
        _text.Text = Misc.FormatDurationShort(remaining);
    }

    protected override void OnCreate()
    {
        var skin = UiSkin.Get(Host.Assets);
        _sweep = Owner.AddComponent<Image>(i =>
        {
            i.Sprite = skin.Find(UiSkin.Track);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2;
            i.FillClockwise = false;
            i.Color = new Color(0f, 0f, 0f, 0.68f);
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        _text = DefaultControls.CreateLabel(Owner, string.Empty, WindowSkin.Theme, 17f, "Countdown");
        _text.RectTransform.StretchToParent();
        _text.Alignment = TextAnchor.MiddleCenter;
        _text.FontStyle = FontStyle.Bold;
        _text.Color = Color.White;
        _text.Enabled = false;
    }
}
