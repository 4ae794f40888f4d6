using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

// The loot lessons' markers: on the pick-up-all button (which that lesson alone unlocks first), on the first item
// that beats what the hero wears, and on the item the blacksmith could merge into the hero's gear. Lessons raised
// before the window opened are replayed once its loot is loaded. While the craftable-upgrade lesson waits, each item
// the pet brings in is checked as it arrives.
public sealed partial class WindowLoot
{
    private static readonly (Tutorial.CallbackTriggers Trigger, int? Parameter)[] LessonTriggers =
    {
        (Tutorial.CallbackTriggers.Highlight_PickupAll, null),
        (Tutorial.CallbackTriggers.Highlight_UpgradeItem, null),
        (Tutorial.CallbackTriggers.Highlight_CraftableUpgrade, null),
    };

    private readonly Dictionary<Tutorial.CallbackTriggers, Highlighter> _markers = new();
    private readonly List<Item> _addedItems = new();
    private TutorialListener? _tutorial;
    private Game.InventoryGrid? _watchedGrid;
    private EventHandler<Game.InventoryGrid.ItemEventArgs>? _itemAdded;

    /// <summary>The lesson's marker of a trigger while it stands, or none.</summary>
    public Highlighter? MarkerOf(Tutorial.CallbackTriggers trigger) =>
        _markers.TryGetValue(trigger, out var marker) && IsAlive(marker.Owner) ? marker : null;

    /// <summary>Answers one of the loot lessons' highlights; other triggers are left to other screens.</summary>
    public async Task Tutorial_OnTutorialCallbackRaised(Tutorial.CallbackTriggers trigger, int? parameter)
    {
        if (!IsAlive(Owner) || Grid == null || parameter != null)
        {
            return;
        }

        try
        {
            switch (trigger)
            {
                case Tutorial.CallbackTriggers.Highlight_PickupAll:
                    // The lesson teaches this button: it alone opens, and its lowering opens the rest.
                    if (ButtonPickupAll != null)
                    {
                        ButtonPickupAll.Interactable = true;
                    }

                    Mark(ButtonPickupAll?.Owner, trigger, drawnLast: false, () => SetLocked(false));
                    break;
                case Tutorial.CallbackTriggers.Highlight_UpgradeItem:
                    var (direct, _) = await Grid.ForceCheckForDirectUpgradesAsync();
                    Mark(direct.FirstOrDefault()?.Owner, trigger, drawnLast: true);
                    break;
                case Tutorial.CallbackTriggers.Highlight_CraftableUpgrade:
                    Mark(CraftableUpgradeItem is { } item ? Grid.GetSlotForItem(item)?.Owner : null, trigger, drawnLast: true);
                    break;
            }
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "A loot highlight failed.");
            Analytics.NewExceptionEvent(exception, "WindowLoot.Tutorial_OnTutorialCallbackRaised." + trigger, GameAnalyticsErrorSeverity.Error);
        }
    }

    // One marker per lesson: a lesson raised again moves its marker (to the item found now) instead of adding one.
    private void Mark(SceneObject? on, Tutorial.CallbackTriggers trigger, bool drawnLast, Action? lowered = null)
    {
        if (MarkerOf(trigger) is { } old)
        {
            old.Owner.DestroyImmediate();
        }

        var marker = TutorialListener.Mark(on, trigger, null, () => IsAlive(Owner), "WindowLoot.Tutorial_OnTutorialCallbackRaised." + trigger, lowered: lowered);
        if (marker == null)
        {
            _markers.Remove(trigger);
            if (lowered != null)
            {
                TutorialListener.OnLowered(trigger, null, () => IsAlive(Owner), lowered);
            }

            return;
        }

        // Over an item, the marker leaves the slot (which a rebuild of the grid would take with it) for the window.
        if (drawnLast)
        {
            marker.RaiseTo(Owner);
        }

        _markers[trigger] = marker;
    }

    // The craftable-upgrade lesson found its item: the tutorial hears of it, and the item is marked.
    private void MarkCraftableUpgrade(Item item)
    {
        CraftableUpgradeItem = item;
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_FoundCraftableUpgrade);
        Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_CraftableUpgrade);
    }

    private static bool WaitsForCraftableUpgrade(Character hero)
    {
        int lesson = Game.Conversations.Tutorial.Tutorial_CraftableItemUpgrade;
        return hero.Quests.IsQuestActive(Quests.Tutorial.FindCraftableItemUpgrade)
            && !hero.Conversations.IsConversationOpen(lesson)
            && !hero.Conversations.HasHadConversation(lesson);
    }

    // An item the pet brings while the window is shown is checked on the next frame, once its slot shows it.
    private void GameGrid_OnItemAdded(object? sender, Game.InventoryGrid.ItemEventArgs e)
    {
        if (e.Item != null && Window?.IsOpen != false && !_addedItems.Contains(e.Item))
        {
            _addedItems.Add(e.Item);
        }
    }

    /// <summary>
    /// Checks the items added since the last frame while a lesson waits for an upgrade, and reports what it finds as
    /// such: an item that beats what the hero wears as a direct upgrade, one the blacksmith could merge into the
    /// hero's gear as a craftable upgrade (and marked).
    /// </summary>
    public void CheckAddedItems()
    {
        if (_addedItems.Count == 0)
        {
            return;
        }

        var added = _addedItems.ToArray();
        _addedItems.Clear();
        if (Grid == null || Player.Instance.Character is not { Quests.IsLoaded: true } hero)
        {
            return;
        }

        foreach (var item in added)
        {
            if (hero.Quests.IsQuestActive(Quests.Tutorial.ShowItemDirectUpgrade)
                && Grid.GetSlotForItem(item)?.ForceCheckForDirectUpgradeAsync() is { IsCompletedSuccessfully: true, Result: true })
            {
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_ItemDirectUpgradeFound);
                return;
            }

            if (WaitsForCraftableUpgrade(hero) && Grid.ForceCheckForCraftableUpgradeAsync(item) is { IsCompletedSuccessfully: true, Result: not null })
            {
                MarkCraftableUpgrade(item);
                return;
            }
        }
    }

    private void StartLessons()
    {
        WatchGameGrid(Grid?.GameGrid);
        _tutorial ??= new TutorialListener((trigger, parameter) => _ = Tutorial_OnTutorialCallbackRaised(trigger, parameter));
        _tutorial.Start(LessonTriggers);
    }

    private void StopLessons()
    {
        _tutorial?.Stop();
        WatchGameGrid(null);
    }

    private void WatchGameGrid(Game.InventoryGrid? grid)
    {
        if (ReferenceEquals(grid, _watchedGrid))
        {
            return;
        }

        _itemAdded ??= GameGrid_OnItemAdded;
        if (_watchedGrid != null)
        {
            _watchedGrid.OnItemAdded -= _itemAdded;
        }

        _watchedGrid = grid;
        if (grid != null)
        {
            grid.OnItemAdded += _itemAdded;
        }
    }
}
