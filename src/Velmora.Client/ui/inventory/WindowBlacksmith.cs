using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The blacksmith's window: the target slot, the source grid, the materials slider, the status with its cost,
/// materials, durability and success lines, the craft button, and the backpack to drag from (a double click moves
/// a backpack item into the source grid, or into the target slot while it is empty), and the hero's worn equipment,
/// which can be put on the anvil as it is (a double click on the anvil puts it on again). A question mark beside the anvil explains the blacksmith.
/// </summary>
public sealed class WindowBlacksmith : GameWindow
{
    private const float Width = 1220f;
    private const float Height = 640f;

    // The worn equipment under the suggestions, in two rows: armour and jewellery above, the rest below.
    private static readonly ItemSlotTypes[] Worn =
    {
        ItemSlotTypes.Head, ItemSlotTypes.Shoulders, ItemSlotTypes.Chest, ItemSlotTypes.Wrists, ItemSlotTypes.Gloves, ItemSlotTypes.Waist, ItemSlotTypes.Legs,
        ItemSlotTypes.Boots, ItemSlotTypes.Back, ItemSlotTypes.MainHand, ItemSlotTypes.OffHand, ItemSlotTypes.Neck, ItemSlotTypes.RightRing, ItemSlotTypes.LeftRing,
    };

    private Label? _status;
    private Label? _materials;
    private Label? _success;
    private Label? _result;
    private Color _resultColor;
    private Button? _craft;
    private Slider? _slider;
    private SceneObject? _anvilPicture;

    public TabBlacksmith? Tab { get; private set; }

    public InventoryGrid? SourceItems { get; private set; }

    public UIEquipSlot? TargetItemSlot { get; private set; }

    public InventoryGrid? InventoryGrid { get; private set; }

    /// <summary>The items suggested as merge sources for the item on the anvil.</summary>
    public BlacksmithSuggestionGrid? SuggestionGrid { get; private set; }

    public Toggle? AllowSuggestionsFromSharedStashToggle { get; private set; }

    public Toggle? OrderSuggestionsByItemLevelToggle { get; private set; }

    /// <summary>The question mark beside the anvil.</summary>
    public Button? HelpButton { get; private set; }

    /// <summary>The craft button.</summary>
    public Button? CraftButton => _craft;

    /// <summary>The materials slider.</summary>
    public Slider? MaterialsSlider => _slider;

    private readonly Action<UIItemSlot, UITooltip, Item> _formatted;
    private SceneObject? _suggestions;
    private Label? _suggestionsHint;

    public WindowBlacksmith()
    {
        _formatted = (slot, tooltip, item) => Tab?.ItemSlot_OnTooltipFormatted(slot, tooltip, item);
    }

