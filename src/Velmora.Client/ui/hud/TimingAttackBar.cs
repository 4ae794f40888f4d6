using System;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The timing game of the golem fights: while a golem mode runs in the hero's world, a bar fills from left to right
/// again and again, and the player taps (clicks anywhere but on the HUD) while the fill stands in the marked window.
/// A tap inside is a success (the mode takes a share of the golem's life), after which the bar starts again faster
/// and with a narrower window; a tap outside, or a full bar, is a failure, which ends the mode. Positions are parts
/// of the bar, 0 at its left end and 1 at its right.
/// </summary>
public sealed class TimingAttackBar : Component
{
    private GolemGameMode? _mode;
    private Image? _fill;
    private RectTransform? _window;
    private SceneObject? _barObject;
    private SceneObject? _instructions;
    private double _ActivationDelay;
    private double _StartDelay;
    private double _RandomDelay;
    private double _RunningDuration;
    private double _InstanceRunningDuration;

    public float InitialFillDurationInSeconds { get; set; } = 2.5f;

    public float InitialMarginSpacingPercent { get; set; } = 0.12f;

    /// <summary>The window's centre lies this part of the bar before its end.</summary>
    public float FixedMarginDistanceFromMax { get; set; } = 0.2f;

    /// <summary>The part by which the window narrows after each success.</summary>
    public float WindowSizeDecrease { get; set; } = 0.01f;

    /// <summary>The part by which the fill time shortens after each success.</summary>
    public float FillDurationDecrease { get; set; } = 0.09f;

    public float FillDurationInSeconds { get; private set; }

    public float MarginSpacingPercent { get; private set; }

    /// <summary>The left end of the window.</summary>
    public float LeftMargin { get; private set; }

    /// <summary>The right end of the window.</summary>
    public float RightMargin { get; private set; }

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill { get; private set; }

    /// <summary>Whether a game is on.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Whether the bar has appeared.</summary>
    public bool HasActivated { get; private set; }

    /// <summary>Whether the bar is shown.</summary>
    public bool IsShown => _barObject is { ActiveSelf: true };

    /// <summary>The random source of the delays; tests give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Whether a press at a point of the screen (pixels from the top-left) belongs to the interface, and so is no tap; the in-game window sets it.</summary>
    public Func<Vector2, bool>? PressBelongsToInterface { get; set; }

    /// <summary>Starts the game for a golem mode: the bar appears after the mode's spawn delay and fills 3 to 6 seconds later.</summary>
    public void ShowTimingAttackBar(GolemGameMode mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        _mode = mode;
        _ActivationDelay = mode.InitialSpawnDelay;
        _StartDelay = _ActivationDelay + 3 + (Random.NextDouble() * 3);
        _RandomDelay = 0;
        _RunningDuration = 0;
        IsRunning = true;
        Reset();
        SetShown(false);
    }

    /// <summary>Ends the game and hides the bar.</summary>
    public void HideTimingAttackBar()
    {
        IsRunning = false;
        _mode = null;
        Fill = 0;
        SetShown(false);
    }

    /// <summary>Back to the first filling's speed and window.</summary>
    public void Reset()
    {
        HasActivated = false;
        FillDurationInSeconds = InitialFillDurationInSeconds;
        MarginSpacingPercent = InitialMarginSpacingPercent;
        Fill = 0;
        InitializeMargins();
    }

    /// <summary>Places the window with the current width and draws a new short wait before the next filling.</summary>
    public void InitializeMargins()
    {
        float centre = 1f - FixedMarginDistanceFromMax;
        float half = 0.5f * MarginSpacingPercent;
        LeftMargin = centre - half;
        RightMargin = centre + half;
        _InstanceRunningDuration = 0;
        _RandomDelay = Random.NextDouble() * 0.2;
    }

    /// <summary>A tap: inside the window a success, which starts the bar again harder; outside it a failure.</summary>
    public void PerformTimingAction()
    {
        if (Fill >= LeftMargin && Fill <= RightMargin)
        {
            _mode?.OnTimingAttackSuccess();
            Fill = 0;
            IncreaseDifficulty();
        }
        else
        {
            Fail();
        }
    }

    /// <summary>
    /// The next filling: the window is placed with the width from before this success (each narrowing shows one success
    /// later), while the faster fill counts at once.
    /// </summary>
    public void IncreaseDifficulty()
    {
        InitializeMargins();
        MarginSpacingPercent = Math.Max(MarginSpacingPercent * (1 - WindowSizeDecrease), 0);
        FillDurationInSeconds = Math.Max(FillDurationInSeconds * (1 - FillDurationDecrease), 0.00001f);
    }

