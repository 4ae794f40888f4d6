using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Engine.Hosting.Headless;

/// <summary>
/// Simulated keyboard, mouse and touch screen for a headless host. Presses, releases, pointer moves, wheel
/// turns, typed text and touches are queued and take effect, in order, when the next frame reads its input.
/// Positions are screen pixels from the top-left corner, as the devices report them.
/// </summary>
public sealed class HeadlessInput
{
    private readonly List<InputEvent> _queue = new();
    private readonly EngineHost _host;

    internal HeadlessInput(EngineHost host)
    {
        _host = host;
    }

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

    /// <summary>
    /// Moves the pointer over a point of an interface element: <paramref name="x"/> and <paramref name="y"/> are
    /// fractions of its rectangle from its lower-left corner (the centre by default), as laid out now.
    /// </summary>
    public void MovePointerTo(Ui.RectTransform target, float x = 0.5f, float y = 0.5f)
    {
        var point = ScreenPointOf(target, x, y);
        MovePointer(point.X, point.Y);
    }

    /// <summary>
    /// Where a point of an interface element is on the screen, in device pixels from the top-left corner (the
    /// coordinates <see cref="MovePointer"/> and <see cref="Touch"/> take).
    /// </summary>
    public Vector2 ScreenPointOf(Ui.RectTransform target, float x = 0.5f, float y = 0.5f)
    {
        System.ArgumentNullException.ThrowIfNull(target);
        var rect = target.Rect;
        var screen = _host.Ui.LocalToScreenPoint(target, rect.PointAt(new Vector2(x, y)));
        return Drawing.Screen.FlipY(screen, _host.Renderer.Height);
    }

    /// <summary>Moves the pointer over the element, presses and releases the left button within the next frame.</summary>
    public void Click(Ui.RectTransform target)
    {
        MovePointerTo(target);
        PressButton(MouseButton.Left);
        ReleaseButton(MouseButton.Left);
    }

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
                    state.SetPointer(item.Position);
                    break;
            }
        }

        _queue.Clear();
    }

    private readonly record struct InputEvent(EventKind Kind, int Code, bool Down, Vector2 Position);
}
