using System;
using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>
/// The keyboard and mouse as the current frame sees them. The host reads the devices once per frame, just
/// before the fixed steps and updates, so every hook of a frame sees the same state. "Down" and "up" are true
/// only in the frame in which the key or button went down or came up; "held" is true while it stays down. A
/// press and a release within one frame make both down and up true and held false.
/// </summary>
public sealed class InputState
{
    private const int KeySlots = (int)Key.Menu + 1;
    private const int ButtonSlots = (int)MouseButton.Middle + 1;

    private readonly bool[] _keyHeld = new bool[KeySlots];
    private readonly long[] _keyDownFrame = new long[KeySlots];
    private readonly long[] _keyUpFrame = new long[KeySlots];
    private readonly bool[] _buttonHeld = new bool[ButtonSlots];
    private readonly long[] _buttonDownFrame = new long[ButtonSlots];
    private readonly long[] _buttonUpFrame = new long[ButtonSlots];
    private long _frame;

    internal InputState()
    {
        Array.Fill(_keyDownFrame, -1);
        Array.Fill(_keyUpFrame, -1);
        Array.Fill(_buttonDownFrame, -1);
        Array.Fill(_buttonUpFrame, -1);
    }

    /// <summary>The pointer (mouse) position in screen pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True in the frame in which the key went down.</summary>
    public bool IsKeyDown(Key key) => Slot(key) is int i && _keyDownFrame[i] == _frame;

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

    internal void BeginFrame(long frame) => _frame = frame;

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
