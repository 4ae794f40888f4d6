using System;
using System.Globalization;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The cast bar of a living: while one of its visible powers runs in a fight, the power's icon and name and a bar
/// that fills over the power's finish time with "running / duration s" beside it. It comes in when a power starts,
/// and goes a tenth of a second after the last one ended, so a chain of attacks keeps it steady. Hidden powers (the
/// basic attack's proxies and the like) never show.
/// </summary>
public sealed class AttackBar : Component
{
    private readonly PowerActionTracker _tracker;
    private CanvasGroup? _CanvasGroup;
    private Image? _bar;
    private Image? _icon;
    private Label? _castText;
    private Label? _abilityName;

    public AttackBar()
    {
        _tracker = new PowerActionTracker(action => PowerActionTracker.Visible(action) != null, OnActionStarted, () => { });
    }

    /// <summary>Makes a bar of a width centred right under a unit frame.</summary>
    public static AttackBar CreateUnder(SceneObject frame, float width)
    {
        var cast = new SceneObject("Attack Bar", frame);
        var rect = cast.AddRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -6f);
        return cast.AddComponent<AttackBar>(b => b.Width = width);
    }

    /// <summary>The width of the hero's bar; a target's is narrower.</summary>
    public float Width { get; set; } = 320f;

    /// <summary>The living followed; binding shows its running power at once.</summary>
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
            SetCurrentAttack(_tracker.Action);
        }
    }

    /// <summary>The power action shown, or none.</summary>
    public PowerAction? CurrentAttack => _tracker.Action;

    /// <summary>The fill, 0 to 1.</summary>
    public float Fill => _bar?.FillAmount ?? 0f;

    /// <summary>Whether the bar can be seen.</summary>
    public bool IsShown => _CanvasGroup is { Alpha: > 0f };

    /// <summary>The power's name as shown.</summary>
    public string AbilityName => _abilityName?.Text ?? string.Empty;

    /// <summary>The running and whole times as shown ("0.40 / 1.20s"), empty for a power without a finish time.</summary>
    public string CastText => _castText?.Text ?? string.Empty;

    /// <summary>The text of a running time against a whole one, each with two decimals.</summary>
    public static string FormatCast(double running, double duration) =>
        running.ToString("0.00", CultureInfo.CurrentCulture) + " / " + duration.ToString("0.00", CultureInfo.CurrentCulture) + "s";

    /// <summary>Shows an action (none: nothing) with its power's name and icon.</summary>
    public void SetCurrentAttack(PowerAction? powerAction)
    {
        _tracker.Action = powerAction;
        if (_abilityName != null)
        {
            var definition = powerAction?.InnerPower?.PowerDefinition;
            _abilityName.Text = definition != null ? Velmora.Engine.Text.RichText.Escape(definition.TranslatedName) : string.Empty;
        }

        UpdateAttackBar(loadIcon: true);
    }

    /// <summary>Follows the shown action's finish timer; without a running one the bar goes after a moment.</summary>
    public void UpdateAttackBar(bool loadIcon)
    {
        if (IsDestroyed || !IsActiveAndEnabled || _CanvasGroup == null || _bar == null)
        {
            return;
        }

        if (_tracker.Step(Host.Time.DeltaTime) is { } action)
        {
            if (loadIcon)
            {
                LoadIcon();
            }

            if (_CanvasGroup.Alpha == 0f)
            {
                _CanvasGroup.Alpha = 1f;
            }

            var timer = action.PowerFinishTimer;
            double duration = timer?.TimeoutDuration ?? 0;
            if (timer != null && duration > double.Epsilon)
            {
                _castText!.Text = FormatCast(timer.RunningDuration, duration);
                _bar.FillAmount = (float)Math.Clamp(timer.RunningDuration / duration, 0, 1);
            }
            else
            {
                _castText!.Text = string.Empty;
                _bar.FillAmount = 0f;
            }

            return;
        }

        if (_tracker.LingerOver)
        {
            _CanvasGroup.Alpha = 0f;
        }

        _bar.FillAmount = 0f;
        if (loadIcon)
        {
            LoadIcon();
        }
    }

    protected override void OnCreate()
    {
        var rect = Owner.RectTransform ?? Owner.AddRectTransform();
        rect.SizeDelta = new Vector2(Width, 58f);
        _CanvasGroup = Owner.AddComponent<CanvasGroup>(g => (g.Alpha, g.BlocksRaycasts) = (0f, false));
        var (plate, _) = PlayerFrame.Plate(Owner);
        var iconRect = DefaultControls.NewRect("Icon", plate.Owner, new Vector2(40f, 40f));
        iconRect.AnchorMin = iconRect.AnchorMax = iconRect.Pivot = new Vector2(0f, 0.5f);
        iconRect.AnchoredPosition = new Vector2(9f, 0f);
        _icon = iconRect.Owner.AddComponent<Image>(i => (i.RaycastTarget, i.Enabled) = (false, false));

        _abilityName = DefaultControls.CreateLabel(plate.Owner, string.Empty, WindowSkin.Theme, 15f, "Ability Name");
        WindowSkin.TopBand(_abilityName.RectTransform, 6f, 20f, 14f);
        _abilityName.RectTransform.OffsetMin = new Vector2(58f, _abilityName.RectTransform.OffsetMin.Y);
        _abilityName.Color = WindowSkin.Theme.Accent;
        _abilityName.FontStyle = FontStyle.Bold;
        _abilityName.WordWrap = false;
        _abilityName.Overflow = TextOverflow.Ellipsis;
        _abilityName.RaycastTarget = false;

        (_bar, _castText) = PlayerFrame.Bar(plate.Owner, "Cast", "bar/cast", "bar/life_back", 28f, Color.FromBytes(0xE0, 0xA8, 0x40));
        var well = (RectTransform)_bar.Owner.Transform.Parent!;
        well.OffsetMin = new Vector2(58f, well.OffsetMin.Y);
        _castText.RaycastTarget = false;
    }

    protected override void OnUpdate() => UpdateAttackBar(loadIcon: false);

    protected override void OnDestroy() => Living = null;

    private void LoadIcon()
    {
        if (_icon == null)
        {
            return;
        }

        var sprite = HudSlot.Icon(Host.Assets, _tracker.Action?.InnerPower?.PowerDefinition?.Image?.TrimStart('\\', '/'));
        _icon.Sprite = sprite;
        _icon.Enabled = sprite != null;
    }

    private void OnActionStarted()
    {
        if (!IsDestroyed)
        {
            SetCurrentAttack(_tracker.Action);
        }
    }
}
