/*
 * Checks the inventory window's discard questions, container tabs and stash clean-up window on a
 * headless host with a real hero inventory. Items come from short descriptions that Make turns
 * into items and places through the relocator, so the window hears of a pick-up as it would in
 * play. The text tests call the confirmation builder directly; the others open the window, press a
 * button, step frames and answer the dialog. The constructor has to prepare the stash grids and
 * the finished tutorial before Make and Open are used.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The inventory window's container tabs and action buttons: the backpack and essences tabs follow what the hero
/// picks up; the discards ask with the most valuable kind of item named, and throw away through the relocator only
/// what they asked about.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class InventoryActionTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
    private readonly CraftingFixture _fixture = new();
    private readonly RecordedSaves _saves = new();
    private readonly UIWindowManager _manager;
    /// <summary>
    /// Null until Open is called; tests that only look at the confirmation text never set it.
    /// </summary>
    private WindowInventory? _window;
    /// <summary>
    /// Filled by Make when it builds a "+set" item, and read afterwards for the expected warning.
    /// </summary>
    private string _setName = string.Empty;

    public InventoryActionTests()
    {
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 30;
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 1;
        _fixture.Hero.Inventory.ResizeStashPages();
        _fixture.Loot.Account!.InitializeStashGrids();
        // A hero who has not read this far gets a bare window without the action buttons, and
        // these tests press those buttons.
        InventoryLessonTests.HaveRead(_fixture.Hero, "Tutorial_Concluded");
        _manager = new SceneObject("Interface").AddComponent<UIWindowManager>();
    }

    public void Dispose()
    {
        // A test may have closed or destroyed the window already, and some never open one.
        if (_window != null && EngineObject.IsAlive(_window.Owner))
        {
            _window.Owner.DestroyImmediate();
        }

        // Scene objects go first, while the host they live in is still there.
        _manager.Owner.DestroyImmediate();
        _fixture.Dispose();
        _host.Dispose();
        _saves.Dispose();
    }

    // Items: "sword:C" a sword with a prefix of that rarity, "junk" an item nobody wears; "@stash" or "@source" puts
    // it there instead of the backpack; "+set" and "+unique" mark its kind.
    [Theory]
    [InlineData(false, "sword:C junk", "DiscardAllItemsConfirmation_Inventory", "")]
    [InlineData(false, "sword:C sword:AAAA", "DiscardAllItemsConfirmation_Inventory", "high")]
    [InlineData(false, "sword:AAA", "DiscardAllItemsConfirmation_Inventory", "")] // just under the threshold
    [InlineData(false, "ring:C+unique sword:AA+set", "DiscardAllItemsConfirmation_Inventory", "set")] // a set item wins over a unique one
    [InlineData(false, "ring:B+unique sword:C", "DiscardAllItemsConfirmation_Inventory", "unique")]
    [InlineData(true, "sword:C sword:S@stash", "DiscardAllIEquippabletemsConfirmation_Stash", "high")] // the most valuable item names the container
    [InlineData(true, "sword:C@source", "", "")]
    [InlineData(true, "sword:AAAAA@source", "", "high")] // no question for the container, the warning still on its own line
    public void A_discard_asks_for_the_container_of_its_most_valuable_item_and_warns_of_the_first_kind_that_applies(bool equipmentOnly, string items, string baseKey, string warning)
    {
        // ToList makes the items once, here. Left lazy, each later pass over the list would make
        // and place new ones, and _setName would not be filled in time.
        var list = items.Split(' ').Select(Make).ToList();

        var text = InventoryActionController.DiscardConfirmationText(list, equipmentOnly);

        // The first line is the question for the container and the optional second line the
        // warning. The split keeps an empty first line, so a warning without a question still
        // arrives as the second.
        var lines = text!.Split('\n');
        Assert.Equal(baseKey.Length == 0 ? string.Empty : Language.GetString(baseKey), lines[0]);
        var theme = ItemTooltipFormatter.Theme;
        // Only the items the discard would take count: with equipmentOnly, something that cannot
        // be worn does not raise the highest rarity.
        var highest = list.Where(i => !equipmentOnly || i.IsEquippable).Max(i => i.HighestRarity);
        string rarity = Language.GetString("Rarity_" + highest).Colorize(theme.GetColorFromRarity(highest));
        // One warning at most. For "ring:B+unique sword:C" the unique text is expected, naming B
        // as the highest rarity of the two.
        string? expected = warning switch
        {
            "high" => Language.GetString("DiscardAllItemsConfirmation_IncludingItemWithHighRarity", rarity),
            "set" => Language.GetString("DiscardAllItemsConfirmation_IncludingSetItem", _setName.Colorize(theme.SetColor)),
            "unique" => Language.GetString("DiscardAllItemsConfirmation_IncludingUniqueItem", Language.GetString("UniqueItemPrefix").Colorize(theme.UniqueColor), rarity),
            _ => null,
        };
        Assert.Equal(expected == null ? 1 : 2, lines.Length);
        if (expected != null)
        {
            Assert.Equal(expected, lines[1]);
            // The comparison above builds both sides from the same language entry, so a text
            // without its placeholder would still match. This checks that the name really appears
            // in it.
            Assert.Contains(warning == "set" ? _setName : Language.GetString("Rarity_" + highest), lines[1]);
        }
    }

    [Fact]
    public void Nothing_to_discard_asks_nothing()
    {
        Assert.Null(InventoryActionController.DiscardConfirmationText(new List<Item>(), false));
        // The list is not empty, but junk cannot be worn, so nothing is left for a discard of
        // equipment and the answer is null again.
        Assert.Null(InventoryActionController.DiscardConfirmationText(new[] { Make("junk") }, true));

        var window = Open();
        Make("junk");
        window.Actions!.OnDiscardEquipmentClicked();
        _host.StepFrames(2);
        // The same rule seen from the button: a null text opens no dialog.
        Assert.Empty(Questions());
    }

    [Fact]
    public void Discarding_gear_throws_away_only_the_wearable_items_still_in_the_backpack_and_no_keeps_everything()
    {
        var window = Open();
        var junk = Make("junk");
        var kept = Make("sword:C");
        var thrown = Make("sword:B");

        window.Actions!.OnDiscardEquipmentClicked();
        _host.StepFrames(2);
        // Answering no must leave the items alone and also free the button, as it is pressed again
        // below.
        Questions().Single().OnButtonNoClicked();
        _host.StepFrames(2);
        Assert.All(new[] { junk, kept, thrown }, i => Assert.Equal(ItemSlotTypes.Inventory, i.Slot));

        window.Actions.OnDiscardEquipmentClicked();
        _host.StepFrames(2);
        // Worn while the question is open: it was asked about, but it is no longer the backpack's to throw away.
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, kept, ItemSlotTypes.MainHand, 0, 0, 1).IsSuccess);
        Questions().Single().OnButtonYesClicked();
        _host.StepFrames(2);

        // The sword still in the backpack goes, the worn one stays on the hero, and the junk was
        // never part of a discard of gear.
        Assert.Equal(ItemSlotTypes.Trash, thrown.Slot);
        Assert.Equal(ItemSlotTypes.MainHand, kept.Slot);
        Assert.Equal(ItemSlotTypes.Inventory, junk.Slot);
        Assert.Equal(new[] { junk }, _fixture.Hero.Inventory.InventoryGrid.Items.Values);
    }

    [Fact]
    public void Discarding_all_throws_away_what_the_shown_container_holds_when_the_player_says_yes()
    {
        var window = Open();
        var first = Make("junk");
        window.Actions!.OnDiscardAllClicked();
        _host.StepFrames(2);
        // Picked up while the question is open, and thrown away all the same: the yes takes what
        // the shown container holds at that moment, not a list kept from the press.
        var late = Make("sword:C");
        // The stash is not the container on show, so its sword has to survive.
        var stashed = Make("sword:A@stash");

        Questions().Single().OnButtonYesClicked();
        _host.StepFrames(2);

        Assert.Equal(ItemSlotTypes.Trash, first.Slot);
        Assert.Equal(ItemSlotTypes.Trash, late.Slot);
        Assert.Equal(ItemSlotTypes.Stash, stashed.Slot);
        Assert.Empty(_fixture.Hero.Inventory.InventoryGrid.Items);
    }

    [Fact]
    public void The_container_tabs_switch_the_grid_and_follow_what_the_hero_picks_up()
    {
        var window = Open();
        var tabs = window.TypeController!;
        Assert.True(tabs.InventoryToggle!.IsOn);
        Assert.Equal(ItemSlotTypes.Inventory, window.Inventory!.GridSlotType);

        // Clicks through the simulated input, so the toggle must really be reachable on screen and
        // not only respond to code.
        _host.SimulatedInput.Click(tabs.CraftingToggle!.RectTransform);
        _host.StepFrames(2);
        Assert.Equal(ItemSlotTypes.CraftingReagents, window.Inventory.GridSlotType);
        Assert.False(tabs.InventoryToggle.IsOn);

        // A pick-up into the backpack brings the backpack into view; one into the stash changes nothing.
        var sword = Make("sword:C");
        _host.StepFrames(2);
        Assert.Equal(ItemSlotTypes.Inventory, window.Inventory.GridSlotType);
        // The backpack was empty, so the new sword lies in its first cell; finding it there shows
        // that the grid was refilled and not only relabelled.
        Assert.Same(sword, window.Inventory.SlotAt(0, 0)!.GetGameItem());

        Make("sword:C@stash");
        _host.StepFrames(2);
        Assert.Equal(ItemSlotTypes.Inventory, window.Inventory.GridSlotType);

        var essence = _fixture.Target(FireEssence);
        // Moved as the game would move it, not the player; the tab must follow into the reagents
        // in that case too.
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, essence, ItemSlotTypes.CraftingReagents, 0, 0, 1, force: true).IsSuccess);
        _host.StepFrames(2);
        Assert.True(tabs.CraftingToggle.IsOn);
        Assert.Equal(ItemSlotTypes.CraftingReagents, window.Inventory.GridSlotType);
        Assert.Same(essence, window.Inventory.SlotAt(0, 0)!.GetGameItem());

        // Closed, the window no longer follows the hero's inventory.
        window.Close();
        _host.StepFrames(2);
        // No check follows: the pick-up only has to pass without a listener of the closed window
        // throwing.
        Make("junk");
        _host.StepFrames(2);
    }

    [Theory]
    [InlineData(ItemSlotTypes.Stash, WindowStashCleanup.StashTypes.Shared, WindowStashCleanup.StashTypes.Private)]
    [InlineData(ItemSlotTypes.SharedStash, WindowStashCleanup.StashTypes.Private, WindowStashCleanup.StashTypes.Shared)]
    [InlineData(ItemSlotTypes.Inventory, WindowStashCleanup.StashTypes.Shared, WindowStashCleanup.StashTypes.Shared)]
    public void The_clean_up_follows_the_stash_the_view_shows_and_closes_with_the_buttons(ItemSlotTypes shown, WindowStashCleanup.StashTypes before, WindowStashCleanup.StashTypes after)
    {
        var window = Open();
        var actions = window.Actions!;
        var cleanup = actions.OnStashCleanupClicked();
        Assert.Same(window.Owner.Parent, cleanup.Owner.Parent);
        Assert.Equal(WindowStashCleanup.StashTypes.Private, cleanup.StashType); // a backpack names no stash

        // The first two cases start from the opposite type, so the update must change it. The
        // third starts at Shared with the backpack on show and must stay there, since it names no
        // stash.
        cleanup.StashType = before;
        window.Inventory!.GridSlotType = shown;
        actions.UpdateStashType();
        Assert.Equal(after, cleanup.StashType);

        // A second press replaces the clean-up window at once: the old one is already dead without
        // a frame in between, and the controller points to the new one.
        var again = actions.OnStashCleanupClicked();
        Assert.False(EngineObject.IsAlive(cleanup.Owner));
        Assert.Same(again, actions.StashCleanupWindow);

        window.Close();
        _host.StepFrames(2);
        // The clean-up window is a sibling of the inventory, not its child, so it would outlive it
        // unless the buttons closed it.
        Assert.False(EngineObject.IsAlive(again.Owner));
        Assert.Null(actions.StashCleanupWindow);
    }

    private WindowInventory Open()
    {
        // An unscaled canvas keeps the layout independent of the screen size. The window is then
        // set to shown directly, and three frames let it settle before a test uses it.
        _window = WindowInventory.Create(DefaultControls.CreateCanvas("Canvas", scaleWithScreen: false).Owner);
        _window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        _window.Window.Show(true);
        _host.StepFrames(3);
        return _window;
    }

    private Item Make(string description)
    {
        // The place is cut off first, so marks belong before it. "ring:B+unique@stash" gives the
        // place "stash" and the body "ring:B+unique"; written as "ring:B@stash+unique", the place
        // would match no case and the item would land unmarked in the backpack.
        string at = description.Contains('@') ? description[(description.IndexOf('@') + 1)..] : "backpack";
        string body = description.Split('@')[0];
        var parts = body.Split('+');
        var head = parts[0].Split(':');
        int type = head[0] switch { "sword" => Sword, "ring" => Ring, _ => Junk };
        // The part after the colon is the rarity of a single prefix: "sword:AA" is a sword with
        // one AA prefix. Without a colon the item gets no prefix here.
        var item = head.Length > 1 ? _fixture.Target(type, (PrefixNo(0), Enum.Parse<Rarity>(head[1]))) : _fixture.Target(type);
        if (parts.Contains("set"))
        {
            var set = new ItemSetDefinition { Id = Guid.NewGuid(), SerializedData = new ItemSetDefinition.ItemSetDefinitionData { NameTranslationKey = "Ironclad" } };
            // Replaces the whole list of sets, so only the set made last can be looked up; a test
            // should describe one set item at most.
            AssetDatabase.Instance.ItemSets = new List<ItemSetDefinition> { set };
            item.ItemDefinition!.SetId = set.Id;
            _setName = set.TranslatedName;
            Assert.NotEmpty(_setName);
        }

        if (parts.Contains("unique"))
        {
            item.ItemDefinition!.IsUnique = true;
        }

        var (slot, page) = at switch
        {
            "stash" => (ItemSlotTypes.Stash, 1),
            "source" => (ItemSlotTypes.Blacksmith_SourceItem, 1),
            _ => (ItemSlotTypes.Inventory, 1),
        };
        if (slot == ItemSlotTypes.Inventory)
        {
            // Picked up as the hero would, so the inventory tells its listeners.
            Assert.True(ItemRelocator.Instance.PickupIntoInventory(item, _fixture.Hero).IsSuccess);
            return item;
        }

        var grid = slot == ItemSlotTypes.Stash ? _fixture.Hero.Inventory.GetStashGrid(page) : _fixture.Hero.Inventory.Blacksmith_SourceItemGrid;
        // The target grid must have room for the item; without a free cell, reading Value throws.
        var cell = grid!.FindSlotForItem(-1, -1, item)!.Value;
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, slot, cell.Row, cell.Column, page, force: true).IsSuccess);
        return item;
    }

    /// <summary>
    /// Goes by the answer and not by whether the object still exists, so a dialog that is answered
    /// but still closing is not taken for an open question.
    /// </summary>
    private List<WindowDialogYesNo> Questions() =>
        _host.Scenes.FindComponents<WindowDialogYesNo>().Where(d => !d.IsAnswered).ToList();
}
