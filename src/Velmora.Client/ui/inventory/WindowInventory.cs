using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The hero's inventory window: the equipment worn as a paper doll, the three summary values, the backpack (or the
/// crafting reagents, one tab each) with its sort, discard-equipment and discard-all buttons, the potion bar and the
/// trash slot. A double click on a backpack item equips it or puts it on the potion bar. Everything moves through the
/// relocator.
/// </summary>
public sealed partial class WindowInventory : GameWindow
{
    private const float Width = 900f;
    private const float Height = 640f;

    private static readonly (ItemSlotTypes Kind, int Column, int Row)[] PaperDoll =
    {
        (ItemSlotTypes.Shoulders, 0, 0), (ItemSlotTypes.Head, 1, 0), (ItemSlotTypes.Neck, 2, 0),
        (ItemSlotTypes.MainHand, 0, 1), (ItemSlotTypes.Chest, 1, 1), (ItemSlotTypes.OffHand, 2, 1),
        (ItemSlotTypes.Wrists, 0, 2), (ItemSlotTypes.Waist, 1, 2), (ItemSlotTypes.Back, 2, 2),
        (ItemSlotTypes.Gloves, 0, 3), (ItemSlotTypes.Legs, 1, 3), (ItemSlotTypes.RightRing, 2, 3),
        (ItemSlotTypes.LeftRing, 0, 4), (ItemSlotTypes.Boots, 1, 4),
    };

    private readonly List<UIEquipSlot> _EquipmentSlots = new();

    /// <summary>The backpack view.</summary>
    public InventoryGrid? Inventory { get; private set; }

    /// <summary>The potion bar view.</summary>
    public InventoryGrid? Potions { get; private set; }

    public LivingMinimalStats? Stats { get; private set; }

    public UITrashSlot? Trash { get; private set; }

    /// <summary>The backpack and essences tabs.</summary>
    public InventoryTypeController? TypeController { get; private set; }

    /// <summary>Sort and the two discards.</summary>
    public InventoryActionController? Actions { get; private set; }

    public IReadOnlyList<UIEquipSlot> EquipmentSlots => _EquipmentSlots;

