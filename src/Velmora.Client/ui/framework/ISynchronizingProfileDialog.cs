using System;

namespace Velmora.Client;

/// <summary>The synchronizing-profile dialog of the out-of-game screens, as the window manager fills it.</summary>
public interface ISynchronizingProfileDialog
{
    /// <summary>Called when the synchronization finished.</summary>
    Action? OnSynchronizationComplete { get; set; }
}
