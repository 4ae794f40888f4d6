/*
 * Clicks items with the simulated pointer and reads the outcome from static state: the shown item,
 * panel and buttons of ItemSlotTooltip and the open flag of UISlotBase. The constructor switches
 * click tooltips on for the scene's grids. Pin then clicks a slot and waits for its tooltip, and
 * Press clicks one of the buttons found there, so Press needs a tooltip that is already pinned.
 * Trinket is a test item that counts its uses.
 */
using System;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// A click on an item pins its tooltip with action buttons: which buttons a slot offers, what they do, and when
/// the pinned tooltip closes.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ItemTooltipButtonTests : IDisposable
{
    /// <summary>
    /// Marks the rows that need a Trinket, since attribute arguments must be constants and cannot
    /// hold an item. The value must differ from the fixture's kinds.
    /// </summary>
    private const int UsableTrinket = -1;
    private readonly ItemScreenScene _scene = new();

    public ItemTooltipButtonTests()
    {
        // Reaches the grid views that exist now, not the equipment slots. Views made by a later
        // Build of the scene would need the switch again.
        foreach (var grid in _scene.Grids.Values)
        {
            grid.ClickTooltipEnabled = true;
        }
    }

    public void Dispose() => _scene.Dispose();

    private ItemFixture Fixture => _scene.Fixture;

    /// <summary>
    /// The button set depends on both slot and item: a stack of 3 can be split in the backpack but
    /// not on the potion bar, and a usable item offers Use in the backpack but not in the stash.
    /// </summary>
    [Theory]
    [InlineData(ItemSlotTypes.Inventory, HealthPotion, 3, "Close SplitStack")]
    [InlineData(ItemSlotTypes.SharedStash, HealthPotion, 2, "Close SplitStack")]
    [InlineData(ItemSlotTypes.Stash, HealthPotion, 1, "Close")]
    [InlineData(ItemSlotTypes.PotionBar, HealthPotion, 3, "Close")]
    [InlineData(ItemSlotTypes.Inventory, Sword, 0, "Close")]
    [InlineData(ItemSlotTypes.Inventory, UsableTrinket, 0, "Close Use")]
    [InlineData(ItemSlotTypes.Stash, UsableTrinket, 0, "Close")]
    public void A_clicked_item_offers_the_buttons_its_slot_and_stack_allow(ItemSlotTypes kind, int id, int stack, string expected)
    {
        var item = id == UsableTrinket ? MakeTrinket() : Fixture.Make(id, stack);
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, kind, 0, 0, 1, force: true).IsSuccess);
        var slot = _scene.Slot(kind);

        Pin(slot);

        Assert.Same(item, ItemSlotTooltip.ShownItem);
        // The keys are joined in the order they are listed, so the order of the buttons is checked
        // along with their names.
        Assert.Equal(expected, string.Join(" ", ItemSlotTooltip.Buttons.Keys));
        Assert.True(UISlotBase.hasClickedInstanceOpen);
    }

    [Fact]
    public void A_hovered_item_shows_its_tooltip_without_buttons()
    {
        Fixture.InBackpack(Fixture.Make(HealthPotion, 3), 0, 0);
        _scene.Host.Step();
        _scene.Host.SimulatedInput.MovePointerTo(_scene.Slot(ItemSlotTypes.Inventory).Owner.RectTransform!);
        // Waits as many frames as Pin does, so the lack of buttons comes from the missing click
        // and not from a shorter wait.
        _scene.Host.StepFrames(40);

        Assert.NotNull(ItemSlotTooltip.ShownItem);
        Assert.Empty(ItemSlotTooltip.Buttons);
        Assert.False(UISlotBase.hasClickedInstanceOpen);
    }

    [Fact]
    public void Use_uses_the_item_once_and_closes_the_tooltip()
    {
        var item = Fixture.InBackpack(MakeTrinket(), 0, 0);
        _scene.Host.Step();
        Pin(_scene.Slot(ItemSlotTypes.Inventory));

        Press(ItemSlotTooltip.Buttons["Use"]);

        Assert.Equal(1, ((Trinket)item).Uses);
        Assert.Null(ItemSlotTooltip.ShownItem);
        Assert.False(UISlotBase.hasClickedInstanceOpen);
    }

    [Fact]
    public void Split_stack_opens_the_split_dialog_on_the_item()
    {
        // The dialog opens under this manager's root canvas, so the manager has to exist before
        // the button is pressed.
        var manager = new SceneObject("Interface").AddComponent<UIWindowManager>();
        var potion = Fixture.InBackpack(Fixture.Make(HealthPotion, 4), 0, 0);
        _scene.Host.Step();
        Pin(_scene.Slot(ItemSlotTypes.Inventory));

        Press(ItemSlotTooltip.Buttons["SplitStack"]);

        // Single fails when no dialog opened and also when the press opened two.
        var dialog = manager.RootCanvasSafeArea!.Owner.GetComponentsInChildren<WindowDialogSplitStacks>().Single();
        Assert.Same(potion, dialog.Item);
        Assert.Null(ItemSlotTooltip.ShownItem);
    }

    [Fact]
    public void A_pinned_tooltip_stays_for_a_press_on_itself_and_closes_on_a_press_elsewhere_or_when_its_item_leaves()
    {
        var sword = Fixture.InBackpack(Fixture.Make(Sword), 0, 0);
        _scene.Host.Step();
        var slot = _scene.Slot(ItemSlotTypes.Inventory);
        var input = _scene.Host.SimulatedInput;
        Pin(slot);

        input.Click(ItemSlotTooltip.Panel!);
        _scene.Host.StepFrames(2);
        Assert.Same(sword, ItemSlotTooltip.ShownItem);

        // Slot 3,3 of the stash is empty, so the click closes the old tooltip without pinning
        // another.
        input.Click(_scene.Slot(ItemSlotTypes.Stash, 3, 3).Owner.RectTransform!);
        _scene.Host.StepFrames(2);
        Assert.Null(ItemSlotTooltip.ShownItem);
        Assert.False(UISlotBase.hasClickedInstanceOpen);

        Pin(slot);
        // The item leaves through the model with no pointer input, so the tooltip has to notice by
        // itself within the next frame.
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, sword, ItemSlotTypes.MainHand, 0, 0, 1).IsSuccess);
        _scene.Host.Step();
        Assert.Null(ItemSlotTooltip.ShownItem);
        Assert.False(UISlotBase.hasClickedInstanceOpen);
    }

    private void Pin(UIItemSlot slot)
    {
        _scene.Host.SimulatedInput.Click(slot.Owner.RectTransform!);
        _scene.Host.StepFrames(40);
        // Checked here so that a click that pinned nothing fails at once, and not later as a
        // missing button.
        Assert.True(slot.hasClickedThisSlot);
    }

    private void Press(Velmora.Engine.Ui.Button button)
    {
        _scene.Host.SimulatedInput.Click(button.RectTransform);
        _scene.Host.StepFrames(2);
    }

    /// <summary>
    /// Borrows the junk definition and passes no world. The values after the type follow the order
    /// of Trinket's constructor parameters.
    /// </summary>
    private Item MakeTrinket() =>
        ItemGenerator.Instance.CreateItemInstance(typeof(Trinket), null, Fixture.Def(Junk), ItemSlotTypes.Void, "Trinket");

    /// <summary>A usable item that counts its uses.</summary>
    private sealed class Trinket : Item
    {
        public Trinket(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
            : base(world, definition, slot, name)
        {
        }

        public int Uses { get; private set; }

        /// <summary>
        /// Makes the item qualify for the Use button, which the sword in the same backpack slot
        /// does not get.
        /// </summary>
        public override bool IsUsable => true;

        protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
        {
            // Counts calls instead of setting a flag, so a press that used the item twice would
            // show as 2.
            Uses++;
            return Task.FromResult(true);
        }
    }
}
