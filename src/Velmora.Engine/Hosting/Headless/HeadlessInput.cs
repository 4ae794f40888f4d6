using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Engine.Hosting.Headless;

/// <summary>
/// Simulated keyboard and mouse for a headless host. Presses, releases and pointer moves are queued and take
/// effect, in order, when the next frame reads its input.
/// </summary>
public sealed class HeadlessInput
{
    private readonly List<InputEvent> _queue = new();

    internal HeadlessInput()
    {
    }

    private enum EventKind
    {
        Key,
        Button,
        Pointer,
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

    /// <summary>Presses a mouse button.</summary>
    public void PressButton(MouseButton button) => _queue.Add(new InputEvent(EventKind.Button, (int)button, true, default));

    /// <summary>Releases a mouse button.</summary>
    public void ReleaseButton(MouseButton button) => _queue.Add(new InputEvent(EventKind.Button, (int)button, false, default));

    /// <summary>Moves the pointer to a screen position in pixels.</summary>
    public void MovePointer(float x, float y) => _queue.Add(new InputEvent(EventKind.Pointer, 0, false, new Vector2(x, y)));

    internal void ApplyTo(InputState state)
    {
        foreach (var item in _queue)
        {
            switch (item.Kind)
            {
                case EventKind.Key:
                    state.SetKey((Key)item.Code, item.Down);
                    break;
                case EventKind.Button:
                    state.SetButton((MouseButton)item.Code, item.Down);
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
