namespace Velmora.Engine.Ui.Events;

// The handlers of interface events. Each returns whether it handled the event: an event that goes up the
// hierarchy (press, click target, drop, scroll, begin drag) stops at the first object whose handler handled it.
// Enter and exit go to every object between the one under the pointer and the nearest common parent, whatever
// their handlers return.

/// <summary>The pointer came over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Handles the event.</summary>
    bool OnPointerEnter(PointerEventData eventData);
}

/// <summary>The pointer left the object and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Handles the event.</summary>
    bool OnPointerExit(PointerEventData eventData);
}

/// <summary>The pointer was pressed over the object.</summary>
public interface IPointerDownHandler
{
    /// <summary>Handles the event; the object that handles it takes the press.</summary>
    bool OnPointerDown(PointerEventData eventData);
}

/// <summary>The press the object took was released (wherever the pointer is).</summary>
public interface IPointerUpHandler
{
    /// <summary>Handles the event.</summary>
    bool OnPointerUp(PointerEventData eventData);
}

/// <summary>The pointer was pressed and released over the same object without dragging another.</summary>
public interface IPointerClickHandler
{
    /// <summary>Handles the event; <see cref="PointerEventData.ClickCount"/> tells double clicks.</summary>
    bool OnPointerClick(PointerEventData eventData);
}

/// <summary>A drag may start from this press: sent at the press, before the pointer has moved.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Handles the event (a scroll view stops its motion here).</summary>
    bool OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>A drag starts: the pointer moved far enough while pressed.</summary>
public interface IBeginDragHandler
{
    /// <summary>
    /// Handles the event. Returning false passes the drag to the next drag handler above; clearing
    /// <see cref="PointerEventData.PointerDrag"/> refuses the drag for this press altogether.
    /// </summary>
    bool OnBeginDrag(PointerEventData eventData);
}

/// <summary>The pointer moved during a drag.</summary>
public interface IDragHandler
{
    /// <summary>Handles the event.</summary>
    bool OnDrag(PointerEventData eventData);
}

/// <summary>The drag ended: sent to the dragged object after the drop.</summary>
public interface IEndDragHandler
{
    /// <summary>Handles the event.</summary>
    bool OnEndDrag(PointerEventData eventData);
}

/// <summary>
/// A drag was released over the object. Sent after the pointer-up of the press and before the end of the drag;
/// the event's press target is still the dragged object.
/// </summary>
public interface IDropHandler
{
    /// <summary>Handles the event.</summary>
    bool OnDrop(PointerEventData eventData);
}

/// <summary>The mouse wheel turned over the object.</summary>
public interface IScrollHandler
{
    /// <summary>Handles the event.</summary>
    bool OnScroll(PointerEventData eventData);
}

/// <summary>The object took the keyboard focus.</summary>
public interface ISelectHandler
{
    /// <summary>Handles the event.</summary>
    bool OnSelect(BaseEventData eventData);
}

/// <summary>The object lost the keyboard focus.</summary>
public interface IDeselectHandler
{
    /// <summary>Handles the event.</summary>
    bool OnDeselect(BaseEventData eventData);
}

/// <summary>Sent every frame to the object with the keyboard focus, before navigation and submit (text entry).</summary>
public interface IUpdateSelectedHandler
{
    /// <summary>Handles the event; marking it used keeps navigation and submit from acting on this frame's keys.</summary>
    bool OnUpdateSelected(BaseEventData eventData);
}

/// <summary>The submit key (Enter) was pressed while the object had the focus.</summary>
public interface ISubmitHandler
{
    /// <summary>Handles the event.</summary>
    bool OnSubmit(BaseEventData eventData);
}

/// <summary>The cancel key (Escape) was pressed while the object had the focus.</summary>
public interface ICancelHandler
{
    /// <summary>Handles the event.</summary>
    bool OnCancel(BaseEventData eventData);
}

/// <summary>An arrow key was pressed while the object had the focus.</summary>
public interface IMoveHandler
{
    /// <summary>Handles the event.</summary>
    bool OnMove(AxisEventData eventData);
}
