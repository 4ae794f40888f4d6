using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>
/// Input that does not come from a device: presses, releases, pointer moves, wheel turns, typed text and touches
/// queued by a test, a script or a tool. The queue is applied, in order, when the next frame reads its input,
/// right after the devices are read, so the frame cannot tell queued input from a player's. Once the queue has
/// moved the pointer, the pointer stays where it put it (a real mouse resting elsewhere does not pull it back)
/// until the queue moves it again. Positions are screen pixels from the top-left corner, as the devices report them.
/// </summary>
public class InputQueue
{
    private readonly List<InputEvent> _queue = new();
    private Vector2? _pointer;

    private enum EventKind
    {
        Key,
        KeyRepeat,
        Button,
        Pointer,
        Scroll,
        Character,
        Touch,
        TouchEnd,
    }

    /// <summary>True while events wait for the next frame.</summary>
    public bool HasPending => _queue.Count > 0;

    /// <summary>Where the queue last put the pointer, or none when it never moved it.</summary>
    public Vector2? PointerPosition => _pointer;

    /// <summary>Presses a key (it stays held until released).</summary>
    public void PressKey(Key key) => _queue.Add(new InputEvent(EventKind.Key, (int)key, true, default));

    /// <summary>Releases a key.</summary>
    public void ReleaseKey(Key key) => _queue.Add(new InputEvent(EventKind.Key, (int)key, false, default));

    /// <summary>Presses and releases a key within the next frame: down and up are both true in it.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Repeats a held key in the next frame, as the system does while a key stays down.</summary>
    public void RepeatKey(Key key) => _queue.Add(new InputEvent(EventKind.KeyRepeat, (int)key, true, default));

    /// <summary>Presses a mouse button.</summary>
    public void PressButton(MouseButton button) => _queue.Add(new InputEvent(EventKind.Button, (int)button, true, default));

    /// <summary>Releases a mouse button.</summary>
    public void ReleaseButton(MouseButton button) => _queue.Add(new InputEvent(EventKind.Button, (int)button, false, default));

    /// <summary>Moves the pointer to a screen position in pixels.</summary>
    public void MovePointer(float x, float y) => _queue.Add(new InputEvent(EventKind.Pointer, 0, false, new Vector2(x, y)));

    /// <summary>Turns the mouse wheel: positive <paramref name="y"/> away from the player.</summary>
    public void Scroll(float x, float y) => _queue.Add(new InputEvent(EventKind.Scroll, 0, false, new Vector2(x, y)));

    /// <summary>Types text: each character arrives as typed text in the next frame.</summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            _queue.Add(new InputEvent(EventKind.Character, c, false, default));
        }
    }

    /// <summary>Puts a finger on the screen, or moves one already there.</summary>
    public void Touch(int fingerId, float x, float y) => _queue.Add(new InputEvent(EventKind.Touch, fingerId, true, new Vector2(x, y)));

    /// <summary>Lifts a finger from the screen.</summary>
    public void EndTouch(int fingerId) => _queue.Add(new InputEvent(EventKind.TouchEnd, fingerId, false, default));

    internal void ApplyTo(InputState state)
    {
        foreach (var item in _queue)
        {
            switch (item.Kind)
            {
                case EventKind.Key:
                    state.SetKey((Key)item.Code, item.Down);
                    break;
                case EventKind.KeyRepeat:
                    state.RepeatKey((Key)item.Code);
                    break;
                case EventKind.Button:
                    state.SetButton((MouseButton)item.Code, item.Down);
                    break;
                case EventKind.Scroll:
                    state.AddScroll(item.Position);
                    break;
                case EventKind.Character:
                    state.AddTypedCharacter((char)item.Code);
                    break;
                case EventKind.Touch:
                    state.SetTouch(item.Code, item.Position);
                    break;
                case EventKind.TouchEnd:
                    state.EndTouch(item.Code);
                    break;
                default:
                    _pointer = item.Position;
                    break;
            }
        }

        _queue.Clear();
        if (_pointer is { } pointer)
        {
            state.SetPointer(pointer);
        }
    }

    private readonly record struct InputEvent(EventKind Kind, int Code, bool Down, Vector2 Position);
}
