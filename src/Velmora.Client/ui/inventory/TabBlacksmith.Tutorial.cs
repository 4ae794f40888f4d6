using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

// The blacksmith lesson: markers on the part of the window each step talks about (the equipped item to put on the
// anvil, a suggestion and where it goes, the materials slider, the craft button, the anvil), the tutorial events the
// lesson waits for, and the help behind the anvil's question mark.
public sealed partial class TabBlacksmith
{
    private static readonly (Tutorial.CallbackTriggers Trigger, int? Parameter)[] LessonTriggers =
    {
        (Tutorial.CallbackTriggers.Highlight_DragCraftableUpgradeEquippedItemToTargetSlot, null),
        (Tutorial.CallbackTriggers.Highlight_SuggestedMergeItem, null),
        (Tutorial.CallbackTriggers.Highlight_DragSuggestedMergeItemToSourceSlot, null),
        (Tutorial.CallbackTriggers.Highlight_MergeSuccessRate, null),
        (Tutorial.CallbackTriggers.Highlight_BlacksmithMerge, null),
        (Tutorial.CallbackTriggers.Highlight_BlacksmithTargetItem, null),
    };

    private TutorialListener? _tutorial;

    /// <summary>The backpack view beside the anvil.</summary>
    public InventoryGrid? Inventory { get; set; }

    /// <summary>The view of the source grid.</summary>
    public InventoryGrid? SourceItems { get; set; }

    /// <summary>The target slot (the anvil's item).</summary>
    public UIEquipSlot? TargetSlot { get; set; }

    /// <summary>The hero's equipment slots shown by the tab, in the order they were laid out.</summary>
    public List<UIEquipSlot> _EquipmentSlots { get; } = new();

    /// <summary>The anvil, anchor of the help.</summary>
    public SceneObject? Anvil { get; set; }

    /// <summary>The materials slider; its handle is where the success-rate lesson starts.</summary>
    public Slider? MaterialsUsedSlider { get; set; }

    /// <summary>The craft button.</summary>
    public Button? CraftButton { get; set; }

    /// <summary>The running moving marker's loop, if any.</summary>
    public Sequence? _TweenSequence { get; private set; }

    /// <summary>The help button: what the blacksmith does, beside the anvil.</summary>
    public void OnBlacksmithHelpClicked() => HelpProvider.ShowHelp(Anvil ?? Owner, HelpProvider.HelpTopics.HelpTopic_BlacksmithGeneral);

