using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The action bar along the bottom of the HUD: the hero's basic attack, its active skills on the keys 1 to N, the
/// town portal on T and the potion bar on Q (and W, E, R for more potion slots), each with its icon, its cooldown
/// sweep and its key. A press (click or key) of a skill runs it through the hero's brain, queued when another
/// skill is under way; a targeted skill waits for the player to tap a point (pressing it again gives up), and the
/// line over the bar names it meanwhile. A press of a potion drinks it; hovering a slot shows its tooltip. The bar reads the hero's grids every
/// frame, so skills and potions put in or taken out show at once.
/// </summary>
public sealed class SkillBar : Component
{
    private const float BottomGap = 10f;

    /// <summary>How far the bar reaches up from the screen's bottom edge.</summary>
    public const float Height = BottomGap + HudSlot.Size + 22f;

    /// <summary>The keys of the potion slots, left to right.</summary>
    public static readonly Key[] PotionKeys = { Key.Q, Key.W, Key.E, Key.R };

    /// <summary>The key of the town portal.</summary>
    public const Key PortalKey = Key.T;

    private readonly List<HudSlot> _abilitySlots = new();
    private readonly List<HudSlot> _skillSlots = new();
    private readonly List<HudSlot> _portalSlots = new();
    private readonly List<HudSlot> _potionSlots = new();
    private RectTransform? _row;
    private Label? _pendingLine;
    private Character? _hero;

    /// <summary>Raised when a slot is hovered (with its slot) and when the pointer leaves it (with none).</summary>
    public event Action<HudSlot?>? SlotHovered;

    /// <summary>The active-skill slots, left to right.</summary>
    public IReadOnlyList<HudSlot> SkillSlots => _skillSlots;

    /// <summary>The potion slots, left to right.</summary>
    public IReadOnlyList<HudSlot> PotionSlots => _potionSlots;

    /// <summary>The basic-attack slots.</summary>
    public IReadOnlyList<HudSlot> AbilitySlots => _abilitySlots;

    /// <summary>The town-portal slot(s).</summary>
    public IReadOnlyList<HudSlot> PortalSlots => _portalSlots;

    /// <summary>Whether presses of the basic-attack slots may use them.</summary>
    public bool AbilitiesCanActivate { get; set; } = true;

    /// <summary>Whether presses of the active-skill slots may use them.</summary>
    public bool SkillsCanActivate { get; set; } = true;

    /// <summary>Whether presses of the town-portal slots may use them.</summary>
    public bool PortalsCanActivate { get; set; } = true;

    /// <summary>
    /// Opens the skill groups to presses as the HUD is shown, every slot usable but the locked ones, and closes them
    /// all as it is hidden. Potions are never closed.
    /// </summary>
    public void SetUsable(bool show)
    {
        AbilitiesCanActivate = SkillsCanActivate = PortalsCanActivate = show;
        foreach (var list in new[] { _abilitySlots, _skillSlots, _portalSlots })
        {
            foreach (var slot in list)
            {
                slot.useEnabled = show && !slot.Locked;
            }
        }
    }

    /// <summary>The pending targeted-cast line as shown; empty while none is pending.</summary>
    public string PendingText => _pendingLine is { } line && line.Owner.ActiveSelf ? line.Text : string.Empty;

    /// <summary>
    /// The skill in a slot, pressed: a targeted skill is made the pending cast (or given up when it already is one),
    /// any other runs now or waits in the queue. Nothing for a dead hero or a hero without the player's brain.
    /// True when the skill started or became (or stopped being) the pending cast. An active skill that starts tells
    /// the tutorial which slot of the bar it came from (its 0-based column, plus 1), and so does a press of the slot a
    /// lesson highlights.
    /// </summary>
    public static bool UseSkill(Character hero, PowerScript? skill, int? column = null)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (skill?.PowerDefinition is not { } definition || hero.Brain is not PlayerBrain brain || hero.Attributes[GameAttributes.Dead] > 0)
        {
            return false;
        }

        int hash = definition.Hash;
        if (definition.SerializedData.IsTargetedCast)
        {
            if (brain.PendingTargetedCastSkillHash == hash)
            {
                brain.ClearPendingTargetedCastSkill();
            }
            else
            {
                brain.SetPendingTargetedCastSkill(hash);
            }

            return true;
        }

