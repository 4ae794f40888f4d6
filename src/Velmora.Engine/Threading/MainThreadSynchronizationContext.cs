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
    /// An exception thrown by the callback is rethrown to the caller. When the engine shuts down before the
    /// callback ran, it never runs and the caller gets an <see cref="InvalidOperationException"/>.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var pending = new PendingSend(d, state);
        if (!TryEnqueue(PendingSend.Run, pending))
        {
            throw new InvalidOperationException("The engine has shut down; nothing runs on its main thread any more.");
        }

        pending.Wait();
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
        (SendOrPostCallback Callback, object? State)[] dropped;
        lock (_gate)
        {
            _closed = true;
            dropped = _queue.ToArray();
            _queue.Clear();
        }

        // A thread blocked in Send would otherwise wait for ever for work that will never run.
        foreach (var item in dropped)
        {
            if (item.State is PendingSend pending)
            {
                pending.Abandon();
            }
        }
    }

    /// <summary>Work handed over by <see cref="Send"/>, with what the waiting thread needs to learn how it ended.</summary>
    private sealed class PendingSend : IDisposable
    {
        public static readonly SendOrPostCallback Run = state => ((PendingSend)state!).Execute();

        private readonly SendOrPostCallback _callback;
        private readonly object? _state;
        private readonly ManualResetEventSlim _done = new();
        private Exception? _failure;
        private bool _abandoned;

        public PendingSend(SendOrPostCallback callback, object? state)
        {
            _callback = callback;
            _state = state;
        }

        public void Abandon()
        {
            _abandoned = true;
            _done.Set();
        }

        public void Wait()
        {
            _done.Wait();
            if (_abandoned)
            {
                throw new InvalidOperationException("The engine shut down before the work sent to its main thread could run.");
            }

            if (_failure != null)
            {
                ExceptionDispatchInfo.Capture(_failure).Throw();
            }
        }

        public void Dispose() => _done.Dispose();

        private void Execute()
        {
            try
            {
                _callback(_state);
            }
            catch (Exception exception)
            {
                _failure = exception;
            }
            finally
            {
                _done.Set();
            }
        }
    }
}
