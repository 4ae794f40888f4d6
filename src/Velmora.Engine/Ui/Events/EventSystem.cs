using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui.Events;

/// <summary>
/// Turns the frame's input into interface events, once per frame before the per-frame updates, against the
/// interface as it was last drawn. For each pointer (each mouse button, each finger):
/// <list type="bullet">
/// <item>what lies under it is found by a raycast through the canvases, top first;</item>
/// <item>enter and exit go to the objects between the one under the pointer and their common parent;</item>
/// <item>a press goes up the hierarchy to the first object that handles it, which takes the press; the first
/// object above with a drag handler is told a drag may start;</item>
/// <item>moved far enough while pressed, the drag begins, then follows every move;</item>
/// <item>on release: pointer-up to the object that took the press, a click when the release is over it, the
/// drop to the object under the pointer, then the end of the drag to the dragged object.</item>
/// </list>
/// Presses within <see cref="DoubleClickTime"/> of the last one on the same object count up
/// <see cref="PointerEventData.ClickCount"/>. The object with the keyboard focus (<see cref="Selected"/>) gets an
/// update every frame, then the arrow keys and Tab move the focus, and Enter and Escape send submit and cancel.
/// </summary>
public sealed class EventSystem
{
    private readonly EngineHost _host;
    private readonly UiSystem _ui;
    private readonly List<RaycastResult> _results = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _finished = new();
    private readonly BaseEventData _baseData;
    private readonly AxisEventData _axisData;
    private SceneObject? _selected;
    private bool _selecting;
    private Vector2 _lastMouse;
    private bool _mouseSeen;

    internal EventSystem(EngineHost host, UiSystem ui)
    {
        _host = host;
        _ui = ui;
        _baseData = new BaseEventData(this);
        _axisData = new AxisEventData(this);
        _pointers[PointerEventData.LeftMouse] = new PointerEventData(this, PointerEventData.LeftMouse, MouseButton.Left);
        _pointers[PointerEventData.RightMouse] = new PointerEventData(this, PointerEventData.RightMouse, MouseButton.Right);
        _pointers[PointerEventData.MiddleMouse] = new PointerEventData(this, PointerEventData.MiddleMouse, MouseButton.Middle);
    }

    /// <summary>Whether input becomes interface events at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether arrow keys, Tab, Enter and Escape act on the focused object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>How far, in pixels, a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The most seconds between presses that still count as one more click in a row.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>The object with the keyboard focus, or none.</summary>
    public SceneObject? Selected => EngineObject.IsAlive(_selected) ? _selected : null;

    /// <summary>The left mouse button's pointer.</summary>
    public PointerEventData Mouse => _pointers[PointerEventData.LeftMouse];

    /// <summary>True when the pointer (by default the mouse) is over an element of the interface that the pointer hits.</summary>
    public bool IsPointerOverUi(int pointerId = PointerEventData.LeftMouse) =>
        _pointers.TryGetValue(pointerId, out var data) && EngineObject.IsAlive(data.PointerEnter);

    /// <summary>The pointer with that id, when it exists this frame.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Every graphic under a screen point (pixels from the lower-left corner), top first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => _ui.Raycast(screenPoint, results);

    /// <summary>
    /// Gives the keyboard focus to <paramref name="obj"/> (or takes it away with none): the old object gets a
    /// deselect event, the new one a select event.
    /// </summary>
    public void SetSelected(SceneObject? obj)
    {
        if (_selecting)
        {
            EngineLog.LogWarning("The focus cannot change while it is changing; ignored.");
            return;
        }

        if (obj == Selected)
        {
            return;
        }

        _selecting = true;
        try
        {
            var old = Selected;
            _selected = null;
            if (old != null)
            {
                Execute<IDeselectHandler, BaseEventData>(old, _baseData, static (h, d) => h.OnDeselect(d));
            }

            _selected = obj;
            if (obj != null)
            {
                Execute<ISelectHandler, BaseEventData>(obj, _baseData, static (h, d) => h.OnSelect(d));
            }
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>
    /// Sends an event to every enabled handler on <paramref name="target"/>; true when one handled it.
    /// </summary>
    public static bool Execute<THandler, TData>(SceneObject? target, TData data, Func<THandler, TData, bool> call)
        where THandler : class
        where TData : BaseEventData
    {
        if (!EngineObject.IsAlive(target) || !target.ActiveInHierarchy)
        {
            return false;
        }

        bool handled = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is THandler handler && component.IsActiveAndEnabled)
            {
                try
                {
                    handled |= call(handler, data);
                }
                catch (Exception exception)
                {
                    EngineLog.LogError($"The {typeof(THandler).Name} of {component} failed: {exception}");
                }
            }
        }

        return handled;
    }

