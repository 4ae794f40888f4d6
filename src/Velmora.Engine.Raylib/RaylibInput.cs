using System;
using Raylib_cs;
using EngineKey = Velmora.Engine.Input.Key;
using EngineMouseButton = Velmora.Engine.Input.MouseButton;
using InputState = Velmora.Engine.Input.InputState;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>Reads Raylib's keyboard, mouse and typed text into the engine's input once per frame.</summary>
internal static class RaylibInput
{
    // The engine's key values are the desktop key codes Raylib uses, so a key converts by its number. The tables
    // are read through the untyped enum calls and plain loops: the typed ones and LINQ would each compile their
    // generic code for these value types on the window's thread in its first frame.
    private static readonly EngineKey[] s_keys = KeysButNone();
    private static readonly EngineMouseButton[] s_buttons = (EngineMouseButton[])Enum.GetValues(typeof(EngineMouseButton));

    private static EngineKey[] KeysButNone()
    {
        var all = (EngineKey[])Enum.GetValues(typeof(EngineKey));
        var keys = new EngineKey[all.Length - 1];
        int next = 0;
        foreach (var key in all)
        {
            if (key != EngineKey.None)
            {
                keys[next++] = key;
            }
        }

        return keys;
    }

    public static void Poll(InputState state)
    {
        foreach (var key in s_keys)
        {
            var native = (KeyboardKey)(int)key;
            if (Raylib_cs.Raylib.IsKeyPressed(native))
            {
                state.SetKey(key, true);
            }

            if (Raylib_cs.Raylib.IsKeyPressedRepeat(native))
            {
                state.RepeatKey(key);
            }

            if (Raylib_cs.Raylib.IsKeyReleased(native))
            {
                state.SetKey(key, false);
            }
        }

        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                state.AddTypedCharacter((char)c);
            }
        }

        foreach (var button in s_buttons)
        {
            var native = (MouseButton)(int)button;
            if (Raylib_cs.Raylib.IsMouseButtonPressed(native))
            {
                state.SetButton(button, true);
            }

            if (Raylib_cs.Raylib.IsMouseButtonReleased(native))
            {
                state.SetButton(button, false);
            }
        }

        state.SetPointer(Raylib_cs.Raylib.GetMousePosition());
        state.AddScroll(Raylib_cs.Raylib.GetMouseWheelMoveV());

        // On the desktop Raylib's touch points only mirror the mouse (the window system delivers no touches),
        // so they are not read: the mouse is the pointer, and touches reach the engine from the headless host.
    }
}
