/*
 * Shows one mastery node and lets the player spend points on it. Create builds the cell and wires
 * its parts, then the mastery overload of Assign stores the node and RefreshMasteryContent redraws
 * points, colour and glow from the model. Hovering shows a plain tooltip through SlotTooltips; a
 * tap pins it with buttons, and ClosePinned undoes the pin on Close, on a click elsewhere, on a
 * tap on another mastery slot or on destruction. AddPoints changes node and hero together,
 * redraws, then raises OnSkillLevelChanged. The view does not follow the model by itself, so a
 * change made elsewhere needs another call to RefreshMasteryContent.
 */
using System;
using System.Globalization;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The slot of one mastery node: its icon, "points/maximum" coloured by the node's state (grey and without points
/// while nothing can go in, glowing while a point can), and its tooltip. A tap pins the tooltip with "Close" and,
/// while a point can go in, "LevelUp", which spends one of the hero's mastery points on the node.
/// </summary>
public sealed class UIMasterySlot : UISlotBase
{
    /// <summary>
    /// Set by a tap and cleared only in ClosePinned. While true, OnUpdate watches for clicks
    /// outside and AddPoints rebuilds the tooltip.
    /// </summary>
    private bool _pinned;
    private PowerMastery? _mastery;

    /// <summary>The node is drawn as special.</summary>
    public bool IsSpecial { get; set; }

    public Label? m_PointsText { get; set; }

    /// <summary>
    /// Used at zero points while a point can go in.
    /// </summary>
    public Color m_pointsMinColor { get; set; } = Color.White;

    /// <summary>
    /// Used once the points reach the node's maximum; a node without a maximum never gets it.
    /// </summary>
    public Color m_pointsMaxColor { get; set; } = Color.FromBytes(0xE0, 0xBD, 0x72);

    /// <summary>
    /// Used from one point up to just below the maximum, or for any count from one when there is no
    /// maximum.
    /// </summary>
    public Color m_pointsActiveColor { get; set; } = Color.FromBytes(0x7C, 0xC8, 0x6A);

    /// <summary>The border shown while a point can be put in.</summary>
    public Image? m_GlowBorder { get; set; }

    public SceneObject? m_PointsContainer { get; set; }

    /// <summary>The points shown.</summary>
    public int m_CurrentPoints { get; private set; }

    /// <summary>Whether the shown tooltip was opened by a tap and stays.</summary>
    public bool hasClickedThisSlot => _pinned;

    /// <summary>The "LevelUp" button of the pinned tooltip while one is shown.</summary>
    public Button? LevelUpButton { get; private set; }

    /// <summary>Raised after a point was put in.</summary>
    public event EventHandler? OnSkillLevelChanged;

    /// <summary>Makes a node's look under a parent.</summary>
    public static UIMasterySlot Create(SceneObject parent, float size)
    {
        var (cell, icon) = CharacterKit.Cell(parent, "MasterySlot", size);
        var skin = UiSkin.Get(parent.Host.Assets);
        var glowRect = DefaultControls.NewRect("Glow", cell.Owner, Vector2.Zero);
        glowRect.StretchToParent();
        // The glow reaches 4 units past the cell on each side, so it surrounds the frame.
        glowRect.OffsetMin = new Vector2(-4f, -4f);
        glowRect.OffsetMax = new Vector2(4f, 4f);
        var glow = WindowSkin.SlicedImage(glowRect.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.Accent);
        var points = DefaultControls.NewRect("Points", cell.Owner, Vector2.Zero);
        points.AnchorMin = new Vector2(0f, 0f);
        points.AnchorMax = new Vector2(1f, 0f);
        // With the pivot on its top edge and y at 8, the 18-high strip starts 8 units above the
        // cell's bottom and hangs 10 below it. The width delta of 16 adds 8 units on either side.
        points.Pivot = new Vector2(0.5f, 1f);
        points.SizeDelta = new Vector2(16f, 18f);
        points.AnchoredPosition = new Vector2(0f, 8f);
        WindowSkin.SlicedImage(points.Owner, skin.Find(UiSkin.Rounded), WindowSkin.Theme.Well.WithAlpha(0.9f));
        var label = DefaultControls.CreateLabel(points.Owner, string.Empty, WindowSkin.Theme, 13f, "PointsText");
        label.RectTransform.StretchToParent();
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontStyle = FontStyle.Bold;
        label.RaycastTarget = false;
        return cell.Owner.AddComponent<UIMasterySlot>(slot =>
        {
            slot.iconGraphic = icon;
            slot.hoverTargetGraphic = cell.Owner.Transform.Find("Frame")?.Owner.GetComponent<Image>();
            slot.hoverHighlightColor = Color.FromBytes(0xFF, 0xE4, 0x9A);
            slot.m_GlowBorder = glow;
            slot.m_PointsContainer = points.Owner;
            slot.m_PointsText = label;
            slot.tooltipDelay = 0.35f;
            slot.dragEnabled = false;
            slot.dropEnabled = false;
            slot.allowThrowAway = false;
            // The tap tooltip is handled by this class in InternalOnClick and ShowPinned.
            slot.clickTooltipEnabled = false;
        });
    }

