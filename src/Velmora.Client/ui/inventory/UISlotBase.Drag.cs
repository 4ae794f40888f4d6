using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;

namespace Velmora.Client;

// Dragging an entry away, dropping it onto a slot, and throwing it away outside every slot.
public partial class UISlotBase
{
    /// <summary>Whether the key the drag needs is held (Control and Shift accept either key; Alt either Alt key).</summary>
    protected bool DragKeyModifierIsDown() => dragKeyModifier switch
    {
        DragKeyModifier.Control => Host.Input.IsControlHeld,
        DragKeyModifier.Shift => Host.Input.IsShiftHeld,
        DragKeyModifier.Alt => Host.Input.IsAltHeld,
        _ => true,
    };

    public bool OnBeginDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsAssigned() && dragEnabled && DragKeyModifierIsDown())
        {
            m_DragHasBegan = true;
            InternalHideTooltip();
            DestroyTemporaryIcon();
            CreateTemporaryIcon(eventData);
            eventData.Use();
            return true;
        }

        // No drag at all for this press.
        eventData.PointerDrag = null;
        return false;
    }

    public bool OnDrag(PointerEventData eventData)
    {
        if (m_DragHasBegan)
        {
            PlaceTemporaryIcon(eventData.Position);
        }

        return true;
    }

    public bool OnEndDrag(PointerEventData eventData)
    {
        EndDrag(eventData);
        return true;
    }

    // Also run, without an event, when the slot is switched off in the middle of a drag: its window closed. Then
    // the entry is not thrown away, since nothing was decided by the player; it stays where the model holds it.
    protected void EndDrag(PointerEventData? eventData)
    {
        if (!m_DragHasBegan)
        {
            return;
        }

        m_DragHasBegan = false;
        DestroyTemporaryIcon();
        if (eventData == null)
        {
            dropPreformed = false;
            return;
        }

        if (!IsHighlighted(eventData))
        {
            if (dropPreformed)
            {
                dropPreformed = false;
            }
            else
            {
                OnThrowAway();
            }
        }
        else
        {
            dropPreformed = false;
        }
    }

    private bool IsHighlighted(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        bool pressedHere = eventData.PointerPress == Owner;
        return isPointerInside && (pressedHere || eventData.PointerPress == null);
    }

    /// <summary>The base drop: assign onto an empty slot, or swap with an occupied one.</summary>
    public virtual bool OnDrop(PointerEventData eventData)
    {
        var source = eventData.PointerDrag?.GetComponent<UISlotBase>() ?? eventData.PointerPress?.GetComponent<UISlotBase>();
        if (source == null || !source.IsAssigned())
        {
            return false;
        }

        source.dropPreformed = true;
        if (!IsActiveAndEnabled || !dropEnabled)
        {
            return true;
        }

        if (IsAssigned())
        {
            if (isStatic)
            {
                OnAssignBySlotFailed(source);
            }
            else if (source.isStatic)
            {
                if (!Assign(source.GetItem(), Game.SlotOperationSource.UI))
                {
                    OnAssignBySlotFailed(source);
                }
            }
            else if (!CanSwapWith(source) || !source.CanSwapWith(this) || !source.PerformSlotSwap(this))
            {
                OnAssignBySlotFailed(source);
            }

            return true;
        }

        var entry = source.GetItem();
        if (!CanAssign(entry))
        {
            OnAssignBySlotFailed(source);
            return true;
        }

        if (!source.isStatic)
        {
            source.Unassign(Game.SlotOperationSource.UI);
        }

        if (!Assign(entry, Game.SlotOperationSource.UI))
        {
            Velmora.Engine.Diagnostics.EngineLog.LogError("Assignment of item failed after being successful?");
            OnAssignBySlotFailed(source);
        }

        return true;
    }

    /// <summary>A copy of the icon that follows the pointer on the top canvas and never hides a slot from the drop.</summary>
    protected virtual void CreateTemporaryIcon(PointerEventData eventData)
    {
        if (iconGraphic != null)
        {
            m_CurrentDraggedObject = DraggedIcon.Create(this, iconGraphic.Sprite, iconGraphic.RectTransform.Rect.Size, eventData.Position);
        }
    }

    private void PlaceTemporaryIcon(Vector2 screen) => DraggedIcon.Place(this, m_CurrentDraggedObject, screen);

    private void DestroyTemporaryIcon()
    {
        if (EngineObject.IsAlive(m_CurrentDraggedObject))
        {
            m_CurrentDraggedObject!.Destroy();
        }

        m_CurrentDraggedObject = null;
    }
}
