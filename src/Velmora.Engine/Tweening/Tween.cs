using System;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Tweening;

/// <summary>What a tween does when a loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Starts again from the beginning.</summary>
    Restart = 0,

    /// <summary>Goes back to the beginning, then forwards again.</summary>
    Yoyo = 1,

    /// <summary>Starts again from where the last loop ended (a value tween keeps moving by the same amount).</summary>
    Incremental = 2,
}

/// <summary>
/// A change over time, run by the host's tween system once per frame (after the per-frame updates). A tween
/// begins in the frame after it was made, waits its delay, takes its start values then (so a tween made now
/// starts from where the value is when it begins), runs its loops and ends: complete, it is killed unless it
/// was told to stay. It runs on scaled game time unless set to unscaled. A tween linked to a scene object or
/// component stops quietly, with no callbacks, once that is destroyed. Callbacks that throw are logged and do
/// not stop the tween system.
/// </summary>
public abstract class Tween
{
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private float _position;
    private bool _started;
    private bool _paused;
    private int _loopsNotified;

    private protected Tween(TweenSystem system, float duration)
    {
        System = system;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>The length of one loop in seconds.</summary>
    public float Duration { get; private protected set; }

    /// <summary>The wait before the tween begins, in seconds.</summary>
    public float Delay { get; internal set; }

    /// <summary>The number of loops; -1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>What happens between loops.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>The easing curve (out-quad unless set).</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>How far back curves overshoot.</summary>
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;

    /// <summary>The amplitude of elastic curves.</summary>
    public float Amplitude { get; internal set; } = 1f;

    /// <summary>The period of elastic curves.</summary>
    public float Period { get; internal set; } = Easing.DefaultPeriod;

    /// <summary>True when the tween runs on real time, whatever the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>True when a complete tween is killed (the default); false keeps it to be restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>The scene object or component whose destruction stops the tween, or none.</summary>
    public EngineObject? Link { get; internal set; }

    /// <summary>Any object a caller tags the tween with, to find or kill it later.</summary>
    public object? Id { get; internal set; }

    /// <summary>True until the tween is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while the tween is neither killed, paused nor complete.</summary>
    public bool IsPlaying => IsActive && !_paused && !IsComplete;

    /// <summary>True once every loop has run.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The number of loops completed.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds since the tween began, after its delay, across loops.</summary>
    public float Elapsed => MathF.Max(0f, _position - Delay);

    /// <summary>
    /// The whole length (delay and every loop) in seconds; infinite for endless loops.
    /// </summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>The sequence this tween is part of, or none.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenSystem System { get; }

    internal long CreatedFrame { get; set; }

    internal bool StartValuesTaken => _started;

    /// <summary>Pauses the tween where it is.</summary>
    public void Pause() => _paused = true;

    /// <summary>Lets a paused tween go on.</summary>
    public void Play() => _paused = false;

    /// <summary>Pauses a playing tween, plays a paused one.</summary>
    public void TogglePause() => _paused = !_paused;

    /// <summary>
    /// Goes back to the start (keeping the start values it took) and plays again; with
    /// <paramref name="includeDelay"/> the delay is waited again.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive)
        {
            return;
        }

        Rewind();
        _position = includeDelay ? 0f : Delay;
        _paused = false;
    }

    /// <summary>Puts the values back to the start and pauses the tween there.</summary>
    public void Rewind()
    {
        if (!IsActive)
        {
            return;
        }

        if (_started)
        {
            SafeApply(0f, 0);
        }

        ResetProgress();
        _paused = true;
    }

    /// <summary>Jumps to the end: the final values are set and the completion callbacks run.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || Loops < 0)
        {
            return;
        }

        SetPosition(TotalDuration, fireCallbacks: true);
        if (AutoKill && Parent == null)
        {
            Kill();
        }
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to the end (see
    /// <see cref="Complete"/>); otherwise the values stay where they are. The kill callback runs either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            SetPosition(TotalDuration, fireCallbacks: true);
        }