    /// <summary>Builds the window under a parent; it starts hidden.</summary>
    public static WindowInventory Create(SceneObject parent)
    {
        WindowInventory? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "Inventory", UIWindowID.Character, ScreenKit.Say("Inventory"), Width, Height, () => made?.Close());
        made = root.AddComponent<WindowInventory>(w => w.Window = window);
        made.Build(panel.Owner);
        return made;
    }

    public override void OnEscPressed() => Close();

    /// <summary>Closes the window: it is destroyed, and a drag in progress ends without moving anything.</summary>
    public void Close() => Owner.Destroy();

    private void Build(SceneObject panel)
    {
        _panel = panel;
        ItemWindowKit.Caption(panel, ScreenKit.Say("Equipment"), 36f, 78f, 250f);
        EquipmentPanel = ItemWindowKit.Well(panel, "Equipment Well", 28f, 104f, 262f, 376f).Owner;
        foreach (var (kind, column, row) in PaperDoll)
        {
            _EquipmentSlots.Add(ItemWindowKit.EquipSlot(panel, kind, 46f + (column * 78f), 118f + (row * 72f), 64f));
        }

        var statsWell = ItemWindowKit.Well(panel, "Stats Well", 28f, 492f, 262f, 116f);
        OverallStatsPanel = statsWell.Owner;
        var statsHelp = CharacterKit.HelpButton(panel, 254f, 500f, "ButtonStatsHelp");
        statsHelp.Clicked.AddListener(() => HelpProvider.ShowHelp(statsWell.Owner, HelpProvider.HelpTopics.HelpTopic_StatsSummary));
        Stats = panel.AddComponent<LivingMinimalStats>();
        Stats.TextOffense = StatLine(panel, "Offense", 504f, out var offenseBonus, out var offenseMalus);
        (Stats.TextOffenseBonus, Stats.TextOffenseMalus) = (offenseBonus, offenseMalus);
        Stats.TextDefense = StatLine(panel, "Defense", 538f, out var defenseBonus, out var defenseMalus);
        (Stats.TextDefenseBonus, Stats.TextDefenseMalus) = (defenseBonus, defenseMalus);
        Stats.TextRecovery = StatLine(panel, "Recovery", 572f, out var recoveryBonus, out var recoveryMalus);
        (Stats.TextRecoveryBonus, Stats.TextRecoveryMalus) = (recoveryBonus, recoveryMalus);

        Inventory = ItemWindowKit.Grid(panel, "Backpack", ItemSlotTypes.Inventory, 324f, 108f, 52f);
        Inventory.OnItemPickedUp += InventoryGrid_OnItemPickedUp;
        Inventory.ClickTooltipEnabled = true;
        Inventory.UpgradeMarks = true;

        // The backpack and the essences share the grid; a tab for each, and the sort of the shown one beside them.
        var tabs = DefaultControls.NewRect("Container Tabs", panel, Vector2.Zero);
        tabs.StretchToParent();
        var group = tabs.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        TypeController = panel.AddComponent<InventoryTypeController>(c =>
        {
            c.Grid = Inventory;
            c.InventoryToggle = Shrunk(CharacterKit.Tab(tabs.Owner, ScreenKit.Say("Inventory"), 324f, 68f, 140f, group, "Backpack Toggle"));
            c.CraftingToggle = Shrunk(CharacterKit.Tab(tabs.Owner, ScreenKit.Say("Essences"), 470f, 68f, 140f, group, "Reagents Toggle"));
        });
        Actions = panel.AddComponent<InventoryActionController>(c => c.Grid = Inventory);
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("Sort"), 750f, 66f, 110f, Actions.OnSortClicked, name: "Sort");

        ItemWindowKit.Caption(panel, ScreenKit.Say("Potions"), 324f, 556f, 120f);
        Potions = ItemWindowKit.Grid(panel, "Potion Bar", ItemSlotTypes.PotionBar, 324f, 580f, 44f);
        var controls = DefaultControls.NewRect("Control Buttons", panel, Vector2.Zero);
        ScreenKit.Place(controls, 482f, 566f, 314f, 38f);
        InventoryControlButtons = controls.Owner;
        ItemWindowKit.SmallButton(controls.Owner, ScreenKit.Say("DiscardEquipment"), 0f, 0f, 156f, Actions.OnDiscardEquipmentClicked, name: "Discard Equipment");
        ItemWindowKit.SmallButton(controls.Owner, ScreenKit.Say("DiscardAll"), 164f, 0f, 150f, Actions.OnDiscardAllClicked, name: "Discard All");
        Trash = UIItemSlot.Create<UITrashSlot>(panel, "Trash", 52f);
        ScreenKit.Place(Trash.Owner.RectTransform!, 808f, 560f, 52f, 52f);
        if (WindowSkin.Art(panel.Host.Assets, "icon/disabled") is { } mark && Trash.itemBackgroundImage is { } wash)
        {
            wash.Sprite = mark;
            wash.Color = Velmora.Engine.Drawing.Color.White.WithAlpha(0.55f);
        }
    }

    // A tab as tall as the window's small buttons.
    private static Toggle Shrunk(Toggle tab)
    {
        tab.RectTransform.SizeDelta = new Vector2(tab.RectTransform.SizeDelta.X, 36f);
        if (tab.Owner.GetComponentInChildren<Label>() is { } label)
        {
            label.FontSize = 17f;
        }

        return tab;
    }

    // A value's line: its name, the value (punched about its middle when it changes) and, in one place beside it,
    // its gain in green and its loss in red, both transparent until a change shows.
    private static Label StatLine(SceneObject panel, string key, float top, out Label bonus, out Label malus)
    {
        var name = ScreenKit.Text(panel, ScreenKit.Say(key), 44f, top, 120f, 28f, 18f, key);
        name.Color = WindowSkin.Theme.TextMuted;
        var value = ScreenKit.Text(panel, "0", 124f, top, 78f, 28f, 18f, key + " Value");
        value.Alignment = Velmora.Engine.Ui.Layout.TextAnchor.UpperRight;
        value.FontStyle = Velmora.Engine.Ui.FontStyle.Bold;
        value.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        value.RectTransform.AnchoredPosition = new Vector2(124f + 39f, -(top + 14f));
        bonus = Change(panel, key + " Bonus", top, WindowSkin.Success);
        malus = Change(panel, key + " Malus", top, WindowSkin.Failure);
        return value;
    }

    private static Label Change(SceneObject panel, string name, float top, Velmora.Engine.Drawing.Color color)
    {
        var change = ScreenKit.Text(panel, string.Empty, 210f, top + 3f, 48f, 24f, 15f, name);
        change.Color = color.WithAlpha(0f);
        change.WordWrap = false;
        return change;
    }

    protected override void OnStart()
    {
        if (Stats != null)
        {
            Stats.Living = Player.Instance.Character;
        }

        StartLessons();
    }

    protected override void OnDestroy() => StopLessons();

    /// <summary>A double click on a backpack item equips it into a free slot, or puts a potion on the bar; else into the first slot that takes it.</summary>
    public static void InventoryGrid_OnItemPickedUp(object? sender, Item? item)
    {
        if (item == null || Player.Instance.Character is not { } hero)
        {
            return;
        }

        var relocator = ItemRelocator.Instance;
        var slots = item.GetEligableSlots() ?? new List<ItemSlotTypes>();
        foreach (var kind in slots)
        {
            if (kind.IsEquipment())
            {
                if (hero.Inventory.Equipment.GetEquipment(kind) == null && relocator.MoveItem(SlotOperationSource.UI, item, kind, 0, 0, 1).IsSuccess)
                {
                    return;
                }
            }
            else if (kind == ItemSlotTypes.PotionBar)
            {
                var bar = hero.Inventory.PotionGrid;
                foreach (var potion in new List<Item>(bar.Items.Values))
                {
                    if (potion.ItemDefinition?.Id == item.ItemDefinition?.Id && potion.CurrentStackAmount < potion.MaxStackAmount)
                    {
                        relocator.StackItem(SlotOperationSource.Game, item, potion, hero, false);
                        if (item.CurrentStackAmount <= 0)
                        {
                            return;
                        }
                    }
                }

                if (bar.FindSlotForItem(-1, -1, item) is { } free && relocator.MoveItem(SlotOperationSource.UI, item, ItemSlotTypes.PotionBar, free.Row, free.Column, 1).IsSuccess)
                {
                    return;
                }
            }
        }

        foreach (var kind in slots)
        {
            if ((kind.IsEquipment() || kind == ItemSlotTypes.PotionBar) && relocator.MoveItem(SlotOperationSource.UI, item, kind, 0, 0, 1).IsSuccess)
            {
                return;
            }
        }
    }
}