    public static WindowBlacksmith Create(SceneObject parent)
    {
        WindowBlacksmith? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "Blacksmith", UIWindowID.Blacksmith, ScreenKit.Say("Blacksmith"), Width, Height, () => made?.Close());
        made = root.AddComponent<WindowBlacksmith>(w => w.Window = window);
        made.Build(panel.Owner);
        return made;
    }

    public override void OnEscPressed() => Close();

    public void Close() => Owner.Destroy();

    private void Build(SceneObject panel)
    {
        ItemWindowKit.Well(panel, "Forge Well", 28f, 76f, 440f, 536f);
        ItemWindowKit.Caption(panel, ScreenKit.Say("Crafting_Target"), 48f, 90f, 180f);
        TargetItemSlot = ItemWindowKit.EquipSlot(panel, ItemSlotTypes.Blacksmith_TargetItem, 58f, 122f, 96f);
        _anvilPicture = AnvilPicture(TargetItemSlot);
        HelpButton = CharacterKit.HelpButton(panel, 428f, 86f, "ButtonBlacksmithHelp");
        ItemWindowKit.Caption(panel, ScreenKit.Say("Crafting_Source"), 250f, 90f, 180f);
        SourceItems = ItemWindowKit.Grid(panel, "Source", ItemSlotTypes.Blacksmith_SourceItem, 250f, 122f, 56f);
        SourceItems.OnItemPickedUp += (_, item) => Back(item);
        SourceItems.OnItemsLoaded += grid =>
        {
            foreach (var slot in grid.SlotComponents)
            {
                slot.OnTooltipFormatted -= _formatted;
                slot.OnTooltipFormatted += _formatted;
            }
        };
        TargetItemSlot.OnTooltipFormatted += _formatted;
        TargetItemSlot.Owner.GetComponent<EquipmentGrid>()!.OnItemPickedUp += (_, item) => OffTheAnvil(item);

        _slider = DefaultControls.CreateSlider(panel, WindowSkin.Theme, "Materials");
        ScreenKit.Place(_slider.RectTransform, 58f, 262f, 380f, 24f);
        _slider.MinValue = 0;
        _slider.MaxValue = TabBlacksmith.SliderMax;
        _slider.WholeNumbers = true;
        _slider.Current.ValueChanged += e =>
        {
            if (Tab != null)
            {
                Tab.SliderValue = (int)e.NewValue;
                Tab.Refresh();
            }
        };
        _slider.DragEnded.AddListener(value => Tab?.OnMaterialsUsedEndDrag(value));
        _materials = Line(panel, "Materials Text", 300f, 30f);
        _status = Line(panel, "Status", 336f, 120f);
        _success = Line(panel, "Success", 460f, 30f);
        _result = Line(panel, "Result", 492f, 30f);
        _resultColor = _result.Color;
        _craft = ItemWindowKit.SmallButton(panel, ScreenKit.Say("Craft"), 148f, 548f, 200f, () => Tab?.OnCraftClicked(), primary: true, name: "Craft");

        BuildSuggestions(panel);
        var worn = BuildEquipment(panel);

        ItemWindowKit.Caption(panel, ScreenKit.Say("Inventory"), 816f, 80f, 200f);
        ItemWindowKit.Well(panel, "Backpack Well", 812f, 104f, 380f, 508f);
        InventoryGrid = ItemWindowKit.Grid(panel, "Backpack", ItemSlotTypes.Inventory, 822f, 116f, 48f);
        InventoryGrid.OnItemPickedUp += (_, item) => Forward(item);

        Tab = panel.AddComponent<TabBlacksmith>();
        Tab.SuggestionGrid = SuggestionGrid;
        Tab.Inventory = InventoryGrid;
        Tab.SourceItems = SourceItems;
        Tab.TargetSlot = TargetItemSlot;
        Tab._EquipmentSlots.AddRange(worn);
        Tab.Anvil = TargetItemSlot.Owner;
        Tab.MaterialsUsedSlider = _slider;
        Tab.CraftButton = _craft;
        HelpButton.Clicked.AddListener(Tab.OnBlacksmithHelpClicked);
        Tab.StatusChanged += Show;
        if (AllowSuggestionsFromSharedStashToggle != null)
        {
            AllowSuggestionsFromSharedStashToggle.IsOn = Tab.AllowSuggestionsFromSharedStash;
            AllowSuggestionsFromSharedStashToggle.Current.ValueChanged += e => Tab.AllowSuggestionsFromSharedStash = e.NewValue;
        }

        if (OrderSuggestionsByItemLevelToggle != null)
        {
            OrderSuggestionsByItemLevelToggle.IsOn = false;
            OrderSuggestionsByItemLevelToggle.Current.ValueChanged += e => Tab.OrderSuggestionsByItemLevel = e.NewValue;
        }
    }

    protected override void OnStart()
    {
        if (Tab != null && TargetItemSlot != null)
        {
            Tab.LockedSlots.Add(TargetItemSlot);
        }
    }

    protected override void OnUpdate()
    {
        // The source grid's slots are rebuilt with the grid; they follow the lock as they come.
        if (Tab != null && SourceItems != null)
        {
            foreach (var slot in SourceItems.SlotComponents)
            {
                slot.dragEnabled = !TabBlacksmith.HasPendingCraft;
            }
        }
    }

    // The middle column: what of the hero's could upgrade the item on the anvil, and how to search for it.
    private void BuildSuggestions(SceneObject panel)
    {
        ItemWindowKit.Well(panel, "Suggestions Well", 484f, 76f, 312f, 536f);
        _suggestionsHint = ScreenKit.Text(panel, ScreenKit.Say("Crafting_SuggestionsHint"), 504f, 250f, 272f, 120f, 17f, "Suggestions Hint");
        _suggestionsHint.Alignment = Velmora.Engine.Ui.Layout.TextAnchor.MiddleCenter;
        _suggestionsHint.Color = WindowSkin.Theme.Text.WithAlpha(0.7f);
        var rect = DefaultControls.NewRect("Suggestion Group", panel, Vector2.Zero);
        rect.StretchToParent();
        _suggestions = rect.Owner;
        ItemWindowKit.Caption(_suggestions, ScreenKit.Say("Crafting_Suggestions"), 500f, 90f, 280f);
        SuggestionGrid = BlacksmithSuggestionGrid.Create(_suggestions, 498f, 122f, 44f);
        SuggestionGrid.OnItemPickedUp += (_, item) => FromSuggestions(item);
        _ = SuggestionGrid.GameGrid; // builds the slots now
        foreach (var slot in SuggestionGrid.Slots)
        {
            slot.OnTooltipFormatted += _formatted;
        }

        AllowSuggestionsFromSharedStashToggle = DefaultControls.CreateToggle(_suggestions, ScreenKit.Say("Crafting_SuggestFromSharedStash"), WindowSkin.Theme, "Shared Stash Toggle");
        ScreenKit.Place(AllowSuggestionsFromSharedStashToggle.RectTransform, 500f, 284f, 280f, 32f);
        OrderSuggestionsByItemLevelToggle = DefaultControls.CreateToggle(_suggestions, ScreenKit.Say("Crafting_OrderByItemLevel"), WindowSkin.Theme, "Order Toggle");
        ScreenKit.Place(OrderSuggestionsByItemLevelToggle.RectTransform, 500f, 322f, 280f, 32f);
    }

    // What the hero wears, to put on the anvil by a drag; a double click on the anvil puts an item back on.
    private static List<UIEquipSlot> BuildEquipment(SceneObject panel)
    {
        const float size = 38f;
        const float step = 42f;
        ItemWindowKit.Caption(panel, ScreenKit.Say("Equipment"), 500f, 476f, 280f);
        var slots = new List<UIEquipSlot>();
        for (int i = 0; i < Worn.Length; i++)
        {
            slots.Add(ItemWindowKit.EquipSlot(panel, Worn[i], 495f + ((i % 7) * step), 506f + ((i / 7) * step), size));
        }

        return slots;
    }

    // A faint anvil on the empty target slot, under where its item shows.
    private static SceneObject? AnvilPicture(UIEquipSlot slot)
    {
        if (WindowSkin.Art(slot.Host.Assets, "icon/101") is not { } anvil)
        {
            return null;
        }

        var rect = DefaultControls.NewRect("Anvil", slot.Owner, Vector2.Zero);
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(14f, 14f);
        rect.OffsetMax = new Vector2(-14f, -14f);
        rect.SetAsFirstSibling();
        var image = DefaultControls.CreateImage(rect.Owner, anvil, Velmora.Engine.Drawing.Color.White.WithAlpha(0.3f), "Picture");
        image.RectTransform.StretchToParent();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return rect.Owner;
    }

    private static Label Line(SceneObject panel, string name, float top, float height)
    {
        var label = ScreenKit.Text(panel, string.Empty, 48f, top, 400f, height, 17f, name);
        label.RichText = true;
        label.Alignment = Velmora.Engine.Ui.Layout.TextAnchor.UpperLeft;
        return label;
    }

    private void Show(TabBlacksmith tab)
    {
        bool target = tab.TargetItem != null;
        _anvilPicture?.SetActive(!target);
        _suggestions?.SetActive(target);
        _suggestionsHint?.Owner.SetActive(!target);

        if (_status != null)
        {
            _status.Text = tab.StatusText;
        }

        if (_materials != null)
        {
            _materials.Text = tab.MaterialNeededText;
        }

        if (_success != null)
        {
            _success.Text = tab.SuccessRateShown ? tab.SuccessRateText : string.Empty;
        }

        if (_result != null)
        {
            _result.Text = tab.ResultText;
            _result.Color = tab.ResultSucceeded switch
            {
                true => WindowSkin.Success,
                false => WindowSkin.Failure,
                null => _resultColor,
            };
        }

        if (_slider != null)
        {
            _slider.Owner.SetActive(tab.SliderShown);
        }

        if (_craft != null)
        {
            _craft.Interactable = tab.CraftButtonInteractable && !TabBlacksmith.HasPendingCraft;
            if (WindowSkin.CaptionOf(_craft) is { } caption)
            {
                caption.Text = tab.CraftButtonText;
            }
        }
    }

    // A backpack item goes to the target slot while it is empty, else into the source grid.
    private static void Forward(Item? item)
    {
        var inventory = Player.Instance.Character?.Inventory;
        if (item == null || inventory == null || TabBlacksmith.HasPendingCraft)
        {
            return;
        }

        if (inventory.Blacksmith_TargetItemGrid.IsEmpty && ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, item, ItemSlotTypes.Blacksmith_TargetItem, 0, 0, 1).IsSuccess)
        {
            return;
        }

        ItemMoves.MoveInto(item, inventory.Blacksmith_SourceItemGrid, 1);
    }

    // A suggestion goes to the first free cell of the source grid; with none free nothing happens.
    private static void FromSuggestions(Item? item)
    {
        var source = Player.Instance.Character?.Inventory.Blacksmith_SourceItemGrid;
        if (item != null && source != null && !TabBlacksmith.HasPendingCraft && source.FindSlotForItem(-1, -1, item) is { } cell)
        {
            ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, item, ItemSlotTypes.Blacksmith_SourceItem, cell.Row, cell.Column, 1);
        }
    }

    // The item on the anvil is put on again when its slot is free (it most often came from there), else into the backpack.
    private static void OffTheAnvil(Item? item)
    {
        if (item == null || TabBlacksmith.HasPendingCraft)
        {
            return;
        }

        var result = new Inventory.ItemMoveResult();
        ItemRelocator.Instance.TryToEquipItem(item, true, ref result);
        if (!result.Moved)
        {
            Back(item);
        }
    }

    private static void Back(Item? item)
    {
        if (item != null && !TabBlacksmith.HasPendingCraft && Player.Instance.Character?.Inventory is { } inventory)
        {
            ItemMoves.MoveInto(item, inventory.InventoryGrid, 1);
        }
    }
}
