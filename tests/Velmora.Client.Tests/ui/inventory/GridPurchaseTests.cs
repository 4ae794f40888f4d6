/*
 * Drives the grid views' offers for more rows, potion slots and stash pages against a headless
 * host, with purchases that end only when a test says so. One test calls the view's completion
 * directly and compares attribute, grid and offer up to the maximum. The other two press the
 * offer, answer the dialog, and then let HeldPurchases succeed or fail. A press, an answer or a
 * result shows its effect in the window only after the host has stepped, so the tests step frames
 * before they look.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;
using Xunit;
using ViewGrid = Velmora.Client.InventoryGrid;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The opal offers of the grid views: an extra row under the backpack, the reagents and the pet's loot, and the
/// next potion slot. A completed purchase adds exactly one and the view rebuilds; none goes past the maximum; one
/// press at a time, until its dialog is declined or its purchase has ended.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class GridPurchaseTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();
    private readonly UIWindowManager _manager;
    /// <summary>
    /// Installed as the window manager's flows in the constructor, so a confirmed purchase arrives
    /// here and stays open.
    /// </summary>
    private readonly HeldPurchases _flows = new();

    public GridPurchaseTests()
    {
        _manager = new SceneObject("Interface").AddComponent<UIWindowManager>();
        _manager.Flows = _flows;
        _scene.Host.Step();
    }

    public void Dispose()
    {
        // The manager's object was made by this class and not by the scene helper, so it is
        // destroyed here, while the scene's host still exists.
        _manager.Owner.DestroyImmediate();
        _scene.Dispose();
    }

    public static TheoryData<ItemSlotTypes, string> Kinds() => new()
    {
        { ItemSlotTypes.Inventory, nameof(GameAttributes.Inventory_Rows) },
        { ItemSlotTypes.CraftingReagents, nameof(GameAttributes.Inventory_Crafting_Rows) },
        { ItemSlotTypes.PetLoot, nameof(GameAttributes.Loot_Rows) },
        { ItemSlotTypes.PotionBar, nameof(GameAttributes.Potion_Slots) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_completed_purchase_adds_exactly_one_row_or_slot_and_none_past_the_maximum(ItemSlotTypes kind, string attributeName)
    {
        // Looked up by name through the static property, because the theory data carries only
        // strings for the attributes.
        var attribute = (GameAttributeI)typeof(GameAttributes).GetProperty(attributeName)!.GetValue(null)!;
        var map = _scene.Hero.Attributes;
        if (kind == ItemSlotTypes.PotionBar)
        {
            // Attribute and grid are set to one slot together; the test later compares both with
            // the same count, so they must start equal.
            map[AttributeOrigin.Character, attribute] = 1;
            _scene.Hero.Inventory.PotionGrid.ResizeGrid(1, 1);
        }
        else if (kind == ItemSlotTypes.PetLoot)
        {
            _scene.Hero.Pet!.ResizeLootGrid();
        }

        var view = View(kind);
        // Read after the view exists and after the set-up above, so it is the count that the first
        // offer is based on.
        int owned = map[attribute];
        int max = (int)attribute.Max!.Value.ValueD;
        Assert.True(owned < max, "the fixture leaves something to buy");
        AssertOffer(view, kind, owned);

        view.CompletePurchase();
        _scene.Host.Step();
        // The attribute and the view's grid are checked separately: raising the attribute without
        // rebuilding the grid would pass the first check and fail the second.
        Assert.Equal(owned + 1, map[attribute]);
        Assert.Equal(owned + 1, Owned(view, kind));
        AssertOffer(view, kind, owned + 1);

        // Buys the rest without a frame in between, so completions that follow each other directly
        // must each count.
        while (map[attribute] < max)
        {
            view.CompletePurchase();
        }

        _scene.Host.Step();
        // One completion more than can be owned. With a maximum of 10 the attribute must still
        // read 10 afterwards, and the grid must not grow to 11.
        view.CompletePurchase();
        Assert.Equal(max, map[AttributeOrigin.Character, attribute]);
        Assert.Equal(max, Owned(view, kind));
        Assert.Null(view.ExpansionRow);
        Assert.DoesNotContain(view.SlotComponents, s => s.Owner.Transform.Find("Unlock") != null);
        // With nothing left to sell, the press is refused through its return value and not by an
        // exception.
        Assert.False(view.OnExpansionClicked());
    }

    [Fact]
    public void One_press_at_a_time_until_the_dialog_is_declined_or_the_purchase_has_ended()
    {
        var view = View(ItemSlotTypes.Inventory);
        var map = _scene.Hero.Attributes;
        int owned = map[GameAttributes.Inventory_Rows];

        // The first press goes through the offer row's own handler and the second through the
        // view, so both entrances must share the same pending state.
        view.ExpansionRow!.OnExpansionClicked();
        Assert.False(view.OnExpansionClicked());
        _scene.Host.StepFrames(2);
        // Single also proves that the refused second press opened no dialog of its own.
        Dialogs().Single().OnButtonNoClicked();
        _scene.Host.StepFrames(2);
        Assert.False(view.IsPurchasePending);
        // Declining ends the press before the purchase service is reached.
        Assert.Empty(_flows.Calls);

        Assert.True(view.OnExpansionClicked());
        _scene.Host.StepFrames(2);
        Dialogs().Single().OnButtonYesClicked();
        _scene.Host.StepFrames(2);
        // The price passed on is the 200 that the offer row shows as its cost.
        Assert.Equal(new[] { "new_inventory_row 200" }, _flows.Calls);
        Assert.True(view.IsPurchasePending);
        // The dialog is gone by now, so it is the unfinished purchase alone that blocks this
        // press.
        Assert.False(view.OnExpansionClicked());
        Assert.Empty(Dialogs());

        _flows.Finish(bought: true);
        _scene.Host.StepFrames(2);
        Assert.False(view.IsPurchasePending);
        Assert.Equal(owned + 1, map[GameAttributes.Inventory_Rows]);

        // A failed purchase frees the press and buys nothing.
        Assert.True(view.OnExpansionClicked());
        _scene.Host.StepFrames(2);
        Dialogs().Single().OnButtonYesClicked();
        _scene.Host.StepFrames(2);
        // The task fails and the completion callback is not run, which is why the row count below
        // stays at the one row bought before.
        _flows.Finish(bought: false);
        _scene.Host.StepFrames(2);
        Assert.False(view.IsPurchasePending);
        Assert.Equal(owned + 1, map[GameAttributes.Inventory_Rows]);
    }

    [Fact]
    public void The_stash_page_offer_takes_one_press_at_a_time_too()
    {
        _scene.Window.DestroyImmediate();
        var stash = WindowStash.Create(_scene.Canvas.Owner);
        stash.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        _scene.Host.StepFrames(2);
        stash.OnNextPageClick();
        stash.OnNextPageClick();
        stash.OnBuyPageClicked();
        // A second press before any frame has passed; two dialogs would make the Single below
        // throw.
        stash.OnBuyPageClicked();
        _scene.Host.StepFrames(2);
        Dialogs().Single().OnButtonYesClicked();
        _scene.Host.StepFrames(2);
        // Pressed again while the confirmed purchase is still held open, so no new question may
        // appear.
        stash.OnBuyPageClicked();
        _scene.Host.StepFrames(2);
        Assert.Empty(Dialogs());
        _flows.Finish(bought: true);
        // Three presses led to one purchase.
        Assert.Equal(new[] { "new_private_stash_page 25" }, _flows.Calls);
        Assert.Equal(3, _scene.Hero.Attributes[GameAttributes.Stash_Pages]);
    }

    /// <summary>
    /// Potion slots lie side by side in one row, so they are counted in columns; the other kinds
    /// grow downwards and are counted in rows.
    /// </summary>
    private static int Owned(ViewGrid view, ItemSlotTypes kind) => kind == ItemSlotTypes.PotionBar ? view.GameGrid!.Columns : view.GameGrid!.Rows;

    // The row offer lies after the last owned row; the potion offer on the first locked slot only.
    private static void AssertOffer(ViewGrid view, ItemSlotTypes kind, int owned)
    {
        if (kind == ItemSlotTypes.PotionBar)
        {
            var offers = view.SlotComponents.Where(s => s.Owner.Transform.Find("Unlock") != null).ToList();
            // Comparing the whole list checks place and number at once. With 1 slot owned, the
            // columns must be exactly { 1 }, since columns count from 0.
            Assert.Equal(new[] { owned }, offers.Select(s => s.Column));
            Assert.True(((UIEquipSlot)offers[0]).CanUnlock);
            // Skips the owned slots and the one on offer: with 1 owned, the check starts at index
            // 2.
            Assert.All(view.SlotComponents.Skip(owned + 1), s => Assert.False(((UIEquipSlot)s).CanUnlock));
            return;
        }

        var row = view.ExpansionRow!;
        Assert.Equal(200, row.ExpansionCost);
        // Y is negative below the top edge, hence the minus. With slots of 36, spacing 2 and 3
        // owned rows, the offer lies 3 * 38 = 114 down.
        Assert.Equal(owned * (view.SlotSize + view.Spacing), -row.Owner.RectTransform!.AnchoredPosition.Y, 3);
    }

    private ViewGrid View(ItemSlotTypes kind)
    {
        // A kind the scene has no grid for gets one here, stored in the scene's table so that a
        // later call returns the same view.
        if (!_scene.Grids.TryGetValue(kind, out var view))
        {
            view = ItemWindowKit.Grid(_scene.Window, kind.ToString(), kind, 10f, 400f, 36f);
            view.Spacing = 2f;
            _scene.Grids[kind] = view;
            _scene.Host.StepFrames(2);
        }

        return view;
    }

    /// <summary>
    /// Leaves out dialogs whose object has been destroyed, so an answered one is not counted once
    /// it is gone.
    /// </summary>
    private List<WindowDialogYesNo> Dialogs() => _scene.Host.Scenes.FindComponents<WindowDialogYesNo>().Where(d => EngineObject.IsAlive(d.Owner)).ToList();

    // Purchases that wait until the test ends them, bought or failed.
    private sealed class HeldPurchases : IGameFlowServices
    {
        /// <summary>
        /// Holds one purchase only: each Hold replaces this and the callback, so a purchase must be
        /// finished before the next one starts.
        /// </summary>
        private TaskCompletionSource? _running;
        private Action? _completed;

        public List<string> Calls { get; } = new();

        public string? CurrentCharacterClassName => null;

        public void Finish(bool bought)
        {
            if (bought)
            {
                // The callback runs before the task ends, so the row is already added when the
                // waiting code resumes. Finish needs a purchase started by Hold, and a second call
                // for the same one throws, as a task can end only once.
                _completed?.Invoke();
                _running!.SetResult();
            }
            else
            {
                _running!.SetException(new InvalidOperationException("the service refused the purchase"));
            }
        }

        public Task PurchaseItemForCharacterAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted) =>
            Hold(itemId, price, onPurchaseCompleted);

        public Task PurchaseItemForAccountAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted) =>
            Hold(itemId, price, onPurchaseCompleted);

        /// <summary>
        /// The services no purchase needs throw, so a test that strays into one fails at that
        /// point.
        /// </summary>
        public bool SaveCurrentAccountAndCharacter() => throw new NotSupportedException();

        public void LeaveGame() => throw new NotSupportedException();

        public void DestroyAllTooltips() => throw new NotSupportedException();

        public void LowerAllTutorialTriggers() => throw new NotSupportedException();

        public void UnloadEffectGroupByCategory(int category) => throw new NotSupportedException();

        public Task SignIn(int loginAccountType, bool createAccountIfPossible, bool silent, string? userName, string? password) => throw new NotSupportedException();

        public Task SynchronizeProfile() => throw new NotSupportedException();

        private Task Hold(string itemId, int price, Action? onPurchaseCompleted)
        {
            // Purchases for the character and for the account are recorded alike, as item id and
            // price, such as "new_inventory_row 200".
            Calls.Add($"{itemId} {price}");
            _completed = onPurchaseCompleted;
            _running = new TaskCompletionSource();
            return _running.Task;
        }
    }
}
