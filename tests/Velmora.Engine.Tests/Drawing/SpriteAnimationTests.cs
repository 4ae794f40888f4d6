/*
 * Checks the timing and facing rules of sprite animations. The static FrameIndex and DirectionOf
 * are tested on plain numbers first. A SpriteAnimator is then driven through one sequence of calls
 * in which each assertion depends on the time and direction left by the steps before it.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Xunit;

namespace Velmora.Engine.Tests.Drawing;

public sealed class SpriteAnimationTests
{
    [Theory]
    [InlineData(AnimationLoop.Loop, new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0 })]
    [InlineData(AnimationLoop.PingPong, new[] { 0, 1, 2, 3, 2, 1, 0, 1, 2 })]
    [InlineData(AnimationLoop.Once, new[] { 0, 1, 2, 3, 3, 3, 3, 3, 3 })]
    public void Frames_follow_the_loop_kind_a_quarter_of_the_duration_each(AnimationLoop loop, int[] expected)
    {
        // Each frame lasts 0.8 / 4 = 0.2 seconds. Sampling 0.01 after each boundary keeps float
        // rounding from picking the neighbour. PingPong does not repeat its end frames, so its
        // cycle is six steps long.
        var frames = Enumerable.Range(0, expected.Length).Select(step => SpriteAnimation.FrameIndex(4, 0.8f, loop, (step * 0.2f) + 0.01f)).ToArray();

        Assert.Equal(expected, frames);
        Assert.Equal(0, SpriteAnimation.FrameIndex(4, 0.8f, loop, -1f));
        Assert.Equal(0, SpriteAnimation.FrameIndex(1, 0.8f, loop, 5f));
        Assert.Equal(0, SpriteAnimation.FrameIndex(4, 0.8f, loop, float.NaN));
    }

    /// <summary>
    /// Directions count eighths of a turn from the right with y upwards. The two headings near (-1,
    /// 0) straddle the jump between 180 and -180 degrees, and a zero heading gives 6, facing down.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0)]
    [InlineData(1f, 1f, 1)]
    [InlineData(0f, 1f, 2)]
    [InlineData(-1f, 0.1f, 4)]
    [InlineData(-1f, -0.1f, 4)]
    [InlineData(0f, -1f, 6)]
    [InlineData(0.9f, -1f, 7)]
    [InlineData(1f, -0.3f, 0)]
    [InlineData(0f, 0f, 6)]
    public void A_heading_on_the_screen_picks_the_nearest_of_eight_directions(float x, float y, int direction) =>
        Assert.Equal(direction, SpriteAnimation.DirectionOf(new Vector2(x, y)));

    [Fact]
    public void The_animator_plays_once_to_its_last_frame_faces_its_direction_and_keeps_its_place_unless_restarted()
    {
        var texture = new Texture(0, "page", 64, 64, TextureFilter.Point, TextureWrap.Clamp, null);
        var sprites = Enumerable.Range(0, 8).Select(i => new Sprite(texture, new Rect(i * 8, 0, 8, 8), "f" + i)).ToArray();
        var die = new SpriteAnimation("die", AnimationLoop.Once, 0.4f, new[] { sprites[..4], sprites[4..] });
        var animator = new SpriteAnimator { Direction = 1, Speed = 2f };

        animator.Play(die);
        animator.Advance(0.11f);
        // At double speed 0.11 counts as 0.22 seconds, which is frame 2 at 0.1 each, and direction
        // 1 starts at sprite 4: 4 + 2 = 6.
        Assert.Same(sprites[6], animator.Current);
        Assert.False(animator.IsFinished);
        animator.Play(die);
        Assert.Same(sprites[6], animator.Current);
        animator.Advance(10f);
        Assert.Same(sprites[7], animator.Current);
        Assert.True(animator.IsFinished);
        animator.Direction = 2;
        // Only directions 0 and 1 exist, so 2 shows the first one's sprites, still on the last
        // frame.
        Assert.Same(sprites[3], animator.Current);
        animator.Play(die, restart: true);
        Assert.Same(sprites[0], animator.Current);

        Assert.Throws<ArgumentException>(() => new SpriteAnimation("empty", AnimationLoop.Loop, 1f, new[] { Array.Empty<Sprite>() }));
    }
}
