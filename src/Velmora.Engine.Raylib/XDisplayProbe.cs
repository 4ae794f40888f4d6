using System;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// Whether the X display the window would open on answers. The window library on Linux speaks X only, and when it
/// cannot reach its display it still goes on to its first GL call and crashes the whole process, so the host asks
/// first: a missing display, one that names no running server and one that refuses us all read as no window.
/// </summary>
internal static partial class XDisplayProbe
{
    /// <summary>
    /// Connects to the display named by <c>DISPLAY</c>; false when it does not answer or when there is no X library to
    /// connect with (then the window library cannot open a window either). Keep the connection until the window has
    /// its own, then <see cref="Close"/> it: a server whose last client leaves resets itself, and a window opened
    /// meanwhile waits for that.
    /// </summary>
    public static bool TryConnect(out nint display)
    {
        display = 0;
        try
        {
            display = OpenDisplay(0);
            return display != 0;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Closes a connection <see cref="TryConnect"/> made; nothing for none.</summary>
    public static void Close(nint display)
    {
        if (display != 0)
        {
            CloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
