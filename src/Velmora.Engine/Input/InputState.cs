using System;
using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>
/// The keyboard, mouse and touches as the current frame sees them. The host reads the devices once per frame, just
/// before the fixed steps and updates, so every hook of a frame sees the same state. "Down" and "up" are true
/// only in the frame in which the key or button went down or came up; "held" is true while it stays down. A
/// press and a release within one frame make both down and up true and held false.
/// </summary>
public sealed class InputState
{
    private const int KeySlots = (int)Key.Menu + 1;
    private const int ButtonSlots = (int)MouseButton.Middle + 1;

    private readonly bool[] _keyHeld = new bool[KeySlots];
    private readonly long[] _keyRepeatFrame = new long[KeySlots];
    private readonly System.Collections.Generic.List<char> _typed = new();
    private readonly System.Collections.Generic.List<Touch> _touches = new();
    private readonly long[] _keyDownFrame = new long[KeySlots];
    private readonly long[] _keyUpFrame = new long[KeySlots];
    private readonly bool[] _buttonHeld = new bool[ButtonSlots];
    private readonly long[] _buttonDownFrame = new long[ButtonSlots];
    private readonly long[] _buttonUpFrame = new long[ButtonSlots];
    private long _frame;

    internal InputState()
    {
        Array.Fill(_keyDownFrame, -1);
        Array.Fill(_keyRepeatFrame, -1);
        Array.Fill(_keyUpFrame, -1);
        Array.Fill(_buttonDownFrame, -1);
        Array.Fill(_buttonUpFrame, -1);
    }

    /// <summary>The pointer (mouse) position in screen pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the mouse wheel turned this frame: Y up is away from the player, X sideways.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>The characters typed this frame, in order (after the keyboard layout and shift applied).</summary>
    public System.Collections.Generic.IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>The fingers on the screen this frame (none on a desktop without a touch screen).</summary>
    public System.Collections.Generic.IReadOnlyList<Touch> Touches => _touches;

    /// <summary>True while either Shift key is held.</summary>
    public bool IsShiftHeld => IsKeyHeld(Key.LeftShift) || IsKeyHeld(Key.RightShift);

    /// <summary>True while either Control key is held.</summary>
    public bool IsControlHeld => IsKeyHeld(Key.LeftControl) || IsKeyHeld(Key.RightControl);

    /// <summary>True while either Alt key is held.</summary>
    public bool IsAltHeld => IsKeyHeld(Key.LeftAlt) || IsKeyHeld(Key.RightAlt);

    /// <summary>True in the frame in which the key went down.</summary>
    public bool IsKeyDown(Key key) => Slot(key) is int i && _keyDownFrame[i] == _frame;

    /// <summary>
    /// True in the frame the key went down and in each frame the system repeats it while it is held (text
    /// editing, moving through lists).
    /// </summary>
    public bool IsKeyDownOrRepeated(Key key) => Slot(key) is int i && (_keyDownFrame[i] == _frame || _keyRepeatFrame[i] == _frame);

    /// <summary>True while the key is down.</summary>
    public bool IsKeyHeld(Key key) => Slot(key) is int i && _keyHeld[i];

    /// <summary>True in the frame in which the key came up.</summary>
    public bool IsKeyUp(Key key) => Slot(key) is int i && _keyUpFrame[i] == _frame;

    /// <summary>True in the frame in which the button went down.</summary>
    public bool IsButtonDown(MouseButton button) => Slot(button) is int i && _buttonDownFrame[i] == _frame;

    /// <summary>True while the button is down.</summary>
    public bool IsButtonHeld(MouseButton button) => Slot(button) is int i && _buttonHeld[i];

    /// <summary>True in the frame in which the button came up.</summary>
    public bool IsButtonUp(MouseButton button) => Slot(button) is int i && _buttonUpFrame[i] == _frame;

    internal void BeginFrame(long frame)
    {
        _frame = frame;
        ScrollDelta = Vector2.Zero;
        _typed.Clear();

        // Ended touches leave; the others stand still until the device says they moved.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var touch = _touches[i];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
            }
            else
            {
                _touches[i] = touch with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
            }
        }
    }

    internal void RepeatKey(Key key)
    {
        if (Slot(key) is int i && _keyHeld[i])
        {
            _keyRepeatFrame[i] = _frame;
        }
    }

    internal void AddScroll(Vector2 delta) => ScrollDelta += delta;

    internal void AddTypedCharacter(char c)
    {
        // Control characters come through the keys (Enter, Backspace, Tab), not as text.
        if (!char.IsControl(c))
        {
            _typed.Add(c);
        }
    }

    /// <summary>Reports a finger at a position this frame: a new id begins a touch, a known one moves.</summary>
    internal void SetTouch(int fingerId, Vector2 position)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            var touch = _touches[i];
            if (touch.FingerId == fingerId && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                if (touch.Position != position)
                {
                    _touches[i] = new Touch(fingerId, position, position - touch.Position, touch.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved);
                }

                return;
            }
        }

        _touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began));
    }

    /// <summary>Ends a touch this frame.</summary>
    internal void EndTouch(int fingerId, bool canceled = false)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            var touch = _touches[i];
            if (touch.FingerId == fingerId && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                _touches[i] = touch with { Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended, Delta = Vector2.Zero };
                return;
            }
        }
    }

    internal void SetKey(Key key, bool down)
    {
        if (Slot(key) is not int i || _keyHeld[i] == down)
        {
            return;
        }

        _keyHeld[i] = down;
        (down ? _keyDownFrame : _keyUpFrame)[i] = _frame;
    }

    internal void SetButton(MouseButton button, bool down)
    {
        if (Slot(button) is not int i || _buttonHeld[i] == down)
        {
            return;
        }

        _buttonHeld[i] = down;
        (down ? _buttonDownFrame : _buttonUpFrame)[i] = _frame;
    }

    internal void SetPointer(Vector2 position) => PointerPosition = position;

    private static int? Slot(Key key) => key > Key.None && (int)key < KeySlots ? (int)key : null;

    private static int? Slot(MouseButton button) => button >= MouseButton.Left && (int)button < ButtonSlots ? (int)button : null;
}
