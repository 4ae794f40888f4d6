/*
 * Tests the trade window's accept toggle and what happens to both offers on closing. The
 * constructor shows the window on an ItemScreenScene; each test then places items in the trade
 * grids, by a drag or by a forced move through the relocator, acts on the window and reads where
 * the items ended up. No second player takes part: the other side's offer is put in place by the
 * test.
 */
using System;
using System.IO;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The trade window: acceptance never stays on, a drag from the backpack offers an item, and closing the window
/// gives the player's offer back and discards the other party's, keeping what the backpack cannot take.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class TradeWindowTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();
    private readonly WindowTrade _window;

    public TradeWindowTests()
    {
        _window = WindowTrade.Create(_scene.Canvas.Owner);
        _window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        _window.Window.Show(true);
        _scene.Host.StepFrames(3);
    }

    public void Dispose() => _scene.Dispose();

    private ItemFixture Fixture => _scene.Fixture;

    [Fact]
    public void Accepting_is_withdrawn_at_once_and_moves_nothing()
    {
        var ring = Fixture.InBackpack(Fixture.Make(Ring), 0, 0);
        _scene.Host.Step();
        // Goes through the window's own slots, so this also covers the path from a mouse drag to
        // the item's new place.
        _scene.Drag(_window.InventoryGrid!.SlotAt(0, 0)!, _window.YourTradeWindow!.View!.SlotAt(0, 0)!);
        Assert.Equal(ItemSlotTypes.YourTrade, ring.Slot);

        _window.YouAccept!.IsOn = true;
        // The toggle is given one frame to be turned back, and the offer must still lie where it
        // was.
        _scene.Host.Step();

        Assert.False(_window.YouAccept.IsOn);
        Assert.Equal(ItemSlotTypes.YourTrade, ring.Slot);
        _window.HisCharacterName = string.Empty;
        Assert.Equal(ScreenKit.Say("Trade_HisOffer", string.Empty), _window.HisNameText!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_gives_the_offer_back_and_discards_the_other_side_but_keeps_what_the_backpack_cannot_take(bool backpackFull)
    {
        var offered = Fixture.Make(Ring);
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, offered, ItemSlotTypes.YourTrade, 0, 0, 1, force: true).IsSuccess);
        // Window and hero get the same session id, which marks the trade as open; closing must
        // clear the hero's.
        Fixture.Hero.CurrentTradeSessionId = _window.TradeSessionId = Guid.NewGuid();
        var theirs = Fixture.Make(Helmet);
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, theirs, ItemSlotTypes.HisTrade, 0, 0, 1, force: true).IsSuccess);
        if (backpackFull)
        {
            // Asks for room for the ring itself and fills each cell found with junk, so the loop
            // ends as soon as the ring no longer fits.
            while (Fixture.Backpack.FindSlotForItem(-1, -1, offered) is { } cell)
            {
                Fixture.InBackpack(Fixture.Make(Junk), cell.Row, cell.Column);
            }
        }

        _window.OnCloseClicked();
        _scene.Host.StepFrames(2);

        Assert.False(EngineObject.IsAlive(_window.Owner));
        // With a full backpack the ring stays in the trade grid and is not lost, although the
        // window is gone.
        Assert.Equal(backpackFull ? ItemSlotTypes.YourTrade : ItemSlotTypes.Inventory, offered.Slot);
        // The other side's item goes in both cases, since a full backpack matters only to the
        // player's own offer.
        Assert.False(Fixture.Hero.Inventory.Trade_HisOffer.Contains(theirs));
        Assert.Equal(Guid.Empty, Fixture.Hero.CurrentTradeSessionId);
    }
}
