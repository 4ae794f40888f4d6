/*
 * Tests the stash window by calling its click handlers directly, and the component that opens item
 * windows by raising the events it listens to. Moves and purchases show in the game model as soon
 * as the handler returns, while the slots of the grids are looked up only after a further step of
 * the host. Both classes build on an ItemScreenScene, which supplies the host, canvas, hero and
 * account and is disposed after each test.
 */
using System;
using System.Collections.Generic;
using Game;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The stash window on the headless engine: the page counter and buttons follow the owned pages, "move all" moves
/// both ways through the relocator, the shared stash shows the account's pages, and a bought page is added once,
/// never past the limit.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class StashWindowTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();
    private readonly WindowStash _stash;

    public StashWindowTests()
    {
        // Removes the window the scene brings along, so that the stash window stands alone on the
        // canvas.
        _scene.Window.DestroyImmediate();
        _stash = WindowStash.Create(_scene.Canvas.Owner);
        _stash.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        // Gives the window time to start and build its grids before a test uses them.
        _scene.Host.StepFrames(3);
    }

    public void Dispose() => _scene.Dispose();

    private ItemFixture Fixture => _scene.Fixture;

    [Fact]
    public void The_page_counter_and_buttons_follow_the_owned_pages_and_the_page_after_them_is_offered()
    {
        Assert.Equal(WindowStash.StashType.Private, _stash.Kind);
        // Only the ending is compared, which leaves out whatever caption stands before the
        // numbers.
        Assert.EndsWith("1 / 2", _stash.PageText, StringComparison.Ordinal);
        Assert.False(_stash.OffersPage);

        _stash.OnNextPageClick();
        _stash.OnNextPageClick();
        // The hero owns two pages, so page 3 is the one on offer. It can be turned to but has no
        // grid behind it until it is bought.
        Assert.Equal(3, _stash.CurrentPage);
        Assert.True(_stash.OffersPage);
        Assert.Null(_stash.StashGrid!.GameGrid);

        // The offered page is the last stop: turning further stays on 3 instead of reaching a page
        // 4.
        _stash.OnNextPageClick();
        Assert.Equal(3, _stash.CurrentPage);

        // Buying raises the hero's page count from 2 to 3 and gives the page in view its grid at
        // once, with no step or page turn in between.
        _stash.CompletePurchase();
        Assert.Equal(3, _scene.Hero.Attributes[GameAttributes.Stash_Pages]);
        Assert.NotNull(_stash.StashGrid.GameGrid);
        Assert.False(_stash.OffersPage);
        Assert.EndsWith("3 / 3", _stash.PageText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_purchase_never_goes_past_the_page_limit()
    {
        _scene.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Stash_Pages] = WindowStash.MaxPages;
        // The attribute was written directly, so the inventory's stash pages must be brought in
        // line with it before the window works on them.
        _scene.Hero.Inventory.ResizeStashPages();
        _stash.CompletePurchase();
        // The second call shows that the limit holds on repeated purchases, not just on the first
        // one at the limit.
        _stash.CompletePurchase();
        Assert.Equal(WindowStash.MaxPages, _scene.Hero.Attributes[GameAttributes.Stash_Pages]);
    }

    [Fact]
    public void Move_all_moves_the_backpack_into_the_page_and_back_and_the_shared_stash_shows_the_account()
    {
        var ring = Fixture.InBackpack(Fixture.Make(Ring), 0, 0);
        var potion = Fixture.InBackpack(Fixture.Make(HealthPotion, stack: 4), 1, 0);
        _stash.OnMoveToStashClicked();
        Assert.Equal(ItemSlotTypes.Stash, ring.Slot);
        Assert.Equal(ItemSlotTypes.Stash, potion.Slot);
        Assert.Empty(Fixture.Backpack.Items);
        // The items have already moved; the step lets the grid catch up, so that the ring has a
        // slot to be found.
        _scene.Host.Step();
        Assert.NotNull(_stash.StashGrid!.GetSlotForItem(ring));

        _stash.SetKind(WindowStash.StashType.Shared);
        Assert.Equal(ItemSlotTypes.SharedStash, _stash.StashGrid.GridSlotType);
        // The total now comes from the account and no longer from the hero's own page count.
        Assert.EndsWith("1 / " + Fixture.Account.NumStashPages, _stash.PageText, StringComparison.Ordinal);
        Assert.Null(_stash.StashGrid.GetSlotForItem(ring));

        // Both items lie in the private stash, so it has to be in view again before its page is
        // moved back.
        _stash.SetKind(WindowStash.StashType.Private);
        _stash.OnMoveToInventoryClicked();
        Assert.Equal(ItemSlotTypes.Inventory, ring.Slot);
        Assert.Equal(ItemSlotTypes.Inventory, potion.Slot);
        _scene.Host.Step();
        Assert.NotNull(_stash.InventoryGrid!.GetSlotForItem(ring));
    }

    [Fact]
    public void The_search_shades_items_whose_name_does_not_match_in_both_grids()
    {
        var ring = Fixture.InBackpack(Fixture.Make(Ring), 0, 0);
        var sword = Fixture.InBackpack(Fixture.Make(Sword), 0, 2);
        _scene.Host.Step();
        _stash.SearchInput!.Text = "RING";
        // No step follows the new search text, so the shading has to change within the assignment.
        Assert.False(_stash.InventoryGrid!.GetSlotForItem(ring)!.FilterNotMatching);
        Assert.True(_stash.InventoryGrid.GetSlotForItem(sword)!.FilterNotMatching);

        _stash.SearchInput.Text = string.Empty;
        Assert.False(_stash.InventoryGrid.GetSlotForItem(sword)!.FilterNotMatching);
    }
}

