/*
 * Shows one power in the skill book and chooses by the hero's level between a locked look and an
 * open one. Create builds the objects, hands them to the component and runs SetUp, which fixes how
 * the slot behaves. Assigning Skill then fills the slot and calls RefreshData, which writes the
 * texts, the lock and the drag state. The entry subscribes to nothing in the model, so a new
 * level, rank or mastery shows only once RefreshData runs again.
 */
using System;
using Common;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// One entry of the skill book: the power's slot (static, so a skill dragged out of it stays in the book), its
/// name, rank and points, and, while the hero's level is below the power's, the red required level and a lock.
/// </summary>
public sealed class SkillBookEntry : Component
{
    private PowerScript? _Power;

    public UISkillSlot? Slot { get; set; }

    public Label? SkillNameText { get; set; }

    public Label? SkillRankText { get; set; }

    public Label? SkillReqLevelText { get; set; }

    public Label? SkillLevelText { get; set; }

    /// <summary>Shown while the hero's level is too low.</summary>
    public SceneObject? Lock { get; set; }

    /// <summary>Whether the entry may be dragged out of the book.</summary>
    public bool DragEnabled { get; set; } = true;

    /// <summary>Relays a tap on the entry's slot.</summary>
    public event Action<UISkillSlot, PowerScript?>? OnClick;

    /// <summary>The entry's power.</summary>
    public PowerScript? Skill
    {
        get => _Power;
        set
        {
            // The field is set before RefreshData because that method reads it, and the slot is
            // filled first so that the refresh has the last word on whether it may be dragged.
            _Power = value;
            if (Slot != null)
            {
                if (value != null)
                {
                    Slot.Assign(value, SlotOperationSource.Game);
                }
                else
                {
                    Slot.Unassign(SlotOperationSource.Game);
                }
            }

            RefreshData();
        }
    }

    /// <summary>Whether the hero's level reaches the power's required level.</summary>
    public static bool LevelReached(Character? hero, PowerScript power) =>
        (hero?.Attributes[GameAttributes.Level] ?? 1) >= power.Attributes[GameAttributes.RequiredLevel];

    /// <summary>Makes an entry's look under a parent list.</summary>
    public static SkillBookEntry Create(SceneObject parent)
    {
        var rect = DefaultControls.NewRect("SkillEntry", parent, new System.Numerics.Vector2(0f, 72f));
        var skin = UiSkin.Get(parent.Host.Assets);
        WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(parent.Host.Assets, "panel/tooltip") ?? skin.Find(UiSkin.Rounded), Color.FromBytes(0xC8, 0xBC, 0xAC));
        var slot = UISkillSlot.Create(rect.Owner, "Slot");
        ScreenKit.Place(slot.Owner.RectTransform!, 8f, 8f, CharacterKit.CellSize, CharacterKit.CellSize);
        var name = ScreenKit.Text(rect.Owner, string.Empty, 74f, 8f, 250f, 26f, 19f, "SkillNameText");
        name.FontStyle = FontStyle.Bold;
        name.Color = WindowSkin.Theme.Accent;
        name.WordWrap = false;
        name.Overflow = TextOverflow.Ellipsis;
        var rank = ScreenKit.Text(rect.Owner, string.Empty, 74f, 38f, 180f, 24f, 16f, "SkillRankText");
        rank.Color = WindowSkin.Theme.TextMuted;
        rank.WordWrap = false;
        // This text shares its place with the rank text, so RefreshData must empty one whenever it
        // fills the other.
        var required = ScreenKit.Text(rect.Owner, string.Empty, 74f, 38f, 250f, 24f, 16f, "SkillReqLevelText");
        required.WordWrap = false;
        var points = ScreenKit.Text(rect.Owner, string.Empty, 300f, 18f, 60f, 36f, 22f, "SkillLevelText");
        points.Alignment = TextAnchor.MiddleRight;
        points.FontStyle = FontStyle.Bold;
        var locked = CharacterKit.Overlay(slot.Owner, "Lock", Color.FromBytes(0x0A, 0x08, 0x06).WithAlpha(0.7f));
        // The cover lies over the slot; without raycasts it lets taps through to the slot beneath.
        if (locked.GetComponent<Image>() is { } cover)
        {
            cover.RaycastTarget = false;
        }

