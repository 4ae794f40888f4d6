using System;
using System.Numerics;
using Common;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// One training slot: the passive skill put in it, the rank it trains to with the time left counting down every
/// frame, the description at that rank, and one button: "Cancel" while time is left, "Confirm" once the training
/// is done. Both take the skill out of the training grid; the model raises the rank only when its own clock finds
/// the training finished. With an online account and no fresh server time the countdown stands still and the
/// button does nothing.
/// </summary>
public sealed class SkillTrainingEntry : Component
{
    private readonly Action<UISkillSlot> _locked;
    private readonly Action<UISkillSlot> _unlocked;
    private readonly Action<UISkillSlot, PowerScript?> _assigned;
    private readonly Action<UISkillSlot, PowerScript?> _unassigned;
    private PowerScript? _Power;

    public SkillTrainingEntry()
    {
        _locked = _ => DragSkillHereText?.Owner.SetActive(false);
        _unlocked = _ => DragSkillHereText?.Owner.SetActive(_Power == null);
        _assigned = (_, power) =>
        {
            _Power = power;
            RefreshText();
        };
        _unassigned = (_, _) =>
        {
            _Power = null;
            RefreshText();
        };
    }

    public UISkillSlot? Slot { get; set; }

    public Label? SkillNameText { get; set; }

    public Label? SkillRankText { get; set; }

    public Label? SkillDescriptionText { get; set; }

    public Label? DragSkillHereText { get; set; }

    public Label? ButtonText { get; set; }

    public Button? ButtonAbortConfirm { get; set; }

    /// <summary>Raised after a completed training was confirmed.</summary>
    public event EventHandler? OnConfirmClicked;

    /// <summary>The power in training; none while the slot is empty.</summary>
    public PowerScript? Power => _Power;

