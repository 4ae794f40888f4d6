namespace Velmora.Client;

/// <summary>One backend call for which the window manager shows its loading dialog.</summary>
public sealed class OutgoingAPICounter
{
    /// <summary>The engine's time in seconds since start when the loading dialog was asked for.</summary>
    public float outgoingGameTime;

    /// <summary>The pending call.</summary>
    public PlayFabAPIMethods method;
}