    /// <summary>
    /// Sends an event to <paramref name="target"/> and up its parents until a handler handles it (or marks it
    /// used); returns the object that did, or none.
    /// </summary>
    public static SceneObject? ExecuteHierarchy<THandler, TData>(SceneObject? target, TData data, Func<THandler, TData, bool> call)
        where THandler : class
        where TData : BaseEventData
    {
        for (var current = target; current != null; current = current.Parent)
        {
            data.Reset();
            if (Execute(current, data, call) || data.Used)
            {
                return current;
            }
        }

        return null;
    }

    /// <summary>The first object at or above <paramref name="target"/> with an enabled handler of the kind, or none.</summary>
    public static SceneObject? GetEventHandler<THandler>(SceneObject? target)
        where THandler : class
    {
        for (var current = target; current != null; current = current.Parent)
        {
            if (current.IsDestroyed || !current.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in current.ComponentList)
            {
                if (component is THandler && component.IsActiveAndEnabled)
                {
                    return current;
                }
            }
        }

        return null;
    }

    internal void Process()
    {
        if (!Enabled)
        {
            return;
        }

        var input = _host.Input;
        float now = (float)_host.Time.RealTime;
        int height = _host.Renderer.Height;
        if (Selected == null)
        {
            _selected = null;
        }

        ProcessKeys(input);
        ProcessMouse(input, now, height);
        ProcessTouches(input, now, height);
    }

    private void ProcessKeys(InputState input)
    {
        var selected = Selected;
        if (selected == null)
        {
            return;
        }

        _baseData.Reset();
        Execute<IUpdateSelectedHandler, BaseEventData>(selected, _baseData, static (h, d) => h.OnUpdateSelected(d));
        if (_baseData.Used || !SendNavigationEvents)
        {
            return;
        }

        var direction = MoveDirection.None;
        if (input.IsKeyDownOrRepeated(Key.Left))
        {
            direction = MoveDirection.Left;
        }
        else if (input.IsKeyDownOrRepeated(Key.Right))
        {
            direction = MoveDirection.Right;
        }
        else if (input.IsKeyDownOrRepeated(Key.Up))
        {
            direction = MoveDirection.Up;
        }
        else if (input.IsKeyDownOrRepeated(Key.Down))
        {
            direction = MoveDirection.Down;
        }

        selected = Selected;
        if (direction != MoveDirection.None && selected != null)
        {
            _axisData.Reset();
            _axisData.MoveDirection = direction;
            Execute<IMoveHandler, AxisEventData>(selected, _axisData, static (h, d) => h.OnMove(d));
            if (_axisData.Used)
            {
                return;
            }
        }

        if (input.IsKeyDownOrRepeated(Key.Tab))
        {
            var next = Selectable.FindNextInTabOrder(Selected, backwards: input.IsShiftHeld);
            if (next != null)
            {
                next.Select();
            }

            return;
        }

        selected = Selected;
        if (selected == null)
        {
            return;
        }

        _baseData.Reset();
        if (input.IsKeyDown(Key.Enter) || input.IsKeyDown(Key.KeypadEnter))
        {
            Execute<ISubmitHandler, BaseEventData>(selected, _baseData, static (h, d) => h.OnSubmit(d));
        }

        if (input.IsKeyDown(Key.Escape) && Selected is { } focused)
        {
            _baseData.Reset();
            Execute<ICancelHandler, BaseEventData>(focused, _baseData, static (h, d) => h.OnCancel(d));
        }
    }