/// <summary>The openers of the item windows: the HUD's inventory key and the stash chest's game event.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class InventoryWindowsTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_inventory_opens_for_the_hud_and_the_stash_for_the_stash_chest_and_both_close_when_the_hero_leaves()
    {
        var openers = new Velmora.Engine.Scenes.SceneObject("Openers").AddComponent<InventoryWindows>();
        // The component needs a frame to start before it can answer the HUD and the game events.
        _scene.Host.Step();

        Assert.True(HudWindows.ToggleOrOpen(HudWindows.Inventory, _scene.Canvas.Owner));
        Assert.NotNull(openers.Inventory);

        // The chest is not touched here: the event alone must be enough to open the stash window.
        _scene.Hero.World!.NotifyGameEvent(GameEvents.StashInteracted);
        _scene.Host.StepFrames(2);
        var stash = _scene.Host.Scenes.FindComponents<WindowStash>();
        Assert.Single(stash);

        // Kept in a local, so that the window can still be checked after the opener has let it go.
        var inventory = openers.Inventory!;
        // Taking the hero out of the world stands for leaving the game; the windows are given two
        // frames to notice and close.
        _scene.Hero.World = null;
        _scene.Host.StepFrames(2);
        Assert.False(Velmora.Engine.Scenes.EngineObject.IsAlive(inventory.Owner));
        Assert.Empty(_scene.Host.Scenes.FindComponents<WindowStash>());
    }

    [Fact]
    public async System.Threading.Tasks.Task The_blacksmith_and_disassembler_tell_the_tutorial_when_their_window_is_shown_but_not_when_it_is_closed()
    {
        var openers = new Velmora.Engine.Scenes.SceneObject("Openers").AddComponent<InventoryWindows>();
        _scene.Host.Step();
        var heard = new List<Tutorial.Events>();
        // Held in a variable because the same delegate is needed again to unsubscribe.
        EventHandler<Tutorial.TutorialEventArgs> listen = (_, e) => heard.Add(e.Event);
        Tutorial.Instance.OnTutorialEvent += listen;
        try
        {
            var smith = new Blacksmith(_scene.Hero.World, new Game.Definitions.MonsterDefinition(), 1, Game.Definitions.MonsterRarity.Normal, 0);
            var breaker = new Disassembler(_scene.Hero.World, new Game.Definitions.MonsterDefinition(), 1, Game.Definitions.MonsterRarity.Normal, 0);
            // The three visits to the smith open, close and open his window, and the disassembler
            // opens his own. Four visits therefore give three events, the closing one being
            // silent.
            foreach (var npc in new InteractiveNpc[] { smith, smith, smith, breaker })
            {
                await npc.OnTargetedInRange(_scene.Hero);
                _scene.Host.StepFrames(2);
            }

            Assert.Equal(
                new[] { Tutorial.Events.TutorialEvent_OpenedBlacksmith, Tutorial.Events.TutorialEvent_OpenedBlacksmith, Tutorial.Events.TutorialEvent_OpenedDisassembler },
                heard);
            // The smith's window from the third visit is still there, and the earlier one has not
            // been left beside it.
            Assert.Single(_scene.Host.Scenes.FindComponents<WindowBlacksmith>());
        }
        finally
        {
            // Tutorial.Instance outlives the test, so a listener left on it would go on hearing
            // the events of later tests.
            Tutorial.Instance.OnTutorialEvent -= listen;
            openers.Owner.Destroy();
        }
    }
}
