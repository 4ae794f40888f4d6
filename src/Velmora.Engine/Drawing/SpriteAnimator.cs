namespace Velmora.Engine.Drawing;

/// <summary>
/// Plays animations: which one, facing where, how far along. <see cref="Advance"/> moves its clock (scaled by
/// <see cref="Speed"/>); starting the animation that already plays keeps its place unless asked to restart.
/// </summary>
public sealed class SpriteAnimator
{
    /// <summary>The animation playing, or none.</summary>
    public SpriteAnimation? Animation { get; private set; }

    /// <summary>The direction shown (see <see cref="SpriteAnimation"/> for the numbering).</summary>
    public int Direction { get; set; } = 6;

    /// <summary>Seconds since the animation started.</summary>
    public float Time { get; private set; }

    /// <summary>How fast time passes for it: 1 as authored, 2 twice as fast.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True when a play-once animation has ended (it holds its last frame).</summary>
    public bool IsFinished => Animation?.IsFinishedAt(Time) ?? false;

    /// <summary>The frame to draw now, or none without an animation.</summary>
    public Sprite? Current => Animation?.FrameAt(Direction, Time);

    /// <summary>Starts an animation from its first frame, or keeps the one playing where it is.</summary>
    public void Play(SpriteAnimation? animation, bool restart = false)
    {
        if (animation == Animation && !restart)
        {
            return;
        }

        Animation = animation;
        Time = 0f;
    }

    /// <summary>Moves the clock by <paramref name="seconds"/> times <see cref="Speed"/>.</summary>
    public void Advance(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds))
        {
            Time += seconds * Speed;
        }
    }

    /// <summary>Jumps to a time of the animation.</summary>
    public void Seek(float time) => Time = time > 0f && float.IsFinite(time) ? time : 0f;
}
