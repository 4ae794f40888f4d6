using System;
using System.Numerics;
using Common;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The cooldown overlay of a skill or potion slot: while the slot's cooldown timer runs, a dark cover rises from the
/// bottom of the icon as high as the part still to wait, sinking as time passes, with a bright finish line on its
/// edge (fading in over the first quarter of the wait and out over the last) and the seconds left over it; when
/// the timer runs out, or the slot has none, it hides. It follows the game clock's ticks, so a paused game freezes it.
/// </summary>
public sealed class UISlotCooldown : Component
{
    /// <summary>The share of the wait, at its start and at its end, over which the finish line fades in and out.</summary>
    public const float FinishFadingPct = 25f;

    private Image? _sweep;
    private Image? _finish;
    private Label? _text;

    /// <summary>Whether a cooldown is shown.</summary>
    public bool IsOnCooldown { get; private set; }

    /// <summary>The covered part of the slot, 0 to 1.</summary>
    public float Fraction => _sweep is { Enabled: true } sweep ? sweep.FillAmount : 0f;

    /// <summary>The finish line's opacity, 0 when hidden.</summary>
    public float FinishAlpha => _finish is { Enabled: true } finish ? finish.Color.A : 0f;

    /// <summary>The finish line's height over the slot's bottom edge, in the slot's units.</summary>
    public float FinishY => _finish?.RectTransform.AnchoredPosition.Y ?? 0f;

    /// <summary>The countdown as shown.</summary>
    public string Text => _text is { Enabled: true } text ? text.Text : string.Empty;

    /// <summary>The covered part for a wait: what is left of the duration, 0 for a zero or negative duration, never outside 0 to 1.</summary>
    public static float FractionOf(double remaining, double duration) =>
        duration > 0 && !double.IsNaN(remaining) ? (float)Math.Clamp(remaining / duration, 0.0, 1.0) : 0f;

    /// <summary>
    /// The finish line's opacity for a covered part <paramref name="fraction"/> (1 at the start of the wait, 0 at its
    /// end): it rises from 0 over the first <paramref name="fadingPct"/> percent of the wait, stays 1, and falls back
    /// to 0 over the last.
    /// </summary>
    public static float FinishAlphaOf(float fraction, float fadingPct = FinishFadingPct)
    {
        float f = fadingPct / 100f;
        if (f <= 0f)
        {
            return 1f;
        }

        float p = Math.Clamp(fraction, 0f, 1f);
        if (p <= f)
        {
            return p / f;
        }

        return p >= 1f - f ? 1f - (p - (1f - f)) / f : 1f;
    }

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
                if (_finish != null)
                {
                    _finish.Enabled = false;
                }
            }

            return;
        }

        double remaining = Math.Max(0, timer!.RemainingDuration);
        IsOnCooldown = true;
        _sweep.Enabled = true;
        _text.Enabled = true;
        float fraction = FractionOf(remaining, timer.TimeoutDuration);
        _sweep.FillAmount = fraction;
        _text.Text = Misc.FormatDurationShort(remaining);
        PlaceFinishLine(fraction);
    }

    /// <summary>Puts the finish line on the cover's top edge at its opacity for the covered part.</summary>
    private void PlaceFinishLine(float fraction)
    {
        if (_finish == null || _sweep == null)
        {
            return;
        }

        float height = _sweep.RectTransform.Size.Y;
        _finish.Enabled = true;
        _finish.RectTransform.AnchoredPosition = new Vector2(0f, height * fraction);
        var color = _finish.Color;
        _finish.Color = new Color(color.R, color.G, color.B, FinishAlphaOf(fraction));
    }

    protected override void OnCreate()
    {
        var skin = UiSkin.Get(Host.Assets);
        _sweep = Owner.AddComponent<Image>(i =>
        {
            i.Sprite = skin.Find(UiSkin.Track);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Vertical;
            i.FillOrigin = 0;
            i.Color = new Color(0f, 0f, 0f, 0.68f);
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        var lineRect = DefaultControls.NewRect("FinishLine", Owner, new Vector2(0f, 2f));
        lineRect.AnchorMin = Vector2.Zero;
        lineRect.AnchorMax = new Vector2(1f, 0f);
        lineRect.Pivot = new Vector2(0.5f, 0.5f);
        lineRect.SizeDelta = new Vector2(0f, 2f);
        _finish = lineRect.Owner.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 0.84f, 0.42f, 0f);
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
