using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Model.Tests.Items;
using ViewGrid = Velmora.Client.InventoryGrid;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// A headless host with the item fixture's hero and one window of grid views: backpack, stash (page 1 or 2),
/// shared stash, potion bar, crafting reagents, blacksmith source and target, trade offer and the main-hand and
/// head slots; and a pointer that drags from slot to slot, or into empty space.
/// </summary>
public sealed class ItemScreenScene : IDisposable
{
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
    private readonly RecordedSaves _saves = new();

    /// <summary>A scene without a font, or with the content's font file where the texts' real widths matter.</summary>
    public ItemScreenScene(string? fontFile = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = fontFile });
        Fixture = new ItemFixture();
        Fixture.Hero.World = _world;
        Fixture.Account.InitializeStashGrids();
        Canvas = DefaultControls.CreateCanvas("Canvas", scaleWithScreen: false);
        Build();
    }

    public HeadlessHost Host { get; }

    public ItemFixture Fixture { get; }

    public Canvas Canvas { get; }

    public SceneObject Window { get; private set; } = null!;

    public Dictionary<ItemSlotTypes, ViewGrid> Grids { get; } = new();

    public Dictionary<ItemSlotTypes, UIEquipSlot> EquipSlots { get; } = new();

    public Character Hero => Fixture.Hero;

    /// <summary>(Re)builds the window of views and lets it lay out.</summary>
    public void Build(int stashPage = 1)
    {
        Grids.Clear();
        EquipSlots.Clear();
        Window = new SceneObject("Item Window", Canvas.Owner);
        var rect = Window.AddRectTransform();
        rect.StretchToParent();
        Grid(ItemSlotTypes.Inventory, 10f, 10f);
        Grid(ItemSlotTypes.Stash, 420f, 10f, stashPage);
        Grid(ItemSlotTypes.SharedStash, 420f, 330f);
        Grid(ItemSlotTypes.PotionBar, 10f, 260f);
        Grid(ItemSlotTypes.CraftingReagents, 10f, 310f);
        Grid(ItemSlotTypes.Blacksmith_SourceItem, 850f, 10f);
        Grid(ItemSlotTypes.YourTrade, 850f, 130f);
        EquipSlots[ItemSlotTypes.MainHand] = ItemWindowKit.EquipSlot(Window, ItemSlotTypes.MainHand, 850f, 330f, 36f);
        EquipSlots[ItemSlotTypes.Head] = ItemWindowKit.EquipSlot(Window, ItemSlotTypes.Head, 900f, 330f, 36f);
        EquipSlots[ItemSlotTypes.Blacksmith_TargetItem] = ItemWindowKit.EquipSlot(Window, ItemSlotTypes.Blacksmith_TargetItem, 950f, 330f, 36f);
        Host.StepFrames(3);
    }

    private void Grid(ItemSlotTypes kind, float left, float top, int page = 1)
    {
        var view = ItemWindowKit.Grid(Window, kind.ToString(), kind, left, top, 36f, page);
        view.Spacing = 2f;
        Grids[kind] = view;
    }

    /// <summary>The slot of a view's cell, or the fixed slot of a one-cell kind.</summary>
    public UIItemSlot Slot(ItemSlotTypes kind, int row = 0, int column = 0) =>
        EquipSlots.TryGetValue(kind, out var fixedSlot) ? fixedSlot : Grids[kind].SlotAt(row, column) ?? throw new ArgumentOutOfRangeException(nameof(row));

    /// <summary>Every slot of the window.</summary>
    public IEnumerable<UIItemSlot> AllSlots() => Grids.Values.SelectMany(g => g.SlotComponents).Concat(EquipSlots.Values);

    /// <summary>Presses on one slot, drags to another and releases there.</summary>
    public void Drag(UIItemSlot from, UIItemSlot to) => Drag(from, Host.SimulatedInput.ScreenPointOf(to.Owner.RectTransform!));

    /// <summary>Presses on a slot, drags to a screen point and releases there; <paramref name="midway"/> runs in the middle of the drag.</summary>
    public void Drag(UIItemSlot from, Vector2 end, Action? midway = null)
    {
        var input = Host.SimulatedInput;
        var start = input.ScreenPointOf(from.Owner.RectTransform!);
        input.MovePointer(start.X, start.Y);
        input.PressButton(MouseButton.Left);
        Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(start, end, i / 4f);
            input.MovePointer(p.X, p.Y);
            Host.Step();
            if (i == 2)
            {
                midway?.Invoke();
            }
        }

        input.ReleaseButton(MouseButton.Left);
        Host.Step();
    }

    /// <summary>Two clicks on a slot in a row.</summary>
    public void DoubleClick(UIItemSlot slot)
    {
        Host.SimulatedInput.Click(slot.Owner.RectTransform!);
        Host.Step();
        Host.SimulatedInput.Click(slot.Owner.RectTransform!);
        Host.Step();
    }

    /// <summary>The pet brings an item of a fixture kind into its loot (its grid first given the hero's loot rows).</summary>
    public Item PetBrings(int kind)
    {
        var item = Fixture.Make(kind);
        Hero.Pet!.ResizeLootGrid();
        if (!Hero.Pet.InventoryGrid.AddItem(SlotOperationSource.Game, item))
        {
            throw new InvalidOperationException("The pet's loot has no room for the item.");
        }

        return item;
    }

    /// <summary>Replaces the window of views with the loot window and lets it settle three frames.</summary>
    public WindowLoot OpenLoot()
    {
        Window.DestroyImmediate();
        var loot = WindowLoot.Create(Canvas.Owner);
        Host.StepFrames(3);
        return loot;
    }

    public void Dispose()
    {
        _world.Destroy();
        Fixture.Dispose();
        Host.Dispose();
        _saves.Dispose();
    }
}
