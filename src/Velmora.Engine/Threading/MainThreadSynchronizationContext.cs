using System;
using System.Collections.Generic;
using System.Runtime.ExceptionServices;
using System.Threading;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Threading;

/// <summary>
/// The synchronization context of the engine's main thread. Work posted from any thread runs on the main thread
/// when the frame loop pumps the context, once per frame after the updates; so an <c>await</c> that starts on the
/// main thread resumes there. Work posted while the pump runs waits for the next frame, which keeps a loop of
/// <c>await Task.Yield()</c> from stalling a frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly object _gate = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _spare = new();
    private volatile int _mainThreadId;
    private bool _closed;

    internal MainThreadSynchronizationContext(int mainThreadId)
    {
        _mainThreadId = mainThreadId;
    }

    /// <summary>True when called on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>The number of posted callbacks waiting for the next pump.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    /// <summary>Queues the callback for the main thread's next pump. Any thread may post.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!TryEnqueue(d, state))
        {
            EngineLog.LogWarning("Work was posted to the main thread after the engine shut down; it will not run.");
        }
    }

    /// <summary>
    /// Runs the callback on the main thread and waits for it: at once when called there, else at the next pump.
    /// An exception thrown by the callback is rethrown to the caller.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        bool queued = TryEnqueue(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        if (!queued)
        {
            throw new InvalidOperationException("The engine has shut down; nothing runs on its main thread any more.");
        }

        done.Wait();
        if (failure != null)
        {
            ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    /// <summary>The context is shared: a copy is the same context.</summary>
    public override SynchronizationContext CreateCopy() => this;

    private bool TryEnqueue(SendOrPostCallback d, object? state)
    {
        lock (_gate)
        {
            if (_closed)
            {
                return false;
            }

            _queue.Enqueue((d, state));
            return true;
        }
    }

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs the callbacks posted before this call; an exception is logged and the others still run.</summary>
    internal void Pump()
    {
        Queue<(SendOrPostCallback Callback, object? State)> batch;
        lock (_gate)
        {
            if (_queue.Count == 0)
            {
                return;
            }

            batch = _queue;
            _queue = _spare;
        }

        while (batch.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"Unhandled exception on the main thread: {exception}");
            }
        }

        lock (_gate)
        {
            _spare = batch;
        }
    }

    /// <summary>Drops what is still queued and refuses later posts.</summary>
    internal void Close()
    {
        lock (_gate)
        {
            _closed = true;
            _queue.Clear();
        }
    }
}
