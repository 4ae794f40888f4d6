using System;

namespace Velmora.Engine.Timing;

/// <summary>
/// The engine's time: per-frame delta (scaled and unscaled), time since start, the time scale, the frame count
/// and the fixed-step accumulator. Only the frame loop advances it; everything else reads it.
/// </summary>
/// <remarks>
/// The fixed step is exactly <see cref="FixedDeltaTime"/> (1/60 s). Scaled frame time fills an accumulator and each
/// whole step in it becomes one fixed step, so any frame rate gives 60 fixed steps per second of scaled time. After
/// a long frame (a stall, a debugger pause, a slow load) at most <see cref="MaxFixedStepsPerFrame"/> steps run in
/// that frame and the rest of the backlog is dropped; running all of it would make the next frame long too and the
/// loop would never catch up.
/// </remarks>
public sealed class FrameClock
{
    /// <summary>The length of one fixed step in seconds: exactly 1/60 s.</summary>
    public const double FixedDeltaTime = 1.0 / 60.0;

    /// <summary>The default cap on fixed steps in one frame (a backlog of 1/6 s).</summary>
    public const int DefaultMaxFixedStepsPerFrame = 10;

    // Frame times are sums of floating-point deltas; a step that is due within a nanosecond counts as due, so
    // that 144 frames of 1/144 s make exactly 60 steps instead of 59 and a remainder of 0.9999999999.
    private const double StepTolerance = 1e-9;

    private double _timeScale = 1.0;
    private int _maxFixedStepsPerFrame = DefaultMaxFixedStepsPerFrame;
    private double _accumulator;

    /// <summary>Scaled seconds of the current frame (<see cref="UnscaledDeltaTime"/> × <see cref="TimeScale"/>).</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Real seconds between the start of the previous frame and the start of this one.</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the first frame: the game time that timers and scaled delays use.</summary>
    public double Time { get; private set; }

    /// <summary>Real (unscaled) seconds since the first frame.</summary>
    public double RealTime { get; private set; }

    /// <summary>The number of the current frame; the first frame is 1, and 0 means no frame has started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds covered by fixed steps so far (<see cref="FixedStepCount"/> × <see cref="FixedDeltaTime"/>).</summary>
    public double FixedTime => FixedStepCount * FixedDeltaTime;

    /// <summary>The number of fixed steps run since the start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Fixed steps dropped after long frames since the start.</summary>
    public long DroppedFixedSteps { get; private set; }

    /// <summary>True while the fixed steps of a frame are running.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>
    /// The factor from real to game time: 1 is normal speed, 0 stops scaled time and fixed steps. Must be finite
    /// and not negative; a change applies from the next frame on.
    /// </summary>
    public double TimeScale
    {
        get => _timeScale;
        set
        {
            if (!double.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be finite and not negative.");
            }

            _timeScale = value;
        }
    }

    /// <summary>The most fixed steps one frame runs; a longer backlog is dropped. At least 1.</summary>
    public int MaxFixedStepsPerFrame
    {
        get => _maxFixedStepsPerFrame;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "At least one fixed step per frame is needed.");
            }

            _maxFixedStepsPerFrame = value;
        }
    }

    /// <summary>
    /// Starts a frame that began <paramref name="elapsedRealSeconds"/> after the previous one and returns how
    /// many fixed steps it runs. A negative or non-finite elapsed time counts as 0.
    /// </summary>
    internal int BeginFrame(double elapsedRealSeconds)
    {
        double unscaled = double.IsFinite(elapsedRealSeconds) && elapsedRealSeconds > 0 ? elapsedRealSeconds : 0;
        double scaled = unscaled * _timeScale;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = scaled;
        RealTime += unscaled;
        Time += scaled;

        _accumulator += scaled;
        int steps = 0;
        while (steps < _maxFixedStepsPerFrame && _accumulator + StepTolerance >= FixedDeltaTime)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }

        if (_accumulator + StepTolerance >= FixedDeltaTime)
        {
            // Keep the fraction of a step so the phase of later steps does not jump; drop the whole steps.
            double dropped = Math.Floor((_accumulator + StepTolerance) / FixedDeltaTime);
            _accumulator -= dropped * FixedDeltaTime;
            DroppedFixedSteps += (long)dropped;
        }

        return steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
    }

    internal void EndFixedSteps() => InFixedStep = false;
}
