namespace Velmora.Engine.Input;

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    /// <summary>The primary (normally left) button.</summary>
    Left = 0,

    /// <summary>The secondary (normally right) button.</summary>
    Right = 1,

    /// <summary>The middle button or wheel press.</summary>
    Middle = 2,
}
