using System;
using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Hosting;

/// <summary>
/// A host that draws changed frames only: which frames are drawn by change and time, and that every frame still
/// runs its updates and waits.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class ChangedFramesTests : IDisposable
{
    // A 64th of a second is exact in binary, so the sums below hit the intervals without rounding: a changed
    // picture is shown two frames after the last one shown (2/64 s >= 1/60 s), an unchanged one seven frames
    // after (7/64 s >= 0.1 s). Switching the mode on counts as a change.
    private const double Frame = 1.0 / 64.0;
    private readonly HeadlessHost _host = new();
    private readonly Probe _probe;

    public ChangedFramesTests()
    {
        _probe = new SceneObject("Probe").AddComponent<Probe>();
        _host.StepFrames(2, Frame);
        _probe.Drawn.Clear();
    }

    public void Dispose() => _host.Dispose();

    // One row per run of frames: the frames (1-based) that say their picture changed, and those drawn.
    [Theory]
    [InlineData("off: every frame", false, new int[0], new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 })]
    [InlineData("on, nothing changes: the switch's picture, then one every 7 frames", true, new int[0], new[] { 2, 9 })]
    [InlineData("on, a change every frame: at most one picture in a 60th", true, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, new[] { 2, 4, 6, 8, 10, 12, 14 })]
    [InlineData("on, a change now and then: shown in the first frame due", true, new[] { 3, 4, 10 }, new[] { 2, 4, 10 })]
    [InlineData("on, the switch's and frame 3's change kept back: the next change shows", true, new[] { 3, 4, 10 }, new[] { 4, 10 }, new[] { 1, 3 })]
    [InlineData("on, the switch's change kept back: one every 7 frames from the last shown", true, new int[0], new[] { 7, 14 }, new[] { 1 })]
    public void Frames_are_drawn_when_the_picture_changed_and_a_refresh_passed_or_an_unchanged_one_is_due(string why, bool changedOnly, int[] changes, int[] drawn, int[]? kept = null)
    {
        _host.DrawsChangedFramesOnly = changedOnly;
        long shownBefore = _host.FramesShown;
        for (int frame = 1; frame <= 14; frame++)
        {
            _probe.Frame = frame;
            _probe.Changes = changes.Contains(frame);
            _probe.Keeps = kept?.Contains(frame) == true;
            _host.Step(Frame);
        }

        Assert.True(drawn.SequenceEqual(_probe.Drawn), why + ": drawn " + string.Join(", ", _probe.Drawn));
        Assert.Equal(2 + 14, _probe.Updated.Count);
        Assert.Equal(drawn.Length, _host.FramesShown - shownBefore);
    }

    [Fact]
    public void Waits_for_the_next_frame_resume_in_frames_not_drawn_and_switching_off_draws_the_next_frame()
    {
        _host.DrawsChangedFramesOnly = true;
        _host.Step(Frame);
        var resumed = new List<long>();
        var task = _host.StartTask(async () =>
        {
            for (int i = 0; i < 5; i++)
            {
                await _host.Tasks.NextFrame();
                resumed.Add(_host.Time.FrameCount);
            }
        });
        _host.RunUntilComplete(task, maxFrames: 10, deltaSeconds: Frame);
        int drawnWhileOn = _probe.Drawn.Count;

        _host.DrawsChangedFramesOnly = false;
        _probe.Frame = 99;
        _host.Step(Frame);

        Assert.Equal(Enumerable.Range(0, 5).Select(i => resumed[0] + i), resumed);
        Assert.InRange(drawnWhileOn, 1, 2);
        Assert.Equal(99, _probe.Drawn[^1]);
    }

    private sealed class Probe : Component, IDrawable
    {
        public int Frame { get; set; }

        public bool Changes { get; set; }

        // Says the picture has not changed after all, after any change of its own in the same frame.
        public bool Keeps { get; set; }

        public List<int> Drawn { get; } = new();

        public List<long> Updated { get; } = new();

        public void Draw(IRenderer renderer) => Drawn.Add(Frame);

        protected override void OnUpdate()
        {
            Updated.Add(Host.Time.FrameCount);
            if (Changes)
            {
                Host.InvalidatePicture();
            }

            if (Keeps)
            {
                Host.KeepShownPicture();
            }
        }
    }
}
