using System;
using System.Collections.Generic;

namespace Velmora.Engine.Scenes;

/// <summary>
/// Plays named states, one at a time, each for a length of time scaled by <see cref="Speed"/>: a state reports its
/// start and its end to the listeners (what animation clips call back), samples its progress (0 to 1) every frame,
/// and when it ends without a listener playing another state, loops or falls back to the default state.
/// </summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private State? _current;
    private double _time;
    private int _plays;

    /// <summary>Raised with a state's name when it starts.</summary>
    public event Action<string>? StateStarted;

    /// <summary>Raised with a state's name when it reaches its end.</summary>
    public event Action<string>? StateEnded;

    /// <summary>The factor on the states' lengths (2 plays them in half the time); not below 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state played when a state ends without another being played; the first state added by default.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state playing, or none.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>How far the state playing has come, 0 to 1.</summary>
    public float NormalizedTime => _current == null || _current.Duration <= 0 ? 1f : (float)Math.Clamp(_time / _current.Duration, 0, 1);

    /// <summary>Adds a state: its name, its length in seconds, whether it loops and what it does with its progress.</summary>
    public void AddState(string name, double duration, bool loop = false, Action<float>? sample = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _states[name] = new State(name, Math.Max(duration, 0), loop, sample);
        DefaultState ??= name;
    }

    /// <summary>Whether a state is playing.</summary>
    public bool IsInState(string name) => string.Equals(_current?.Name, name, StringComparison.Ordinal);

    /// <summary>Starts a state from its beginning; an unknown name is refused.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var state))
        {
            throw new ArgumentException($"The controller has no state {name}.", nameof(name));
        }

        _current = state;
        _time = 0;
        _plays++;
        state.Sample?.Invoke(0f);
        StateStarted?.Invoke(name);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (_current == null && DefaultState != null)
        {
            Play(DefaultState);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var state = _current;
        if (state == null || state.Duration <= 0 && state.Loop)
        {
            return;
        }

        _time += Host.Time.DeltaTime * Math.Max(Speed, 0f);
        state.Sample?.Invoke(NormalizedTime);
        if (_time < state.Duration)
        {
            return;
        }

        int plays = _plays;
        StateEnded?.Invoke(state.Name);
        if (plays != _plays || !ReferenceEquals(state, _current))
        {
            return;
        }

        if (state.Loop)
        {
            _time -= state.Duration;
        }
        else if (DefaultState != null && !string.Equals(DefaultState, state.Name, StringComparison.Ordinal))
        {
            Play(DefaultState);
        }
        else
        {
            _time = state.Duration;
        }
    }

    private sealed record State(string Name, double Duration, bool Loop, Action<float>? Sample);
}
