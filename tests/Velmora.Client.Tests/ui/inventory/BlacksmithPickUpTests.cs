/*
 * Runs the blacksmith window in a headless host and takes an item off the anvil with simulated
 * clicks instead of calling the handler. The test wears a sword, moves it to the anvil, optionally
 * fills the hand again, then double-clicks the anvil slot and checks where the sword ended up.
 * Host, fixture and recorded saves are created per test and disposed after it.
 */
using System;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Ui;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>A double click on the blacksmith's anvil takes its item off: onto the hero when its slot is free, else into the backpack.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class BlacksmithPickUpTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FontFile = null });
    private readonly CraftingFixture _fixture = new();
    private readonly RecordedSaves _saves = new();

    public BlacksmithPickUpTests()
    {
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 30;
        _fixture.Loot.Account!.InitializeStashGrids();
    }

    public void Dispose()
    {
        _fixture.Dispose();
        _host.Dispose();
        _saves.Dispose();
    }

    [Theory]
    [InlineData(false, ItemSlotTypes.MainHand)] // the worn sword was put on the anvil: it is worn again
    [InlineData(true, ItemSlotTypes.Inventory)] // another sword is worn meanwhile: into the backpack
    public void A_double_click_on_the_anvil_puts_its_item_on_again_or_into_the_backpack(bool handTaken, ItemSlotTypes expected)
    {
        var window = WindowBlacksmith.Create(DefaultControls.CreateCanvas("Canvas", scaleWithScreen: false).Owner);
        window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        window.Window.Show(true);
        var sword = _fixture.Target(Sword, (PrefixNo(0), Rarity.C));
        // The sword is worn first, so moving it to the anvil is what empties the main hand.
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, sword, ItemSlotTypes.MainHand, 0, 0, 1, force: true).IsSuccess);
        _host.StepFrames(3);
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, sword, ItemSlotTypes.Blacksmith_TargetItem, 0, 0, 1).IsSuccess);
        if (handTaken)
        {
            // The second sword can take the hand only after the first has left it; this occupied
            // slot is what sends the double click to the backpack.
            Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, _fixture.Target(OtherSword), ItemSlotTypes.MainHand, 0, 0, 1, force: true).IsSuccess);
        }

        _host.StepFrames(3);
        var anvil = window.TargetItemSlot!.Owner.RectTransform!;
        _host.SimulatedInput.Click(anvil);
        // One frame between the clicks keeps them two separate presses, close enough to count as a
        // double click.
        _host.Step();
        _host.SimulatedInput.Click(anvil);
        _host.StepFrames(3);

        Assert.Equal(expected, sword.Slot);
        Assert.True(_fixture.Hero.Inventory.Blacksmith_TargetItemGrid.IsEmpty);
        window.Owner.DestroyImmediate();
    }
}
