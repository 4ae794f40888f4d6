using System;
using System.Linq;
using Game;
using Game.QuestHandlers;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;

namespace Velmora.Client;

// The inventory lessons: markers on the equipment (or one of its slots), the summary values (or one of them), the
// backpack, the discard buttons and the trash slot, and two drags the lessons ask for: the reward ring onto the
// ring slot, and the item to throw away onto the trash slot.
public sealed partial class WindowInventory
{
    private static readonly (Tutorial.CallbackTriggers Trigger, int? Parameter)[] LessonTriggers =
    {
        (Tutorial.CallbackTriggers.Highlight_Equipment, null),
        (Tutorial.CallbackTriggers.Highlight_TutorialRewardDragAndDrop, null),
        (Tutorial.CallbackTriggers.Highlight_InventoryOverallStats, null),
        (Tutorial.CallbackTriggers.Highlight_Inventory, null),
        (Tutorial.CallbackTriggers.Highlight_InventoryDiscardButtons, null),
        (Tutorial.CallbackTriggers.Highlight_InventoryTrashSlot, null),
        (Tutorial.CallbackTriggers.Highlight_InventoryItemToTrash, null),
    };

    private TutorialListener? _tutorial;
    private SceneObject? _panel;

    /// <summary>The worn equipment's panel.</summary>
    public SceneObject? EquipmentPanel { get; private set; }

    /// <summary>The summary values' panel.</summary>
    public SceneObject? OverallStatsPanel { get; private set; }

    /// <summary>The discard buttons under the backpack.</summary>
    public SceneObject? InventoryControlButtons { get; private set; }

    /// <summary>The running drag marker's loop, if any.</summary>
    public Sequence? _TweenSequence { get; private set; }

    /// <summary>Answers one of the inventory lessons' highlights; other triggers are left to other screens.</summary>
    public void Tutorial_OnTutorialCallbackRaised(Tutorial.CallbackTriggers trigger, int? parameter)
    {
        if (!IsAlive(Owner))
        {
            return;
        }

        switch (trigger)
        {
            case Tutorial.CallbackTriggers.Highlight_Equipment when parameter != null:
                // A slot kind the paper doll does not show marks nothing and waits for no lowering.
                var slot = _EquipmentSlots.Find(s => (int)s.ItemSlotType == parameter);
                if (slot != null)
                {
                    Mark(slot.Owner, trigger, parameter);
                }

                break;
            case Tutorial.CallbackTriggers.Highlight_Equipment:
                Mark(EquipmentPanel, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_TutorialRewardDragAndDrop:
                DragHint<EquipNewItem>(trigger, _EquipmentSlots.Find(s => s.ItemSlotType == ItemSlotTypes.RightRing)?.Owner, hideActions: true);
                break;
            case Tutorial.CallbackTriggers.Highlight_InventoryOverallStats:
                var value = parameter switch
                {
                    1 => Stats?.TextOffenseObj,
                    2 => Stats?.TextDefenseObj,
                    3 => Stats?.TextRecoveryObj,
                    _ => OverallStatsPanel,
                };
                Mark(value, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_Inventory:
                Mark(Inventory?.Owner, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_InventoryDiscardButtons:
                Mark(InventoryControlButtons, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_InventoryTrashSlot:
                Mark(Trash?.Owner, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_InventoryItemToTrash:
                DragHint<DiscardInventoryItem>(trigger, Trash?.Owner, hideActions: false);
                break;
        }
    }

    private void Mark(SceneObject? on, Tutorial.CallbackTriggers trigger, int? parameter) =>
        TutorialListener.Mark(on, trigger, parameter, () => IsAlive(Owner), "Tutorial_OnTutorialCallbackRaised." + trigger);

    // The lesson's item (the one its quest handed out) glides from its backpack slot to where it should go; the ring
    // lesson puts the discard buttons and the trash slot away meanwhile, so nothing else invites a drop.
    private void DragHint<TLesson>(Tutorial.CallbackTriggers trigger, SceneObject? to, bool hideActions)
        where TLesson : class
    {
        var item = Inventory?.Items.FirstOrDefault(i => i.Tag is TLesson);
        var from = item == null ? null : Inventory!.GetSlotForItem(item);
        if (from == null || to == null)
        {
            return;
        }

        var marker = TutorialListener.Mark(from.Owner, trigger, null, () => IsAlive(Owner), "Tutorial_OnTutorialCallbackRaised." + trigger, m =>
        {
            m.StartingScale = 1f;
            m.PunchScale = 1.3f;
        }, () =>
        {
            _TweenSequence?.Kill();
            _TweenSequence = null;
            if (hideActions)
            {
                SetActionsShown(true);
            }
        });
        if (marker == null)
        {
            return;
        }

        if (hideActions)
        {
            SetActionsShown(false);
        }

        _TweenSequence?.Kill();
        _TweenSequence = TutorialDragHint.Start(marker, _panel ?? Owner, () => TutorialDragHint.Centre(from.Owner), () => TutorialDragHint.Centre(to), 1.2f, punchAtEnd: true, from.GetIconSprite());
    }

    private void SetActionsShown(bool shown)
    {
        Trash?.Owner.SetActive(shown);
        InventoryControlButtons?.SetActive(shown);
    }

    private void StartLessons()
    {
        _tutorial ??= new TutorialListener(Tutorial_OnTutorialCallbackRaised);
        _tutorial.Start(LessonTriggers);
    }

    private void StopLessons()
    {
        _tutorial?.Stop();
        _TweenSequence?.Kill();
        _TweenSequence = null;
    }
}
