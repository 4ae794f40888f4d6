using System.Collections.Generic;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Tests.Ui;

/// <summary>
/// Handles every interface event by writing "name.Event" into a shared log. Each kind of event can be told to
/// report it was not handled, or to mark the event used.
/// </summary>
internal sealed class EventRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler
{
    public List<string> Log { get; set; } = new();

    public string Label { get; set; } = "r";

    /// <summary>Event names this recorder reports as not handled.</summary>
    public HashSet<string> Declines { get; } = new();

    /// <summary>Event names this recorder marks used (while reporting them not handled).</summary>
    public HashSet<string> Uses { get; } = new();

    /// <summary>When set, the begin-drag refuses the drag for this press altogether.</summary>
    public bool RefuseDrag { get; set; }

    public List<int> ClickCounts { get; } = new();

    public List<float> ClickTimes { get; } = new();

    public bool OnPointerEnter(PointerEventData e) => Record("Enter", e);

    public bool OnPointerExit(PointerEventData e) => Record("Exit", e);

    public bool OnPointerDown(PointerEventData e) => Record("Down", e);

    public bool OnPointerUp(PointerEventData e) => Record("Up", e);

    public bool OnPointerClick(PointerEventData e)
    {
        ClickCounts.Add(e.ClickCount);
        ClickTimes.Add(e.ClickTime);
        return Record("Click", e);
    }

    public bool OnInitializePotentialDrag(PointerEventData e) => Record("Potential", e);

    public bool OnBeginDrag(PointerEventData e)
    {
        if (RefuseDrag)
        {
            e.PointerDrag = null;
        }

        return Record("BeginDrag", e);
    }

    public bool OnDrag(PointerEventData e) => Record("Drag", e);

    public bool OnEndDrag(PointerEventData e) => Record("EndDrag", e);

    public bool OnDrop(PointerEventData e) => Record("Drop", e);

    public bool OnScroll(PointerEventData e) => Record("Scroll", e);

    public bool OnSelect(BaseEventData e) => Record("Select", e);

    public bool OnDeselect(BaseEventData e) => Record("Deselect", e);

    public bool OnSubmit(BaseEventData e) => Record("Submit", e);

    public bool OnCancel(BaseEventData e) => Record("Cancel", e);

    private bool Record(string name, BaseEventData e)
    {
        // Drags are logged once per run of moves, so tests read the order of kinds, not the number of frames.
        string entry = Label + "." + name;
        if (name != "Drag" || Log.Count == 0 || Log[^1] != entry)
        {
            Log.Add(entry);
        }

        if (Uses.Contains(name))
        {
            e.Use();
            return false;
        }

        return !Declines.Contains(name);
    }
}
