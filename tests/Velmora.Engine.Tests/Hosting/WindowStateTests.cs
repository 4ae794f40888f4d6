/*
 * Steps a headless host frame by frame while the tests flip its window flags, and compares the log
 * written by the two event handlers with the expected order. The constructor subscribes before any
 * frame runs, so the report of the first frame is caught too. The shared collection keeps these
 * tests from running in parallel with others that use an engine host.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Hosting;

/// <summary>The window's focus and minimised state reach their handlers once per change, before the frame's updates.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class WindowStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public WindowStateTests()
    {
        _host.ApplicationFocusChanged += focus => _log.Add("focus " + focus);
        _host.ApplicationPauseChanged += pause => _log.Add("pause " + pause);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_frame_reports_the_focus_and_each_later_change_is_reported_once()
    {
        _host.StepFrames(3);
        // Three frames give one entry, and a window that is not minimised at the start reports no
        // pause.
        Assert.Equal(new[] { "focus True" }, _log);

        _host.WindowFocused = false;
        _host.StepFrames(3);
        _host.WindowMinimized = true;
        _host.StepFrames(3);
        _host.WindowMinimized = false;
        _host.WindowFocused = true;
        _host.StepFrames(3);

        // The last two flags changed before the same frame, and the pause is reported ahead of the
        // focus.
        Assert.Equal(new[] { "focus True", "focus False", "pause True", "pause False", "focus True" }, _log);
        Assert.True(_host.IsFocused);
        Assert.False(_host.IsInBackground);
    }

    [Fact]
    public void A_window_started_minimised_reports_the_pause_and_the_updates_of_that_frame_see_it()
    {
        bool seen = false;
        new SceneObject("Reader").AddComponent<Probe>(p => p.Read = () => seen = _host.IsInBackground);
        _host.WindowMinimized = true;
        _host.Step();

        Assert.Equal(new[] { "pause True", "focus True" }, _log);
        // Only one frame ran, so the probe can have seen the pause only if it was set before that
        // frame's updates.
        Assert.True(seen);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_neither_stops_the_others_nor_the_frame()
    {
        var host = _host;
        // Sits between the constructor's handler and the next one, so the log shows that handlers
        // on both sides of the failure ran.
        host.ApplicationPauseChanged += _ => throw new InvalidOperationException("broken handler");
        host.ApplicationPauseChanged += pause => _log.Add("after " + pause);
        host.WindowMinimized = true;

        Assert.True(host.Step());
        Assert.Contains("after True", _log);
        Assert.Contains(host.LogLines, line => line.Severity == LogSeverity.Error && line.Text.Contains("broken handler", StringComparison.Ordinal));
        // The handler before the failing one must not be called a second time.
        Assert.Equal(1, _log.Count(line => line == "pause True"));
    }

    private sealed class Probe : Component
    {
        public Action? Read { get; set; }

        protected override void OnUpdate() => Read?.Invoke();
    }
}
