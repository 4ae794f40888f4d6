/*
 * Gives tests a clock that stands still until Advance is called. CreateTimer registers a timer
 * with the provider; Advance moves the time and then lets the registered timers run their
 * callbacks synchronously, so a test decides exactly when a time-out happens. The timers read the
 * shared _now through their owner to turn a relative due time into an absolute one.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Velmora.Core.Tests.StateMachine;

/// <summary>A clock that moves only when the test advances it; its timers fire on the advancing thread.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private readonly List<ManualTimer> _timers = new();
    private DateTimeOffset _now = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        lock (_timers)
        {
            _timers.Add(timer);
        }

        return timer;
    }

    public void Advance(TimeSpan delta)
    {
        _now += delta;
        ManualTimer[] timers;
        lock (_timers)
        {
            timers = _timers.ToArray();
        }

        // Walks the copy outside the lock, so a callback may create or dispose timers without
        // breaking the enumeration.
        foreach (var timer in timers)
        {
            timer.FireIfDue(_now);
        }
    }

    private sealed class ManualTimer : ITimer
    {
        private readonly ManualTimeProvider _owner;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private DateTimeOffset? _due;
        private TimeSpan _period;

        public ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state)
        {
            _owner = owner;
            _callback = callback;
            _state = state;
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            // An infinite due time disarms the timer. Zero is due now, but fires only at the next
            // Advance.
            _due = dueTime == Timeout.InfiniteTimeSpan ? null : _owner._now + dueTime;
            _period = period;
            return true;
        }

        public void FireIfDue(DateTimeOffset now)
        {
            // Catches up on missed periods: due at 10 ms with a 10 ms period, an advance of 35 ms
            // fires three times.
            while (_due != null && _due <= now)
            {
                // Rearmed before the callback, so a Change or Dispose made inside the callback has
                // the last word.
                _due = _period == Timeout.InfiniteTimeSpan || _period == TimeSpan.Zero ? null : _due + _period;
                _callback(_state);
            }
        }

        public void Dispose()
        {
            _due = null;
            lock (_owner._timers)
            {
                _owner._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