        IsActive = false;
        Invoke(_onKill, "kill");
        OnKilled();
    }

    internal void SetOnStart(Action? callback) => _onStart += callback;

    internal void SetOnUpdate(Action? callback) => _onUpdate += callback;

    internal void SetOnStepComplete(Action? callback) => _onStepComplete += callback;

    internal void SetOnComplete(Action? callback) => _onComplete += callback;

    internal void SetOnKill(Action? callback) => _onKill += callback;

    /// <summary>Stops the tween without any callback (its linked object is gone, or the host shuts down).</summary>
    internal void KillQuietly()
    {
        IsActive = false;
        OnKilled();
    }

    /// <summary>Advances a tween that runs by itself; false once it is gone.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Link != null && Link.IsDestroyed)
        {
            KillQuietly();
            return false;
        }

        if (_paused || IsComplete)
        {
            return IsActive;
        }

        SetPosition(_position + seconds, fireCallbacks: true);
        if (IsComplete && AutoKill)
        {
            Kill();
        }

        return IsActive;
    }

    /// <summary>
    /// Puts the tween at a point of its timeline (delay included) and sets the values there. Going past the
    /// ends of loops runs their callbacks; reaching the end completes the tween.
    /// </summary>
    internal void SetPosition(float position, bool fireCallbacks)
    {
        _position = MathF.Max(0f, position);
        if (_position < Delay)
        {
            return;
        }

        if (!_started)
        {
            _started = true;
            try
            {
                TakeStartValues();
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"A tween could not take its start values and is stopped: {exception}");
                KillQuietly();
                return;
            }

            if (fireCallbacks)
            {
                Invoke(_onStart, "start");
            }
        }

        float time = _position - Delay;
        bool finite = Loops >= 0;
        int loop;
        float fraction;
        if (Duration <= 0f)
        {
            loop = finite ? Math.Max(0, Loops - 1) : 0;
            fraction = 1f;
        }
        else
        {
            loop = (int)MathF.Floor(time / Duration);
            fraction = (time - (loop * Duration)) / Duration;
            if (finite && loop >= Loops)
            {
                loop = Math.Max(0, Loops - 1);
                fraction = 1f;
            }
        }

        bool ended = finite && (Duration <= 0f || time >= Duration * Loops);
        int completed = ended ? Loops : loop;
        if (!SafeApply(fraction, loop))
        {
            return;
        }

        if (fireCallbacks)
        {
            Invoke(_onUpdate, "update");
            while (_loopsNotified < completed)
            {
                _loopsNotified++;
                Invoke(_onStepComplete, "loop");
            }
        }
        else
        {
            _loopsNotified = completed;
        }

        CompletedLoops = completed;
        if (ended && !IsComplete)
        {
            IsComplete = true;
            if (fireCallbacks)
            {
                Invoke(_onComplete, "complete");
            }
        }
    }

    /// <summary>Sets the values of the tween's start again, when it has begun.</summary>
    internal void ApplyStart()
    {
        if (_started && IsActive)
        {
            SafeApply(0f, 0);
        }
    }

    /// <summary>Forgets how far the tween got, keeping its start values.</summary>
    internal virtual void ResetProgress()
    {
        _position = 0f;
        IsComplete = false;
        CompletedLoops = 0;
        _loopsNotified = 0;
    }

    /// <summary>Reads the values the tween starts from; called once, when it begins.</summary>
    private protected abstract void TakeStartValues();

    /// <summary>
    /// Sets the values for a point of a loop: <paramref name="fraction"/> of the loop's time (0 to 1, not yet
    /// eased) in loop <paramref name="loop"/>.
    /// </summary>
    private protected abstract void Apply(float fraction, int loop);

    /// <summary>Called once when the tween is killed.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>The eased progress for a loop's time fraction, played backwards in the odd loops of a yoyo.</summary>
    private protected float EasedProgress(float fraction, int loop)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        return Easing.Evaluate(Ease, fraction, Overshoot, Amplitude, Period);
    }

    private bool SafeApply(float fraction, int loop)
    {
        try
        {
            Apply(fraction, loop);
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"A tween failed to set its value and is stopped: {exception}");
            KillQuietly();
            return false;
        }
    }

    private static void Invoke(Action? callback, string what)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"A tween's {what} callback failed: {exception}");
        }
    }
}
