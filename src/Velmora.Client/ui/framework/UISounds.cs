using System;
using Velmora.Engine.Audio;

namespace Velmora.Client;

/// <summary>Where the interface's sound effects go: the audio manager of the out-of-game screens binds it; none means silence.</summary>
public static class UISounds
{
    /// <summary>Plays an interface sound effect.</summary>
    public static Action<AudioClip>? Play { get; set; }
}
