using System.Diagnostics;

namespace Common;

/// <summary>A small stopwatch in wall-clock time, in seconds with millisecond steps.</summary>
public class Time
{
    private readonly Stopwatch _stopwatch = new();
    private double _lastUpdate;

    /// <summary>The elapsed whole milliseconds in seconds.</summary>
    public double ElapseTime => _stopwatch.ElapsedMilliseconds * 0.001;

    /// <summary>Starts or resumes the stopwatch and restarts <see cref="Update"/>'s count; the elapsed time is kept.</summary>
    public void Start()
    {
        _stopwatch.Start();
        _lastUpdate = 0;
    }

    /// <summary>Pauses the stopwatch.</summary>
    public void Stop() => _stopwatch.Stop();

    /// <summary>The seconds elapsed since the previous call (or since <see cref="Start"/>).</summary>
    public double Update()
    {
        double elapsed = ElapseTime;
        double since = elapsed - _lastUpdate;
        _lastUpdate = elapsed;
        return since;
    }
}