    private void ProcessMouse(InputState input, float now, int height)
    {
        var position = Screen.FlipY(input.PointerPosition, height);
        var delta = _mouseSeen ? position - _lastMouse : Vector2.Zero;
        _lastMouse = position;
        _mouseSeen = true;
        var hit = RaycastFirst(position);
        var left = _pointers[PointerEventData.LeftMouse];
        foreach (var data in _pointers.Values)
        {
            if (data.PointerId >= 0)
            {
                continue;
            }

            data.Position = position;
            data.Delta = delta;
            data.ScrollDelta = data.PointerId == PointerEventData.LeftMouse ? input.ScrollDelta : Vector2.Zero;
            data.PointerCurrentRaycast = hit;
        }

        var current = hit.IsValid ? hit.Object : null;
        ProcessPress(left, input.IsButtonDown(MouseButton.Left), input.IsButtonUp(MouseButton.Left), current, now, touch: false);
        HandlePointerExitAndEnter(left, current);
        ProcessDrag(left);
        var right = _pointers[PointerEventData.RightMouse];
        ProcessPress(right, input.IsButtonDown(MouseButton.Right), input.IsButtonUp(MouseButton.Right), current, now, touch: false);
        ProcessDrag(right);
        var middle = _pointers[PointerEventData.MiddleMouse];
        ProcessPress(middle, input.IsButtonDown(MouseButton.Middle), input.IsButtonUp(MouseButton.Middle), current, now, touch: false);
        ProcessDrag(middle);

        if (left.ScrollDelta != Vector2.Zero && current != null)
        {
            ExecuteHierarchy<IScrollHandler, PointerEventData>(current, left, static (h, d) => h.OnScroll(d));
        }
    }

    private void ProcessTouches(InputState input, float now, int height)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            bool known = _pointers.TryGetValue(touch.FingerId, out var data);
            if (!known)
            {
                data = new PointerEventData(this, touch.FingerId, MouseButton.Left);
                _pointers[touch.FingerId] = data;
            }

            var position = Screen.FlipY(touch.Position, height);
            data!.Delta = known ? position - data.Position : Vector2.Zero;
            data.Position = position;
            data.ScrollDelta = Vector2.Zero;
            var hit = RaycastFirst(position);
            data.PointerCurrentRaycast = hit;
            var current = hit.IsValid ? hit.Object : null;
            bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;

