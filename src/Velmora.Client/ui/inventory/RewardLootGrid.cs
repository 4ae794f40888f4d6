/*
 * Draws a one-row model grid of rewards as a row of slots and keeps the drawing in step with it.
 * Create gives the component its model, OnCreate subscribes to the model's events, and OnDestroy
 * takes the handlers off again. Grid events and RevealItem both end in Refresh, which works out
 * every slot's look anew from two sources: the items in the model and the set of revealed items.
 * Slot objects are made when a column first needs one and are then reused.
 */
using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The reward row of the reward windows: one slot per cell of its model grid, each with the item's icon framed in
/// its rarity's colour and its stack, under a shroud until the window reveals it. It mirrors the model grid's
/// events (the windows put the rewards in with operation source Game).
/// </summary>
public sealed class RewardLootGrid : Component
{
    /// <summary>The edge of one slot.</summary>
    public const float SlotSize = 72f;

    /// <summary>The gap between slots.</summary>
    public const float Spacing = 10f;

    /// <summary>
    /// The index is the column. The list only grows; Refresh hides the slots past the model's
    /// current column count.
    /// </summary>
    private readonly List<Slot> _slots = new();
    /// <summary>
    /// Compared by reference, so two items that count as equal are still revealed one by one. An
    /// item that leaves the grid stays in the set and would show uncovered if it came back.
    /// </summary>
    private readonly HashSet<Item> _revealed = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Set by Create, or made on first use by GameGrid with its default slot kind.
    /// </summary>
    private Game.InventoryGrid? _grid;

    /// <summary>The model grid the row shows (one row).</summary>
    public Game.InventoryGrid GameGrid => _grid ??= new Game.InventoryGrid(1, RewardRules.RewardColumns, ItemSlotTypes.FrostRunRewardLoot, itemsTakeOneCell: true);

    /// <summary>The columns of the row.</summary>
    public int Columns => GameGrid.Columns;

    /// <summary>The items revealed so far.</summary>
    public IReadOnlyCollection<Item> Revealed => _revealed;

    /// <summary>Makes a reward row placed by its top-left corner, for a kind of reward slot.</summary>
    public static RewardLootGrid Create(SceneObject parent, float left, float top, ItemSlotTypes slotType)
    {
        var rect = DefaultControls.NewRect("RewardLootGrid", parent, Vector2.Zero);
        // Each column takes a slot and a gap, and the last gap is taken off again: three columns
        // would be 3 * 82 - 10 = 236 wide.
        ScreenKit.Place(rect, left, top, (RewardRules.RewardColumns * (SlotSize + Spacing)) - Spacing, SlotSize);
        // The model has to be set before GameGrid is first read, or the getter makes one of its
        // default kind and the handlers end up on that one.
        return rect.Owner.AddComponent<RewardLootGrid>(g => g._grid = new Game.InventoryGrid(1, RewardRules.RewardColumns, slotType, itemsTakeOneCell: true));
    }

    /// <summary>Uncovers an item's slot; nothing for an item the row does not hold.</summary>
    public void RevealItem(Item item)
    {
        if (item != null && GameGrid.Contains(item))
        {
            // Revealing changes nothing in the model, so no grid event follows and the redraw has
            // to be asked for here. A second reveal of the same item has no further effect.
            _revealed.Add(item);
            Refresh();
        }
    }

