using System;
using System.Linq;
using Game;
using Game.QuestHandlers;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

// The inventory lessons: markers on the equipment (or one of its slots), the summary values (or one of them), the
// backpack, the discard buttons and the trash slot, and two drags the lessons ask for: the reward ring onto the
// ring slot, and the item to throw away onto the trash slot. Until the hero has been given the reward ring (or has
// finished the tutorial) the window opens bare, and each lesson reveals the panel it speaks of.
public sealed partial class WindowInventory
{
    private CanvasGroup? _InventoryCanvasGroup;
    private CanvasGroup? _EquipmentCanvasGroup;
    private CanvasGroup? _OverallStatsCanvasGroup;
    private CanvasGroup? _PotionsCanvasGroup;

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

    /// <summary>Whether the backpack, equipment, summary and potion panels are shown (in that order).</summary>
    public (bool Backpack, bool Equipment, bool OverallStats, bool Potions) PanelsShown =>
        (Shown(_InventoryCanvasGroup), Shown(_EquipmentCanvasGroup), Shown(_OverallStatsCanvasGroup), Shown(_PotionsCanvasGroup));

    /// <summary>
    /// Shows or hides the whole window's content: the four panels, the discard buttons and the essences' row offer;
    /// the trash slot stays shown, even in a bare window, once the hero has had the lesson on throwing things away.
    /// </summary>
    public void ToggleUI(bool show)
    {
        SetCanvasGroupVisibility(_InventoryCanvasGroup, show);
        SetCanvasGroupVisibility(_EquipmentCanvasGroup, show);
        SetCanvasGroupVisibility(_OverallStatsCanvasGroup, show);
        SetCanvasGroupVisibility(_PotionsCanvasGroup, show);
        InventoryControlButtons?.SetActive(show);
        Trash?.Owner.SetActive(show || Player.Instance.Character?.Conversations.HasHadConversation(Game.Conversations.Tutorial.Tutorial_Inventory) == true);
        if (Inventory != null)
        {
            Inventory.CanShowExpandSlotRow = show;
        }
    }

    /// <summary>Shows a panel and lets it take the pointer, or makes it invisible and lets the pointer through.</summary>
    public static void SetCanvasGroupVisibility(CanvasGroup? group, bool show)
    {
        CharacterKit.SetCanvasGroupVisibility(group, show);
        if (group != null)
        {
            group.Interactable = show;
        }
    }

    private static bool Shown(CanvasGroup? group) => group is { Alpha: > 0f, BlocksRaycasts: true };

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
                    RevealEquipment();
                    Mark(slot.Owner, trigger, parameter);
                }

                break;
            case Tutorial.CallbackTriggers.Highlight_Equipment:
                RevealEquipment();
                Mark(EquipmentPanel, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_TutorialRewardDragAndDrop:
                // A drag lesson shows where its item lies and where it goes, in a window opened after the lessons
                // that reveal those panels were read.
                SetCanvasGroupVisibility(_InventoryCanvasGroup, true);
                RevealEquipment();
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
                SetCanvasGroupVisibility(_OverallStatsCanvasGroup, true);

                // The lesson on the whole summary is the last of the bare window's: once read, everything shows.
                Mark(value, trigger, null, parameter == null ? () => ToggleUI(true) : null);
                break;
            case Tutorial.CallbackTriggers.Highlight_Inventory:
                SetCanvasGroupVisibility(_InventoryCanvasGroup, true);
                Mark(Inventory?.Owner, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_InventoryDiscardButtons:
                // The buttons go back to how the lesson found them: away in a bare window, still there in a full one.
                bool buttonsWereShown = InventoryControlButtons?.ActiveSelf == true;
                InventoryControlButtons?.SetActive(true);
                Mark(InventoryControlButtons, trigger, null, () => InventoryControlButtons?.SetActive(buttonsWereShown));
                break;
            case Tutorial.CallbackTriggers.Highlight_InventoryTrashSlot:
                Trash?.Owner.SetActive(true);
                Mark(Trash?.Owner, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_InventoryItemToTrash:
                SetCanvasGroupVisibility(_InventoryCanvasGroup, true);
                Trash?.Owner.SetActive(true);
                DragHint<DiscardInventoryItem>(trigger, Trash?.Owner, hideActions: false);
                break;
        }
    }

    private void Mark(SceneObject? on, Tutorial.CallbackTriggers trigger, int? parameter, Action? lowered = null) =>
        TutorialListener.Mark(on, trigger, parameter, () => IsAlive(Owner), "Tutorial_OnTutorialCallbackRaised." + trigger, lowered: lowered);

    private void RevealEquipment()
    {
        SetCanvasGroupVisibility(_EquipmentCanvasGroup, true);
        SetCanvasGroupVisibility(_PotionsCanvasGroup, true);
    }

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
