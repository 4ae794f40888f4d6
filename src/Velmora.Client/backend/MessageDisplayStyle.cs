namespace Velmora.Client;

/// <summary>How the outcome of a backend call is shown: only <see cref="error"/> opens a dialog.</summary>
public enum MessageDisplayStyle
{
    /// <summary>Nothing is shown.</summary>
    none = 0,

    /// <summary>A success; nothing is shown.</summary>
    success = 1,

    /// <summary>The caller shows the outcome in its own context.</summary>
    context = 2,

    /// <summary>The window manager shows an error dialog.</summary>
    error = 3,
}
