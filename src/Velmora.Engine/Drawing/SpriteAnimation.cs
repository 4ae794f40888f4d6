using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Frames of a sprite atlas shown one after the other, a list per direction (eight for figures seen from above:
/// 0 faces right and the directions go counter-clockwise on the screen in steps of 45°, so 2 faces up and 6 faces
/// the viewer). Every frame lasts the same share of <see cref="Duration"/>.
/// </summary>
public sealed class SpriteAnimation
{
    /// <summary>Creates an animation; every direction needs at least one frame.</summary>
    public SpriteAnimation(string name, AnimationLoop loop, float duration, IReadOnlyList<IReadOnlyList<Sprite>> directions)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(directions);
        if (directions.Count == 0)
        {
            throw new ArgumentException($"The animation '{name}' has no directions.", nameof(directions));
        }

        foreach (var frames in directions)
        {
            if (frames == null || frames.Count == 0)
            {
                throw new ArgumentException($"A direction of the animation '{name}' has no frames.", nameof(directions));
            }
        }

        Name = name;
        Loop = loop;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0.001f;
        Directions = directions;
    }

    /// <summary>The animation's name in its atlas.</summary>
    public string Name { get; }

    /// <summary>How it goes on after its last frame.</summary>
    public AnimationLoop Loop { get; }

    /// <summary>Seconds from the first frame to the end of the last (one way, for back and forth).</summary>
    public float Duration { get; }

    /// <summary>The frames of each direction in playing order.</summary>
    public IReadOnlyList<IReadOnlyList<Sprite>> Directions { get; }

    /// <summary>The frame shown <paramref name="time"/> seconds after the start, facing <paramref name="direction"/> (wrapped into range).</summary>
    public Sprite FrameAt(int direction, float time)
    {
        int count = Directions.Count;
        var frames = Directions[((direction % count) + count) % count];
        return frames[FrameIndex(frames.Count, Duration, Loop, time)];
    }

    /// <summary>True once a play-once animation has shown its last frame for its full share of time.</summary>
    public bool IsFinishedAt(float time) => Loop == AnimationLoop.Once && time >= Duration;

    /// <summary>
    /// The frame index at a time: <c>count</c> frames over <c>duration</c> seconds; looping wraps, back and forth
    /// runs 0..n-1..1 and again (the end frames shown once per turn), once holds the last frame.
    /// </summary>
    public static int FrameIndex(int count, float duration, AnimationLoop loop, float time)
    {
        if (count <= 1 || !(time > 0f))
        {
            return 0;
        }

        float frameTime = duration / count;
        long step = (long)MathF.Floor(time / frameTime);
        switch (loop)
        {
            case AnimationLoop.Once:
                return (int)Math.Min(step, count - 1);
            case AnimationLoop.PingPong:
                long period = 2L * (count - 1);
                long at = step % period;
                return (int)(at < count ? at : period - at);
            default:
                return (int)(step % count);
        }
    }

    /// <summary>
    /// The nearest of <paramref name="count"/> directions (counter-clockwise from the right) to a heading on the
    /// screen (X right, Y up); a zero heading gives <paramref name="fallback"/>.
    /// </summary>
    public static int DirectionOf(Vector2 heading, int count = 8, int fallback = 6)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        if (!(heading.LengthSquared() > 1e-12f))
        {
            return fallback;
        }

        float turn = MathF.Atan2(heading.Y, heading.X) / (2f * MathF.PI);
        int direction = (int)MathF.Round(turn * count);
        return ((direction % count) + count) % count;
    }
}
