using System.Collections.Generic;
using Velmora.Engine.Hosting;

namespace Velmora.Client;

public partial class UIWindow
{
    /// <summary>Every window whose object is active in the scene, in hierarchy order (a new list each call).</summary>
    public static List<UIWindow> GetWindows() =>
        EngineHost.Current is { } host ? host.Scenes.FindComponents<UIWindow>() : new List<UIWindow>();

    /// <summary>The first live window with that identity, or none.</summary>
    public static UIWindow? GetWindow(UIWindowID id)
    {
        foreach (var window in GetWindows())
        {
            if (window.ID == id)
            {
                return window;
            }
        }

        return null;
    }

    /// <summary>The first live window with that numeric id, or none.</summary>
    public static UIWindow? GetWindowByCustomID(int customId)
    {
        foreach (var window in GetWindows())
        {
            if (window.CustomID == customId)
            {
                return window;
            }
        }

        return null;
    }

    /// <summary>The live windows except the root, the modal boxes and the achievement notice (those that close on a return to the main menu).</summary>
    public static List<UIWindow> GetWindowsExceptRootAndDialogs()
    {
        var windows = GetWindows();
        windows.RemoveAll(static w => w.ID is UIWindowID.Root or UIWindowID.ModalBox or UIWindowID.AchievementUnlocked);
        return windows;
    }

    /// <summary>Focuses the live window with that identity, when there is one.</summary>
    public static void FocusWindow(UIWindowID id) => GetWindow(id)?.Focus();

    /// <summary>0 when no window is live, else the largest live numeric id plus 1.</summary>
    public static int NextUnusedCustomID()
    {
        var windows = GetWindows();
        if (windows.Count == 0)
        {
            return 0;
        }

        windows.Sort(SortByCustomWindowID);
        return windows[^1].CustomID + 1;
    }

    /// <summary>Ascending by numeric id.</summary>
    public static int SortByCustomWindowID(UIWindow a, UIWindow b) => a.CustomID.CompareTo(b.CustomID);

    /// <summary>Forgets the focus and its history (a new host, a test).</summary>
    internal static void ResetFocus()
    {
        m_FocusedWindowHistory.Clear();
        m_FocusedWindow = null;
    }
}