    /// <summary>The end of a drag of the materials slider: at its maximum the lesson that asks for it is told.</summary>
    public void OnMaterialsUsedEndDrag(float value)
    {
        if (MaterialsUsedSlider != null && value >= MaterialsUsedSlider.MaxValue)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_MoveBlacksmithSuccessSliderToMax);
        }
    }

    /// <summary>
    /// Answers one of the lesson's highlights; a marker goes when the same trigger is lowered, and a moving one takes
    /// its loop with it. Other triggers are left to other screens.
    /// </summary>
    public async Task TutorialHandleTrigger(Tutorial.CallbackTriggers trigger, int? parameter)
    {
        if (!IsAlive(Owner))
        {
            return;
        }

        try
        {
            switch (trigger)
            {
                case Tutorial.CallbackTriggers.Highlight_DragCraftableUpgradeEquippedItemToTargetSlot:
                    await MarkEquippedItemForTheAnvil(trigger);
                    break;
                case Tutorial.CallbackTriggers.Highlight_SuggestedMergeItem:
                    Still(FirstSuggestionSlot(), trigger, drawnLast: false);
                    break;
                case Tutorial.CallbackTriggers.Highlight_DragSuggestedMergeItemToSourceSlot when FirstSuggestionSlot() is { } suggestion && SourceItems != null:
                    var source = SourceItems.Owner;
                    Moving(suggestion, trigger, 1f, 1.3f, () => SourceCentre(source), 1.2f, punchAtEnd: true);
                    break;
                case Tutorial.CallbackTriggers.Highlight_MergeSuccessRate when MaterialsUsedSlider?.HandleRect is { } handle:
                    var slider = MaterialsUsedSlider.Owner;
                    Moving(handle.Owner, trigger, 0.5f, 1.5f, () => QuarterRightOf(slider), 1f, punchAtEnd: false);
                    break;
                case Tutorial.CallbackTriggers.Highlight_BlacksmithMerge:
                    Still(CraftButton?.Owner, trigger, drawnLast: true);
                    break;
                case Tutorial.CallbackTriggers.Highlight_BlacksmithTargetItem:
                    Still(TargetSlot?.Owner, trigger, drawnLast: true);
                    break;
            }
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "A blacksmith highlight failed.");
            Analytics.NewExceptionEvent(exception, "TabBlacksmith.TutorialHandleTrigger." + trigger, GameAnalyticsErrorSeverity.Error);
        }
    }

    // The first backpack item that is a craftable upgrade of something worn becomes the lesson's merge item; the
    // marker glides from the worn item it would improve (the last of its slots that holds one) to the anvil.
    private async Task MarkEquippedItemForTheAnvil(Tutorial.CallbackTriggers trigger)
    {
        if (Inventory == null || TargetSlot == null || Player.Instance.Character is not { } hero)
        {
            return;
        }

        Item? upgrade = null;
        foreach (var item in Inventory.Items)
        {
            if (await Inventory.ForceCheckForCraftableUpgradeAsync(item) != null)
            {
                upgrade = item;
                break;
            }

            if (!IsAlive(Owner))
            {
                return;
            }
        }

        if (upgrade == null || !IsAlive(Owner))
        {
            return;
        }

        MergeQuestItem = upgrade;
        Item? worn = null;
        foreach (var kind in upgrade.GetEligableSlots() ?? new List<ItemSlotTypes>())
        {
            if (kind.IsEquipment() && hero.Inventory.Equipment.GetEquipment(kind) is { } equipped)
            {
                worn = equipped;
            }
        }

        var from = worn == null ? null : _EquipmentSlots.Find(slot => ReferenceEquals(slot.GetGameItem(), worn));
        if (from != null)
        {
            var anvil = TargetSlot.Owner;
            Moving(from.Owner, trigger, 1f, 1.3f, () => TutorialDragHint.Centre(anvil), 1.2f, punchAtEnd: true);
        }
    }

    private void Still(SceneObject? on, Tutorial.CallbackTriggers trigger, bool drawnLast)
    {
        var marker = TutorialListener.Mark(on, trigger, null, () => IsAlive(Owner), "TabBlacksmith.TutorialHandleTrigger." + trigger);
        if (marker != null && drawnLast)
        {
            marker.RaiseTo(Owner);
        }
    }

    // A marker that shows a drag; its lowering stops whichever loop runs then, as a newer hint replaces an older one.
    private void Moving(SceneObject from, Tutorial.CallbackTriggers trigger, float startingScale, float punchScale, Func<Vector3> to, float seconds, bool punchAtEnd)
    {
        var marker = TutorialListener.Mark(from, trigger, null, () => IsAlive(Owner), "TabBlacksmith.TutorialHandleTrigger." + trigger, m =>
        {
            m.StartingScale = startingScale;
            m.PunchScale = punchScale;
        }, () =>
        {
            _TweenSequence?.Kill();
            _TweenSequence = null;
        });
        if (marker == null)
        {
            return;
        }

        _TweenSequence?.Kill();
        _TweenSequence = TutorialDragHint.Start(marker, Owner, () => TutorialDragHint.Centre(from), to, seconds, punchAtEnd, from.GetComponent<UIItemSlot>()?.GetIconSprite());
    }

    private SceneObject? FirstSuggestionSlot() => SuggestionGrid?.Slots.FirstOrDefault()?.Owner;

    // The source grid's first cell, where a double click or a drag of the suggestion lands.
    private Vector3 SourceCentre(SceneObject source) =>
        SourceItems?.SlotAt(0, 0) is { } first ? TutorialDragHint.Centre(first.Owner) : TutorialDragHint.Centre(source);

    private static Vector3 QuarterRightOf(SceneObject slider)
    {
        var centre = TutorialDragHint.Centre(slider);
        float width = slider.RectTransform?.Rect.Width ?? 0f;
        return centre + new Vector3(width / 4f, 0f, 0f);
    }

    private void StartLesson()
    {
        _tutorial ??= new TutorialListener((trigger, parameter) => _ = TutorialHandleTrigger(trigger, parameter));
        _tutorial.Start(LessonTriggers);
    }

    private void StopLesson()
    {
        _tutorial?.Stop();
        _TweenSequence?.Kill();
        _TweenSequence = null;
    }

    // The lesson's events for what the player put on the anvil or into the source grid.
    private static void RaiseLessonEvent(Inventory.InventoryChangedEventArgs e)
    {
        if (!e.ItemAdded)
        {
            return;
        }

        if (e.SlotType == ItemSlotTypes.Blacksmith_TargetItem)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PlacedItemInBlacksmithTargetSlot);
        }
        else if (e.SlotType == ItemSlotTypes.Blacksmith_SourceItem)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PlacedItemInBlacksmithSourceSlot);
        }
    }
}