    /// <summary>Makes a training slot (the slot with its texts and button) under the training grid; returns its slot.</summary>
    public static UISkillSlot CreateSlot(SceneObject parent, string name, float size)
    {
        var rect = DefaultControls.NewRect(name, parent, new Vector2(440f, 96f));
        var skin = UiSkin.Get(parent.Host.Assets);
        WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(parent.Host.Assets, "panel/tooltip") ?? skin.Find(UiSkin.Rounded), Color.FromBytes(0xC8, 0xBC, 0xAC));
        var slot = UISkillSlot.Create(rect.Owner, "Slot", size);
        ScreenKit.Place(slot.Owner.RectTransform!, 10f, 20f, size, size);
        var title = ScreenKit.Text(rect.Owner, string.Empty, 78f, 6f, 220f, 24f, 18f, "SkillNameText");
        title.FontStyle = FontStyle.Bold;
        title.Color = WindowSkin.Theme.Accent;
        title.WordWrap = false;
        var rank = ScreenKit.Text(rect.Owner, string.Empty, 78f, 30f, 220f, 40f, 15f, "SkillRankText");
        var description = ScreenKit.Text(rect.Owner, string.Empty, 78f, 68f, 350f, 24f, 13f, "SkillDescriptionText");
        description.Color = WindowSkin.Theme.TextMuted;
        description.WordWrap = false;
        description.Overflow = TextOverflow.Ellipsis;
        var hint = ScreenKit.Text(rect.Owner, Language.GetString("DragSkillHereToUpgrade"), 78f, 20f, 340f, 56f, 17f, "DragSkillHereText");
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.Color = WindowSkin.Theme.TextMuted;
        var button = CharacterKit.SmallButton(rect.Owner, string.Empty, 306f, 28f, 120f, 38f, "ButtonAbortConfirm");
        rect.Owner.AddComponent<SkillTrainingEntry>(entry =>
        {
            entry.Slot = slot;
            entry.SkillNameText = title;
            entry.SkillRankText = rank;
            entry.SkillDescriptionText = description;
            entry.DragSkillHereText = hint;
            entry.ButtonText = WindowSkin.CaptionOf(button);
            entry.ButtonAbortConfirm = button;
        });
        return slot;
    }

    /// <summary>The seconds left of the power's training by the powers' clock; none when no trustworthy time is known.</summary>
    public static long? RemainingSeconds(Character hero, PowerScript power)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(power);
        if (hero.Powers.Clock.Now is not { } now)
        {
            return null;
        }

        return Math.Max((long)hero.Powers.GetTrainingEndTime(power.Hash) - now, 0);
    }

    /// <summary>The rank line while training: the rank trained to and, with time left, the time.</summary>
    public static string RankLine(int rank, long remaining) => remaining > 0
        ? Language.GetString("TrainingToRank") + " <b>" + Misc.FormatNumber(rank + 1, false, false) + "</b>\n(" + Misc.FormatSecondsAsHumanizedDuration(remaining, 2) + ")"
        : Language.GetString("TrainingComplete");

    /// <summary>Shows the power in training, or the hint of an empty open slot.</summary>
    public void RefreshText()
    {
        bool has = _Power != null;
        DragSkillHereText?.Owner.SetActive(!has && Slot is not { Locked: true });
        SkillNameText?.Owner.SetActive(has);
        SkillRankText?.Owner.SetActive(has);
        SkillDescriptionText?.Owner.SetActive(has);
        ButtonAbortConfirm?.Owner.SetActive(has);
        if (Slot != null)
        {
            Slot.dropEnabled = !has && !Slot.Locked;
        }

        if (_Power == null || Player.Instance.Character is not { } hero)
        {
            return;
        }

        int rank = (int)hero.Powers.GetRank(_Power.Hash);
        SkillNameText!.Text = _Power.PowerDefinition?.TranslatedName ?? string.Empty;
        SkillRankText!.Text = Language.GetString("TrainingToRank") + " <b>" + Misc.FormatNumber(rank + 1, false, false) + "</b>";
        _Power.InitializePowerParameters(rank + 1);
        SkillDescriptionText!.Text = _Power.GetTranslatedDescription();
        _Power.InitializePowerParameters(rank);
    }

    /// <summary>Cancel or Confirm: the skill leaves the training grid; a finished training is confirmed afterwards.</summary>
    public void OnButtonClicked()
    {
        if (_Power == null || Slot == null || Player.Instance.Character is not { } hero || RemainingSeconds(hero, _Power) is not { } remaining)
        {
            return;
        }

        Slot.Unassign(SlotOperationSource.Game);
        if (remaining == 0)
        {
            OnConfirmClicked?.Invoke(this, EventArgs.Empty);
        }
    }

    protected override void OnEnable()
    {
        if (Slot == null)
        {
            return;
        }

        Slot.onLockedEvent -= _locked;
        Slot.onLockedEvent += _locked;
        Slot.onUnlockedEvent -= _unlocked;
        Slot.onUnlockedEvent += _unlocked;
        Slot.onAssign -= _assigned;
        Slot.onAssign += _assigned;
        Slot.onUnassign -= _unassigned;
        Slot.onUnassign += _unassigned;
    }

    protected override void OnDisable() => Detach();

    protected override void OnCreate()
    {
        ButtonAbortConfirm?.Clicked.AddListener(OnButtonClicked);
        OnEnable();
    }

    protected override void OnStart()
    {
        if (Slot != null)
        {
            Slot.dragEnabled = false;
            Slot.useEnabled = false;
            Slot.allowThrowAway = false;
            _Power ??= Slot.GetAssignedPower();
        }

        RefreshText();
    }

    protected override void OnUpdate()
    {
        if (_Power == null || Player.Instance.Character is not { } hero || RemainingSeconds(hero, _Power) is not { } remaining)
        {
            return;
        }

        int rank = (int)hero.Powers.GetRank(_Power.Hash);
        SkillRankText!.Text = RankLine(rank, remaining);
        if (ButtonText != null)
        {
            ButtonText.Text = Language.GetString(remaining > 0 ? "Cancel" : "Confirm");
        }
    }

    protected override void OnDestroy() => Detach();

    private void Detach()
    {
        if (Slot == null || !IsAlive(Slot))
        {
            return;
        }

        Slot.onLockedEvent -= _locked;
        Slot.onUnlockedEvent -= _unlocked;
        Slot.onAssign -= _assigned;
        Slot.onUnassign -= _unassigned;
    }
}
