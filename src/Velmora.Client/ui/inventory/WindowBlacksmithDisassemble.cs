/*
 * Builds the disassembler's window and connects its controls to the hero's inventory grids and to
 * the TabBlacksmithDisassemble component, which does the disassembling. Create makes the window
 * and its component, then Build lays out the panel and subscribes to the grids' pick-up events,
 * which Move turns into transfers between grids. A click on the disassemble button gathers the
 * source items, asks for a one-time confirmation and hands them to the tab. OnUpdate polls the tab
 * and sets the estimate text and the button's state from it.
 */
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The disassembler's window: the backpack, the source grid the player fills, the estimate, the disassemble
/// button, and the result grid with its pick-up and discard buttons (the estimate shows while no results wait).
/// </summary>
public sealed class WindowBlacksmithDisassemble : GameWindow
{
    private Label? _summary;
    private Button? _disassemble;
    /// <summary>
    /// Seconds of unscaled time left until the next refresh; it starts at zero, so the first update
    /// refreshes at once.
    /// </summary>
    private float _refreshIn;

    public TabBlacksmithDisassemble? Tab { get; private set; }

    public static WindowBlacksmithDisassemble Create(SceneObject parent)
    {
        // Declared before the window exists because the close callback captures the variable;
        // until it is assigned, a close does nothing.
        WindowBlacksmithDisassemble? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "BlacksmithDisassemble", UIWindowID.BlacksmithDisassemble, ScreenKit.Say("BlacksmithDisassemble"), 960f, 640f, () => made?.Close());
        made = root.AddComponent<WindowBlacksmithDisassemble>(w => w.Window = window);
        made.Build(panel.Owner);
        return made;
    }

    public override void OnEscPressed() => Close();

    public void Close() => Owner.Destroy();

    private void Build(SceneObject panel)
    {
        Tab = panel.AddComponent<TabBlacksmithDisassemble>();
        ItemWindowKit.Caption(panel, ScreenKit.Say("Disassemble"), 40f, 76f, 300f);
        ItemWindowKit.Well(panel, "Source Well", 28f, 100f, 420f, 130f);
        var source = ItemWindowKit.Grid(panel, "Source", ItemSlotTypes.DisassembleSource, 40f, 112f, 52f);
        // The hero is looked up at each pick-up, not when the window is built; with no hero the
        // target is null and Move does nothing.
        source.OnItemPickedUp += (_, item) => Move(item, Player.Instance.Character?.Inventory.InventoryGrid);
        ItemWindowKit.Well(panel, "Result Well", 28f, 244f, 420f, 250f);
        var result = ItemWindowKit.Grid(panel, "Results", ItemSlotTypes.DisassembleResult, 40f, 256f, 52f);
        // Results go to the crafting reagents grid, while items taken back from the source grid
        // return to the backpack.
        result.OnItemPickedUp += (_, item) => Move(item, Player.Instance.Character?.Inventory.InventoryCraftingReagentsGrid);
        // The label lies over the result grid, inside the same well, so OnUpdate empties it while
        // results show.
        _summary = ScreenKit.Text(panel, string.Empty, 52f, 268f, 380f, 200f, 18f, "Estimate");
        _summary.RichText = true;
        _disassemble = ItemWindowKit.SmallButton(panel, ScreenKit.Say("Disassemble"), 40f, 512f, 200f, OnDisassembleClicked, primary: true, name: "Disassemble");
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("PickupAll"), 40f, 560f, 160f, () => Tab?.OnPickupAllClicked(), name: "Pick Up All");
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("DiscardAll"), 210f, 560f, 160f, () => Tab?.OnDiscardAllClicked(), name: "Discard All");
        ItemWindowKit.SmallButton(panel, ">>", 250f, 512f, 60f, () => Tab?.OnMoveToDisassemble(), name: "Move To Disassemble");
        ItemWindowKit.Caption(panel, ScreenKit.Say("Inventory"), 500f, 76f, 200f);
        ItemWindowKit.Well(panel, "Backpack Well", 496f, 100f, 436f, 508f);
        var backpack = ItemWindowKit.Grid(panel, "Backpack", ItemSlotTypes.Inventory, 510f, 112f, 54f);
        backpack.OnItemPickedUp += (_, item) => Move(item, Player.Instance.Character?.Inventory.DisassembleSourceGrid);
    }

    private void OnDisassembleClicked()
    {
        // The button's state is refreshed only every 0.2 seconds, so a click can still arrive
        // after results appear; ShowsResults is therefore checked again here.
        if (Tab == null || Player.Instance.Character?.Inventory is not { } inventory || Tab.ShowsResults)
        {
            return;
        }

        var items = Game.Items.CraftingUtils.GetDisassemblableItems(ItemMoves.InGridOrder(inventory.DisassembleSourceGrid.Items.Values));
        if (items.Count == 0)
        {
            return;
        }

        // The preference counts as 0 until the player confirms once; cancelling leaves it unset,
        // so the next click asks again.
        if (UIWindowManager.Instance is { } manager && Host.Preferences.GetInt(TabBlacksmithDisassemble.HasConfirmedDisassembling, 0) == 0)
        {
            manager.ShowDialogYesNo(ScreenKit.Say("DisassembleWarning"), ScreenKit.Say("Confirm"), ScreenKit.Say("Cancel"), () =>
            {
                Host.Preferences.SetInt(TabBlacksmithDisassemble.HasConfirmedDisassembling, 1);
                Host.Preferences.Save();
                Tab.PerformDisassembly(items);
            }, null);
            // The dialog answers later through its callback; without this return the items would
            // be disassembled before the player chose.
            return;
        }

        Tab.PerformDisassembly(items);
    }

    protected override void OnUpdate()
    {
        // The estimate follows the grids; refreshed a few times a second, it costs nothing worth noticing.
        _refreshIn -= (float)Host.Time.UnscaledDeltaTime;
        if (_refreshIn > 0 || Tab == null)
        {
            return;
        }

        // Set afresh, not added to, so a long frame causes one refresh: 0.05 left minus a 0.3
        // frame gives -0.25, then 0.2.
        _refreshIn = 0.2f;
        Tab.UpdateDisassembleStatus();
        bool results = Tab.ShowsResults;
        if (_summary != null)
        {
            _summary.Text = results ? string.Empty : Tab.SummaryText;
        }

        ScreenKit.SetInteractable(_disassemble, !results);
    }

    private static void Move(Item? item, Game.InventoryGrid? target)
    {
        if (item != null && target != null)
        {
            ItemMoves.MoveInto(item, target, 1);
        }
    }
}
