/*
 * Drives an animation controller through a headless host and checks the order of its start and end
 * callbacks. The constructor adds Idle first, which makes it the default state, and subscribes
 * before any frame, so the first start is logged as well. Default frames are a sixtieth of a
 * second, so the 0.5 s state Step takes 30 of them at normal speed.
 */
using System;
using System.Collections.Generic;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Scenes;

/// <summary>Named states played for their length times the speed, with start and end callbacks, loops and the fall-back to the default state.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class AnimationControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly AnimationController _controller;

    public AnimationControllerTests()
    {
        _controller = new SceneObject("Strip").AddComponent<AnimationController>();
        _controller.AddState("Idle", 0, loop: true);
        _controller.AddState("Step", 0.5);
        _controller.StateStarted += name => _log.Add("+" + name);
        _controller.StateEnded += name => _log.Add("-" + name);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_default_state_starts_and_a_state_that_ends_unanswered_falls_back_to_it()
    {
        _host.Step();
        Assert.True(_controller.IsInState("Idle"));

        _controller.Play("Step");
        _host.StepFrames(29);
        Assert.True(_controller.IsInState("Step"));
        _host.StepFrames(2);

        // Play cuts Idle short without an end callback, so no "-Idle" appears.
        Assert.Equal(new[] { "+Idle", "+Step", "-Step", "+Idle" }, _log);
    }

    /// <summary>
    /// Frames are 0.5 / speed × 60: 30, 15 and, for 10.5, about 2.9, which ends in the third frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(10.5f, 3)]
    public void Speed_shortens_a_state_to_its_length_over_the_speed_within_a_frame(float speed, int frames)
    {
        _host.Step();
        _controller.Speed = speed;
        _controller.Play("Step");
        _host.StepFrames(frames - 1);
        Assert.DoesNotContain("-Step", _log);
        // Two more steps allow one frame of slack for rounding.
        _host.StepFrames(2);
        Assert.Contains("-Step", _log);
    }

    [Fact]
    public void A_listener_that_plays_at_the_end_chains_the_states_without_the_fallback()
    {
        int steps = 0;
        // Runs after the constructor's logging handler, so "-Step" is logged before the next
        // "+Step". It replays after the first and second end only, and the third falls back to
        // Idle.
        _controller.StateEnded += name =>
        {
            if (name == "Step" && ++steps < 3)
            {
                _controller.Play("Step");
            }
        };
        _host.Step();
        _controller.Play("Step");
        // Three runs of 30 frames need 90, so 100 leave room for the fallback.
        _host.StepFrames(100);

        Assert.Equal(3, steps);
        Assert.Equal(new[] { "+Idle", "+Step", "-Step", "+Step", "-Step", "+Step", "-Step", "+Idle" }, _log);
        Assert.Throws<ArgumentException>(() => _controller.Play("Missing"));
    }
}
