using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Velmora.Engine.Timing;

namespace Velmora.Engine.Threading;

/// <summary>
/// Awaitables bound to the frame loop: the next frame, the end of the frame, a delay in scaled or unscaled time,
/// and a condition. Next-frame waits, delays and conditions resume when the main-thread context is pumped (after
/// the updates, before the late updates), at the earliest in the frame after the one they were started in;
/// end-of-frame waits resume after the late updates. Awaited on the main thread, the code after the
/// <c>await</c> runs on the main thread. Any thread may start a wait; cancelling the token cancels the task.
/// When the engine shuts down, waits still pending are cancelled.
/// </summary>
public sealed class FrameTasks
{
    // The same tolerance as the fixed step: a delay of 1 s after 60 frames of 1/60 s is due, not 1e-16 s short.
    private const double DueTolerance = 1e-9;

    private readonly FrameClock _clock;
    private readonly object _gate = new();
    private List<Waiter> _frameWaiters = new();
    private List<Waiter> _frameSpare = new();
    private List<Waiter> _endWaiters = new();
    private List<Waiter> _endSpare = new();
    private bool _closed;

    internal FrameTasks(FrameClock clock)
    {
        _clock = clock;
    }

    private enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        ScaledDelay,
        UnscaledDelay,
        Condition,
    }

    /// <summary>The number of waits not yet resumed.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _frameWaiters.Count + _endWaiters.Count;
            }
        }
    }

    /// <summary>Completes in the next frame, after its updates.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) =>
        Start(WaitKind.NextFrame, 0, null, cancellationToken);

    /// <summary>
    /// Completes at the end of the current frame, after the late updates (or at the end of the next frame when
    /// no frame is running or the end of this one has passed).
    /// </summary>
    public Task EndOfFrame(CancellationToken cancellationToken = default) =>
        Start(WaitKind.EndOfFrame, 0, null, cancellationToken);

    /// <summary>
    /// Completes once <paramref name="seconds"/> of scaled game time have passed (it stands still while the time
    /// scale is 0). A negative delay counts as 0; an infinite one never completes unless cancelled.
    /// </summary>
    public Task Delay(double seconds, CancellationToken cancellationToken = default) =>
        Start(WaitKind.ScaledDelay, CheckDelay(seconds), null, cancellationToken);

    /// <summary>Completes once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public Task DelayUnscaled(double seconds, CancellationToken cancellationToken = default) =>
        Start(WaitKind.UnscaledDelay, CheckDelay(seconds), null, cancellationToken);

    /// <summary>
    /// Completes in the first frame, from the next one on, in which <paramref name="condition"/> is true. The
    /// condition is tested once per frame on the main thread; when it throws, the task fails with its exception.
    /// </summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Start(WaitKind.Condition, 0, condition, cancellationToken);
    }

    /// <summary>Resumes the next-frame waits, due delays and true conditions.</summary>
    internal void RunFrameWaiters()
    {
        List<Waiter> batch;
        lock (_gate)
        {
            if (_frameWaiters.Count == 0)
            {
                return;
            }

            batch = _frameWaiters;
            _frameWaiters = _frameSpare;
        }

        long frame = _clock.FrameCount;
        int kept = 0;
        for (int i = 0; i < batch.Count; i++)
        {
            var waiter = batch[i];
            if (waiter.Completion.Task.IsCompleted)
            {
                continue;
            }

            if (frame <= waiter.Frame)
            {
                batch[kept++] = waiter;
                continue;
            }

            bool due;
            try
            {
                due = IsDue(waiter);
            }
            catch (Exception exception)
            {
                waiter.Finish(exception);
                continue;
            }

            if (due)
            {
                waiter.Finish(null);
            }
            else
            {
                batch[kept++] = waiter;
            }
        }

        batch.RemoveRange(kept, batch.Count - kept);
        lock (_gate)
        {
            // Waits still pending keep their place ahead of those started during this run.
            batch.AddRange(_frameWaiters);
            _frameWaiters.Clear();
            _frameSpare = _frameWaiters;
            _frameWaiters = batch;
        }
    }

    /// <summary>Resumes the end-of-frame waits started before this call.</summary>
    internal void RunEndOfFrameWaiters()
    {
        List<Waiter> batch;
        lock (_gate)
        {
            if (_endWaiters.Count == 0)
            {
                return;
            }

            batch = _endWaiters;
            _endWaiters = _endSpare;
        }

        foreach (var waiter in batch)
        {
            waiter.Finish(null);
        }

        batch.Clear();
        lock (_gate)
        {
            _endSpare = batch;
        }
    }

    /// <summary>Cancels every pending wait and makes later waits start cancelled.</summary>
    internal void Close()
    {
        List<Waiter> pending;
        lock (_gate)
        {
            _closed = true;
            pending = new List<Waiter>(_frameWaiters);
            pending.AddRange(_endWaiters);
            _frameWaiters.Clear();
            _endWaiters.Clear();
        }

        foreach (var waiter in pending)
        {
            waiter.Cancel();
        }
    }

    private static double CheckDelay(double seconds)
    {
        if (double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a number.");
        }

        return Math.Max(0, seconds);
    }

    private bool IsDue(Waiter waiter) => waiter.Kind switch
    {
        WaitKind.ScaledDelay => _clock.Time + DueTolerance >= waiter.Due,
        WaitKind.UnscaledDelay => _clock.RealTime + DueTolerance >= waiter.Due,
        WaitKind.Condition => waiter.Condition!(),
        _ => true,
    };

    private Task Start(WaitKind kind, double seconds, Func<bool>? condition, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        double due = kind switch
        {
            WaitKind.ScaledDelay => _clock.Time + seconds,
            WaitKind.UnscaledDelay => _clock.RealTime + seconds,
            _ => 0,
        };
        var waiter = new Waiter(kind, _clock.FrameCount, due, condition);
        lock (_gate)
        {
            if (_closed)
            {
                return Task.FromCanceled(new CancellationToken(canceled: true));
            }

            (kind == WaitKind.EndOfFrame ? _endWaiters : _frameWaiters).Add(waiter);
        }

        waiter.Watch(cancellationToken);
        return waiter.Completion.Task;
    }

    private sealed class Waiter
    {
        private CancellationTokenRegistration _registration;

        public Waiter(WaitKind kind, long frame, double due, Func<bool>? condition)
        {
            Kind = kind;
            Frame = frame;
            Due = due;
            Condition = condition;
        }

        public WaitKind Kind { get; }

        public long Frame { get; }

        public double Due { get; }

        public Func<bool>? Condition { get; }

        // Continuations run inline when the frame loop completes the task on the main thread, so code awaiting
        // it resumes in this frame's pump instead of being posted to the next one.
        public TaskCompletionSource Completion { get; } = new();

        public void Watch(CancellationToken cancellationToken)
        {
            if (cancellationToken.CanBeCanceled)
            {
                _registration = cancellationToken.Register(
                    static (state, token) => ((Waiter)state!).Completion.TrySetCanceled(token),
                    this);
            }
        }

        public void Finish(Exception? failure)
        {
            _registration.Dispose();
            if (failure != null)
            {
                Completion.TrySetException(failure);
            }
            else
            {
                Completion.TrySetResult();
            }
        }

        public void Cancel()
        {
            _registration.Dispose();
            Completion.TrySetCanceled();
        }
    }
}