    /// <summary>The points text of a node: its points and its maximum, or the infinity icon without one.</summary>
    public static string PointsText(int points, int? maximum) =>
        string.Format(CultureInfo.CurrentCulture, "{0}/{1}", points, maximum?.ToString(CultureInfo.CurrentCulture) ?? PowerMasteryTooltipFormatter.InfinityIcon);

    public PowerMastery? GetMastery() => _mastery;

    /// <summary>Shows a node; false for none.</summary>
    public bool Assign(PowerMastery? mastery, SlotOperationSource source)
    {
        // A null node leaves the one already shown in place; clearing the slot takes Unassign.
        if (mastery == null)
        {
            return false;
        }

        // Must be stored before RefreshMasteryContent, which reads it.
        _mastery = mastery;
        AssignIcon(source, new UIItemSlotMastery(mastery), mastery.Icon);
        RefreshMasteryContent();
        return true;
    }

    /// <summary>Nodes are only shown through the mastery assign.</summary>
    public override bool Assign(UISlotItem? slotItem, SlotOperationSource source) => false;

    public override bool CanAssign(UISlotItem? slotItem) => true;

    public override void Unassign(SlotOperationSource source)
    {
        _mastery = null;
        base.Unassign(source);
    }

    /// <summary>Points, colour and glow from the model.</summary>
    public void RefreshMasteryContent()
    {
        if (m_PointsText == null)
        {
            return;
        }

        m_PointsText.Text = string.Empty;
        if (_mastery == null)
        {
            return;
        }

        m_CurrentPoints = _mastery.TotalPoints;
        int? max = _mastery.MasteryDefinition?.SerializedData.MaxAllocatablePoints;
        bool canAllocate = _mastery.CanAllocate();
        // Shown again on each refresh, because an earlier one may have hidden it in the last
        // branch below.
        m_PointsContainer?.SetActive(true);
        Color colour;
        if (m_CurrentPoints >= 1)
        {
            // With a maximum of 5, 5 points give the maximum colour and 3 the active one. Without
            // a maximum the pattern fails and the active colour stays.
            colour = max is { } top && m_CurrentPoints >= top ? m_pointsMaxColor : m_pointsActiveColor;
        }
        else if (canAllocate)
        {
            colour = m_pointsMinColor;
        }
        else
        {
            m_PointsContainer?.SetActive(false);
            colour = Color.White;
        }

        bool grey = m_CurrentPoints < 1 && !canAllocate;
        if (iconGraphic != null)
        {
            iconGraphic.Color = grey ? Color.FromBytes(0x70, 0x70, 0x70).WithAlpha(0.8f) : Color.White;
        }

        m_PointsText.Text = PointsText(m_CurrentPoints, max).Colorize(colour.ToHexRgba());
        if (m_GlowBorder != null)
        {
            // The glow depends on CanAllocate alone, so a node at 3/5 still glows, in the active
            // colour, while a point can go in.
            m_GlowBorder.Owner.SetActive(canAllocate);
            m_GlowBorder.Color = colour;
        }
    }

    /// <summary>Puts one of the hero's mastery points in, when the model allows it.</summary>
    public void AddPoints()
    {
        if (_mastery == null || !_mastery.CanAllocate() || Player.Instance.Character is not { } hero)
        {
            return;
        }

        // The two writes belong together: the node gains one point and the hero's pool loses one.
        _mastery.AllocatedPoints += 1;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] -= 1;
        RefreshMasteryContent();
        // The pinned tooltip is rebuilt from the new state, so LevelUp disappears once no further
        // point can go in.
        if (_pinned)
        {
            ShowPinned();
        }