            // A finger that touched and left within one frame is a tap: pressed and released.
            bool pressed = touch.Phase == TouchPhase.Began || (released && !data.IsPressed && !known);
            ProcessPress(data, pressed, released, current, now, touch: true);
            if (!released)
            {
                HandlePointerExitAndEnter(data, current);
                ProcessDrag(data);
            }
            else
            {
                _finished.Add(touch.FingerId);
            }
        }

        foreach (int finger in _finished)
        {
            _pointers.Remove(finger);
        }

        _finished.Clear();
    }

    private RaycastResult RaycastFirst(Vector2 position)
    {
        _results.Clear();
        _ui.Raycast(position, _results);
        var first = _results.Count > 0 ? _results[0] : default;
        _results.Clear();
        return first;
    }

    private void ProcessPress(PointerEventData data, bool pressed, bool released, SceneObject? current, float now, bool touch)
    {
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            data.IsPressed = true;
            if (touch)
            {
                HandlePointerExitAndEnter(data, current);
            }

            DeselectIfSelectionChanged(current);
            var pressedObject = ExecuteHierarchy<IPointerDownHandler, PointerEventData>(current, data, static (h, d) => h.OnPointerDown(d))
                ?? GetEventHandler<IPointerClickHandler>(current);
            if (pressedObject != null && pressedObject == data.LastPress && now - data.ClickTime < DoubleClickTime)
            {
                data.ClickCount++;
            }
            else
            {
                data.ClickCount = 1;
            }

            data.ClickTime = now;
            data.PointerPress = pressedObject;
            data.RawPointerPress = current;
            data.PointerDrag = GetEventHandler<IDragHandler>(current);
            if (data.PointerDrag != null)
            {
                data.Reset();
                Execute<IInitializePotentialDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
            }
        }

        if (!released || !data.IsPressed)
        {
            return;
        }

        data.Reset();
        Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = GetEventHandler<IPointerClickHandler>(current);
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            data.Reset();
            Execute<IPointerClickHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));
        }

        bool dragged = data.PointerDrag != null && data.Dragging;
        if (dragged)
        {
            ExecuteHierarchy<IDropHandler, PointerEventData>(current, data, static (h, d) => h.OnDrop(d));
        }

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.IsPressed = false;
        if (dragged)
        {
            data.Reset();
            Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        data.Dragging = false;
        data.PointerDrag = null;
        if (touch)
        {
            HandlePointerExitAndEnter(data, null);
        }
        else if (current != data.PointerEnter)
        {
            HandlePointerExitAndEnter(data, null);
            HandlePointerExitAndEnter(data, current);
        }
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving || data.PointerDrag == null || !data.IsPressed)
        {
            return;
        }

        if (!data.Dragging && (!data.UseDragThreshold || Vector2.DistanceSquared(data.PressPosition, data.Position) >= DragThreshold * DragThreshold))
        {
            BeginDrag(data);
        }

        if (!data.Dragging || data.PointerDrag == null)
        {
            return;
        }

        if (data.PointerPress != data.PointerDrag)
        {
            data.Reset();
            Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        data.Reset();
        Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private static void BeginDrag(PointerEventData data)
    {
        while (data.PointerDrag is { } target)
        {
            data.Reset();
            bool hasBegin = GetEventHandler<IBeginDragHandler>(target) == target;
            bool handled = Execute<IBeginDragHandler, PointerEventData>(target, data, static (h, d) => h.OnBeginDrag(d));
            if (data.PointerDrag == null)
            {
                return;
            }

            if (handled || data.Used || !hasBegin)
            {
                data.Dragging = true;
                return;
            }

            // Not taken here: the next drag handler above gets the chance (a list scrolls under a slot that
            // has nothing to drag).
            var next = GetEventHandler<IDragHandler>(target.Parent);
            data.PointerDrag = next;
            if (next != null)
            {
                data.Reset();
                Execute<IInitializePotentialDragHandler, PointerEventData>(next, data, static (h, d) => h.OnInitializePotentialDrag(d));
            }
        }
    }

    private void DeselectIfSelectionChanged(SceneObject? current)
    {
        var handler = GetEventHandler<ISelectHandler>(current);
        if (handler != Selected)
        {
            SetSelected(null);
        }
    }

    private void HandlePointerExitAndEnter(PointerEventData data, SceneObject? target)
    {
        if (target == null || data.PointerEnter == null)
        {
            // Innermost first: up from the object under the pointer, then any that has moved out of that chain.
            for (var t = data.PointerEnter; t != null; t = t.Parent)
            {
                if (data.Hovered.Remove(t))
                {
                    data.Reset();
                    Execute<IPointerExitHandler, PointerEventData>(t, data, static (h, d) => h.OnPointerExit(d));
                }
            }

            for (int i = 0; i < data.Hovered.Count; i++)
            {
                data.Reset();
                Execute<IPointerExitHandler, PointerEventData>(data.Hovered[i], data, static (h, d) => h.OnPointerExit(d));
            }

            data.Hovered.Clear();
            if (target == null)
            {
                data.PointerEnter = null;
                return;
            }
        }

        if (data.PointerEnter == target)
        {
            return;
        }

        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter != null)
        {
            for (var t = data.PointerEnter; t != null && t != common; t = t.Parent)
            {
                data.Reset();
                Execute<IPointerExitHandler, PointerEventData>(t, data, static (h, d) => h.OnPointerExit(d));
                data.Hovered.Remove(t);
            }
        }

        data.PointerEnter = target;

        // The object under the pointer first, then each parent up to (not including) the common one.
        for (var t = target; t != null && t != common; t = t.Parent)
        {
            data.Reset();
            Execute<IPointerEnterHandler, PointerEventData>(t, data, static (h, d) => h.OnPointerEnter(d));
            data.Hovered.Add(t);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        for (var x = a; x != null; x = x.Parent)
        {
            for (var y = b; y != null; y = y.Parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }

        return null;
    }
}