    /// <summary>One frame of the game with its time and whether the player tapped in it.</summary>
    public void Advance(double delta, bool tapped)
    {
        if (!IsRunning)
        {
            return;
        }

        _RunningDuration += delta;
        if (!HasActivated)
        {
            if (_RunningDuration < _ActivationDelay)
            {
                return;
            }

            HasActivated = true;
            SetShown(true);
        }

        _InstanceRunningDuration += delta;
        if (_RunningDuration < _StartDelay || _InstanceRunningDuration < _RandomDelay)
        {
            return;
        }

        Fill = Math.Min(1f, Fill + (float)(delta / FillDurationInSeconds));
        if (Fill >= 1f)
        {
            Fail();
            return;
        }

        if (tapped)
        {
            PerformTimingAction();
        }
    }

    protected override void OnCreate()
    {
        var assets = Host.Assets;
        var skin = UiSkin.Get(assets);
        var root = Owner.AddRectTransform();
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f, 0f);
        root.SizeDelta = new Vector2(460f, 64f);
        root.AnchoredPosition = new Vector2(0f, 128f);

        var bar = DefaultControls.NewRect("Bar", Owner, new Vector2(440f, 26f));
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = Vector2.Zero;
        _barObject = bar.Owner;
        var back = WindowSkin.Art(assets, "bar/experience_back");
        bar.Owner.AddComponent<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (back ?? skin.Find(UiSkin.Track), back == null ? WindowSkin.Theme.Well : Color.White, false));

        _window = DefaultControls.NewRect("Window", bar.Owner, Vector2.Zero);
        _window.AnchorMin = new Vector2(0f, 0f);
        _window.AnchorMax = new Vector2(0f, 1f);
        _window.Owner.AddComponent<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (skin.Find(UiSkin.Track), WindowSkin.Theme.Accent.WithAlpha(0.55f), false));

        var fillRect = DefaultControls.NewRect("Fill", bar.Owner, Vector2.Zero);
        fillRect.StretchToParent();
        fillRect.OffsetMin = new Vector2(3f, 5f);
        fillRect.OffsetMax = new Vector2(-3f, -5f);
        var art = WindowSkin.Art(assets, "bar/life");
        _fill = fillRect.Owner.AddComponent<Image>(i =>
        {
            i.Sprite = art ?? skin.Find(UiSkin.Track);
            i.Color = art == null ? Color.FromBytes(0xC8, 0x30, 0x28) : Color.White;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        var frame = DefaultControls.NewRect("Frame", bar.Owner, Vector2.Zero);
        frame.StretchToParent();
        WindowSkin.SlicedImage(frame.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.PanelBorder);

        var text = DefaultControls.CreateLabel(Owner, Language.GetString("TimingAttackInstructions"), WindowSkin.Theme, 19f, "Instructions");
        var textRect = text.RectTransform;
        textRect.AnchorMin = textRect.AnchorMax = textRect.Pivot = new Vector2(0.5f, 0f);
        textRect.SizeDelta = new Vector2(460f, 28f);
        textRect.AnchoredPosition = new Vector2(0f, 32f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.FontStyle = FontStyle.Bold;
        text.Color = WindowSkin.Theme.Accent;
        _instructions = text.Owner;
        SetShown(false);
    }

    protected override void OnUpdate()
    {
        var mode = Player.Instance.Character?.World?.CurrentGameMode as GolemGameMode;
        if (mode is { HasEnded: false })
        {
            if (!ReferenceEquals(mode, _mode))
            {
                ShowTimingAttackBar(mode);
            }
        }
        else if (_mode != null)
        {
            HideTimingAttackBar();
        }

        Advance(Host.Time.DeltaTime, IsRunning && HasActivated && Tapped(Host.Input));
        if (_fill != null && _window != null)
        {
            _fill.FillAmount = Fill;
            float width = _window.Parent is RectTransform parent ? parent.Rect.Width : 440f;
            _window.OffsetMin = new Vector2(LeftMargin * width, 0f);
            _window.OffsetMax = new Vector2(RightMargin * width, 0f);
        }
    }

    // A press of the main button (or the start of a touch) on nothing of the interface.
    private bool Tapped(InputState input)
    {
        Vector2? at = input.IsButtonDown(MouseButton.Left) ? input.PointerPosition : null;
        if (at == null && input.Touches.Count > 0 && input.Touches[0].Phase == TouchPhase.Began)
        {
            at = input.Touches[0].Position;
        }

        return at is { } point && !(PressBelongsToInterface?.Invoke(point) ?? false);
    }

    private void Fail()
    {
        IsRunning = false;
        _mode?.OnTimingAttackFailed();
    }

    private void SetShown(bool shown)
    {
        if (_barObject != null && _barObject.ActiveSelf != shown)
        {
            _barObject.SetActive(shown);
        }

        if (_instructions != null && _instructions.ActiveSelf != shown)
        {
            _instructions.SetActive(shown);
        }
    }
}
