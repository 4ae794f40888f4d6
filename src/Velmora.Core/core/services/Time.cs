using System;

namespace Common;

/// <summary>
/// A small stopwatch in wall-clock time, in seconds with millisecond steps. It reads the clock it is given, so a
/// test can move time by hand; by default the system's.
/// </summary>
public class Time
{
    private readonly TimeProvider _clock;
    private TimeSpan _elapsedBeforeStart;
    private long _startedAt;
    private bool _running;
    private double _lastUpdate;

    public Time()
        : this(TimeProvider.System)
    {
    }

    public Time(TimeProvider clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The elapsed whole milliseconds in seconds.</summary>
    public double ElapseTime
    {
        get
        {
            var elapsed = _running ? _elapsedBeforeStart + _clock.GetElapsedTime(_startedAt) : _elapsedBeforeStart;
            return (elapsed.Ticks / TimeSpan.TicksPerMillisecond) * 0.001;
        }
    }

    /// <summary>Starts or resumes the stopwatch and restarts <see cref="Update"/>'s count; the elapsed time is kept.</summary>
    public void Start()
    {
        if (!_running)
        {
            _startedAt = _clock.GetTimestamp();
            _running = true;
        }

        _lastUpdate = 0;
    }

    /// <summary>Pauses the stopwatch.</summary>
    public void Stop()
    {
        if (_running)
        {
            _elapsedBeforeStart += _clock.GetElapsedTime(_startedAt);
            _running = false;
        }
    }

    /// <summary>The seconds elapsed since the previous call (or since <see cref="Start"/>).</summary>
    public double Update()
    {
        double elapsed = ElapseTime;
        double since = elapsed - _lastUpdate;
        _lastUpdate = elapsed;
        return since;
    }
}
