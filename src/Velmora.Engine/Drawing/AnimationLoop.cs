namespace Velmora.Engine.Drawing;

/// <summary>How an animation goes on once it reaches its last frame.</summary>
public enum AnimationLoop
{
    /// <summary>Starts again from the first frame.</summary>
    Loop,

    /// <summary>Plays backwards to the first frame, then forwards again (back and forth).</summary>
    PingPong,

    /// <summary>Stops on the last frame.</summary>
    Once,
}