        var started = brain.RunSkill(hash, null, true);

        // A press the brain took counts for the tutorial's lesson, also when the skill waits in the queue for a
        // target in reach, and so does a press of the slot a lesson highlights when the skill finds no target at all:
        // the lesson teaches the key and stops the clock, and with the pack already beaten and the next one out of
        // reach it would wait for ever.
        bool queued = started == null && brain.SkillQueue?.Exists(q => q.PowerHash == hash) == true;
        bool taught = started == null && column is { } slot
            && Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_ActiveSkill, slot + 1);
        if ((started != null || queued || taught) && definition.Type?.IsOfType(PowerType.ActiveSkill) == true)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_UsedActiveSkill, column + 1);
        }

        return started != null;
    }

    /// <summary>Drinks a potion of the bar when it may be used now; the tutorial hears of it, with the bar column plus 1. Completes with whether it was drunk.</summary>
    public static async System.Threading.Tasks.Task<bool> DrinkPotion(Character hero, Item? potion, int? column = null)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (potion == null || hero.Attributes[GameAttributes.Dead] > 0 || !await potion.OnRequestUse(hero, null))
        {
            return false;
        }

        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_UsedPotion, column + 1);
        return true;
    }

    /// <summary>The remaining-cooldown timer of a skill of the hero, or none while it may run.</summary>
    public static TickTimer? SkillCooldown(Character hero, PowerScript? skill) =>
        skill?.PowerDefinition is { } definition && hero.World?.BuffManager.GetPowerCooldownBuff(hero, definition.Hash) is { Timeout: { } timer }
            ? timer
            : null;

    /// <summary>The remaining-cooldown timer of a potion's kind for the hero, or none while it may be drunk.</summary>
    public static TickTimer? PotionCooldown(Character hero, Item? potion) =>
        potion?.ItemDefinition is { } definition && hero.World?.BuffManager.GetItemCooldownBuff(hero, definition.Hash) is { Timeout: { } timer }
            ? timer
            : null;

    /// <summary>Shows the hero's skills and potions (none empties nothing and leaves the bar as it stands) and reads the keys.</summary>
    public void Refresh(Character? hero, InputState? input)
    {
        _hero = hero;
        if (hero == null || _row == null)
        {
            return;
        }

        SyncSlots(_abilitySlots, hero.AbilityGrid?.Columns ?? 0, 0, _ => null);
        SyncSlots(_skillSlots, hero.ActiveSkillGrid?.Columns ?? 0, 1, i => i < 9 ? Key.Digit1 + i : null);
        SyncSlots(_portalSlots, hero.SpecialSkillGrid?.Columns ?? 0, 2, _ => PortalKey);
        SyncSlots(_potionSlots, hero.Inventory.PotionGrid.Columns, 3, i => i < PotionKeys.Length ? PotionKeys[i] : null);

        ShowSkills(hero, hero.AbilityGrid, _abilitySlots);
        // Like every view of the hero's skill grids, the bar leaves the brain able to use a person, a portal or a
        // chest it walks to (the brain keeps one interaction however often it is given).
        hero.Brain?.AssignAbility(Powers.InteractHash);
        ShowSkills(hero, hero.ActiveSkillGrid, _skillSlots);
        ShowSkills(hero, hero.SpecialSkillGrid, _portalSlots);
        var potions = hero.Inventory.PotionGrid;
        // The potions may be rearranged on the bar unless the hero locked its bars.
        bool movable = hero.Attributes[GameAttributes.Lock_SkillBars] == 0;
        for (int i = 0; i < _potionSlots.Count; i++)
        {
            var potion = potions.ItemAtSlot(0, i);
            var slot = _potionSlots[i];
            slot.DragEnabled = movable;
            var cooldown = PotionCooldown(hero, potion);
            slot.Show(potion?.ItemDefinition?.Image, potion?.CurrentStackAmount ?? 0, potion != null && cooldown is not { TimedOut: false });
            slot.Cooldown?.Follow(cooldown);
        }

        RefreshPendingTargetedCast(hero.Brain is PlayerBrain brain ? brain.PendingTargetedCastSkillHash : -1);
        if (input != null && UIWindowManager.CanUseHotkey(UIWindow.FocusedWindow) && !TextIsTyped())
        {
            ReadKeys(input);
        }
    }

    /// <summary>The line over the bar: "Choose a target for ..." while a targeted skill waits, hidden for -1 or a power no definition has.</summary>
    public void RefreshPendingTargetedCast(int powerHash)
    {
        if (_pendingLine == null)
        {
            return;
        }

        var definition = powerHash == -1 ? null : FindPower(powerHash);
        bool show = definition != null;
        if (show)
        {
            _pendingLine.Text = Language.GetString("PendingTargetedCast", definition!.TranslatedName);
        }

        if (_pendingLine.Owner.ActiveSelf != show)
        {
            _pendingLine.Owner.SetActive(show);
        }
    }

    /// <summary>Presses a slot as a click or its key would.</summary>
    public void Press(HudSlot slot)
    {
        if (_hero is not { } hero)
        {
            return;
        }

        int index;
        if ((index = _potionSlots.IndexOf(slot)) >= 0)
        {
            _ = DrinkPotion(hero, hero.Inventory.PotionGrid.ItemAtSlot(0, index), index);
        }
        else if (!CanUse(slot))
        {
            return;
        }
        else if ((index = _skillSlots.IndexOf(slot)) >= 0)
        {
            UseSkill(hero, hero.ActiveSkillGrid?.SkillAtSlot(0, index), index);
        }
        else if ((index = _portalSlots.IndexOf(slot)) >= 0)
        {
            UseSkill(hero, hero.SpecialSkillGrid?.SkillAtSlot(0, index));
        }
        else if ((index = _abilitySlots.IndexOf(slot)) >= 0)
        {
            UseSkill(hero, hero.AbilityGrid?.SkillAtSlot(0, index));
        }
    }

    /// <summary>Whether a press may use a skill slot now: the slot and its group both allow it.</summary>
    public bool CanUse(HudSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        bool group = _skillSlots.Contains(slot) ? SkillsCanActivate
            : _portalSlots.Contains(slot) ? PortalsCanActivate
            : !_abilitySlots.Contains(slot) || AbilitiesCanActivate;
        return group && slot.useEnabled;
    }

    /// <summary>The skill or potion a slot holds now, for its tooltip: a <see cref="PowerScript"/>, an <see cref="Item"/> or none.</summary>
    public object? ContentOf(HudSlot slot)
    {
        if (_hero is not { } hero)
        {
            return null;
        }

        int index;
        return (index = _potionSlots.IndexOf(slot)) >= 0 ? hero.Inventory.PotionGrid.ItemAtSlot(0, index)
            : (index = _skillSlots.IndexOf(slot)) >= 0 ? hero.ActiveSkillGrid?.SkillAtSlot(0, index)
            : (index = _portalSlots.IndexOf(slot)) >= 0 ? hero.SpecialSkillGrid?.SkillAtSlot(0, index)
            : (index = _abilitySlots.IndexOf(slot)) >= 0 ? hero.AbilityGrid?.SkillAtSlot(0, index)
            : null;
    }

    protected override void OnCreate()
    {
        var assets = Host.Assets;
        var skin = UiSkin.Get(assets);
        var root = Owner.AddRectTransform();
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f, 0f);
        root.SizeDelta = new Vector2(100f, HudSlot.Size + 22f);
        root.AnchoredPosition = new Vector2(0f, BottomGap);
        Owner.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);

        var (plate, _) = PlayerFrame.Plate(Owner);
        plate.Owner.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);

        _row = root;
        Owner.AddComponent<HorizontalLayoutGroup>(layout =>
        {
            layout.Spacing = 6f;
            layout.Padding = new Insets(11f, 11f, 11f, 11f);
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });

        _pendingLine = DefaultControls.CreateLabel(Owner, string.Empty, WindowSkin.Theme, 20f, "Pending Cast");
        var line = _pendingLine.RectTransform;
        line.Owner.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        line.AnchorMin = new Vector2(0.5f, 1f);
        line.AnchorMax = new Vector2(0.5f, 1f);
        line.Pivot = new Vector2(0.5f, 0f);
        line.SizeDelta = new Vector2(640f, 28f);
        line.AnchoredPosition = new Vector2(0f, 8f);
        _pendingLine.Alignment = TextAnchor.MiddleCenter;
        _pendingLine.Color = WindowSkin.Theme.Accent;
        _pendingLine.FontStyle = FontStyle.Bold;
        _pendingLine.Owner.SetActive(false);
    }

    private static PowerDefinition? FindPower(int hash)
    {
        foreach (var power in AssetDatabase.Instance.Powers ?? [])
        {
            if (power.Hash == hash)
            {
                return power;
            }
        }

        return null;
    }

    private bool TextIsTyped() =>
        Host.Ui.Events.Selected?.GetComponent<InputField>() is { IsEditing: true };

    // Keeps as many slots of a group as its grid has cells; the groups stand left to right in their order, a
    // separator between two groups.
    private void SyncSlots(List<HudSlot> slots, int count, int group, Func<int, Key?> key)
    {
        count = Math.Clamp(count, 0, 12);
        if (slots.Count == count)
        {
            return;
        }

        while (slots.Count > count)
        {
            var last = slots[^1];
            slots.RemoveAt(slots.Count - 1);
            last.Owner.Destroy();
        }

        while (slots.Count < count)
        {
            var obj = new SceneObject("Slot " + group + "." + slots.Count);
            obj.SetParent(Owner);
            var slot = obj.AddComponent<HudSlot>();
            slot.Binding = key(slots.Count);
            if (group == 0)
            {
                slot.AddIndicator();
            }

            slot.Pressed += Press;
            slot.Hovered += Hover;
            slot.DroppedOn += Drop;
            slots.Add(slot);
        }

        // Sibling order: the plate first, then the groups in order.
        int index = 1;
        foreach (var list in new[] { _abilitySlots, _skillSlots, _portalSlots, _potionSlots })
        {
            foreach (var slot in list)
            {
                slot.Owner.Transform.SetSiblingIndex(index++);
            }
        }
    }

    /// <summary>Moves the potion of one potion slot to another, changing places with the potion there; false when it does not move.</summary>
    public bool MovePotion(HudSlot from, HudSlot to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        int source = _potionSlots.IndexOf(from), target = _potionSlots.IndexOf(to);
        if (_hero is not { } hero || source < 0 || target < 0 || source == target || hero.Attributes[GameAttributes.Lock_SkillBars] != 0
            || hero.Inventory.PotionGrid.ItemAtSlot(0, source) is not { } potion)
        {
            return false;
        }

        return ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, potion, ItemSlotTypes.PotionBar, 0, target, 0, character: hero).IsSuccess;
    }

    private void Drop(HudSlot from, HudSlot to)
    {
        HudTooltip.Hide();
        MovePotion(from, to);
    }

    // The hovered slot shows what it holds; leaving it takes the tooltip away.
    private void Hover(HudSlot slot, bool entered)
    {
        if (entered)
        {
            HudTooltip.Show(slot, ContentOf(slot));
        }
        else
        {
            HudTooltip.Hide(slot);
        }

        SlotHovered?.Invoke(entered ? slot : null);
    }

    private void ShowSkills(Character hero, Game.SkillGrid? grid, List<HudSlot> slots)
    {
        double mana = hero.Attributes[GameAttributes.Mana_Current];
        for (int i = 0; i < slots.Count; i++)
        {
            var skill = grid?.SkillAtSlot(0, i);
            var cooldown = SkillCooldown(hero, skill);
            bool affordable = skill is not Skill s || s.GetManaCost() <= mana + 1e-9;
            slots[i].Show(skill?.PowerDefinition?.Image, 0, skill != null && affordable && cooldown is not { TimedOut: false } && CanUse(slots[i]));
            slots[i].Cooldown?.Follow(cooldown);
            if (slots[i].Indicator is { } indicator)
            {
                indicator.PowerHash = skill?.PowerDefinition?.Hash ?? -1;
                indicator.Living = hero;
            }
        }
    }

    private void ReadKeys(InputState input)
    {
        foreach (var list in new[] { _skillSlots, _portalSlots, _potionSlots })
        {
            foreach (var slot in list)
            {
                if (slot.Binding is { } key && input.IsKeyDown(key))
                {
                    Press(slot);
                }
            }
        }
    }
}
