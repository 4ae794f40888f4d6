/*
 * Turns a null clipboard read into an empty string, and on writing rejects null with an exception
 * before Raylib is called.
 */
using System;
using IClipboard = Velmora.Engine.Input.IClipboard;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? throw new ArgumentNullException(nameof(text)));
}
