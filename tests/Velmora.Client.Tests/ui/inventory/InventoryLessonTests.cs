/*
 * Raises and lowers the tutorial's highlight callbacks and checks what the inventory window shows
 * for them: which panels are visible, where the marker hangs and how a drag hint moves. What the
 * hero has read decides whether the window opens bare or full, so HaveRead has to come before
 * Open. Raising usually follows Open, but two tests raise first to check that a window opened late
 * catches up. Panels and Markers turn the window's state into values that the theories can
 * compare.
 */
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
    private readonly LessonWindowScene _scene = new();
    /// <summary>
    /// Host and fixture belong to the scene and are kept here only for shorter access, which is why
    /// Dispose disposes the scene alone.
    /// </summary>
    private readonly HeadlessHost _host;
    private readonly CraftingFixture _fixture;

    public InventoryLessonTests()
    {
        _host = _scene.Host;
        _fixture = _scene.Fixture;
    }

    /// <summary>Records that the hero has read the named lessons (they are added to the content if missing).</summary>
    internal static void HaveRead(Character hero, params string[] conversations)
    {
        var database = AssetDatabase.Instance;
        // The list may be missing from the content; it is created so that the names below can be
        // added.
        database.Conversations ??= new List<ConversationDefinition>();
        foreach (var name in conversations)
        {
            // An existing conversation is reused, so calling this again with the same name adds no
            // second entry.
            var definition = database.Conversations.Find(c => c.Name == name);
            if (definition == null)
            {
                definition = new ConversationDefinition { Id = Guid.NewGuid(), Name = name };
                database.Conversations.Add(definition);
            }

            // Completion is recorded by the definition's hash and not by its name, so even a
            // lesson that only a test needs must have a definition.
            hero.Conversations.FlagConversationsAsCompleted(definition.Hash);
        }
    }

    [Theory]
    [InlineData("", false, false)]
    [InlineData("Tutorial_Inventory", false, true)]
    [InlineData("Tutorial_EquipNewItem", true, true)]
    [InlineData("Tutorial_Concluded", true, true)]
    public void A_hero_in_the_tutorial_opens_a_bare_window_until_the_reward_ring_lesson(string read, bool full, bool trash)
    {
        // Removing empty entries turns "" into no lesson at all, not into one lesson without a
        // name.
        HaveRead(_fixture.Hero, read.Split(',', StringSplitOptions.RemoveEmptyEntries));
        var window = Open();

        Assert.Equal((full, full, full, full), window.PanelsShown);
        // Buttons and extra-row offer come with the panels, but the trash comes earlier: with only
        // Tutorial_Inventory read it is shown while everything else is still hidden.
        Assert.Equal(full, window.InventoryControlButtons!.ActiveSelf);
        Assert.Equal(trash, window.Trash!.Owner.ActiveSelf);
        Assert.Equal(full, window.Inventory!.CanShowExpandSlotRow);
        var backpackSlot = window.Inventory.Owner.GetComponentInChildren<UISlotBase>()!;
        // The slots of a bare window must also refuse input, not merely be out of sight.
        Assert.Equal(full, CanvasGroup.AllowsInteraction(backpackSlot.Owner));
    }

    // Panels as "backpack equipment stats potions buttons trash", 1 shown and 0 hidden.
    [Theory]
    [InlineData(Triggers.Highlight_Equipment, null, "010100", "010100")]
    [InlineData(Triggers.Highlight_Equipment, (int)ItemSlotTypes.Boots, "010100", "010100")]
    [InlineData(Triggers.Highlight_Equipment, (int)ItemSlotTypes.PotionBar, "000000", "000000")]
    [InlineData(Triggers.Highlight_InventoryOverallStats, 1, "001000", "001000")]
    [InlineData(Triggers.Highlight_InventoryOverallStats, null, "001000", "111111")]
    [InlineData(Triggers.Highlight_Inventory, null, "100000", "100000")]
    [InlineData(Triggers.Highlight_InventoryDiscardButtons, null, "000010", "000000")]
    [InlineData(Triggers.Highlight_InventoryTrashSlot, null, "000001", "000001")]
    public void In_a_bare_window_each_lesson_reveals_the_panel_it_speaks_of(Triggers trigger, int? parameter, string raised, string lowered)
    {
        var window = Open();
        // The hero has read nothing, so every panel seen after the callback was revealed by it.
        Assert.Equal("000000", Panels(window));

        Tutorial.Instance.RaiseCallback(trigger, null, parameter);
        _host.Step();
        Assert.Equal(raised, Panels(window));

        Tutorial.Instance.LowerCallback(trigger, null, parameter);
        _host.StepFrames(2);
        // Lowering does not simply undo raising. Most panels stay once revealed, the discard
        // buttons go away again, and the stats lesson without a parameter opens the whole window,
        // from 001000 to 111111.
        Assert.Equal(lowered, Panels(window));
    }

    [Fact]
    public void The_discard_buttons_lesson_leaves_a_full_window_full()
    {
        HaveRead(_fixture.Hero, "Tutorial_EquipNewItem");
        var window = Open();

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_InventoryDiscardButtons);
        _host.Step();
        Tutorial.Instance.LowerCallback(Triggers.Highlight_InventoryDiscardButtons);
        _host.StepFrames(2);

        // In a bare window lowering this lesson hides the buttons again; here they were on show
        // before it, so they must stay.
        Assert.Equal("111111", Panels(window));
    }

    private static string Panels(WindowInventory window)
    {
        var (backpack, equipment, stats, potions) = window.PanelsShown;
        static char On(bool shown) => shown ? '1' : '0';
        // The window reports four panels together; buttons and trash are read from their own
        // objects and added at the end. Backpack and trash alone give "100001".
        return string.Concat(On(backpack), On(equipment), On(stats), On(potions), On(window.InventoryControlButtons!.ActiveSelf), On(window.Trash!.Owner.ActiveSelf));
    }

    public void Dispose() => _scene.Dispose();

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
        // Opens the full window, so that all the parts are there and only the marker changes.
        HaveRead(_fixture.Hero, "Tutorial_EquipNewItem");
        var window = Open();
        // The parameter narrows the target: without one the equipment lesson marks the whole
        // panel, with Boots just that slot, and the stats lesson with 2 marks the defense value.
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
        // The marker is a child of what it marks, so its parent tells where it is; Single rules
        // out a second marker elsewhere.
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
        // A slot type the window has no slot for must not fall back to marking the whole equipment
        // panel.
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
        // The tag is what ties an item to its lesson: an untagged ring is ignored, and each of the
        // two lessons looks for its own kind of handler.
        item.Tag = trigger == Triggers.Highlight_TutorialRewardDragAndDrop ? new EquipNewItem(quest) : new DiscardInventoryItem(quest);
        HaveRead(_fixture.Hero, "Tutorial_EquipNewItem");
        var window = Open();
        // Taken from the item and not from a fixed cell, as the sword carried first occupies the
        // backpack too.
        var from = window.Inventory!.GetSlotForItem(item)!.Owner;
        var to = target == "ring" ? window.EquipmentSlots.Single(s => s.ItemSlotType == ItemSlotTypes.RightRing).Owner : window.Trash!.Owner;
        // Only the reward lesson hides the trash and the discard buttons while it runs; the trash
        // lesson needs its target in view.
        bool hides = target == "ring";

        Tutorial.Instance.RaiseCallback(trigger);
        _host.Step();
        var marker = Assert.Single(Markers(window));
        // After a single frame the marker has hardly left the item, so it must still be within 1
        // unit of the slot's centre.
        Assert.True(Vector3.Distance(TutorialDragHint.Centre(from), marker.Owner.Transform.Position) < 1f);
        Assert.NotNull(window._TweenSequence);
        Assert.Equal(!hides, window.Trash!.Owner.ActiveSelf);
        Assert.Equal(!hides, window.InventoryControlButtons!.ActiveSelf);
        float closest = float.MaxValue;
        // The marker loops, so the frame in which it arrives is not fixed. The smallest distance
        // over 110 frames is kept, and one close pass is enough.
        for (int i = 0; i < 110; i++)
        {
            _host.Step();
            closest = Math.Min(closest, Vector3.Distance(marker.Owner.Transform.Position, TutorialDragHint.Centre(to)));
        }

        Assert.True(closest < 2f);

        Tutorial.Instance.LowerCallback(trigger);
        _host.StepFrames(2);
        Assert.Empty(Markers(window));
        // The animation has to end with the marker, and what the reward lesson hid has to come
        // back.
        Assert.Null(window._TweenSequence);
        Assert.True(window.Trash.Owner.ActiveSelf);
        Assert.True(window.InventoryControlButtons.ActiveSelf);
    }

    [Theory]
    [InlineData(Triggers.Highlight_InventoryItemToTrash, "Tutorial_Inventory", "100001")]
    [InlineData(Triggers.Highlight_TutorialRewardDragAndDrop, "", "110100")]
    public void A_drag_lesson_in_a_window_opened_after_its_reading_shows_the_item_and_where_it_goes(Triggers trigger, string read, string panels)
    {
        // A player who read the lesson and only then opened the window must still find the item to drag.
        var item = _fixture.Loot.Carry(_fixture.Target(Ring));
        var quest = new QuestDefinition();
        item.Tag = trigger == Triggers.Highlight_TutorialRewardDragAndDrop ? new EquipNewItem(quest) : new DiscardInventoryItem(quest);
        HaveRead(_fixture.Hero, read.Split(',', StringSplitOptions.RemoveEmptyEntries));
        // Raised while no window exists; the window has to find the lesson still active when it
        // opens.
        Tutorial.Instance.RaiseCallback(trigger);
        var window = Open();
        _host.Step();

        // Each lesson reveals its item and its target: backpack and trash for "100001", and
        // backpack, equipment and potions for "110100". The stats and the discard buttons stay
        // hidden in both.
        Assert.Equal(panels, Panels(window));
        var slot = window.Inventory!.GetSlotForItem(item)!;
        // The slots of a bare window refuse input, so the lesson must lift that or the item could
        // be seen but not dragged.
        Assert.True(CanvasGroup.AllowsInteraction(slot.Owner));
        Tutorial.Instance.LowerCallback(trigger);
    }

    [Fact]
    public void A_drag_lesson_without_its_item_in_the_backpack_marks_nothing_and_hides_nothing()
    {
        // A ring like the reward but without the tag, so the lesson finds no item of its own.
        _fixture.Loot.Carry(_fixture.Target(Ring));
        HaveRead(_fixture.Hero, "Tutorial_EquipNewItem");
        var window = Open();

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_TutorialRewardDragAndDrop);
        _host.Step();

        Assert.Empty(Markers(window));
        // This lesson hides the trash when it has an item to drag; without one, the window must
        // stay as it was.
        Assert.True(window.Trash!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_highlight_raised_before_the_window_opened_is_shown_when_it_opens()
    {
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Inventory);
        var window = Open();

        // No frame is stepped here after Open, so the marker must be in place by the time Open
        // returns.
        Assert.Same(window.Inventory!.Owner, Assert.Single(Markers(window)).Owner.Parent);

        // The grid's slots are made again for the essences; the marker stays over them.
        window.TypeController!.CraftingToggle!.IsOn = true;
        _host.StepFrames(2);
        Assert.Equal(ItemSlotTypes.CraftingReagents, window.Inventory.GridSlotType);
        var marker = Assert.Single(Markers(window));
        // The rebuilt slots are added to the same parent, so the marker has to be moved behind
        // them in the list to remain the last child. It must also be the only one, not a second
        // marker beside the old.
        Assert.Same(marker.Owner, window.Inventory.Owner.Children.Last());
    }

    private WindowInventory Open() => _scene.Open(parent => WindowInventory.Create(parent));

    private static List<Highlighter> Markers(WindowInventory window) => LessonWindowScene.Markers(window);
}
