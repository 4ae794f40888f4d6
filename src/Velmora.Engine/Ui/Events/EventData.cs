using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui.Events;

/// <summary>
/// What an interface event carries. A handler marks it used to say it dealt with it for good: the event then
/// goes no further up the hierarchy and nothing else acts on it this frame.
/// </summary>
public class BaseEventData
{
    internal BaseEventData(EventSystem system)
    {
        EventSystem = system;
    }

    /// <summary>The event system that sent the event.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>True once a handler marked the event used.</summary>
    public bool Used { get; private set; }

    /// <summary>The object that has the keyboard focus.</summary>
    public SceneObject? SelectedObject => EventSystem.Selected;

    /// <summary>Marks the event used.</summary>
    public void Use() => Used = true;

    /// <summary>Clears the used mark (the event system does so before sending each event).</summary>
    public void Reset() => Used = false;
}

/// <summary>The four directions of keyboard navigation.</summary>
public enum MoveDirection
{
    /// <summary>Left.</summary>
    Left = 0,

    /// <summary>Up.</summary>
    Up = 1,

    /// <summary>Right.</summary>
    Right = 2,

    /// <summary>Down.</summary>
    Down = 3,

    /// <summary>No direction.</summary>
    None = 4,
}

/// <summary>A navigation event: an arrow key pressed (or repeated) while something has the focus.</summary>
public sealed class AxisEventData : BaseEventData
{
    internal AxisEventData(EventSystem system)
        : base(system)
    {
    }

    /// <summary>The direction.</summary>
    public MoveDirection MoveDirection { get; internal set; } = MoveDirection.None;
}

/// <summary>
/// One pointer (a mouse button, or a finger) and what it is doing: where it is, what it hit, what it pressed
/// and drags. Positions are screen pixels from the lower-left corner. The same object is reused from event to
/// event for the same pointer.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>The pointer id of the left mouse button.</summary>
    public const int LeftMouse = -1;

    /// <summary>The pointer id of the right mouse button.</summary>
    public const int RightMouse = -2;

    /// <summary>The pointer id of the middle mouse button.</summary>
    public const int MiddleMouse = -3;

    internal PointerEventData(EventSystem system, int pointerId, MouseButton button)
        : base(system)
    {
        PointerId = pointerId;
        Button = button;
    }

    /// <summary>The pointer: a mouse button's id (negative) or a finger's id.</summary>
    public int PointerId { get; }

    /// <summary>The mouse button (left for touches).</summary>
    public MouseButton Button { get; }

    /// <summary>Where the pointer is.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where it was pressed.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>How far the wheel turned this frame.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object the pointer is over (the one that received the enter event), or none.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    private SceneObject? _pointerPress;

    /// <summary>The object that took the press, or none.</summary>
    public SceneObject? PointerPress
    {
        get => _pointerPress;
        set
        {
            if (_pointerPress != value)
            {
                LastPress = _pointerPress;
                _pointerPress = value;
            }
        }
    }

    /// <summary>The object hit by the press, whether or not it took it.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the previous press (set as the press target changes).</summary>
    public SceneObject? LastPress { get; internal set; }

    /// <summary>
    /// The object that drags (or would once the pointer moves far enough); a begin-drag handler may clear it
    /// to refuse the drag for this press.
    /// </summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>What is under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>What was under the pointer when it was pressed.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The objects that received the enter event and not yet the exit event.</summary>
    public List<SceneObject> Hovered { get; } = new();

    /// <summary>True while a release here would be a click (it has not turned into a drag of another object).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses in a row on the same object, each within the double-click time of the last.</summary>
    public int ClickCount { get; set; }

    /// <summary>The real time in seconds of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>True while a drag is under way.</summary>
    public bool Dragging { get; set; }

    /// <summary>Whether the drag starts only after the pointer moved the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPressed { get; internal set; }
}