    /// <summary>Whether an item's slot is uncovered.</summary>
    public bool IsRevealed(Item item) => _revealed.Contains(item);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        GameGrid.OnItemAdded += Grid_OnChanged;
        GameGrid.OnItemRemoved += Grid_OnChanged;
        GameGrid.OnItemChanged += Grid_OnChanged;
        GameGrid.OnResized += Grid_OnResized;
        GameGrid.OnCleared += Grid_OnResized;
        // Draws what the model already held before the handlers were attached.
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // GameGrid is public, so the model can be held elsewhere after this row is gone; a handler
        // left on it would keep the row in memory and go on calling it.
        GameGrid.OnItemAdded -= Grid_OnChanged;
        GameGrid.OnItemRemoved -= Grid_OnChanged;
        GameGrid.OnItemChanged -= Grid_OnChanged;
        GameGrid.OnResized -= Grid_OnResized;
        GameGrid.OnCleared -= Grid_OnResized;
    }

    private void Grid_OnChanged(object? sender, Game.InventoryGrid.ItemEventArgs e) => Refresh();

    private void Grid_OnResized(object? sender, SlotOperationEventArgs e) => Refresh();

    private void Refresh()
    {
        // A late event or RevealItem call can still arrive after destruction, when no slots may be
        // made or changed.
        if (IsDestroyed)
        {
            return;
        }

        int columns = GameGrid.Columns;
        // The count before adding is the new slot's column, so slots are made in order from the
        // left.
        while (_slots.Count < columns)
        {
            _slots.Add(MakeSlot(_slots.Count));
        }

        // With a single row the column alone identifies the cell. An item without a position, or
        // outside the columns, is left out.
        var byColumn = new Item?[columns];
        foreach (var item in GameGrid.Items.Values)
        {
            if (GameGrid.GetItemPosition(item) is { } cell && cell.Column >= 0 && cell.Column < columns)
            {
                byColumn[cell.Column] = item;
            }
        }

        float width = (columns * (SlotSize + Spacing)) - Spacing;
        // Centres the row in the owner's width: two columns take 154, so in a width of 236 they
        // start at 41. When the widths are equal the start is 0.
        float start = (((RectTransform)Owner.Transform).SizeDelta.X - width) / 2f;
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            slot.Root.SetActive(i < columns);
            if (i >= columns)
            {
                continue;
            }

            ScreenKit.Place((RectTransform)slot.Root.Transform, start + (i * (SlotSize + Spacing)), 0f, SlotSize, SlotSize);
            var item = byColumn[i];
            bool shown = item != null && _revealed.Contains(item);
            // An empty cell has no shroud, a covered item has only the shroud, and a revealed item
            // has its icon, rarity colour and stack.
            slot.Shroud.Enabled = item != null && !shown;
            slot.Icon.Enabled = shown && slot.Icon.Sprite != null;
            // The plain look is written first, so a reused slot does not keep the stack or colour
            // of the item it showed before.
            slot.Stack.Text = string.Empty;
            slot.Frame.Color = WindowSkin.Theme.PanelBorder.WithAlpha(0.6f);
            if (item == null || !shown)
            {
                continue;
            }

            var image = item.ItemDefinition?.ImageWithoutExtension;
            slot.Icon.Sprite = image != null && Host.Assets.HasArt(image) ? Host.Assets.FindArt(image) : WindowSkin.Art(Host.Assets, "icon/0");
            // Decided again because the sprite has just changed, and the fallback picture may be
            // missing too.
            slot.Icon.Enabled = slot.Icon.Sprite != null;
            slot.Frame.Color = ItemTooltipFormatter.Theme.GetColorFromRarity(item.HighestRarity);
            // A single item shows no number.
            slot.Stack.Text = item.CurrentStackAmount > 1 ? item.CurrentStackAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    private Slot MakeSlot(int index)
    {
        var rect = DefaultControls.NewRect("Slot " + index, Owner, new Vector2(SlotSize, SlotSize));
        var skin = UiSkin.Get(Host.Assets);
        var background = DefaultControls.CreateImage(rect.Owner, WindowSkin.Art(Host.Assets, "slot/empty") ?? skin.Find(UiSkin.Rounded), Color.White, "Background");
        background.RectTransform.StretchToParent();
        background.RaycastTarget = false;
        var icon = DefaultControls.CreateImage(rect.Owner, null, Color.White, "Icon");
        icon.RectTransform.StretchToParent();
        // Pulls each edge in by 9, which leaves the icon 54 by 54 inside the 72 slot. The shroud
        // below is pulled in by 4 and covers 64 by 64.
        icon.RectTransform.OffsetMin = new Vector2(9f, 9f);
        icon.RectTransform.OffsetMax = new Vector2(-9f, -9f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var frameRect = DefaultControls.NewRect("Frame", rect.Owner, Vector2.Zero);
        frameRect.StretchToParent();
        var frame = WindowSkin.SlicedImage(frameRect.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.PanelBorder);
        var shroud = DefaultControls.CreateImage(rect.Owner, skin.Find(UiSkin.Rounded), Color.FromBytes(0x08, 0x06, 0x05, 0xE8), "Shroud");
        shroud.RectTransform.StretchToParent();
        shroud.RectTransform.OffsetMin = new Vector2(4f, 4f);
        shroud.RectTransform.OffsetMax = new Vector2(-4f, -4f);
        shroud.RaycastTarget = false;
        var stack = DefaultControls.CreateLabel(rect.Owner, string.Empty, WindowSkin.Theme, 16f, "Stack");
        // Spans 4 to 66 across and 48 to 68 down, so the number sits in the lower right corner,
        // just inside the frame.
        ScreenKit.Place(stack.RectTransform, 4f, SlotSize - 24f, SlotSize - 10f, 20f);
        stack.Alignment = TextAnchor.LowerRight;
        stack.FontStyle = FontStyle.Bold;
        return new Slot(rect.Owner, icon, shroud, frame, stack);
    }

    /// <summary>
    /// Keeps the parts Refresh rewrites; the background is not among them because it stays the
    /// same.
    /// </summary>
    private sealed record Slot(SceneObject Root, Image Icon, Image Shroud, Image Frame, Label Stack);
}