        // Raised last, so listeners find model, slot and tooltip already updated. A refused point
        // raises nothing.
        OnSkillLevelChanged?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Closes this node's pinned tooltip.</summary>
    public void ClosePinned()
    {
        _pinned = false;
        clicked = false;
        hasClickedInstanceOpen = false;
        LevelUpButton = null;
        SlotTooltips.Hide(this);
    }

    protected override void InternalOnClick(PointerEventData? eventData)
    {
        if (_mastery == null)
        {
            return;
        }

        // Closing through the other slot also clears its pin; otherwise its OnUpdate would go on
        // reacting to clicks.
        if (hasClickedInstanceOpen && SlotTooltips.Owner is UIMasterySlot other && !ReferenceEquals(other, this))
        {
            other.ClosePinned();
        }

        _pinned = true;
        clicked = true;
        hasClickedInstanceOpen = true;
        ShowPinned();
    }

    protected override void OnTooltip(bool show, bool forceHide)
    {
        // While a tooltip is pinned, hovering neither replaces nor hides it.
        if (hasClickedInstanceOpen)
        {
            return;
        }

        if (show && _mastery != null)
        {
            var tooltip = new UITooltip();
            PowerMasteryTooltipFormatter.FormatTooltip(tooltip, _mastery);
            SlotTooltips.Show(this, tooltip);
        }
        else
        {
            SlotTooltips.Hide(this);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_pinned || !Host.Input.IsButtonDown(Velmora.Engine.Input.MouseButton.Left))
        {
            return;
        }

        var point = Velmora.Engine.Drawing.Screen.FlipY(Host.Input.PointerPosition, Host.Renderer.Height);
        // The slot's own cell counts as inside, so pressing it does not close the tooltip, and
        // neither does pressing a button on the panel.
        bool inside = (SlotTooltips.Shown is { } panel && Host.Ui.RectangleContainsScreenPoint(panel, point))
            || (Owner.RectTransform is { } own && Host.Ui.RectangleContainsScreenPoint(own, point));
        if (!inside)
        {
            ClosePinned();
        }
    }

    protected override void OnDestroy()
    {
        // Done before the base teardown so that neither the tooltip nor the pin flags outlast the
        // slot.
        if (_pinned)
        {
            ClosePinned();
        }

        base.OnDestroy();
    }

    private void ShowPinned()
    {
        if (_mastery == null)
        {
            return;
        }

        var tooltip = new UITooltip();
        PowerMasteryTooltipFormatter.FormatTooltip(tooltip, _mastery);
        var panel = SlotTooltips.Show(this, tooltip);
        // The old button belonged to the previous tooltip. It stays null when no panel appears or
        // no point can go in.
        LevelUpButton = null;
        if (panel == null)
        {
            return;
        }

        // Room for the button row: 16 units of margin plus 40 of button height, with 6 left above.
        panel.SizeDelta += new Vector2(0f, 62f);
        var close = WindowSkin.Button(panel.Owner, Language.GetString("Close"), false, "TooltipButtonClose", 120f);
        // Centres at -70 and 70 with a width of 120 leave a gap of 20 between the buttons; Close
        // alone sits in the middle.
        PlaceAtBottom(close.RectTransform, _mastery.CanAllocate() ? -70f : 0f);
        close.Clicked.AddListener(ClosePinned);
        if (_mastery.CanAllocate())
        {
            LevelUpButton = WindowSkin.Button(panel.Owner, Language.GetString("LevelUp"), true, "TooltipButtonLevelUp", 120f);
            PlaceAtBottom(LevelUpButton.RectTransform, 70f);
            LevelUpButton.Clicked.AddListener(AddPoints);
        }
    }

    private static void PlaceAtBottom(RectTransform rect, float x)
    {
        // Anchors and pivot at the bottom centre make x the distance of the button's centre from
        // the panel's middle.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(120f, 40f);
        rect.AnchoredPosition = new Vector2(x, 16f);
    }

    /// <summary>The entry of a mastery slot: the node's mastery.</summary>
    public sealed class UIItemSlotMastery : UISlotItem
    {
        public UIItemSlotMastery(PowerMastery mastery)
            : base(null, null)
        {
            Mastery = mastery;
        }

        public PowerMastery Mastery { get; }
    }
}
