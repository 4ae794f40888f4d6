using System;
using System.Collections.Generic;
using System.Threading;

namespace Velmora.Core.Tests.StateMachine;

/// <summary>
/// A single-threaded synchronization context pumped once per simulated frame: a frame runs what was posted
/// before it began, so work posted during a frame waits for the next one. Installed on the test's thread
/// while in use.
/// </summary>
internal sealed class FramePump : SynchronizationContext, IDisposable
{
    private readonly SynchronizationContext? _previous;
    private readonly Thread _thread;
    private Queue<(SendOrPostCallback Callback, object? State)> _posted = new();

    public FramePump()
    {
        _previous = Current;
        _thread = Thread.CurrentThread;
        SetSynchronizationContext(this);
    }

    public int Pending
    {
        get
        {
            lock (this)
            {
                return _posted.Count;
            }
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (this)
        {
            _posted.Enqueue((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("The frame pump only posts.");

    /// <summary>Runs one frame: everything posted before it began, on this thread.</summary>
    public void RunFrame()
    {
        if (Thread.CurrentThread != _thread)
        {
            throw new InvalidOperationException("The frame pump runs on the thread that made it.");
        }

        Queue<(SendOrPostCallback Callback, object? State)> frame;
        lock (this)
        {
            frame = _posted;
            _posted = new Queue<(SendOrPostCallback Callback, object? State)>();
        }

        while (frame.Count > 0)
        {
            var (callback, state) = frame.Dequeue();
            callback(state);
        }
    }

    public void Dispose() => SetSynchronizationContext(_previous);
}
