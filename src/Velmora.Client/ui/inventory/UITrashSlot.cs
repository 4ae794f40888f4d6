using Game;
using Velmora.Engine.Ui.Events;

namespace Velmora.Client;

/// <summary>
/// The trash slot: an item dropped on it is destroyed through the relocator. A valuable item (of rarity
/// <see cref="DestroyItemFilter.RarityThreshold"/> or above, a set item or a unique one) asks first; with no
/// window manager to ask through, it is kept. The tutorial's junk lesson is told of each drop.
/// </summary>
public sealed class UITrashSlot : UIItemSlot
{
    /// <summary>The last destruction's result: whether the item left its container.</summary>
    public bool LastDestroyed { get; private set; }

    public override ItemSlotTypes ItemSlotType
    {
        get => ItemSlotTypes.Trash;
        set { }
    }

    public override bool OnDrop(PointerEventData eventData)
    {
        var source = eventData.PointerDrag?.GetComponent<UIItemSlot>();
        var item = source?.GetGameItem();
        if (source == null || item == null)
        {
            return false;
        }

        source.dropPreformed = true;
        if (!IsActiveAndEnabled || !dropEnabled)
        {
            return true;
        }

        // The tutorial hears of every item dropped here, once its fate is known (a valuable one may be kept).
        DestroyItemFilter.Destroy(item, destroyed =>
        {
            LastDestroyed = destroyed;
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_DiscardedSingleItem);
        });
        return true;
    }
}
