using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game;
using Game.Definitions;
using Game.QuestHandlers;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;
using Triggers = Game.Tutorial.CallbackTriggers;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The inventory lessons in the window: each highlight marks its panel, slot or value until it is lowered, and the
/// two drag lessons loop a marker from the lesson's item to where it should go.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class InventoryLessonTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FontFile = null });
    private readonly CraftingFixture _fixture = new();
    private readonly RecordedSaves _saves = new();
    private WindowInventory? _window;

    public InventoryLessonTests()
    {
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 30;
    }

    public void Dispose()
    {
        Tutorial.Instance.LowerAllTriggers();
        if (_window != null && EngineObject.IsAlive(_window.Owner))
        {
            _window.Owner.DestroyImmediate();
        }

        _fixture.Dispose();
        _host.Dispose();
        _saves.Dispose();
    }

    [Theory]
    [InlineData(Triggers.Highlight_Equipment, null, "equipment")]
    [InlineData(Triggers.Highlight_Equipment, (int)ItemSlotTypes.Boots, "boots")]
    [InlineData(Triggers.Highlight_InventoryOverallStats, null, "stats")]
    [InlineData(Triggers.Highlight_InventoryOverallStats, 2, "defense")]
    [InlineData(Triggers.Highlight_Inventory, null, "backpack")]
    [InlineData(Triggers.Highlight_InventoryDiscardButtons, null, "buttons")]
    [InlineData(Triggers.Highlight_InventoryTrashSlot, null, "trash")]
    public void A_highlight_marks_its_part_of_the_window_until_it_is_lowered(Triggers trigger, int? parameter, string part)
    {
        var window = Open();
        var marked = part switch
        {
            "equipment" => window.EquipmentPanel!,
            "boots" => window.EquipmentSlots.Single(s => s.ItemSlotType == ItemSlotTypes.Boots).Owner,
            "stats" => window.OverallStatsPanel!,
            "defense" => window.Stats!.TextDefenseObj!,
            "backpack" => window.Inventory!.Owner,
            "buttons" => window.InventoryControlButtons!,
            _ => window.Trash!.Owner,
        };

        Tutorial.Instance.RaiseCallback(trigger, null, parameter);
        _host.Step();
        Assert.Same(marked, Assert.Single(Markers(window)).Owner.Parent);

        Tutorial.Instance.LowerCallback(trigger, null, parameter);
        _host.StepFrames(2);
        Assert.Empty(Markers(window));
    }

    [Fact]
    public void An_equipment_slot_the_window_does_not_show_marks_nothing()
    {
        var window = Open();
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Equipment, null, (int)ItemSlotTypes.PotionBar);
        _host.Step();
        Assert.Empty(Markers(window));
    }

    [Theory]
    [InlineData(Triggers.Highlight_TutorialRewardDragAndDrop, "ring")]
    [InlineData(Triggers.Highlight_InventoryItemToTrash, "trash")]
    public void A_drag_lesson_loops_its_item_to_where_it_should_go_until_it_is_lowered(Triggers trigger, string target)
    {
        _fixture.Loot.Carry(_fixture.Target(Sword)); // an item of no lesson comes first
        var item = _fixture.Loot.Carry(_fixture.Target(Ring));
        var quest = new QuestDefinition();
        item.Tag = trigger == Triggers.Highlight_TutorialRewardDragAndDrop ? new EquipNewItem(quest) : new DiscardInventoryItem(quest);
        var window = Open();
        var from = window.Inventory!.GetSlotForItem(item)!.Owner;
        var to = target == "ring" ? window.EquipmentSlots.Single(s => s.ItemSlotType == ItemSlotTypes.RightRing).Owner : window.Trash!.Owner;
        bool hides = target == "ring";

        Tutorial.Instance.RaiseCallback(trigger);
        _host.Step();
        var marker = Assert.Single(Markers(window));
        Assert.True(Vector3.Distance(TutorialDragHint.Centre(from), marker.Owner.Transform.Position) < 1f);
        Assert.NotNull(window._TweenSequence);
        Assert.Equal(!hides, window.Trash!.Owner.ActiveSelf);
        Assert.Equal(!hides, window.InventoryControlButtons!.ActiveSelf);
        float closest = float.MaxValue;
        for (int i = 0; i < 110; i++)
        {
            _host.Step();
            closest = Math.Min(closest, Vector3.Distance(marker.Owner.Transform.Position, TutorialDragHint.Centre(to)));
        }

        Assert.True(closest < 2f);

        Tutorial.Instance.LowerCallback(trigger);
        _host.StepFrames(2);
        Assert.Empty(Markers(window));
        Assert.Null(window._TweenSequence);
        Assert.True(window.Trash.Owner.ActiveSelf);
        Assert.True(window.InventoryControlButtons.ActiveSelf);
    }

    [Fact]
    public void A_drag_lesson_without_its_item_in_the_backpack_marks_nothing_and_hides_nothing()
    {
        _fixture.Loot.Carry(_fixture.Target(Ring));
        var window = Open();

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_TutorialRewardDragAndDrop);
        _host.Step();

        Assert.Empty(Markers(window));
        Assert.True(window.Trash!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_highlight_raised_before_the_window_opened_is_shown_when_it_opens()
    {
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Inventory);
        var window = Open();

        Assert.Same(window.Inventory!.Owner, Assert.Single(Markers(window)).Owner.Parent);

        // The grid's slots are made again for the essences; the marker stays over them.
        window.TypeController!.CraftingToggle!.IsOn = true;
        _host.StepFrames(2);
        Assert.Equal(ItemSlotTypes.CraftingReagents, window.Inventory.GridSlotType);
        var marker = Assert.Single(Markers(window));
        Assert.Same(marker.Owner, window.Inventory.Owner.Children.Last());
    }

    private WindowInventory Open()
    {
        _window = WindowInventory.Create(DefaultControls.CreateCanvas("Canvas", scaleWithScreen: false).Owner);
        _window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        _window.Window.Show(true);
        _host.StepFrames(3);
        return _window;
    }

    private static List<Highlighter> Markers(WindowInventory window) =>
        window.Owner.GetComponentsInChildren<Highlighter>(includeInactive: true).Where(m => EngineObject.IsAlive(m.Owner)).ToList();
}
