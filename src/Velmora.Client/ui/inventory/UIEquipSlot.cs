using Game;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// A one-cell item slot bound to a fixed container: an equipment slot of the hero, the blacksmith's target slot,
/// or a cell of the potion bar, which can be locked until its cell is owned.
/// </summary>
public class UIEquipSlot : UIItemSlot
{
    /// <summary>Whether the slot is locked (a potion cell not owned yet): it shows a shade and takes no drops.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>Whether a locked slot offers its unlocking.</summary>
    public bool CanUnlock { get; set; }

    /// <summary>The shade shown while locked.</summary>
    public Image? unlockImage { get; set; }

    public void Lock()
    {
        IsLocked = true;
        dropEnabled = false;
        if (unlockImage != null)
        {
            unlockImage.Enabled = true;
        }
    }

    public void Unlock()
    {
        IsLocked = false;
        if (unlockImage != null)
        {
            unlockImage.Enabled = false;
        }
    }

    public override bool CanSwapWith(Velmora.Client.UISlotBase? target) => !IsLocked && base.CanSwapWith(target);
}

/// <summary>A slot of a trade offer: a drop of an item from one's own offer asks the trade window to place it instead.</summary>
public class UITradeItemSlot : UIItemSlot
{
    /// <summary>Raised with the slot and the item when the player starts placing an offered item elsewhere.</summary>
    public event System.Action<UITradeItemSlot, Item>? onPlacementStarted;

    internal void RaisePlacementStarted(Item item) => onPlacementStarted?.Invoke(this, item);
}