        var entry = rect.Owner.AddComponent<SkillBookEntry>(e =>
        {
            e.Slot = slot;
            e.SkillNameText = name;
            e.SkillRankText = rank;
            e.SkillReqLevelText = required;
            e.SkillLevelText = points;
            e.Lock = locked;
        });
        // Runs after the callback above has set Slot, since SetUp does nothing without one.
        entry.SetUp();
        return entry;
    }

    /// <summary>Name, rank or required level, and points from the hero's learned powers.</summary>
    public void RefreshData()
    {
        if (_Power == null)
        {
            return;
        }

        var hero = Player.Instance.Character;
        if (SkillNameText != null)
        {
            SkillNameText.Text = _Power.PowerDefinition?.TranslatedName ?? string.Empty;
        }

        // A missing hero counts as level 1. With a required level of 10, a hero of level 9 gets
        // the red text, no rank, "0" points, the lock, and no dragging whatever DragEnabled says;
        // at level 10 the entry opens.
        if (!LevelReached(hero, _Power))
        {
            if (SkillReqLevelText != null)
            {
                SkillReqLevelText.Text = Language.GetString("ReqLvl", Misc.FormatNumber(_Power.Attributes[GameAttributes.RequiredLevel], false, false)).Colorize(Color.Red.ToHexRgba());
            }

            CharacterKit.SetText(SkillRankText, string.Empty);
            CharacterKit.SetText(SkillLevelText, "0");
            Lock?.SetActive(true);
            if (Slot != null)
            {
                Slot.dragEnabled = false;
            }

            return;
        }

        if (Slot != null)
        {
            // Undoes the ban set by the locked branch. A changed DragEnabled reaches the slot
            // here, so it needs a refresh to take effect.
            Slot.dragEnabled = DragEnabled;
        }

        CharacterKit.SetText(SkillReqLevelText, string.Empty);
        int rank = (int)(hero?.Powers.GetRank(_Power.Hash) ?? 1);
        CharacterKit.SetText(SkillRankText, Language.GetString("Rank") + " <b>" + Misc.FormatNumber(rank, false, false) + "</b>");
        var type = _Power.PowerDefinition?.Type;
        // A passive skill shows its rank, an active one the sum of its mastery points, anything
        // else a dash. Passive is tested first and wins if a type counts as both.
        string points = type?.IsOfType(PowerType.PassiveSkill) == true ? Misc.FormatNumber(rank, false, false)
            : type?.IsOfType(PowerType.ActiveSkill) == true ? Misc.FormatNumber(ActivePoints(hero, _Power), false, false)
            : "-";
        CharacterKit.SetText(SkillLevelText, points);
        Lock?.SetActive(false);
    }

    /// <summary>
    /// Adds up the points of the power's active masteries: two of them with 2 and 5 points give 7.
    /// No hero or no active mastery gives 0.
    /// </summary>
    private static int ActivePoints(Character? hero, PowerScript power)
    {
        int sum = 0;
        foreach (var mastery in hero?.Powers.GetActiveMasteries(power.Hash) ?? new System.Collections.Generic.List<PowerMastery>())
        {
            sum += mastery.TotalPoints;
        }

        return sum;
    }

    /// <summary>
    /// Makes the slot a mere source of skills: it takes no drops, cannot be used and cannot be
    /// emptied by throwing the skill away. It must run once per entry, as each run adds another
    /// click relay and OnClick would then be raised twice per tap.
    /// </summary>
    private void SetUp()
    {
        if (Slot == null)
        {
            return;
        }

        Slot.dropEnabled = false;
        Slot.useEnabled = false;
        Slot.allowThrowAway = false;
        Slot.isStatic = true;
        Slot.cannotUseOverlay = null;
        Slot.holdTooltipEnabled = false;
        Slot.dragEnabled = DragEnabled;
        // OnClick is read at the moment of the tap, so listeners added after SetUp are reached as
        // well.
        Slot.onClick += (slot, power) => OnClick?.Invoke(slot, power);
    }
}
